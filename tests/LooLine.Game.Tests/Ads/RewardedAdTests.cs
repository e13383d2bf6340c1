/*
 * Checks which events a rewarded advertisement raises, in what order and how often, for shows
 * watched to the end, closed early or failed. Record must subscribe before the show starts;
 * ShowAndWatch then plays one advertisement through, and the test compares the whole log, so an
 * extra event fails it as surely as a missing one. The HUD tests take the longer path, from a
 * button press through the reward router to the level number, and also check that the button is
 * released.
 */
using Kestrune.Ads;
using Kestrune.Core;

namespace LooLine.Game.Tests.Ads;

/// <summary>Rewarded advertisements: who gets paid, when, and how often.</summary>
public sealed class RewardedAdTests
{
    /// <summary>Records the ad manager's reward events as "event:placement" and its dismissal as "dismissed".</summary>
    private static List<string> Record(MaxAdManager max)
    {
        // The handlers keep adding to this list after it is returned, so callers hold it and read
        // it later.
        var log = new List<string>();
        // Makes a handler with its event name fixed: on("TurnBack"), raised for "turn_back", logs
        // "TurnBack:turn_back". Logging both parts shows up an event raised with the wrong
        // placement.
        EventHandler<AdPlacement> on(string name) => (_, p) => log.Add(name + ":" + p.GetPlacementName());
        max.RewardedAdsRemoveMechanic += on("RemoveMechanic");
        max.RewardedAddNewBranch += on("AddNewBranch");
        max.RewardedAdsTurnBack += on("TurnBack");
        max.RewardedAdsUnlockSkin += on("UnlockSkin");
        max.RewardedAdsUnlockBackground += on("UnlockBackground");
        max.RewardedAdsUnlockLine += on("UnlockLine");
        max.RewardedAdsSkipLevel += on("SkipLevel");
        max.RewardedForCount += on("ForCount");
        max.RewardedAdDismissed += (_, _) => log.Add("dismissed");
        max.RewardedAdShowFailed += (_, _) => log.Add("show-failed");
        return log;
    }

    /// <summary>
    /// Plays one advertisement from load to close. closeAt is counted from the moment the overlay
    /// is seen; the default is 0.1 s past the end, which earns the reward, and a value below
    /// RewardedDuration closes it unpaid.
    /// </summary>
    private static void ShowAndWatch(AdRun run, string placement, float closeAt = AdSettings.RewardedDuration + 0.1f)
    {
        // Showing while none is ready returns false, so the wait must come first.
        run.RunUntil(run.Max.IsRewardedVideoAvailable, 30, "a rewarded advertisement");
        Assert.True(run.Max.ShowRewardedVideoAd(placement));
        run.RunUntil(() => run.Shown is not null, 2, "the overlay");
        Assert.Equal(AdOverlayKind.Rewarded, run.Shown!.Kind);
        run.Run(closeAt);
        Assert.True(run.Close());
        // Gives the close two frames to reach the ad manager's events before the caller reads the
        // log.
        run.Host.Step(2);
    }

    /// <summary>
    /// A null event marks a placement that has none of its own. "Turn_Back" differs from
    /// "turn_back" only in case, so it shows that placements are matched exactly.
    /// </summary>
    [Theory]
    [InlineData(RewardedItem.RemoveMechanic, "RemoveMechanic")]
    [InlineData(RewardedItem.AddNewBranch, "AddNewBranch")]
    [InlineData(RewardedItem.TurnBack, "TurnBack")]
    [InlineData(RewardedItem.UnlockSkin, "UnlockSkin")]
    [InlineData(RewardedItem.UnlockBackground, "UnlockBackground")]
    [InlineData(RewardedItem.UnlockLine, "UnlockLine")]
    [InlineData(RewardedItem.SkipLevel, "SkipLevel")]
    [InlineData("gold_coins", null)]
    [InlineData("Turn_Back", null)]
    public void A_watched_advertisement_raises_its_placements_event_once_then_the_count_and_an_unknown_placement_only_the_count(string placement, string? evt)
    {
        using var run = new AdRun(new AdSettings());
        var log = Record(run.Max);
        ShowAndWatch(run, placement);
        List<string> expected = evt is null ? [] : [evt + ":" + placement];
        // The count and the dismissal are expected for an unknown placement too; only the first
        // entry depends on the match.
        expected.AddRange(["ForCount:" + placement, "dismissed"]);
        Assert.Equal(expected, log);
        Assert.Equal(["shown", "hidden"], run.Log.Where(e => e is "shown" or "hidden"));
    }

    [Theory]
    [InlineData(RewardOrder.RewardFirst, new[] { "TurnBack:turn_back", "ForCount:turn_back", "dismissed" })]
    [InlineData(RewardOrder.CloseFirst, new[] { "dismissed", "TurnBack:turn_back", "ForCount:turn_back" })]
    public void Reward_and_close_come_in_the_settings_order_and_pay_once(RewardOrder order, string[] expected)
    {
        using var run = new AdRun(new AdSettings { RewardOrder = order });
        var log = Record(run.Max);
        ShowAndWatch(run, RewardedItem.TurnBack);
        // In the close-first order the reward follows the dismissal, so a further second lets it
        // arrive and would also show up a second payment.
        run.Run(1);
        Assert.Equal(expected, log);
    }

