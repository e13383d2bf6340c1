using System.Numerics;
using LooLine.Engine;
using LooLine.Game.Content;

// The kit's pieces for lists and pages: tabs, item cards, the scroll bar and the caption strip.
public static partial class UiKit
{
    /// <summary>Height of the caption strip along a card's bottom.</summary>
    public const float CardCaptionHeight = 64;

    /// <summary>A tab's plate when not selected.</summary>
    public static Sprite TabIdle(Vector2 size) => KitArt.Plate(KitStyle.Secondary, KitState.Disabled, size);

    /// <summary>A tab's plate when selected.</summary>
    public static Sprite TabActive(Vector2 size) => KitArt.Plate(KitStyle.Secondary, KitState.Normal, size);

    /// <summary>A tab of <paramref name="size"/> at <paramref name="x"/> in its row, labelled; its own image is its plate.</summary>
    public static TabButton Tab(World world, Transform row, string label, Vector2 size, float x)
    {
        var rect = Rect(world, row, label, size + new Vector2(2 * KitArt.Margin), new Vector2(x, 0));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = TabIdle(size);
        ShadedLabel(world, rect.Transform, label, MathF.Min(44, size.Y * 0.4f), new Vector2(0, KitArt.Lip / 2), Color.White, size.X - 20);
        return rect.GameObject.AddComponent<TabButton>();
    }

    /// <summary>
    /// A scroll bar along the right edge of <paramref name="viewport"/>: a faint track and the
    /// thumb the scroll area moves (returned). Neither catches the pointer.
    /// </summary>
    public static RectTransform ScrollBar(World world, Transform viewport)
    {
        var track = RectTransform.Create(world, "Scroll Bar", viewport);
        track.AnchorMin = new Vector2(1, 0);
        track.AnchorMax = new Vector2(1, 1);
        track.SizeDelta = new Vector2(14, -24);
        track.AnchoredPosition = new Vector2(-8, 0);
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Color = KitArt.Ink.WithAlpha(0.12f);
        trackImage.RaycastTarget = false;
        var thumb = RectTransform.Create(world, "Thumb", track.Transform);
        thumb.AnchorMin = Vector2.Zero;
        thumb.AnchorMax = Vector2.One;
        thumb.SizeDelta = Vector2.Zero;
        var thumbImage = thumb.GameObject.AddComponent<Image>();
        thumbImage.Color = KitArt.Ink.WithAlpha(0.6f);
        thumbImage.RaycastTarget = false;
        return thumb;
    }

    /// <summary>A one-line caption along the bottom of a card.</summary>
    public static Text CardCaption(World world, Transform card, string value, Color color)
    {
        var text = Label(world, card, value, 34, Vector2.Zero);
        var rect = text.RectTransform;
        rect.AnchorMin = new Vector2(0, 0);
        rect.AnchorMax = new Vector2(1, 0);
        rect.SizeDelta = new Vector2(-16, CardCaptionHeight);
        rect.AnchoredPosition = new Vector2(0, CardCaptionHeight / 2 + 4);
        text.Color = color;
        return text;
    }

    /// <summary>A section heading across a list, <paramref name="height"/> high.</summary>
    public static Text Heading(World world, Transform parent, string value, float height, Color color)
    {
        var rect = RectTransform.Create(world, value, parent);
        rect.SizeDelta = new Vector2(0, height);
        var label = RectTransform.Create(world, "Text", rect.Transform);
        label.Stretch();
        var text = label.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 46;
        text.Color = color;
        return text;
    }
}
