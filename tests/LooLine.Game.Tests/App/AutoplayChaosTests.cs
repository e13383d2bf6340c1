using System.Text.Json;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.App;
using LooLine.Levels.Live;

namespace LooLine.Game.Tests.App;

/// <summary>The soak's chaos between the player's moves: the run still leaves every level forwards, and
/// what must stay flat is measured at like moments.</summary>
public sealed class AutoplayChaosTests
{
    [Fact]
    public void A_chaotic_run_leaves_every_level_forwards_and_reports_what_it_measured()
    {
        RunWideState.ResetForTests();
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var code = AutoplayRun.Run(new AutoplayRequest
            {
                Levels = AutoplayChaos.WarmUpLevels + 6, From = 2, Json = true, Chaos = true,
                Launch = new LaunchOptions { Seed = 3 }, Solve = LiveWin.Moves,
            }, stdout, stderr);
            Assert.True(code == 0, stderr.ToString());
            var soak = JsonDocument.Parse(stdout.ToString()).RootElement.GetProperty("soak");
            // Every kind of act happened, and none kept the player from winning or skipping its way on.
            var acts = soak.GetProperty("acts").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
            Assert.Equal(8, acts.Count);
            Assert.All(acts.Values, n => Assert.True(n > 0));
            var start = soak.GetProperty("start");
            var end = soak.GetProperty("end");
            Assert.True(end.GetProperty("level").GetInt32() > start.GetProperty("level").GetInt32());
            Assert.Equal(start.GetProperty("pools").GetRawText(), end.GetProperty("pools").GetRawText());
        }
        finally
        {
            RunWideState.ResetForTests();
        }
    }
}
