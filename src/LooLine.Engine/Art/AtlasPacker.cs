using System.Numerics;

namespace LooLine.Engine.Art;

/// <summary>
/// Packs many small bitmaps into one texture by shelves (tallest first), with a transparent
/// gutter between them so filtering never bleeds a neighbour in. Each packed bitmap becomes a
/// sprite on the shared texture keeping its own pivot and pixels-per-unit.
/// </summary>
public sealed class AtlasPacker
{
    // A class, not a tuple: sorting a list of value tuples is generic code the ahead-of-time
    // compiled program cannot hold, and the first pack at start-up would wait for the JIT.
    private sealed record Entry(string Name, Bitmap Bitmap, Vector2 Pivot, float Ppu);

    private readonly List<Entry> entries = [];

    public AtlasPacker(int maxWidth = 2048, int gutter = 2)
    {
        MaxWidth = maxWidth;
        Gutter = gutter;
    }

    public int MaxWidth { get; }
    public int Gutter { get; }

    public void Add(string name, Bitmap bitmap, Vector2 pivot, float pixelsPerUnit = SpriteMaker.PixelsPerUnit)
    {
        if (bitmap.Width + 2 * Gutter > MaxWidth) throw new ArgumentException($"'{name}' is wider than the atlas.", nameof(bitmap));
        entries.Add(new Entry(name, bitmap, pivot, pixelsPerUnit));
    }

    public void Add(Sprite sprite)
    {
        if (sprite.X != 0 || sprite.Y != 0 || sprite.Width != sprite.Texture.Width || sprite.Height != sprite.Texture.Height)
            throw new ArgumentException("Only whole-bitmap sprites can be packed.", nameof(sprite));
        Add(sprite.Name, sprite.Texture, sprite.Pivot, sprite.PixelsPerUnit);
    }

    /// <summary>Lays out every added bitmap and returns the sprites by name (the names must be unique).</summary>
    public Dictionary<string, Sprite> Pack(string atlasName)
    {
        // Tallest first, then by name; names are unique, so the order is total.
        var order = new List<Entry>(entries);
        order.Sort(static (a, b) => a.Bitmap.Height != b.Bitmap.Height ? b.Bitmap.Height.CompareTo(a.Bitmap.Height) : string.CompareOrdinal(a.Name, b.Name));
        var xs = new int[order.Count];
        var ys = new int[order.Count];
        int x = Gutter, y = Gutter, shelf = 0, usedWidth = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var bitmap = order[i].Bitmap;
            if (x + bitmap.Width + Gutter > MaxWidth)
            {
                y += shelf + Gutter;
                x = Gutter;
                shelf = 0;
            }
            xs[i] = x;
            ys[i] = y;
            x += bitmap.Width + Gutter;
            usedWidth = Math.Max(usedWidth, x);
            shelf = Math.Max(shelf, bitmap.Height);
        }
        var texture = new Bitmap(Math.Max(1, usedWidth), Math.Max(1, y + shelf + Gutter), atlasName);
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (var i = 0; i < order.Count; i++)
        {
            var (name, bmp, pivot, ppu) = order[i];
            var (px, py) = (xs[i], ys[i]);
            // A bitmap never painted is transparent, as the atlas already is there.
            if (bmp.HasPixels)
            {
                for (var row = 0; row < bmp.Height; row++)
                    Array.Copy(bmp.Pixels, row * bmp.Width * 4, texture.Pixels, ((py + row) * texture.Width + px) * 4, bmp.Width * 4);
            }
            sprites.Add(name, new Sprite(name, texture, px, py, bmp.Width, bmp.Height, ppu, pivot));
        }
        return sprites;
    }
}
