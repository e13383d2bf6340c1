using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using static LooLine.Game.Content.ArtKit;

namespace LooLine.Game.Content;

/// <summary>The four booster buttons of the HUD, in their left-to-right order.</summary>
public enum HudButtonKind { Undo, AddLine, RemoveObstacles, Skip }

/// <summary>
/// The HUD's pictures, drawn once on first use and kept for the run: the booster button faces
/// (a rounded plate with a soft shadow and the button's icon), the stock badge, the advertisement
/// badge, the caption ribbon and the tray behind the buttons. Sizes are canvas units on the
/// reference screen, one pixel each. A disabled face differs from a usable one three ways, so it
/// never relies on colour alone: the plate turns grey, a ring-and-slash mark sits on its corner,
/// and the HUD shows it at half opacity.
/// </summary>
public static class HudArt
{
    /// <summary>The plate of a button face; the same as the button's hit area.</summary>
    public static readonly Vector2 PlateSize = new(220, 190);

    /// <summary>Room round the plate for its shadow and the disabled mark.</summary>
    public const int Margin = 18;

    /// <summary>The whole face picture: the plate and its margin on every side.</summary>
    public static readonly Vector2 FaceSize = PlateSize + new Vector2(2 * Margin);

    /// <summary>Where the icon's centre sits on the plate, canvas units from its centre, y up.</summary>
    public static readonly Vector2 IconCentre = new(0, 28);

    /// <summary>How much the 100-pixel icon box is enlarged on the plate.</summary>
    public const float IconScale = 1.15f;

    public static readonly Vector2 CaptionSize = new(400, 124);
    public static readonly Vector2 TraySize = new(1060, 250);
    public const float BadgeDiameter = 72;
    public static readonly Vector2 AdBadgeSize = new(110, 56);

    /// <summary>The colour of the advertisement badge's outline, play mark and "AD" text.</summary>
    public static readonly Color AdInk = Hex(0x6D4C00);

    /// <summary>The colour of the level caption's text and the ribbon's border.</summary>
    public static readonly Color CaptionInk = KitArt.Ink;

    /// <summary>Remove-obstacles icon variants: none (-1) and the four obstacle kinds 0–3.</summary>
    public const int ObstacleVariants = 5;

    private static readonly Color Disabled = Hex(0x87919C);

    /// <summary>The plate colour of each button; hues apart and icons apart, so no two differ by colour alone.</summary>
    public static Color PlateColor(HudButtonKind kind) => kind switch
    {
        HudButtonKind.Undo => Hex(0x3C8CE0),
        HudButtonKind.AddLine => Hex(0x3DAA5A),
        HudButtonKind.RemoveObstacles => Hex(0xF0883A),
        _ => Hex(0x9159D9),
    };

    // One lazy picture per key: pictures asked for from several threads are each drawn once, in parallel.
    private static readonly PictureCache cache = new();

    private static Sprite Cached(string key, Func<Sprite> make) => cache.Get(key, make);

    /// <summary>
    /// Draws every HUD picture not drawn yet, several at a time, and returns when all are done; the
    /// HUD calls it once when it is built, so no later frame draws one.
    /// </summary>
    public static void DrawAll()
    {
        // A list of the makers, not the catalogue's tuples: a parallel loop over value tuples is
        // generic code the ahead-of-time compiled program cannot hold, and it ran on the main thread.
        var makes = new List<Func<Sprite>>();
        foreach (var (_, make) in Catalog) makes.Add(make);
        BackgroundWork.ForEach(makes, make => make());
    }

    /// <summary>The keys of <see cref="Catalog"/>, in its order.</summary>
    public static IEnumerable<string> Keys
    {
        get
        {
            foreach (var (key, _) in Catalog) yield return key;
        }
    }

    /// <summary>Every HUD picture by key ("hud/..."), for the art catalogue; nothing is drawn until asked for.</summary>
    public static IEnumerable<(string Key, Func<Sprite> Make)> Catalog
    {
        get
        {
            foreach (var kind in Enum.GetValues<HudButtonKind>())
            {
                var variants = kind == HudButtonKind.RemoveObstacles ? ObstacleVariants : 1;
                for (var v = 0; v < variants; v++)
                {
                    var (k, obstacle) = (kind, v - 1);
                    yield return (FaceKey(k, obstacle, true), () => Face(k, true, obstacle));
                    yield return (FaceKey(k, obstacle, false), () => Face(k, false, obstacle));
                }
            }
            yield return ("hud/badge", () => StockBadge);
            yield return ("hud/badge.ad", () => AdBadge);
            yield return ("hud/caption", () => Caption);
            yield return ("hud/tray", () => Tray);
        }
    }

    private static string FaceKey(HudButtonKind kind, int obstacle, bool usable) =>
        $"hud/{kind}{(kind == HudButtonKind.RemoveObstacles && obstacle >= 0 ? "." + obstacle : "")}.{(usable ? "on" : "off")}";

    /// <summary>
    /// A button face, <see cref="FaceSize"/>, pivot in the centre. <paramref name="obstacle"/>
    /// picks the remove-obstacles icon's obstacle (0 alarm clock, 1 bomb, 2 padlock, 3 poop; any
    /// other value none) and is ignored by the other buttons.
    /// </summary>
    public static Sprite Face(HudButtonKind kind, bool usable, int obstacle = -1)
    {
        if (kind != HudButtonKind.RemoveObstacles || obstacle is < 0 or > 3) obstacle = -1;
        return Cached(FaceKey(kind, obstacle, usable), () => DrawFace(kind, usable, obstacle));
    }

