using System.Numerics;
using Kestrune.Base;
using LooLine.Engine;

/// <summary>
/// What the level-end popups share in their layout: the card size, a row of three gold stars under
/// the ribbon, a line of body text, and the main button at the bottom of the card, named as keys
/// and tools press it.
/// </summary>
public static class LevelEndLayout
{
    public static readonly Vector2 Card = new(860, 1000);

    /// <summary>Where the main button sits, canvas units from the card's centre.</summary>
    public static readonly Vector2 MainButtonAt = new(0, -Card.Y / 2 + 150);

    public static void Stars(World world, Transform parent, Vector2 at)
    {
        UiKit.Picture(world, parent, "Rays", KitArt.Rays(520), new Vector2(520), at);
        var gold = KitArt.Gold;
        UiKit.Icon(world, parent, KitIcon.Star, 150, gold, at + new Vector2(-170, -20));
        UiKit.Icon(world, parent, KitIcon.Star, 200, gold, at + new Vector2(0, 20));
        UiKit.Icon(world, parent, KitIcon.Star, 150, gold, at + new Vector2(170, -20));
    }

    public static Text Body(World world, Transform parent, string text, Vector2 at)
    {
        var label = UiKit.Label(world, parent, text, 52, at, Card.X - 120);
        label.Color = KitArt.Ink;
        return label;
    }

    /// <summary>The main button, named <paramref name="control"/>, popping in after the card has grown.</summary>
    public static KitButton MainButton(Popup popup, string control, string text, KitIcon icon, Action onClick, Vector2? at = null)
    {
        var world = popup.World;
        var button = UiKit.Button(world, popup.contentGO!.Transform, control, text, KitStyle.Primary, UiKit.WideButton, at ?? MainButtonAt, onClick, icon);
        popup.AddControl(control, button.GetComponent<BaseButton>()!);
        popup.listZoomTrans.Add(button.Transform);
        return button;
    }
}
