/*
 * Drives app-open advertisements through whole game runs, from start-up through the loading screen
 * into play. Two paths can show one: the mediation service (run.Max) and the launcher with its own
 * manager (run.Gma). The tests of showing run one path at a time, turning the other off through
 * the AdRun arguments, so a card on screen can be credited to the path under test. They wait for a
 * card to load, leave and re-enter the app with ReturnToApp, then look at run.Shown. The last
 * tests cover callback threads, repeatability by seed and the delivery worker itself.
 */
using Kestrune.Ads;
using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Tests.Ads;

/// <summary>App-open advertisements of both paths: modes, the open counter, expiry, cover and threads.</summary>
public sealed class AppOpenAdTests
{
    /// <summary>
    /// Loses focus and regains it. The step between the reports gives the loss a frame of its own,
    /// and the three steps after the return let a card appear before the caller looks.
    /// </summary>
    private static void ReturnToApp(AdRun run)
    {
        var focus = run.World.GetService<AppFocus>()!;
        focus.Report(false);
        run.Host.Step();
        focus.Report(true);
        run.Host.Step(3);
    }

    // ---- the mediation service's own app-open advertisement ----------------------------------------

    [Theory]
    [InlineData(AppOpenAdsMode.None, false, false)]
    [InlineData(AppOpenAdsMode.CoolStarts, true, false)]
    [InlineData(AppOpenAdsMode.AppSwitch, false, true)]
    [InlineData(AppOpenAdsMode.Both, true, true)]
    public void The_mediation_app_open_advertisement_follows_its_mode(AppOpenAdsMode mode, bool coldStart, bool returnToApp)
    {
        // A null launcher makes AdRun disable the launcher component, so a card here is the
        // mediation service's. The delay of 0.3 is below the default of 1, which brings the first
        // load forward into the loading screen.
        using var run = new AdRun(new AdSettings { InitDelay = 0.3 }, appOpen: mode, launcher: null);
        // Loaded while the loading screen runs: shown at once when cold starts are in the mode.
        run.RunUntil(() => run.Shown is not null || run.App.IsLoadingFinished, 10, "loading over or a card");
        // With nothing shown, the kind is null and the comparison false, so one line checks both
        // the card and its absence.
        Assert.Equal(coldStart, run.Shown?.Kind == AdOverlayKind.AppOpen);
        Assert.Equal(coldStart, run.Max.IsShowingAppOpenAd);
        if (coldStart)
        {
            // Closing the card ends loading at once.
            Assert.True(run.Close());
            run.Host.Step(2);
            Assert.True(run.App.IsLoadingFinished);
            Assert.False(run.Max.IsShowingAppOpenAd);
        }
        // In mode None the wait ends with loading alone. The other modes also need a ready card,
        // or the return below would have nothing to show.
        run.RunUntil(() => run.App.IsLoadingFinished && (mode == AppOpenAdsMode.None || run.Sdk.IsAppOpenReady(run.Max.MAX_APP_OPEN_AD_UNIT_ID)), 10, "a card loaded in play");
        // A card that becomes ready during play stays hidden until the player returns.
        Assert.Null(run.Shown);
        ReturnToApp(run);
        Assert.Equal(returnToApp, run.Shown?.Kind == AdOverlayKind.AppOpen);
    }

    [Fact]
    public void The_mediation_card_waits_for_the_open_counter_and_never_covers_another_advertisement()
    {
        using var run = new AdRun(new AdSettings(), appOpen: AppOpenAdsMode.AppSwitch, launcher: null);
        Config.AppOpenAdStart = 4;
        run.RunUntil(() => run.App.IsLoadingFinished && run.Max.IsRewardedVideoAvailable(), 10, "play with a rewarded advertisement");
        // The cold start counted 1; each return counts 1 more.
        ReturnToApp(run);
        ReturnToApp(run);
        // One cold start and two returns make 3, one short of the threshold of 4, so no card
        // shows.
        Assert.Equal(3, GameData.AppOpenCount);
        Assert.Null(run.Shown);

        Assert.True(run.Max.ShowRewardedVideoAd(RewardedItem.TurnBack));
        run.Host.Step(2);
        ReturnToApp(run);
        // The count now meets the threshold, so what holds the card back is the rewarded
        // advertisement on screen.
        Assert.Equal(4, GameData.AppOpenCount);
        Assert.Equal(AdOverlayKind.Rewarded, run.Shown!.Kind);
        Assert.Single(AdCover.Open(run.World));

        // The rewarded advertisement has to run its length first: Close returns false while its
        // close control is missing.
        run.Run(AdSettings.RewardedDuration);
        Assert.True(run.Close());
        run.Host.Step(2);
        ReturnToApp(run);
        Assert.Equal(AdOverlayKind.AppOpen, run.Shown?.Kind);
    }

