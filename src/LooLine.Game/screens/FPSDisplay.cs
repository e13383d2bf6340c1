using System.Globalization;
using System.Numerics;
using LooLine.Engine;

/// <summary>
/// The frame-time overlay of the test build: the smoothed frame time and frame rate, "16.7 ms
/// (60 fps)", in dark blue in the top-left corner, a fiftieth of the screen's height tall, above
/// everything else. F3 shows and hides it; it starts hidden, so it never covers the caption
/// unasked. The text is rebuilt only when what it shows changes.
/// </summary>
public sealed class FPSDisplay : Component
{
    public const string Format = "{0:0.0} ms ({1:0.} fps)";

    /// <summary>Exponentially smoothed frame time, seconds, unaffected by the time scale.</summary>
    public float deltaTime;
    public Canvas? canvas;
    public Text? label;

    private readonly char[] shown = new char[64];
    private int shownLength = -1;

    /// <summary>Makes the overlay, kept across scenes, in the test build only; null otherwise.</summary>
    public static FPSDisplay? Create(World world)
    {
        if (world.GetService<LaunchOptions>() is not { TestApp: true }) return null;
        // The start-up scene can open again in one run; the overlay stays one.
        if (world.GetService<FPSDisplay>() is { IsDestroyed: false } existing) return existing;
        var root = RectTransform.Create(world, "FPSDisplay");
        var canvas = root.GameObject.AddComponent<Canvas>();
        canvas.Layer = RenderLayer.Overlay;
        canvas.SortingOrder = 10_000;
        var fps = root.GameObject.AddComponent<FPSDisplay>();
        fps.canvas = canvas;
        var text = RectTransform.Create(world, "Text", root.Transform, active: false);
        text.AnchorMin = text.AnchorMax = text.Pivot = new Vector2(0, 1);
        fps.label = text.GameObject.AddComponent<Text>();
        fps.label.Alignment = TextAlign.Left;
        fps.label.Color = new Color(0f, 0f, 0.5f, 1f);
        world.Scenes.DontDestroyOnLoad(root.GameObject);
        world.SetService(fps);
        return fps;
    }

    public bool Shown => label is { GameObject.ActiveSelf: true };

    protected override void Update()
    {
        deltaTime += (World.Clock.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (World.Input.GetKeyDown(Key.F3) && label is not null) label.GameObject.SetActive(!label.GameObject.ActiveSelf);
    }

    protected override void LateUpdate()
    {
        if (label is null || !Shown) return;
        // The label's rectangle is (0, 0, width, height × 2 / 100) in screen pixels.
        var w = World.ScreenWidth;
        var h = World.ScreenHeight * 2 / 100;
        var scale = canvas?.ScaleFactor ?? 1f;
        var rect = label.GetComponent<RectTransform>()!;
        var size = new Vector2(w / scale, h / scale);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        label.FontSize = h / scale;
        ShowText(deltaTime * 1000f, 1f / deltaTime);
    }

    private void ShowText(float milliseconds, float fps)
    {
        Span<char> text = stackalloc char[64];
        if (!text.TryWrite(CultureInfo.InvariantCulture, $"{milliseconds:0.0} ms ({fps:0.} fps)", out var length)) return;
        if (length == shownLength && text[..length].SequenceEqual(shown.AsSpan(0, length))) return;
        text[..length].CopyTo(shown);
        shownLength = length;
        label!.Value = new string(text[..length]);
    }
}
