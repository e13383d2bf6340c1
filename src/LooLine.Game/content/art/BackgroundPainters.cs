/*
 * Paints six full-screen scenes onto a canvas, from back to front: sky or wall first, then distant
 * shapes, ground bands and foreground props. Later fills cover earlier ones, so the order of the
 * statements is the depth order. Coordinates are absolute pixels with y growing downwards, and the
 * catalog's thumbnail reuses the same painters under a scaled canvas. Scattered details come from
 * a local ArtRandom with a fixed seed, so adding, removing or reordering a draw changes everything
 * drawn later from that generator. Snowflake, Pine and Bubble draw the repeated motifs for the
 * scenes that need them.
 */
using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>
/// The board backgrounds, painted at the reference size of 1080 x 2280 pixels (scale the canvas
/// for thumbnails). The middle band, where branches and characters stand, stays calm and
/// light; detail lives at the top, the bottom and the screen edges.
/// </summary>
internal static class BackgroundPainters
{
    /// <summary>
    /// The painters mix these constants with literal positions such as 1080 and 2260, so a new size
    /// also means moving the literals.
    /// </summary>
    public const int Width = 1080;
    public const int Height = 2280;

    private static readonly RoundedRect Full = new(0, 0, Width, Height);

    public static void Meadow(ArtCanvas c)
    {
        // Stop positions are fractions of the height: 0.55 lies at y = 1254 and 0.8 at y = 1824,
        // close to where the hills begin.
        c.Fill(Full, Vertical(0, Height, (0, Hex(0x8FD3F4)), (0.55f, Hex(0xCDEFF7)), (0.8f, Hex(0xFFF4D6))));
        Glow(c, 150, 170, 330, Hex(0xFFF1A8, 0.75f));
        c.Fill(new Circle(150, 170, 95), Hex(0xFFE066));
        foreach (var (x, y, w) in new[] { (760f, 210f, 330f), (330f, 470f, 250f), (900f, 640f, 200f), (120f, 820f, 170f) })
        {
            var cloud = Cloud(x, y, w);
            c.Shadow(cloud, new Vector2(0, 10), 14, Hex(0x6FA8C8, 0.35f));
            c.Fill(cloud, Color.White);
        }
        // Crests must run left to right from 0 to Width, because Hills joins them in the given
        // order and closes the shape just outside the screen. The nearer, darker band comes second
        // and overlaps this one.
        c.Fill(Hills(Width, Height, new(0, 1880), new(300, 1800), new(640, 1900), new(1080, 1790)), Hex(0xA8DC8A));
        c.Fill(Hills(Width, Height, new(0, 2000), new(420, 1950), new(800, 2040), new(1080, 1980)), Hex(0x7CC46A));
        var rng = new ArtRandom(11);
        uint[] petals = [0xFF8FAB, 0xFFFFFF, 0xFFD166, 0xC3A6FF];
        for (var i = 0; i < 46; i++)
        {
            // Each flower takes three values in the order x, y, radius; swapping them would
            // rearrange the whole meadow.
            float x = rng.Range(20, 1060), y = rng.Range(2040, 2260), r = rng.Range(9, 16);
            var petal = Hex(petals[i % petals.Length]);
            for (var k = 0; k < 5; k++)
            {
                // Five petals sit 72 degrees apart at distance r. Their radius of 0.75r makes
                // neighbours overlap, and the centre disc is drawn last to cover the middle.
                var a = k * MathF.Tau / 5;
                c.Fill(new Circle(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, r * 0.75f), petal);
            }
            c.Fill(new Circle(x, y, r * 0.55f), Hex(0xFFB347));
        }
    }

