/*
 * Drives the ad manager through start-up, loads, shows and closes, and compares what the house-ad
 * service, the run's log and the analytics recorded. A test builds its own AdRun with settings
 * that force the outcome it needs, advances it with RunUntil, Run or Host.Step, and then reads
 * those records. Time passes only through these calls, so a result is visible only after enough
 * frames have been run. InterstitialLoads and Gaps turn the load record into waiting times, and
 * AdNames reduces the analytics to the advertisement events under test.
 */
using Kestrune.Ads;
using Kestrune.Common;
using LooLine.Engine;

namespace LooLine.Game.Tests.Ads;

/// <summary>The mediation ad manager over the house-ad service, through the real start-up scene.</summary>
public sealed class MaxAdManagerTests
{
    /// <summary>
    /// Builds a new list on each call, so a RunUntil condition that calls it sees loads made since
    /// the last frame.
    /// </summary>
    private static List<float> InterstitialLoads(AdRun run) =>
        [.. run.Sdk.LoadRequests.Where(r => r.Format == HouseAdsSdk.FormatInterstitial).Select(r => r.Time)];

    /// <summary>
    /// Pairs each time with the next, so n loads give n - 1 gaps and gap i lies between loads i and
    /// i + 1. Rounding to 0.1 s absorbs the frame step: loads at 1.00 and 3.52 give 2.5.
    /// </summary>
    private static float[] Gaps(IReadOnlyList<float> times) => [.. times.Zip(times.Skip(1), (a, b) => MathF.Round(b - a, 1))];

    [Fact]
    public void Failed_loads_back_off_2_4_8_16_32_64_64_and_a_load_starts_the_count_again()
    {
        // No network: every load fails (after the 0.5 s latency) and marks the network bad.
        using var run = new AdRun(new AdSettings { Latency = 0.5 }, network: new FixedNetworkReachability(false));
        // Eight loads give the seven gaps compared next. They add up to 193.5 s, well inside the
        // 400 s limit.
        run.RunUntil(() => InterstitialLoads(run).Count >= 8, 400, "eight interstitial loads");
        // A gap is the 0.5 s latency of the failing load plus the retry delay: 2 + 0.5 = 2.5, up
        // to 64 + 0.5 = 64.5. The last two are equal because the delay stops doubling at 64 s.
        Assert.Equal([2.5f, 4.5f, 8.5f, 16.5f, 32.5f, 64.5f, 64.5f], Gaps(InterstitialLoads(run)));
        Assert.Equal(NetworkStatus.Bad, run.App.NetStatus);

        // The network comes back: the next retry loads and the network is good again.
        run.Network.IsReachable = true;
        // The retry already pending may still have up to 64 s to wait, which the 100 s limit
        // covers.
        run.RunUntil(run.Max.IsInterstitialAdAvailable, 100, "an interstitial");
        Assert.Equal(NetworkStatus.Good, run.App.NetStatus);

        // Shown and closed, the next load fails again: it waits 2 s, not 64.
        run.Network.IsReachable = false;
        run.RunUntil(() => run.App.IsLoadingFinished);
        Assert.True(run.Max.ShowInterstitialAd());
        // Close succeeds only once the overlay offers its close control, so the run waits for that
        // moment first.
        run.RunUntil(() => run.Shown is { } o && o.Elapsed >= AdSettings.InterstitialCloseAfter, 10, "the close control");
        // Taken before closing, this count is also the index of the reload that the close sets
        // off. Its retry is the load after it, so Gaps at this index is the wait between the two.
        var before = InterstitialLoads(run).Count;
        Assert.True(run.Close());
        run.RunUntil(() => InterstitialLoads(run).Count >= before + 2, 10, "a reload and its retry");
        // 2 s of delay plus 0.5 s of latency: the successful load has put the delay back to its
        // first step.
        Assert.Equal(2.5f, Gaps(InterstitialLoads(run))[before]);
    }

