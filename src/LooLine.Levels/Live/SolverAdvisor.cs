using LooLine.Levels.Model;
using LooLine.Levels.Solver;

namespace LooLine.Levels.Live;

/// <summary>
/// Hints and dead-end verdicts from the level solver. The position is read on the caller's
/// thread; the searches run on the thread pool with node budgets (never time), so the same
/// position always gets the same answer.
/// </summary>
public sealed class SolverAdvisor : IBoardAdvisor
{
    /// <summary>Boards expanded before a question counts as unknown.</summary>
    public const long DefaultBudget = 200_000;

    private readonly long budget;
    private readonly Func<Board, long, SolveResult> solve;

    /// <param name="nodeBudget">Boards each search may expand.</param>
    /// <param name="solve">The search (the level solver unless a test watches it).</param>
    public SolverAdvisor(long nodeBudget = DefaultBudget, Func<Board, long, SolveResult>? solve = null)
    {
        budget = nodeBudget;
        this.solve = solve ?? BoardSolver.Solve;
    }

    public string PositionOf(LevelController board, int levelId) => Read(board, levelId).Key;

    public Task<Advice> Ask(LevelController board, int levelId)
    {
        var position = Read(board, levelId);
        if (position.Board is null) return Task.FromResult(Advice.Unknown(position.Key));
        return Task.Run(() =>
        {
            try
            {
                return Answer(position.Board, position.AddLine, position.Obstacles, position.Key);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Kestrune.Core.KestruneLogger.LogWarningFormat("Board advice failed: {0}", e.Message);
                return Advice.Unknown(position.Key);
            }
        });
    }

    /// <summary>The verdict for one position; on a dead end, which unused booster would rescue it.</summary>
    public Advice Answer(Board board, bool addLineUnused, bool obstaclesLeft, string key)
    {
        var result = solve(board, budget);
        switch (result.Outcome)
        {
            case SolveOutcome.Solved when result.Moves.Count > 0:
                return new Advice(AdviceOutcome.Move, result.Moves[0].From, result.Moves[0].To, DeadEndRescue.None, key);
            case SolveOutcome.Unsolvable:
                return new Advice(AdviceOutcome.DeadEnd, -1, -1, Rescue(board, addLineUnused, obstaclesLeft), key);
            default:
                return Advice.Unknown(key);
        }
    }

    private DeadEndRescue Rescue(Board board, bool addLineUnused, bool obstaclesLeft)
    {
        if (addLineUnused && board.WithExtraBranch() is { } wider && solve(wider, budget).Solved)
            return DeadEndRescue.AddLine;
        if (obstaclesLeft && solve(board.WithoutObstacles(), budget).Solved)
            return DeadEndRescue.RemoveObstacles;
        return DeadEndRescue.None;
    }

    private static (Board? Board, bool AddLine, bool Obstacles, string Key) Read(LevelController board, int levelId)
    {
        var model = LiveBoard.ToModel(board, levelId, out var error);
        var addLine = LiveBoard.AddLineUnused(board);
        var obstacles = LiveBoard.ObstaclesLeft(board);
        var key = (model?.ToString() ?? "unmodelled: " + error) + (addLine ? "+line" : "") + (obstacles ? "+obstacles" : "");
        return (model, addLine, obstacles, key);
    }
}
