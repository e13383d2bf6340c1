using System.Runtime.CompilerServices;
using LooLine.Levels.Model;

namespace LooLine.Levels.Solver;

/// <summary>
/// An admissible lower bound on the player moves still needed.
///
/// Above each branch's bottom block (the characters from the wall end that share its type)
/// every maximal block of one type must leave at least once, and two such blocks can never leave
/// in one move: a run is taken from one branch, and the block between two blocks of a branch
/// leaves only after the upper one did. Bottom blocks are counted too: a bottom block that never
/// moves leaves in a trip on its own branch, so at most as many bottom blocks of a type stay put
/// as that type has trips left, and a branch full of one type from the start must lose its top
/// before anyone can walk onto it. Trips themselves are counted exactly: every trip takes one
/// branch's worth of characters.
/// </summary>
internal static class LowerBound
{
    public static int Moves(Board board) => Tally.Of(board.Cells, board.Lengths, board.BranchCount, board.Slots).Bound();

    /// <summary>
    /// The bound's figures summed over branches, so that a move (which changes two branches)
    /// updates them by taking the two old branches' shapes out and putting the two new ones in.
    /// The trips each type still has to make change only with a trip (one fewer of its type).
    /// </summary>
    internal struct Tally
    {
        private int moves;
        private TypeCounts bottoms;
        private TypeCounts full;
        private TypeCounts trips;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static Tally Of(ReadOnlySpan<ushort> cells, ReadOnlySpan<byte> lengths, int n, int s)
        {
            var tally = default(Tally);
            Span<int> count = stackalloc int[TypeCounts.Length];
            for (var b = 0; b < n; b++)
            {
                var branch = cells.Slice(b * s, lengths[b]);
                tally.Add(Shape(branch, s), 1);
                foreach (var c in branch) count[Cell.Type(c)]++;
            }
            for (var t = 0; t < TypeCounts.Length; t++) tally.trips[t] = count[t] / s;
            return tally;
        }

        /// <summary>
        /// What a branch (its characters from the wall end) adds to the bound: the type of its
        /// bottom block (0 when empty), whether that block fills the branch, and the blocks above it.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public static int Shape(ReadOnlySpan<ushort> branch, int s)
        {
            var len = branch.Length;
            if (len == 0) return 0;
            var bottomType = Cell.Type(branch[0]);
            var k = 1;
            while (k < len && Cell.Type(branch[k]) == bottomType) k++;
            var blocks = 0;
            if (k < len)
            {
                blocks = 1;
                for (var j = k + 1; j < len; j++)
                    if (Cell.Type(branch[j]) != Cell.Type(branch[j - 1])) blocks++;
            }
            return bottomType | (k == len && len == s ? 16 : 0) | (blocks << 5);
        }

        /// <summary>Adds (<paramref name="sign"/> 1) or takes out (-1) a branch of this <see cref="Shape"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(int shape, int sign)
        {
            var bottomType = shape & 15;
            if (bottomType == 0) return;
            bottoms[bottomType] += sign;
            if ((shape & 16) != 0) full[bottomType] += sign;
            moves += sign * (shape >> 5);
        }

        /// <summary>A trip of this type has gone.</summary>
        public void Trip(int type) => trips[type]--;

        /// <summary>The player moves still needed at least.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public readonly int Bound()
        {
            var result = moves;
            for (var t = 1; t < TypeCounts.Length; t++)
            {
                if (bottoms[t] == 0) continue;
                result += Math.Max(full[t], bottoms[t] - trips[t]);
            }
            return result;
        }
    }

    [InlineArray(Length)]
    internal struct TypeCounts
    {
        public const int Length = Cell.TypeMask + 1;
        private int first;
    }

    /// <summary>Trips still to come: each sends one full branch.</summary>
    public static int Trips(Board board) => board.Remaining / board.Slots;

    /// <summary>True when some type can never make up full branches, so the level cannot be won.</summary>
    public static bool TypesDoNotDivide(Board board)
    {
        Span<int> count = stackalloc int[16];
        for (var b = 0; b < board.BranchCount; b++)
            for (var k = 0; k < board.Lengths[b]; k++)
                count[Cell.Type(board.Cells[b * board.Slots + k])]++;
        foreach (var c in count)
            if (c % board.Slots != 0) return true;
        return false;
    }
}
