/*
 * Drives a board through `BoardGame`, by calls on the game manager and the HUD, and compares the
 * level events with an expected sequence. `Sent` reduces each event to its name, level id and play
 * count, so one string shows both the order and the counters as they stood when the event left.
 * Building the `BoardGame` already starts the level, which is why each expectation begins with
 * level_start(0,1).
 */
using System.Text.Json;
using Kestrune.Ads;
using Kestrune.Core;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Analytics;

/// <summary>The level events the game flow and the HUD send, in their order, with the counters
/// read at the moment of sending.</summary>
public sealed class LevelEventTests
{
    private const string Line = "1,3,0,4,1 2;3 4;5";

    /// <summary>
    /// `Brief` needs level_id and num_played, so an event without them, such as an advertisement
    /// event, would make this throw.
    /// </summary>
    private static string Sent() => string.Join(" ", AnalyticsEvents.All().Select(Brief));

    // "level_start(0,1)": the name, then the level id and the play count.
    private static string Brief(JsonElement e)
    {
        var p = e.GetProperty("params");
        return $"{e.GetProperty("name").GetString()}({p.GetProperty("level_id").GetRawText()},{p.GetProperty("num_played").GetRawText()})";
    }

    [Fact]
    public void A_first_start_then_a_loss_of_level_one_send_index_zero_played_once()
    {
        using var g = new BoardGame(Line);
        g.Gm.OnLose();
        Assert.Equal("level_start(0,1) level_fail(0,1)", Sent());
    }

    [Fact]
    public void A_first_win_of_level_one_sends_the_next_index_as_text_with_its_counters()
    {
        using var g = new BoardGame(Line);
        g.Gm.OnWin();
        // The 0 is the play count of the level named, index 1, which has not been started yet; the
        // level just won has a count of 1.
        Assert.Equal("level_start(0,1) level_achieved(\"1\",0)", Sent());
    }

    [Fact]
    public void A_skip_starts_the_next_level_before_it_reports_the_skip_of_the_level_landed_on()
    {
        using var g = new BoardGame(Line);
        // Moves the player to index 4 without a start event. The skip then lands on 5, so both
        // later events name 5 and 4 appears nowhere.
        GameData.SetlevelId(4);
        g.Hud.Skiplevel();
        Assert.Equal("level_start(0,1) level_start(5,1) level_skipped(5,1)", Sent());
    }

    [Fact]
    public void A_restart_with_no_interstitial_due_has_restarted_and_counted_the_play_when_it_reports()
    {
        using var g = new BoardGame(Line);
        g.Hud.OnRestartButtonClick();
        Assert.Equal("level_start(0,1) level_start(0,2) level_reset(0,2)", Sent());
    }

    [Fact]
    public void A_restart_behind_an_interstitial_reports_first_and_restarts_when_the_advertisement_closes()
    {
        using var g = new BoardGame(Line);
        var ads = new HeldInterstitial();
        AdManagerFactory.UseForTests(ads);
        // Makes an interstitial due at once. Otherwise the restart would go straight through, as
        // in the test above.
        Config.AndroidTimeStartInters = 0;
        g.Hud.OnRestartButtonClick();
        // The advertisement is still open, so the report has gone out with the old count of 1 and
        // the restart is waiting.
        Assert.Equal("level_start(0,1) level_reset(0,1)", Sent());
        ads.Close();
        Assert.Equal("level_start(0,1) level_reset(0,1) level_start(0,2)", Sent());
    }

    [Fact]
    public void A_start_counts_the_play_before_it_reports_it()
    {
        using var g = new BoardGame(Line);
        g.Gm.StarLevelCurrent();
        Assert.Equal("level_start(0,1) level_start(0,2)", Sent());
        Assert.Equal(2, GameData.GetNumPlayed(GameData.LevelId));
    }

    /// <summary>An interstitial that is always ready and stays open until the test closes it.</summary>
    private sealed class HeldInterstitial : QuietAdManager
    {
        /// <summary>
        /// The waiting restart runs within this call, since the test looks for its start event
        /// right afterwards.
        /// </summary>
        public void Close()
        {
            Signals.Get<IntersShowCompletedEvent>().Dispatch();
            Signals.Get<FullscreenAdsHiddenEvent>().Dispatch();
        }

        public override bool ShowInterstitialAd()
        {
            Signals.Get<FullscreenAdsShownEvent>().Dispatch();
            return true;
        }

        public override bool IsInterstitialAdAvailable() => true;
    }
}