    [Theory]
    [InlineData(-1009, NetworkStatus.Bad)]
    [InlineData(-1000, NetworkStatus.Bad)]
    [InlineData(-1, NetworkStatus.Good)]
    [InlineData(AdSettings.NoFillCode, NetworkStatus.Good)]
    public void An_interstitial_load_error_marks_the_network_bad_only_for_the_network_codes(int code, NetworkStatus expected)
    {
        // Fill drops to 0 only for the no-fill code. The other cases keep it at 1, so their
        // failure comes from LoadError with the given code.
        using var run = new AdRun(new AdSettings { LoadError = 1, LoadErrorCode = code, Fill = code == AdSettings.NoFillCode ? 0 : 1 });
        // A second request is the retry of a failed first one, so the error has been handled by
        // the time the status is read.
        run.RunUntil(() => InterstitialLoads(run).Count >= 2, 30, "a failed load and its retry");
        Assert.Equal(expected, run.App.NetStatus);
    }

    [Fact]
    public void An_interstitial_covers_the_board_offers_its_close_control_after_3_s_and_restarts_the_pacing_when_closed()
    {
        // Default settings: nothing is made to fail, so the whole path from show to close can be
        // followed.
        using var run = new AdRun(new AdSettings());
        run.RunUntil(() => run.App.IsLoadingFinished && run.Max.IsInterstitialAdAvailable(), 30, "an interstitial in play");
        Assert.True(run.Max.ShowInterstitialAd());
        Assert.True(run.Max.OtherFullscreenAdShowing);
        // The manager reports the advertisement as showing straight after the call, but the
        // overlay is read only after two frames.
        run.Host.Step(2);
        var overlay = run.Shown!;
        Assert.Equal(AdOverlayKind.Interstitial, overlay.Kind);
        Assert.True(AdCover.IsCovering(run.World));

        // The two runs straddle the limit: the overlay is just under 3 s old at the first try and
        // just over it at the second.
        run.Run(2.9f);
        Assert.False(run.Close(), "no close control before 3 s");
        run.Run(0.2f);
        Assert.True(run.Close());
        run.Host.Step();
        // Other log entries are filtered out. The order matters: the finished interstitial is
        // reported after the cover is hidden, and once.
        Assert.Equal(["shown", "hidden", "inters-done"], run.Log.Where(e => e is "shown" or "hidden" or "inters-done"));
        Assert.False(AdCover.IsCovering(run.World));
        Assert.False(run.Max.OtherFullscreenAdShowing);
    }

    [Fact]
    public void A_display_failure_hides_again_without_counting_as_a_seen_interstitial()
    {
        // With ShowError at 1 both formats load but fail to display. The show calls still return
        // true, since the failure arrives in a later frame.
        using var run = new AdRun(new AdSettings { ShowError = 1 });
        run.RunUntil(() => run.App.IsLoadingFinished && run.Max.IsInterstitialAdAvailable() && run.Max.IsRewardedVideoAvailable(), 30, "both loaded");
        Assert.True(run.Max.ShowInterstitialAd());
        run.Host.Step(2);
        Assert.True(run.Max.ShowRewardedVideoAd(RewardedItem.TurnBack));
        run.Host.Step(2);
        Assert.Null(run.Shown);
        Assert.False(run.Max.OtherFullscreenAdShowing);
        // A failed show still gives a matched shown and hidden pair, one for each format, so
        // whatever was paused on "shown" gets its "hidden".
        Assert.Equal(["shown", "hidden", "shown", "hidden"], run.Log.Where(e => e is "shown" or "hidden"));
        Assert.Equal(0, run.Count("inters-done"));
    }

    [Fact]
    public void Showing_a_rewarded_advertisement_while_none_is_ready_fails_and_keeps_the_last_placement()
    {
        using var run = new AdRun(new AdSettings());
        run.RunUntil(run.Max.IsRewardedVideoAvailable, 30, "a rewarded advertisement");
        Assert.True(run.Max.ShowRewardedVideoAd(RewardedItem.SkipLevel));
        // No frame runs between the two calls, so the first has used up the loaded advertisement
        // and the second finds none. The refused call must not overwrite the placement, as the
        // reward of the running show depends on it.
        Assert.False(run.Max.ShowRewardedVideoAd(RewardedItem.UnlockSkin));
        Assert.Equal(RewardedItem.SkipLevel, run.Max.CurrentRewardedPlacement);
    }

