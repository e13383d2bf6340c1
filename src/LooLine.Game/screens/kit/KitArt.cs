using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using LooLine.Game.Content;
using static LooLine.Game.Content.ArtKit;

/// <summary>The looks of a kit button: the two plate colours and grey for the disabled one.</summary>
public enum KitStyle { Primary, Secondary, Danger }

/// <summary>The states a kit control is drawn in; pressed is the hover picture sunk into its lip.</summary>
public enum KitState { Normal, Hover, Disabled }

/// <summary>The kit's icons, drawn white on plates or in ink on panels.</summary>
public enum KitIcon { None, Next, Retry, Close, Gear, Bag, Play, Check, Lock, Gift, Eye, List, Trophy, NoAds, Star, Bulb }

/// <summary>
/// The pictures of the screens' UI kit, drawn once per size on first use and kept for the run,
/// in the HUD's manner: raised plates with a soft shadow and a darker lip, cream cards with a dark
/// border, the folded ribbon, gold and red badges. Sizes are canvas units (one pixel each on the
/// reference screen). A disabled plate is grey and carries no icon colour, so it never relies on
/// colour alone; hover lightens the plate and the kit adds a glow ring around it.
/// </summary>
public static class KitArt
{
    /// <summary>The dark ink of captions, card borders and ribbon borders.</summary>
    public static readonly Color Ink = Hex(0x3A2E4F);

    /// <summary>The ribbon's red ends and the accent line on its band.</summary>
    public static readonly Color RibbonRed = Hex(0xE25C6A);

    public static readonly Color Cream = Hex(0xFFFBF0);
    public static readonly Color CreamDeep = Hex(0xFBE9C8);
    public static readonly Color DisabledGrey = Hex(0x87919C);
    public static readonly Color Gold = Hex(0xFFB300);

    public static Color StyleColor(KitStyle style) => style switch
    {
        KitStyle.Primary => Hex(0x3DAA5A),
        KitStyle.Danger => Hex(0xE0584A),
        _ => Hex(0x3C8CE0),
    };

    /// <summary>Room round a plate for its shadow.</summary>
    public const int Margin = 18;

    /// <summary>How far a plate's darker lip reaches up from its bottom edge.</summary>
    public const float Lip = 10;

    private static readonly PictureCache cache = new();

    private static Sprite Cached(string key, Func<Sprite> make) => cache.Get(key, make);

    private static Sprite Draw(string key, Vector2 size, Action<ArtCanvas> draw) =>
        Cached(key, () => SpriteMaker.DrawLater(key.Replace('/', '_'), (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y), new Vector2(0.5f, 0.5f), draw));

    private static string K(string what, Vector2 size, params object[] more) =>
        $"kit/{what}.{(int)size.X}x{(int)size.Y}" + string.Concat(more.Select(m => "." + m));

    /// <summary>A raised plate: soft shadow, a darker lip along the bottom, a lighter top and a thin gloss line.</summary>
    public static void PaintPlate(ArtCanvas c, RoundedRect plate, Color color, float lip)
    {
        var (x, y, w, h) = (plate.TopLeft.X, plate.TopLeft.Y, plate.Size.X, plate.Size.Y);
        c.Shadow(plate, new Vector2(0, 7), 12, Color.Black.WithAlpha(0.32f));
        c.Fill(plate, Shade(color, -0.32f));
        var top = new RoundedRect(x, y, w, h - lip, plate.CornerRadius);
        c.Fill(top, Vertical(y, y + h - lip, (0f, Shade(color, 0.28f)), (0.55f, color), (1f, Shade(color, -0.08f))));
        c.StrokeEdge(new RoundedRect(x + 5, y + 5, w - 10, h - lip - 10, MathF.Max(2, plate.CornerRadius - 5)), Color.White.WithAlpha(0.28f), 3);
        c.StrokeEdge(plate, Shade(color, -0.45f).WithAlpha(0.6f), 2);
    }

