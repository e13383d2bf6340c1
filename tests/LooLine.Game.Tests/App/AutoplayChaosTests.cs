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

    [Fact]
    public void Managed_memory_is_read_after_the_level_start_search_in_flight_has_let_go_of_its_tables()
    {
        using var game = new LooLine.Game.Tests.Fixtures.GameHost();
        var before = SoakSnapshot.Take(game.World, 0).ManagedBytes;
        // A search working out a level start on a worker, holding 32 MB of tables for a while.
        var search = new SearchInFlight(32 << 20, TimeSpan.FromSeconds(1));
        BoardAdvice.Use(search);
        var reading = SoakSnapshot.Take(game.World, 1).ManagedBytes;
        Assert.True(reading - before < 8 << 20, $"{reading - before} bytes more than before: the search's tables were counted");
        Assert.True(search.Prepared.IsCompleted, "the reading waited for the search");
    }

    private sealed class SearchInFlight(int bytes, TimeSpan holding) : IBoardAdvisor
    {
        public Task Prepared { get; } = Task.Run(() =>
        {
            var tables = new byte[bytes];
            Array.Fill(tables, (byte)1);
            Thread.Sleep(holding);
            GC.KeepAlive(tables);
        });

        public Task<Advice> Ask(LevelController board) => Task.FromResult(Advice.Unknown(""));

        public string PositionOf(LevelController board) => "";

        public void Prepare(LevelData level) { }
    }
}
