/*
 * Builds an icon's outline by joining and cutting simple shapes, giving geometry only, with no
 * colour or drawing. Callers enter through Shape, which writes the plainer icons inline and hands
 * the longer ones to a private builder. No state is kept, so each call builds its shape anew. The
 * order of joins and cuts matters: a Subtract removes only from what was joined before it.
 */
using System.Numerics;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

/// <summary>
/// The kit's icons as single shapes in a 100 x 100 box (pixels, y down), so one fill paints an icon
/// in one ink and one shadow sits under it. Icons differ by outline, never by colour alone.
/// </summary>
internal static class KitIcons
{
    /// <summary>
    /// The coordinates below are literals, so changing this alone rescales no icon.
    /// </summary>
    public const float Box = 100;

    /// <summary>
    /// A kind with no arm here, KitIcon.None included, gives null, so callers must handle a missing
    /// shape.
    /// </summary>
    public static Shape? Shape(KitIcon icon) => icon switch
    {
        KitIcon.Next => Next(),
        KitIcon.Retry => Retry(),
        KitIcon.Close => new Capsule(24, 24, 76, 76, 10).Union(new Capsule(76, 24, 24, 76, 10)),
        KitIcon.Gear => Gear(),
        KitIcon.Bag => Bag(),
        KitIcon.Play => new Polygon(new(30, 18), new(30, 82), new(82, 50)).Grow(5),
        KitIcon.Check => new Stroke([new(18, 52), new(40, 74), new(84, 28)], 15),
        KitIcon.Lock => Lock(),
        KitIcon.Gift => Gift(),
        KitIcon.Eye => new Ellipse(50, 50, 44, 26).Subtract(new Circle(50, 50, 17)).Union(new Circle(50, 50, 9)),
        KitIcon.List => new Capsule(20, 26, 80, 26, 7).Union(new Capsule(20, 50, 80, 50, 7)).Union(new Capsule(20, 74, 80, 74, 7)),
        KitIcon.Trophy => Trophy(),
        KitIcon.NoAds => new Circle(50, 50, 40).Ring(10).Union(new Capsule(22, 78, 78, 22, 5))
            .Union(new Polygon(new(40, 34), new(40, 66), new(66, 50)).Grow(2)),
        KitIcon.Star => Star(50, 52, 46, 20),
        KitIcon.Bulb => Bulb(),
        _ => null,
    };

    /// <summary>A light bulb with its screw base: an idea, a hint.</summary>
    private static Shape Bulb()
    {
        Shape glass = new Circle(50, 40, 28).Union(new Polygon(new(32, 56), new(68, 56), new(61, 70), new(39, 70)));
        var shine = new Capsule(38, 34, 44, 26, 4);
        var screw = new Capsule(40, 76, 60, 76, 5).Union(new Capsule(42, 86, 58, 86, 5));
        return glass.Subtract(shine).Union(screw);
    }

    /// <summary>An arrow pointing right: go on.</summary>
    private static Shape Next()
    {
        Shape shaft = new Capsule(16, 50, 60, 50, 11);
        // The head starts at x 50 while the shaft runs to 60, so the overlap leaves no seam.
        return shaft.Union(new Polygon(new(50, 18), new(86, 50), new(50, 82)).Grow(3));
    }

    /// <summary>An arrow running round most of a circle: again.</summary>
    private static Shape Retry()
    {
        const float cx = 50, cy = 52, r = 30;
        var pts = new List<Vector2>();
        for (var i = 0; i <= 28; i++)
        {
            // Sweeps from -60 to 230 degrees in 28 steps, clockwise on screen because y points
            // down, leaving a 70 degree gap.
            var a = (-60f + 290f * i / 28) * MathF.PI / 180f;
            pts.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        Shape arc = new Stroke([.. pts], 13);
        // The head sits on the first point, about (65, 26), so the arrow points back against the
        // sweep.
        var end = pts[0];
        var head = new Polygon(new(end.X - 20, end.Y - 4), new(end.X + 16, end.Y - 14), new(end.X + 4, end.Y + 20)).Grow(2);
        return arc.Union(head);
    }

    private static Shape Gear()
    {
        Shape gear = new Circle(50, 50, 30);
        for (var i = 0; i < 8; i++)
        {
            // Eight teeth, 45 degrees apart; tooth 0 runs from (80, 50) to (90, 50), starting on
            // the wheel's rim.
            var a = i * MathF.PI / 4;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            gear = gear.Union(new Capsule(50 + d.X * 30, 50 + d.Y * 30, 50 + d.X * 40, 50 + d.Y * 40, 8));
        }
        return gear.Subtract(new Circle(50, 50, 13));
    }

    private static Shape Bag()
    {
        Shape body = new RoundedRect(18, 36, 64, 52, 10);
        var handle = new Capsule(36, 36, 36, 28, 0).Union(new Circle(50, 32, 16).Ring(7).Subtract(new RoundedRect(20, 34, 60, 40, 0)));
        return body.Union(handle).Subtract(new Circle(38, 50, 4)).Subtract(new Circle(62, 50, 4));
    }

    private static Shape Lock()
    {
        Shape body = new RoundedRect(20, 44, 60, 44, 9);
        var shackle = new Circle(50, 40, 20).Ring(10).Subtract(new RoundedRect(10, 44, 80, 40, 0));
        // The legs stand at x 30 and 70, the circle's 50 minus and plus 20, and reach y 48, past
        // the body's top at 44, to join it.
        shackle = shackle.Union(new Capsule(30, 40, 30, 48, 5)).Union(new Capsule(70, 40, 70, 48, 5));
        return body.Union(shackle).Subtract(new Capsule(50, 60, 50, 70, 5));
    }

    private static Shape Gift()
    {
        Shape box = new RoundedRect(18, 44, 64, 42, 6).Union(new RoundedRect(12, 32, 76, 16, 5));
        // One cut splits the box down the middle, the other parts lid from body at y 47 to 50.
        box = box.Subtract(new RoundedRect(45, 28, 10, 62, 0)).Subtract(new RoundedRect(10, 47, 80, 3, 0));
        var bow = new Ellipse(38, 24, 12, 8).Ring(6).Union(new Ellipse(62, 24, 12, 8).Ring(6));
        // The bow joins after the cuts, since the upright one starts at y 28 and would clip the
        // loops, which reach y 32.
        return box.Union(bow);
    }

    private static Shape Trophy()
    {
        // Cuts away the circle above y 20, leaving a bowl; the next rectangle squares off its rim.
        Shape cup = new Circle(50, 30, 28).Subtract(new RoundedRect(10, -10, 80, 30, 0));
        cup = cup.Union(new RoundedRect(22, 18, 56, 14, 0));
        var handles = new Circle(22, 32, 12).Ring(6).Union(new Circle(78, 32, 12).Ring(6));
        var stem = new RoundedRect(44, 56, 12, 16, 2);
        var foot = new RoundedRect(28, 72, 44, 14, 5);
        return cup.Union(handles).Union(stem).Union(foot);
    }
}
