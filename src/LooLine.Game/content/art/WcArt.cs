/*
 * Paints a small cabin, the doors that fit its doorway and the emblems on those doors, in pixels
 * on a Width by Height canvas with y growing downwards. One arch, Doorway, is the outline for the
 * cabin's opening, the closed leaf and the open interior, which is what makes them line up. On a
 * shared canvas the cabin has to be painted before a door, because it fills the doorway with a
 * dark colour. Both door painters pass through LeafDetails, which adds stripes or grooves and then
 * the emblem, and each clip or transform pushed is popped again.
 */
using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>The mark cut into a door, one per background theme.</summary>
internal enum DoorEmblem { Flower, Star, Moon, Heart, Snowflake, Drop }

/// <summary>How a theme's WC door looks: leaf colour, frame colour, emblem colour and emblem.</summary>
internal sealed record DoorStyle(Color Leaf, Color Frame, Color Trim, DoorEmblem Emblem, bool Stripes = false);

/// <summary>
/// The WC: a little cabin with a doorway, and door pictures that fill that doorway. Door
/// sprites share the cabin's size and pivot, so a door placed at the cabin's position fits.
/// </summary>
internal static class WcArt
{
    public const int Width = 280;
    public const int Height = 330;

    // Doorway: an arch standing on the cabin floor.
    public const float DoorCenterX = 140;
    /// <summary>
    /// Measured from the top edge, so the doorway covers y 150 to 322 and x 82 to 198. The walls,
    /// step and plaque in PaintCabin use literal coordinates and do not follow if these door
    /// constants change.
    /// </summary>
    public const float DoorBottom = 322;
    public const float DoorWidth = 116;
    public const float DoorHeight = 172;

    /// <summary>The pivot of the cabin and its doors: the centre of the picture.</summary>
    public static readonly Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>The doorway's bottom centre relative to the pivot, world units (y up).</summary>
    public static Vector2 DoorPoint => new((DoorCenterX - Width / 2f) / SpriteMaker.PixelsPerUnit, (Height / 2f - DoorBottom) / SpriteMaker.PixelsPerUnit);

    private static Shape Doorway => Arch(DoorCenterX, DoorBottom, DoorWidth, DoorHeight);

    public static void PaintCabin(ArtCanvas c)
    {
        var walls = new RoundedRect(32, 100, 216, 222, 14);
        c.Shadow(walls, new Vector2(0, 6), 10, Hex(0x5D4037, 0.3f));
        c.FillOutlined(walls, Vertical(100, 322, Hex(0xFFF3DC), Hex(0xF6DDB5)), Hex(0x8D6E63), 5);
        for (var x = 60f; x < 240; x += 30)
            c.Fill(new Capsule(x, 128, x, 306, 1.6f), Hex(0xE7C99A));
        // a round window with a little plant beside the door
        c.FillOutlined(new Circle(218, 170, 16), Hex(0xBDE6F7), Hex(0x8D6E63), 4);
        c.Fill(new Capsule(218, 156, 218, 184, 2), Hex(0x8D6E63));
        c.FillOutlined(new RoundedRect(34, 280, 36, 36, 6), Hex(0xE57A52), Hex(0x8D6E63), 3);
        c.Fill(new Ellipse(44, 266, 10, 18).Union(new Ellipse(60, 262, 10, 20)), Hex(0x66BB6A));

        var roof = new Polygon(new(8, 112), new(140, 14), new(272, 112)).Grow(6);
        c.Shadow(roof, new Vector2(0, 6), 8, Hex(0x5D4037, 0.35f));
        c.FillOutlined(roof, Vertical(10, 120, Hex(0xF0735A), Hex(0xD9503E)), Hex(0x8A3B2E), 5);
        for (var k = 1; k <= 3; k++)
        {
            var y = 14 + k * 24f;
            // The gable widens by 132 pixels on each side over its 98 pixels of height, so similar
            // triangles give the half-width at this course: for k = 1, y is 38 and half is 24 *
            // 132 / 98, about 32. The line then stops 10 pixels short of each slope.
            var half = (y - 14) * 132 / 98;
            c.Fill(new Capsule(140 - half + 10, y, 140 + half - 10, y, 2), Hex(0xB9412F, 0.6f));
        }
        // the "WC" plaque
        var plaque = new RoundedRect(100, 56, 80, 42, 12);
        c.FillOutlined(plaque, Color.White, Hex(0x8A3B2E), 4);
        var ink = Hex(0x3B82C4);
        c.Fill(new Stroke([new(110, 67), new(117, 88), new(124, 74), new(131, 88), new(138, 67)], 6), ink);
        c.Fill(Stroke.Cubic(new(168, 70), new(150, 58), new(142, 96), new(168, 86), 6), ink);

        // doorway shadow so an open door shows depth; the step in front
        c.Fill(Doorway.Grow(6), Hex(0x8D6E63));
        // Leaves only the 6-pixel rim of the grown arch visible as a surround. It also hides the
        // wall planks that cross the opening, so it has to come after them.
        c.Fill(Doorway, Hex(0x4E342E));
        c.FillOutlined(new RoundedRect(68, 314, 144, 14, 7), Hex(0xC7B9A6), Hex(0x8D7B68), 2);
    }

