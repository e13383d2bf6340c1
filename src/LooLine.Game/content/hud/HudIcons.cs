using System.Numerics;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>
/// The booster icons as single shapes in a 100 x 100 box (pixels, y down), so one fill paints an
/// icon in one ink and one shadow sits under it. Each icon differs by outline, not by colour: an
/// arrow bending back, a plus over a branch, a broom among sparkles, a play-to-the-end mark.
/// </summary>
internal static class HudIcons
{
    public const float Box = 100;

    /// <summary>An arrow that runs left, turns down round the right and comes back left.</summary>
    public static Shape Undo()
    {
        const float cx = 54, cy = 52, r = 25;
        var pts = new List<Vector2> { new(40, cy - r) };
        for (var i = 0; i <= 24; i++)
        {
            var a = (-90f + 180f * i / 24) * MathF.PI / 180f;
            pts.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        pts.Add(new Vector2(32, cy + r));
        Shape arrow = new Stroke([.. pts], 13);
        var head = new Polygon(new(16, cy - r), new(42, cy - r - 17), new(42, cy - r + 17)).Grow(2.5f);
        return arrow.Union(head);
    }

    /// <summary>A plus over a dashed outline of a branch: a new, empty branch.</summary>
    public static Shape AddLine()
    {
        Shape plus = new Capsule(50, 10, 50, 52, 8).Union(new Capsule(29, 31, 71, 31, 8));
        Shape outline = new Capsule(14, 76, 86, 76, 11).Ring(6);
        // Gaps across the outline make it dashed, a place still to fill.
        for (var x = 26f; x <= 74; x += 16) outline = outline.Subtract(new RoundedRect(x - 3, 60, 6, 32, 0));
        return plus.Union(outline);
    }

    /// <summary>Two play triangles and an end bar: go on to the next level.</summary>
    public static Shape Skip()
    {
        Shape a = new Polygon(new(16, 26), new(16, 74), new(46, 50)).Grow(4);
        var b = new Polygon(new(46, 26), new(46, 74), new(76, 50)).Grow(4);
        var bar = new RoundedRect(78, 22, 12, 56, 5);
        return a.Union(b).Union(bar);
    }

    /// <summary>
    /// A leaning broom with sparkles; with an obstacle <paramref name="kind"/> (0 alarm clock, 1
    /// bomb, 2 padlock, 3 poop) a small silhouette of it lies where the broom sweeps.
    /// </summary>
    public static Shape RemoveObstacles(int kind)
    {
        Shape broom = new Capsule(50, 4, 50, 50, 5);
        broom = broom.Union(new RoundedRect(37, 46, 26, 11, 3));
        Shape bristles = new Polygon(new(37, 59), new(63, 59), new(72, 90), new(28, 90)).Grow(2);
        for (var x = 42f; x <= 58; x += 8)
            bristles = bristles.Subtract(new Capsule(x, 72, x + (x - 50) * 0.35f, 96, 1.4f));
        broom = broom.Union(bristles).Rotated(32, new Vector2(50, 50)).Translated(8, -4);

        // The broom's head sweeps the lower left; what it clears lies to its right.
        Shape icon = broom.Union(Star(22, 22, 13, 3.5f, 4)).Union(Star(46, 10, 7, 2, 4));
        var swept = Obstacle(kind, new Vector2(79, 80));
        return swept is null ? icon.Union(Star(80, 76, 10, 2.8f, 4)) : icon.Union(swept);
    }

    // Small obstacle silhouettes, about 30 px across, centred on c.
    private static Shape? Obstacle(int kind, Vector2 c) => kind switch
    {
        0 => new Circle(c, 12).Subtract(new Capsule(c.X, c.Y, c.X, c.Y - 8, 2)).Subtract(new Capsule(c.X, c.Y, c.X + 6, c.Y, 2))
            .Union(new Circle(c.X - 10, c.Y - 11, 5)).Union(new Circle(c.X + 10, c.Y - 11, 5))
            .Union(new Capsule(c.X - 8, c.Y + 10, c.X - 11, c.Y + 14, 2)).Union(new Capsule(c.X + 8, c.Y + 10, c.X + 11, c.Y + 14, 2)),
        1 => new Circle(c.X, c.Y + 2, 12).Union(new RoundedRect(c.X + 3, c.Y - 14, 9, 8, 2).Rotated(40, new Vector2(c.X + 7, c.Y - 10)))
            .Union(Star(c.X + 14, c.Y - 17, 6, 2, 4)),
        2 => new RoundedRect(c.X - 12, c.Y - 3, 24, 17, 4).Subtract(new Circle(c.X, c.Y + 5, 2.6f))
            .Union(new Circle(c.X, c.Y - 4, 8).Ring(4).Subtract(new RoundedRect(c.X - 12, c.Y - 3, 24, 20, 0))),
        3 => new Capsule(c.X - 12, c.Y + 9, c.X + 12, c.Y + 9, 5.5f)
            .Union(new Capsule(c.X - 8, c.Y + 1, c.X + 8, c.Y + 1, 5))
            .Union(new Circle(c.X, c.Y - 6, 5)).Union(new Circle(c.X + 3, c.Y - 12, 2.5f)),
        _ => null,
    };

    /// <summary>The "not now" mark of a disabled button: a ring with a slash, centred on the origin, 30 px across.</summary>
    public static Shape NotAvailable() =>
        new Circle(0, 0, 12.5f).Ring(5).Union(new Capsule(-8.5f, 8.5f, 8.5f, -8.5f, 2.5f));

    /// <summary>The advertisement mark: a play triangle, about 20 px across, centred on the origin.</summary>
    public static Shape Play() => new Polygon(new(-6, -9), new(-6, 9), new(9, 0)).Grow(1.5f);
}
