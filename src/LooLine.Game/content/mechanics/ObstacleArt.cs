/*
 * Paints the puzzle's obstacle sprites in code and assembles the moving ones into animated
 * figures. A property or numbered method asks Cached for its key; on the first request the factory
 * paints on a canvas, or builds a figure out of several such sprites, and later requests get the
 * same object back. Catalog lists the same pictures by name for outside use, reaching into the
 * finished figures through PartOf for their single parts. Digit and Padlock are shared painters,
 * and IndexColors ties a numbered opener to its target. The cache dictionary is the state they
 * share, and its lock makes first use from several threads draw once.
 */
using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using Canvas = LooLine.Engine.Art.ArtCanvas;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>
/// Obstacle pictures, drawn once and cached: the bomb and its explosion, the alarm clock,
/// capsules, keys, shovels, poops and the sleepers' Zzz. Every state carries a symbol as well as a
/// colour — a digit pairs each key or shovel with its capsule or poop, a padlock marks a capsule,
/// the bomb's number is its own label — so nothing relies on colour alone.
/// </summary>
internal static class ObstacleArt
{
    /// <summary>One colour per pairing index 0–9.</summary>
    public static readonly Color[] IndexColors =
    [
        Hex(0xE53935), Hex(0x1E88E5), Hex(0x43A047), Hex(0xFDD835), Hex(0x8E24AA),
        Hex(0xFB8C00), Hex(0x00ACC1), Hex(0xEC407A), Hex(0x6D4C41), Hex(0x546E7A),
    ];

    /// <summary>Every obstacle picture by key ("obstacle/..."), for the art catalogue; nothing is drawn until asked for.</summary>
    public static IEnumerable<(string Key, Func<Sprite> Make)> Catalog
    {
        // As an iterator this runs only while it is being enumerated, and it hands out delegates,
        // so listing the keys paints nothing.
        get
        {
            // The part names here must equal both the slot and the attachment names given to the
            // figure builders below, because PartOf looks both up with the same string. Renaming a
            // slot there means renaming it here.
            foreach (var (figure, parts) in new (string, string[])[]
            {
                ("bomb", ["body", "hot", "cap", "fuse", "flash", "spark"]),
                ("explosion", ["smoke", "burst", "core"]),
                ("alarm", ["clock", "ring"]),
            })
            {
                foreach (var part in parts)
                {
                    var (f, p) = (figure, part);
                    yield return ($"obstacle/{f}.{p}", () => PartOf(f, p));
                }
            }
            yield return ("obstacle/branch.capsule", () => BranchCapsule);
            yield return ("obstacle/zzz", () => Zzz);
            for (var i = 0; i < 10; i++)
            {
                // A for variable is shared by the lambdas made in its loop, so each round needs
                // its own copy. Without k, delegates run after the enumeration would see i as 10,
                // which clamps to 9, and would draw the same digit.
                var k = i;
                yield return ($"obstacle/capsule.{k}", () => CapsuleLock(k));
                yield return ($"obstacle/key.{k}", () => Key(k));
                yield return ($"obstacle/shovel.{k}", () => Shovel(k));
                yield return ($"obstacle/poop.{k}", () => Poop(k));
            }
        }
    }

    private static Sprite PartOf(string figure, string part)
    {
        // Reading the property builds the whole figure on first use, so asking for one part paints
        // its siblings too. A figure name other than the first two falls through to the alarm.
        var data = figure switch { "bomb" => BombFigure, "explosion" => ExplosionFigure, _ => AlarmFigure };
        // Taking the sprite out of the cached figure means the catalogue shows the very object the
        // game animates. The ! marks add no check, so the name must exist.
        return data.DefaultSkin.GetAttachment(data.FindSlot(part)!.Index, part)!.Sprite;
    }

    private static readonly Color Ink = Hex(0x263238);
    private static readonly Color Paper = Hex(0xFFFFFF);

    /// <summary>
    /// Holds sprites and figures side by side, which is why values are plain objects. Use it only
    /// inside the lock in Cached; entries stay once added.
    /// </summary>
    private static readonly Dictionary<string, object> cache = [];

