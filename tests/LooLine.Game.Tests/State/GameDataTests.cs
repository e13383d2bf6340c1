/*
 * Pins down how saved progress is loaded, changed and flushed, with the store and the catalogue
 * under the test's control. A `ProgressRun` gives each test cleared statics, an in-memory store
 * and a 30-level catalogue. A test then calls `LoadGame`, makes changes through `GameData`, and
 * often calls `NextRun` to see what survives a process that ends. The main thread is the
 * difference between writes that flush at once and marks that stay pending until some other write
 * flushes the store.
 */
using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Tests.State;

public sealed class GameDataTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so this field resets the run-wide
    /// statics and opens an empty store before every test body.
    /// </summary>
    private readonly ProgressRun run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void A_fresh_install_starts_at_level_one_with_the_starter_boosters()
    {
        // The flag is true before `LoadGame` and false after it, so it marks a load still to be
        // done. Code that tests it must use that sense.
        Assert.True(GameData.IsDataLoaded);
        Assert.Equal(-1, GameData.LevelDataCurrent.Id);

        GameData.LoadGame();

        Assert.False(GameData.IsDataLoaded);
        Assert.True(GameData.IsFirstGameOpened);
        Assert.Equal(0, GameData.LevelId);
        Assert.Equal(1, GameData.LevelIdDisplay);
        Assert.Equal(2, GameData.CountAddMoreLine);
        Assert.Equal(3, GameData.CountBackTurn);
        Assert.Equal(0, GameData.IndexBgCurrent);
        Assert.Equal(0, GameData.IndexBranchsCurrent);
        Assert.Equal(0, GameData.AppOpenCount);
        Assert.False(GameData.HasRemovedAds);
        Assert.Equal(30, GameData.TotalLevelCount);
        // Reads the live store, which also returns writes not yet flushed, so this shows only that
        // the mark was written, not that it would survive a restart.
        Assert.Equal(1, run.Store.GetInt(Keys.FirstGameOpened));

        // The current level stays the placeholder with id -1 until this call picks the catalogue
        // entry for `LevelId`, here entry 0.
        GameData.SetLevelDataCurrent();
        Assert.Same(GameData.LevelsData!.ListLevelData[0], GameData.LevelDataCurrent);
    }

    [Fact]
    public void The_catalogue_writes_back_below_the_runs_data_folder_not_the_default_one()
    {
        // The GUID gives a folder name that no other test run shares, so a match on the prefix can
        // only come from the `DataFolder` registered below.
        var folder = Path.Combine(Path.GetTempPath(), "looline-datadir-" + Guid.NewGuid().ToString("N"));
        using var world = new World();
        // Registered before `Attach` and `LoadGame`, so that the folder is already known when the
        // catalogue is made and its paths are built.
        world.SetService(new DataFolder(folder));
        PlayerState.Attach(world);
        GameData.LoadGame();
        Assert.StartsWith(Path.Combine(folder, "Resources"), GameData.LevelsData!.PathLevel);
        Assert.StartsWith(Path.Combine(folder, "Resources"), GameData.LevelsData.PathVersion);
    }

    [Fact]
    public void The_first_run_mark_waits_for_the_next_flush()
    {
        GameData.LoadGame();
        // Loading writes the first-run mark but flushes nothing. A process that dies here
        // therefore counts as never opened.
        Assert.True(run.Store.HasUnflushedChanges);
        Assert.Equal(0, run.Store.FlushCount);

        run.NextRun(); // killed before anything flushed: still the first run
        GameData.LoadGame();
        Assert.True(GameData.IsFirstGameOpened);
        GameData.SetIndexBgCurrent(2); // any flush carries the mark along

        run.NextRun();
        GameData.LoadGame();
        Assert.False(GameData.IsFirstGameOpened);
        Assert.Equal(2, GameData.IndexBgCurrent);
    }

    [Theory]
    [InlineData(0, Keys.TutorialLevel1)]
    [InlineData(1, Keys.TutorialLevel2)]
    public void A_tutorial_completion_mark_waits_for_the_next_flush(int level, string key)
    {
        // Both flags are worked out again on each call. The test calls this after every change of
        // level, mark or run, before it reads a flag.
        void Check()
        {
            GameData.CheckTutorialLevel1();
            GameData.CheckTutorialLevel2();
        }
        bool Flag() => level == 0 ? GameData.IsTutorialLevel1 : GameData.IsTutorialLevel2;

        GameData.LoadGame();
        // This write flushes, so the level survives both restarts below. It comes before the
        // completion mark is set, otherwise its flush would save the mark too.
        GameData.SetlevelId(level);
        Check();
        Assert.True(Flag());

        // What the tutorial does when the player finishes it.
        Prefs.SetBool(key, true);
        Check();
        Assert.False(Flag());

        run.NextRun(); // killed before any flush: the tutorial comes back
        GameData.LoadGame();
        Check();
        Assert.True(Flag());

        Prefs.SetBool(key, true);
        // Touches a different key, yet a flush saves everything pending in the store, so the
        // completion mark set just before goes with it.
        GameData.SetUsedMoves(level); // the next flush, of something else
        run.NextRun();
        GameData.LoadGame();
        Check();
        Assert.False(Flag());
    }

    /// <summary>
    /// The columns are the level, the two stored marks (null for no key) and the two expected
    /// flags. In the row 0, 0, 1 the second level's mark does not affect the first tutorial, and 1,
    /// 1, null shows the reverse.
    /// </summary>
    [Theory]
    [InlineData(0, null, null, true, false)]
    [InlineData(0, 1, null, false, false)]
    [InlineData(0, 2, null, true, false)] // true only when exactly 1
    [InlineData(0, 0, 1, true, false)]
    [InlineData(1, 1, null, false, true)]
    [InlineData(1, null, 1, false, false)]
    [InlineData(2, null, null, false, false)]
    public void The_tutorial_flags_need_their_level_and_no_completion_mark(int level, int? mark1, int? mark2, bool expected1, bool expected2)
    {
        // A null mark leaves the key absent, which is a separate case from a stored 0.
        if (mark1 is { } m1) run.Store.SetInt(Keys.TutorialLevel1, m1);
        if (mark2 is { } m2) run.Store.SetInt(Keys.TutorialLevel2, m2);
        // Must be stored before `LoadGame`, which takes the level from the store only on the first
        // load of a run.
        run.Store.SetInt(Keys.Level, level);
        GameData.LoadGame();
        GameData.CheckTutorialLevel1();
        GameData.CheckTutorialLevel2();
        Assert.Equal(expected1, GameData.IsTutorialLevel1);
        Assert.Equal(expected2, GameData.IsTutorialLevel2);
    }

    [Fact]
    public void Loading_twice_in_one_process_keeps_the_state_in_memory()
    {
        GameData.LoadGame();
        // The starter count of 2 drops to 1. That value exists in memory and store, and the
        // overwritten store value below must not replace it.
        GameData.OnAddLineCount(-1);
        var catalogue = GameData.LevelsData;
        // Changes the store behind the game's back. If the second load read it again, the level
        // would become 9 and the line count 40.
        run.Store.SetInt(Keys.Level, 9);
        run.Store.SetInt(Keys.LineCount, 40);

        GameData.LoadGame();

        Assert.Equal(1, run.CataloguesMade);
        Assert.Same(catalogue, GameData.LevelsData);
        Assert.Equal(0, GameData.LevelId);
        Assert.Equal(1, GameData.CountAddMoreLine);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the write, its key and the value expected on
    /// a fresh install. Counts build on the starters: 2 + 1 = 3, 2 - 1 = 1 and 3 + 3 = 6.
    /// `OnRemovedAds(false)` stores 1 because its argument is the inverse of the stored flag. The
    /// three switches begin on, so one flip stores 0.
    /// </summary>
    public static TheoryData<string, Action, string, int> FlushingWrites => new()
    {
        { "LevelUp", GameData.LevelUp, Keys.Level, 1 },
        { "SetlevelId", () => GameData.SetlevelId(7), Keys.Level, 7 },
        { "OnAddLineCount", () => GameData.OnAddLineCount(1), Keys.LineCount, 3 },
        { "OnAddLineCount spend", () => GameData.OnAddLineCount(-1), Keys.LineCount, 1 },
        { "OnAddBackTurnCount", () => GameData.OnAddBackTurnCount(3), Keys.TurnCount, 6 },
        { "SetIndexBgCurrent", () => GameData.SetIndexBgCurrent(4), Keys.IndexBgCurrent, 4 },
        { "SetIndexBranchsCurrent", () => GameData.SetIndexBranchsCurrent(5), Keys.IndexBranchsCurrent, 5 },
        { "OnRemovedAds", () => GameData.OnRemovedAds(false), "RemovedAds", 1 },
        { "IncreaseAppOpenCount", GameData.IncreaseAppOpenCount, Keys.AppOpenCount, 1 },
        { "SetNumPlayed", () => GameData.SetNumPlayed(0), "num_played0", 1 },
        { "MusicOnOff", SettingData.MusicOnOff, "Music", 0 },
        { "SoundOnOff", SettingData.SoundOnOff, "Sound", 0 },
        { "HapticOnOff", SettingData.HapticOnOff, "Haptic", 0 },
    };

    [Theory]
    [MemberData(nameof(FlushingWrites))]
    public void Every_other_write_is_flushed_at_once_and_read_back_by_the_next_run(string name, Action write, string key, int stored)
    {
        // Loading leaves the first-run mark pending, so the check after `write` passes only if
        // that write flushed the whole store.
        GameData.LoadGame();
        SettingData.LoadData();
        write();
        Assert.False(run.Store.HasUnflushedChanges, name);

        run.NextRun();
        // The default `int.MinValue` tells a missing key from a stored 0, which several rows
        // expect.
        Assert.Equal(stored, run.Store.GetInt(key, int.MinValue));
        GameData.LoadGame();
        SettingData.LoadData();
        Assert.Equal(stored, Prefs.GetInt(key, int.MinValue));
    }

    [Fact]
    public void The_progress_read_back_by_the_next_run_is_the_saved_progress()
    {
        GameData.LoadGame();
        GameData.SetlevelId(12);
        // The spend takes the starter 2 down to 0, and the next call takes 3 up to 6. A saved 0
        // must come back as 0, not as the starter amount.
        GameData.OnAddLineCount(-2);
        GameData.OnAddBackTurnCount(3);
        GameData.OnRemovedAds(false);
        GameData.IncreaseAppOpenCount();
        GameData.IncreaseAppOpenCount();

        run.NextRun();
        GameData.LoadGame();
        Assert.Equal((12, 0, 6, true, 2), (GameData.LevelId, GameData.CountAddMoreLine, GameData.CountBackTurn, GameData.HasRemovedAds, GameData.AppOpenCount));
        Assert.Equal("RemovedAds", Keys.RemoveAds);
        // The constant and its stored text differ by one letter. Saves use the text, so changing
        // it would lose the flag for existing players.
        Assert.False(run.Store.HasKey("RemoveAds"));

        GameData.OnRemovedAds(true);
        Assert.False(GameData.HasRemovedAds);
        Assert.Equal(0, run.Store.GetInt(Keys.RemoveAds, -1));
    }

    [Fact]
    public void A_negative_stored_level_or_jump_never_indexes_before_the_first_level()
    {
        run.Store.SetInt(Keys.Level, -4);
        // The sink has to exist before `LoadGame`, because the stored -4 is reported while
        // loading. The rejected jump to -1 then adds the second of the two errors counted at the
        // end.
        using var log = new MemoryLogSink();
        GameData.LoadGame();
        GameData.SetLevelDataCurrent();
        Assert.Equal(0, GameData.LevelId);
        Assert.Equal(0, GameData.LevelDataCurrent.Id);

        GameData.SetlevelId(-1);
        Assert.Equal(0, GameData.LevelId);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void An_empty_catalogue_keeps_the_placeholder_and_says_so()
    {
        // Replaces the factory that `ProgressRun` installed. Every name gives null text, so no
        // level is parsed. It must be set before `LoadGame` calls it.
        GameData.CreateLevelsData = () => new LevelsData(_ => null);
        using var log = new MemoryLogSink();
        GameData.LoadGame();
        GameData.SetLevelDataCurrent();
        // Progress still goes from 0 to 1 although there is no level to show, so only the level
        // data stays at the placeholder.
        GameData.LevelUp();
        Assert.Equal(-1, GameData.LevelDataCurrent.Id);
        Assert.Equal(1, GameData.LevelId);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("catalogue is empty"));
    }

    [Fact]
    public void Attaching_to_a_world_uses_its_store_and_its_seeded_random()
    {
        using var host = new HeadlessHost(seed: 11);
        var store = new MemoryPreferenceStore();
        store.SetInt(Keys.Level, 5);
        // The world's store must be registered before `Attach`, which then puts it in place of the
        // one `ProgressRun` gave to `Prefs`.
        host.World.SetService<IPreferenceStore>(store);

        PlayerState.Attach(host.World);
        GameData.LoadGame();

        Assert.Same(store, Prefs.Store);
        Assert.Same(host.World.Random, GameData.Random);
        Assert.Equal(5, GameData.LevelId);
    }
}
