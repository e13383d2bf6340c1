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
        var n = board.BranchCount;
        var s = board.Slots;
        var cells = board.Cells;
        Span<int> bottoms = stackalloc int[16];
        Span<int> full = stackalloc int[16];
        Span<int> count = stackalloc int[16];
        var moves = 0;
        for (var b = 0; b < n; b++)
        {
            int len = board.Lengths[b];
            if (len == 0) continue;
            var at = b * s;
            var bottomType = Cell.Type(cells[at]);
            var k = 1;
            while (k < len && Cell.Type(cells[at + k]) == bottomType) k++;
            bottoms[bottomType]++;
            if (k == len && len == s) full[bottomType]++;
            for (var j = 0; j < len; j++) count[Cell.Type(cells[at + j])]++;
            if (k < len)
            {
                moves++;
                for (var j = k + 1; j < len; j++)
                    if (Cell.Type(cells[at + j]) != Cell.Type(cells[at + j - 1])) moves++;
            }
        }
        for (var t = 1; t < 16; t++)
        {
            if (bottoms[t] == 0) continue;
            var trips = count[t] / s;
            moves += Math.Max(full[t], bottoms[t] - trips);
        }
        return moves;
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
