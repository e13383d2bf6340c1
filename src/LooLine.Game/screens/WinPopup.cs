using System.Numerics;
using Kestrune.Base;
using LooLine.Engine;

/// <summary>The plain win popup, shown after the interstitial that followed the congratulations popup: Next starts the level at once.</summary>
public sealed class WinPopup : Popup
{
    public static WinPopup Build(World world, float match)
    {
        var popup = UiKit.PopupShell<WinPopup>(world, nameof(WinPopup), LevelEndLayout.Card, "Well done!", match);
        var content = popup.contentGO!.Transform;
        LevelEndLayout.Stars(world, content, new Vector2(0, 150));
        LevelEndLayout.Body(world, content, "On to the next level", new Vector2(0, -110));
        LevelEndLayout.MainButton(popup, "next", "Next", KitIcon.Next, popup.OnNextLevelButtonClick);
        return popup;
    }

    public void OnNextLevelButtonClick()
    {
        GameManager.Instance?.StarLevelCurrent();
        OnClose();
    }
}
