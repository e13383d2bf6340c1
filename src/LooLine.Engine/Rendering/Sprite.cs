using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// A rectangle of a bitmap shown at <see cref="PixelsPerUnit"/> (100 by default: 1 world unit =
/// 100 reference pixels) around a pivot given as a fraction of the rectangle, (0,0) bottom-left,
/// (0.5,0.5) centre.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Bitmap texture, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, texture, 0, 0, texture.Width, texture.Height, pixelsPerUnit, pivot)
    {
    }

    public Sprite(string name, Bitmap texture, int x, int y, int width, int height, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public Bitmap Texture { get; }

    /// <summary>The rectangle inside the texture, in pixels from the top-left.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }

    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Name;
}
