/*
 * Draws the body parts, clothing and headgear of the characters, each as a separate sprite that
 * the rig can move. Every painter goes through Part, which makes a canvas, runs the drawing code
 * and wraps the bitmap with its pivot. Colours come from the type's Body and Accent, and its Cue
 * selects the headgear and whether the head gets a beak or a mouth. CastCatalog calls these
 * painters and combines the parts into skins. Coordinates are local to each part's canvas, with y
 * growing downwards, and the faces look to the right.
 */
using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>
/// Painters of the character parts. Each part is drawn on its own small bitmap with the pixel
/// where it hangs on its bone as the pivot; 100 pixels are one world unit. Every part has a dark
/// outline in a shade of its own colour so characters read on any background.
/// </summary>
internal static class CastParts
{
    /// <summary>
    /// Outline width in pixels for most parts; small details pass their own. The antlers build this
    /// width from literal stroke widths, so they need changing along with it.
    /// </summary>
    private const float Line = 3.5f;

    private static Color Ink(Color c) => Shade(c, -0.55f);

    /// <summary>
    /// The pivot px, py is in the same pixel coordinates as the drawing, so moving a shape on its
    /// canvas means moving the pivot too, or the part shifts on its bone. Each call makes a new
    /// sprite. CastAtlas recognises repeats by reference, so a part used in two slots, such as the
    /// leg, should be built once and reused.
    /// </summary>
    private static CastPart Part(string name, int w, int h, float px, float py, Action<ArtCanvas> draw)
    {
        var canvas = new ArtCanvas(w, h, name);
        draw(canvas);
        return new CastPart(name, SpriteMaker.WithPixelPivot(canvas.Bitmap, px, py, name));
    }

    public static CastPart Leg(CastType t) => Part($"{t.Name}_leg", 44, 54, 20, 6, c =>
    {
        var col = Shade(t.Body, -0.12f);
        // The limb starts at the pivot (20, 6), so it swings from its top end. The foot is centred
        // 5 pixels further right, which points the toes forward.
        var limb = new Capsule(20, 6, 20, 36, 7.5f).Union(new Ellipse(25, 41, 13, 8.5f));
        c.FillOutlined(limb, col, Ink(t.Body), Line);
    });

    public static CastPart Arm(CastType t) => Part($"{t.Name}_arm", 32, 52, 16, 8, c =>
    {
        var limb = new Capsule(16, 8, 16, 32, 6.5f).Union(new Circle(16, 36, 8.5f));
        c.FillOutlined(limb, Shade(t.Body, -0.05f), Ink(t.Body), Line);
    });

    /// <summary>
    /// The pivot at y 62 is just above the body's lowest point, y 65, so leaning and vertical
    /// scaling work from the base, not the middle. The suffix gives the spotted version a name of
    /// its own.
    /// </summary>
    public static CastPart Body(CastType t, bool spots) => Part($"{t.Name}_body{(spots ? "_spots" : "")}", 86, 76, 43, 62, c =>
    {
        var body = new Ellipse(43, 36, 32, 29);
        c.FillOutlined(body, new RadialGradient(new Vector2(34, 26), 44, Shade(t.Body, 0.18f), t.Body), Ink(t.Body), Line);
        c.Fill(new Ellipse(50, 42, 18, 16), Shade(t.Body, 0.45f).WithAlpha(0.85f));
        if (spots)
        {
            // Keeps the spots inside the silhouette: the one at (70, 48) reaches x 74, but the
            // body ends near x 72 at that height.
            c.PushClip(body);
            foreach (var (x, y, r) in new[] { (20f, 24f, 6f), (30f, 52f, 5f), (62f, 20f, 5f), (70f, 48f, 4f) })
                c.Fill(new Circle(x, y, r), t.Accent.WithAlpha(0.8f));
            c.PopClip();
        }
    });