    /// <summary>
    /// The factory runs while the lock is held, so a second thread waits and then receives the
    /// finished object instead of painting its own. If the factory throws, nothing is stored and
    /// the next call tries again.
    /// </summary>
    private static T Cached<T>(string key, Func<T> make) where T : class
    {
        lock (cache)
        {
            // The cast relies on a key being used for one type only; sharing a key between a
            // sprite and a figure would throw here.
            if (cache.TryGetValue(key, out var v)) return (T)v;
            var made = make();
            cache[key] = made;
            return made;
        }
    }

    // ---- the bomb ------------------------------------------------------------------------
    // Parts in figure units (world units at scale 1, y up), the body's centre at the origin.

    private static readonly Color BombBody = Hex(0x37474F);
    private static readonly Color BombHot = Hex(0xD32F2F);

    /// <summary>
    /// The normal and the hot ball share this geometry, so the red one covers the grey one exactly,
    /// and fading its alpha looks like the bomb heating up.
    /// </summary>
    private static Sprite BombBall(string name, Color body) => SpriteMaker.Draw(name, 110, 110, new Vector2(0.5f, 0.5f), c =>
    {
        var center = new Vector2(55, 55);
        // The gradient starts up and left of the middle to suggest light from there. That offset
        // is about 21 pixels, so the far rim lies 21 + 46 = 67 pixels away, just within the
        // gradient's 69.
        c.FillOutlined(new Circle(center, 46), new RadialGradient(center - new Vector2(14, 16), 69, Shade(body, 0.35f), body), Ink, 4);
        c.Fill(new Ellipse(center.X - 18, center.Y - 20, 11, 7), Hex(0xFFFFFF, 0.45f));
    });

    /// <summary>
    /// The rectangle's middle is (9 + 13, 12 + 10) = (22, 22), the same point it is rotated about,
    /// so the cap tilts in place and stays centred on its pivot.
    /// </summary>
    private static Sprite BombCap => SpriteMaker.Draw("bomb cap", 44, 44, new Vector2(0.5f, 0.5f), c =>
        c.FillOutlined(new RoundedRect(9, 12, 26, 20, 5).Rotated(40, new Vector2(22, 22)), Hex(0x78909C), Ink, 3));

    /// <summary>
    /// The pivot is the lower end of the stroke, (4, 40). Drawing has y down while the pivot has y
    /// up, hence 1 - 40/44. Move the stroke's start and the pivot must follow, or the fuse leaves
    /// the cap.
    /// </summary>
    private static Sprite BombFuse => SpriteMaker.Draw("bomb fuse", 44, 44, new Vector2(4f / 44, 1 - 40f / 44), c =>
        c.Fill(Stroke.Cubic(new Vector2(4, 40), new Vector2(16, 20), new Vector2(30, 24), new Vector2(36, 8), 5), Hex(0x8D6E63)));

    private static Sprite Spark => SpriteMaker.Draw("bomb spark", 34, 34, new Vector2(0.5f, 0.5f), c =>
    {
        c.Fill(Star(17, 17, 15, 6, 8), Hex(0xFFC107));
        c.Fill(new Circle(17, 17, 5), Hex(0xFFF59D));
    });

    private static Sprite Flash => SpriteMaker.Draw("bomb flash", 110, 110, new Vector2(0.5f, 0.5f), c => c.Fill(new Circle(55, 55, 50), Paper));

    /// <summary>
    /// White with no alpha, so a fade between this and Color.White changes only opacity and never
    /// tints the picture on the way.
    /// </summary>
    private static readonly Color Hidden = new(1, 1, 1, 0);

