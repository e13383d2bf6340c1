/*
 * Draws six interchangeable branch skins around one shared centre line. A skin lays down a shadow
 * and an outlined body, then clips to that body for surface texture, and pops the clip before
 * adding parts that stick out, such as leaves, moss or pipe joints. BoardArtCatalog passes the
 * common size and pivot to the sprite maker, so a skin has to fit that box and keep its top close
 * to SurfaceY.
 */
using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>
/// Branch skins: every one is <see cref="Width"/> pixels wide (4.2 world units at 100 pixels a
/// unit) so board layout never depends on the chosen skin. Characters stand on the top surface
/// at <see cref="SurfaceY"/>, which is where the sprite's pivot lies. Each skin is symmetric, so
/// it reads the same on both screen edges.
/// </summary>
internal static class BranchPainters
{
    public const int Width = 420;
    public const int Height = 72;
    /// <summary>
    /// Equals Cy - R, the top of Bar. The three values have to change together, or characters will
    /// float above the branch or sink into it. The pivot subtracts from 1 because it is measured
    /// from the bottom, giving about 0.78.
    /// </summary>
    public const float SurfaceY = 16;

    /// <summary>Pivot: horizontal centre, on the standing surface.</summary>
    public static readonly Vector2 Pivot = new(0.5f, 1f - SurfaceY / Height);

    private const float Cy = 34;
    private const float R = 18;
    /// <summary>
    /// The end centres sit at 22 and 398, so the rounded caps reach from 4 to 416 and leave 4
    /// pixels at each side for the outline.
    /// </summary>
    private static readonly Capsule Bar = new(R + 4, Cy, Width - R - 4, Cy, R);

    public static void Wood(ArtCanvas c)
    {
        c.Shadow(Bar, new Vector2(0, 8), 7, Hex(0x4E342E, 0.35f));
        c.FillOutlined(Bar, Vertical(Cy - R, Cy + R, Hex(0xC98B55), Hex(0x99633A)), Hex(0x6D4426), 3);
        c.PushClip(Bar);
        var rng = new ArtRandom(4);
        for (var i = 0; i < 9; i++)
        {
            // Grain strokes start every 40 pixels, shifted by up to 10, and the clip cuts off
            // whatever leaves the bar.
            var x = 40 + i * 40 + rng.Range(-10, 10);
            var y = Cy + rng.Range(-8, 8);
            c.Fill(Stroke.Quadratic(new(x, y), new(x + 14, y - 5), new(x + 30, y), 2.5f), Hex(0x7A4A28, 0.8f));
        }
        c.Fill(new RoundedRect(0, Cy - R + 3, Width, 5, 2.5f), Hex(0xE0AA78, 0.7f));
        c.PopClip();
        foreach (var x in new[] { R + 4f, Width - R - 4f })
        {
            c.FillOutlined(new Ellipse(x, Cy, 9, R - 2), Hex(0xEBC58F), Hex(0x6D4426), 2.5f);
            c.StrokeEdge(new Ellipse(x, Cy, 4.5f, 9), Hex(0xB07E4C), 2);
        }
        // Leaves hang from y = 50 down to 66, below the bar, so they can only be drawn once the
        // clip is gone.
        Leaf(c, 130, Cy + R - 2, 1);
        Leaf(c, 300, Cy + R - 2, -1);
    }

    public static void Bamboo(ArtCanvas c)
    {
        // Slimmer than Bar by 2 on each side: the body spans y 18 to 50 before its outline.
        var bar = new Capsule(R + 4, Cy, Width - R - 4, Cy, R - 2);
        c.Shadow(bar, new Vector2(0, 8), 7, Hex(0x33691E, 0.35f));
        c.FillOutlined(bar, Vertical(Cy - R, Cy + R, Hex(0xA5D66B), Hex(0x6FA843)), Hex(0x4C7A2A), 3);
        c.PushClip(bar);
        // Joints fall at 70, 140, 210, 280 and 350, evenly around the centre at 210. A width that
        // is not a multiple of 70 would lose that balance.
        for (var x = 70f; x < Width - 20; x += 70)
        {
            c.Fill(new RoundedRect(x - 4, Cy - R, 8, 2 * R, 3), Hex(0x5E9238));
            c.Fill(new RoundedRect(x + 4, Cy - R, 3, 2 * R), Hex(0xC5E89A, 0.8f));
        }
        c.Fill(new RoundedRect(0, Cy - R + 6, Width, 4, 2), Color.White.WithAlpha(0.35f));
        c.PopClip();
        Leaf(c, 105, Cy + R - 4, 1, Hex(0x7CB342));
        Leaf(c, 315, Cy + R - 4, -1, Hex(0x7CB342));
    }

    public static void Candy(ArtCanvas c)
    {
        c.Shadow(Bar, new Vector2(0, 8), 7, Hex(0xAD1457, 0.3f));
        c.FillOutlined(Bar, Color.White, Hex(0xC2185B), 3);
        c.PushClip(Bar);
        // Each red stripe is 20 wide and leans right by 24 towards the top, with 24 of white
        // before the next. Starting at -40 and running past Width covers both ends, and the clip
        // trims the excess.
        for (var x = -40f; x < Width + 40; x += 44)
            c.Fill(new Polygon(new(x, Cy + R), new(x + 20, Cy + R), new(x + 44, Cy - R), new(x + 24, Cy - R)), Hex(0xF0445E));
        c.Fill(new RoundedRect(0, Cy - R + 5, Width, 5, 2.5f), Color.White.WithAlpha(0.6f));
        c.Fill(new RoundedRect(0, Cy + R - 8, Width, 8), Hex(0x880E4F, 0.15f));
        c.PopClip();
    }

