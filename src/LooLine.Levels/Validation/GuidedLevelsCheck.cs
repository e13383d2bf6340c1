namespace LooLine.Levels.Validation;

/// <summary>
/// The first two levels carry the guided start, whose hand points at fixed branches. Level 1:
/// the run of branch 0 must be able to go onto branch 1. Level 2: the run of branch 0 goes onto
/// branch 2; branch 0 must then still offer a run, and the first other branch holding characters
/// must accept it.
/// </summary>
public sealed class GuidedLevelsCheck : ILevelCheck
{
    public IEnumerable<string> Check(CheckedLevel level) => level.Position switch
    {
        0 => CheckFirst(new StartBoard(level)),
        1 => CheckSecond(new StartBoard(level)),
        _ => [],
    };

    private static IEnumerable<string> CheckFirst(StartBoard board)
    {
        if (board.BranchCount < 2)
        {
            yield return "the first level needs at least 2 branches for its guided move";
            yield break;
        }
        if (board.Run(0).Count == 0)
            yield return "the first level's guided move needs a run to pick up on branch 0";
        else if (!board.TryMove(0, 1))
            yield return "the first level's guided move cannot put the run of branch 0 onto branch 1";
    }

    private static IEnumerable<string> CheckSecond(StartBoard board)
    {
        if (board.BranchCount < 3)
        {
            yield return "the second level needs at least 3 branches for its guided moves";
            yield break;
        }
        if (board.Run(0).Count == 0)
        {
            yield return "the second level's first guided move needs a run to pick up on branch 0";
            yield break;
        }
        if (!board.TryMove(0, 2))
        {
            yield return "the second level's first guided move cannot put the run of branch 0 onto branch 2";
            yield break;
        }
        var run = board.Run(0);
        if (run.Count == 0)
        {
            yield return "the second level's second guided move needs a run left on branch 0 after the first";
            yield break;
        }
        var target = Enumerable.Range(1, board.BranchCount - 1).FirstOrDefault(b => !board.IsEmpty(b), -1);
        if (target < 0)
            yield return "the second level's second guided move needs another branch with characters to take the run of branch 0";
        else if (!board.Accepts(target, run[0].Character.charType))
            yield return $"the second level's second guided move points at branch {target}, which cannot take the run of branch 0";
    }
}
