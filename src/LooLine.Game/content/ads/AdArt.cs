using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>What one house advertisement promotes: a thing of this game, its words and its colour.</summary>
public sealed record AdCreative(string Kicker, string Title, string Tagline, string Action, Color Theme, Func<Sprite> Picture);

/// <summary>
/// The pictures of the house advertisements: a glossy card with a sunburst behind the promoted
/// thing, a call-to-action pill, the close control, the progress bar of a rewarded one, the banner
/// strip and the app-open card. Each is drawn once, on first use, and kept. The promoted things
/// are the game's own backgrounds, skins and boosters, drawn by the board and HUD art.
/// </summary>
public static class AdArt
{
    public static readonly Vector2 CardSize = new(940, 1640);
    public static readonly Vector2 PillSize = new(600, 150);
    public const float CloseDiameter = 96;
    public static readonly Vector2 BarSize = new(760, 44);

    /// <summary>The banner strip, canvas units: the full reference width, a phone banner's 50/320 of it.</summary>
    public static readonly Vector2 BannerSize = new(1080, 168);

    public static readonly Color Ink = Hex(0x2E2148);

    private static readonly PictureCache cache = new();

    private static Sprite Cached(string key, Func<Sprite> make) => cache.Get(key, make);

    private static Task? warming;
    private static object? warmingLock;

    /// <summary>
    /// Draws every picture of the advertisements on worker threads, once per process: a full-screen
    /// card takes a few hundred milliseconds the first time, and no frame may wait for it when an
    /// advertisement first shows. The services start this when they start, and headless runs on a
    /// worker before that, so two threads may ask at once; the first call decides how it runs.
    /// With <paramref name="spread"/> the pictures are made side by side on the background workers,
    /// for a headless run that waits for them; else one after another on one worker, so that a
    /// shown game's board pictures are drawn beside them at start-up.
    /// </summary>
    public static Task WarmAsync(bool spread = false) => LazyInitializer.EnsureInitialized(ref warming, ref warmingLock, () => BackgroundWork.Run(() =>
    {
        var jobs = WarmJobs(promotedFirst: spread);
        if (spread) BackgroundWork.ForEach(jobs, job => job());
        else foreach (var job in jobs) job();
    }));

    // Side by side, the promoted things go first: they are the longest (the board's art and the
    // cast behind them), so they start in the first round and the rest fill in around them. One
    // after another (the shown game), the order stays the one its loading screen was measured
    // with: each advertisement's own pictures, then its promoted thing.
    private static List<Action> WarmJobs(bool promotedFirst)
    {
        var jobs = new List<Action>();
        if (promotedFirst) foreach (var creative in Creatives) jobs.Add(() => _ = creative.Picture());
        jobs.AddRange([
            () => _ = Welcome, () => _ = Close, () => _ = Countdown, () => _ = BarTrack, () => _ = BarFill,
            () => _ = HudArt.AdBadge,
        ]);
        foreach (var creative in Creatives)
        {
            jobs.Add(() => _ = Card(creative.Theme));
            jobs.Add(() => _ = Pill(creative.Theme));
            jobs.Add(() => _ = Banner(creative.Theme));
            if (!promotedFirst) jobs.Add(() => _ = creative.Picture());
        }
        return jobs;
    }

    /// <summary>Every advertisement picture has been drawn.</summary>
    public static bool IsWarm => warming is { IsCompletedSuccessfully: true };


    /// <summary>The advertisements in rotation: two backgrounds, two skins and two boosters.</summary>
    public static IReadOnlyList<AdCreative> Creatives { get; } =
    [
        new("NEW BACKGROUND", "Sunny Beach", "Sort your crew by the sea", "Unlock in the shop", Hex(0x29B6F6),
            () => GameArt.Instance.BackgroundThumbnail("Beach")),
        new("SKIN OF THE WEEK", "Dapper in style", "Fresh looks for your whole crew", "Dress them up", Hex(0xAB47BC),
            () => GameArt.Instance.CharacterThumbnail(CharType.Type5, SkinOf(CharType.Type5))),
        new("BOOSTER", "Add a branch", "Stuck? One more line saves the day", "Try it now", Hex(0x66BB6A),
            () => HudArt.Face(HudButtonKind.AddLine, true)),
        new("NEW BACKGROUND", "Starry Night", "Play under the stars", "Unlock in the shop", Hex(0x5C6BC0),
            () => GameArt.Instance.BackgroundThumbnail("Night")),
        new("SKIN OF THE WEEK", "Foxes in costume", "Collect every look", "Open the shop", Hex(0xFF8A3D),
            () => GameArt.Instance.CharacterThumbnail(CharType.Type2, SkinOf(CharType.Type2))),
        new("BOOSTER", "Undo a move", "Every sorter slips sometimes", "Try it now", Hex(0xEF5350),
            () => HudArt.Face(HudButtonKind.Undo, true)),
    ];

