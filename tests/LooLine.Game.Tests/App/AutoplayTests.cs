/*
 * Runs AutoplayRun.Run in this process and judges it by exit code, the JSON report on stdout and
 * the reason on stderr. The codes seen here are 0 for a finished run, 1 for a failure found, 2 for
 * bad arguments and 3 for a stall. Request builds a plain run that tests vary through its solver,
 * sight, Setup and EachFrame hooks. Signal channels and other run-wide state are shared by the
 * process, so tests start runs through Run, which resets that state around them.
 */
using System.Text.Json;
using Kestrune.Ads;
using Kestrune.Base;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.App;
using LooLine.Levels.Live;

namespace LooLine.Game.Tests.App;

/// <summary>`looline autoplay` end to end, headless in this process: the report, the exit codes and what the player does.</summary>
public sealed class AutoplayTests
{
    private static (int Code, string Out, string Err) Run(AutoplayRequest request)
    {
        RunWideState.ResetForTests();
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var code = AutoplayRun.Run(request, stdout, stderr);
            // Counted before the reset in the finally block, so that the listeners found are those
            // the run itself left behind.
            var leaks = Signals.Channels.Where(kv => kv.Value.ListenerCount() > 0).Select(kv => kv.Key.Name).ToList();
            Assert.True(leaks.Count == 0, "listeners left: " + string.Join(", ", leaks));
            return (code, stdout.ToString(), stderr.ToString());
        }
        finally
        {
            RunWideState.ResetForTests();
        }
    }

    /// <summary>
    /// A run from 2 begins past the two guided levels. A null from leaves the start to the progress
    /// stored in dataDir.
    /// </summary>
    private static AutoplayRequest Request(int levels, int? from = 2, bool testApp = false, AutoplaySolver? solve = null, string? dataDir = null) => new()
    {
        Levels = levels,
        From = from,
        Json = true,
        Launch = new LaunchOptions { TestApp = testApp, DataDir = dataDir },
        Solve = solve ?? LiveWin.Moves,
    };

    [Fact]
    public void Levels_are_won_with_the_solvers_taps_and_the_report_is_one_json_object()
    {
        var (code, stdout, stderr) = Run(Request(3));
        Assert.True(code == 0, stderr);
        Assert.Equal("", stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var report = Assert.Single(lines);
        var json = JsonDocument.Parse(report).RootElement;
        // The final level is the start plus the levels passed: 2 + 3 = 5.
        Assert.Equal((3, 3, 0, 0, 5), (json.GetProperty("levelsPlayed").GetInt32(), json.GetProperty("won").GetInt32(),
            json.GetProperty("lost").GetInt32(), json.GetProperty("skipped").GetInt32(), json.GetProperty("finalLevel").GetInt32()));
        Assert.False(json.GetProperty("bannerShown").GetBoolean());
        Assert.Contains(json.GetProperty("remoteState").GetString(), Enum.GetNames<LoadState>());
        Assert.Equal(20, json.GetProperty("config").GetProperty("AndroidTimeStartInters").GetInt32());
        Assert.Equal(40, json.GetProperty("config").GetProperty("IOSTimeStepInters").GetInt32());
        // The clock is the fixed 1/60 s one.
        Assert.Equal(json.GetProperty("frames").GetInt32() / 60.0, json.GetProperty("gameSeconds").GetDouble(), 1);
        foreach (var key in new[] { "interstitials", "rewarded", "appOpenAds", "wallSeconds" }) Assert.True(json.TryGetProperty(key, out _), key);
    }

    [Fact]
    public void Without_from_a_run_goes_on_from_the_stored_progress()
    {
        var folder = Directory.CreateTempSubdirectory("looline-autoplay-test-").FullName;
        try
        {
            // Takes the stored progress from 2 to 4. Run then resets the state in memory, so the
            // second run can know the 4 only from the folder, and its two levels end at 6.
            Assert.Equal(0, Run(Request(2, dataDir: folder)).Code);
            var (code, stdout, stderr) = Run(Request(2, from: null, dataDir: folder));
            Assert.True(code == 0, stderr);
            Assert.Equal(6, JsonDocument.Parse(stdout).RootElement.GetProperty("finalLevel").GetInt32());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_new_folder_starts_with_the_guided_levels_played_by_the_hand_which_the_game_marks_done()
    {
        var folder = Directory.CreateTempSubdirectory("looline-autoplay-test-").FullName;
        var guidedTaps = 0;
        var sight = new AutoplaySight();
        // Wraps the real guide and passes its answer on unchanged, counting the answers that are
        // ready to tap. The run therefore plays as it would without the counter.
        var counting = sight with
        {
            Guide = () =>
            {
                var tap = sight.Guide();
                if (tap is { Ready: true }) guidedTaps++;
                return tap;
            },
        };
        try
        {
            var (code, stdout, stderr) = Run(Request(3, from: null, dataDir: folder) with { Sight = counting });
            Assert.True(code == 0, stderr);
            Assert.Equal(3, JsonDocument.Parse(stdout).RootElement.GetProperty("finalLevel").GetInt32());
            Assert.True(guidedTaps >= 4, $"{guidedTaps} taps under the hand");
            // Opened after the run, so the flags are read from what was saved. The using closes
            // the store at the end of the try block, before the finally deletes the folder.
            using var store = LooLine.Storage.PreferenceStore.Open(Path.Combine(folder, LooLine.Storage.PreferenceStore.DefaultFileName));
            Assert.Equal((1, 1), (store.GetInt(Keys.TutorialLevel1, 0), store.GetInt(Keys.TutorialLevel2, 0)));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The hook stops a five-level run after one win. The report is still written on a failure,
    /// with the one win in it.
    /// </summary>
    [Fact]
    public void A_frame_hook_can_end_the_run_as_a_failure_found()
    {
        var request = Request(5) with { EachFrame = p => { if (p.Stats.Won == 1) p.Fail("found a fault after the first win"); } };
        var (code, stdout, stderr) = Run(request);
        Assert.Equal(1, code);
        Assert.Equal("found a fault after the first win", stderr.Trim());
        Assert.Equal(1, JsonDocument.Parse(stdout).RootElement.GetProperty("won").GetInt32());
    }

    [Fact]
    public void Every_reward_paid_on_the_way_through_the_shop_and_a_gift_popup_is_applied()
    {
        // From progress 8 the third level is the gift level (10); the chaos collects in the shop.
        var (code, stdout, stderr) = Run(Request(3, from: 8) with { Chaos = true });
        Assert.True(code == 0, stderr);
        var json = JsonDocument.Parse(stdout).RootElement;
        var paid = json.GetProperty("rewarded").GetInt32();
        // Without this floor, a run that paid no rewards would pass the equality below as 0 = 0.
        Assert.True(paid >= 3, $"{paid} rewards paid");
        Assert.Equal(paid, json.GetProperty("rewardsApplied").GetInt32());
    }

    public static TheoryData<string, string> LostRewards => new()
    {
        // The one bridge from the ad manager to the game's channels switched off.
        { "bridge off", "a rewarded advertisement paid for unlock_skin and was not applied: the game never heard of it" },
        // The gift popup no longer listening for its skin.
        { "gift popup deaf", "a rewarded advertisement paid for unlock_skin and was not applied: skins collected stayed at 10" },
    };

    [Theory]
    [MemberData(nameof(LostRewards))]
    public void A_reward_paid_and_not_applied_ends_the_run_as_a_failure_that_says_what_was_lost(string how, string message)
    {
        var request = Request(3, from: 8) with
        {
            EachFrame = _ =>
            {
                // Waits for the gift popup, so rewards paid earlier are still applied and exactly
                // one is missing from rewardsApplied. The hook acts again on each frame while the
                // popup is topmost.
                if (Popup.Topmost is not WinGiftPopup gift) return;
                if (how == "bridge off") AppManager.instance!.GetComponent<Kestrune.Stick.RewardedManager>()!.Enabled = false;
                else Signals.Get<OnRewardedAdsUnlockSkinEvent>().RemoveListener(gift.CollectSkin);
            },
        };
        var (code, stdout, stderr) = Run(request);
        Assert.Equal(1, code);
        Assert.Equal(message, stderr.Trim());
        var json = JsonDocument.Parse(stdout).RootElement;
        Assert.Equal(json.GetProperty("rewarded").GetInt32() - 1, json.GetProperty("rewardsApplied").GetInt32());
    }

    /// <summary>
    /// One row has no levels to play, the other a negative start. Both are refused before any
    /// report is written, so stdout stays empty.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, -1)]
    public void Bad_arguments_are_exit_2_with_one_line(int levels, int from)
    {
        var (code, stdout, stderr) = Run(Request(levels, from));
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void A_level_without_a_solution_is_skipped()
    {
        var calls = 0;
        // Finds nothing on the first call only. The skipped level uses up one of the two requested
        // and still moves progress on, so the run ends at 2 + 1 + 1 = 4.
        IReadOnlyList<(int, int)>? NoneOnce(LevelController board, int id) => calls++ == 0 ? null : LiveWin.Moves(board, id);
        var (code, stdout, stderr) = Run(Request(2, solve: NoneOnce));
        Assert.True(code == 0, stderr);
        var json = JsonDocument.Parse(stdout).RootElement;
        Assert.Equal((1, 1, 4), (json.GetProperty("skipped").GetInt32(), json.GetProperty("won").GetInt32(), json.GetProperty("finalLevel").GetInt32()));
    }

    [Fact]
    public void A_skip_whose_advertisement_never_paid_and_the_win_that_follows_count_the_level_once_as_won()
    {
        // The first plan made while a rewarded advertisement is ready finds nothing, so the player
        // presses skip; every show fails, so the skip never pays (and no popup refuses it), and the
        // next plan wins the level.
        var skipped = false;
        // The null is held back until a rewarded advertisement is ready, because without one the
        // skip would be refused, which is a different path. The flag makes it happen once.
        IReadOnlyList<(int, int)>? NoneOnce(LevelController board, int id)
        {
            if (skipped || !AdManagerFactory.GetAdManager().IsRewardedVideoAvailable()) return LiveWin.Moves(board, id);
            skipped = true;
            return null;
        }
        var request = Request(3, solve: NoneOnce) with
        {
            Setup = w =>
            {
                w.SetService(new AdSettings { ShowError = 1, InitDelay = 0, Latency = 0 });
                AdManagerFactory.Use(() => new MaxAdManager());
            },
        };
        var (code, stdout, stderr) = Run(request);
        Assert.True(code == 0, stderr);
        var json = JsonDocument.Parse(stdout).RootElement;
        // Guards against a pass in which the solver never gave up and the skip was never tried.
        Assert.True(skipped, "no plan was made with an advertisement ready");
        Assert.Equal((3, 0, 5), (json.GetProperty("won").GetInt32(), json.GetProperty("skipped").GetInt32(), json.GetProperty("finalLevel").GetInt32()));
    }

    /// <summary>
    /// The solver never finds a plan, so a restart alone cannot help; the run has to end with exit
    /// 1 instead of restarting without end.
    /// </summary>
    [Fact]
    public void A_skip_refused_for_want_of_an_advertisement_restarts_the_level_and_a_level_never_solved_is_a_failure()
    {
        // The house-ad service with nothing to fill: every rewarded request is refused.
        var request = Request(1, solve: (_, _) => null) with
        {
            Setup = w =>
            {
                w.SetService(new AdSettings { Fill = 0 });
                AdManagerFactory.Use(() => new MaxAdManager());
            },
        };
        var (code, _, stderr) = Run(request);
        Assert.Equal(1, code);
        Assert.Contains("skip was refused", stderr);
    }

    [Fact]
    public void An_exception_escaping_is_exit_1_with_a_one_line_reason()
    {
        // The line break in the exception's message comes out as a space, which keeps the reason
        // on one line.
        var (code, _, stderr) = Run(Request(1, solve: (_, _) => throw new InvalidOperationException("solver broke\nbadly")));
        Assert.Equal(1, code);
        Assert.Equal("autoplay stopped on an exception: InvalidOperationException: solver broke badly", stderr.Trim());
    }

    /// <summary>
    /// The normal solver stays in place because the level has to be won before the popup appears.
    /// The run then finds no control to press and ends with exit 3.
    /// </summary>
    [Fact]
    public void A_popup_that_never_offers_a_way_on_is_a_stall_that_names_it()
    {
        var request = Request(1) with { Sight = new AutoplaySight { LevelEnd = new StuckWinPopup() } };
        var (code, _, stderr) = Run(request);
        Assert.Equal(3, code);
        Assert.Contains("a control of the Win popup", stderr);
    }

    /// <summary>
    /// Reports a Win popup as soon as the game's status is Win, but lists no controls and refuses
    /// each press, so the player can see the popup and never leave it.
    /// </summary>
    private sealed class StuckWinPopup : ILevelEndScreens
    {
        public string? OpenPopup() => GameManager.Instance?.gameStatus == GameStatus.Win ? "Win" : null;
        public IReadOnlyList<string> Controls() => [];
        public bool Press(string control) => false;
    }
}
