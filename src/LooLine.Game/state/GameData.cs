using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using LooLine.Engine;

namespace Kestrune.Core;

/// <summary>
/// The player's progress for the whole run: the progress index (zero-based, counting on past
/// the end of the catalogue), booster stocks, selected background and branch skin, the
/// removed-ads flag, the app-open count, the tutorial flags, the per-level counters, the level
/// catalogue and the level being played. Values live in <see cref="Prefs"/>; every write flushes
/// at once except the first-run mark (written by <see cref="LoadGame"/>) and the tutorial
/// completion marks, which reach the disk with the next flush of anything else.
/// </summary>
public static class GameData
{
    /// <summary>Past the end, replays come from this many last levels ...</summary>
    private const int ReplayWindowStart = 25;

    /// <summary>... leaving out this many at the very end.</summary>
    private const int ReplayWindowEndGap = 5;

    private static int levelId;
    private static int countAddMoreLine;
    private static int countBackTurn;
    private static int indexBgCurrent;
    private static int indexBranchsCurrent;
    private static int removedAds;
    private static bool isDataLoaded;
    private static bool isPopupOpened;
    private static bool isFirstGameOpened;
    private static bool isTutorialLevel1;
    private static bool isTutorialLevel2;
    private static int appOpenCount;
    private static LevelsData? levelsData;
    private static LevelData levelDataCurrent;

    // The start values live in Reset alone, so a test's reset and a fresh run cannot drift apart.
    static GameData()
    {
        Reset();
        RunWideState.Register(Reset);
    }

    /// <summary>Random source of the replay pick past the end of the catalogue; the app start-up
    /// sets it to the world's seeded game-logic source.</summary>
    public static GameRandom Random { get; set; }

    /// <summary>The run's data folder (from --data-dir or the per-user default), where an editing
    /// build writes the level files back; null until the app start-up sets it.</summary>
    public static string? DataFolderPath { get; set; }

    /// <summary>Makes the catalogue that <see cref="LoadGame"/> loads (tests give a synthetic one).</summary>
    internal static Func<LevelsData> CreateLevelsData { get; set; }

    public static int CountAddMoreLine => countAddMoreLine;
    public static int CountBackTurn => countBackTurn;
    public static int IndexBgCurrent => indexBgCurrent;
    public static int IndexBranchsCurrent => indexBranchsCurrent;
    public static LevelsData? LevelsData => levelsData;
    public static int LevelId => levelId;
    public static LevelData LevelDataCurrent => levelDataCurrent;
    public static int AppOpenCount => appOpenCount;
    public static bool IsPopupOpened => isPopupOpened;

    /// <summary>True while the load is still to be done (the name reads the other way round).</summary>
    public static bool IsDataLoaded => isDataLoaded;

    /// <summary>This run is the first on this device.</summary>
    public static bool IsFirstGameOpened => isFirstGameOpened;

    public static bool IsTutorialLevel1 => isTutorialLevel1;
    public static bool IsTutorialLevel2 => isTutorialLevel2;

    /// <summary>The level number shown to the player.</summary>
    public static int LevelIdDisplay => levelId + 1;

    public static int TotalLevelCount => levelsData?.ListLevelData.Count ?? 0;
    public static bool HasRemovedAds => removedAds == 1;

    /// <summary>Loads the stored progress and the level catalogue, once per process; later calls
    /// keep the state in memory as it is.</summary>
    public static void LoadGame()
    {
        if (!isDataLoaded) return;

        isFirstGameOpened = Prefs.GetInt(Keys.FirstGameOpened, 0) == 0;
        // No flush: the mark reaches the disk with the next flush of any other value.
        if (isFirstGameOpened) Prefs.SetInt(Keys.FirstGameOpened, 1);

        levelId = Prefs.GetInt(Keys.Level, 0);
        if (levelId < 0)
        {
            // Only a damaged or hand-edited store holds this; it would index before the first level.
            KestruneLogger.LogErrorFormat("Stored level {0} is negative; starting from the first level.", levelId);
            levelId = 0;
        }
        countAddMoreLine = Prefs.GetInt(Keys.LineCount, Config.StarterAddLineNum);
        countBackTurn = Prefs.GetInt(Keys.TurnCount, Config.StarterTurnBackNum);
        removedAds = Prefs.GetInt(Keys.RemoveAds, 0);
        appOpenCount = Prefs.GetInt(Keys.AppOpenCount, 0);
        indexBranchsCurrent = Prefs.GetInt(Keys.IndexBranchsCurrent, 0);
        indexBgCurrent = Prefs.GetInt(Keys.IndexBgCurrent, 0);

        var catalogue = CreateLevelsData();
        if (DataFolderPath is { } folder) catalogue.InitFile(folder);
        else catalogue.InitFile();
        catalogue.LoadData();
        levelsData = catalogue;

        isDataLoaded = false;
    }