    public static void Beach(ArtCanvas c)
    {
        c.Fill(Full, Vertical(0, Height, (0, Hex(0xFFC9A8)), (0.35f, Hex(0xFFE3C4)), (0.75f, Hex(0xC9F0EE))));
        Glow(c, 860, 330, 360, Hex(0xFFF0B0, 0.7f));
        c.Fill(new Circle(860, 330, 110), Hex(0xFFB35C));
        // Intersecting with the sun's disc trims the bars to its round edge, since the 320 pixel
        // bars are wider than the 220 pixel disc.
        c.Fill(new Circle(860, 330, 110).Intersect(new RoundedRect(700, 340, 320, 12)), Hex(0xFFD59A));
        c.Fill(new Circle(860, 330, 110).Intersect(new RoundedRect(700, 372, 320, 10)), Hex(0xFFD59A));
        foreach (var (x, y, w) in new[] { (260f, 250f, 260f), (620f, 560f, 200f) })
            c.Fill(Cloud(x, y, w), Color.White.WithAlpha(0.85f));
        // sea, then sand
        c.Fill(new RoundedRect(0, 1760, Width, 520), Vertical(1760, 1980, Hex(0x5EC8D8), Hex(0x2FA4C4)));
        // Rows lie 45 pixels apart and each starts 50 further right, from x = -60 to x = 90, so
        // the wave crests do not line up in columns. The sand is filled afterwards and covers the
        // sea's lower part.
        for (var row = 0; row < 4; row++)
        {
            var y = 1800 + row * 45;
            for (var x = -60f + row * 50; x < Width; x += 190)
                c.Fill(Stroke.Quadratic(new(x, y), new(x + 45, y - 22), new(x + 90, y), 6), Color.White.WithAlpha(0.55f));
        }
        c.Fill(Hills(Width, Height, new(0, 1990), new(360, 1960), new(760, 2010), new(1080, 1970)), Hex(0xF7DFA5));
        c.Fill(Hills(Width, Height, new(0, 2150), new(500, 2120), new(1080, 2160)), Hex(0xF0CF8A));
        c.FillOutlined(Star(180, 2110, 40, 18, 5, 12), Hex(0xFF8A65), Hex(0xE0604A), 3);
        c.FillOutlined(Star(900, 2200, 30, 13, 5, -20), Hex(0xFFB74D), Hex(0xE58E2E), 3);
        // The disc spans y 2156 to 2224 and the rectangle ends at 2192, so only the upper half and
        // a sliver remain, giving the shell a flat base.
        var shell = new Circle(620, 2190, 34).Intersect(new RoundedRect(580, 2150, 80, 42));
        c.FillOutlined(shell, Hex(0xFFE0EC), Hex(0xE7A3BC), 3);
        for (var k = -2; k <= 2; k++)
            c.Fill(new Capsule(620, 2188, 620 + k * 13, 2160, 2.2f), Hex(0xE7A3BC));
        // palm leaning in from the left edge
        c.Fill(Stroke.Quadratic(new(-10, 2030), new(90, 1750), new(40, 1480), 34), Hex(0xB07D4F));
        for (var k = 0; k < 5; k++)
        {
            // Fronds fan out at -160, -115, -70, -25 and 20 degrees, where negative angles point
            // up. The tip is lowered by 60 and the control point raised by 30, which makes each
            // frond arch and droop.
            var a = (-160 + k * 45) * MathF.PI / 180f;
            var tip = new Vector2(40 + MathF.Cos(a) * 230, 1480 + MathF.Sin(a) * 120 + 60);
            var mid = new Vector2(40 + MathF.Cos(a) * 120, 1480 + MathF.Sin(a) * 110 - 30);
            c.Fill(Stroke.Quadratic(new(40, 1480), mid, tip, 30), Hex(0x59B36B));
        }
    }

