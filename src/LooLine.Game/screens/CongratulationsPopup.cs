using System.Numerics;
using Kestrune.Base;
using LooLine.Engine;

/// <summary>
/// The win popup outside the gift levels. Its button leads on through an interstitial when one is
/// due; the HUD has marked the win as a congratulations one, so when that interstitial closes the
/// plain win popup follows, and without one the next level starts at once.
/// </summary>
public sealed class CongratulationsPopup : Popup
{
    public static CongratulationsPopup Build(World world, float match)
    {
        var popup = UiKit.PopupShell<CongratulationsPopup>(world, nameof(CongratulationsPopup), LevelEndLayout.Card, "Level complete!", match);
        var content = popup.contentGO!.Transform;
        LevelEndLayout.Stars(world, content, new Vector2(0, 150));
        LevelEndLayout.Body(world, content, "Great job!", new Vector2(0, -110));
        LevelEndLayout.MainButton(popup, "next", "Next", KitIcon.Next, popup.OnShowAdsButtonClick);
        return popup;
    }

    public void OnShowAdsButtonClick()
    {
        GameManager.Instance?.AttemptShowIntersAdAndStartLevel();
        OnClose();
    }
}