    [Theory]
    [InlineData(RewardOrder.RewardFirst)]
    [InlineData(RewardOrder.CloseFirst)]
    public void Closing_before_the_end_pays_nothing(RewardOrder order)
    {
        using var run = new AdRun(new AdSettings { RewardOrder = order });
        var log = Record(run.Max);
        // Closes half a second short of the end, so no reward has been earned in either order.
        ShowAndWatch(run, RewardedItem.SkipLevel, closeAt: AdSettings.RewardedDuration - 0.5f);
        // Leaves six seconds for a late reward to turn up before the log is read.
        run.Run(6);
        Assert.Equal(["dismissed"], log);
    }

    [Fact]
    public void A_display_failure_raises_the_failure_only_and_the_next_advertisement_loads()
    {
        using var run = new AdRun(new AdSettings { ShowError = 1 });
        var log = Record(run.Max);
        run.RunUntil(run.Max.IsRewardedVideoAvailable, 30, "a rewarded advertisement");
        // Counted before the show, so that exactly one more afterwards is the reload made after
        // the failure.
        var loads = run.Sdk.LoadRequests.Count(r => r.Format == HouseAdsSdk.FormatRewarded);
        Assert.True(run.Max.ShowRewardedVideoAd(RewardedItem.AddNewBranch));
        run.Host.Step(2);
        // Neither a dismissal nor a count is raised, so a listener that waits for the dismissal
        // alone would not hear of a failed show.
        Assert.Equal(["show-failed"], log);
        Assert.Equal(loads + 1, run.Sdk.LoadRequests.Count(r => r.Format == HouseAdsSdk.FormatRewarded));
    }
}

/// <summary>The HUD asking the house-ad service for a skip, through the reward routing, as a player's press does.</summary>
public sealed class HudRewardedTests
{
    /// <summary>
    /// Returns once the game is in play and an advertisement is ready, so a button press can show
    /// one at once. The caller owns the run and disposes of it.
    /// </summary>
    private static AdRun InPlayWithARewardedAdvertisement(AdSettings settings)
    {
        var run = new AdRun(settings);
        run.RunUntil(() => GameManager.Instance is { gameStatus: GameStatus.Play } && run.Max.IsRewardedVideoAvailable(), 30, "play with a rewarded advertisement");
        return run;
    }

    [Fact]
    public void A_watched_skip_moves_on_once_even_after_the_router_was_disabled_and_enabled_twice()
    {
        using var run = InPlayWithARewardedAdvertisement(new AdSettings());
        var router = run.App.GetComponent<Kestrune.Stick.RewardedManager>()!;
        // Switching the router off and on twice would leave several subscriptions if enabling
        // added one without disabling removing it. The single skip counted below rules that out.
        router.Enabled = false;
        router.Enabled = true;
        router.Enabled = false;
        router.Enabled = true;
        var level = GameData.LevelId;
        var skips = 0;
        Action onSkip = () => skips++;
        // Signals is reached statically rather than through the run, so the listener is removed in
        // the finally block even when an assertion fails.
        Signals.Get<OnRewardedAdsSkipLevel>().AddListener(onSkip);
        try
        {
            GameManager.Instance!.uIGameplay!.OnSkipLevelButtonClick();
            // The button stays marked as pressed while its request is pending.
            Assert.True(GameManager.Instance.uIGameplay.IsButtonClicked);
            run.Host.Step(2);
            Assert.Equal(AdOverlayKind.Rewarded, run.Shown?.Kind);
            run.Run(AdSettings.RewardedDuration + 0.1f);
            Assert.True(run.Close());
            run.Host.Step(3);
            Assert.Equal(1, skips);
            // The level is checked as well as the signal, since a second skip would show here as
            // level + 2.
            Assert.Equal(level + 1, GameData.LevelId);
            Assert.Equal(1, run.Count("dismissed"));
        }
        finally
        {
            Signals.Get<OnRewardedAdsSkipLevel>().RemoveListener(onSkip);
        }
    }

    [Fact]
    public void A_display_failure_re_arms_the_button_that_asked_and_pays_nothing()
    {
        using var run = InPlayWithARewardedAdvertisement(new AdSettings { ShowError = 1 });
        var hud = GameManager.Instance!.uIGameplay!;
        var level = GameData.LevelId;
        hud.OnSkipLevelButtonClick();
        Assert.True(hud.IsButtonClicked);
        // The failure arrives some frames after the press, so the pending state is checked before
        // these steps and the release after them.
        run.Host.Step(3);
        Assert.Equal(1, run.Count("show-failed"));
        Assert.False(hud.IsButtonClicked);
        Assert.Equal(level, GameData.LevelId);
        Assert.Null(run.Shown);
    }
}