    public static void Stone(ArtCanvas c)
    {
        var ledge = new RoundedRect(6, Cy - R + 2, Width - 12, 2 * R + 4, 12);
        c.Shadow(ledge, new Vector2(0, 8), 7, Hex(0x37474F, 0.35f));
        c.FillOutlined(ledge, Hex(0x9AA5AE), Hex(0x5F6B73), 3);
        c.PushClip(ledge);
        var rng = new ArtRandom(17);
        var x = 10f;
        var row = 0;
        while (x < Width)
        {
            // Stones are 46 to 72 wide with gaps of 4 and are laid until they pass the right edge,
            // where the clip cuts the last one. Every second stone sits 2 pixels lower, and shade
            // varies from 8% darker to 10% lighter.
            var w = rng.Range(46, 72);
            var shade = rng.Range(-0.08f, 0.1f);
            c.FillOutlined(new RoundedRect(x, Cy - R + 4 + (row % 2) * 2, w, 2 * R - 2, 10), Shade(Hex(0xB7C0C7), shade), Hex(0x7A868E), 2);
            x += w + 4;
            row++;
        }
        c.PopClip();
        // Moss rises above the ledge, up to y = 11, so it is drawn after the clip is removed.
        foreach (var mx in new[] { 70f, 250f, 370f })
            c.Fill(new Ellipse(mx, Cy - R + 4, 22, 6).Union(new Circle(mx - 10, Cy - R + 1, 6)), Hex(0x8BC34A));
    }

    public static void Ice(ArtCanvas c)
    {
        var bar = new Capsule(R + 4, Cy - 2, Width - R - 4, Cy - 2, R - 2);
        // Icicles come before the bar, which then hides their flat roots at y = 42.
        for (var x = 40f; x < Width - 30; x += 46)
        {
            // Varies the length from x alone, without a generator: x = 40 gives 280 % 13 = 7 and a
            // length of 21, x = 86 gives 18. The result stays below 27, which keeps the tips
            // inside the 72 pixel height.
            var len = 14 + (x * 7 % 13);
            c.Fill(new Polygon(new(x - 8, Cy + 8), new(x + 8, Cy + 8), new(x, Cy + 8 + len)).Grow(2), Hex(0xCFEFFF));
        }
        c.Shadow(bar, new Vector2(0, 8), 7, Hex(0x1E88E5, 0.25f));
        c.FillOutlined(bar, Vertical(Cy - R, Cy + R, Hex(0xE8F8FF), Hex(0x9BD6F2)), Hex(0x5AA9D6), 3);
        c.PushClip(bar);
        c.Fill(new RoundedRect(0, Cy - R + 4, Width, 5, 2.5f), Color.White.WithAlpha(0.9f));
        c.PopClip();
        foreach (var sx in new[] { 90f, 215f, 340f })
            c.Fill(Star(sx, Cy, 7, 2, 4), Color.White);
    }

    public static void Pipe(ArtCanvas c)
    {
        var bar = new Capsule(R + 4, Cy, Width - R - 4, Cy, R - 3);
        c.Shadow(bar, new Vector2(0, 8), 7, Hex(0x263238, 0.35f));
        c.FillOutlined(bar, Vertical(Cy - R, Cy + R, Hex(0xCFD8DC), Hex(0x78909C)), Hex(0x455A64), 3);
        c.PushClip(bar);
        c.Fill(new RoundedRect(0, Cy - R + 6, Width, 4, 2), Color.White.WithAlpha(0.7f));
        c.PopClip();
        foreach (var jx in new[] { 30f, 210f, 390f })
        {
            // Joints are taller than the pipe, y 15 to 53 against 19 to 49, so they are drawn
            // unclipped and over it.
            var joint = new RoundedRect(jx - 16, Cy - R - 1, 32, 2 * R + 2, 6);
            c.FillOutlined(joint, Vertical(Cy - R, Cy + R, Hex(0xFFD54F), Hex(0xC79A1E)), Hex(0x8D6E1A), 2.5f);
            c.Fill(new Circle(jx - 8, Cy, 3), Hex(0x8D6E1A));
            c.Fill(new Circle(jx + 8, Cy, 3), Hex(0x8D6E1A));
        }
    }

    /// <summary>
    /// Builds the outline from two curves, out to the tip along the lower side and back along the
    /// upper one. A dir of 1 points right and -1 mirrors the leaf: from (300, 50) the tip is then
    /// at (274, 66). Without a color it uses the default green.
    /// </summary>
    private static void Leaf(ArtCanvas c, float x, float y, float dir, Color? color = null)
    {
        var tip = new Vector2(x + 26 * dir, y + 16);
        var leaf = new Polygon(Bezier.FlattenQuadratic(new(x, y), new(x + 4 * dir, y + 20), tip)
            .Concat(Bezier.FlattenQuadratic(tip, new(x + 26 * dir, y), new(x, y))).ToArray());
        c.FillOutlined(leaf, color ?? Hex(0x81C784), Hex(0x2E7D32), 2);
    }
}