    /// <summary>
    /// The bomb figure: a ball with a cap, a fuse and its spark. "idle" sways with a flickering
    /// spark; "timeout" shakes and glows red; "bomb" swells with a white flash and loses its fuse;
    /// "bienmat" shrinks and fades away.
    /// </summary>
    public static FigureData BombFigure => Cached("bomb figure", () =>
    {
        // The spark bone's offset of 0.32 each way matches the fuse stroke, which runs 32 pixels
        // right and 32 up from its pivot, at 100 pixels to a unit. Changing the fuse's tip means
        // moving this bone. The chain root, body, fuse, spark lets a turn of the body carry the
        // rest along.
        var b = new FigureBuilder("bomb")
            .Bone("root").Bone("body", "root").Bone("fuse", "body", 0.36f, 0.48f).Bone("spark", "fuse", 0.32f, 0.32f)
            .Slot("fuse", "fuse", "fuse").Slot("body", "body", "body").Slot("hot", "body", "hot", Hidden)
            .Slot("cap", "body", "cap").Slot("flash", "body", "flash", Hidden).Slot("spark", "spark", "spark")
            .Attach("fuse", "fuse", BombFuse).Attach("body", "body", BombBall("bomb body", BombBody))
            .Attach("hot", "hot", BombBall("bomb body hot", BombHot)).Attach("cap", "cap", BombCap, 0.31f, 0.42f)
            .Attach("flash", "flash", Flash).Attach("spark", "spark", Spark);
        // The first and last keys of each track are equal, so the animation can repeat without a
        // jump.
        b.Animation("idle", 0.6f, a => a
            .Scale("spark", new FigureKey(0, 1, 1), new FigureKey(0.3f, 0.55f, 0.55f), new FigureKey(0.6f, 1, 1))
            .Rotate("body", new FigureKey(0, -3, 0, CurveType.EaseInOut), new FigureKey(0.3f, 3, 0, CurveType.EaseInOut), new FigureKey(0.6f, -3)));
        // The body makes two full shakes during one swell and one red glow, since its rotation
        // keys are 0.125 s apart and the swell peaks at 0.25 s. Here too the tracks end where they
        // began.
        b.Animation("timeout", 0.5f, a => a
            .Scale("body", new FigureKey(0, 1, 1), new FigureKey(0.25f, 1.12f, 1.12f), new FigureKey(0.5f, 1, 1))
            .Rotate("body", new FigureKey(0, -8), new FigureKey(0.125f, 8), new FigureKey(0.25f, -8), new FigureKey(0.375f, 8), new FigureKey(0.5f, -8))
            .Color("hot", new ColorKey(0, Hidden), new ColorKey(0.25f, Color.White), new ColorKey(0.5f, Hidden))
            .Scale("spark", new FigureKey(0, 1.3f, 1.3f), new FigureKey(0.125f, 0.7f, 0.7f), new FigureKey(0.25f, 1.3f, 1.3f), new FigureKey(0.375f, 0.7f, 0.7f), new FigureKey(0.5f, 1.3f, 1.3f)));
        // Scale and flash both peak at 0.2 s, and the fuse is removed at that same moment, when
        // the white disc is at its strongest. The disc's radius of 50 exceeds the ball's 46, so it
        // covers the ball.
        b.Animation("bomb", 0.6f, a => a
            .Scale("body", new FigureKey(0, 1, 1, CurveType.EaseOut), new FigureKey(0.2f, 1.35f, 1.35f, CurveType.EaseIn), new FigureKey(0.6f, 0.95f, 0.95f))
            .Color("flash", new ColorKey(0, Hidden), new ColorKey(0.2f, new Color(1, 1, 1, 0.9f)), new ColorKey(0.6f, Hidden))
            .Color("hot", new ColorKey(0, Color.White), new ColorKey(0.6f, Hidden))
            .Show("spark", new AttachmentKey(0, null)).Show("fuse", new AttachmentKey(0.2f, null)));
        // Scaling the root shrinks all the parts together, but the fade is set slot by slot, so a
        // new visible part needs its own colour track here. The spark gets none because a null
        // attachment removes it at the start.
        b.Animation("bienmat", 1f, a => a
            .Scale("root", new FigureKey(0, 1, 1, CurveType.EaseIn), new FigureKey(1f, 0.05f, 0.05f))
            .Color("body", new ColorKey(0, Color.White), new ColorKey(1f, Hidden))
            .Color("cap", new ColorKey(0, Color.White), new ColorKey(1f, Hidden))
            .Color("fuse", new ColorKey(0, Color.White), new ColorKey(1f, Hidden))
            .Show("spark", new AttachmentKey(0, null)));
        return b.Build();
    });

    /// <summary>Where the bomb's number sits relative to the figure's origin: on the ball.</summary>
    public static readonly Vector2 BombBodyCenter = Vector2.Zero;

