using System.Runtime.CompilerServices;
using LooLine.Levels.Model;

namespace LooLine.Levels.Solver;

/// <summary>
/// Every distinct branch a search has met, each kept once under a number: its contents (length,
/// capsule count, cells), and what the search reads of it again and again — its byte form's
/// order among branches (<see cref="CanonicalForm.Branch"/>), the lower bound's shape, the movable
/// run and its bombs. A board is then the multiset of its branches' numbers.
/// </summary>
internal sealed class BranchSet
{
    private readonly int s;
    private readonly int bombRole;
    private ushort[] cells;        // s a branch, zero beyond its length
    private byte[] lengths;
    private sbyte[] capsules;
    private ulong[] prefixes;
    private int[] shapes;
    private byte[] runs;
    private byte[] bombs;
    private int[] hashes;
    private byte[] forms = new byte[4096];
    private int[] formAt;
    private int[] table = new int[1024]; // number + 1; 0 is a free slot
    private int count;

    public BranchSet(int slots, int bombRole)
    {
        s = slots;
        this.bombRole = bombRole;
        const int capacity = 256;
        cells = new ushort[capacity * slots];
        lengths = new byte[capacity];
        capsules = new sbyte[capacity];
        prefixes = new ulong[capacity];
        shapes = new int[capacity];
        runs = new byte[capacity];
        bombs = new byte[capacity];
        hashes = new int[capacity];
        formAt = new int[capacity + 1];
    }

    public int Length(int id) => lengths[id];

    public sbyte Capsules(int id) => capsules[id];

    /// <summary>All <c>s</c> slots of the branch, zero beyond its length.</summary>
    public ReadOnlySpan<ushort> Slots(int id) => cells.AsSpan(id * s, s);

    /// <summary>The lower bound's <see cref="LowerBound.Tally.Shape"/> of the branch.</summary>
    public int Shape(int id) => shapes[id];

    /// <summary>Length of the branch's movable run (0: empty, or its open end cannot be selected).</summary>
    public int Run(int id) => runs[id];

    public int Bombs(int id) => bombs[id];

    /// <summary>The order of two branches' byte forms, as <see cref="CanonicalForm.Compare"/> gives it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Compare(int a, int b)
    {
        if (a == b) return 0;
        if (prefixes[a] != prefixes[b]) return prefixes[a] < prefixes[b] ? -1 : 1;
        return CanonicalForm.Compare(forms.AsSpan(formAt[a], formAt[a + 1] - formAt[a]), forms.AsSpan(formAt[b], formAt[b + 1] - formAt[b]));
    }