    [Fact]
    public void The_banner_shows_along_the_bottom_and_the_hud_lifts_its_bottom_row_over_it()
    {
        using var run = new AdRun(new AdSettings());
        run.RunUntil(() => run.Sdk.ShownBanner is not null && GameManager.Instance is not null, 30, "the banner in play");
        run.Host.Step();
        var layout = run.Max.GetBannerLayout();
        // Screen y grows downwards, so the strip's top plus its height must meet the screen
        // height, compared to one decimal.
        Assert.Equal(run.World.ScreenHeight, layout.Y + layout.Height, 1);
        var room = GameManager.Instance!.uIGameplay!.GetComponent<BannerRoom>()!;
        Assert.True(room.Lift > 0);
        // Every button of the HUD's bottom row is clear of the strip.
        foreach (var button in GameManager.Instance.uIGameplay.GameObject.GetComponentsInChildren<Button>())
        {
            // The lower edge of a button may reach the strip's top edge, with half a unit of
            // tolerance for rounding.
            var rect = button.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(rect.Y + rect.Height <= layout.Y + 0.5f, $"{button.Name} reaches into the banner");
        }
    }

    [Fact]
    public void A_test_build_still_loads_every_format()
    {
        using var run = new AdRun(new AdSettings(), launcher: AOAMode.CoolStarts, testApp: true);
        run.Run(5);
        // Duplicates from retries are dropped and the rest sorted, so the check does not depend on
        // the order of loading.
        var formats = run.Sdk.LoadRequests.Select(r => r.Format).Distinct().Order().ToList();
        Assert.Equal([HouseAdsSdk.FormatAppOpen, HouseAdsSdk.FormatBanner, HouseAdsSdk.FormatInterstitial, HouseAdsSdk.FormatRewarded], formats);
        // The banner is loaded like the other formats but is not put up in this mode.
        Assert.Null(run.Sdk.ShownBanner);
        Assert.True(run.Gma.Service!.Loads.Count >= 1);
    }
}

/// <summary>What the mediation ad manager reports to analytics.</summary>
public sealed class AdAnalyticsTests
{
    /// <summary>
    /// Serves as a filter: AdNames drops events with names outside this list, so a new
    /// advertisement event must be added here before a test can see it.
    /// </summary>
    private static readonly string[] AdEvents =
        ["ad_impression", "ad_inters_show_success", "ad_inters_loaded", "ad_inters_load_failed", "ad_rewarded_loaded",
         "ad_rewarded_show_success", "ad_rewarded_show_failed", "ad_rewarded_clicked", "ad_rewarded_completed"];

    // The banner's impressions come whenever it is put up; they are checked on their own.
    private static List<string> AdNames(AdRun run) =>
        [.. run.Analytics.Events.Where(e => AdEvents.Contains(e.Name) && !e.Parameters.Contains("ad_format=" + HouseAdsSdk.FormatBanner)).Select(e => e.Name)];

