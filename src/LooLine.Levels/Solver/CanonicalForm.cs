using System.Buffers.Binary;
using System.Runtime.CompilerServices;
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
    /// <summary>The longest key of the largest board the model holds.</summary>
    public const int MaxKeyBytes = BoardFactory.MaxBranches * (2 + 2 * BoardFactory.MaxSlots);

    public static byte[] Key(Board board, Span<int> order)
    {
        Span<byte> key = stackalloc byte[MaxKeyBytes];
        var length = Write(board.Cells, board.Lengths, board.Capsules, board.BranchCount, board.Slots, order, key);
        return key[..length].ToArray();
    }

    /// <summary>
    /// Writes the byte form of one branch, given by its characters from the wall end and its
    /// capsule count: length, capsule count, then one byte per plain cell (type | flags, below 128)
    /// or two for a cell with a role (128 + role, then type | flags). Returns the bytes written.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Branch(ReadOnlySpan<ushort> branch, sbyte capsules, Span<byte> into)
    {
        var at = 0;
        into[at++] = (byte)branch.Length;
        into[at++] = (byte)capsules;
        foreach (var c in branch)
        {
            var role = Cell.Role(c);
            if (role != 0) into[at++] = (byte)(128 + role);
            into[at++] = (byte)(c & 0x7F);
        }
        return at;
    }

    /// <summary>The order of two branch forms in a key (byte by byte, a prefix first).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Compare(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        var common = Math.Min(a.Length, b.Length);
        for (var i = 0; i < common; i++)
            if (a[i] != b[i]) return a[i] - b[i];
        return a.Length - b.Length;
    }

    /// <summary>
    /// Writes the key of a board given by its raw parts into <paramref name="key"/> and returns its
    /// length; <paramref name="order"/> receives the board's branches in key order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Write(ReadOnlySpan<ushort> cells, ReadOnlySpan<byte> lengths, ReadOnlySpan<sbyte> capsules, int n, int s, Span<int> order, Span<byte> key)
    {
        Span<byte> buffer = stackalloc byte[n * (2 + 2 * s)];
        Span<int> start = stackalloc int[n];
        Span<int> length = stackalloc int[n];
        var at = 0;
        for (var b = 0; b < n; b++)
        {
            start[b] = at;
            length[b] = Branch(cells.Slice(b * s, lengths[b]), capsules[b], buffer[at..]);
            at += length[b];
        }

        for (var i = 0; i < n; i++) order[i] = i;
        // Insertion sort (stable, so equal branches keep board order): at most a couple of dozen branches.
        for (var i = 1; i < n; i++)
        {
            var x = order[i];
            var xs = buffer.Slice(start[x], length[x]);
            var j = i - 1;
            while (j >= 0 && Compare(buffer.Slice(start[order[j]], length[order[j]]), xs) > 0)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = x;
        }

        var w = 0;
        for (var i = 0; i < n; i++)
        {
            buffer.Slice(start[order[i]], length[order[i]]).CopyTo(key[w..]);
            w += length[order[i]];
        }
        return w;
    }

    /// <summary>
    /// The first eight bytes of a branch form as one number (zero-padded): forms compare as their
    /// prefixes do whenever those differ, since no byte of a form after its length byte and
    /// capsule count is 0 (a cell byte holds a type from 1, a role byte is above 128).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static ulong Prefix(ReadOnlySpan<byte> form)
    {
        if (form.Length >= 8) return BinaryPrimitives.ReadUInt64BigEndian(form);
        ulong p = 0;
        for (var i = 0; i < 8; i++) p = (p << 8) | (i < form.Length ? form[i] : 0u);
        return p;
    }

    public static int CountBombs(Board board) => CountBombs(board.Cells, board.Lengths, board.BranchCount, board.Slots, board.Rules.BombRole);

    public static int CountBombs(ReadOnlySpan<ushort> cells, ReadOnlySpan<byte> lengths, int n, int s, int role)
    {
        if (role <= 0) return 0;
        var count = 0;
        for (var b = 0; b < n; b++)
            for (var k = 0; k < lengths[b]; k++)
                if (Cell.Role(cells[b * s + k]) == role) count++;
        return count;
    }
}