    /// <summary>
    /// A folded ribbon, <paramref name="size"/>, pivot in the centre: a cream band with a dark border
    /// and red ends that hang a little lower and fold behind it.
    /// </summary>
    public static void PaintRibbon(ArtCanvas c, Vector2 size)
    {
        float w = size.X, h = size.Y;
        var tailDark = Shade(RibbonRed, -0.35f);
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = side < 0 ? 6f : w - 6;
            var inner = side < 0 ? 58f : w - 58;
            var end = new Polygon(new(edge, 36), new(inner, 36), new(inner, h - 14), new(edge, h - 14), new(edge + side * -16, (36 + h - 14) / 2));
            c.Shadow(end, new Vector2(0, 4), 6, Color.Black.WithAlpha(0.3f));
            c.FillOutlined(end, RibbonRed, tailDark, 2.5f);
            var fold = side < 0 ? new Polygon(new(40, h - 24), new(58, h - 24), new(58, h - 10)) : new Polygon(new(w - 40, h - 24), new(w - 58, h - 24), new(w - 58, h - 10));
            c.Fill(fold, tailDark);
        }
        var band = new RoundedRect(40, 14, w - 80, h - 38, 20);
        c.Shadow(band, new Vector2(0, 5), 9, Color.Black.WithAlpha(0.35f));
        c.FillOutlined(band, Vertical(14, h - 24, Cream, CreamDeep), Ink, 4);
        c.StrokeEdge(new RoundedRect(48, 21, w - 96, h - 52, 14), RibbonRed.WithAlpha(0.8f), 2.5f);
    }

    /// <summary>A title ribbon of <paramref name="size"/> (height 124 suits a one-line title).</summary>
    public static Sprite Ribbon(Vector2 size) => Draw(K("ribbon", size), size, c => PaintRibbon(c, size));

    /// <summary>A popup card of <paramref name="size"/>: cream, a dark border, an inner gold line, a soft shadow.</summary>
    public static Sprite Panel(Vector2 size) => Draw(K("panel", size), size + new Vector2(2 * Margin), c =>
    {
        var card = new RoundedRect(Margin, Margin, size.X, size.Y, 56);
        c.Shadow(card, new Vector2(0, 10), 16, Color.Black.WithAlpha(0.4f));
        c.FillOutlined(card, Vertical(Margin, Margin + size.Y, Cream, CreamDeep), Ink, 7);
        c.StrokeEdge(new RoundedRect(Margin + 16, Margin + 16, size.X - 32, size.Y - 32, 42), Hex(0xE8C98A), 4);
    });

    /// <summary>An inset well inside a card (for pictures and item rows), <paramref name="size"/>.</summary>
    public static Sprite Well(Vector2 size) => Draw(K("well", size), size, c =>
    {
        var well = new RoundedRect(3, 3, size.X - 6, size.Y - 6, 30);
        c.Fill(well, Hex(0xF1DDB8));
        c.StrokeEdge(well, Hex(0xD9BC8A), 3);
        c.Fill(new RoundedRect(6, 6, size.X - 12, 10, 5), Color.Black.WithAlpha(0.06f));
    });

    /// <summary>A button plate of <paramref name="size"/> (the hit area) plus <see cref="Margin"/> for its shadow.</summary>
    public static Sprite Plate(KitStyle style, KitState state, Vector2 size) => Draw(K("plate", size, style, state), size + new Vector2(2 * Margin), c =>
    {
        var color = state switch
        {
            KitState.Disabled => DisabledGrey,
            KitState.Hover => Shade(StyleColor(style), 0.14f),
            _ => StyleColor(style),
        };
        PaintPlate(c, new RoundedRect(Margin, Margin, size.X, size.Y, MathF.Min(44, size.Y / 2.6f)), color, Lip);
    });

    /// <summary>A round plate of diameter <paramref name="diameter"/> with <paramref name="icon"/> in white.</summary>
    public static Sprite RoundPlate(KitStyle style, KitState state, KitIcon icon, float diameter) =>
        Draw(K("round", new Vector2(diameter), style, state, icon), new Vector2(diameter + 2 * Margin), c =>
        {
            var color = state switch
            {
                KitState.Disabled => DisabledGrey,
                KitState.Hover => Shade(StyleColor(style), 0.14f),
                _ => StyleColor(style),
            };
            PaintPlate(c, new RoundedRect(Margin, Margin, diameter, diameter, diameter / 2), color, Lip * 0.8f);
            var centre = new Vector2(Margin + diameter / 2, Margin + (diameter - Lip * 0.8f) / 2);
            PaintIcon(c, icon, centre, diameter * 0.56f, Color.White, Shade(color, -0.6f).WithAlpha(0.55f));
        });

    /// <summary>An icon alone, <paramref name="size"/> square, in <paramref name="ink"/>.</summary>
    public static Sprite Icon(KitIcon icon, float size, Color ink) =>
        Draw(K("icon", new Vector2(size), icon, ((uint)(ink.R * 255) << 16 | (uint)(ink.G * 255) << 8 | (uint)(ink.B * 255)).ToString("x6")), new Vector2(size + 12), c =>
            PaintIcon(c, icon, new Vector2((size + 12) / 2), size, ink, Color.Black.WithAlpha(0.25f)));

    private static void PaintIcon(ArtCanvas c, KitIcon icon, Vector2 centre, float size, Color ink, Color shadow)
    {
        if (KitIcons.Shape(icon) is not { } shape) return;
        c.PushTransform(Matrix3x2.CreateTranslation(-KitIcons.Box / 2, -KitIcons.Box / 2) * Matrix3x2.CreateScale(size / KitIcons.Box) * Matrix3x2.CreateTranslation(centre));
        c.Shadow(shape, new Vector2(0, 4), 4, shadow);
        c.Fill(shape, ink);
        c.PopTransform();
    }

    /// <summary>
    /// The ring shown round a hovered control of <paramref name="size"/>: gold with a soft halo, so
    /// it shows on the pale tray and cards as well as over the sky.
    /// </summary>
    public static Sprite HoverGlow(Vector2 size, float radius) => Draw(K("glow", size, (int)radius), size + new Vector2(2 * Margin), c =>
    {
        var ring = new RoundedRect(Margin - 5, Margin - 5, size.X + 10, size.Y + 10, radius + 5);
        c.Shadow(ring.Ring(6), Vector2.Zero, 7, Gold.WithAlpha(0.9f));
        c.StrokeEdge(ring, Hex(0xFFC83D), 6);
        c.StrokeEdge(ring.Grow(3.5f), Shade(Gold, -0.35f).WithAlpha(0.8f), 1.5f);
    });

    /// <summary>The progress bar's sunken track, <paramref name="size"/>.</summary>
    public static Sprite BarTrack(Vector2 size) => Draw(K("bar", size), size, c =>
    {
        var track = new RoundedRect(2, 2, size.X - 4, size.Y - 4, (size.Y - 4) / 2);
        c.FillOutlined(track, Vertical(2, size.Y - 2, Hex(0x5A4A70), Hex(0x7A6890)), Ink, 4);
    });

    /// <summary>The progress bar's fill, <paramref name="size"/>: a green band with a gloss line, shown cut by fill amount.</summary>
    public static Sprite BarFill(Vector2 size) => Draw(K("barfill", size), size, c =>
    {
        var fill = new RoundedRect(8, 8, size.X - 16, size.Y - 16, (size.Y - 16) / 2);
        c.Fill(fill, Vertical(8, size.Y - 8, (0f, Hex(0x9BE67A)), (0.5f, Hex(0x4CBF4A)), (1f, Hex(0x2F8F3A))));
        c.Fill(new Capsule(8 + size.Y / 2, 15, size.X - 8 - size.Y / 2, 15, 3), Color.White.WithAlpha(0.5f));
    });

    /// <summary>The collected mark: a green disc with a white check, <paramref name="diameter"/>.</summary>
    public static Sprite CheckBadge(float diameter) => Badge("check", diameter, Hex(0x7ED957), Hex(0x2E9E44), KitIcon.Check, 0.6f);

    /// <summary>The locked mark: a grey disc with a white padlock, <paramref name="diameter"/>.</summary>
    public static Sprite LockBadge(float diameter) => Badge("lock", diameter, Hex(0x90A4AE), Hex(0x546E7A), KitIcon.Lock, 0.58f);

    // A white-rimmed disc shaded from top to bottom, with a white icon of iconScale times the diameter.
    private static Sprite Badge(string name, float diameter, Color top, Color bottom, KitIcon icon, float iconScale) =>
        Draw(K(name, new Vector2(diameter)), new Vector2(diameter + 16), c =>
        {
            var r = diameter / 2 - 3;
            var disc = new Circle(diameter / 2 + 8, diameter / 2 + 8, r);
            c.Shadow(disc, new Vector2(0, 3), 6, Color.Black.WithAlpha(0.35f));
            c.FillOutlined(disc, Vertical(8, diameter + 8, top, bottom), Color.White, 4);
            PaintIcon(c, icon, new Vector2(diameter / 2 + 8), diameter * iconScale, Color.White, Color.Black.WithAlpha(0.2f));
        });

    /// <summary>A dark rounded message card, <paramref name="size"/>, for short notices over the board.</summary>
    public static Sprite Toast(Vector2 size) => Draw(K("toast", size), size + new Vector2(2 * Margin), c =>
    {
        var card = new RoundedRect(Margin, Margin, size.X, size.Y, size.Y / 2.4f);
        c.Shadow(card, new Vector2(0, 8), 14, Color.Black.WithAlpha(0.45f));
        c.FillOutlined(card, Vertical(Margin, Margin + size.Y, Hex(0x4A3D63), Hex(0x2E2540)), Color.White.WithAlpha(0.85f), 4);
    });

    /// <summary>A burst of soft rays behind a prize picture, <paramref name="diameter"/>.</summary>
    public static Sprite Rays(float diameter) => Draw(K("rays", new Vector2(diameter)), new Vector2(diameter), c =>
    {
        var centre = new Vector2(diameter / 2);
        var glow = Hex(0xFFE08A);
        Glow(c, centre.X, centre.Y, diameter / 2, glow.WithAlpha(0.85f));
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            var tip1 = centre + new Vector2(MathF.Cos(a - 0.12f), MathF.Sin(a - 0.12f)) * diameter * 0.5f;
            var tip2 = centre + new Vector2(MathF.Cos(a + 0.12f), MathF.Sin(a + 0.12f)) * diameter * 0.5f;
            c.Fill(new Polygon(centre, tip1, tip2), Color.White.WithAlpha(0.35f));
        }
    });
}
