using System.Numerics;
using Kestrune.Base;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.App;

/// <summary>A full-screen advertisement as the player sees it: its kind ("interstitial", "rewarded",
/// "app-open") and, once it has one, the screen point of its close control.</summary>
public readonly record struct AdOnScreen(string Kind, Vector2? Close)
{
    public bool IsRewarded => Kind == "rewarded";
}

/// <summary>Where the game's guide (the tutorial hand) wants the next tap, and whether it takes one now.</summary>
public readonly record struct GuidedTap(int BranchIndex, bool Ready);

/// <summary>
/// The popups as a player meets them (the level-end ones above all): which one is open and which
/// of its controls can be pressed now ("next", "retry", "collect-skin", "close" …). A popup still
/// animating (a progress bar filling) offers no control yet.
/// </summary>
public interface ILevelEndScreens
{
    /// <summary>The open popup's name, or null when none is open.</summary>
    string? OpenPopup();

    /// <summary>The controls of the open popup that a press would act on now.</summary>
    IReadOnlyList<string> Controls();

    /// <summary>Presses a control of the open popup; false when it is not there.</summary>
    bool Press(string control);
}

/// <summary>
/// What the autoplay player can see: each screen is one small query, so each screen's owner plugs
/// its own in at one place (advertisement overlays, level-end popups, the guiding hand).
/// </summary>
public sealed record AutoplaySight
{
    /// <summary>The full-screen advertisement over the game, or null. Unset, the player goes by the
    /// shown and hidden channels, which name no close control: it can only wait for the end.</summary>
    public Func<AdOnScreen?>? FullscreenAd { get; init; }

    public ILevelEndScreens LevelEnd { get; init; } = new PopupLevelEnd();

    /// <summary>The guide's next tap, or null when the game is not guiding: the branch under the
    /// tutorial's hand, ready once the hand rests there and the board takes taps (no popup over it).</summary>
    public Func<GuidedTap?> Guide { get; init; } = static () =>
        TutorialController.instance?.HandTarget is { } hand
            ? new GuidedTap(hand.BranchIndex, hand.ReadyForTap && GameManager.Instance?.GetCanPlay() == true)
            : null;

    /// <summary>Whether a rewarded advertisement would pay now (the test build pays without one).</summary>
    public Func<bool> RewardedReady { get; init; } = static () =>
        AppManager.instance is { IsTestApp: true } || Utils.RewardedAdsAvailable();
}

/// <summary>
/// The game's popups as the player meets them: the topmost open popup once its opening is over,
/// with the named controls it shows. The win's progress popup offers "next" only once its bar has
/// filled and the moment in which it may hand over to the gift popup has passed.
/// </summary>
public sealed class PopupLevelEnd : ILevelEndScreens
{
    /// <summary>After the progress bar is full the popup may close itself for the gift popup within 0.5 s.</summary>
    public const float GiftHandOverSeconds = 0.6f;

    private WinProcessPopup? barPopup;
    private float barFullAt = -1f;

    private static Popup? Open() => Popup.Topmost is { IsOpenAnimationDone: true } p ? p : null;

    public string? OpenPopup() => Open()?.GetType().Name;

    public IReadOnlyList<string> Controls()
    {
        if (Open() is not { } popup) return [];
        if (popup is WinProcessPopup progress && !Settled(progress)) return [];
        return [.. PopupPress.Names.Where(n => PopupPress.Holder(n) == popup)];
    }

    public bool Press(string control) => Open() is { } popup && popup.Press(control);

    private bool Settled(WinProcessPopup popup)
    {
        var now = popup.Time.Time;
        if (popup != barPopup)
        {
            barPopup = popup;
            barFullAt = -1f;
        }
        var bar = popup.imageProcessBar;
        var full = bar is null || MathF.Abs(bar.FillAmount - popup.newProcess) < 1e-4f;
        if (!full)
        {
            barFullAt = -1f;
            return false;
        }
        if (barFullAt < 0f) barFullAt = now;
        return popup.isCanClickNext && now - barFullAt >= GiftHandOverSeconds;
    }
}