    public static void Night(ArtCanvas c)
    {
        c.Fill(Full, Vertical(0, Height, (0, Hex(0x2B2D6E)), (0.5f, Hex(0x5B4A9A)), (0.85f, Hex(0xC98BB9))));
        var rng = new ArtRandom(5);
        for (var i = 0; i < 70; i++)
        {
            float x = rng.Range(10, 1070), y = rng.Range(10, 1500), r = rng.Range(3, 9);
            // Stars above y = 900 are brighter; lower ones fade towards the lighter part of the
            // sky.
            var a = y < 900 ? 0.9f : 0.5f;
            // Every fourth index gives a four-tipped star, 18 of the 70, and the rest are plain
            // dots.
            if (i % 4 == 0) c.Fill(Star(x, y, r * 2.2f, r * 0.7f, 4, 0), Hex(0xFFF6C9, a));
            else c.Fill(new Circle(x, y, r * 0.6f), Hex(0xFFF6C9, a * 0.8f));
        }
        Glow(c, 820, 300, 300, Hex(0xFFF3C4, 0.35f));
        // Cutting out a slightly smaller disc, shifted 60 right and 40 up, leaves a crescent open
        // to the upper right. The glow has to be filled first so that it stays behind.
        c.Fill(new Circle(820, 300, 120).Subtract(new Circle(880, 260, 110)), Hex(0xFFE9A0));
        // sleepy town along the bottom
        var rngHouse = new ArtRandom(9);
        // Starting left of the screen and looping until x0 passes Width leaves no gap at either
        // edge; the last house may run over the right one.
        var x0 = -30f;
        var k = 0;
        while (x0 < Width)
        {
            // House sizes and lit windows share one generator. Each window takes a value even when
            // it stays dark, so a change to the window grid also changes the houses after it.
            var w = rngHouse.Range(150, 220);
            var h = rngHouse.Range(180, 300);
            var top = 2000 - h;
            var body = new RoundedRect(x0, top, w, Height - top, 10);
            var roof = new Polygon(new(x0 - 14, top + 6), new(x0 + w / 2, top - w * 0.45f), new(x0 + w + 14, top + 6));
            var col = k % 2 == 0 ? Hex(0x3E3775) : Hex(0x4A3F86);
            c.Fill(body.Union(roof), col);
            // Windows stop short of the right wall. A house 200 wide and 200 high has its top at
            // 1800, giving rows at 1840, 1930 and 2020 and columns at offsets 28 and 92; a third
            // at 156 would need a width above 206.
            for (var wy = top + 40; wy < 2060; wy += 90)
                for (var wx = x0 + 28; wx + 40 < x0 + w - 10; wx += 64)
                    if (rngHouse.Next() < 0.7f) c.Fill(new RoundedRect(wx, wy, 38, 48, 8), Hex(0xFFD97A));
            x0 += w + 6;
            k++;
        }
        // The ground strip is painted last so that it hides the feet of the houses.
        c.Fill(new RoundedRect(0, 2140, Width, 140), Hex(0x2E285C));
    }

    public static void Candy(ArtCanvas c)
    {
        c.Fill(Full, Vertical(0, Height, (0, Hex(0xFFD1E3)), (0.6f, Hex(0xFCE7F3)), (1, Hex(0xE3D4FF))));
        // faint diagonal candy stripes
        c.PushClip(Full);
        // Each stripe moves right by Height on its way down, a 45 degree slant. The start must
        // therefore lie far to the left: the stripe at x = -2220 reaches x = 60 at the bottom, and
        // without it the lower left corner would stay bare.
        for (var x = -2400f; x < Width + 200; x += 180)
            c.Fill(new Polygon(new(x, 0), new(x + 70, 0), new(x + 70 + Height, Height), new(x + Height, Height)), Color.White.WithAlpha(0.28f));
        c.PopClip();
        foreach (var (x, y, w) in new[] { (230f, 260f, 300f), (820f, 450f, 260f) })
        {
            var cloud = Cloud(x, y, w);
            c.Shadow(cloud, new Vector2(0, 8), 12, Hex(0xE58FB5, 0.35f));
            c.Fill(cloud, Hex(0xFFF5FA));
        }
        c.Fill(Hills(Width, Height, new(0, 1960), new(270, 1900), new(540, 1980), new(810, 1890), new(1080, 1950)), Hex(0xF7A8C8));
        c.Fill(Hills(Width, Height, new(0, 2090), new(540, 2040), new(1080, 2100)), Hex(0xC9A4F2));
        // lollipops
        foreach (var (x, y, r, col) in new[] { (110f, 1820f, 70f, 0xFF6F91u), (970f, 1780f, 80f, 0x6FC7FFu), (560f, 1880f, 52f, 0xFFC94Du) })
        {
            // The stick starts at the centre of the sweet, and the disc filled afterwards hides
            // its upper end.
            c.Fill(new Capsule(x, y, x, y + 260, 9), Hex(0xFFFFFF));
            c.Shadow(new Circle(x, y, r), new Vector2(0, 8), 10, Hex(0xA0527A, 0.35f));
            c.Fill(new Circle(x, y, r), Hex(col));
            // Rings shrink by 0.28r until 8 or less. For r = 70 the radii are 52.5, 32.9 and 13.3;
            // the limit keeps the radius from reaching zero or below.
            for (var ring = r * 0.75f; ring > 8; ring -= r * 0.28f)
                c.StrokeEdge(new Circle(x, y, ring), Color.White.WithAlpha(0.8f), 6);
            c.Fill(new Ellipse(x - r * 0.35f, y - r * 0.4f, r * 0.25f, r * 0.15f), Color.White.WithAlpha(0.7f));
        }
        var rng = new ArtRandom(3);
        uint[] sprinkle = [0xFF6F91, 0x6FC7FF, 0xFFC94D, 0x8BE28B, 0xFFFFFF];
        for (var i = 0; i < 60; i++)
        {
            float x = rng.Range(10, 1070), y = rng.Range(2050, 2270), a = rng.Range(0, MathF.Tau);
            // A half-length vector: going 11 pixels both ways from the centre puts the capsule's
            // end points 22 apart at the random angle.
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 11;
            c.Fill(new Capsule(new Vector2(x, y) - d, new Vector2(x, y) + d, 4.5f), Hex(sprinkle[i % sprinkle.Length]));
        }
    }

