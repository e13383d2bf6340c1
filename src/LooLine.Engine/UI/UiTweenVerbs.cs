using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// Tween verbs for UI parts, in the manner of <see cref="TweenVerbs"/> (<c>reuse</c> included):
/// each targets the part it is called on and starts from its value when the delay has passed.
/// Durations are in seconds.
/// </summary>
public static class UiTweenVerbs
{
    private static readonly Func<Graphic, float> alpha = static g => g.Color.A;
    private static readonly Action<Graphic, float> setAlpha = static (g, a) => g.Color = g.Color.WithAlpha(a);
    private static readonly Func<Graphic, Color> color = static g => g.Color;
    private static readonly Action<Graphic, Color> setColor = static (g, c) => g.Color = c;
    private static readonly Func<Image, float> fill = static i => i.FillAmount;
    private static readonly Action<Image, float> setFill = static (i, f) => i.FillAmount = f;
    private static readonly Func<CanvasGroup, float> groupAlpha = static g => g.Alpha;
    private static readonly Action<CanvasGroup, float> setGroupAlpha = static (g, a) => g.Alpha = a;
    private static readonly Func<RectTransform, Vector2> anchored = static r => r.AnchoredPosition;
    private static readonly Action<RectTransform, Vector2> setAnchored = static (r, p) => r.AnchoredPosition = p;

    /// <summary>Changes the image's opacity to <paramref name="alpha"/>, keeping its red, green and blue.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration, Tween? reuse = null) =>
        TargetTween<Graphic, float>.Make(graphic.World, graphic, UiTweenVerbs.alpha, setAlpha, alpha, duration, Lerps.Float, reuse)
            .SetTarget(graphic);

    /// <summary>Changes the tint (all four channels) to <paramref name="end"/>.</summary>
    public static Tween ColorTo(this Graphic graphic, Color end, float duration, Tween? reuse = null) =>
        TargetTween<Graphic, Color>.Make(graphic.World, graphic, color, setColor, end, duration, Lerps.Color, reuse)
            .SetTarget(graphic);

    /// <summary>Changes the fill amount to <paramref name="end"/> (0..1).</summary>
    public static Tween FillTo(this Image image, float end, float duration, Tween? reuse = null) =>
        TargetTween<Image, float>.Make(image.World, image, fill, setFill, end, duration, Lerps.Float, reuse)
            .SetTarget(image);

    /// <summary>Changes the group's alpha to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration, Tween? reuse = null) =>
        TargetTween<CanvasGroup, float>.Make(group.World, group, groupAlpha, setGroupAlpha, alpha, duration, Lerps.Float, reuse)
            .SetTarget(group);

    /// <summary>Moves the anchored position to <paramref name="end"/> (canvas units).</summary>
    public static Tween AnchorMoveTo(this RectTransform rect, Vector2 end, float duration, Tween? reuse = null) =>
        TargetTween<RectTransform, Vector2>.Make(rect.World, rect, anchored, setAnchored, end, duration, Lerps.Vector2, reuse)
            .SetTarget(rect.Transform);
}