    /// <summary>
    /// Picks the level to play for the progress index: the catalogue entry at that position, or
    /// past the end a random one of the 20 entries from the 25th-last to the 6th-last (of every
    /// entry for a catalogue under 25 levels). The pick is not stored. An empty catalogue keeps
    /// the current record and logs an error.
    /// </summary>
    public static void SetLevelDataCurrent()
    {
        var total = TotalLevelCount;
        if (total == 0)
        {
            KestruneLogger.LogErrorFormat("No level to play for index {0}: the level catalogue is empty.", levelId);
            return;
        }
        var list = levelsData!.ListLevelData;
        if (levelId < total)
        {
            levelDataCurrent = list[levelId];
            return;
        }
        var replay = total >= ReplayWindowStart
            ? Random.Range(total - ReplayWindowStart, total - ReplayWindowEndGap)
            : Random.Range(0, total);
        levelDataCurrent = list[replay];
    }

    /// <summary>Plays <paramref name="level"/> at the current progress index instead of the
    /// catalogue's entry (the sim command's level lines and board tests).</summary>
    internal static void UseLevel(LevelData level) => levelDataCurrent = level;

    /// <summary>Writes "Level", "LineCount" and "TurnCount", in that order, then flushes.</summary>
    public static void SaveGame()
    {
        Prefs.SetInt(Keys.Level, levelId);
        Prefs.SetInt(Keys.LineCount, countAddMoreLine);
        Prefs.SetInt(Keys.TurnCount, countBackTurn);
        Prefs.Flush();
    }

    public static void LevelUp()
    {
        levelId += 1;
        SetLevelDataCurrent();
        SaveGame();
    }

    /// <summary>Jumps to progress index <paramref name="level"/> (the level list). A negative index is refused.</summary>
    public static void SetlevelId(int level)
    {
        if (level < 0)
        {
            KestruneLogger.LogErrorFormat("SetlevelId: {0} is not a progress index.", level);
            return;
        }
        levelId = level;
        SetLevelDataCurrent();
        SaveGame();
    }

    /// <summary>Adds <paramref name="value"/> add-line boosters (negative spends); not clamped.</summary>
    public static void OnAddLineCount(int value)
    {
        countAddMoreLine += value;
        SaveGame();
    }

    /// <summary>Adds <paramref name="value"/> undo boosters (negative spends); not clamped.</summary>
    public static void OnAddBackTurnCount(int value)
    {
        countBackTurn += value;
        SaveGame();
    }

    public static void SetIndexBgCurrent(int index)
    {
        indexBgCurrent = index;
        Prefs.SetInt(Keys.IndexBgCurrent, index);
        Prefs.Flush();
    }

    public static void SetIndexBranchsCurrent(int index)
    {
        indexBranchsCurrent = index;
        Prefs.SetInt(Keys.IndexBranchsCurrent, index);
        Prefs.Flush();
    }

    /// <summary>Advertisements removed (<paramref name="restore"/> false) or back (true).</summary>
    public static void OnRemovedAds(bool restore)
    {
        removedAds = restore ? 0 : 1;
        Prefs.SetInt(Keys.RemoveAds, removedAds);
        Prefs.Flush();
    }

    /// <summary>One more return of the app to the foreground. Counts on from the stored value: the
    /// cold start's count comes before the progress is loaded, when the copy in memory is still 0.</summary>
    public static void IncreaseAppOpenCount()
    {
        appOpenCount = Prefs.GetInt(Keys.AppOpenCount, 0) + 1;
        Prefs.SetInt(Keys.AppOpenCount, appOpenCount);
        Prefs.Flush();
    }

    public static void OnPopupOpen(bool open) => isPopupOpened = open;

    /// <summary>Level 1 (index 0) is played with the tutorial until its completion is stored.</summary>
    public static void CheckTutorialLevel1() =>
        isTutorialLevel1 = levelId == 0 && !Prefs.GetBool(Keys.TutorialLevel1, false);

