using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;

namespace LooLine.Game.Content;

/// <summary>Small drawing helpers shared by the board art and the cast.</summary>
internal static class ArtKit
{
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>The colour moved towards black (negative amount) or white (positive), keeping alpha.</summary>
    public static Color Shade(Color c, float amount) => amount >= 0
        ? new Color(c.R + (1 - c.R) * amount, c.G + (1 - c.G) * amount, c.B + (1 - c.B) * amount, c.A)
        : new Color(c.R * (1 + amount), c.G * (1 + amount), c.B * (1 + amount), c.A);

    public static LinearGradient Vertical(float top, float bottom, params (float At, Color Color)[] stops)
    {
        // A loop, not a projection over the tuples: that generic code would be compiled at run time.
        var gradient = new GradientStop[stops.Length];
        for (var i = 0; i < stops.Length; i++) gradient[i] = new GradientStop(stops[i].At, stops[i].Color);
        return new(new Vector2(0, top), new Vector2(0, bottom), gradient);
    }

    public static LinearGradient Vertical(float top, float bottom, Color from, Color to) =>
        new(new Vector2(0, top), new Vector2(0, bottom), from, to);

    /// <summary>A fluffy cloud: a flat-bottomed row of overlapping discs.</summary>
    public static Shape Cloud(float cx, float cy, float width)
    {
        var r = width / 4.2f;
        Shape s = new Capsule(cx - width / 2 + r, cy, cx + width / 2 - r, cy, r * 0.85f);
        s = s.Union(new Circle(cx - r * 0.7f, cy - r * 0.7f, r * 1.05f));
        s = s.Union(new Circle(cx + r * 0.6f, cy - r * 0.95f, r * 1.3f));
        return s.Subtract(new RoundedRect(cx - width, cy + r * 0.55f, width * 2, r * 2));
    }

    /// <summary>A star with <paramref name="points"/> tips, outer and inner radius, first tip up.</summary>
    public static Polygon Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = 0)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            var a = (rotationDeg - 90f + i * 180f / points) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new Polygon(pts);
    }

    /// <summary>A rounded-top archway (door shape) standing on (cx, bottom).</summary>
    public static Shape Arch(float cx, float bottom, float width, float height)
    {
        var r = width / 2;
        Shape body = new RoundedRect(cx - r, bottom - height + r, width, height - r);
        return body.Union(new Circle(cx, bottom - height + r, r));
    }

    /// <summary>A rolling-hill band: everything below a smooth wave through the given crest points.</summary>
    public static Shape Hills(float width, float bottom, params Vector2[] crests)
    {
        var pts = new List<Vector2> { new(-20, bottom + 20) };
        for (var i = 0; i < crests.Length - 1; i++)
        {
            var a = crests[i];
            var b = crests[i + 1];
            for (var k = 0; k < 16; k++)
            {
                var t = k / 16f;
                var s = (1 - MathF.Cos(t * MathF.PI)) / 2;
                pts.Add(new Vector2(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * s));
            }
        }
        pts.Add(crests[^1]);
        pts.Add(new Vector2(width + 20, bottom + 20));
        return new Polygon([.. pts]);
    }

    /// <summary>A soft glow: a radial gradient from <paramref name="color"/> to transparent.</summary>
    public static void Glow(ArtCanvas c, float cx, float cy, float radius, Color color) =>
        c.Fill(new Circle(cx, cy, radius), new RadialGradient(new Vector2(cx, cy), radius, color, color.WithAlpha(0)));
}

/// <summary>A seeded xorshift source for scattering details, so every run draws the same picture.</summary>
internal struct ArtRandom(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next() => (NextUInt() >> 8) / 16777216f;

    public float Range(float min, float max) => min + (max - min) * Next();
}
