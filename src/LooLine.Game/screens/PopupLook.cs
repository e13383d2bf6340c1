/*
 * Builds popup parts from coloured images and labels under a transform the caller passes in, and
 * returns the component or rect the caller goes on to use. Nothing is remembered between calls;
 * the methods share only fixed colours and the caption height. Buttons come back with no action
 * attached, and the lock, badge and selection marks are not switched on or off here, so wiring
 * presses and toggling marks is left to the caller.
 */
using System.Numerics;
using LooLine.Engine;
using LooLine.Game.Content;

/// <summary>
/// The pieces the shop, settings and level-list popups are dressed in: panel, title, close
/// control, tabs, cards and their marks, scroll bar. Plain shapes for now; the UI kit's pictures
/// take their place.
/// </summary>
public static class PopupLook
{
    /// <summary>
    /// Also tints the scroll bar through WithAlpha, so changing it affects more than text.
    /// </summary>
    public static readonly Color Ink = new(0.23f, 0.18f, 0.31f, 1);
    public static readonly Color Muted = new(0.45f, 0.42f, 0.5f, 1);
    public static readonly Color PanelColor = new(1f, 0.97f, 0.91f, 1);
    public static readonly Color CardColor = Color.White;
    /// <summary>
    /// Shared by InUse and Caption so the selection strip covers the same band as the caption it
    /// replaces.
    /// </summary>
    public const float CaptionHeight = 64;

    public static Sprite? TabIdle => null;
    public static Sprite? TabActive => null;
    public static Sprite? CardPlate => null;

    public static Image Panel(World world, Transform parent, string name, Vector2 size)
    {
        var rect = RectTransform.Create(world, name, parent);
        rect.SizeDelta = size;
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = PanelColor;
        return image;
    }

    public static Text Title(World world, Transform panel, string title, Vector2 panelSize)
    {
        // The offset is worked out from panelSize, not read from the panel, so pass the size given
        // to Panel. A height of 1200 puts the title at y = 500.
        var text = HudButtonView.Label(world, panel, title, 72, new Vector2(0, panelSize.Y / 2 - 100));
        text.Color = Ink;
        return text;
    }

    /// <summary>The close control in the panel's top-right corner.</summary>
    public static Button CloseButton(World world, Transform panel, Vector2 panelSize)
    {
        var rect = RectTransform.Create(world, "Close", panel);
        rect.SizeDelta = new Vector2(110, 110);
        // The centre sits 80 units in from both edges; half of 110 is 55, which leaves a 25 unit
        // gap.
        rect.AnchoredPosition = new Vector2(panelSize.X / 2 - 80, panelSize.Y / 2 - 80);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(0.89f, 0.36f, 0.42f, 1);
        var label = HudButtonView.Label(world, rect.Transform, "X", 60, Vector2.Zero);
        label.Color = Color.White;
        return rect.GameObject.AddComponent<Button>();
    }

    public static TabButton Tab(World world, Transform row, string label, float x, float width)
    {
        var rect = RectTransform.Create(world, label, row);
        rect.SizeDelta = new Vector2(width, 100);
        rect.AnchoredPosition = new Vector2(x, 0);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(0.36f, 0.55f, 0.88f, 1);
        var text = HudButtonView.Label(world, rect.Transform, label, 40, Vector2.Zero);
        text.RectTransform.SizeDelta = new Vector2(width - 10, 60);
        text.Color = Color.White;
        return rect.GameObject.AddComponent<TabButton>();
    }

    /// <summary>The thumb of a scroll bar along the right edge of a viewport.</summary>
    public static RectTransform ScrollBar(World world, Transform viewport, Vector2 viewportSize)
    {
        var track = RectTransform.Create(world, "Scroll Bar", viewport);
        track.AnchorMin = new Vector2(1, 0);
        track.AnchorMax = new Vector2(1, 1);
        // With the anchors stretched vertically, the height is added to the viewport's: a 600 unit
        // viewport gives a 576 unit track. The width is a plain 14, as both X anchors coincide.
        track.SizeDelta = new Vector2(14, -24);
        track.AnchoredPosition = new Vector2(-10, 0);
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Color = Ink.WithAlpha(0.12f);
        trackImage.RaycastTarget = false;
        var thumb = RectTransform.Create(world, "Thumb", track.Transform);
        // The thumb starts by filling the track. With a zero SizeDelta its anchors alone set its
        // extent, so Y anchors of 0.5 and 0.75 would show a quarter of the track.
        thumb.AnchorMin = new Vector2(0, 0);
        thumb.AnchorMax = new Vector2(1, 1);
        thumb.SizeDelta = Vector2.Zero;
        var thumbImage = thumb.GameObject.AddComponent<Image>();
        thumbImage.Color = Ink.WithAlpha(0.55f);
        thumbImage.RaycastTarget = false;
        _ = viewportSize;
        return thumb;
    }

    public static RectTransform Lock(World world, Transform frame)
    {
        var rect = RectTransform.Create(world, "Lock", frame);
        rect.Stretch();
        var veil = rect.GameObject.AddComponent<Image>();
        veil.Color = new Color(0.1f, 0.1f, 0.15f, 0.45f);
        // The veil takes no presses itself, so the card beneath can still play its press animation
        // while locked.
        veil.RaycastTarget = false;
        var label = HudButtonView.Label(world, rect.Transform, "LOCKED", 34, Vector2.Zero);
        label.Color = Color.White;
        return rect;
    }

    public static RectTransform AdBadge(World world, Transform card)
    {
        var badge = HudButtonView.Picture(world, card, "AD", HudArt.AdBadge, HudArt.AdBadgeSize + new Vector2(16), Vector2.Zero);
        var rect = badge.RectTransform;
        // Anchoring to the card's top-right corner makes the next offset count from there,
        // whatever the card's size.
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        rect.AnchoredPosition = new Vector2(-60, -36);
        // The text keeps clear of a square as wide as the badge is high, on the left. A 120 by 50
        // badge would get a 70 unit label centred 21 units right of the middle.
        var text = HudButtonView.Label(world, rect.Transform, "AD", 28, new Vector2(HudArt.AdBadgeSize.Y / 2 - 4, 0));
        text.RectTransform.SizeDelta = new Vector2(HudArt.AdBadgeSize.X - HudArt.AdBadgeSize.Y, 40);
        text.Color = HudArt.AdInk;
        return rect;
    }

    public static RectTransform InUse(World world, Transform card)
    {
        var rect = RectTransform.Create(world, "Selected", card);
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.SizeDelta = new Vector2(0, CaptionHeight);
        // Half the height lifts a centre-pivoted strip to stand on the card's bottom edge,
        // spanning 0 to 64.
        rect.AnchoredPosition = new Vector2(0, CaptionHeight / 2);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new Color(0.24f, 0.67f, 0.35f, 1);
        image.RaycastTarget = false;
        var text = HudButtonView.Label(world, rect.Transform, "In use", 36, Vector2.Zero);
        text.Color = Color.White;
        return rect;
    }

    public static Text Caption(World world, Transform card, string value)
    {
        var text = HudButtonView.Label(world, card, value, 34, Vector2.Zero);
        var rect = text.RectTransform;
        // These anchors replace the label's own placement, so size and position must be set again;
        // the -10 then leaves 5 units free at each side.
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.SizeDelta = new Vector2(-10, CaptionHeight);
        rect.AnchoredPosition = new Vector2(0, CaptionHeight / 2);
        text.Color = Ink;
        return text;
    }
}
