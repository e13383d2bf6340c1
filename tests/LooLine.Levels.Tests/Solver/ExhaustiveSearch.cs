using LooLine.Levels.Model;

namespace LooLine.Levels.Tests.Solver;

/// <summary>
/// The plainest possible search, for checking the real solver: uniform-cost search over whole
/// boards, with no symmetry, no bound and no pruning. Returns the fewest counted moves, or null.
/// </summary>
internal static class ExhaustiveSearch
{
    public static int? FewestCountedMoves(Board start, int limitNodes = 200_000)
    {
        var seen = new HashSet<string>();
        var queue = new PriorityQueue<Board, int>();
        queue.Enqueue(start, start.CountedMoves);
        while (queue.TryDequeue(out var board, out var cost))
        {
            if (board.Status == BoardStatus.Won) return cost;
            if (!seen.Add(Key(board))) continue;
            if (seen.Count > limitNodes) throw new InvalidOperationException("board too large for the exhaustive check");
            foreach (var move in board.LegalMoves())
            {
                var child = board.Apply(move).Board!;
                if (child.Status != BoardStatus.Lost) queue.Enqueue(child, child.CountedMoves);
            }
        }
        return null;
    }

    private static string Key(Board board) =>
        string.Join(",", board.Cells.ToArray()) + "/" + string.Join(",", board.Lengths.ToArray()) + "/" +
        string.Join(",", board.Capsules.ToArray()) + "/" + board.MovesLeft;
}
