using LooLine.Levels.Model;

namespace LooLine.Levels.Solver;

/// <summary>
/// Finds a winning move sequence with the fewest counted moves (player moves plus WC trips), or
/// proves there is none within the level's move limit. Best-first search (A*) over canonical
/// boards: a hashed table of every board seen with its best depth, a lower bound from
/// <see cref="LowerBound"/>, moves that would lose pruned by the rules themselves, and a node
/// budget after which the answer is <see cref="SolveOutcome.Unknown"/>.
/// Deterministic: the same board and budget always give the same answer and the same effort.
/// </summary>
public static class BoardSolver
{
    /// <summary>Default number of boards expanded before giving up.</summary>
    public const long DefaultBudget = 1_000_000;

    public static SolveResult Solve(Board start, long nodeBudget = DefaultBudget)
    {
        ArgumentNullException.ThrowIfNull(start);
        if (start.Status == BoardStatus.Won) return new SolveResult(SolveOutcome.Solved, [], 0, 0);
        if (start.Status == BoardStatus.Lost || LowerBound.TypesDoNotDivide(start))
            return new SolveResult(SolveOutcome.Unsolvable, [], 0, 0);
        return new Search(start, nodeBudget).Run();
    }

    private sealed class Search
    {
        private readonly Board start;
        private readonly long budget;
        private readonly BoardRules rules;
        private readonly int bombsAtStart;
        private readonly Dictionary<byte[], int> seen = new(KeyComparer.Instance);
        private readonly List<byte[]> keys = [];
        private readonly List<int> parents = [];
        private readonly List<Move> moves = [];
        private readonly List<int> depths = [];
        private readonly List<List<int>> buckets = [];
        private int lowest = int.MaxValue;

        public Search(Board start, long budget)
        {
            this.start = start;
            this.budget = budget;
            rules = start.Rules;
            bombsAtStart = CanonicalForm.CountBombs(start);
        }

        public SolveResult Run()
        {
            Span<int> order = stackalloc int[rules.Branches];
            var rootKey = CanonicalForm.Key(start, order);
            var rootEstimate = Estimate(start);
            if (rootEstimate < 0) return new SolveResult(SolveOutcome.Unsolvable, [], 0, 0);
            Add(rootKey, -1, default, start.CountedMoves, start.CountedMoves + rootEstimate);
            long expanded = 0;
            while (Pop(out var node, out var f))
            {
                var key = keys[node];
                if (seen[key] != node) continue; // superseded by a shallower path
                if (expanded >= budget) return new SolveResult(SolveOutcome.Unknown, [], 0, expanded);
                var board = CanonicalForm.Decode(key, start, depths[node], bombsAtStart);
                if (board.Status == BoardStatus.Won) return Finish(node, expanded);
                expanded++;

                var firstEmpty = -1;
                for (var b = 0; b < rules.Branches; b++)
                    if (board.Length(b) == 0) { firstEmpty = b; break; }
                for (var from = 0; from < rules.Branches; from++)
                {
                    if (board.MovableRun(from) == 0) continue;
                    for (var to = 0; to < rules.Branches; to++)
                    {
                        // All empty branches are alike: trying one of them is enough.
                        if (board.Length(to) == 0 && to != firstEmpty) continue;
                        var result = board.Apply(new Move(from, to));
                        if (!result.Ok) continue;
                        var child = result.Board!;
                        if (child.Status == BoardStatus.Lost) continue;
                        var estimate = child.Status == BoardStatus.Won ? 0 : Estimate(child);
                        if (estimate < 0) continue;
                        var childKey = CanonicalForm.Key(child, order);
                        var depth = child.CountedMoves;
                        if (seen.TryGetValue(childKey, out var old) && depths[old] <= depth) continue;
                        var id = Add(childKey, node, new Move(from, to), depth, depth + estimate);
                        if (child.Status == BoardStatus.Won && depth <= f) return Finish(id, expanded);
                    }
                }
            }
            return new SolveResult(SolveOutcome.Unsolvable, [], 0, expanded);
        }

        /// <summary>Counted moves still needed at least; -1 when the move limit cannot be met.</summary>
        private int Estimate(Board board)
        {
            var needed = LowerBound.Moves(board) + LowerBound.Trips(board);
            // With moves limited and no bomb left to lift the limit, the last move (with its trip)
            // must start while at least one move is left.
            if (board.MovesLeft >= 0 && CanonicalForm.CountBombs(board) == 0 && needed > board.MovesLeft + 1) return -1;
            return needed;
        }

        private int Add(byte[] key, int parent, Move move, int depth, int f)
        {
            var id = keys.Count;
            keys.Add(key);
            parents.Add(parent);
            moves.Add(move);
            depths.Add(depth);
            seen[key] = id;
            while (buckets.Count <= f) buckets.Add([]);
            buckets[f].Add(id);
            if (f < lowest) lowest = f;
            return id;
        }

        private bool Pop(out int node, out int f)
        {
            for (; lowest < buckets.Count; lowest++)
            {
                var bucket = buckets[lowest];
                if (bucket.Count == 0) continue;
                node = bucket[^1];
                bucket.RemoveAt(bucket.Count - 1);
                f = lowest;
                return true;
            }
            node = -1;
            f = 0;
            return false;
        }

        private SolveResult Finish(int goal, long expanded)
        {
            var path = new List<Move>();
            for (var node = goal; parents[node] >= 0; node = parents[node]) path.Add(moves[node]);
            path.Reverse();

            // Stored moves use canonical branch order; replay them on the real board to name real branches.
            Span<int> order = stackalloc int[rules.Branches];
            var board = start;
            var real = new List<Move>(path.Count);
            foreach (var move in path)
            {
                CanonicalForm.Key(board, order);
                var m = new Move(order[move.From], order[move.To]);
                var result = board.Apply(m);
                if (!result.Ok) throw new InvalidOperationException($"solver replay refused {m}: {result.Error}");
                board = result.Board!;
                real.Add(m);
            }
            if (board.Status != BoardStatus.Won) throw new InvalidOperationException("solver replay did not win");
            return new SolveResult(SolveOutcome.Solved, real, board.CountedMoves, expanded);
        }
    }
}
