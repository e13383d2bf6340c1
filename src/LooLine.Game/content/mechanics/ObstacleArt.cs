using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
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

    // Frame counts of the figure clips, so the catalogue can name every frame without drawing it.
    private static readonly (string Clip, int Frames)[] BombFrameCounts = [("idle", 2), ("timeout", 4), ("bomb", 4), ("bienmat", 5)];
    private static readonly (string Clip, int Frames)[] AlarmFrameCounts = [("idle", 1), ("run", 2)];

    /// <summary>Every obstacle picture by key ("obstacle/..."), for the art catalogue; nothing is drawn until asked for.</summary>
    public static IEnumerable<(string Key, Func<Sprite> Make)> Catalog
    {
        get
        {
            foreach (var (clip, n) in BombFrameCounts)
                for (var i = 0; i < n; i++) { var (c, k) = (clip, i); yield return ($"obstacle/bomb.{c}.{k}", () => BombClips.First(x => x.Name == c).Frames[k]); }
            for (var i = 0; i < 6; i++) { var k = i; yield return ($"obstacle/explosion.{k}", () => ExplosionFrames[k]); }
            foreach (var (clip, n) in AlarmFrameCounts)
                for (var i = 0; i < n; i++) { var (c, k) = (clip, i); yield return ($"obstacle/alarm.{c}.{k}", () => AlarmClips.First(x => x.Name == c).Frames[k]); }
            yield return ("obstacle/branch.capsule", () => BranchCapsule);
            yield return ("obstacle/zzz", () => Zzz);
            for (var i = 0; i < 10; i++)
            {
                var k = i;
                yield return ($"obstacle/capsule.{k}", () => CapsuleLock(k));
                yield return ($"obstacle/key.{k}", () => Key(k));
                yield return ($"obstacle/shovel.{k}", () => Shovel(k));
                yield return ($"obstacle/poop.{k}", () => Poop(k));
            }
        }
    }

    private static readonly Color Ink = Hex(0x263238);
    private static readonly Color Paper = Hex(0xFFFFFF);

    private static readonly Dictionary<string, object> cache = [];

    private static T Cached<T>(string key, Func<T> make) where T : class
    {
        lock (cache)
        {
            if (cache.TryGetValue(key, out var v)) return (T)v;
            var made = make();
            cache[key] = made;
            return made;
        }
    }

    // ---- the bomb ------------------------------------------------------------------------

    public const int BombW = 140, BombH = 150;

    /// <summary>The bomb's body centre relative to its pivot, world units; the label sits here.</summary>
    public static readonly Vector2 BombBodyCenter = new(-0.06f, -0.12f);

    private static void PaintBomb(Canvas c, Color body, float spark, float swell, float alpha, float flash)
    {
        c.PushOpacity(alpha);
        var center = new Vector2(62, 93);
        c.PushScale(swell, center);
        var r = 46f;
        c.Shadow(new Circle(center, r), new Vector2(0, 4), 6, Hex(0x000000, 0.3f));
        c.FillOutlined(new Circle(center, r), new RadialGradient(center - new Vector2(14, 16), r * 1.5f, Shade(body, 0.35f), body), Ink, 4);
        c.Fill(new Ellipse(center.X - 18, center.Y - 20, 11, 7), Hex(0xFFFFFF, 0.45f));
        c.FillOutlined(new RoundedRect(center.X + 18, center.Y - 52, 26, 20, 5).Rotated(40, new Vector2(center.X + 31, center.Y - 42)), Hex(0x78909C), Ink, 3);
        c.Fill(Stroke.Cubic(new Vector2(center.X + 40, center.Y - 54), new Vector2(center.X + 52, center.Y - 74), new Vector2(center.X + 66, center.Y - 70), new Vector2(center.X + 70, center.Y - 82), 5), Hex(0x8D6E63));
        if (spark > 0)
        {
            var tip = new Vector2(center.X + 70, center.Y - 84);
            c.Fill(Star(tip.X, tip.Y, 14 * spark, 6 * spark, 8), Hex(0xFFC107));
            c.Fill(new Circle(tip, 5 * spark), Hex(0xFFF59D));
        }
        if (flash > 0) c.Fill(new Circle(center, r + 2), Hex(0xFFFFFF, flash));
        c.PopTransform();
        c.PopOpacity();
    }

    private static Sprite BombFrame(string name, Color body, float spark, float swell = 1f, float alpha = 1f, float flash = 0f) =>
        SpriteMaker.Draw("bomb " + name, BombW, BombH, new Vector2(0.5f, 0.5f), c => PaintBomb(c, body, spark, swell, alpha, flash));

    private static readonly Color BombBody = Hex(0x37474F);
    private static readonly Color BombHot = Hex(0xD32F2F);

    /// <summary>The bomb figure's clips: "idle", "timeout", "bomb", "bienmat".</summary>
    public static IReadOnlyList<(string Name, float Duration, Sprite[] Frames)> BombClips => Cached("bomb clips", () => new List<(string, float, Sprite[])>
    {
        ("idle", 0.5f, [BombFrame("idle 0", BombBody, 1f), BombFrame("idle 1", BombBody, 0.6f)]),
        ("timeout", 0.5f, [BombFrame("timeout 0", BombHot, 1.1f, 1.06f), BombFrame("timeout 1", BombBody, 0.7f), BombFrame("timeout 2", BombHot, 1.1f, 1.06f), BombFrame("timeout 3", BombBody, 0.7f)]),
        ("bomb", 0.6f, [BombFrame("bomb 0", BombHot, 1.2f, 1.1f, 1f, 0.3f), BombFrame("bomb 1", BombHot, 0f, 1.25f, 1f, 0.7f), BombFrame("bomb 2", BombBody, 0f, 1.1f, 0.8f, 0.2f), BombFrame("bomb 3", Hex(0x212121), 0f, 0.95f, 0.75f)]),
        ("bienmat", 1f, [BombFrame("bienmat 0", BombBody, 0.5f, 1f, 1f), BombFrame("bienmat 1", BombBody, 0f, 0.8f, 0.75f), BombFrame("bienmat 2", BombBody, 0f, 0.55f, 0.5f), BombFrame("bienmat 3", BombBody, 0f, 0.3f, 0.25f), BombFrame("bienmat 4", BombBody, 0f, 0.1f, 0f)]),
    });

    /// <summary>The explosion effect's one clip, "explosion": a burst that grows and fades to smoke.</summary>
    public static Sprite[] ExplosionFrames => Cached("explosion", () => Enumerable.Range(0, 6).Select(i =>
        SpriteMaker.Draw("explosion " + i, 300, 300, new Vector2(0.5f, 0.5f), c =>
        {
            var t = (i + 1) / 6f;
            c.PushOpacity(i < 4 ? 1f : 1.6f - t);
            c.Fill(Star(150, 150, 40 + 105 * t, 20 + 60 * t, 12, i * 9), Hex(i < 4 ? 0xFF7043u : 0x9E9E9Eu));
            c.Fill(Star(150, 150, 25 + 75 * t, 14 + 40 * t, 10, 18 + i * 9), Hex(i < 4 ? 0xFFCA28u : 0xBDBDBDu));
            if (i < 4) c.Fill(new Circle(150, 150, 12 + 30 * t), Hex(0xFFF9C4));
            c.PopOpacity();
        })).ToArray());

    // ---- the alarm clock -----------------------------------------------------------------

    private static void PaintClock(Canvas c, float tilt, bool ringing)
    {
        var center = new Vector2(65, 72);
        c.PushRotate(tilt, center);
        foreach (var side in new[] { -1f, 1f })
        {
            c.FillOutlined(new Circle(center.X + side * 30, center.Y - 38, 15), Hex(0xFBC02D), Ink, 3);
            c.Fill(new Capsule(center.X + side * 26, center.Y + 36, center.X + side * 36, center.Y + 50, 4), Ink);
        }
        c.FillOutlined(new Circle(center, 42), Hex(0xE53935), Ink, 4);
        c.FillOutlined(new Circle(center, 32), Paper, Ink, 2);
        for (var k = 0; k < 12; k += 3)
        {
            var a = k * MathF.PI / 6;
            c.Fill(new Circle(center.X + 25 * MathF.Sin(a), center.Y - 25 * MathF.Cos(a), 2.5f), Ink);
        }
        c.Fill(new Capsule(center, center + new Vector2(0, -22), 3), Ink);
        c.Fill(new Capsule(center, center + new Vector2(15, 6), 3), Ink);
        c.Fill(new Circle(center, 4), Hex(0xE53935));
        c.PopTransform();
        if (!ringing) return;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var k = 0; k < 3; k++)
            {
                var x = center.X + side * (52 + k * 2);
                var y = center.Y - 44 + k * 14;
                c.Fill(new Capsule(x, y, x + side * 10, y - 4 + k * 4, 2.5f), Ink);
            }
        }
    }

    /// <summary>The alarm clock's clips: "idle" (standing still) and "run" (shaking and ringing).</summary>
    public static IReadOnlyList<(string Name, float Duration, Sprite[] Frames)> AlarmClips => Cached("alarm clips", () => new List<(string, float, Sprite[])>
    {
        ("idle", 1f, [SpriteMaker.Draw("alarm idle", 130, 130, new Vector2(0.5f, 0.5f), c => PaintClock(c, 0, false))]),
        ("run", 0.2f,
        [
            SpriteMaker.Draw("alarm run 0", 130, 130, new Vector2(0.5f, 0.5f), c => PaintClock(c, -12, true)),
            SpriteMaker.Draw("alarm run 1", 130, 130, new Vector2(0.5f, 0.5f), c => PaintClock(c, 12, true)),
        ]),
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
        if (outline > 0) Segments7(c, digit, cx, cy, h, Ink, outline);
        Segments7(c, digit, cx, cy, h, color, 0f);
    }

    private static void Segments7(Canvas c, int digit, float cx, float cy, float h, Color color, float grow)
    {
        var w = h * 0.55f;
        var sw = h * 0.16f;
        float l = cx - w / 2, r = cx + w / 2, t = cy - h / 2, m = cy, b = cy + h / 2;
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
        var shackle = Stroke.Cubic(new Vector2(cx - w * 0.3f, cy), new Vector2(cx - w * 0.3f, cy - h * 1.05f), new Vector2(cx + w * 0.3f, cy - h * 1.05f), new Vector2(cx + w * 0.3f, cy), w * 0.14f);
        c.Fill(shackle.Grow(Math.Max(1.5f, size * 0.04f)), Ink);
        c.Fill(shackle, Hex(0xB0BEC5));
        c.FillOutlined(new RoundedRect(cx - w / 2, cy - h * 0.25f, w, h * 0.8f, w * 0.12f), body, Ink, Math.Max(2, size * 0.06f));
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
            Padlock(c, 230, 40, 46, Hex(0xFFB300), null);
        }));

    // ---- openers and poops ---------------------------------------------------------------

    /// <summary>Key <paramref name="index"/>: a key in the index colour with the digit on its bow.</summary>
    public static Sprite Key(int index) => Cached("key " + index, () =>
        SpriteMaker.Draw("key " + index, 130, 70, new Vector2(0.5f, 0.5f), c =>
        {
            var color = IndexColors[Math.Clamp(index, 0, 9)];
            var shaft = new Capsule(50, 35, 120, 35, 7).Union(new RoundedRect(96, 35, 10, 22, 2)).Union(new RoundedRect(110, 35, 10, 16, 2));
            c.FillOutlined(shaft, color, Ink, 3);
            c.FillOutlined(new Circle(34, 35, 28), color, Ink, 4);
            c.Fill(new Circle(34, 35, 18), Paper);
            Digit(c, index, 34, 35, 22, Ink);
        }));

    /// <summary>Shovel <paramref name="index"/>: a wooden handle and a blade in the index colour with the digit.</summary>
    public static Sprite Shovel(int index) => Cached("shovel " + index, () =>
        SpriteMaker.Draw("shovel " + index, 90, 140, new Vector2(0.5f, 0.5f), c =>
        {
            var color = IndexColors[Math.Clamp(index, 0, 9)];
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
            c.Shadow(swirl, new Vector2(0, 3), 4, Hex(0x000000, 0.3f));
            c.FillOutlined(swirl, Vertical(20, 95, Shade(brown, 0.25f), Shade(brown, -0.25f)), Hex(0x3E2723), 3);
            c.Fill(new Ellipse(44, 60, 8, 3), Hex(0xFFFFFF, 0.35f));
            var color = IndexColors[Math.Clamp(index, 0, 9)];
            c.FillOutlined(new Circle(88, 22, 17), color, Ink, 3);
            Digit(c, index, 88, 22, 18, Paper, 2f);
        }));

    /// <summary>The sleepers' "Zzz": three growing Z letters.</summary>
    public static Sprite Zzz => Cached("zzz", () =>
        SpriteMaker.Draw("zzz", 110, 90, new Vector2(0.5f, 0.5f), c =>
        {
            var sizes = new[] { (16f, 70f, 18f), (44f, 50f, 24f), (80f, 24f, 32f) };
            foreach (var (x, y, s) in sizes)
            {
                var z = new Stroke([new Vector2(x - s / 2, y - s / 2), new Vector2(x + s / 2, y - s / 2), new Vector2(x - s / 2, y + s / 2), new Vector2(x + s / 2, y + s / 2)], s * 0.22f);
                c.Fill(z.Grow(3), Paper);
                c.Fill(z, Hex(0x3949AB));
            }
        }));
}
