using System.Globalization;
using System.Text;
using Kestrune.Core;
using LooLine.Levels.Model;
using LooLine.Levels.Solver;

namespace LooLine.Levels.Reports;

/// <summary>
/// The figures of one level that describe its difficulty: board size, obstacles, move limit,
/// the fewest counted moves that win it (taps plus WC trips, within its limit), the number of
/// legal first moves and the solver's effort (nodes expanded).
/// </summary>
public sealed record LevelFigures(
    int Id,
    int Branches,
    int Slots,
    int Types,
    string Obstacles,
    int Limit,
    SolveResult Solution,
    int FirstMoves,
    int DeadFirstMoves = -1)
{
    public SolveOutcome Outcome => Solution.Outcome;

    public int MinimalCounted => Solution.Solved ? Solution.CountedMoves : -1;

    public long Effort => Solution.NodesExpanded;

    /// <summary>
    /// Solves the level within its limit and gathers its figures; null and a message for a
    /// layout the rules cannot play. With <paramref name="deadEnds"/>, also counts the first
    /// moves after which the level is proven lost (<see cref="DeadFirstMoves"/>, else -1).
    /// </summary>
    public static LevelFigures? Measure(LevelData level, long budget, out string? error, bool deadEnds = false)
    {
        var board = LevelBoards.FromLevel(level, out error);
        if (board is null) return null;
        var solution = BoardSolver.Solve(board, budget);
        var first = board.LegalMoves();
        var dead = -1;
        if (deadEnds)
        {
            dead = 0;
            foreach (var move in first)
            {
                var after = board.Apply(move).Board!;
                if (after.Status == BoardStatus.Lost || BoardSolver.Solve(after, budget).Outcome == SolveOutcome.Unsolvable) dead++;
            }
        }
        return new LevelFigures(level.Id, board.BranchCount, board.Slots, board.Types, DescribeObstacles(level), board.MoveLimit, solution, first.Count, dead);
    }

    /// <summary>Obstacle counts in a fixed order, e.g. "sleep:2 alarm:1"; "-" for none.</summary>
    public static string DescribeObstacles(LevelData level)
    {
        var counts = new int[8];
        foreach (var branch in level.BranchDatas)
            foreach (var c in branch.lstCharFirst)
                if (c.specialType is >= SpecialType.Bomb and <= SpecialType.Shovel) counts[(int)c.specialType]++;
        var sb = new StringBuilder();
        foreach (var kind in new[] { SpecialType.Sleep, SpecialType.Alarm, SpecialType.Bomb, SpecialType.Capsule, SpecialType.CapsuleKey, SpecialType.Poop, SpecialType.Shovel })
        {
            if (counts[(int)kind] == 0) continue;
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(Name(kind)).Append(':').Append(counts[(int)kind].ToString(CultureInfo.InvariantCulture));
        }
        return sb.Length == 0 ? "-" : sb.ToString();
    }

    private static string Name(SpecialType kind) => kind switch
    {
        SpecialType.Sleep => "sleep",
        SpecialType.Alarm => "alarm",
        SpecialType.Bomb => "bomb",
        SpecialType.Capsule => "capsule",
        SpecialType.CapsuleKey => "key",
        SpecialType.Poop => "poop",
        SpecialType.Shovel => "shovel",
        _ => "none",
    };
}
