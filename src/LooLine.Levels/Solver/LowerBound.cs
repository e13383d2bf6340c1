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
    public static int Moves(Board board)
    {
        var tally = default(Tally);
        for (var b = 0; b < board.BranchCount; b++) tally.Add(board.Cells.Slice(b * board.Slots, board.Length(b)), board.Slots, 1);
        return tally.Bound(board.Slots);
    }

    /// <summary>
    /// The bound's figures summed over branches, so that a move (which changes two branches)
    /// updates them by taking the two old branches out and putting the two new ones in.
    /// </summary>
    internal struct Tally
    {
        private int moves;
        private TypeCounts bottoms;
        private TypeCounts full;
        private TypeCounts count;

        /// <summary>Adds (<paramref name="sign"/> 1) or takes out (-1) one branch, given by its characters from the wall end.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(ReadOnlySpan<ushort> branch, int s, int sign)
        {
            var len = branch.Length;
            if (len == 0) return;
            var bottomType = Cell.Type(branch[0]);
            var k = 1;
            while (k < len && Cell.Type(branch[k]) == bottomType) k++;
            bottoms[bottomType] += sign;
            if (k == len && len == s) full[bottomType] += sign;
            for (var j = 0; j < len; j++) count[Cell.Type(branch[j])] += sign;
            if (k < len)
            {
                var blocks = 1;
                for (var j = k + 1; j < len; j++)
                    if (Cell.Type(branch[j]) != Cell.Type(branch[j - 1])) blocks++;
                moves += sign * blocks;
            }
        }

        /// <summary>The player moves still needed at least.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public readonly int Bound(int s)
        {
            var result = moves;
            for (var t = 1; t < TypeCounts.Length; t++)
            {
                if (bottoms[t] == 0) continue;
                var trips = count[t] / s;
                result += Math.Max(full[t], bottoms[t] - trips);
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
