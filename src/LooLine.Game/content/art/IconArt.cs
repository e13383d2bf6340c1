using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>The program's window icon: the WC cabin with its meadow door on a sky tile.</summary>
public static class IconArt
{
    public const int Size = 128;

    public static Bitmap Draw()
    {
        var c = new ArtCanvas(Size, Size, "window-icon");
        var tile = new RoundedRect(4, 4, Size - 8, Size - 8, 26);
        c.Fill(tile, Vertical(4, Size - 4, Hex(0x8FD3FF), Hex(0xD8F3FF)));
        c.Fill(new RoundedRect(4, Size - 34, Size - 8, 30, 0).Intersect(tile), Hex(0x8BD36A));
        // The cabin is 280 x 330 pixels: shrink it into the tile, standing on the grass.
        var scale = (Size - 24f) / WcArt.Height;
        c.PushTransform(Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation((Size - WcArt.Width * scale) / 2, Size - 8 - WcArt.Height * scale));
        WcArt.PaintCabin(c);
        WcArt.PaintDoorClosed(c, BoardArtCatalog.Backgrounds[0].Door);
        c.PopTransform();
        c.StrokeEdge(tile, Hex(0x3A2E4F, 0.8f), 4);
        return c.Bitmap;
    }
}
