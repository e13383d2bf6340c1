using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// A vertical scroll area. Its own rectangle is the viewport: everything below it is clipped to
/// it, in drawing and in hit-testing. <see cref="Content"/> (a child) is anchored across the top of
/// the viewport and moved up by <see cref="Offset"/> canvas units, which stays within 0 (top) and
/// <see cref="MaxOffset"/> (the content's bottom at the viewport's bottom). Dragging the pointer
/// vertically past <see cref="DragThreshold"/> scrolls and cancels the click of the press; the mouse
/// wheel scrolls by <see cref="WheelStep"/> per notch.
/// </summary>
public sealed class ScrollList : Component
{
    private RectTransform? content;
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

    private void Apply()
    {
        if (content is null) return;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, offset);
    }

    // The content may have grown or shrunk this frame.
    protected override void LateUpdate()
    {
        var clamped = Math.Clamp(offset, 0f, MaxOffset);
        if (clamped != offset || (content is not null && content.AnchoredPosition.Y != offset)) Offset = clamped;
    }
}
