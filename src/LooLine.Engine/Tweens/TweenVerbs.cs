using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// Tweens as verbs on what they animate: <c>transform.MoveTo(p, 0.3f)</c>. Each targets the object
/// it is called on (for <see cref="TweenRunner.KillTweensOf"/>) and starts from the value that
/// object has when the tween's delay has passed. Durations are in seconds.
/// </summary>
public static class TweenVerbs
{
    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform.GameObject.World, () => transform.Position, v => transform.Position = v, end, duration)
            .SetTarget(transform);

    /// <summary>Moves the position relative to the parent to <paramref name="end"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform.GameObject.World, () => transform.LocalPosition, v => transform.LocalPosition = v, end, duration)
            .SetTarget(transform);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration) =>
        Tween.To(transform.GameObject.World, () => transform.LocalScale, v => transform.LocalScale = v, end, duration)
            .SetTarget(transform);

    /// <summary>Scales the local scale to <paramref name="end"/> on all three axes.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration) =>
        transform.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns the world rotation about z to <paramref name="degrees"/>, straight from the
    /// current angle (no wrap to the shorter way round).</summary>
    public static Tween RotateTo(this Transform transform, float degrees, float duration) =>
        Tween.To(transform.GameObject.World, () => transform.Rotation, v => transform.Rotation = v, degrees, duration)
            .SetTarget(transform);

    /// <summary>Changes the sprite's opacity to <paramref name="alpha"/>, keeping its red, green and blue.</summary>
    public static Tween FadeTo(this SpriteRenderer renderer, float alpha, float duration) =>
        Tween.To(renderer.World, () => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration)
            .SetTarget(renderer);

    /// <summary>Changes the sprite's tint (all four channels) to <paramref name="end"/>.</summary>
    public static Tween ColorTo(this SpriteRenderer renderer, Color end, float duration) =>
        Tween.To(renderer.World, () => renderer.Color, c => renderer.Color = c, end, duration)
            .SetTarget(renderer);
}
