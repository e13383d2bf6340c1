using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>
/// The loading screen's own pictures, in the board's palette: a soft sky with a few clouds, the
/// grass strip the runner crosses, the title's plaque and the loading bar (track and fill). Each
/// is small and drawn once, on first use: the first frame of the game waits for them.
/// </summary>
public static class LoadingArt
{
    public static readonly Vector2 PlaqueSize = new(820, 250);
    public static readonly Vector2 TrackSize = new(780, 84);
    public static readonly Vector2 FillSize = new(750, 56);
    public static readonly Vector2 GroundSize = new(1080, 180);

    public static readonly Color TitleInk = Hex(0x3A2E4F);
    public static readonly Color TitleGlow = Hex(0xFFF6E0);

    private static readonly PictureCache cache = new();

    private static Sprite Cached(string key, Func<Sprite> make) => cache.Get(key, make);

    /// <summary>The sky, drawn small (it is stretched over the whole screen): a warm morning gradient with clouds.</summary>
    public static Sprite Sky => Cached("loading/sky", () =>
        SpriteMaker.Draw("loading_sky", 270, 570, new Vector2(0.5f, 0.5f), c =>
        {
            c.Fill(new RoundedRect(-2, -2, 274, 574, 0), Vertical(0, 570, (0f, Hex(0x8FD3F4)), (0.55f, Hex(0xCDEBF7)), (1f, Hex(0xFFF1D6))));
            c.Fill(new Circle(205, 95, 34), Hex(0xFFF3B0, 0.9f));
            c.Fill(new Circle(205, 95, 48), Hex(0xFFF3B0, 0.25f));
            c.Fill(Cloud(70, 150, 90), Color.White.WithAlpha(0.9f));
            c.Fill(Cloud(190, 215, 70), Color.White.WithAlpha(0.75f));
            c.Fill(Cloud(95, 330, 60), Color.White.WithAlpha(0.6f));
        }));

    /// <summary>The strip of grass and path the runner runs along, <see cref="GroundSize"/>, pivot at its top centre.</summary>
    public static Sprite Ground => Cached("loading/ground", () =>
        SpriteMaker.Draw("loading_ground", (int)GroundSize.X, (int)GroundSize.Y, new Vector2(0.5f, 0f), c =>
        {
            float w = GroundSize.X, h = GroundSize.Y;
            c.Fill(new RoundedRect(-20, 10, w + 40, h, 30), Vertical(10, h, Hex(0x7CC67A), Hex(0x4E9A57)));
            c.Fill(new RoundedRect(-20, 10, w + 40, 18, 9), Hex(0xA6DE8F));
            c.Fill(new RoundedRect(-20, 56, w + 40, 54, 27), Vertical(56, 110, Hex(0xE9CFA3), Hex(0xD4B07E)));
            for (var x = 30f; x < w; x += 120f) c.Fill(new RoundedRect(x, 78, 46, 10, 5), Hex(0xC39B68, 0.7f));
        }));

    /// <summary>The meadow below the path, drawn small and stretched down to the screen's bottom edge.</summary>
    public static Sprite Meadow => Cached("loading/meadow", () =>
        SpriteMaker.Draw("loading_meadow", 64, 256, new Vector2(0.5f, 1f), c =>
            c.Fill(new RoundedRect(-2, -2, 68, 260, 0), Vertical(0, 256, Hex(0x4E9A57), Hex(0x3F7F4A)))));

    /// <summary>The title's plaque, <see cref="PlaqueSize"/>, pivot in the centre: a cream board with a rose trim.</summary>
    public static Sprite Plaque => Cached("loading/plaque", () =>
        SpriteMaker.Draw("loading_plaque", (int)PlaqueSize.X, (int)PlaqueSize.Y, new Vector2(0.5f, 0.5f), c =>
        {
            float w = PlaqueSize.X, h = PlaqueSize.Y;
            var board = new RoundedRect(20, 16, w - 40, h - 44, 56);
            c.Shadow(board, new Vector2(0, 10), 14, Color.Black.WithAlpha(0.3f));
            c.FillOutlined(board, Vertical(16, h - 28, Hex(0xFFFBF0), Hex(0xFBE3BE)), TitleInk, 6);
            c.StrokeEdge(new RoundedRect(36, 32, w - 72, h - 76, 42), Hex(0xE25C6A, 0.85f), 4);
        }));

    /// <summary>The bar's track, <see cref="TrackSize"/>, pivot in the centre.</summary>
    public static Sprite Track => Cached("loading/track", () =>
        SpriteMaker.Draw("loading_track", (int)TrackSize.X, (int)TrackSize.Y, new Vector2(0.5f, 0.5f), c =>
        {
            var pill = new RoundedRect(4, 4, TrackSize.X - 8, TrackSize.Y - 8, (TrackSize.Y - 8) / 2);
            c.Shadow(pill, new Vector2(0, 4), 6, Color.Black.WithAlpha(0.3f));
            c.FillOutlined(pill, Hex(0x5A4A6E, 0.55f), TitleInk, 5);
        }));

    /// <summary>The bar's fill, <see cref="FillSize"/>, pivot in the centre; shown cut from the left by the fill amount.</summary>
    public static Sprite Fill => Cached("loading/fill", () =>
        SpriteMaker.Draw("loading_fill", (int)FillSize.X, (int)FillSize.Y, new Vector2(0.5f, 0.5f), c =>
        {
            var pill = new RoundedRect(0, 0, FillSize.X, FillSize.Y, FillSize.Y / 2);
            c.Fill(pill, Vertical(0, FillSize.Y, Hex(0xFFE082), Hex(0xFFA000)));
            c.Fill(new RoundedRect(14, 7, FillSize.X - 28, 12, 6), Color.White.WithAlpha(0.55f));
        }));
}