    /// <summary>
    /// The points stop 2 pixels short of the canvas edge, while inner is a fraction of the half
    /// size: size 300 with inner 0.55 gives radii of 148 and 82.5.
    /// </summary>
    private static Sprite Burst(string name, int size, float inner, int points, uint color) => SpriteMaker.Draw(name, size, size, new Vector2(0.5f, 0.5f), c =>
        c.Fill(Star(size / 2f, size / 2f, size / 2f - 2, size / 2f * inner, points), Hex(color)));

    /// <summary>The explosion effect, one animation "explosion": a burst that grows, turns and fades into smoke.</summary>
    public static FigureData ExplosionFigure => Cached("explosion figure", () =>
    {
        // The three layers hang on the one root bone, so a single scale and turn moves them
        // together and only their colours need separate tracks.
        var b = new FigureBuilder("explosion").Bone("root")
            .Slot("smoke", "root", "smoke", Hidden).Slot("burst", "root", "burst").Slot("core", "root", "core")
            .Attach("smoke", "smoke", Burst("explosion smoke", 300, 0.7f, 14, 0x9E9E9E))
            .Attach("burst", "burst", Burst("explosion burst", 300, 0.55f, 12, 0xFF7043))
            .Attach("core", "core", SpriteMaker.Draw("explosion core", 200, 200, new Vector2(0.5f, 0.5f), c =>
            {
                c.Fill(Star(100, 100, 98, 55, 10, 18), Hex(0xFFCA28));
                c.Fill(new Circle(100, 100, 40), Hex(0xFFF9C4));
            }));
        // The fades are staggered from the inside out: the core is gone at 0.45 s, the burst at
        // 0.55 s and the smoke, which peaks at 0.3 s, at 0.6 s. The last frame is therefore empty.
        b.Animation("explosion", 0.6f, a => a
            .Scale("root", new FigureKey(0, 0.3f, 0.3f, CurveType.EaseOut), new FigureKey(0.25f, 1.1f, 1.1f), new FigureKey(0.6f, 1.3f, 1.3f))
            .Rotate("root", new FigureKey(0, 0), new FigureKey(0.6f, 25))
            .Color("burst", new ColorKey(0, Color.White), new ColorKey(0.3f, Color.White), new ColorKey(0.55f, Hidden))
            .Color("core", new ColorKey(0, Color.White), new ColorKey(0.2f, Color.White), new ColorKey(0.45f, Hidden))
            .Color("smoke", new ColorKey(0, Hidden), new ColorKey(0.3f, new Color(1, 1, 1, 0.8f)), new ColorKey(0.6f, Hidden)));
        return b.Build();
    });

    // ---- the alarm clock -----------------------------------------------------------------

    private static void PaintClock(Canvas c)
    {
        // Sits 7 pixels below the canvas middle to leave room for the bells, whose tops reach y =
        // 72 - 38 - 15 = 19. PaintRing uses the same point and must change with it.
        var center = new Vector2(65, 72);
        // Bells and feet are painted before the face so that it covers their inner ends; side
        // mirrors them left and right.
        foreach (var side in new[] { -1f, 1f })
        {
            c.FillOutlined(new Circle(center.X + side * 30, center.Y - 38, 15), Hex(0xFBC02D), Ink, 3);
            c.Fill(new Capsule(center.X + side * 26, center.Y + 36, center.X + side * 36, center.Y + 50, 4), Ink);
        }
        c.FillOutlined(new Circle(center, 42), Hex(0xE53935), Ink, 4);
        c.FillOutlined(new Circle(center, 32), Paper, Ink, 2);
        // Marks only the quarter hours. The angle runs clockwise from the top, with the cosine
        // subtracted because y points down: k = 3 gives 90 degrees and lands at (90, 72), the
        // three o'clock position.
        for (var k = 0; k < 12; k += 3)
        {
            var a = k * MathF.PI / 6;
            c.Fill(new Circle(center.X + 25 * MathF.Sin(a), center.Y - 25 * MathF.Cos(a), 2.5f), Ink);
        }
        c.Fill(new Capsule(center, center + new Vector2(0, -22), 3), Ink);
        c.Fill(new Capsule(center, center + new Vector2(15, 6), 3), Ink);
        c.Fill(new Circle(center, 4), Hex(0xE53935));
    }