    private static string SkinOf(CharType type)
    {
        var skins = GameArt.SkinNamesOf(type);
        return skins[skins.Count > 1 ? 1 : 0];
    }

    // The large grounds are soft gradients and shapes with no text: drawn at half their size and
    // shown stretched, they cost a quarter of the drawing and look the same.
    private static Sprite Ground(string name, Vector2 size, Action<ArtCanvas> draw) =>
        SpriteMaker.Draw(name, (int)(size.X / 2), (int)(size.Y / 2), new Vector2(0.5f, 0.5f), c =>
        {
            c.PushScale(0.5f);
            draw(c);
            c.PopTransform();
        });

    /// <summary>The card behind a full-screen advertisement, pivot in the centre.</summary>
    public static Sprite Card(Color theme) => Cached("ad/card/" + theme, () =>
        Ground("ad_card", CardSize, c =>
        {
            float w = CardSize.X, h = CardSize.Y;
            var card = new RoundedRect(10, 10, w - 20, h - 20, 56);
            c.Fill(card, Vertical(0, h, (0f, Shade(theme, 0.55f)), (0.5f, Shade(theme, 0.15f)), (1f, Shade(theme, -0.3f))));
            // A sunburst behind the promoted thing, the eye's target.
            c.PushClip(card);
            var centre = new Vector2(w / 2, h * 0.44f);
            for (var i = 0; i < 16; i++)
            {
                var a0 = i * MathF.Tau / 16f;
                var a1 = a0 + MathF.Tau / 32f;
                var far = 1400f;
                c.Fill(new Polygon(centre, centre + far * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), centre + far * new Vector2(MathF.Cos(a1), MathF.Sin(a1))),
                    Color.White.WithAlpha(0.13f));
            }
            Glow(c, centre.X, centre.Y, 420, Color.White.WithAlpha(0.55f));
            var rng = new ArtRandom(0xAD5);
            for (var i = 0; i < 18; i++)
            {
                var x = rng.Range(50, w - 50);
                var y = rng.Range(40, h - 40);
                var r = rng.Range(8, 22);
                c.Fill(Star(x, y, r, r * 0.42f, 4, rng.Range(0, 45)), Color.White.WithAlpha(rng.Range(0.35f, 0.8f)));
            }
            // A light top band for the words.
            c.Fill(new RoundedRect(40, 40, w - 80, 300, 40), Color.White.WithAlpha(0.82f));
            c.PopClip();
            c.StrokeEdge(card, Shade(theme, -0.45f), 8);
        }));

    /// <summary>The call-to-action pill, pivot in the centre.</summary>
    public static Sprite Pill(Color theme) => Cached("ad/pill/" + theme, () =>
    {
        int w = (int)PillSize.X + 24, h = (int)PillSize.Y + 24;
        return SpriteMaker.Draw("ad_pill", w, h, new Vector2(0.5f, 0.5f), c =>
        {
            var pill = new RoundedRect(12, 8, PillSize.X, PillSize.Y - 8, (PillSize.Y - 8) / 2);
            c.Shadow(pill, new Vector2(0, 8), 8, Color.Black.WithAlpha(0.35f));
            c.FillOutlined(pill, Vertical(8, PillSize.Y, Hex(0xFFE082), Hex(0xFFA000)), Hex(0x8D5A00), 5);
            c.Fill(new RoundedRect(40, 18, PillSize.X - 56, 34, 17), Color.White.WithAlpha(0.45f));
        });
    });

    /// <summary>The round close control with its cross, pivot in the centre.</summary>
    public static Sprite Close => Cached("ad/close", () =>
    {
        var size = (int)CloseDiameter + 12;
        return SpriteMaker.Draw("ad_close", size, size, new Vector2(0.5f, 0.5f), c =>
        {
            var m = size / 2f;
            var disc = new Circle(m, m, CloseDiameter / 2 - 2);
            c.Shadow(disc, new Vector2(0, 3), 5, Color.Black.WithAlpha(0.4f));
            c.FillOutlined(disc, Hex(0x37474F, 0.92f), Color.White, 4);
            var d = CloseDiameter * 0.2f;
            c.Fill(new Capsule(m - d, m - d, m + d, m + d, 6).Union(new Capsule(m - d, m + d, m + d, m - d, 6)), Color.White);
        });
    });

    /// <summary>The countdown disc the close control waits on, pivot in the centre (the number is text).</summary>
    public static Sprite Countdown => Cached("ad/countdown", () =>
    {
        var size = (int)CloseDiameter + 12;
        return SpriteMaker.Draw("ad_countdown", size, size, new Vector2(0.5f, 0.5f), c =>
        {
            var m = size / 2f;
            c.FillOutlined(new Circle(m, m, CloseDiameter / 2 - 2), Hex(0x37474F, 0.7f), Color.White.WithAlpha(0.7f), 3);
        });
    });

    /// <summary>The track and the fill of the rewarded progress bar, pivot in the centre.</summary>
    public static Sprite BarTrack => Cached("ad/bar.track", () => Bar(Hex(0x263238, 0.55f), Color.White.WithAlpha(0.9f)));

    public static Sprite BarFill => Cached("ad/bar.fill", () => Bar(Hex(0xFFC107), Hex(0xFF8F00)));

    private static Sprite Bar(Color fill, Color edge) =>
        SpriteMaker.Draw("ad_bar", (int)BarSize.X, (int)BarSize.Y, new Vector2(0.5f, 0.5f), c =>
        {
            var bar = new RoundedRect(2, 2, BarSize.X - 4, BarSize.Y - 4, (BarSize.Y - 4) / 2);
            c.FillOutlined(bar, fill, edge, 3);
        });

    /// <summary>The banner strip's ground, pivot in the centre: a bright band with a sparkle row.</summary>
    public static Sprite Banner(Color theme) => Cached("ad/banner/" + theme, () =>
        Ground("ad_banner", BannerSize, c =>
        {
            float w = BannerSize.X, h = BannerSize.Y;
            c.Fill(new RoundedRect(0, 0, w, h), Vertical(0, h, Shade(theme, 0.35f), Shade(theme, -0.25f)));
            c.Fill(new RoundedRect(0, 0, w, 5), Color.White.WithAlpha(0.8f));
            var rng = new ArtRandom(0xBA7);
            for (var i = 0; i < 10; i++)
            {
                var x = rng.Range(200, w - 40);
                var y = rng.Range(20, h - 20);
                c.Fill(Star(x, y, 10, 4, 4), Color.White.WithAlpha(0.5f));
            }
            c.Fill(new RoundedRect(176, 18, w - 520, h - 36, 24), Color.White.WithAlpha(0.85f));
        }));

    /// <summary>The app-open card's ground: the game's own welcome, pivot in the centre.</summary>
    public static Sprite Welcome => Cached("ad/welcome", () =>
        Ground("ad_welcome", new Vector2(1080, 2280), c =>
        {
            c.Fill(new RoundedRect(0, 0, 1080, 2280), Vertical(0, 2280, (0f, Hex(0xFFF3E0)), (0.55f, Hex(0xFFCC80)), (1f, Hex(0xFF8A65))));
            var rng = new ArtRandom(0xA0A);
            for (var i = 0; i < 9; i++) c.Fill(Cloud(rng.Range(80, 1000), rng.Range(150, 900), rng.Range(180, 320)), Color.White.WithAlpha(0.7f));
            c.Fill(Hills(1080, 2280, new Vector2(0, 1900), new Vector2(380, 1760), new Vector2(760, 1860), new Vector2(1080, 1720)), Hex(0x9CCC65));
            c.Fill(Hills(1080, 2280, new Vector2(0, 2040), new Vector2(540, 1960), new Vector2(1080, 2060)), Hex(0x7CB342));
            Glow(c, 540, 1150, 520, Color.White.WithAlpha(0.6f));
        }));
}