    public static void Snow(ArtCanvas c)
    {
        c.Fill(Full, Vertical(0, Height, (0, Hex(0xB8DDF5)), (0.6f, Hex(0xE4F3FB)), (1, Hex(0xF6FBFF))));
        var rng = new ArtRandom(21);
        for (var i = 0; i < 34; i++)
        {
            float x = rng.Range(20, 1060), y = rng.Range(20, 1700), r = rng.Range(10, 24);
            Snowflake(c, x, y, r, Color.White.WithAlpha(y < 900 ? 0.85f : 0.55f));
        }
        // The far hill comes before the pines and the near hills after them, so the trees stand
        // between the two bands.
        c.Fill(Hills(Width, Height, new(0, 1850), new(380, 1780), new(760, 1880), new(1080, 1800)), Hex(0xDCEBF7));
        foreach (var (x, h) in new[] { (60f, 330f), (180f, 250f), (930f, 360f), (1040f, 260f) })
            Pine(c, x, 1900, h);
        c.Fill(Hills(Width, Height, new(0, 1990), new(500, 1940), new(1080, 2000)), Color.White);
        c.Fill(Hills(Width, Height, new(0, 2150), new(540, 2110), new(1080, 2160)), Hex(0xEEF5FC));
        // snowman
        c.Shadow(new Ellipse(560, 2150, 110, 20), Vector2.Zero, 10, Hex(0x7FA6C9, 0.4f));
        // The body ends at y = 2150, the centre of its shadow. The head reaches down to 1992 and
        // the body up to 1970, and the scarf, filled last, covers that overlap.
        c.FillOutlined(new Circle(560, 2060, 90), Color.White, Hex(0xB9D4EA), 4);
        c.FillOutlined(new Circle(560, 1930, 62), Color.White, Hex(0xB9D4EA), 4);
        c.Fill(new Polygon(new(560, 1930), new(620, 1942), new(560, 1950)), Hex(0xFF9A3C));
        c.Fill(new Circle(540, 1912, 7), Hex(0x37474F));
        c.Fill(new Circle(585, 1912, 7), Hex(0x37474F));
        c.Fill(new RoundedRect(500, 1978, 120, 22, 11), Hex(0xE5534B));
    }

