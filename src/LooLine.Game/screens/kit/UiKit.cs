using System.Numerics;
using Kestrune.Base;
using LooLine.Engine;
using LooLine.Game.Content;

/// <summary>
/// The screens' UI kit: every control a popup or the HUD is made of — pictures and labels, cards,
/// title ribbons, primary and secondary buttons (usable, hovered, pressed and disabled looks),
/// round icon buttons, badges, icons, the progress bar, the check mark and the lock — built in one
/// place with the pictures of <see cref="KitArt"/>, so a new screen adds layout, never a new
/// copy of a button. Sizes and positions are canvas units on the 1080 x 2280 reference screen;
/// every button is at least <see cref="MinButtonHeight"/> high, large enough for a mouse at the
/// smallest window.
/// </summary>
public static partial class UiKit
{
    public const float MinButtonHeight = 120;

    /// <summary>The standard wide button of a popup.</summary>
    public static readonly Vector2 WideButton = new(460, 150);

    /// <summary>A second, smaller button beside or below the main one.</summary>
    public static readonly Vector2 SmallButton = new(320, 130);

    public const float RibbonHeight = 124;

    /// <summary>A rectangle object, <paramref name="size"/>, centred at <paramref name="at"/> of its parent.</summary>
    public static RectTransform Rect(World world, Transform parent, string name, Vector2 size, Vector2 at)
    {
        var rect = RectTransform.Create(world, name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = at;
        return rect;
    }

    /// <summary>A picture that does not catch the pointer, <paramref name="size"/>, centred at <paramref name="at"/>.</summary>
    public static Image Picture(World world, Transform parent, string name, Sprite? sprite, Vector2 size, Vector2 at)
    {
        var image = Rect(world, parent, name, size, at).GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A one-line text, <paramref name="size"/> high, centred at <paramref name="at"/>.</summary>
    public static Text Label(World world, Transform parent, string value, float size, Vector2 at, float width = 400)
    {
        var rect = Rect(world, parent, "Text", new Vector2(width, size * 1.4f), at);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        return text;
    }

    /// <summary>A label with a soft dark copy just below it, so light text holds on a light plate.</summary>
    public static Text ShadedLabel(World world, Transform parent, string value, float size, Vector2 at, Color color, float width = 400)
    {
        Label(world, parent, value, size, at + new Vector2(0, -2.5f), width).Color = Color.Black.WithAlpha(0.35f);
        var text = Label(world, parent, value, size, at, width);
        text.Color = color;
        return text;
    }

    /// <summary>A cream card, <paramref name="size"/>, centred at <paramref name="at"/>.</summary>
    public static Image Panel(World world, Transform parent, Vector2 size, Vector2 at) =>
        Picture(world, parent, "Panel", KitArt.Panel(size), size + new Vector2(2 * KitArt.Margin), at);

    /// <summary>An inset well for pictures, <paramref name="size"/>.</summary>
    public static Image Well(World world, Transform parent, Vector2 size, Vector2 at) =>
        Picture(world, parent, "Well", KitArt.Well(size), size, at);

    /// <summary>A title ribbon <paramref name="width"/> wide with <paramref name="title"/> on its band.</summary>
    public static Text Ribbon(World world, Transform parent, string title, float width, Vector2 at)
    {
        var size = new Vector2(width, RibbonHeight);
        var ribbon = Picture(world, parent, "Ribbon", KitArt.Ribbon(size), size, at);
        // The band sits a little above the ribbon's centre (its ends hang lower).
        var text = Label(world, ribbon.GameObject.Transform, title, 56, new Vector2(0, 6), width - 90);
        text.Color = KitArt.Ink;
        return text;
    }

    /// <summary>
    /// A button with a plate of <paramref name="style"/>, <paramref name="size"/> (its hit area),
    /// an optional icon left of the label, and the kit's looks. With <paramref name="animated"/> a
    /// <see cref="BaseButton"/> runs the click (sound, swell, then <paramref name="onClick"/>);
    /// otherwise the click runs at once.
    /// </summary>
    public static KitButton Button(World world, Transform parent, string name, string text, KitStyle style, Vector2 size, Vector2 at,
        Action onClick, KitIcon icon = KitIcon.None, bool animated = true)
    {
        size.Y = MathF.Max(size.Y, MinButtonHeight);
        var kit = Shell(world, parent, name, size, at, onClick, animated, size.Y / 2.6f);
        kit.normal = KitArt.Plate(style, KitState.Normal, size);
        kit.hover = KitArt.Plate(style, KitState.Hover, size);
        kit.disabled = KitArt.Plate(style, KitState.Disabled, size);
        var look = kit.look!.GameObject.Transform;
        kit.plate = Picture(world, look, "Plate", kit.normal, size + new Vector2(2 * KitArt.Margin), Vector2.Zero);
        var textY = KitArt.Lip / 2;
        var fontSize = MathF.Min(56, size.Y * 0.38f);
        if (icon == KitIcon.None)
        {
            kit.label = ShadedLabel(world, look, text, fontSize, new Vector2(0, textY), Color.White, size.X - 40);
        }
        else
        {
            var iconSize = size.Y * 0.5f;
            var shift = iconSize / 2 + 8;
            Picture(world, look, "Icon", KitArt.Icon(icon, iconSize, Color.White), new Vector2(iconSize + 12), new Vector2(-size.X / 2 + 30 + iconSize / 2, textY));
            kit.label = ShadedLabel(world, look, text, fontSize, new Vector2(shift, textY), Color.White, size.X - 40 - 2 * shift);
        }
        return kit;
    }

    /// <summary>A round icon button of <paramref name="diameter"/> (its hit area), with the kit's looks.</summary>
    public static KitButton RoundButton(World world, Transform parent, string name, KitIcon icon, KitStyle style, float diameter, Vector2 at,
        Action onClick, bool animated = false)
    {
        diameter = MathF.Max(diameter, MinButtonHeight);
        var size = new Vector2(diameter);
        var kit = Shell(world, parent, name, size, at, onClick, animated, diameter / 2);
        var plates = RoundButtonPlates(icon, style, diameter);
        (kit.normal, kit.hover, kit.disabled) = (plates[0], plates[1], plates[2]);
        kit.plate = Picture(world, kit.look!.GameObject.Transform, "Plate", kit.normal, size + new Vector2(2 * KitArt.Margin), Vector2.Zero);
        return kit;
    }

    /// <summary>The plates of a <see cref="RoundButton"/> of these looks: usable, hovered and disabled
    /// (what screens shown at once hand to the loading screen to draw ahead).</summary>
    public static Sprite[] RoundButtonPlates(KitIcon icon, KitStyle style, float diameter)
    {
        diameter = MathF.Max(diameter, MinButtonHeight);
        return [KitArt.RoundPlate(style, KitState.Normal, icon, diameter), KitArt.RoundPlate(style, KitState.Hover, icon, diameter),
            KitArt.RoundPlate(style, KitState.Disabled, icon, diameter)];
    }

    // The parts every kit button shares: the hit area (draws nothing), the glow ring, the sinking look.
    private static KitButton Shell(World world, Transform parent, string name, Vector2 size, Vector2 at, Action onClick, bool animated, float radius)
    {
        var rect = Rect(world, parent, name, size, at);
        var go = rect.GameObject;
        go.AddComponent<Image>().Color = Color.Clear;
        var button = go.AddComponent<Button>();
        if (animated)
        {
            var animation = go.AddComponent<BaseButton>();
            animation.completedAnimCallback.Add(onClick);
        }
        else
        {
            button.OnClick.AddListener(onClick);
        }
        var kit = go.AddComponent<KitButton>();
        kit.button = button;
        kit.glow = Picture(world, go.Transform, "Glow", KitArt.HoverGlow(size, radius), size + new Vector2(2 * KitArt.Margin), Vector2.Zero).GameObject;
        kit.glow.SetActive(false);
        kit.look = Rect(world, go.Transform, "Look", size, Vector2.Zero);
        return kit;
    }

    /// <summary>The gold advertisement badge with "AD" on it, centred at <paramref name="at"/>.</summary>
    public static GameObject AdBadge(World world, Transform parent, Vector2 at)
    {
        var ad = Picture(world, parent, "AD", HudArt.AdBadge, HudArt.AdBadgeSize + new Vector2(16), at);
        var text = Label(world, ad.GameObject.Transform, "AD", 28, new Vector2(HudArt.AdBadgeSize.Y / 2 - 4, 0), HudArt.AdBadgeSize.X - HudArt.AdBadgeSize.Y);
        text.Color = HudArt.AdInk;
        return ad.GameObject;
    }

    /// <summary>The red round count badge; returns the text written on it.</summary>
    public static Text CountBadge(World world, Transform parent, Vector2 at)
    {
        var badge = Picture(world, parent, "Count", HudArt.StockBadge, new Vector2(HudArt.BadgeDiameter + 16), at);
        var text = Label(world, badge.GameObject.Transform, "", 40, Vector2.Zero, HudArt.BadgeDiameter);
        text.Color = Color.White;
        return text;
    }

    /// <summary>An icon alone in <paramref name="ink"/>, <paramref name="size"/> square.</summary>
    public static Image Icon(World world, Transform parent, KitIcon icon, float size, Color ink, Vector2 at) =>
        Picture(world, parent, icon.ToString(), KitArt.Icon(icon, size, ink), new Vector2(size + 12), at);

    /// <summary>The green collected mark, <paramref name="diameter"/>.</summary>
    public static GameObject CheckMark(World world, Transform parent, float diameter, Vector2 at) =>
        Picture(world, parent, "Check", KitArt.CheckBadge(diameter), new Vector2(diameter + 16), at).GameObject;

    /// <summary>The grey locked mark, <paramref name="diameter"/>.</summary>
    public static GameObject LockMark(World world, Transform parent, float diameter, Vector2 at) =>
        Picture(world, parent, "Lock", KitArt.LockBadge(diameter), new Vector2(diameter + 16), at).GameObject;

    /// <summary>A progress bar of <paramref name="size"/>: returns its fill, a horizontal fill from the left (0..1).</summary>
    public static Image ProgressBar(World world, Transform parent, Vector2 size, Vector2 at)
    {
        var track = Picture(world, parent, "Bar", KitArt.BarTrack(size), size, at);
        var fill = Picture(world, track.GameObject.Transform, "Fill", KitArt.BarFill(size), size, Vector2.Zero);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        return fill;
    }

    /// <summary>The canvas match rule of the HUD: keep the reference height on wide screens, the width on narrow ones.</summary>
    public static float MatchFor(float aspect) => aspect > 0.56f ? 1f : 0f;

    /// <summary>
    /// The frame of a popup: its own canvas (drawn above the HUD, above popups opened before it once
    /// opened), a full-screen dimming layer that catches every press outside the card, and a content
    /// object holding a card of <paramref name="panelSize"/> with a title ribbon when
    /// <paramref name="title"/> is given. Made inactive, as popups wait to be opened.
    /// </summary>
    public static T PopupShell<T>(World world, string name, Vector2 panelSize, string? title, float match = 0f) where T : Popup, new()
    {
        var root = RectTransform.Create(world, name, null, active: false);
        var go = root.GameObject;
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = Popup.FirstSortingOrder;
        canvas.MatchWidthOrHeight = match;
        var popup = go.AddComponent<T>();

        var dim = RectTransform.Create(world, "Dim", go.Transform);
        // Far larger than any screen, so the dimming covers it whatever its shape.
        dim.SizeDelta = new Vector2(20000, 20000);
        popup.imageBgFullscreen = dim.GameObject.AddComponent<Image>();
        popup.imageBgFullscreen.Color = popup.colorBgBefore;

        var content = RectTransform.Create(world, "Content", go.Transform);
        content.SizeDelta = panelSize;
        popup.contentGO = content.GameObject;
        Panel(world, content.GameObject.Transform, panelSize, Vector2.Zero);
        if (title is not null) Ribbon(world, content.GameObject.Transform, title, MathF.Min(panelSize.X - 40, 700), new Vector2(0, panelSize.Y / 2 - 10));
        return popup;
    }
}