    /// <summary>Level 2 (index 1) is played with the tutorial until its completion is stored.</summary>
    public static void CheckTutorialLevel2() =>
        isTutorialLevel2 = levelId == 1 && !Prefs.GetBool(Keys.TutorialLevel2, false);

    public static void SetNumPlayed(int levelId) => Bump(Keys.FB_PARAM_NUM_PLAYED, levelId);
    public static void SetUsedMoves(int levelId) => Bump(Keys.FB_PARAM_USED_MOVES, levelId);
    public static void SetHasRemoveMechanic(int levelId) => Bump(Keys.FB_PARAM_HAS_REMOVED_MECHANIC, levelId);
    public static void SetTurnBack(int levelId) => Bump(Keys.FB_PARAM_TURN_BACK_NUM, levelId);
    public static void SetNewBranch(int levelId) => Bump(Keys.FB_PARAM_NEW_BRANCH_NUM, levelId);

    public static int GetNumPlayed(int levelId) => ReadCounter(Keys.FB_PARAM_NUM_PLAYED, levelId);
    public static int GetNumUsedMoves(int levelId) => ReadCounter(Keys.FB_PARAM_USED_MOVES, levelId);
    public static int GetHasRemoveMechanic(int levelId) => ReadCounter(Keys.FB_PARAM_HAS_REMOVED_MECHANIC, levelId);
    public static int GetNumTurnBack(int levelId) => ReadCounter(Keys.FB_PARAM_TURN_BACK_NUM, levelId);
    public static int GetNewBranch(int levelId) => ReadCounter(Keys.FB_PARAM_NEW_BRANCH_NUM, levelId);

    // A read spells the key on the stack unless it was made already: a win reads the counters of
    // the level after it, which may have no keys yet.
    private static int ReadCounter(string prefix, int levelId)
    {
        if (levelKeys.TryGetValue((prefix, levelId), out var key)) return Prefs.GetInt(key, 0);
        Span<char> text = stackalloc char[prefix.Length + 11];
        prefix.CopyTo(text);
        levelId.TryFormat(text[prefix.Length..], out var digits, provider: CultureInfo.InvariantCulture);
        return Prefs.GetInt(text[..(prefix.Length + digits)], 0);
    }

    /// <summary>The key of a per-level counter: the prefix and the progress index in decimal, unpadded.</summary>
    public static string LevelKey(string prefix, int levelId)
    {
        // Made once per level and counter: a move bumps one, and a string a move would be garbage.
        // A level's counters are made together when the first is asked for (at its start): its
        // end reads them all.
        if (levelKeys.TryGetValue((prefix, levelId), out var key)) return key;
        // Levels long left are let go; the table keeps its size, so it stops growing.
        if (levelKeys.Count >= 240) levelKeys.Clear();
        var number = levelId.ToString(CultureInfo.InvariantCulture);
        foreach (var counter in levelCounters) levelKeys.TryAdd((counter, levelId), counter + number);
        if (levelKeys.TryGetValue((prefix, levelId), out key)) return key;
        key = prefix + number;
        levelKeys[(prefix, levelId)] = key;
        return key;
    }

    private static readonly string[] levelCounters =
        [Keys.FB_PARAM_NUM_PLAYED, Keys.FB_PARAM_USED_MOVES, Keys.FB_PARAM_HAS_REMOVED_MECHANIC, Keys.FB_PARAM_TURN_BACK_NUM, Keys.FB_PARAM_NEW_BRANCH_NUM];

    private static readonly Dictionary<(string Prefix, int Level), string> levelKeys = new(256);

    private static void Bump(string prefix, int levelId)
    {
        var key = LevelKey(prefix, levelId);
        Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);
        Prefs.Flush();
    }

    [MemberNotNull(nameof(levelDataCurrent), nameof(Random), nameof(CreateLevelsData))]
    private static void Reset()
    {
        levelId = 0;
        countAddMoreLine = 0;
        countBackTurn = 0;
        indexBgCurrent = 0;
        indexBranchsCurrent = 0;
        removedAds = 0;
        isDataLoaded = true;
        isPopupOpened = false;
        isFirstGameOpened = true;
        isTutorialLevel1 = false;
        isTutorialLevel2 = false;
        appOpenCount = 0;
        levelsData = null;
        levelDataCurrent = new LevelData(-1);
        Random = new GameRandom(0);
        DataFolderPath = null;
        CreateLevelsData = () => new LevelsData();
    }
}
