/*
 * Plays whole games through `AutoplayRun`, solved by `LiveWin.Moves`, and examines what they
 * leave: the analytics file in the data folder and the JSON report on standard output. The
 * `Autoplay` helper resets the run-wide state around each game, so two calls in one test stand for
 * two separate runs that share only the folder and the source.
 */
using System.Text.Json;
using Kestrune.Analytics;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.App;
using LooLine.Levels.Live;

namespace LooLine.Game.Tests.Analytics;

/// <summary>Whole headless games: the analytics file they leave and the remote tuning across runs.</summary>
public sealed class AutoplayAnalyticsTests
{
    private static JsonElement Autoplay(string folder, int levels, string? remoteConfig = null)
    {
        // Reset before the run so that nothing carries over from an earlier one, and again in the
        // finally block so that a failed run leaves nothing behind.
        RunWideState.ResetForTests();
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var request = new AutoplayRequest
            {
                Levels = levels,
                Json = true,
                Launch = new LaunchOptions { DataDir = folder, RemoteConfig = remoteConfig },
                Solve = LiveWin.Moves,
            };
            Assert.True(AutoplayRun.Run(request, stdout, stderr) == 0, stderr.ToString());
            return JsonDocument.Parse(stdout.ToString()).RootElement.Clone();
        }
        finally
        {
            RunWideState.ResetForTests();
        }
    }

    [Fact]
    public void Three_levels_leave_their_level_events_in_order_in_the_data_folder()
    {
        using var folder = new TempFolder();
        Autoplay(folder.Path, 3);
        var events = File.ReadAllLines(folder.File(LocalAnalyticsService.FileName)).Select(AnalyticsEvents.Parse)
            .Where(e => e.GetProperty("name").GetString()!.StartsWith("level_"))
            .Select(e => e.GetProperty("name").GetString() + " " + e.GetProperty("params").GetProperty("level_id").GetRawText());
        // level_achieved names the next index as text, so winning index 0 gives "1" in quotes. A
        // fourth start follows the third win, although three levels were asked for.
        Assert.Equal(["level_start 0", "level_achieved \"1\"", "level_start 1", "level_achieved \"2\"",
            "level_start 2", "level_achieved \"3\"", "level_start 3"], events);
    }

    [Fact]
    public void The_remote_pacing_of_a_source_shows_in_the_report_of_the_second_run()
    {
        using var folder = new TempFolder();
        var source = folder.Source("tuning.json",
            (RemoteConfigsManager.IOSTimeStartIntersKey, "50"), (RemoteConfigsManager.IOSTimeStepIntersKey, "55"),
            (RemoteConfigsManager.AndroidTimeStartIntersKey, "30"), (RemoteConfigsManager.AndroidTimeStepIntersKey, "45"));
        var first = Autoplay(folder.Path, 1, source);
        var second = Autoplay(folder.Path, 1, source);
        // The first run has no active values to read and reports the defaults; the second reads
        // what the first activated. `Pacing` takes the Android pair, so 50 or 55 here would mean
        // that the keys were mixed up.
        Assert.Equal(("Idle", 20, 20), Pacing(first));
        Assert.Equal(("Loaded", 30, 45), Pacing(second));
    }

    private static (string, int, int) Pacing(JsonElement report) =>
        (report.GetProperty("remoteState").GetString()!,
         report.GetProperty("config").GetProperty("AndroidTimeStartInters").GetInt32(),
         report.GetProperty("config").GetProperty("AndroidTimeStepInters").GetInt32());
}