    public static CastPart Head(CastType t) => Part($"{t.Name}_head", 116, 112, 58, 100, c =>
    {
        var head = new Circle(58, 56, 46);
        c.FillOutlined(head, new RadialGradient(new Vector2(44, 40), 70, Shade(t.Body, 0.22f), t.Body), Ink(t.Body), Line);
        c.Fill(new Ellipse(96, 68, 8, 5), Hex(0xFF6F91, 0.55f));
        // The cheeks sit at x 58 and 96, either side of the mouth near x 78 and not of the head's
        // centre at x 58, which turns the face to the right.
        c.Fill(new Ellipse(58, 70, 8, 5), Hex(0xFF6F91, 0.45f));
        // The beak takes the place of the mouth, so a head never has both.
        if (t.Cue == CastCue.Tuft)
            c.FillOutlined(new Polygon(new(92, 60), new(114, 66), new(92, 72)).Grow(2), Hex(0xFF9800), Hex(0xB35A00), 2.5f);
        else
            c.Fill(Stroke.Quadratic(new(70, 74), new(78, 81), new(86, 73), 3.5f), Ink(t.Body));
        c.Fill(new Ellipse(40, 30, 12, 7).Rotated(-30, new Vector2(40, 30)), Color.White.WithAlpha(0.35f));
    });

    /// <summary>
    /// Kept apart from the head so that animations can blink by scaling this part vertically. The
    /// pivot (32, 18) lies midway between the eyes at their centre height, so a scale of 0.1 closes
    /// them to a line in place.
    /// </summary>
    public static CastPart Eyes(CastType t) => Part($"{t.Name}_eyes", 64, 36, 32, 18, c =>
    {
        foreach (var x in new[] { 18f, 46f })
        {
            c.FillOutlined(new Ellipse(x, 18, 8.5f, 11), Color.White, Ink(t.Body), 2.5f);
            c.Fill(new Circle(x + 2.5f, 19, 5.5f), Hex(0x2B2B3A));
            c.Fill(new Circle(x + 4.2f, 16, 2), Color.White);
        }
    });

    public static CastPart Sunglasses(CastType t) => Part($"{t.Name}_sunglasses", 72, 36, 36, 18, c =>
    {
        var lenses = new RoundedRect(8, 9, 26, 19, 8).Union(new RoundedRect(38, 9, 26, 19, 8));
        // Painted before the lenses, which then cover both ends of the bridge.
        c.Fill(new Capsule(20, 13, 52, 13, 2.2f), Hex(0x212121));
        c.FillOutlined(lenses, Vertical(9, 28, Hex(0x37474F), Hex(0x111111)), Hex(0x111111), 2);
        c.Fill(new Capsule(13, 14, 19, 14, 2), Color.White.WithAlpha(0.6f));
        c.Fill(new Capsule(43, 14, 49, 14, 2), Color.White.WithAlpha(0.6f));
    });

    public static CastPart Scarf(CastType t) => Part($"{t.Name}_scarf", 90, 50, 45, 44, c =>
    {
        var wrap = new Capsule(17, 12, 73, 12, 8);
        var tail = new RoundedRect(24, 14, 14, 30, 5).Rotated(12, new Vector2(31, 14));
        var shape = wrap.Union(tail);
        c.FillOutlined(shape, t.Accent, Ink(t.Accent), 3);
        c.PushClip(shape);
        // White bands 6 pixels wide every 14 pixels, run over the full canvas and cut to the scarf
        // by the clip.
        for (var x = 0f; x < 90; x += 14) c.Fill(new RoundedRect(x, 0, 6, 50), Color.White.WithAlpha(0.45f));
        c.PopClip();
    });

