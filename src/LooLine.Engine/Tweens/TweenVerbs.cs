using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// Tweens as verbs on what they animate: <c>transform.MoveTo(p, 0.3f)</c>. Each targets the object
/// it is called on (for <see cref="TweenRunner.KillTweensOf"/>) and starts from the value that
/// object has when the tween's delay has passed. Durations are in seconds. A verb given
/// <c>reuse</c>, a tween its caller alone keeps from an earlier call of the same verb, renews that
/// tween when it has finished and left the runner instead of making one (it plays again, from its
/// settings' defaults).
/// </summary>
public static class TweenVerbs
{
    // Shared, capturing nothing: a tween is one object.
    private static readonly Func<Transform, Vector3> position = static t => t.Position;
    private static readonly Action<Transform, Vector3> setPosition = static (t, v) => t.Position = v;
    private static readonly Func<Transform, Vector3> localPosition = static t => t.LocalPosition;
    private static readonly Action<Transform, Vector3> setLocalPosition = static (t, v) => t.LocalPosition = v;
    private static readonly Func<Transform, Vector3> localScale = static t => t.LocalScale;
    private static readonly Action<Transform, Vector3> setLocalScale = static (t, v) => t.LocalScale = v;
    private static readonly Func<Transform, float> rotation = static t => t.Rotation;
    private static readonly Action<Transform, float> setRotation = static (t, v) => t.Rotation = v;
    private static readonly Func<SpriteRenderer, float> alpha = static r => r.Color.A;
    private static readonly Action<SpriteRenderer, float> setAlpha = static (r, a) => r.Color = r.Color.WithAlpha(a);
    private static readonly Func<SpriteRenderer, Color> color = static r => r.Color;
    private static readonly Action<SpriteRenderer, Color> setColor = static (r, c) => r.Color = c;

    /// <summary>Moves the world position to <paramref name="end"/>.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 end, float duration, Tween? reuse = null) =>
        TargetTween<Transform, Vector3>.Make(transform.GameObject.World, transform, position, setPosition, end, duration, Lerps.Vector3, reuse)
            .SetTarget(transform);

    /// <summary>Moves the position relative to the parent to <paramref name="end"/>.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 end, float duration, Tween? reuse = null) =>
        TargetTween<Transform, Vector3>.Make(transform.GameObject.World, transform, localPosition, setLocalPosition, end, duration, Lerps.Vector3, reuse)
            .SetTarget(transform);

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 end, float duration, Tween? reuse = null) =>
        TargetTween<Transform, Vector3>.Make(transform.GameObject.World, transform, localScale, setLocalScale, end, duration, Lerps.Vector3, reuse)
            .SetTarget(transform);

    /// <summary>Scales the local scale to <paramref name="end"/> on all three axes.</summary>
    public static Tween ScaleTo(this Transform transform, float end, float duration, Tween? reuse = null) =>
        transform.ScaleTo(new Vector3(end), duration, reuse);

    /// <summary>Turns the world rotation about z to <paramref name="degrees"/>, straight from the
    /// current angle (no wrap to the shorter way round).</summary>
    public static Tween RotateTo(this Transform transform, float degrees, float duration, Tween? reuse = null) =>
        TargetTween<Transform, float>.Make(transform.GameObject.World, transform, rotation, setRotation, degrees, duration, Lerps.Float, reuse)
            .SetTarget(transform);

    /// <summary>Changes the sprite's opacity to <paramref name="alpha"/>, keeping its red, green and blue.</summary>
    public static Tween FadeTo(this SpriteRenderer renderer, float alpha, float duration, Tween? reuse = null) =>
        TargetTween<SpriteRenderer, float>.Make(renderer.World, renderer, TweenVerbs.alpha, setAlpha, alpha, duration, Lerps.Float, reuse)
            .SetTarget(renderer);

    /// <summary>Changes the sprite's tint (all four channels) to <paramref name="end"/>.</summary>
    public static Tween ColorTo(this SpriteRenderer renderer, Color end, float duration, Tween? reuse = null) =>
        TargetTween<SpriteRenderer, Color>.Make(renderer.World, renderer, color, setColor, end, duration, Lerps.Color, reuse)
            .SetTarget(renderer);
}
