// Smallest stand-ins for the level records and the progress store, which are being built on
// other branches. They go away when those land.
using System.Globalization;

namespace Kestrune.Core;

[Serializable]
public sealed class Character
{
    public int id;
    public CharType charType;
    public SpecialType specialType = SpecialType.None;
    /// <summary>
    /// Stays -1 for a character read from a piece of one or two digits; longer pieces set it to
    /// their last digit, 0 to 9.
    /// </summary>
    public int indexSpecial = -1;
}

[Serializable]
public sealed class BranchData
{
    public int index;
    public List<Character> lstCharFirst = [];
}

public sealed class LevelData
{
    public LevelData(int _id) => Id = _id;

    public int Id { get; set; }
    public int CountBranch { get; set; } = 2;
    public int CountMove { get; set; } = -1;
    public int CountSlotInBranch { get; set; } = 4;
    public List<BranchData> BranchDatas { get; set; } = [];

    /// <summary>
    /// Fills the record from five texts: id, branch count, move count, slots per branch and the
    /// branches' characters. Any failure, such as a missing entry or a non-number, is logged and
    /// returns false. Values assigned before the failure remain, so a record that returned false
    /// may be half filled.
    /// </summary>
    public bool SetGeneralValue(string[] arr)
    {
        try
        {
            Id = int.Parse(arr[0], CultureInfo.InvariantCulture);
            CountBranch = int.Parse(arr[1], CultureInfo.InvariantCulture);
            var m = int.Parse(arr[2], CultureInfo.InvariantCulture);
            // Zero and negative counts all become -1, so readers have a single value to test for.
            CountMove = m <= 0 ? -1 : m;
            CountSlotInBranch = int.Parse(arr[3], CultureInfo.InvariantCulture);
            // An empty branch text is a success and leaves BranchDatas as it was.
            if (arr[4].Length == 0) return true;
            BranchDatas = [];
            var n = 0;
            // Empty entries are dropped before numbering, so a trailing semicolon adds no branch
            // and leaves no gap in the indexes.
            var texts = arr[4].Split(';', StringSplitOptions.RemoveEmptyEntries);
            for (var i = 0; i < texts.Length; i++)
            {
                var b = new BranchData { index = i };
                // Empty pieces are kept here, so a doubled space reaches int.Parse as an empty
                // text and fails the whole record.
                var pieces = texts[i].Split(' ');
                for (var j = 0; j < pieces.Length; j++)
                {
                    var v = int.Parse(pieces[j], CultureInfo.InvariantCulture);
                    // Ids run on across branches: "1 2;3" gives ids 0 and 1 on the first branch
                    // and 2 on the second.
                    var c = new Character { id = n + j };
                    // The text's length decides, not its value: up to two characters are a plain
                    // type.
                    if (pieces[j].Length < 3) c.charType = (CharType)v;
                    else
                    {
                        // Longer pieces pack three values: the last digit is indexSpecial, the two
                        // before it specialType, and the rest charType. "3021" gives type 3,
                        // special type 2 and index 1.
                        c.charType = (CharType)(v / 1000);
                        c.specialType = (SpecialType)(v % 1000 / 10);
                        c.indexSpecial = v % 10;
                    }
                    b.lstCharFirst.Add(c);
                }
                n += pieces.Length;
                BranchDatas.Add(b);
            }
            return true;
        }
        catch (Exception e)
        {
            KestruneLogger.LogErrorFormat("ERROR in SetGeneralValue: {0}", e.Message);
            return false;
        }
    }
}

public sealed class LevelsData
{
    public List<LevelData> ListLevelData { get; set; } = [];
}

public static class SettingData
{
    public static bool MusicOn => true;
    public static bool SoundOn => true;
    public static bool HapticOn => true;
}

public static class GameData
{
    /// <summary>
    /// Holds flags as 0 or 1 and counters under their text keys, in memory only.
    /// </summary>
    private static readonly Dictionary<string, int> store = [];

    /// <summary>
    /// Runs on the first use of the class, so Reset is registered before any of this static state
    /// can change.
    /// </summary>
    static GameData() => LooLine.Engine.RunWideState.Register(Reset);

    public static int LevelId { get; private set; }
    public static LevelData LevelDataCurrent { get; private set; } = new(-1);
    public static LevelsData LevelsData { get; set; } = new();
    public static bool IsPopupOpened { get; private set; }
    public static bool IsTutorialLevel1 { get; private set; }
    public static bool IsTutorialLevel2 { get; private set; }
    public static int CountAddMoreLine { get; private set; } = 2;
    public static int CountBackTurn { get; private set; } = 3;
    public static int IndexBgCurrent => 0;
    public static int IndexBranchsCurrent => 0;
    public static bool HasRemovedAds => false;
    public static int TotalLevelCount => LevelsData.ListLevelData.Count;

