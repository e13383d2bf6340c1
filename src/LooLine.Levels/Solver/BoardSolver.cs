using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    // Boards are never made during the search: a node's board is read from its key into scratch
    // parts, and each move is played on a copy of those (Board.Play, the rules' one home). Keys
    // live end to end in one byte arena, found through an open-addressed table of their hashes.
    // The order in which nodes are made and taken is the one thing that decides which of several
    // shortest solutions comes out; keep it when changing anything here.
    private sealed class Search
    {
        private const int NoParent = -1;

        private readonly Board start;
        private readonly long budget;
        private readonly BoardRules rules;
        private readonly int n;
        private readonly int s;
        private readonly int bombRole;
        private readonly int bombsAtStart;

        // Distinct keys: bytes in the arena, their hash, and the node that reached each shallowest so far.
        private byte[] arena = GC.AllocateUninitializedArray<byte>(1 << 16);
        private int arenaUsed;
        private int[] keyStart = new int[1024];
        private int[] keyHash = new int[1024];
        private int[] keyNode = new int[1024];
        private int keyCount;
        private int[] table = new int[2048]; // key index + 1; 0 is a free slot
        private int tableMask = 2047;

        // Nodes: the key each reached, its parent, the move from it (canonical branches of the parent) and its depth.
        private int[] nodeKey = new int[1024];
        private int[] nodeParent = new int[1024];
        private int[] nodeDepth = new int[1024];
        private ushort[] nodeMove = new ushort[1024];
        private int nodeCount;

        // Open nodes by f = depth + estimate, each taken last in first out.
        private readonly List<List<int>> buckets = [];
        private int lowest = int.MaxValue;

        public Search(Board start, long budget)
        {
            this.start = start;
            this.budget = budget;
            rules = start.Rules;
            n = rules.Branches;
            s = rules.Slots;
            bombRole = rules.BombRole;
            bombsAtStart = CanonicalForm.CountBombs(start);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public SolveResult Run()
        {
            var cellCount = n * s;
            Span<int> order = stackalloc int[n];
            Span<byte> key = stackalloc byte[CanonicalForm.MaxKeyBytes];
            Span<ushort> cells = stackalloc ushort[cellCount];
            Span<byte> lengths = stackalloc byte[n];
            Span<sbyte> capsules = stackalloc sbyte[n];
            Span<int> branchAt = stackalloc int[n + 1];
            Span<ushort> childCells = stackalloc ushort[cellCount];
            Span<byte> childLengths = stackalloc byte[n];
            Span<sbyte> childCapsules = stackalloc sbyte[n];
            Span<int> run = stackalloc int[n];
            Span<byte> fromForm = stackalloc byte[2 + 2 * s];
            Span<byte> toForm = stackalloc byte[2 + 2 * s];

            var rootEstimate = Estimate(LowerBound.Moves(start), start.MovesLeft, start.Remaining, bombsAtStart);
            if (rootEstimate < 0) return new SolveResult(SolveOutcome.Unsolvable, [], 0, 0);
            var rootLength = CanonicalForm.Write(start.Cells, start.Lengths, start.Capsules, n, s, order, key);
            AddNode(AddKey(key[..rootLength], Hash(key[..rootLength])), NoParent, 0, 0, start.CountedMoves, start.CountedMoves + rootEstimate);

            long expanded = 0;
            while (Pop(out var node, out var f))
            {
                var entry = nodeKey[node];
                if (keyNode[entry] != node) continue; // superseded by a shallower path
                if (expanded >= budget) return new SolveResult(SolveOutcome.Unknown, [], 0, expanded);
                var depth = nodeDepth[node];
                var parentKey = KeyOf(entry);
                var remaining = CanonicalForm.Read(parentKey, n, s, bombRole, cells, lengths, capsules, branchAt, out var bombs);
                if (remaining == 0) return Finish(node, expanded);
                expanded++;
                // Moves left follow from the start's: one fewer per counted move, none below 0, unlimited once a bomb has gone.
                var movesLeft = start.MovesLeft < 0 || bombs < bombsAtStart ? -1 : Math.Max(0, start.MovesLeft - (depth - start.CountedMoves));
                if (movesLeft == 0) continue; // lost: no move is played

                var tally = default(LowerBound.Tally);
                var firstEmpty = -1;
                for (var b = 0; b < n; b++)
                {
                    tally.Add(cells.Slice(b * s, lengths[b]), s, 1);
                    run[b] = MovableRun(cells, lengths, b);
                    if (firstEmpty < 0 && lengths[b] == 0) firstEmpty = b;
                }
                for (var from = 0; from < n; from++)
                {
                    if (run[from] == 0) continue;
                    var type = Cell.Type(cells[from * s + lengths[from] - 1]);
                    for (var to = 0; to < n; to++)
                    {
                        int toLength = lengths[to];
                        // All empty branches are alike: trying one of them is enough.
                        if (toLength == 0 ? to != firstEmpty : to == from || toLength == s || Cell.Type(cells[to * s + toLength - 1]) != type)
                            continue;
                        cells.CopyTo(childCells);
                        lengths.CopyTo(childLengths);
                        capsules.CopyTo(childCapsules);
                        var childMovesLeft = movesLeft;
                        var moved = Board.Play(rules, childCells, childLengths, childCapsules, run[from], from, to, ref childMovesLeft, out var trip);
                        var childDepth = depth + (trip ? 2 : 1);
                        var childRemaining = remaining - (trip ? s : 0);
                        var won = childRemaining == 0;
                        if (!won && childMovesLeft == 0) continue; // lost
                        var estimate = 0;
                        if (!won)
                        {
                            // Only the two branches of the move change their types.
                            var childTally = tally;
                            childTally.Add(cells.Slice(from * s, lengths[from]), s, -1);
                            childTally.Add(cells.Slice(to * s, toLength), s, -1);
                            childTally.Add(childCells.Slice(from * s, childLengths[from]), s, 1);
                            childTally.Add(childCells.Slice(to * s, childLengths[to]), s, 1);
                            var childBombs = trip ? CanonicalForm.CountBombs(childCells, childLengths, n, s, bombRole) : bombs;
                            estimate = Estimate(childTally.Bound(s), childMovesLeft, childRemaining, childBombs);
                            if (estimate < 0) continue;
                        }
                        var length = trip && TripActsElsewhere(cells, from, lengths[from], to, toLength, moved)
                            ? CanonicalForm.Write(childCells, childLengths, childCapsules, n, s, order, key)
                            : CanonicalForm.Merge(parentKey, branchAt, childCells, childLengths, childCapsules, n, s, from, to, fromForm, toForm, key);
                        var childKey = key[..length];
                        var hash = Hash(childKey);
                        var known = FindKey(childKey, hash);
                        if (known >= 0 && nodeDepth[keyNode[known]] <= childDepth) continue;
                        if (known < 0) known = AddKey(childKey, hash);
                        var id = AddNode(known, node, from, to, childDepth, childDepth + estimate);
                        if (won && childDepth <= f) return Finish(id, expanded);
                    }
                }
            }
            return new SolveResult(SolveOutcome.Unsolvable, [], 0, expanded);
        }

        /// <summary>Whether a trip's characters open or wake anyone (which changes branches beyond the move's two).</summary>
        private bool TripActsElsewhere(ReadOnlySpan<ushort> cells, int from, int fromLength, int to, int toLength, int moved)
        {
            var kinds = rules.Kinds;
            for (var k = 0; k < toLength; k++)
                if (kinds[Cell.Role(cells[to * s + k])] is RoleKind.Alarm or RoleKind.Key) return true;
            for (var k = fromLength - moved; k < fromLength; k++)
                if (kinds[Cell.Role(cells[from * s + k])] is RoleKind.Alarm or RoleKind.Key) return true;
            return false;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int MovableRun(ReadOnlySpan<ushort> cells, ReadOnlySpan<byte> lengths, int branch)
        {
            int len = lengths[branch];
            if (len == 0) return 0;
            var at = branch * s;
            var top = cells[at + len - 1];
            if (!Cell.Selectable(top)) return 0;
            var type = Cell.Type(top);
            var count = 1;
            for (var k = len - 2; k >= 0; k--)
            {
                var c = cells[at + k];
                if (Cell.Type(c) != type || !Cell.Selectable(c)) break;
                count++;
            }
            return count;
        }

        /// <summary>Counted moves still needed at least, from the bound on player moves; -1 when the move limit cannot be met.</summary>
        private int Estimate(int playerMoves, int movesLeft, int remaining, int bombs)
        {
            var needed = playerMoves + remaining / s;
            // With moves limited and no bomb left to lift the limit, the last move (with its trip)
            // must start while at least one move is left.
            if (movesLeft >= 0 && bombs == 0 && needed > movesLeft + 1) return -1;
            return needed;
        }

        private ReadOnlySpan<byte> KeyOf(int entry) =>
            arena.AsSpan(keyStart[entry], keyStart[entry + 1] - keyStart[entry]);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private static int Hash(ReadOnlySpan<byte> key)
        {
            var h = (ulong)key.Length * 0x9E3779B97F4A7C15UL;
            var i = 0;
            for (; i + 8 <= key.Length; i += 8)
            {
                h = (h ^ MemoryMarshal.Read<ulong>(key[i..])) * 0xFF51AFD7ED558CCDUL;
                h ^= h >> 32;
            }
            ulong tail = 0;
            for (; i < key.Length; i++) tail = (tail << 8) | key[i];
            h = (h ^ tail) * 0xC4CEB9FE1A85EC53UL;
            h ^= h >> 29;
            return (int)h;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int FindKey(ReadOnlySpan<byte> key, int hash)
        {
            for (var slot = hash & tableMask; ; slot = (slot + 1) & tableMask)
            {
                var e = table[slot] - 1;
                if (e < 0) return -1;
                if (keyHash[e] == hash && KeyOf(e).SequenceEqual(key)) return e;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int AddKey(ReadOnlySpan<byte> key, int hash)
        {
            var e = keyCount++;
            if (keyCount + 1 > keyStart.Length)
            {
                Array.Resize(ref keyStart, keyStart.Length * 2);
                Array.Resize(ref keyHash, keyHash.Length * 2);
                Array.Resize(ref keyNode, keyNode.Length * 2);
            }
            if (arenaUsed + key.Length > arena.Length)
            {
                var bigger = GC.AllocateUninitializedArray<byte>(Math.Max(arena.Length * 2, arenaUsed + key.Length));
                arena.AsSpan(0, arenaUsed).CopyTo(bigger);
                arena = bigger;
            }
            key.CopyTo(arena.AsSpan(arenaUsed));
            keyStart[e] = arenaUsed;
            arenaUsed += key.Length;
            keyStart[e + 1] = arenaUsed;
            keyHash[e] = hash;
            keyNode[e] = -1;

            if (keyCount * 2 > table.Length) Rehash();
            else Place(e);
            return e;
        }

        private void Place(int e)
        {
            var slot = keyHash[e] & tableMask;
            while (table[slot] != 0) slot = (slot + 1) & tableMask;
            table[slot] = e + 1;
        }

        private void Rehash()
        {
            table = new int[table.Length * 2];
            tableMask = table.Length - 1;
            for (var e = 0; e < keyCount; e++) Place(e);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int AddNode(int entry, int parent, int from, int to, int depth, int f)
        {
            var id = nodeCount++;
            if (id == nodeKey.Length)
            {
                Array.Resize(ref nodeKey, id * 2);
                Array.Resize(ref nodeParent, id * 2);
                Array.Resize(ref nodeDepth, id * 2);
                Array.Resize(ref nodeMove, id * 2);
            }
            nodeKey[id] = entry;
            nodeParent[id] = parent;
            nodeDepth[id] = depth;
            nodeMove[id] = (ushort)(from | (to << 8));
            keyNode[entry] = id;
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
            for (var node = goal; nodeParent[node] != NoParent; node = nodeParent[node])
                path.Add(new Move(nodeMove[node] & 0xFF, nodeMove[node] >> 8));
            path.Reverse();

            // Stored moves use canonical branch order; replay them on the real board to name real branches.
            Span<int> order = stackalloc int[n];
            Span<byte> key = stackalloc byte[CanonicalForm.MaxKeyBytes];
            var board = start;
            var real = new List<Move>(path.Count);
            foreach (var move in path)
            {
                CanonicalForm.Write(board.Cells, board.Lengths, board.Capsules, n, s, order, key);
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
