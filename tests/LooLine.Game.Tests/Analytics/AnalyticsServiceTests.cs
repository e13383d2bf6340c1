/*
 * Follows analytics from start-up to the written line: log level, user id, the file in the data
 * folder, the copy in the debug log and the stored switch. Each test builds a `GameHost` and calls
 * `PlayerState.Attach` on its world before it sends an event. Where the data folder matters, the
 * headless platform is registered in the world before that attach. The results are read from the
 * service's memory through `AnalyticsEvents`, or from the file itself.
 */
using Kestrune.Analytics;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Scenes;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Analytics;

/// <summary>The analytics start-up, the JSON lines in the data folder and the player's switch.</summary>
public sealed class AnalyticsServiceTests
{
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 1)]
    public void The_running_mode_sets_the_services_log_level(bool production, int level)
    {
        using var game = new GameHost();
        PlayerState.Attach(game.World);
        FirebaseGateway.InitializeFirebase(production);
        Assert.Equal(level, AnalyticsEvents.Local.LogLevel);
    }

    [Fact]
    public void The_app_object_starts_analytics_and_the_check_comes_back_on_a_later_frame_with_the_install_id_as_user()
    {
        using var folder = new TempFolder();
        using var game = new GameHost();
        var platform = Platform.CreateHeadless(new DataFolder(folder.Path));
        platform.Register(game.World);
        PlayerState.Attach(game.World);
        GameScenes.Start(game.World);
        game.Host.Step();
        // The check is not answered within the frame that creates the app object: the flag is
        // still false after one step and true after the second.
        Assert.False(AppManager.instance!.FirebaseAppIsReady);
        game.Host.Step();
        Assert.True(AppManager.instance!.FirebaseAppIsReady);
        Assert.Equal(platform.InstallId.ToString("D"), AnalyticsEvents.Local.User);
        Assert.True(game.Host.RunUntil(() => GameManager.Instance is { gameStatus: GameStatus.Play }, 10f));

        var lines = File.ReadAllLines(folder.File(LocalAnalyticsService.FileName));
        var start = AnalyticsEvents.Parse(Assert.Single(lines));
        Assert.Equal("level_start", start.GetProperty("name").GetString());
        Assert.Equal(platform.InstallId.ToString("D"), start.GetProperty("user").GetString());
        // Sent on the game clock, after the loading screen's time.
        var sentAt = start.GetProperty("time").GetDouble();
        // The upper bound is the game clock now, in seconds. The cast to double keeps the fraction
        // that an integer division would drop.
        Assert.InRange(sentAt, Config.LoadingTime, game.World.Clock.TimeTicks / (double)GameClock.TicksPerSecond);
    }

    [Fact]
    public void Each_event_is_also_logged_at_debug_level_and_kept_off_standard_error()
    {
        using var game = new GameHost();
        PlayerState.Attach(game.World);
        // Opened after the attach, so that it catches only the record of the event itself.
        using var log = new MemoryLogSink();
        GameAnalytics.LogIntersLoadedToFirebase();
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Debug, line.Level);
        Assert.Contains("\"ad_inters_loaded\"", line.Message);
    }

    /// <summary>
    /// An absent value counts as on. Of the stored ones only 1 is on, so 2 is off just like 0, and
    /// the run option wins even over a stored 1.
    /// </summary>
    public static TheoryData<int?, bool, bool> Switches() => new()
    {
        // stored "Analytics" (null: absent), --no-analytics, written
        { null, false, true },
        { 1, false, true },
        { 0, false, false },
        { 2, false, false },
        { null, true, false },
        { 1, true, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void The_stored_switch_and_the_one_run_option_decide_whether_anything_is_written(int? stored, bool noAnalytics, bool written)
    {
        using var folder = new TempFolder();
        using var game = new GameHost();
        Platform.CreateHeadless(new DataFolder(folder.Path)).Register(game.World);
        // Placed in the world before the attach and the first event, so the option is there
        // whenever it is read.
        game.World.SetService(new LaunchOptions { NoAnalytics = noAnalytics });
        PlayerState.Attach(game.World);
        if (stored is { } value) Prefs.SetInt(Keys.Analytics, value);
        GameAnalytics.LogLevelStartToFirebase(0, 1);
        Assert.Equal(written, File.Exists(folder.File(LocalAnalyticsService.FileName)));
        Assert.Equal(written ? 1 : 0, AnalyticsEvents.Local.Lines.Count);
        // The run option must not be saved: the stored value, or its absence, is the same after
        // the event as before.
        Assert.Equal(stored, Prefs.HasKey(Keys.Analytics) ? Prefs.GetInt(Keys.Analytics) : null);
    }

    [Fact]
    public void Flipping_the_switch_is_stored_and_takes_effect_at_once()
    {
        using var game = new GameHost();
        PlayerState.Attach(game.World);
        Assert.True(AnalyticsSwitch.Stored);
        Assert.False(AnalyticsSwitch.Flip());
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt(Keys.Analytics, -1));
        GameAnalytics.LogIntersLoadedToFirebase();
        Assert.True(AnalyticsSwitch.Flip());
        GameAnalytics.LogIntersClickedToFirebase();
        // The loaded event fell while the switch was off. It is dropped, not held back and sent
        // once the switch is on again.
        Assert.Equal("ad_inters_clicked", AnalyticsEvents.Names());
    }
}