    public static void PaintDoorClosed(ArtCanvas c, DoorStyle style)
    {
        var leaf = Doorway;
        c.Fill(leaf, Vertical(DoorBottom - DoorHeight, DoorBottom, Shade(style.Leaf, 0.12f), Shade(style.Leaf, -0.08f)));
        LeafDetails(c, leaf, style, DoorCenterX, DoorBottom - DoorHeight * 0.66f, 1f);
        c.FillOutlined(new Circle(DoorCenterX + DoorWidth * 0.32f, DoorBottom - DoorHeight * 0.4f, 7), style.Trim, Shade(style.Frame, -0.2f), 2);
        c.StrokeEdge(leaf, style.Frame, 5);
    }

    public static void PaintDoorOpen(ArtCanvas c, DoorStyle style)
    {
        var inside = Doorway;
        c.Fill(inside, Vertical(DoorBottom - DoorHeight, DoorBottom, Hex(0x3A2A2A), Hex(0x6B4F45)));
        // the loo waiting inside
        var bowl = new Ellipse(DoorCenterX, DoorBottom - 40, 34, 22).Union(new RoundedRect(DoorCenterX - 22, DoorBottom - 42, 44, 40, 10));
        var tank = new RoundedRect(DoorCenterX - 30, DoorBottom - 110, 60, 46, 10);
        c.FillOutlined(tank.Union(bowl), Hex(0xF4F8FB), Hex(0xB0BEC5), 3);
        // The tank ends at y 258 and the bowl starts at y 260; this seat spans y 253 to 271 and
        // lies across the join.
        c.Fill(new Ellipse(DoorCenterX, DoorBottom - 60, 30, 9), Hex(0xCFD8DC));
        Glow(c, DoorCenterX, DoorBottom - 100, 70, Hex(0xFFE8A3, 0.35f));
        c.StrokeEdge(inside, style.Frame, 5);
        // the leaf swung open towards the viewer, hinged on the left
        float hinge = DoorCenterX - DoorWidth / 2, top = DoorBottom - DoorHeight, depth = 44;
        // With the hinge at x 82 the corners are (82, 154), (38, 172), (38, 334) and (82, 322).
        // The free edge sits lower at both ends, which makes it look nearer to the viewer.
        var swung = new Polygon(new(hinge, top + 4), new(hinge - depth, top + 22), new(hinge - depth, DoorBottom + 12), new(hinge, DoorBottom));
        c.FillOutlined(swung, Vertical(top, DoorBottom, Shade(style.Leaf, 0.05f), Shade(style.Leaf, -0.18f)), style.Frame, 4);
        // LeafDetails drops its own clip before it paints the emblem, so this outer clip is what
        // confines the emblem to the slanted leaf.
        c.PushClip(swung);
        LeafDetails(c, swung, style, hinge - depth / 2, top + DoorHeight * 0.36f, 0.45f);
        c.PopClip();
    }

