using System.Numerics;
using LooLine.Engine;

namespace LooLine.Game.Tests.Fixtures;

/// <summary>
/// Where things are drawn, measured on the draw list: the screen box of the opaque pixels of each
/// sprite item (through its size, pivot, mirroring and rotation), so a transparent margin around
/// a picture never counts as drawn.
/// </summary>
public static class DrawnBounds
{
    /// <summary>Alpha (of 255) from which a pixel counts as drawn.</summary>
    private const int Opaque = 24;

    private static readonly Dictionary<(Bitmap, int, int, int, int), Vector4?> opaqueBoxes = [];

    /// <summary>The opaque part of a sprite as fractions of its rectangle from the top-left (x0, y0, x1, y1), or null when all transparent.</summary>
    public static Vector4? OpaqueBox(Sprite sprite)
    {
        var key = (sprite.Texture, sprite.X, sprite.Y, sprite.Width, sprite.Height);
        if (opaqueBoxes.TryGetValue(key, out var known)) return known;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        var px = sprite.Texture.Pixels;
        for (var y = 0; y < sprite.Height; y++)
        {
            for (var x = 0; x < sprite.Width; x++)
            {
                if (px[((sprite.Y + y) * sprite.Texture.Width + sprite.X + x) * 4 + 3] < Opaque) continue;
                x0 = Math.Min(x0, x);
                y0 = Math.Min(y0, y);
                x1 = Math.Max(x1, x + 1);
                y1 = Math.Max(y1, y + 1);
            }
        }
        Vector4? box = x1 < 0 ? null : new Vector4(x0 / (float)sprite.Width, y0 / (float)sprite.Height, x1 / (float)sprite.Width, y1 / (float)sprite.Height);
        opaqueBoxes[key] = box;
        return box;
    }

    /// <summary>Screen box (left, top, right, bottom) of what one item shows, or null for nothing.</summary>
    public static Vector4? Of(in DrawItem item)
    {
        if (item.Color.A <= 0.05f) return null;
        switch (item.Kind)
        {
            case DrawKind.Sprite when item.Sprite is { } sprite && OpaqueBox(sprite) is { } box:
            {
                var pivotX = sprite.Pivot.X;
                var pivotTop = 1f - sprite.Pivot.Y;
                var angle = item.Rotation * MathF.PI / 180f;
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                var result = Empty;
                foreach (var (u, v) in new[] { (box.X, box.Y), (box.Z, box.Y), (box.X, box.W), (box.Z, box.W) })
                {
                    // Mirroring is a negative size about the pivot; the screen turns clockwise, y down.
                    var x = (u - pivotX) * item.Size.X;
                    var y = (v - pivotTop) * item.Size.Y;
                    result = Grow(result, new Vector2(item.Position.X + x * cos - y * sin, item.Position.Y + x * sin + y * cos));
                }
                return result;
            }
            case DrawKind.Text when !string.IsNullOrEmpty(item.Text):
            {
                // About the width of the font's glyphs; one line high.
                var w = item.Text.Length * item.FontSize * 0.6f;
                var left = item.Align switch { TextAlign.Left => item.Position.X, TextAlign.Right => item.Position.X - w, _ => item.Position.X - w / 2 };
                return new Vector4(left, item.Position.Y - item.FontSize / 2, left + w, item.Position.Y + item.FontSize / 2);
            }
            default:
                return null;
        }
    }

    public static readonly Vector4 Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public static bool IsEmpty(Vector4 box) => box.X > box.Z;

    public static Vector4 Union(Vector4 a, Vector4 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Z, b.Z), MathF.Max(a.W, b.W));

    private static Vector4 Grow(Vector4 box, Vector2 p) => Union(box, new Vector4(p.X, p.Y, p.X, p.Y));

    /// <summary>The box of everything <paramref name="drawables"/> draw through <paramref name="camera"/>.</summary>
    public static Vector4 OfDrawables(Camera camera, IEnumerable<IWorldDrawable> drawables)
    {
        var list = new DrawList();
        foreach (var d in drawables) d.Draw(camera, list);
        var box = Empty;
        foreach (var item in list.Items)
        {
            if (Of(item) is { } b) box = Union(box, b);
        }
        return box;
    }

    /// <summary>Whether two boxes overlap by more than <paramref name="slack"/> pixels each way.</summary>
    public static bool Overlap(Vector4 a, Vector4 b, float slack = 0f) =>
        MathF.Min(a.Z, b.Z) - MathF.Max(a.X, b.X) > slack && MathF.Min(a.W, b.W) - MathF.Max(a.Y, b.Y) > slack;
}
