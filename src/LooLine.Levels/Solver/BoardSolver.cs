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

    // Boards are never made during the search. Each distinct branch is kept once, numbered
    // (BranchSet), and a board's key is the ascending list of its branches' numbers, so boards that
    // differ only in which branch holds what share one key. A node's board is laid out from its
    // key in the branches' form order (the order CanonicalForm.Write gives) and each move is played
    // on a copy (Board.Play, the rules' one home); a child's key is its parent's with the two
    // changed branches' numbers swapped. Keys live end to end in one byte arena, found through an
    // open-addressed table of their hashes. The order in which nodes are made and taken is the one
    // thing that decides which of several shortest solutions comes out; keep it when changing
    // anything here.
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

        // Distinct keys: their bytes end to end in the arena, and for each where it starts and the
        // node that reached it shallowest so far (with that node's depth, read on every repeat).
        private byte[] arena = GC.AllocateUninitializedArray<byte>(1 << 16);
        private int arenaUsed;
        private KeyEntry[] keys = new KeyEntry[1024];
        private int keyCount;
        // Open addressing: the key's hash in the high half, its index + 1 in the low half; 0 is a free slot.
        private long[] table = new long[2048];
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

        private struct KeyEntry
        {
            public int Start;
            public int Node;
            public int Depth;
        }

        public Search(Board start, long budget)
        {
            this.start = start;
            this.budget = budget;
            rules = start.Rules;
            n = rules.Branches;
            s = rules.Slots;
            bombRole = rules.BombRole;
            bombsAtStart = CanonicalForm.CountBombs(start);
            branches = new BranchSet(s, bombRole);
        }

        private readonly BranchSet branches;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public SolveResult Run()
        {
            var cellCount = n * s;
            Span<byte> key = stackalloc byte[BranchKey.MaxBytes(n)];
            Span<int> ids = stackalloc int[n];       // the node's branch numbers, ascending (its key)
            Span<int> laid = stackalloc int[n];      // the same in form order: the board's branches
            Span<int> childIds = stackalloc int[n];
            Span<ushort> cells = stackalloc ushort[cellCount];
            Span<byte> lengths = stackalloc byte[n];
            Span<sbyte> capsules = stackalloc sbyte[n];
            Span<ushort> childCells = stackalloc ushort[cellCount];
            Span<byte> childLengths = stackalloc byte[n];
            Span<sbyte> childCapsules = stackalloc sbyte[n];

            var rootEstimate = Estimate(LowerBound.Moves(start), start.MovesLeft, start.Remaining, bombsAtStart);
            if (rootEstimate < 0) return new SolveResult(SolveOutcome.Unsolvable, [], 0, 0);
            Number(start.Cells, start.Lengths, start.Capsules, ids);
            var rootLength = BranchKey.Write(ids, key);
            AddNode(AddKey(key[..rootLength], Hash(key[..rootLength])), NoParent, 0, 0, start.CountedMoves, start.CountedMoves + rootEstimate);

            long expanded = 0;
            while (Pop(out var node, out var f))
            {
                var entry = nodeKey[node];
                if (keys[entry].Node != node) continue; // superseded by a shallower path
                if (expanded >= budget) return new SolveResult(SolveOutcome.Unknown, [], 0, expanded);
                var depth = nodeDepth[node];
                BranchKey.Read(KeyOf(entry), ids);
                var remaining = 0;
                var bombs = 0;
                ids.CopyTo(laid);
                for (var i = 1; i < n; i++) // insertion sort into form order: a dozen branches or so
                {
                    var x = laid[i];
                    var j = i - 1;
                    while (j >= 0 && branches.Compare(laid[j], x) > 0)
                    {
                        laid[j + 1] = laid[j];
                        j--;
                    }
                    laid[j + 1] = x;
                }
                for (var b = 0; b < n; b++)
                {
                    var id = laid[b];
                    branches.Slots(id).CopyTo(cells.Slice(b * s, s));
                    lengths[b] = (byte)branches.Length(id);
                    capsules[b] = branches.Capsules(id);
                    remaining += lengths[b];
                    bombs += branches.Bombs(id);
                }
                if (remaining == 0) return Finish(node, expanded);
                expanded++;
                // Moves left follow from the start's: one fewer per counted move, none below 0, unlimited once a bomb has gone.
                var movesLeft = start.MovesLeft < 0 || bombs < bombsAtStart ? -1 : Math.Max(0, start.MovesLeft - (depth - start.CountedMoves));
                if (movesLeft == 0) continue; // lost: no move is played

                var tally = LowerBound.Tally.Of(cells, lengths, n, s);
                var firstEmpty = -1;
                for (var b = 0; b < n; b++)
                    if (lengths[b] == 0)
                    {
                        firstEmpty = b;
                        break;
                    }
                for (var from = 0; from < n; from++)
                {
                    var run = branches.Run(laid[from]);
                    if (run == 0) continue;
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
                        var moved = Board.Play(rules, childCells, childLengths, childCapsules, run, from, to, ref childMovesLeft, out var trip);
                        var childDepth = depth + (trip ? 2 : 1);
                        var childRemaining = remaining - (trip ? s : 0);
                        var won = childRemaining == 0;
                        if (!won && childMovesLeft == 0) continue; // lost
                        var fromId = branches.Find(childCells.Slice(from * s, childLengths[from]), childCapsules[from]);
                        var toId = branches.Find(childCells.Slice(to * s, childLengths[to]), childCapsules[to]);
                        var estimate = 0;
                        if (!won)
                        {
                            // Only the two branches of the move change their shapes.
                            var childTally = tally;
                            childTally.Add(branches.Shape(laid[from]), -1);
                            childTally.Add(branches.Shape(laid[to]), -1);
                            childTally.Add(branches.Shape(fromId), 1);
                            childTally.Add(branches.Shape(toId), 1);
                            if (trip) childTally.Trip(type);
                            var childBombs = trip ? bombs - branches.Bombs(laid[from]) - branches.Bombs(laid[to]) + branches.Bombs(fromId) + branches.Bombs(toId) : bombs;
                            estimate = Estimate(childTally.Bound(), childMovesLeft, childRemaining, childBombs);
                            if (estimate < 0) continue;
                        }
                        if (trip && TripActsElsewhere(cells, from, lengths[from], to, toLength, moved))
                            Number(childCells, childLengths, childCapsules, childIds);
                        else
                            BranchKey.Replace(ids, laid[from], laid[to], fromId, toId, childIds);
                        var length = BranchKey.Write(childIds, key);
                        var childKey = key[..length];
                        var hash = Hash(childKey);
                        var known = FindKey(childKey, hash);
                        if (known >= 0 && keys[known].Depth <= childDepth) continue;
                        if (known < 0) known = AddKey(childKey, hash);
                        var id = AddNode(known, node, from, to, childDepth, childDepth + estimate);
                        if (won && childDepth <= f) return Finish(id, expanded);
                    }
                }
            }
            return new SolveResult(SolveOutcome.Unsolvable, [], 0, expanded);
        }

        /// <summary>The numbers of every branch of a board, ascending.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Number(ReadOnlySpan<ushort> cells, ReadOnlySpan<byte> lengths, ReadOnlySpan<sbyte> capsules, Span<int> ids)
        {
            for (var b = 0; b < n; b++) ids[b] = branches.Find(cells.Slice(b * s, lengths[b]), capsules[b]);
            ids.Sort();
        }

        /// <summary>Whether a trip's characters open or wake anyone (which changes branches beyond the move's two).</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool TripActsElsewhere(ReadOnlySpan<ushort> cells, int from, int fromLength, int to, int toLength, int moved)
        {
            var kinds = rules.Kinds;
            for (var k = 0; k < toLength; k++)
                if (kinds[Cell.Role(cells[to * s + k])] is RoleKind.Alarm or RoleKind.Key) return true;
            for (var k = fromLength - moved; k < fromLength; k++)
                if (kinds[Cell.Role(cells[from * s + k])] is RoleKind.Alarm or RoleKind.Key) return true;
            return false;
        }

        /// <summary>Counted moves still needed at least, from the bound on player moves; -1 when the move limit cannot be met.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int Estimate(int playerMoves, int movesLeft, int remaining, int bombs)
        {
            var needed = playerMoves + remaining / s;
            // With moves limited and no bomb left to lift the limit, the last move (with its trip)
            // must start while at least one move is left.
            if (movesLeft >= 0 && bombs == 0 && needed > movesLeft + 1) return -1;
            return needed;
        }

        // A key's bytes run to where the next key's start (the last key's to the arena's end).
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private ReadOnlySpan<byte> KeyOf(int entry)
        {
            var from = keys[entry].Start;
            var to = entry + 1 < keyCount ? keys[entry + 1].Start : arenaUsed;
            return arena.AsSpan(from, to - from);
        }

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
                var held = table[slot];
                if (held == 0) return -1;
                if ((int)(held >> 32) == hash)
                {
                    var e = (int)held - 1;
                    if (KeyOf(e).SequenceEqual(key)) return e;
                }
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int AddKey(ReadOnlySpan<byte> key, int hash)
        {
            var e = keyCount++;
            if (e == keys.Length) Array.Resize(ref keys, e * 2);
            if (arenaUsed + key.Length > arena.Length)
            {
                var bigger = GC.AllocateUninitializedArray<byte>(Math.Max(arena.Length * 2, arenaUsed + key.Length));
                arena.AsSpan(0, arenaUsed).CopyTo(bigger);
                arena = bigger;
            }
            key.CopyTo(arena.AsSpan(arenaUsed));
            keys[e] = new KeyEntry { Start = arenaUsed, Node = -1, Depth = int.MaxValue };
            arenaUsed += key.Length;

            if (keyCount * 2 > table.Length) Rehash();
            Place(((long)hash << 32) | (uint)(e + 1));
            return e;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Place(long held)
        {
            var slot = (int)(held >> 32) & tableMask;
            while (table[slot] != 0) slot = (slot + 1) & tableMask;
            table[slot] = held;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Rehash()
        {
            var old = table;
            table = new long[old.Length * 2];
            tableMask = table.Length - 1;
            foreach (var held in old)
                if (held != 0) Place(held);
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
            keys[entry].Node = id;
            keys[entry].Depth = depth;
            while (buckets.Count <= f) buckets.Add([]);
            buckets[f].Add(id);
            if (f < lowest) lowest = f;
            return id;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
