namespace LooLine.Engine;

/// <summary>
/// Draws a sprite at its object's transform: the sprite's pivot at the world position, its world
/// size times the world scale, turned by the world rotation, tinted by <see cref="Color"/>.
/// Nothing is drawn without a sprite or while the component or its object is inactive.
/// </summary>
public sealed class SpriteRenderer : Component, IWorldDrawable
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the sprite's pixels; its alpha is the opacity.</summary>
    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    /// <summary>Mirrors the sprite left to right about its pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the sprite top to bottom about its pivot.</summary>
    public bool FlipY { get; set; }

    /// <summary>This sprite is the scene's background: a window's margins around the play area
    /// continue it (see <see cref="DrawList.BackdropIndex"/>).</summary>
    public bool IsBackdrop { get; set; }

    public void Draw(Camera camera, DrawList into)
    {
        if (Sprite is null) return;
        var t = Transform;
        var s = t.LossyScale;
        camera.DrawSprite(into, Sprite, t.Position, new(s.X, s.Y), t.Rotation, Color, FlipX, FlipY);
        if (IsBackdrop) into.MarkBackdrop();
    }
}