    /// <summary>The number of the branch holding <paramref name="branch"/> (its characters from the wall end) under <paramref name="capsuleCount"/> closed capsules; a branch not met before is added.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Find(ReadOnlySpan<ushort> branch, sbyte capsuleCount)
    {
        var h = ((uint)branch.Length | ((uint)(byte)capsuleCount << 8)) * 0x9E3779B1u;
        foreach (var c in branch) h = ((h ^ c) * 0x85EBCA77u) ^ (h >> 15);
        var hash = (int)(h ^ (h >> 13));
        var mask = table.Length - 1;
        for (var slot = hash & mask; ; slot = (slot + 1) & mask)
        {
            var id = table[slot] - 1;
            if (id < 0)
            {
                id = Add(branch, capsuleCount, hash);
                if (count * 2 > table.Length) Rehash();
                else table[slot] = id + 1;
                return id;
            }
            if (hashes[id] == hash && lengths[id] == branch.Length && capsules[id] == capsuleCount
                && cells.AsSpan(id * s, branch.Length).SequenceEqual(branch))
                return id;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Add(ReadOnlySpan<ushort> branch, sbyte capsuleCount, int hash)
    {
        var id = count++;
        if (id == lengths.Length)
        {
            var capacity = id * 2;
            Array.Resize(ref cells, capacity * s);
            Array.Resize(ref lengths, capacity);
            Array.Resize(ref capsules, capacity);
            Array.Resize(ref prefixes, capacity);
            Array.Resize(ref shapes, capacity);
            Array.Resize(ref runs, capacity);
            Array.Resize(ref bombs, capacity);
            Array.Resize(ref hashes, capacity);
            Array.Resize(ref formAt, capacity + 1);
        }
        branch.CopyTo(cells.AsSpan(id * s));
        lengths[id] = (byte)branch.Length;
        capsules[id] = capsuleCount;
        hashes[id] = hash;
        shapes[id] = LowerBound.Tally.Shape(branch, s);
        runs[id] = (byte)MovableRun(branch);
        var bombCount = 0;
        if (bombRole > 0)
            foreach (var c in branch)
                if (Cell.Role(c) == bombRole) bombCount++;
        bombs[id] = (byte)bombCount;

        var at = formAt[id];
        if (at + 2 + 2 * s > forms.Length) Array.Resize(ref forms, forms.Length * 2);
        var length = CanonicalForm.Branch(branch, capsuleCount, forms.AsSpan(at));
        formAt[id + 1] = at + length;
        prefixes[id] = CanonicalForm.Prefix(forms.AsSpan(at, length));
        return id;
    }

    private void Rehash()
    {
        table = new int[table.Length * 2];
        var mask = table.Length - 1;
        for (var id = 0; id < count; id++)
        {
            var slot = hashes[id] & mask;
            while (table[slot] != 0) slot = (slot + 1) & mask;
            table[slot] = id + 1;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int MovableRun(ReadOnlySpan<ushort> branch)
    {
        if (branch.Length == 0) return 0;
        var top = branch[^1];
        if (!Cell.Selectable(top)) return 0;
        var type = Cell.Type(top);
        var run = 1;
        for (var k = branch.Length - 2; k >= 0; k--)
        {
            var c = branch[k];
            if (Cell.Type(c) != type || !Cell.Selectable(c)) break;
            run++;
        }
        return run;
    }
}

/// <summary>A board's key: the numbers of its branches (<see cref="BranchSet"/>) in ascending order, each as a variable-length number.</summary>
internal static class BranchKey
{
    /// <summary>Most bytes a key of <paramref name="branches"/> branches takes.</summary>
    public static int MaxBytes(int branches) => 5 * branches;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Write(ReadOnlySpan<int> ids, Span<byte> key)
    {
        var w = 0;
        foreach (var id in ids)
        {
            var v = (uint)id;
            while (v >= 0x80)
            {
                key[w++] = (byte)(v | 0x80);
                v >>= 7;
            }
            key[w++] = (byte)v;
        }
        return w;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Read(ReadOnlySpan<byte> key, Span<int> ids)
    {
        var at = 0;
        for (var i = 0; i < ids.Length; i++)
        {
            uint v = 0;
            var shift = 0;
            byte b;
            do
            {
                b = key[at++];
                v |= (uint)(b & 0x7F) << shift;
                shift += 7;
            }
            while (b >= 0x80);
            ids[i] = (int)v;
        }
    }

    /// <summary>
    /// The numbers of a board that differs from <paramref name="ids"/> (ascending) in two
    /// branches: one each of <paramref name="oldA"/> and <paramref name="oldB"/> goes, and
    /// <paramref name="newA"/> and <paramref name="newB"/> come in; ascending again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Replace(ReadOnlySpan<int> ids, int oldA, int oldB, int newA, int newB, Span<int> into)
    {
        var low = Math.Min(newA, newB);
        var high = Math.Max(newA, newB);
        var placed = 0; // 0: neither placed, 1: low, 2: both
        var dropA = true;
        var dropB = true;
        var w = 0;
        foreach (var id in ids)
        {
            if (dropA && id == oldA)
            {
                dropA = false;
                continue;
            }
            if (dropB && id == oldB)
            {
                dropB = false;
                continue;
            }
            if (placed == 0 && low <= id)
            {
                into[w++] = low;
                placed = 1;
            }
            if (placed == 1 && high <= id)
            {
                into[w++] = high;
                placed = 2;
            }
            into[w++] = id;
        }
        if (placed == 0) into[w++] = low;
        if (placed <= 1) into[w++] = high;
    }
}
