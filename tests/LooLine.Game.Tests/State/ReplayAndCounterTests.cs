/*
 * Covers play after the last catalogue level, where `LevelId` keeps rising while the level shown
 * is drawn at random from a window near the end. The first two tests check the window, its even
 * spread and its dependence on the seed. The last checks the counters stored per progress index,
 * which also go on past the catalogue. All of them drive `GameData` through a `ProgressRun` of a
 * chosen size.
 */
using Kestrune.Core;

namespace LooLine.Game.Tests.State;

/// <summary>Past the end of the catalogue: the replay pick and the per-level counters that go on counting.</summary>
public sealed class ReplayAndCounterTests
{
    /// <summary>
    /// From 25 levels up, the window is the 20 positions from `levels - 25` to `levels - 6`: 300
    /// gives 275 to 294, and 25 gives 0 to 19. The last five levels are left out.
    /// </summary>
    [Theory]
    [InlineData(300, 275, 294)]
    [InlineData(26, 1, 20)]
    [InlineData(25, 0, 19)]
    [InlineData(24, 0, 23)] // under 25 levels: any level
    [InlineData(1, 0, 0)]
    public void Past_the_last_level_each_level_up_picks_uniformly_from_the_replay_window(int levels, int lowest, int highest)
    {
        using var run = new ProgressRun(levels);
        // Starts on the last real level, which is still shown as itself. Every `LevelUp` after
        // that is past the end and makes a new pick.
        run.Store.SetInt(Keys.Level, levels - 1);
        GameData.LoadGame();
        GameData.SetLevelDataCurrent();
        Assert.Equal(levels - 1, GameData.LevelDataCurrent.Id);

        var window = highest - lowest + 1;
        var seen = new int[window];
        var picks = 400 * window;
        for (var i = 1; i <= picks; i++)
        {
            GameData.LevelUp();
            var id = GameData.LevelDataCurrent.Id;
            Assert.InRange(id, lowest, highest);
            // Record ids equal catalogue positions here, so subtracting `lowest` turns an id into
            // an index of the tally.
            seen[id - lowest]++;
            Assert.Equal(levels - 1 + i, GameData.LevelId);
            Assert.Equal(levels + i, GameData.LevelIdDisplay);
        }
        // Uniform: every entry turns up about 400 times (far outside 250..550 means a biased pick).
        Assert.All(seen, n => Assert.InRange(n, 250, 550));
        Assert.Equal(levels - 1 + picks, run.Store.GetInt(Keys.Level));
    }

    [Fact]
    public void The_replay_pick_is_made_again_at_the_first_scene_start_of_every_run_and_follows_the_seed()
    {
        List<int> PicksWithSeed(int seed)
        {
            using var run = new ProgressRun(300);
            run.Store.SetInt(Keys.Level, 350);
            // The level was written straight to the store, so without this flush the first
            // `NextRun` would lose it and later rounds would start at level 0.
            run.Store.Flush();
            var picks = new List<int>();
            for (var r = 0; r < 20; r++)
            {
                // Set again each round because `NextRun` resets the run-wide statics, and set
                // before the pick in `SetLevelDataCurrent` so that the seed decides it.
                GameData.Random = new LooLine.Engine.GameRandom(seed + r);
                GameData.LoadGame();
                GameData.SetLevelDataCurrent();
                picks.Add(GameData.LevelDataCurrent.Id);
                Assert.Equal(350, GameData.LevelId);
                run.NextRun();
            }
            return picks;
        }

        var first = PicksWithSeed(5);
        Assert.Equal(first, PicksWithSeed(5));
        Assert.All(first, id => Assert.InRange(id, 275, 294));
        // Guards against a pick that ignores the seed, since a constant would pass the two checks
        // above.
        Assert.True(first.Distinct().Count() > 1);
    }

    public static TheoryData<string, Action<int>, Func<int, int>> Counters => new()
    {
        { "num_played", GameData.SetNumPlayed, GameData.GetNumPlayed },
        { "used_moves", GameData.SetUsedMoves, GameData.GetNumUsedMoves },
        { "has_removed_mechanic", GameData.SetHasRemoveMechanic, GameData.GetHasRemoveMechanic },
        { "turn_back_num", GameData.SetTurnBack, GameData.GetNumTurnBack },
        { "new_branch_num", GameData.SetNewBranch, GameData.GetNewBranch },
    };

    [Theory]
    [MemberData(nameof(Counters))]
    public void Per_level_counters_are_keyed_by_progress_index_and_add_up_across_runs(string prefix, Action<int> bump, Func<int, int> read)
    {
        using var run = new ProgressRun(300);
        GameData.LoadGame();
        Assert.Equal(0, read(300));

        bump(300);
        bump(300);
        // The indexes 3, 30 and 300 share digits, so a key that was cut short or padded would mix
        // their counts.
        bump(3);
        bump(30);
        run.NextRun(); // each bump flushed
        GameData.LoadGame();
        bump(300);

        Assert.Equal(3, read(300));
        Assert.Equal(1, read(3));
        Assert.Equal(1, read(30));
        Assert.Equal(0, read(299));
        Assert.Equal(3, run.Store.GetInt(prefix + "300"));
        Assert.Equal(1, run.Store.GetInt(prefix + "3"));
        Assert.False(run.Store.HasKey(prefix + "0300"));
        Assert.False(run.Store.HasUnflushedChanges);
    }
}
