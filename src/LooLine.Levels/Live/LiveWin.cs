using LooLine.Levels.Solver;

namespace LooLine.Levels.Live;

/// <summary>The solver's win from a running board as it stands, for tools that play it (autoplay).</summary>
public static class LiveWin
{
    /// <summary>Moves as the board's branch indices, or null when the position cannot be modelled
    /// or the solver finds no win within its default budget.</summary>
    public static IReadOnlyList<(int From, int To)>? Moves(LevelController board, int levelId)
    {
        var model = LiveBoard.ToModel(board, out _);
        if (model is null) return null;
        // The hints' advisor is working out this level's start during the walk-in: share its search.
        var result = BoardAdvice.Advisor is SolverAdvisor advisor
            ? advisor.SolveStart(model, BoardSolver.DefaultBudget).GetAwaiter().GetResult()
            : BoardSolver.Solve(model);
        if (!result.Solved) return null;
        // The model numbers branches in the board's index order.
        var branches = LiveBoard.BranchesInOrder(board);
        return [.. result.Moves.Select(m => (branches[m.From].Index, branches[m.To].Index))];
    }
}