    private static void Reset()
    {
        store.Clear();
        LevelId = 0;
        LevelDataCurrent = new(-1);
        LevelsData = new();
        IsPopupOpened = false;
        IsTutorialLevel1 = IsTutorialLevel2 = false;
    }

    public static void LoadGame() { }

    public static void SetlevelId(int level)
    {
        LevelId = level;
        SetLevelDataCurrent();
    }

    /// <summary>
    /// An index past the last level keeps the previous record, so LevelDataCurrent is never null
    /// but may belong to another index. LevelId must not be negative.
    /// </summary>
    public static void SetLevelDataCurrent()
    {
        if (LevelId < TotalLevelCount) LevelDataCurrent = LevelsData.ListLevelData[LevelId];
    }

    /// <summary>Test seam: plays this record at the current progress index.</summary>
    public static void SetLevelDataForTests(LevelData level) => LevelDataCurrent = level;

    public static void LevelUp()
    {
        LevelId++;
        SetLevelDataCurrent();
    }

    public static void OnPopupOpen(bool open) => IsPopupOpened = open;
    /// <summary>
    /// v is a change, not a new total; a negative value spends.
    /// </summary>
    public static void OnAddLineCount(int v) => CountAddMoreLine += v;
    public static void OnAddBackTurnCount(int v) => CountBackTurn += v;
    /// <summary>
    /// The flag is worked out only when this is called, so call it again after LevelId or the
    /// stored mark changes.
    /// </summary>
    public static void CheckTutorialLevel1() => IsTutorialLevel1 = LevelId == 0 && Get("TutorialLevel1") != 1;
    public static void CheckTutorialLevel2() => IsTutorialLevel2 = LevelId == 1 && Get("TutorialLevel2") != 1;
    public static void SetBool(string key, bool v) => store[key] = v ? 1 : 0;

    /// <summary>
    /// A missing key reads as 0, which starts counters at zero and makes unset flags false.
    /// </summary>
    private static int Get(string key) => store.TryGetValue(key, out var v) ? v : 0;
    private static void Bump(string key) => store[key] = Get(key) + 1;

    /// <summary>
    /// Adds one per call. The id is part of the key, so level 12 counts under "num_played12".
    /// </summary>
    public static void SetNumPlayed(int levelId) => Bump("num_played" + levelId);
    public static int GetNumPlayed(int levelId) => Get("num_played" + levelId);
    public static void SetUsedMoves(int levelId) => Bump("used_moves" + levelId);
    public static int GetNumUsedMoves(int levelId) => Get("used_moves" + levelId);
    public static void SetTurnBack(int levelId) => Bump("turn_back_num" + levelId);
    public static int GetNumTurnBack(int levelId) => Get("turn_back_num" + levelId);
    public static void SetNewBranch(int levelId) => Bump("new_branch_num" + levelId);
    public static int GetNewBranch(int levelId) => Get("new_branch_num" + levelId);
    public static void SetHasRemoveMechanic(int levelId) => Bump("has_removed_mechanic" + levelId);
    public static int GetHasRemoveMechanic(int levelId) => Get("has_removed_mechanic" + levelId);
}

public static class LevelLayout
{
    /// <summary>For each branch index, the branch text it receives, or null when it stays empty.</summary>
    public static BranchData?[] AssignBranchTexts(LevelData level)
    {
        var n = Math.Max(0, level.CountBranch);
        var m = level.BranchDatas.Count;
        // The first half of the branches, rounded up: 5 branches give 3.
        var rowRight = (int)Math.Ceiling(n * 0.5);
        var d = n - m;
        var result = new BranchData?[n];
        for (var i = 0; i < n; i++)
        {
            // t is the text's index, -1 for an empty branch. With 5 branches and 4 texts, branches
            // 0 to 3 take their own and 4 stays empty. With 6 and 4, the last branch of each half
            // stays empty: 0 and 1 keep theirs, 2 is empty, 3 and 4 take texts 2 and 3, and 5 is
            // empty.
            int t;
            if (d == 0) t = i;
            else if (d == 1) t = i <= rowRight ? i : -1;
            else if (i < rowRight - 1) t = i;
            else if (i == rowRight - 1) t = -1;
            else if (i <= m) t = i - 1;
            else t = -1;
            // The upper bound matters too: one branch with no texts gives t = 0, which has no
            // entry. The result refers to the level's own records, not copies.
            result[i] = t >= 0 && t < m ? level.BranchDatas[t] : null;
        }
        return result;
    }
}
