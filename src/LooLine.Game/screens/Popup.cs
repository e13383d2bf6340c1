using System.Collections;
using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Base;

/// <summary>
/// The base of every dialog. Opening activates the object, fades the dimming layer in, grows the
/// content from <see cref="startScaleValue"/> to full size and pops the zoom elements in one after
/// another; closing is immediate (0.01 s later). While any popup is open the store's popup flag is
/// raised and the board takes no taps. The popups open at a time form a stack: the one opened last
/// is drawn on top, takes the pointer (its dimming layer covers everything below) and the keys.
/// </summary>
public class Popup : Component
{
    public Image? imageBgFullscreen;
    public GameObject? contentGO;
    public List<Transform> listZoomTrans = [];
    public Vector3 startScaleValue = new(0.5f, 0.5f, 0.5f);

    public float alphaBgAfter => 0.69f;
    public Color colorBgBefore => new(0, 0, 0, 0.1f);
    public Color colorBgAfter => new(0, 0, 0, 0.69f);

    /// <summary>Sorting order of the popup canvases; each opening draws above everything opened before.</summary>
    public const int FirstSortingOrder = 100;

    // Open popups, oldest first: the last is the topmost.
    private static readonly List<Popup> open = [];
    private static int openCounter;

    static Popup() => RunWideState.Register(() =>
    {
        open.Clear();
        openCounter = 0;
    });

    private readonly Dictionary<string, BaseButton> controls = new(StringComparer.Ordinal);
    private Tween? growTween;
    private TaskHandle? zoomTask;
    private TaskHandle? closeCall;
    // What an opening and a closing use, kept for the next: reopening a popup makes no garbage.
    private Tween? fadeTween;
    private readonly List<Tween?> zoomTweens = [];
    private Zoom? zoom;
    private TaskHandle? spareClose;
    private Action? closeNow;

    /// <summary>The popup opened last of those still open, or null.</summary>
    public static Popup? Topmost => open.Count > 0 ? open[^1] : null;

    /// <summary>Open popups, oldest first.</summary>
    public static IReadOnlyList<Popup> OpenPopups => open;

    /// <summary>The content has reached full size and every zoom element has started growing.</summary>
    public bool IsOpenAnimationDone => IsOpening() && growTween is not { IsPlaying: true } && zoomTask is not { IsRunning: true };

    /// <summary>The popup's named controls ("next", "retry", "close", ...), pressed by keys and tools.</summary>
    public IReadOnlyDictionary<string, BaseButton> Controls => controls;

    /// <summary>Names a control; Enter presses "next" or "retry", Esc presses "close".</summary>
    public void AddControl(string name, BaseButton button) => controls[name] = button;

    /// <summary>Presses the named control as a click would (sound, swell, then its actions); false when absent or hidden.</summary>
    public bool Press(string name)
    {
        if (!controls.TryGetValue(name, out var button) || !button.GameObject.ActiveInHierarchy) return false;
        button.ButtonClick();
        return true;
    }

    public virtual void OnOpen()
    {
        CancelClose();
        if (contentGO is not null) contentGO.Transform.LocalScale = startScaleValue;
        foreach (var t in listZoomTrans) t.LocalScale = Vector3.Zero;
        if (imageBgFullscreen is not null) imageBgFullscreen.Color = colorBgBefore;
        Activate();
        fadeTween = imageBgFullscreen?.FadeTo(alphaBgAfter, 0.2f, fadeTween);
        growTween?.Kill();
        growTween = contentGO?.Transform.ScaleTo(Vector3.One, 0.3f, growTween);
        StartZoom(0.6f, 0.15f);
        GameData.OnPopupOpen(true);
    }

    public virtual void OnOpenImmediately()
    {
        CancelClose();
        if (contentGO is not null) contentGO.Transform.LocalScale = Vector3.One;
        foreach (var t in listZoomTrans) t.LocalScale = Vector3.Zero;
        if (imageBgFullscreen is not null) imageBgFullscreen.Color = colorBgAfter;
        Activate();
        growTween?.Kill();
        growTween = null;
        StartZoom(2.0f, 0.5f);
        GameData.OnPopupOpen(true);
    }

    public virtual void OnClose()
    {
        if (!IsOpening()) return;
        closeCall?.Cancel();
        closeCall = spareClose = Invoke(closeNow ??= CloseNow, 0.01f, spareClose);
    }

    private void CloseNow()
    {
        GameObject.SetActive(false);
        // One flag stands for every open popup: it falls only with the last of them, so the
        // board stays shut while a popup opened earlier is still showing.
        if (open.Count == 0) GameData.OnPopupOpen(false);
    }

    public virtual bool IsOpening() => GameObject.ActiveInHierarchy;

    // Reopening during the 0.01 s of a close keeps the popup open.
    private void CancelClose()
    {
        closeCall?.Cancel();
        closeCall = null;
    }

    private void Activate()
    {
        open.Remove(this);
        open.Add(this);
        if (GetComponent<Canvas>() is { } canvas) canvas.SortingOrder = FirstSortingOrder + ++openCounter;
        GameObject.SetActive(true);
    }

    private void StartZoom(float first, float step)
    {
        zoomTask?.Cancel();
        if (listZoomTrans.Count == 0)
        {
            zoomTask = null;
            return;
        }
        if (zoom is null || zoom.Stepping || zoom.Handle is { IsRunning: true }) zoom = new Zoom(this);
        zoom.Begin(Wait(first), Wait(step));
        zoomTask = zoom.Handle = StartTask(zoom, zoom.Handle);
    }

    // The waits of the zoom, one object per length.
    private static readonly Dictionary<float, WaitSeconds> waits = [];

    private static WaitSeconds Wait(float seconds)
    {
        if (!waits.TryGetValue(seconds, out var wait)) waits[seconds] = wait = new WaitSeconds(seconds);
        return wait;
    }

    /// <summary>
    /// Waits the first pause, then pops the zoom elements in one after another, a pause between
    /// each. Written out by hand so that one object serves every opening.
    /// </summary>
    private sealed class Zoom(Popup popup) : IEnumerator
    {
        private WaitSeconds first = null!;
        private WaitSeconds step = null!;
        private int next = -1;

        public TaskHandle? Handle;
        public bool Stepping { get; private set; }
        public object? Current { get; private set; }

        public void Begin(WaitSeconds waitFirst, WaitSeconds waitStep)
        {
            (first, step, next) = (waitFirst, waitStep, -1);
            Current = null;
        }

        public bool MoveNext()
        {
            Stepping = true;
            try
            {
                if (next < 0)
                {
                    next = 0;
                    Current = first;
                    return true;
                }
                var list = popup.listZoomTrans;
                if (next >= list.Count) return false;
                var tweens = popup.zoomTweens;
                while (tweens.Count < list.Count) tweens.Add(null);
                tweens[next] = list[next].ScaleTo(Vector3.One, 0.36f, tweens[next]).SetEase(Ease.OutBack);
                next++;
                Current = step;
                return true;
            }
            finally
            {
                Stepping = false;
            }
        }

        public void Reset() => throw new NotSupportedException();
    }

    protected override void OnDisable() => open.Remove(this);

    // Keys reach only the topmost popup, through the same controls a click presses.
    protected override void Update()
    {
        if (Topmost != this) return;
        var input = World.Input;
        if (input.GetKeyDown(Key.Enter))
        {
            if (!Press("next")) Press("retry");
        }
        if (input.GetKeyDown(Key.Escape)) Press("close");
    }
}
