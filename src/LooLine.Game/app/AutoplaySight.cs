using System.Numerics;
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
/// The level-end popups as a player meets them: which one is open and which of its controls can
/// be pressed now ("next", "retry", "collect:NAME" …). A popup still animating (a progress bar
/// filling) offers no control yet.
/// </summary>
public interface ILevelEndScreens
{
    /// <summary>The open level-end popup's name, or null when none is open.</summary>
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
public sealed class AutoplaySight
{
    /// <summary>The full-screen advertisement over the game, or null. Unset, the player goes by the
    /// shown and hidden channels, which name no close control: it can only wait for the end.</summary>
    public Func<AdOnScreen?>? FullscreenAd { get; init; }

    public ILevelEndScreens LevelEnd { get; init; } = new DirectLevelEnd();

    /// <summary>The guide's next tap, or null when the game is not guiding.</summary>
    public Func<GuidedTap?> Guide { get; init; } = static () => null;

    /// <summary>Whether a rewarded advertisement would pay now (the test build pays without one).</summary>
    public Func<bool> RewardedReady { get; init; } = static () =>
        AppManager.instance is { IsTestApp: true } || Utils.RewardedAdsAvailable();
}

/// <summary>
/// The way on after a level while the game shows no level-end popup: once the win has been
/// celebrated (the HUD's 1.5 s) "next" starts the next level, and after a loss "retry" starts the
/// level again, through the same call a popup's button makes.
/// </summary>
public sealed class DirectLevelEnd : ILevelEndScreens
{
    private static GameManager? Gm => GameManager.Instance;

    public string? OpenPopup()
    {
        if (Gm?.gameStatus != GameStatus.Win) winSince = -1f;
        return Gm?.gameStatus switch
        {
            GameStatus.Win when Gm.uIGameplay is { } hud && (hud.IsShowCongratulation || WinShownLongEnough()) => "Win",
            GameStatus.Lose => "Lose",
            _ => null,
        };
    }

    private float winSince = -1f;

    private bool WinShownLongEnough()
    {
        var now = Gm!.Time.Time;
        if (winSince < 0f) winSince = now;
        return now - winSince >= 1.5f;
    }

    public IReadOnlyList<string> Controls() => OpenPopup() switch
    {
        "Win" => ["next"],
        "Lose" => ["retry"],
        _ => [],
    };

    public bool Press(string control)
    {
        if (!Controls().Contains(control)) return false;
        winSince = -1f;
        GameData.OnPopupOpen(false);
        Gm!.AttemptShowIntersAdAndStartLevel();
        return true;
    }
}