    private static void PaintRing(Canvas c)
    {
        var center = new Vector2(65, 72);
        foreach (var side in new[] { -1f, 1f })
        {
            for (var k = 0; k < 3; k++)
            {
                var x = center.X + side * (52 + k * 2);
                var y = center.Y - 44 + k * 14;
                // The outer end lies 4 pixels higher for the top mark, level for the middle one
                // and 4 lower for the bottom one, so the marks fan outwards.
                c.Fill(new Capsule(x, y, x + side * 10, y - 4 + k * 4, 2.5f), Ink);
            }
        }
    }

    /// <summary>The alarm clock figure: "idle" bobs gently; "run" shakes from side to side with ringing marks.</summary>
    public static FigureData AlarmFigure => Cached("alarm figure", () =>
    {
        // The ring slot names no starting attachment, so the marks stay unseen until "run" shows
        // them. It hangs on the root, not the clock bone, and so holds still while the clock
        // shakes.
        var b = new FigureBuilder("alarm").Bone("root").Bone("clock", "root")
            .Slot("clock", "clock", "clock").Slot("ring", "root")
            .Attach("clock", "clock", SpriteMaker.Draw("alarm clock", 130, 130, new Vector2(0.5f, 0.5f), PaintClock))
            .Attach("ring", "ring", SpriteMaker.Draw("alarm ring", 130, 130, new Vector2(0.5f, 0.5f), PaintRing));
        b.Animation("idle", 1f, a => a.Translate("clock", new FigureKey(0, 0, 0, CurveType.EaseInOut), new FigureKey(0.5f, 0, 0.03f, CurveType.EaseInOut), new FigureKey(1f, 0, 0)));
        // The hops peak at 0.05 s and 0.15 s, when the clock passes upright between its two tilts,
        // giving two hops per full shake.
        b.Animation("run", 0.2f, a => a
            .Rotate("clock", new FigureKey(0, -12), new FigureKey(0.1f, 12), new FigureKey(0.2f, -12))
            .Translate("clock", new FigureKey(0, 0, 0), new FigureKey(0.05f, 0, 0.04f), new FigureKey(0.1f, 0, 0), new FigureKey(0.15f, 0, 0.04f), new FigureKey(0.2f, 0, 0))
            .Show("ring", new AttachmentKey(0, "ring")));
        return b.Build();
    });

    // ---- digits and padlocks -------------------------------------------------------------

