/*
 * Reads single pixels back from the pictures HudArt draws and holds them against thresholds for
 * size, solidity, colour, shape and text contrast. Px turns a texel into channels from 0 to 1, and
 * Saturation, Luminance, Contrast and IconMask turn such values into measures the tests can
 * compare. Most sample points are built from HudArt's own margin and sizes, so they follow a
 * change of layout. The fixed offsets, such as those of the mark's disc, must be moved by hand
 * when the drawing moves.
 */
using System.Numerics;
using LooLine.Engine;
using LooLine.Game.Content;

namespace LooLine.Game.Tests.Content;

/// <summary>The HUD's pictures: drawn once, sized to the hit areas, and readable without colour.</summary>
public sealed class HudArtTests
{
    /// <summary>
    /// The casts drop the fraction, so a half coordinate such as 40.5 reads pixel 40. Y grows
    /// downwards, and a point outside the texture is not caught here.
    /// </summary>
    private static (float R, float G, float B, float A) Px(Sprite s, float x, float y)
    {
        var (r, g, b, a) = s.Texture.GetPixel((int)x, (int)y);
        return (r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <summary>
    /// Spread between the strongest and weakest channel, with alpha ignored: any grey gives 0,
    /// while (0.9, 0.6, 0.2) gives 0.7.
    /// </summary>
    private static float Saturation((float R, float G, float B, float A) p) =>
        MathF.Max(p.R, MathF.Max(p.G, p.B)) - MathF.Min(p.R, MathF.Min(p.G, p.B));

    /// <summary>
    /// Relative luminance: each sRGB channel is made linear before the weights are applied. The
    /// weights add up to 1, so black gives 0 and white gives 1.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    /// <summary>
    /// The lighter colour always goes on top, so the order of the arguments does not matter. Equal
    /// colours give 1, and black against white gives 1.05 / 0.05 = 21.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    // The pixels of a face that belong to its white icon.
    private static bool[] IconMask(Sprite face)
    {
        // Stored row by row, so two masks can be compared index by index only when their faces
        // have the same size.
        var mask = new bool[face.Width * face.Height];
        for (var y = 0; y < face.Height; y++)
            for (var x = 0; x < face.Width; x++)
            {
                var p = Px(face, x, y);
                // Only opaque, nearly white pixels count. Softened edge pixels that blend into the
                // plate fall out, which keeps plate colour from passing as shape.
                mask[y * face.Width + x] = p.A > 0.9f && p.R > 0.93f && p.G > 0.93f && p.B > 0.93f;
            }
        return mask;
    }

    [Theory]
    [InlineData(HudButtonKind.Undo)]
    [InlineData(HudButtonKind.AddLine)]
    [InlineData(HudButtonKind.RemoveObstacles)]
    [InlineData(HudButtonKind.Skip)]
    public void A_disabled_face_is_grey_and_carries_the_not_now_mark_besides_its_dimming(HudButtonKind kind)
    {
        var on = HudArt.Face(kind, usable: true);
        var off = HudArt.Face(kind, usable: false);
        Assert.Same(on, HudArt.Face(kind, usable: true));            // drawn once, then the same picture
        Assert.Equal(HudArt.FaceSize, new Vector2(on.Width, on.Height));
        Assert.Equal(HudArt.FaceSize, new Vector2(off.Width, off.Height));

        // The plate fills the hit area: solid just inside each edge's middle.
        const int m = HudArt.Margin;
        var (w, h) = (HudArt.PlateSize.X, HudArt.PlateSize.Y);
        // The far edges use 5 where the near ones use 4 because the plate's last column is m + w -
        // 1. Each point thus lies four pixels in from its edge pixel.
        foreach (var (x, y) in new[] { (m + 4, m + h / 2), (m + w - 5, m + h / 2), (m + w / 2, m + 4), (m + w / 2, m + h - 5) })
            Assert.True(Px(on, x, y).A > 0.95f, $"{kind}: no plate at ({x}, {y})");

        // Colour: a saturated plate against a grey one, below the icon.
        var below = (m + w / 2, m + h - 24f);
        // The sample must stay clear of the white icon, which would read as grey on both faces and
        // fail the usable one.
        Assert.True(Saturation(Px(on, below.Item1, below.Item2)) > 0.3f, $"{kind}: usable plate is not coloured");
        Assert.True(Saturation(Px(off, below.Item1, below.Item2)) < 0.12f, $"{kind}: disabled plate is not grey");

        // Symbol: the dark disc of the mark in the top-left corner, only when disabled.
        static float Luma((float R, float G, float B, float A) p) => (p.R + p.G + p.B) / 3f;
        var disc = (m + 16f + 18f, m + 16f);                       // on the dark disc, outside the mark's white ring
        Assert.True(Luma(Px(off, disc.Item1, disc.Item2)) < 0.35f, $"{kind}: disabled face has no mark");
        // The same point on the usable face has to be lighter, which proves that the darkness
        // comes from the mark and not from the plate.
        Assert.True(Luma(Px(on, disc.Item1, disc.Item2)) > 0.35f, $"{kind}: usable face carries the mark");
    }

    [Fact]
    public void Every_icon_differs_from_every_other_by_shape_not_only_by_colour()
    {
        // RemoveObstacles is listed five times, once without a variant and once for each variant
        // from 0 to 3, so its default picture must differ from all four as well.
        var faces = Enum.GetValues<HudButtonKind>().Select(k => (Name: k.ToString(), Face: HudArt.Face(k, true)))
            .Concat(Enumerable.Range(0, 4).Select(o => (Name: $"RemoveObstacles.{o}", Face: HudArt.Face(HudButtonKind.RemoveObstacles, true, o))))
            .ToList();
        var masks = faces.Select(f => IconMask(f.Face)).ToList();
        // An empty mask would differ from every full one and pass the comparison below, so each
        // icon first has to show enough white pixels.
        Assert.All(masks, (mask, i) => Assert.True(mask.Count(b => b) > 1500, $"{faces[i].Name} has almost no icon"));
        // Starting j at i + 1 compares each pair once and never a face with itself, which would
        // differ in 0 pixels.
        for (var i = 0; i < masks.Count; i++)
            for (var j = i + 1; j < masks.Count; j++)
            {
                var differ = masks[i].Zip(masks[j]).Count(p => p.First != p.Second);
                Assert.True(differ > 150, $"{faces[i].Name} and {faces[j].Name} icons differ in only {differ} pixels");
            }
    }

    [Fact]
    public void The_caption_ribbon_is_solid_under_its_text_and_the_text_contrasts_with_it()
    {
        var ribbon = HudArt.Caption;
        Assert.Equal(HudArt.CaptionSize, new Vector2(ribbon.Width, ribbon.Height));
        // The text box (centred, a little above the middle): solid everywhere, so no background shows through.
        float cx = ribbon.Width / 2f, cy = ribbon.Height / 2f - 6;
        var weakest = Color.White;
        var worst = float.MaxValue;
        // Samples a box of 280 by 56 pixels every 4 pixels, edges included: 71 columns by 15 rows.
        // The lowest contrast found decides, since one pale patch is enough to spoil a letter.
        for (var y = cy - 28; y <= cy + 28; y += 4)
            for (var x = cx - 140; x <= cx + 140; x += 4)
            {
                var p = Px(ribbon, x, y);
                Assert.True(p.A > 0.99f, $"the ribbon lets the background through at ({x}, {y})");
                var c = new Color(p.R, p.G, p.B);
                var k = Contrast(c, HudArt.CaptionInk);
                if (k < worst) (worst, weakest) = (k, c);
            }
        Assert.True(worst >= 7f, $"caption text contrast only {worst:0.0}:1 against {weakest}");
    }

    [Fact]
    public void Badges_are_round_and_pill_shaped_with_the_play_mark_and_ink_that_reads_on_gold()
    {
        var badge = HudArt.StockBadge;
        // Half the width serves as both x and y, which hits the middle only while the badge is
        // square.
        var c = badge.Width / 2f;
        Assert.True(Px(badge, c, c).A > 0.99f);
        Assert.True(Px(badge, 2, 2).A < 0.05f);                      // round: the corner is empty
        var ad = HudArt.AdBadge;
        Assert.True(Px(ad, ad.Width / 2f, ad.Height / 2f).A > 0.99f);
        // Taken well to the right of the middle, away from the dark dot on the left, so that the
        // ink is measured against the plate itself.
        var gold = Px(ad, ad.Width * 0.72f, ad.Height / 2f);
        Assert.True(Contrast(new Color(gold.R, gold.G, gold.B), HudArt.AdInk) >= 4.5f);
        // The play mark: white inside the dark dot on the left.
        var dot = 8 + HudArt.AdBadgeSize.Y / 2;
        var play = Px(ad, dot + 2, ad.Height / 2f);
        Assert.True(play.R > 0.9f && play.G > 0.9f && play.B > 0.9f);
    }
}
