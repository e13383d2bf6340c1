using System.Numerics;

namespace LooLine.Engine;

public enum DrawKind { Sprite, Text, Rectangle }

public enum TextAlign { Left, Center, Right }

/// <summary>
/// One thing to draw, already in screen pixels (origin top-left, y down). A sprite item is the
/// sprite's rectangle scaled to <see cref="Size"/> (a negative width mirrors it left to right, a
/// negative height top to bottom, both about the pivot), placed so that
/// the sprite's pivot sits at <see cref="Position"/>, rotated by <see cref="Rotation"/> degrees
/// clockwise on screen about that point, and tinted by <see cref="Color"/>. A rectangle item has its
/// top-left corner at <see cref="Position"/> and turns about it. A text item is one line box of
/// <see cref="Size"/> (zero: unbounded) whose anchor is <see cref="Position"/>: the vertical centre
/// and, by <see cref="Align"/>, the left edge, the centre or the right edge.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Sprite? Sprite;
    public string? Text;
    public Vector2 Position;
    public Vector2 Size;
    public float Rotation;
    public Color Color;
    public float FontSize;
    public TextAlign Align;

    /// <summary>Optional clip rectangle in screen pixels (x, y, width, height); zero size means none.</summary>
    public Vector4 Clip;

    /// <summary>
    /// Optional part of a sprite to draw, as fractions of its full size from its
    /// top-left corner (x0, y0, x1, y1); all zero means the whole. The part keeps its place inside
    /// the full item (a horizontal fill of 0.3 draws the left 30 % where it would have been).
    /// </summary>
    public Vector4 Source;

    /// <summary>
    /// Optional radial cut: the fraction of a full turn about the item's centre, starting at
    /// 12 o'clock, that is drawn; positive sweeps clockwise, negative anticlockwise; 0 means none.
    /// </summary>
    public float RadialFill;
}

/// <summary>
/// What one frame draws, in order. The world's render sources append to it after the frame's
/// update; the backend draws the items as they stand; headless runs keep it for tests and
/// benchmarks. Reused frame to frame, so steady play allocates nothing here.
/// </summary>
public sealed class DrawList
{
    private DrawItem[] items = new DrawItem[256];

    public int Count { get; private set; }

    /// <summary>Screen offset added to every item (the desktop "vibration" nudge).</summary>
    public Vector2 Offset { get; set; }

    public Color Background { get; set; } = new(0.98f, 0.93f, 0.84f);

    public ref DrawItem this[int index] => ref items[index];

    public ReadOnlySpan<DrawItem> Items => items.AsSpan(0, Count);

    /// <summary>
    /// The index of this frame's backdrop item (the scene's full-screen background sprite), or -1.
    /// A window wider or taller than the play area continues it outside the area.
    /// </summary>
    public int BackdropIndex { get; private set; } = -1;

    /// <summary>Marks the item just added as the frame's backdrop.</summary>
    public void MarkBackdrop()
    {
        if (Count > 0) BackdropIndex = Count - 1;
    }

    public void Clear()
    {
        Count = 0;
        BackdropIndex = -1;
    }

    public void Add(in DrawItem item)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = item;
    }

    public void AddSprite(Sprite sprite, Vector2 position, Vector2 size, float rotation, Color color) =>
        Add(new DrawItem { Kind = DrawKind.Sprite, Sprite = sprite, Position = position, Size = size, Rotation = rotation, Color = color });

    public void AddText(string text, Vector2 position, float fontSize, Color color, TextAlign align = TextAlign.Center) =>
        Add(new DrawItem { Kind = DrawKind.Text, Text = text, Position = position, FontSize = fontSize, Color = color, Align = align });

    public void AddRectangle(Vector2 topLeft, Vector2 size, Color color) =>
        Add(new DrawItem { Kind = DrawKind.Rectangle, Position = topLeft, Size = size, Color = color });
}

/// <summary>Layers of a frame's picture, drawn in this order.</summary>
public enum RenderLayer
{
    /// <summary>Sprites, figures and world texts in sorting order (background, branches, characters, WC, texts).</summary>
    World = 0,

    /// <summary>The UI canvas.</summary>
    Canvas = 1,

    /// <summary>Full-screen overlays above the canvas (advertisements).</summary>
    Overlay = 2,
}

/// <summary>Something that appends a layer's items to the frame's draw list.</summary>
public interface IRenderSource
{
    RenderLayer Layer { get; }
    void Render(World world, DrawList into);
}
