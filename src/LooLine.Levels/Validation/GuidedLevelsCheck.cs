using LooLine.Levels.Model;

namespace LooLine.Levels.Validation;

/// <summary>
/// The first two levels carry the guided start, whose hand points at fixed branches. Level 1:
/// the run of branch 0 must be able to go onto branch 1. Level 2: the run of branch 0 goes onto
/// branch 2; branch 0 must then still offer a run, and the first other branch holding characters
/// must accept it. The moves are tried on the rule model, so this check and the game share one
/// set of rules.
/// </summary>
public sealed class GuidedLevelsCheck : ILevelCheck
{
    public IEnumerable<string> Check(CheckedLevel level)
    {
        if (level.Position > 1) return [];
        var board = LevelBoards.FromLevel(level.Level, out _);
        // A board the model cannot build is reported by the layout and character checks.
        if (board is null) return [];
        return level.Position == 0 ? CheckFirst(board) : CheckSecond(board);
    }

    private static IEnumerable<string> CheckFirst(Board board)
    {
        if (board.BranchCount < 2)
        {
            yield return "the first level needs at least 2 branches for its guided move";
            yield break;
        }
        if (board.MovableRun(0) == 0)
            yield return "the first level's guided move needs a run to pick up on branch 0";
        else if (!board.Apply(new Move(0, 1)).Ok)
            yield return "the first level's guided move cannot put the run of branch 0 onto branch 1";
    }

    private static IEnumerable<string> CheckSecond(Board board)
    {
        if (board.BranchCount < 3)
        {
            yield return "the second level needs at least 3 branches for its guided moves";
            yield break;
        }
        if (board.MovableRun(0) == 0)
        {
            yield return "the second level's first guided move needs a run to pick up on branch 0";
            yield break;
        }
        var first = board.Apply(new Move(0, 2));
        if (!first.Ok)
        {
            yield return "the second level's first guided move cannot put the run of branch 0 onto branch 2";
            yield break;
        }
        var after = first.Board!;
        if (after.MovableRun(0) == 0)
        {
            yield return "the second level's second guided move needs a run left on branch 0 after the first";
            yield break;
        }
        var target = Enumerable.Range(1, after.BranchCount - 1).FirstOrDefault(b => after.Length(b) > 0, -1);
        if (target < 0)
            yield return "the second level's second guided move needs another branch with characters to take the run of branch 0";
        else if (after.Check(new Move(0, target)) != MoveError.None)
            yield return $"the second level's second guided move points at branch {target}, which cannot take the run of branch 0";
    }
}
