using LooLine.Levels.Model;
using ModelBoard = LooLine.Levels.Model.Board;

namespace LooLine.Game.Tests.Differential;

/// <summary>
/// The game's tap rules laid over the rule model, which knows moves but no selection; the
/// selection (a branch) is kept here. With a branch selected, a tap on a branch the model would
/// accept as the target is that move, and the selection is gone afterwards. Any other tap is a
/// selection attempt: the selected branch itself clears the selection, a branch with a movable run
/// takes it over, and a branch without one (empty, or its open end held) leaves it as it is.
/// Without a selection a tap selects the branch when it has a movable run. A tap on a character is
/// a tap on its branch, except that without a selection a character that cannot be selected is
/// ignored. Once the level is won or lost every tap is ignored.
/// </summary>
public sealed class TapTranslation
{
    /// <summary>The selected branch, or null.</summary>
    public int? Selected { get; private set; }

    /// <summary>The move a tap on <paramref name="branch"/> makes, or null when it only changes the selection.</summary>
    public Move? TapBranch(ModelBoard board, int branch)
    {
        if (board.Status != BoardStatus.Playing) return null;
        if (Selected is int from && board.Check(new Move(from, branch)) == MoveError.None)
        {
            Selected = null;
            return new Move(from, branch);
        }
        if (Selected == branch) Selected = null;
        else if (board.MovableRun(branch) > 0) Selected = branch;
        return null;
    }

    /// <summary>A tap on the character at <paramref name="position"/> (from the wall end) of <paramref name="branch"/>.</summary>
    public Move? TapCharacter(ModelBoard board, int branch, int position)
    {
        if (Selected is null && !board.IsSelectable(branch, position)) return null;
        return TapBranch(board, branch);
    }
}