    // Seven segments: a top, b top-right, c bottom-right, d bottom, e bottom-left, f top-left, g middle.
    private static readonly string[] Segments = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];

    /// <summary>
    /// Draws <paramref name="digit"/> as a seven-segment figure in a box of height <paramref name="h"/>
    /// centred on (cx, cy); with an <paramref name="outline"/> width, ringed in ink to stand out on any colour.
    /// </summary>
    public static void Digit(Canvas c, int digit, float cx, float cy, float h, Color color, float outline = 0f)
    {
        // The fatter ink copy has to go first; the digit then covers its middle and leaves only
        // the rim.
        if (outline > 0) Segments7(c, digit, cx, cy, h, Ink, outline);
        Segments7(c, digit, cx, cy, h, color, 0f);
    }

    private static void Segments7(Canvas c, int digit, float cx, float cy, float h, Color color, float grow)
    {
        // The height is measured between stroke centres, so strokes overhang the box by half their
        // width: h = 22 gives a width of 12.1 and a stroke of 3.52, which reaches 1.76 past each
        // side.
        var w = h * 0.55f;
        var sw = h * 0.16f;
        float l = cx - w / 2, r = cx + w / 2, t = cy - h / 2, m = cy, b = cy + h / 2;
        // A digit out of range is clamped, not rejected: 12 is drawn as 9 and -3 as 0.
        foreach (var s in Segments[Math.Clamp(digit, 0, 9)])
        {
            var (p, q) = s switch
            {
                'a' => (new Vector2(l, t), new Vector2(r, t)),
                'b' => (new Vector2(r, t), new Vector2(r, m)),
                'c' => (new Vector2(r, m), new Vector2(r, b)),
                'd' => (new Vector2(l, b), new Vector2(r, b)),
                'e' => (new Vector2(l, m), new Vector2(l, b)),
                'f' => (new Vector2(l, t), new Vector2(l, m)),
                _ => (new Vector2(l, m), new Vector2(r, m)),
            };
            c.Fill(new Capsule(p, q, sw / 2 + grow), color);
        }
    }

    private static void Padlock(Canvas c, float cx, float cy, float size, Color body, int? digit)
    {
        var w = size;
        var h = size * 0.8f;
        // The ends lie at cy, below the body's top edge at cy - 0.25h, so the body painted later
        // hides them. A cubic reaches three quarters of its control height: size 50 gives h = 40
        // and a peak 31.5 above cy.
        var shackle = Stroke.Cubic(new Vector2(cx - w * 0.3f, cy), new Vector2(cx - w * 0.3f, cy - h * 1.05f), new Vector2(cx + w * 0.3f, cy - h * 1.05f), new Vector2(cx + w * 0.3f, cy), w * 0.14f);
        // Painting a grown copy underneath makes the outline. The floor of 1.5 keeps it visible on
        // locks smaller than 37.5.
        c.Fill(shackle.Grow(Math.Max(1.5f, size * 0.04f)), Ink);
        c.Fill(shackle, Hex(0xB0BEC5));
        c.FillOutlined(new RoundedRect(cx - w / 2, cy - h * 0.25f, w, h * 0.8f, w * 0.12f), body, Ink, Math.Max(2, size * 0.06f));
        // Tests for null and not for zero, so index 0 still shows its digit; only a lock without a
        // number gets a keyhole. The digit's centre, cy + 0.15h, is the middle of the body.
        if (digit is { } d) Digit(c, d, cx, cy + h * 0.15f, h * 0.5f, Paper, 2.5f);
        else c.Fill(new Circle(cx, cy + h * 0.1f, w * 0.09f).Union(new Capsule(cx, cy + h * 0.1f, cx, cy + h * 0.32f, w * 0.05f)), Ink);
    }

    /// <summary>The single capsule (index 0) or one branch-capsule character's lock (1–9): a glass bubble with a numbered padlock.</summary>
    public static Sprite CapsuleLock(int index) => Cached("capsule " + index, () =>
        SpriteMaker.Draw("capsule " + index, 130, 170, new Vector2(0.5f, 0.5f), c =>
        {
            var bubble = new RoundedRect(8, 6, 114, 158, 50);
            c.Fill(bubble, new LinearGradient(new Vector2(0, 0), new Vector2(130, 170), Hex(0xB3E5FC, 0.35f), Hex(0x4FC3F7, 0.25f)));
            c.StrokeEdge(bubble, Hex(0x0288D1, 0.9f), 5);
            c.Fill(new Capsule(30, 30, 26, 70, 6), Hex(0xFFFFFF, 0.7f));
            // The colour is clamped here and the digit inside Digit, so the two agree for an index
            // out of range.
            Padlock(c, 92, 130, 50, IndexColors[Math.Clamp(index, 0, 9)], index);
        }));

    /// <summary>The capsule around a whole branch: a long glass tube with a padlock in its middle.</summary>
    public static Sprite BranchCapsule => Cached("branch capsule", () =>
        SpriteMaker.Draw("branch capsule", 460, 170, new Vector2(0.5f, 0.5f), c =>
        {
            var tube = new RoundedRect(6, 6, 448, 158, 40);
            c.Fill(tube, Vertical(6, 164, Hex(0xE1F5FE, 0.35f), Hex(0x4FC3F7, 0.3f)));
            c.StrokeEdge(tube, Hex(0x0288D1, 0.95f), 6);
            c.Fill(new Capsule(40, 30, 200, 30, 5), Hex(0xFFFFFF, 0.7f));
            for (var x = 60; x < 440; x += 80) c.Fill(new Capsule(x, 12, x, 158, 2), Hex(0x0288D1, 0.35f));
            // Centred across the width but set near the top edge. It passes null because this lock
            // has no numbered partner.
            Padlock(c, 230, 40, 46, Hex(0xFFB300), null);
        }));

    // ---- openers and poops ---------------------------------------------------------------

    /// <summary>Key <paramref name="index"/>: a key in the index colour with the digit on its bow.</summary>
    public static Sprite Key(int index) => Cached("key " + index, () =>
        SpriteMaker.Draw("key " + index, 130, 70, new Vector2(0.5f, 0.5f), c =>
        {
            var color = IndexColors[Math.Clamp(index, 0, 9)];
            // Joining shaft and teeth into one shape draws the outline round the whole silhouette,
            // with no ink lines where they meet.
            var shaft = new Capsule(50, 35, 120, 35, 7).Union(new RoundedRect(96, 35, 10, 22, 2)).Union(new RoundedRect(110, 35, 10, 16, 2));
            c.FillOutlined(shaft, color, Ink, 3);
            c.FillOutlined(new Circle(34, 35, 28), color, Ink, 4);
            // The white disc lets the dark digit read equally well on any index colour.
            c.Fill(new Circle(34, 35, 18), Paper);
            Digit(c, index, 34, 35, 22, Ink);
        }));

    /// <summary>Shovel <paramref name="index"/>: a wooden handle and a blade in the index colour with the digit.</summary>
    public static Sprite Shovel(int index) => Cached("shovel " + index, () =>
        SpriteMaker.Draw("shovel " + index, 90, 140, new Vector2(0.5f, 0.5f), c =>
        {
            var color = IndexColors[Math.Clamp(index, 0, 9)];
            // The handle's round end reaches y = 80, past the blade's top at 76, and the blade
            // painted afterwards covers the joint.
            c.FillOutlined(new Capsule(62, 10, 44, 74, 6), Hex(0xA1887F), Ink, 3);
            c.FillOutlined(new Capsule(52, 12, 74, 10, 6), Hex(0x8D6E63), Ink, 3);
            var blade = new Polygon(new Vector2(20, 76), new Vector2(68, 76), new Vector2(66, 112), new Vector2(44, 134), new Vector2(22, 112));
            c.FillOutlined(blade, color, Ink, 4);
            c.Fill(new Circle(44, 100, 15), Paper);
            Digit(c, index, 44, 100, 18, Ink);
        }));

    /// <summary>Poop <paramref name="index"/>: a brown swirl with a badge in the index colour showing the digit.</summary>
    public static Sprite Poop(int index) => Cached("poop " + index, () =>
        SpriteMaker.Draw("poop " + index, 110, 100, new Vector2(0.5f, 0.3f), c =>
        {
            var brown = Hex(0x795548);
            Shape swirl = new Ellipse(55, 80, 42, 15);
            swirl = swirl.Union(new Ellipse(55, 62, 32, 13)).Union(new Ellipse(55, 46, 22, 11)).Union(new Circle(58, 32, 9));
            // The shadow goes down before the swirl, and takes the joined shape so that the layers
            // don't cast shadows on each other.
            c.Shadow(swirl, new Vector2(0, 3), 4, Hex(0x000000, 0.3f));
            c.FillOutlined(swirl, Vertical(20, 95, Shade(brown, 0.25f), Shade(brown, -0.25f)), Hex(0x3E2723), 3);
            c.Fill(new Ellipse(44, 60, 8, 3), Hex(0xFFFFFF, 0.35f));
            var color = IndexColors[Math.Clamp(index, 0, 9)];
            c.FillOutlined(new Circle(88, 22, 17), color, Ink, 3);
            // This digit is white directly on the index colour, so it needs the ink rim; on the
            // yellow of index 3 it would otherwise be hard to see.
            Digit(c, index, 88, 22, 18, Paper, 2f);
        }));

    /// <summary>The sleepers' "Zzz": three growing Z letters.</summary>
    public static Sprite Zzz => Cached("zzz", () =>
        SpriteMaker.Draw("zzz", 110, 90, new Vector2(0.5f, 0.5f), c =>
        {
            // Each entry is centre x, centre y and size; y falls as x grows, so the letters climb
            // to the right.
            var sizes = new[] { (16f, 70f, 18f), (44f, 50f, 24f), (80f, 24f, 32f) };
            foreach (var (x, y, s) in sizes)
            {
                var z = new Stroke([new Vector2(x - s / 2, y - s / 2), new Vector2(x + s / 2, y - s / 2), new Vector2(x - s / 2, y + s / 2), new Vector2(x + s / 2, y + s / 2)], s * 0.22f);
                c.Fill(z.Grow(3), Paper);
                c.Fill(z, Hex(0x3949AB));
            }
        }));
}
