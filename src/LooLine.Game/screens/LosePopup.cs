/*
 * Assembles the lose card from shared kit pieces and wires its single button, whose press first
 * asks the game manager for the level start and then closes the popup.
 */
using System.Numerics;
using Kestrune.Base;
using LooLine.Engine;

/// <summary>The lose popup: Retry plays the same level again, after an interstitial when one is due.</summary>
public sealed class LosePopup : Popup
{
    public static LosePopup Build(World world, float match)
    {
        var popup = UiKit.PopupShell<LosePopup>(world, nameof(LosePopup), LevelEndLayout.Card, "Level failed", match);
        var content = popup.contentGO!.Transform;
        UiKit.Well(world, content, new Vector2(330, 330), new Vector2(0, 150));
        UiKit.Icon(world, content, KitIcon.Retry, 210, KitArt.RibbonRed, new Vector2(0, 150));
        LevelEndLayout.Body(world, content, "No moves left. Try again!", new Vector2(0, -110));
        // The name "retry" is what Popup.Update presses on Enter when no "next" exists; no "close"
        // control is added here, so Esc does nothing.
        LevelEndLayout.MainButton(popup, "retry", "Retry", KitIcon.Retry, popup.OnRetryButtonClick);
        return popup;
    }

    public void OnRetryButtonClick()
    {
        GameManager.Instance?.AttemptShowIntersAdAndStartLevel();
        // Runs even without a game manager; hiding follows 0.01 s later, and an already inactive
        // popup is left alone.
        OnClose();
    }
}