    // ---- the second path ---------------------------------------------------------------------

    [Theory]
    [InlineData(AOAMode.CoolStarts, true, false)]
    [InlineData(AOAMode.AppSwitch, false, true)]
    [InlineData(AOAMode.Both, true, true)]
    public void The_launcher_shows_by_its_mode_and_closing_during_loading_enters_gameplay_before_the_next_load(AOAMode mode, bool coldStart, bool returnToApp)
    {
        // With the mediation mode at None, an app-open card can come from the launcher alone.
        using var run = new AdRun(new AdSettings { InitDelay = 0.3 }, appOpen: AppOpenAdsMode.None, launcher: mode);
        run.RunUntil(() => run.Count("aoa-loaded") > 0, 10, "the first load");
        run.Host.Step(3);
        Assert.Equal(coldStart, run.Shown?.Kind == AdOverlayKind.AppOpen);
        if (coldStart)
        {
            // Counted before the close, so that the load started by the dismissal shows up as
            // exactly one more.
            var loads = run.Gma.Service!.Loads.Count;
            Assert.True(run.Close());
            run.RunUntil(() => run.Count("aoa-dismissed") > 0, 2, "the dismissal");
            Assert.True(run.App.IsLoadingFinished);
            // Gameplay must be entered before the dismissal is announced, although both follow
            // from the same close.
            Assert.Equal(["gameplay", "aoa-dismissed"], run.Log.Where(e => e is "gameplay" or "aoa-dismissed"));
            Assert.Equal(loads + 1, run.Gma.Service.Loads.Count);
        }
        run.RunUntil(() => run.App.IsLoadingFinished && run.Gma.HasAd, 10, "a card held in play");
        ReturnToApp(run);
        Assert.Equal(returnToApp, run.Shown?.Kind == AdOverlayKind.AppOpen);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_second_path_shows_nothing_in_a_test_build_or_for_a_player_without_ads_but_still_loads(bool testApp, bool removed)
    {
        {
            using var run = new AdRun(new AdSettings(), appOpen: AppOpenAdsMode.None, launcher: AOAMode.Both, testApp: testApp);
            if (removed) GameData.OnRemovedAds(restore: false);
            run.RunUntil(() => run.App.IsLoadingFinished && run.Gma.HasAd, 10, "a card held in play");
            ReturnToApp(run);
            Assert.Null(run.Shown);
            // The block applies to showing: a load was still requested.
            Assert.True(run.Gma.Service!.Loads.Count >= 1);
        }
    }

    [Fact]
    public void A_held_card_is_shown_at_3_h_59_min_and_replaced_unshown_at_4_h_on_the_game_clock()
    {
        foreach (var (age, shown) in new[] { (3 * 3600 + 59 * 60, true), (4 * 3600, false) })
        {
            // Quarter-second frames cover four hours in 57,600 steps; the default sixtieth would
            // need 864,000.
            using var run = new AdRun(new AdSettings(), appOpen: AppOpenAdsMode.None, launcher: AOAMode.AppSwitch, step: 0.25f);
            run.RunUntil(() => run.Count("aoa-loaded") > 0, 10, "the first load");
            var loadedAt = run.Now;
            // The 0.1 is less than one step, so it absorbs rounding in the clock without stopping
            // a frame early. The limit grows with the age because the default of 120 seconds would
            // end the wait far too soon.
            run.RunUntil(() => run.Now >= loadedAt + age - 0.1f, age + 10, "the age");
            var loads = run.Gma.Service!.Loads.Count;
            Assert.Equal(shown, run.Gma.IsAOAAvailable);
            // No frame runs between the two counts, so the extra load at four hours is started by
            // reading IsAOAAvailable, which drops the expired card. That is why the first count is
            // taken before that read.
            Assert.Equal(shown ? loads : loads + 1, run.Gma.Service.Loads.Count);
            ReturnToApp(run);
            Assert.Equal(shown, run.Shown?.Kind == AdOverlayKind.AppOpen);
        }
    }

    [Fact]
    public void While_a_rewarded_advertisement_shows_the_second_path_waits()
    {
        using var run = new AdRun(new AdSettings(), appOpen: AppOpenAdsMode.None, launcher: AOAMode.AppSwitch);
        run.RunUntil(() => run.App.IsLoadingFinished && run.Gma.HasAd && run.Max.IsRewardedVideoAvailable(), 10, "both ready in play");
        Assert.True(run.Max.ShowRewardedVideoAd(RewardedItem.UnlockLine));
        run.Host.Step(2);
        Assert.True(run.Gma.OtherFullscreenAdShowing);
        ReturnToApp(run);
        Assert.Single(AdCover.Open(run.World));
        run.Run(AdSettings.RewardedDuration);
        Assert.True(run.Close());
        run.Host.Step(2);
        Assert.False(run.Gma.OtherFullscreenAdShowing);
        ReturnToApp(run);
        Assert.Equal(AdOverlayKind.AppOpen, run.Shown?.Kind);
    }

    [Fact]
    public void Two_units_rotate_the_second_after_half_a_second_the_first_again_after_16_s()
    {
        var ids = AdIdentifiers.Placeholders with { AoaUnitIds = ["ca-app-pub-0000000000000000/0000000001", "ca-app-pub-0000000000000000/0000000002"] };
        // With no fill, each load fails after its latency of 0.5 seconds, which keeps the units
        // rotating.
        using var run = new AdRun(new AdSettings { Fill = 0, Latency = 0.5 }, appOpen: AppOpenAdsMode.None, launcher: AOAMode.Both, ids: ids);
        run.RunUntil(() => run.Gma.Service is { Loads.Count: >= 5 }, 120, "five loads");
        var loads = run.Gma.Service!.Loads;
        // The two unit ids differ in their last character, so that is enough to tell them apart.
        Assert.Equal(["1", "2", "1", "2", "1"], loads.Take(5).Select(l => l.Unit[^1..]));
        var gaps = loads.Zip(loads.Skip(1), (a, b) => MathF.Round(b.Time - a.Time, 1)).Take(4);
        // Gaps run from request to request and include the latency: 0.5 + 0.5 = 1 to the second
        // unit, 0.5 + 16 = 16.5 back to the first.
        Assert.Equal([1f, 16.5f, 1f, 16.5f], gaps);
    }

    [Fact]
    public void The_worker_thread_callbacks_reach_the_game_only_on_the_main_thread_and_a_seed_repeats()
    {
        string Timeline(int seed)
        {
            // A fill of 0.3 leaves outcomes to the draws, so the seed can show in the timeline.
            using var run = new AdRun(new AdSettings { Fill = 0.3, Seed = seed }, appOpen: AppOpenAdsMode.None, launcher: AOAMode.Both);
            var main = Environment.CurrentManagedThreadId;
            run.Run(90);
            Assert.NotEmpty(run.Gma.Service!.DeliveryThreads);
            Assert.DoesNotContain(main, run.Gma.Service.DeliveryThreads);
            // The services deliver off the main thread, as just checked, yet the recorded game
            // channels were dispatched on the main one alone.
            Assert.Equal([main], run.Threads);
            static string At(float t) => t.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            return string.Join(" ", run.Gma.Service.Loads.Select(l => At(l.Time))) + " | "
                + string.Join(" ", run.Sdk.LoadRequests.Select(l => l.Format + At(l.Time)))
                + " | " + string.Join(" ", run.Log);
        }
        var first = Timeline(7);
        Assert.Equal(first, Timeline(7));
        Assert.NotEqual(first, Timeline(8));
    }

    [Fact]
    public void Deliveries_share_one_worker_thread_and_its_failures_reach_the_caller()
    {
        var main = Environment.CurrentManagedThreadId;
        // A plain list will do: Run waits for its delivery to finish, so the two threads do not
        // use it at once.
        var seen = new List<int>();
        DeliveryThread.Run(() => seen.Add(Environment.CurrentManagedThreadId));
        DeliveryThread.Run(() => seen.Add(Environment.CurrentManagedThreadId));
        // A callback that delivers again runs that delivery at once instead of waiting for itself.
        DeliveryThread.Run(() => DeliveryThread.Run(() => seen.Add(Environment.CurrentManagedThreadId)));
        Assert.Single(seen.Distinct());
        Assert.NotEqual(main, seen[0]);

        // An exception thrown on the worker comes back out of Run with its type and message
        // intact.
        var e = Assert.Throws<InvalidOperationException>(() => DeliveryThread.Run(() => throw new InvalidOperationException("bad callback")));
        Assert.Equal("bad callback", e.Message);
        // The worker outlives a failed delivery.
        DeliveryThread.Run(() => seen.Add(Environment.CurrentManagedThreadId));
        Assert.Equal(seen[0], seen[^1]);
    }
}
