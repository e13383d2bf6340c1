using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>
/// The pictures of the guided first levels, drawn once on first use and kept for the run: the
/// pointing hand (a round white cartoon glove with a sunny cuff, outlined and shaded the way the
/// cast is, on a soft shadow) and the plate the step's line of text is written on. 100 pixels
/// are one world unit.
/// </summary>
public static class TutorialArt
{
    /// <summary>The hand's bitmap size; its pivot is the fingertip.</summary>
    public static readonly Vector2 HandSize = new(230, 250);

    /// <summary>The fingertip in the hand's bitmap, pixels from the top-left.</summary>
    public static readonly Vector2 Fingertip = new(52, 16);

    /// <summary>The text plate's bitmap size, pivot in the centre.</summary>
    public static readonly Vector2 TipSize = new(980, 150);

    /// <summary>The colour of the step's line of text, the same ink as the plate's border.</summary>
    public static readonly Color Ink = Hex(0x3A2E4F);

    // Turned so the finger points up and to the left and the hand hangs below and beside its point.
    private const float Tilt = -24f;

    private static readonly PictureCache cache = new();

    private static Sprite Cached(string key, Func<Sprite> make) => cache.Get(key, make);

    /// <summary>Every picture by key ("tutorial/..."), for the art catalogue.</summary>
    public static IEnumerable<(string Key, Func<Sprite> Make)> Catalog
    {
        get
        {
            yield return ("tutorial/hand", () => Hand);
            yield return ("tutorial/tip", () => Tip);
        }
    }

    /// <summary>The pointing hand, <see cref="HandSize"/>, pivot on the fingertip.</summary>
    public static Sprite Hand => Cached("tutorial/hand", () =>
        SpriteMaker.DrawLater("tutorial_hand", (int)HandSize.X, (int)HandSize.Y, new Vector2(Fingertip.X / (int)HandSize.X, 1f - Fingertip.Y / (int)HandSize.Y), DrawHand));

    // Drawn upright with the fingertip at the origin, then turned about it.
    private static void DrawHand(ArtCanvas c)
    {
        var glove = Hex(0xFFFDF8);
        var shade = Hex(0xE4DDEE);
        var ink = Hex(0x4A4063);
        var cuffColor = Hex(0xFFCA28);
        const float line = 5f;

        var finger = new Capsule(0, 17, 0, 78, 16.5f);
        var curled = new Circle(30, 80, 15.5f).Union(new Circle(52, 92, 14.5f));
        var palm = new RoundedRect(-30, 74, 94, 78, 32);
        var thumb = new Capsule(-24, 118, -46, 92, 13.5f);
        var hand = finger.Union(curled).Union(palm).Union(thumb);
        var cuff = new RoundedRect(-24, 142, 88, 36, 15);
        var silhouette = hand.Union(cuff);

        c.PushTransform(Matrix3x2.CreateRotation(Tilt * MathF.PI / 180f) * Matrix3x2.CreateTranslation(Fingertip));
        c.Shadow(silhouette.Grow(line), new Vector2(9, 12), 10, Color.Black.WithAlpha(0.26f));

        c.FillOutlined(cuff, Vertical(142, 178, Shade(cuffColor, 0.25f), cuffColor), Shade(cuffColor, -0.55f), line);
        c.Fill(new RoundedRect(-18, 164, 76, 6, 3), Shade(cuffColor, -0.2f));

        c.FillOutlined(hand, new RadialGradient(new Vector2(-6, 60), 130, glove, shade), ink, line);
        // Short creases between the curled fingers and along the thumb, so the fist reads as a hand.
        c.Fill(Stroke.Quadratic(new(16, 74), new(14, 86), new(18, 98), 3.5f), ink.WithAlpha(0.7f));
        c.Fill(Stroke.Quadratic(new(41, 88), new(39, 98), new(43, 108), 3.5f), ink.WithAlpha(0.7f));
        c.Fill(Stroke.Quadratic(new(-20, 100), new(-14, 108), new(-6, 110), 3.5f), ink.WithAlpha(0.55f));
        // A sheen along the finger and a little cheek of shade under the palm, as on the cast.
        c.Fill(new Capsule(-6, 26, -6, 62, 4.5f), Color.White.WithAlpha(0.85f));
        c.Fill(new Ellipse(20, 138, 34, 9), shade.WithAlpha(0.7f));
        c.PopTransform();
    }

    /// <summary>The plate the step's line is written on, <see cref="TipSize"/>, pivot in the centre.</summary>
    public static Sprite Tip => Cached("tutorial/tip", () =>
        SpriteMaker.DrawLater("tutorial_tip", (int)TipSize.X, (int)TipSize.Y, new Vector2(0.5f, 0.5f), c =>
        {
            float w = TipSize.X, h = TipSize.Y;
            var plate = new RoundedRect(16, 14, w - 32, h - 36, (h - 36) / 2);
            c.Shadow(plate, new Vector2(0, 6), 10, Color.Black.WithAlpha(0.3f));
            c.FillOutlined(plate, Vertical(14, h - 22, Hex(0xFFFBF0), Hex(0xFBE9C8)), Ink, 4);
            c.StrokeEdge(new RoundedRect(26, 23, w - 52, h - 54, (h - 54) / 2), Hex(0xE25C6A, 0.7f), 2.5f);
        }));
}