    public static CastPart Tail(CastType t) => Part($"{t.Name}_tail", 70, 70, 60, 46, c =>
    {
        // Two curves joined at the tip (14, 8): one runs out from (60, 50), the other returns to
        // (60, 38). The pivot (60, 46) lies between those root ends, so the tail wags from where
        // it joins the body.
        var tail = new Polygon(Bezier.FlattenCubic(new(60, 50), new(30, 64), new(0, 40), new(14, 8))
            .Concat(Bezier.FlattenCubic(new(14, 8), new(36, 22), new(46, 30), new(60, 38))).ToArray());
        c.FillOutlined(tail, t.Body, Ink(t.Body), Line);
        c.PushClip(tail);
        // The circle is larger than the tip; the clip trims it to the tail's outline.
        c.Fill(new Circle(12, 12, 16), Color.White);
        c.PopClip();
    });

    /// <summary>The type's silhouette cue; <paramref name="gold"/> dresses it up for a special skin.</summary>
    public static CastPart Headgear(CastType t, bool gold) => t.Cue switch
    {
        CastCue.Horns => Part($"{t.Name}_horns{(gold ? "_gold" : "")}", 120, 60, 60, 54, c =>
        {
            // Gold changes only the colour and the name's suffix. The horns, top hat and wizard
            // hat honour it, and CastCatalog asks for gold with just those cues.
            var col = gold ? Hex(0xFFC107) : Hex(0xC9A08A);
            foreach (var s in new[] { -1f, 1f })
            {
                // The factor s mirrors the shape about the pivot's x of 60: the tip lands at x 104
                // for 1 and at x 16 for -1.
                var horn = new Polygon(Bezier.FlattenQuadratic(new(60 + s * 14, 56), new(60 + s * 26, 26), new(60 + s * 44, 6))
                    .Concat(Bezier.FlattenQuadratic(new(60 + s * 44, 6), new(60 + s * 44, 36), new(60 + s * 36, 60))).ToArray());
                c.FillOutlined(horn, col, Ink(col), Line);
            }
        }),
        CastCue.FoxEars => Part($"{t.Name}_ears", 120, 84, 60, 72, c =>
        {
            foreach (var s in new[] { -1f, 1f })
            {
                var ear = new Polygon(new(60 + s * 12, 78), new(60 + s * 30, 8), new(60 + s * 48, 70)).Grow(3);
                c.FillOutlined(ear, t.Body, Ink(t.Body), Line);
                c.Fill(new Polygon(new(60 + s * 22, 68), new(60 + s * 30, 26), new(60 + s * 40, 64)), Hex(0xFFE0C2));
            }
        }),
        CastCue.Tuft => Part($"{t.Name}_tuft", 80, 64, 40, 58, c =>
        {
            foreach (var a in new[] { -28f, 0f, 28f })
            {
                // Each feather turns about (40, 58), the part's pivot, so the three fan out from
                // one root.
                var feather = new Circle(40, 42, 8).Union(new Polygon(new(33, 42), new(40, 4), new(47, 42))).Rotated(a, new Vector2(40, 58));
                c.FillOutlined(feather, Shade(t.Body, -0.1f), Ink(t.Body), Line);
            }
        }),
        CastCue.FrogEyes => Part($"{t.Name}_eyebumps", 120, 56, 60, 50, c =>
        {
            foreach (var s in new[] { -1f, 1f })
            {
                c.FillOutlined(new Circle(60 + s * 26, 30, 20), t.Body, Ink(t.Body), Line);
                // The offsets of 3 and 5 are not multiplied by s, so both eyes look to the right
                // instead of mirroring each other.
                c.Fill(new Circle(60 + s * 26 + 3, 28, 11), Color.White);
                c.Fill(new Circle(60 + s * 26 + 5, 29, 6), Hex(0x2B2B3A));
            }
        }),
        CastCue.TopHat => Part($"{t.Name}_tophat{(gold ? "_gold" : "")}", 110, 90, 55, 80, c =>
        {
            var col = gold ? Hex(0xFFB300) : Hex(0x263238);
            var hat = new RoundedRect(30, 14, 50, 62, 6).Union(new Ellipse(55, 76, 46, 9));
            c.FillOutlined(hat, col, Shade(col, -0.6f), Line);
            c.Fill(new RoundedRect(30, 56, 50, 11), t.Accent);
            c.Fill(new RoundedRect(35, 20, 8, 30, 4), Color.White.WithAlpha(0.25f));
        }),
        CastCue.BunnyEars => Part($"{t.Name}_ears", 110, 110, 55, 100, c =>
        {
            foreach (var s in new[] { -1f, 1f })
            {
                var pivot = new Vector2(55 + s * 16, 100);
                var ear = new Ellipse(55 + s * 16, 56, 14, 46).Rotated(s * 12, pivot);
                c.FillOutlined(ear, t.Body, Ink(t.Body), Line);
                // Uses the same angle and turning point as the outer ear, which keeps the lining
                // centred in it.
                c.Fill(new Ellipse(55 + s * 16, 58, 6.5f, 34).Rotated(s * 12, pivot), Hex(0xFFB6C8));
            }
        }),
        CastCue.WizardHat => Part($"{t.Name}_wizardhat{(gold ? "_gold" : "")}", 130, 120, 60, 108, c =>
        {
            var col = gold ? Hex(0xFFB300) : Hex(0x3949AB);
            var cone = new Polygon(Bezier.FlattenQuadratic(new(22, 104), new(60, 60), new(112, 6))
                .Concat(Bezier.FlattenQuadratic(new(112, 6), new(84, 50), new(98, 104))).ToArray());
            // Cone and brim are joined before outlining, so no line is drawn where they meet.
            c.FillOutlined(cone.Union(new Ellipse(60, 106, 52, 10)), col, Shade(col, -0.6f), Line);
            c.Fill(Star(62, 80, 10, 4.5f), t.Accent);
            c.Fill(Star(84, 46, 7, 3), t.Accent);
        }),
        CastCue.BearEars => Part($"{t.Name}_ears", 130, 60, 65, 54, c =>
        {
            foreach (var s in new[] { -1f, 1f })
            {
                c.FillOutlined(new Circle(65 + s * 40, 32, 19), t.Body, Ink(t.Body), Line);
                c.Fill(new Circle(65 + s * 40, 33, 10), Shade(t.Body, -0.18f));
            }
        }),
        CastCue.Antlers => Part($"{t.Name}_antlers", 140, 90, 70, 84, c =>
        {
            var col = Hex(0xE8C99B);
            foreach (var s in new[] { -1f, 1f })
            {
                // A stroke is given its edge by painting it twice, first wide in ink and then
                // narrower in colour: (15 - 8) / 2 and (13 - 6) / 2 both leave 3.5 pixels. Both
                // ink strokes come before both colour strokes, otherwise the branch's ink would
                // cut across the main beam.
                c.Fill(Stroke.Quadratic(new(70 + s * 18, 86), new(70 + s * 24, 40), new(70 + s * 56, 12), 15), Ink(col));
                c.Fill(Stroke.Quadratic(new(70 + s * 22, 58), new(70 + s * 38, 54), new(70 + s * 58, 48), 13), Ink(col));
                c.Fill(Stroke.Quadratic(new(70 + s * 18, 86), new(70 + s * 24, 40), new(70 + s * 56, 12), 8), col);
                c.Fill(Stroke.Quadratic(new(70 + s * 22, 58), new(70 + s * 38, 54), new(70 + s * 58, 48), 6), col);
            }
        }),
        _ => Part($"{t.Name}_chefhat", 120, 96, 60, 88, c =>
        {
            // The fallback for any cue not listed above. The three puffs and the band are merged
            // into one shape, so the outline runs only around the outside.
            var puff = new Circle(36, 38, 24).Union(new Circle(60, 28, 28)).Union(new Circle(85, 38, 24))
                .Union(new RoundedRect(30, 44, 60, 44, 8));
            c.FillOutlined(puff, Color.White, Hex(0x90A4AE), Line);
            c.Fill(new RoundedRect(30, 70, 60, 8), t.Accent);
        }),
    };
}
