using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// A vertical scroll area. Its own rectangle is the viewport: everything below it is clipped to
/// it, in drawing and in hit-testing. <see cref="Content"/> (a child) is anchored across the top of
/// the viewport and moved up by <see cref="Offset"/> canvas units, which stays within 0 (top) and
/// <see cref="MaxOffset"/> (the content's bottom at the viewport's bottom). Dragging the pointer
/// vertically past <see cref="DragThreshold"/> scrolls and cancels the click of the press; the mouse
/// wheel scrolls by <see cref="WheelStep"/> per notch. The topmost scroll area on screen also answers
/// the keyboard (<see cref="Scroll(Key)"/>), and an optional <see cref="ScrollBar"/> shows where the
/// view lies in the content.
/// </summary>
public sealed class ScrollList : Component
{
    private RectTransform? content;
    private RectTransform? scrollBar;
    private float offset;

    /// <summary>The moving child; setting it anchors it across the top of the viewport.</summary>
    public RectTransform? Content
    {
        get => content;
        set
        {
            content = value;
            if (value is null) return;
            value.AnchorMin = new Vector2(0, 1);
            value.AnchorMax = new Vector2(1, 1);
            value.Pivot = new Vector2(0.5f, 1);
            var size = value.SizeDelta;
            value.SizeDelta = new Vector2(0, size.Y);
            Apply();
        }
    }

    /// <summary>Canvas units scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 120f;

    /// <summary>Canvas units scrolled per arrow key.</summary>
    public float KeyStep { get; set; } = 120f;

    /// <summary>
    /// The thumb of a scroll bar: its vertical anchors are set so that, within its parent (the
    /// track), it covers the part of the content the viewport shows. It is hidden while everything
    /// fits. Leave it out of raycasts: a press on it would start an ordinary content drag.
    /// </summary>
    public RectTransform? ScrollBar
    {
        get => scrollBar;
        set
        {
            scrollBar = value;
            Apply();
        }
    }

    /// <summary>The thumb's least share of its track, so a long list keeps a thumb one can see.</summary>
    public const float MinThumbFraction = 0.08f;

    /// <summary>Pointer travel, in canvas units, after which a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>How far the content is scrolled up, canvas units; clamped to 0..<see cref="MaxOffset"/>.</summary>
    public float Offset
    {
        get => offset;
        set
        {
            offset = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, MaxOffset);
            Apply();
        }
    }

    public float MaxOffset
    {
        get
        {
            if (content is null) return 0f;
            var viewport = GetComponent<RectTransform>();
            var viewHeight = viewport?.Rect.Height ?? 0f;
            return MathF.Max(0f, content.Rect.Height - viewHeight);
        }
    }

    /// <summary>Scrolls so the content moves by <paramref name="units"/> (positive: content up).</summary>
    public void ScrollBy(float units) => Offset = offset + units;

    /// <summary>The viewport's height, canvas units.</summary>
    public float ViewHeight => GetComponent<RectTransform>()?.Rect.Height ?? 0f;

    /// <summary>
    /// Answers a scroll key: arrows move by <see cref="KeyStep"/>, Page Up and Page Down by the
    /// viewport's height less one key step (a row stays in view for the eye to follow), Home and
    /// End to the ends. Returns whether the key is one of these.
    /// </summary>
    public bool Scroll(Key key)
    {
        var page = MathF.Max(KeyStep, ViewHeight - KeyStep);
        switch (key)
        {
            case Key.Down: ScrollBy(KeyStep); return true;
            case Key.Up: ScrollBy(-KeyStep); return true;
            case Key.PageDown: ScrollBy(page); return true;
            case Key.PageUp: ScrollBy(-page); return true;
            case Key.Home: Offset = 0f; return true;
            case Key.End: Offset = MaxOffset; return true;
            default: return false;
        }
    }

    /// <summary>Where the view lies in the content, as fractions of the content's height from its
    /// top: (top, bottom); (0, 1) when there is no content or everything fits.</summary>
    public (float Top, float Bottom) VisibleRange
    {
        get
        {
            var height = content?.Rect.Height ?? 0f;
            if (height <= 0f || MaxOffset <= 0f) return (0f, 1f);
            return (offset / height, MathF.Min(1f, (offset + ViewHeight) / height));
        }
    }

    /// <summary>Screen pixels per canvas unit along the viewport's height.</summary>
    internal float PixelsPerUnit
    {
        get
        {
            var viewport = GetComponent<RectTransform>();
            if (viewport is null) return 1f;
            ScreenQuad.Decompose(viewport.LocalToScreen, out _, out _, out var sy, out _);
            return sy > 0 ? sy : 1f;
        }
    }

    protected override void OnEnable() => UiSystem.Of(World).Add(this);

    protected override void OnDisable()
    {
        if (World.GetService<UiSystem>() is { } ui) ui.Remove(this);
    }

    private void Apply()
    {
        if (content is not null) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, offset);
        PlaceBar();
    }

    private void PlaceBar()
    {
        if (scrollBar is null) return;
        var scrollable = MaxOffset > 0f;
        if (scrollBar.GameObject.ActiveSelf != scrollable) scrollBar.GameObject.SetActive(scrollable);
        if (!scrollable) return;
        var (top, bottom) = VisibleRange;
        // A thumb grown to its least size travels over what is left of the track.
        var size = MathF.Max(bottom - top, MinThumbFraction);
        var travel = MaxOffset > 0f ? offset / MaxOffset : 0f;
        var start = travel * (1f - size);
        scrollBar.AnchorMin = new Vector2(scrollBar.AnchorMin.X, 1f - start - size);
        scrollBar.AnchorMax = new Vector2(scrollBar.AnchorMax.X, 1f - start);
        scrollBar.SizeDelta = new Vector2(scrollBar.SizeDelta.X, 0f);
        scrollBar.AnchoredPosition = new Vector2(scrollBar.AnchoredPosition.X, 0f);
    }

    // The content may have grown or shrunk this frame.
    protected override void LateUpdate()
    {
        var clamped = Math.Clamp(offset, 0f, MaxOffset);
        if (clamped != offset || (content is not null && content.AnchoredPosition.Y != offset)) Offset = clamped;
        else PlaceBar();
    }
}
