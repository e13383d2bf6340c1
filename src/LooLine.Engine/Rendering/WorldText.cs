namespace LooLine.Engine;

/// <summary>
/// A line of text placed in the world at its object's position: <see cref="FontSize"/> is the
/// height in world units (times the object's world y scale), aligned about that point by
/// <see cref="Align"/>. Empty text draws nothing.
/// </summary>
public sealed class WorldText : Component, IWorldDrawable
{
    public string Text { get; set; } = "";

    /// <summary>Font height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.Black;

    public int SortingOrder { get; set; }

    public TextAlign Align { get; set; } = TextAlign.Center;

    public void Draw(Camera camera, DrawList into)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var t = Transform;
        var pixels = FontSize * MathF.Abs(t.LossyScale.Y) * camera.PixelsPerUnit;
        if (pixels <= 0) return;
        into.AddText(Text, camera.WorldToScreen(t.Position), pixels, Color, Align);
    }
}