    private static Sprite DrawFace(HudButtonKind kind, bool usable, int obstacle) =>
        SpriteMaker.Draw(FaceKey(kind, obstacle, usable).Replace('/', '_'), (int)FaceSize.X, (int)FaceSize.Y, new Vector2(0.5f, 0.5f), c =>
        {
            var baseColor = usable ? PlateColor(kind) : Disabled;
            var plate = new RoundedRect(Margin, Margin, PlateSize.X, PlateSize.Y, 40);
            KitArt.PaintPlate(c, plate, baseColor, KitArt.Lip);

            var icon = kind switch
            {
                HudButtonKind.Undo => HudIcons.Undo(),
                HudButtonKind.AddLine => HudIcons.AddLine(),
                HudButtonKind.RemoveObstacles => HudIcons.RemoveObstacles(obstacle),
                _ => HudIcons.Skip(),
            };
            var centre = new Vector2(Margin + PlateSize.X / 2 + IconCentre.X, Margin + PlateSize.Y / 2 - IconCentre.Y);
            c.PushTransform(Matrix3x2.CreateTranslation(-HudIcons.Box / 2, -HudIcons.Box / 2) * Matrix3x2.CreateScale(IconScale) * Matrix3x2.CreateTranslation(centre));
            c.Shadow(icon, new Vector2(0, 4), 4, Shade(baseColor, -0.6f).WithAlpha(0.55f));
            c.Fill(icon, usable ? Color.White : Hex(0xEEF1F3));
            c.PopTransform();

            if (!usable)
            {
                c.PushTranslate(Margin + 16, Margin + 16);
                var disc = new Circle(0, 0, 21);
                c.Shadow(disc, new Vector2(0, 3), 5, Color.Black.WithAlpha(0.35f));
                c.FillOutlined(disc, Hex(0x37474F), Color.White, 3);
                c.Fill(HudIcons.NotAvailable(), Color.White);
                c.PopTransform();
            }
        });

    /// <summary>The round badge the stock count is written on, <see cref="BadgeDiameter"/> plus shadow room, pivot in the centre.</summary>
    public static Sprite StockBadge => Cached("hud/badge", () =>
    {
        var size = (int)BadgeDiameter + 16;
        return SpriteMaker.Draw("hud_badge", size, size, new Vector2(0.5f, 0.5f), c =>
        {
            var r = BadgeDiameter / 2 - 3;
            var disc = new Circle(size / 2f, size / 2f, r);
            c.Shadow(disc, new Vector2(0, 3), 6, Color.Black.WithAlpha(0.35f));
            c.FillOutlined(disc, new RadialGradient(new Vector2(size / 2f - 8, size / 2f - 10), r * 1.6f, Hex(0xFF6F60), Hex(0xD32F2F)), Color.White, 4);
        });
    });

    /// <summary>
    /// The advertisement badge, <see cref="AdBadgeSize"/> plus shadow room, pivot in the centre: a
    /// gold pill with a play mark on its left half; the HUD writes "AD" on the right half.
    /// </summary>
    public static Sprite AdBadge => Cached("hud/badge.ad", () =>
    {
        int w = (int)AdBadgeSize.X + 16, h = (int)AdBadgeSize.Y + 16;
        return SpriteMaker.Draw("hud_badge_ad", w, h, new Vector2(0.5f, 0.5f), c =>
        {
            var pill = new RoundedRect(8, 8, AdBadgeSize.X, AdBadgeSize.Y, AdBadgeSize.Y / 2);
            c.Shadow(pill, new Vector2(0, 3), 6, Color.Black.WithAlpha(0.35f));
            c.FillOutlined(pill, Vertical(8, 8 + AdBadgeSize.Y, Hex(0xFFE082), Hex(0xFFB300)), AdInk, 3);
            var dot = new Vector2(8 + AdBadgeSize.Y / 2, h / 2f);
            c.Fill(new Circle(dot, AdBadgeSize.Y / 2 - 7), AdInk);
            c.PushTranslate(dot.X + 1.5f, dot.Y);
            c.Fill(HudIcons.Play(), Color.White);
            c.PopTransform();
        });
    });

    /// <summary>
    /// The level caption's ribbon, <see cref="CaptionSize"/>, pivot in the centre: a cream band with a
    /// dark border and folded ends, light enough for dark text and bordered enough to stand out
    /// on every background, bright or dark.
    /// </summary>
    public static Sprite Caption => Cached("hud/caption", () =>
        SpriteMaker.Draw("hud_caption", (int)CaptionSize.X, (int)CaptionSize.Y, new Vector2(0.5f, 0.5f), c => KitArt.PaintRibbon(c, CaptionSize)));

    /// <summary>
    /// The tray behind the booster buttons, <see cref="TraySize"/>, pivot in the centre: a pale frosted
    /// panel that gives the buttons (dimmed ones most) a calm ground over busy backgrounds.
    /// </summary>
    public static Sprite Tray => Cached("hud/tray", () =>
        SpriteMaker.Draw("hud_tray", (int)TraySize.X, (int)TraySize.Y, new Vector2(0.5f, 0.5f), c =>
        {
            var panel = new RoundedRect(14, 14, TraySize.X - 28, TraySize.Y - 28, 48);
            // No drop shadow: it would show through the translucent panel as a grey cast.
            c.StrokeEdge(panel, Hex(0x3A2E4F, 0.12f), 8);
            c.Fill(panel, Vertical(14, TraySize.Y - 14, Color.White.WithAlpha(0.95f), Hex(0xF3EEF8, 0.92f)));
            c.StrokeEdge(panel, Color.White.WithAlpha(0.9f), 3);
        }));
}
