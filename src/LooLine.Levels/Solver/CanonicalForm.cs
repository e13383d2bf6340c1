using LooLine.Levels.Model;

namespace LooLine.Levels.Solver;

/// <summary>
/// The symmetry-free form of a board: its branches sorted by content, so boards that differ
/// only in which branch holds what share one key. A branch keeps its identity through its
/// contents (cells with their flags and roles) and its capsule count; nothing else of a board
/// depends on branch order. Counted moves are not part of the key: they follow from the search
/// depth, and moves left follow from those and from whether a bomb has gone.
/// </summary>
internal static class CanonicalForm
{
    // Byte form of a branch: length, capsule count, then one byte per plain cell
    // (type | flags, below 128) or two for a cell with a role (128 + role, then type | flags).
    public static byte[] Key(Board board, Span<int> order)
    {
        var n = board.BranchCount;
        var s = board.Slots;
        Span<byte> buffer = stackalloc byte[n * (2 + 2 * s)];
        Span<int> start = stackalloc int[n];
        Span<int> length = stackalloc int[n];
        var at = 0;
        var cells = board.Cells;
        for (var b = 0; b < n; b++)
        {
            start[b] = at;
            int len = board.Lengths[b];
            buffer[at++] = (byte)len;
            buffer[at++] = (byte)board.Capsules[b];
            for (var k = 0; k < len; k++)
            {
                var c = cells[b * s + k];
                var flags = (byte)(c & 0x7F);
                var role = Cell.Role(c);
                if (role != 0) buffer[at++] = (byte)(128 + role);
                buffer[at++] = flags;
            }
            length[b] = at - start[b];
        }

        for (var i = 0; i < n; i++) order[i] = i;
        // Insertion sort: at most a couple of dozen branches.
        for (var i = 1; i < n; i++)
        {
            var x = order[i];
            var j = i - 1;
            while (j >= 0 && Compare(buffer, start, length, order[j], x) > 0)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = x;
        }

        var key = new byte[at];
        var w = 0;
        for (var i = 0; i < n; i++)
        {
            buffer.Slice(start[order[i]], length[order[i]]).CopyTo(key.AsSpan(w));
            w += length[order[i]];
        }
        return key;
    }

    /// <summary>Rebuilds the board stored under <paramref name="key"/>, in canonical branch order.</summary>
    /// <remarks>Moves left follow from the start board's: one fewer per counted move, none below 0, and unlimited once a bomb has gone.</remarks>
    public static Board Decode(byte[] key, Board start, int counted, int bombsAtStart)
    {
        var rules = start.Rules;
        var n = rules.Branches;
        var s = rules.Slots;
        var cells = new ushort[n * s];
        var lengths = new byte[n];
        var capsules = new sbyte[n];
        var remaining = 0;
        var bombs = 0;
        var bombRole = rules.BombRole;
        var at = 0;
        for (var b = 0; b < n; b++)
        {
            int len = key[at++];
            lengths[b] = (byte)len;
            capsules[b] = (sbyte)key[at++];
            remaining += len;
            for (var k = 0; k < len; k++)
            {
                var role = 0;
                if (key[at] >= 128) role = key[at++] - 128;
                cells[b * s + k] = (ushort)(key[at++] | (role << Cell.RoleShift));
                if (role != 0 && role == bombRole) bombs++;
            }
        }
        int movesLeft;
        if (start.MovesLeft < 0 || bombs < bombsAtStart) movesLeft = -1;
        else movesLeft = Math.Max(0, start.MovesLeft - (counted - start.CountedMoves));
        return Board.FromParts(rules, cells, lengths, capsules, movesLeft, counted, remaining);
    }

    public static int CountBombs(Board board)
    {
        var role = board.Rules.BombRole;
        if (role <= 0) return 0;
        var count = 0;
        for (var b = 0; b < board.BranchCount; b++)
            for (var k = 0; k < board.Lengths[b]; k++)
                if (Cell.Role(board.Cells[b * board.Slots + k]) == role) count++;
        return count;
    }

    private static int Compare(ReadOnlySpan<byte> buffer, ReadOnlySpan<int> start, ReadOnlySpan<int> length, int a, int b) =>
        buffer.Slice(start[a], length[a]).SequenceCompareTo(buffer.Slice(start[b], length[b]));
}

/// <summary>Equality and hashing of canonical keys by content.</summary>
internal sealed class KeyComparer : IEqualityComparer<byte[]>
{
    public static readonly KeyComparer Instance = new();

    public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

    public int GetHashCode(byte[] obj)
    {
        var hash = new HashCode();
        hash.AddBytes(obj);
        return hash.ToHashCode();
    }
}