    private static void LeafDetails(ArtCanvas c, Shape leaf, DoorStyle style, float emblemX, float emblemY, float squeeze)
    {
        c.PushClip(leaf);
        var (min, max) = leaf.Bounds;
        if (style.Stripes)
        {
            // Each stripe shifts 200 pixels to the right between the bottom and the top edge.
            // Starting 200 pixels left of the leaf puts the first stripe's top at the upper left
            // corner; a start at min.X would leave that side bare.
            for (var x = min.X - 200; x < max.X; x += 34)
                c.Fill(new Polygon(new(x, max.Y), new(x + 14, max.Y), new(x + 214, min.Y), new(x + 200, min.Y)), style.Trim.WithAlpha(0.55f));
        }
        else
        {
            // Grooves at the quarter widths: bounds of 82 to 198 give x 111, 140 and 169. The
            // 4-pixel margin keeps a fourth from landing on the right edge.
            for (var x = min.X + (max.X - min.X) / 4; x < max.X - 4; x += (max.X - min.X) / 4)
                c.Fill(new Capsule(x, min.Y, x, max.Y, 1.8f), Shade(style.Leaf, -0.22f));
        }
        c.PopClip();
        // Scales x only, about the emblem's own centre, so the emblem narrows for a turned door
        // without moving sideways.
        c.PushTransform(Matrix3x2.CreateScale(squeeze, 1f, new Vector2(emblemX, emblemY)));
        Emblem(c, style.Emblem, emblemX, emblemY, 17, style.Trim);
        c.PopTransform();
    }

    public static void Emblem(ArtCanvas c, DoorEmblem emblem, float x, float y, float r, Color color)
    {
        switch (emblem)
        {
            case DoorEmblem.Flower:
                for (var k = 0; k < 5; k++)
                {
                    // Subtracting a quarter turn puts the first petal at the top, since y grows
                    // downwards; the others follow every 72 degrees.
                    var a = k * MathF.Tau / 5 - MathF.PI / 2;
                    c.Fill(new Circle(x + MathF.Cos(a) * r * 0.6f, y + MathF.Sin(a) * r * 0.6f, r * 0.45f), color);
                }
                c.Fill(new Circle(x, y, r * 0.35f), Hex(0xFFD166));
                break;
            case DoorEmblem.Star:
                c.Fill(Star(x, y, r, r * 0.45f), color);
                break;
            case DoorEmblem.Moon:
                c.Fill(new Circle(x, y, r).Subtract(new Circle(x + r * 0.5f, y - r * 0.3f, r * 0.85f)), color);
                break;
            case DoorEmblem.Heart:
                c.Fill(Heart(x, y, r), color);
                break;
            case DoorEmblem.Snowflake:
                for (var k = 0; k < 3; k++)
                {
                    var a = k * MathF.PI / 3;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    // Each bar passes through the centre, so three bars 60 degrees apart make six
                    // arms.
                    c.Fill(new Capsule(new Vector2(x, y) - d, new Vector2(x, y) + d, r * 0.13f), color);
                }
                break;
            default:
                // Serves Drop and any value without a case of its own.
                c.Fill(new Circle(x, y + r * 0.25f, r * 0.65f).Union(new Polygon(new(x, y - r), new(x + r * 0.6f, y + 0.05f * r), new(x - r * 0.6f, y + 0.05f * r))), color);
                break;
        }
    }

    /// <summary>
    /// The lobes reach 0.45r + 0.5r = 0.95r to each side, and the triangle's 0.93r plus its growth
    /// of 0.02r matches that, so the sides meet without a step. The point is below the centre
    /// because y grows downwards.
    /// </summary>
    public static Shape Heart(float x, float y, float r) =>
        new Circle(x - r * 0.45f, y - r * 0.2f, r * 0.5f)
            .Union(new Circle(x + r * 0.45f, y - r * 0.2f, r * 0.5f))
            .Union(new Polygon(new(x - r * 0.93f, y), new(x + r * 0.93f, y), new(x, y + r * 0.9f)).Grow(r * 0.02f));
}
