using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Levels.Model;

namespace LooLine.Levels.Live;

/// <summary>
/// The live board as a rule-model board: every character with its blocking flags, the branch
/// capsules still closed, the moves left, and what still acts at a WC trip — a bomb still
/// counting, the alarm that has not rung, each key or shovel not yet used with the character it
/// will open. The one place where the game's objects are read into the model; call it on the
/// main thread, with the board at rest.
/// </summary>
public static class LiveBoard
{
    /// <summary>The model board, or null and a message when the position cannot be modelled.</summary>
    public static Board? ToModel(LevelController board, out string? error)
    {
        ArgumentNullException.ThrowIfNull(board);
        // Moves are counted from this position: what came before changes nothing ahead, and the
        // same position then reads the same whatever way (or how often) it was reached.
        var builder = new PositionBuilder(board.CountSlotInBranch, board.CurrentLevelData?.CountMove ?? -1, board.CountMove, 0);
        var refs = new Dictionary<CharacterControl, PieceRef>();
        foreach (var branch in BranchesInOrder(board))
        {
            var index = builder.AddBranch(branch.CountCapsuleLock);
            foreach (var c in branch.CharCurents)
            {
                var asleep = c.currentChar.specialType == SpecialType.Sleep && ObstacleSteps.IsBlocked(c);
                refs[c] = builder.Add(index, c.currentChar.charType, c.IsSpecialAnim, !c.IsCanMove, asleep);
            }
        }
        foreach (var (c, at) in refs)
        {
            switch (c.curentMechanic)
            {
                case MechanicBomb { isUnlock: false, IsExploder: false }:
                    builder.Bomb(at);
                    break;
                case MechanicAlarm { isUnlock: false } alarm when alarm.charactersSleep.Count > 0:
                    builder.Alarm(at);
                    break;
                case MechanicKey { isUnlock: false } key when key.charactersLock.Count > 0
                                                           && refs.TryGetValue(key.charactersLock[0], out var target):
                    var opensBranch = c.currentChar.specialType == SpecialType.CapsuleKey && key.indexSpecial > 0;
                    builder.Key(at, target, opensBranch);
                    break;
            }
        }
        return builder.Build(out error);
    }

    /// <summary>The board's branches in index order, the order in which the model numbers them.</summary>
    public static List<BranchControl> BranchesInOrder(LevelController board)
    {
        // The indices are distinct, so this sort orders them as a stable one would. The library's
        // ordered sequence compiled its vector code on the main thread when a hint first read a board.
        var branches = new List<BranchControl>(board.Branchs);
        branches.Sort(static (a, b) => a.Index.CompareTo(b.Index));
        return branches;
    }

    /// <summary>Whether the add-line booster is still there to use on this board.</summary>
    public static bool AddLineUnused(LevelController board) =>
        !board.IsAddNewBranch && !GameData.IsTutorialLevel1 && !GameData.IsTutorialLevel2;

    /// <summary>Whether the remove-obstacles booster has anything left to remove.</summary>
    public static bool ObstaclesLeft(LevelController board) => board.CountMechanic > 0;
}
