using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// Tween verbs for UI parts, in the manner of <see cref="TweenVerbs"/>: each targets the part it is
/// called on and starts from its value when the delay has passed. Durations are in seconds.
/// </summary>
public static class UiTweenVerbs
{
    /// <summary>Changes the image's opacity to <paramref name="alpha"/>, keeping its red, green and blue.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration) =>
        Tween.To(graphic.World, () => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration)
            .SetTarget(graphic);

    /// <summary>Changes the tint (all four channels) to <paramref name="end"/>.</summary>
    public static Tween ColorTo(this Graphic graphic, Color end, float duration) =>
        Tween.To(graphic.World, () => graphic.Color, c => graphic.Color = c, end, duration)
            .SetTarget(graphic);

    /// <summary>Changes the fill amount to <paramref name="end"/> (0..1).</summary>
    public static Tween FillTo(this Image image, float end, float duration) =>
        Tween.To(image.World, () => image.FillAmount, f => image.FillAmount = f, end, duration)
            .SetTarget(image);

    /// <summary>Changes the group's alpha to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Tween.To(group.World, () => group.Alpha, a => group.Alpha = a, alpha, duration)
            .SetTarget(group);

    /// <summary>Moves the anchored position to <paramref name="end"/> (canvas units).</summary>
    public static Tween AnchorMoveTo(this RectTransform rect, Vector2 end, float duration) =>
        Tween.To(rect.World, () => rect.AnchoredPosition, p => rect.AnchoredPosition = p, end, duration)
            .SetTarget(rect.Transform);
}