    public static void Bathroom(ArtCanvas c)
    {
        c.Fill(Full, Hex(0xCFEFE8));
        const float tile = 120;
        // The first row starts half a tile above the screen. The last begins at 1860 and runs past
        // the wall, where the trim and floor cover it.
        for (var y = -tile / 2; y < 1900; y += tile)
            for (var x = 0f; x < Width; x += tile)
            {
                // Adding one tile keeps the row value positive. Casting to int cuts towards zero,
                // so -0.5 and 0.5 would both become row 0 and the top two rows would get the same
                // pattern.
                var odd = ((int)(x / tile) + (int)((y + tile) / tile)) % 2 == 0;
                c.Fill(new RoundedRect(x + 4, y + 4, tile - 8, tile - 8, 14), odd ? Hex(0xE2F7F2) : Hex(0xD7F2EC));
            }
        c.Fill(new RoundedRect(0, 1880, Width, 30), Hex(0x9FD9CF));
        for (var y = 1910f; y < Height; y += 90)
            for (var x = 0f; x < Width; x += 90)
            {
                // Subtracting 1910 makes the floor rows count from 0, so the checkerboard starts
                // with a dark tile at the left.
                var dark = ((int)(x / 90) + (int)((y - 1910) / 90)) % 2 == 0;
                c.Fill(new RoundedRect(x, y, 90, 90), dark ? Hex(0x7BB9C9) : Hex(0xF4FBFB));
            }
        var rng = new ArtRandom(8);
        for (var i = 0; i < 26; i++)
        {
            float x = rng.Range(30, 1050), y = rng.Range(120, 1800), r = rng.Range(14, 46);
            // The test follows the three draws, so a skipped bubble still uses up its values and
            // moving this area leaves the other bubbles where they are.
            if (x is > 260 and < 820 && y is > 700 and < 1750) continue;   // keep the board area clear
            Bubble(c, x, y, r);
        }
        // a rubber duck bobbing at the bottom
        c.Shadow(new Ellipse(190, 2150, 110, 22), Vector2.Zero, 10, Hex(0x3E7C8C, 0.35f));
        // Joining body and head into one shape gives a single outline with no line across the
        // neck.
        var body = new Ellipse(190, 2090, 110, 62).Union(new Circle(240, 2010, 55));
        c.FillOutlined(body, Hex(0xFFD23F), Hex(0xE0A800), 4);
        c.Fill(new Ellipse(250, 2040, 44, 18), Hex(0xFF8C1A));
        c.Fill(new Circle(255, 1995, 9), Hex(0x263238));
        c.Fill(Stroke.Quadratic(new(120, 2080), new(150, 2120), new(200, 2085), 10), Hex(0xE0A800));
    }

    private static void Snowflake(ArtCanvas c, float x, float y, float r, Color color)
    {
        // Six arms, 60 degrees apart, each with two barbs. For r = 20 the barbs leave the arm at
        // 11 and end 15 along it and 5 to either side. The added 1 in the thickness keeps small
        // flakes visible.
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.PI / 3;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var tip = new Vector2(x, y) + dir * r;
            c.Fill(new Capsule(new Vector2(x, y), tip, r * 0.09f + 1), color);
            var mid = new Vector2(x, y) + dir * r * 0.55f;
            var side = new Vector2(-dir.Y, dir.X) * r * 0.25f;
            c.Fill(new Capsule(mid, mid + dir * r * 0.2f + side, r * 0.07f + 1), color);
            c.Fill(new Capsule(mid, mid + dir * r * 0.2f - side, r * 0.07f + 1), color);
        }
    }

    /// <summary>
    /// Stands the tree on bottom, with the trunk reaching 10 pixels lower to root it in the snow.
    /// </summary>
    private static void Pine(ArtCanvas c, float x, float bottom, float h)
    {
        c.Fill(new RoundedRect(x - 14, bottom - h * 0.2f, 28, h * 0.2f + 10, 6), Hex(0x8D6E63));
        for (var k = 0; k < 3; k++)
        {
            // Tiers go from top to bottom, each overlapping the one above. With h = 300 and bottom
            // = 1900 they start at 1600, 1675 and 1750, and w, half the tier's width, grows from
            // 96 to 132 and 168.
            var top = bottom - h + k * h * 0.25f;
            var w = h * (0.32f + k * 0.12f);
            var tier = new Polygon(new(x, top), new(x + w, top + h * 0.42f), new(x - w, top + h * 0.42f));
            c.Fill(tier.Grow(6), Hex(0x2E8B7A));
            c.Fill(new Polygon(new(x, top - 4), new(x + w * 0.45f, top + h * 0.16f), new(x - w * 0.45f, top + h * 0.16f)).Grow(5), Color.White);
        }
    }

    private static void Bubble(ArtCanvas c, float x, float y, float r)
    {
        c.Fill(new Circle(x, y, r), Color.White.WithAlpha(0.28f));
        // The rim is a tenth of the radius but at least 3 pixels, a floor that applies below r =
        // 30.
        c.StrokeEdge(new Circle(x, y, r), Color.White.WithAlpha(0.9f), MathF.Max(3, r * 0.1f));
        c.Fill(new Ellipse(x - r * 0.35f, y - r * 0.4f, r * 0.22f, r * 0.14f), Color.White);
    }
}
