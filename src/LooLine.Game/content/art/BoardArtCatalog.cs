/*
 * Pairs each theme name with the painter that draws it and turns those pairs into sprites through
 * SpriteMaker.Draw. The Make methods supply a sprite name, a pixel size, a pivot and a drawing
 * callback, while the painters and WcArt do the actual drawing. A background theme also carries
 * its door style, which both the door sprites and the thumbnail use, so the preview matches the
 * board. Names become part of the sprite names, with prefixes that keep the Candy background and
 * the Candy branch apart.
 */
using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>One background theme: its painter and the WC door that goes with it.</summary>
internal sealed record BackgroundTheme(string Name, Action<ArtCanvas> Paint, DoorStyle Door);

/// <summary>One branch skin and its painter.</summary>
internal sealed record BranchTheme(string Name, Action<ArtCanvas> Paint);

/// <summary>The board's themes in shop order, and how each picture is made from them.</summary>
internal static class BoardArtCatalog
{
    /// <summary>
    /// A fifth of 1080 x 2280 on both axes, so one scale factor fits the scene to the card without
    /// distortion.
    /// </summary>
    public const int ThumbnailWidth = 216;
    public const int ThumbnailHeight = 456;

    /// <summary>Where the WC stands on the reference screen, pixels from the top-left (world (0, 4 x 11.4/5.1)).</summary>
    public static readonly Vector2 WcOnScreen = new(540, 1140 - 4 * 1140 / 5.1f);

    public static readonly BackgroundTheme[] Backgrounds =
    [
        new("Meadow", BackgroundPainters.Meadow, new DoorStyle(Hex(0xE2A25E), Hex(0x8D5A2B), Hex(0xFF7F96), DoorEmblem.Flower)),
        new("Beach", BackgroundPainters.Beach, new DoorStyle(Hex(0x47BFD0), Hex(0x1F7F93), Color.White, DoorEmblem.Star, Stripes: true)),
        new("Night", BackgroundPainters.Night, new DoorStyle(Hex(0x5B4FB8), Hex(0x2F2773), Hex(0xFFE08A), DoorEmblem.Moon)),
        new("Candy", BackgroundPainters.Candy, new DoorStyle(Hex(0xFF8DB7), Hex(0xC2185B), Color.White, DoorEmblem.Heart, Stripes: true)),
        new("Snow", BackgroundPainters.Snow, new DoorStyle(Hex(0x8FCBEF), Hex(0x3F86B8), Color.White, DoorEmblem.Snowflake)),
        new("Bathroom", BackgroundPainters.Bathroom, new DoorStyle(Hex(0x7FD6C7), Hex(0x2F8F80), Hex(0x3B9FE0), DoorEmblem.Drop)),
    ];

    public static readonly BranchTheme[] Branches =
    [
        new("Wood", BranchPainters.Wood),
        new("Bamboo", BranchPainters.Bamboo),
        new("Candy", BranchPainters.Candy),
        new("Stone", BranchPainters.Stone),
        new("Ice", BranchPainters.Ice),
        new("Pipe", BranchPainters.Pipe),
    ];

    public static Sprite MakeBackground(BackgroundTheme t) =>
        SpriteMaker.Draw($"bg_{t.Name}", BackgroundPainters.Width, BackgroundPainters.Height, new Vector2(0.5f, 0.5f), t.Paint);

    /// <summary>The background at a fifth of its size on a rounded card, with its cabin and door in place.</summary>
    public static Sprite MakeThumbnail(BackgroundTheme t) =>
        SpriteMaker.Draw($"bg_{t.Name}_thumb", ThumbnailWidth, ThumbnailHeight, new Vector2(0.5f, 0.5f), c =>
        {
            // The card is inset by 3 pixels, which leaves a margin for the white rim.
            var card = new RoundedRect(3, 3, ThumbnailWidth - 6, ThumbnailHeight - 6, 22);
            c.PushClip(card);
            // The cast matters: 216 / 1080 in integers would be 0, whereas the wanted scale is
            // 0.2.
            c.PushScale(ThumbnailWidth / (float)BackgroundPainters.Width);
            t.Paint(c);
            // This offset is in full-size pixels because it is applied inside the scale.
            // Subtracting half the cabin's size centres it on WcOnScreen, about (540, 246), which
            // lands near (108, 49) on the card.
            c.PushTranslate(WcOnScreen.X - WcArt.Width / 2f, WcOnScreen.Y - WcArt.Height / 2f);
            WcArt.PaintCabin(c);
            WcArt.PaintDoorClosed(c, t.Door);
            // Undoes the translation, then the scale, then the clip, the reverse of how they were
            // pushed. The rim is stroked afterwards in thumbnail pixels and is not cut by the
            // clip.
            c.PopTransform();
            c.PopTransform();
            c.PopClip();
            c.StrokeEdge(card, Color.White, 5);
        });

    /// <summary>
    /// Both door states share the cabin's size and pivot, so the sprites line up when placed at the
    /// same position.
    /// </summary>
    public static Sprite MakeDoor(BackgroundTheme t, bool open) =>
        SpriteMaker.Draw($"door_{t.Name}_{(open ? "open" : "closed")}", WcArt.Width, WcArt.Height, WcArt.Pivot,
            c =>
            {
                if (open) WcArt.PaintDoorOpen(c, t.Door);
                else WcArt.PaintDoorClosed(c, t.Door);
            });

    public static Sprite MakeCabin() => SpriteMaker.Draw("wc", WcArt.Width, WcArt.Height, WcArt.Pivot, WcArt.PaintCabin);

    public static Sprite MakeBranch(BranchTheme t) =>
        SpriteMaker.Draw($"branch_{t.Name}", BranchPainters.Width, BranchPainters.Height, BranchPainters.Pivot, t.Paint);
}