    [Fact]
    public void A_seen_interstitial_reports_its_impression_with_zero_revenue_then_its_show_and_a_rewarded_one_its_impression_only()
    {
        using var run = new AdRun(new AdSettings());
        run.RunUntil(() => run.App.IsLoadingFinished && run.Max.IsInterstitialAdAvailable() && run.Max.IsRewardedVideoAvailable(), 30, "both loaded");
        Assert.Equal(["ad_inters_loaded", "ad_rewarded_loaded"], AdNames(run));
        Assert.Contains(run.Analytics.Events, e => e.Name == "ad_impression" && e.Parameters.Contains("ad_unit_name=" + run.Max.MAX_BANNER_AD_UNIT_ID));
        // Clearing the record leaves only the events of the coming show for the next comparison.
        run.Analytics.Events.Clear();

        Assert.True(run.Max.ShowInterstitialAd());
        run.Host.Step(2);
        Assert.Equal(["ad_impression", "ad_inters_show_success"], AdNames(run));
        var impression = run.Analytics.Events.First(e => e.Name == "ad_impression").Parameters;
        // Compared as a sequence, so the order of the parameters counts as well as their values.
        Assert.Equal(["ad_platform=AppLovin", "ad_source=" + HouseAdsSdk.HouseNetwork, "ad_unit_name=" + run.Max.MAX_INTERSTITIAL_AD_UNIT_ID,
            "ad_format=" + HouseAdsSdk.FormatInterstitial, "value=0", "currency=USD", "placement="], impression);
        run.Run(AdSettings.InterstitialCloseAfter);
        Assert.True(run.Close());
        // Waiting for the reload puts its "ad_inters_loaded" before the clear; otherwise it could
        // land among the rewarded events below.
        run.RunUntil(run.Max.IsInterstitialAdAvailable, 5, "the next interstitial");
        run.Analytics.Events.Clear();

        Assert.True(run.Max.ShowRewardedVideoAd(RewardedItem.UnlockBackground));
        run.Host.Step(2);
        // This click is what produces "ad_rewarded_clicked" in the expected list.
        run.Shown!.ActionButton!.Click();
        run.Run(AdSettings.RewardedDuration + 0.1f);
        Assert.True(run.Close());
        run.Host.Step(2);
        // The reload after the close may report "ad_rewarded_loaded" at a varying moment, so that
        // name is left out of the order check.
        Assert.Equal(["ad_rewarded_show_success", "ad_impression", "ad_rewarded_clicked", "ad_rewarded_completed"], AdNames(run).Where(n => n != "ad_rewarded_loaded"));
        Assert.All(run.Analytics.Events.Where(e => e.Name.StartsWith("ad_rewarded_", StringComparison.Ordinal) && e.Name != "ad_rewarded_loaded"),
            e => Assert.Equal(["ad_placement=" + RewardedItem.UnlockBackground], e.Parameters));
    }

    [Fact]
    public void A_failed_interstitial_load_reports_the_service_message_and_a_failed_rewarded_load_nothing()
    {
        // With Fill at 0 both formats find no advertisement, but only the interstitial reports it.
        using var run = new AdRun(new AdSettings { Fill = 0 });
        run.RunUntil(() => run.Analytics.Names.Contains("ad_inters_load_failed"), 30, "a failed load");
        Assert.Equal(["error_msg=No fill"], run.Analytics.Events.First(e => e.Name == "ad_inters_load_failed").Parameters);
        Assert.DoesNotContain(run.Analytics.Names, n => n.StartsWith("ad_rewarded_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_record_of_loads_keeps_the_latest_only_however_long_the_session()
    {
        // Every load of a unit of its own fails at once and may start again: a long session in a
        // few thousand frames. Kept whole, the record grew by one entry a load for the whole run.
        using var run = new AdRun(new AdSettings { LoadError = 1, Latency = 0.01 });
        // 200 loads more than the record holds, so it must drop old entries.
        var loads = HouseAdsSdk.LoadRequestsKept + 200;
        for (var i = 0; i < loads; i++)
        {
            // A unit name of its own tells these loads from those the ad manager makes meanwhile.
            // Two frames outlast the 0.01 s latency, so one load has failed before the next
            // begins.
            run.Sdk.LoadInterstitial("long-session");
            run.Host.Step(2);
        }
        var mine = run.Sdk.LoadRequests.Where(r => r.Unit == "long-session").ToList();
        Assert.Equal(HouseAdsSdk.LoadRequestsKept, run.Sdk.LoadRequests.Count);
        // The ad manager's own retries share the record, so up to 100 places are left for them.
        Assert.InRange(mine.Count, HouseAdsSdk.LoadRequestsKept - 100, HouseAdsSdk.LoadRequestsKept);
        // The oldest went, the latest stayed, in order.
        Assert.Equal(run.Sdk.LoadRequests.Last(), mine[^1]);
        // At two frames of 1/60 s a turn, 150 turns take 5 s. At least the first 200 loads must
        // have been dropped, so the oldest one kept is later than that.
        Assert.True(mine[0].Time > 150 * 2 / 60f, "the first loads are let go");
        Assert.Equal(mine.Select(r => r.Time).Order(), mine.Select(r => r.Time));
    }
}
