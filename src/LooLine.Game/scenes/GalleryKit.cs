using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;

namespace LooLine.Game.Scenes;

/// <summary>
/// Placing things on the gallery's pages by reference-screen pixels (1080 x 2280, top-left origin,
/// y down), which the camera shows at 100 pixels a world unit: sprites, labels, flat bars and panels.
/// </summary>
internal static class GalleryKit
{
    public static readonly Color Ink = Color.FromBytes(74, 52, 40);
    public static readonly Color Bar = Color.FromBytes(42, 127, 122);

    private static readonly Lazy<Sprite> White = new(() => new Sprite("white", Filled(8, 8), 100f));

    /// <summary>The world point shown at reference pixel (<paramref name="px"/>, <paramref name="py"/>).</summary>
    public static Vector3 At(float px, float py) => new((px - 540f) / 100f, (1140f - py) / 100f, 0f);

    public static GameObject Node(World world, Transform parent, string name, float px, float py)
    {
        var go = new GameObject(world, name, parent);
        go.Transform.Position = At(px, py);
        return go;
    }

    public static SpriteRenderer Picture(World world, Transform parent, Sprite sprite, float px, float py, float scale, int order)
    {
        var go = Node(world, parent, sprite.Name, px, py);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A line of text, <paramref name="sizePx"/> reference pixels tall, anchored at its vertical centre.</summary>
    public static WorldText Label(World world, Transform parent, string text, float px, float py, float sizePx,
        Color? color = null, TextAlign align = TextAlign.Center, int order = 20)
    {
        var t = Node(world, parent, "label", px, py).AddComponent<WorldText>();
        t.Text = text;
        t.FontSize = sizePx / 100f;
        t.Color = color ?? Ink;
        t.Align = align;
        t.SortingOrder = order;
        return t;
    }

    /// <summary>A flat rectangle from (<paramref name="left"/>, <paramref name="top"/>) of the given pixel size.</summary>
    public static SpriteRenderer Rectangle(World world, Transform parent, float left, float top, float width, float height, Color color, int order)
    {
        var r = Picture(world, parent, White.Value, left + width / 2f, top + height / 2f, 1f, order);
        r.Transform.LocalScale = new Vector3(width / 8f, height / 8f, 1f);
        r.Color = color;
        return r;
    }

    /// <summary>A soft white rounded panel drawn at its own size (so its corners stay round).</summary>
    public static SpriteRenderer Panel(World world, Transform parent, float left, float top, float width, float height, int order = -20)
    {
        int w = (int)width, h = (int)height;
        var sprite = SpriteMaker.Draw($"panel{w}x{h}", w, h, new Vector2(0.5f, 0.5f), c =>
        {
            var box = new RoundedRect(3, 3, w - 6, h - 6, 26);
            c.Fill(box, Color.White.WithAlpha(0.72f));
            c.StrokeEdge(box, Color.FromBytes(226, 204, 170), 3f);
        });
        return Picture(world, parent, sprite, left + width / 2f, top + height / 2f, 1f, order);
    }

    private static Bitmap Filled(int w, int h)
    {
        var b = new Bitmap(w, h, "white");
        Array.Fill(b.Pixels, (byte)255);
        return b;
    }
}
