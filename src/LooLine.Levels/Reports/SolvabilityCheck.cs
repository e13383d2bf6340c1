using Kestrune.Core;
using LooLine.Levels.Model;
using LooLine.Levels.Solver;

namespace LooLine.Levels.Reports;

/// <summary>The catalogue check's question for one level: can it be won within its move limit?</summary>
public static class SolvabilityCheck
{
    /// <summary>Node budget per level for the check.</summary>
    public const long DefaultBudget = BoardSolver.DefaultBudget;

    /// <summary>
    /// Null when the solver wins the level within its limit; otherwise the problem, in words.
    /// A level the solver could not decide within the budget is a problem too.
    /// </summary>
    public static string? Problem(LevelData level, long budget = DefaultBudget)
    {
        var board = LevelBoards.FromLevel(level, out var error);
        if (board is null) return $"cannot be played: {error}";
        var result = BoardSolver.Solve(board, budget);
        return result.Outcome switch
        {
            SolveOutcome.Solved => null,
            SolveOutcome.Unsolvable when board.MoveLimit > 0 => $"not solvable within its move limit of {board.MoveLimit}",
            SolveOutcome.Unsolvable => "not solvable",
            _ => $"undecided: the solver gave up after {result.NodesExpanded} nodes",
        };
    }
}
