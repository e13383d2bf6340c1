using Kestrune.Core;

namespace LooLine.Levels.Validation;

/// <summary>
/// A level's board as built, for checks that try a few opening moves: characters are blocked
/// when they sit in a capsule, sleep or poop, or stand on a branch inside a branch capsule. A
/// run is the open-end character and the same-type characters behind it, up to the first
/// blocked one; it may go onto an empty branch, or onto one with room whose open-end character
/// has its type. A branch filled with one type leaves for the WC. Obstacles are never opened here.
/// </summary>
internal sealed class StartBoard
{
    private readonly List<List<PlacedCharacter>> branches;
    private readonly HashSet<int> blocked = [];
    private readonly int slots;

    public StartBoard(CheckedLevel level)
    {
        slots = level.Level.CountSlotInBranch;
        branches = [.. Enumerable.Range(0, level.Layout.BranchCount).Select(_ => new List<PlacedCharacter>())];
        foreach (var p in level.Placed)
        {
            branches[p.Branch].Add(p);
            if (p.Special is SpecialType.Capsule or SpecialType.Sleep or SpecialType.Poop) blocked.Add(p.Character.id);
        }
        foreach (var branch in branches)
            if (branch.Any(p => p.Special == SpecialType.Capsule && p.Index > 0))
                foreach (var p in branch) blocked.Add(p.Character.id);
    }

    public int BranchCount => branches.Count;

    public bool IsEmpty(int branch) => branches[branch].Count == 0;

    /// <summary>The movable run of a branch, open-end character first; empty when there is none.</summary>
    public IReadOnlyList<PlacedCharacter> Run(int branch)
    {
        var chars = branches[branch];
        var run = new List<PlacedCharacter>();
        for (var i = chars.Count - 1; i >= 0; i--)
        {
            var c = chars[i];
            if (blocked.Contains(c.Character.id)) break;
            if (run.Count > 0 && c.Character.charType != run[0].Character.charType) break;
            run.Add(c);
        }
        return run;
    }

    /// <summary>Whether a run of <paramref name="type"/> may go onto <paramref name="target"/>.</summary>
    public bool Accepts(int target, CharType type)
    {
        var chars = branches[target];
        return chars.Count == 0 || (chars.Count < slots && chars[^1].Character.charType == type);
    }

    /// <summary>Moves as much of <paramref name="from"/>'s run as fits onto <paramref name="to"/>; false when the move is not allowed.</summary>
    public bool TryMove(int from, int to)
    {
        var run = Run(from);
        if (from == to || run.Count == 0 || !Accepts(to, run[0].Character.charType)) return false;
        var count = Math.Min(run.Count, slots - branches[to].Count);
        for (var i = 0; i < count; i++)
        {
            branches[to].Add(run[i]);
            branches[from].RemoveAt(branches[from].Count - 1);
        }
        var target = branches[to];
        if (target.Count == slots && target.All(p => p.Character.charType == target[0].Character.charType)) target.Clear();
        return true;
    }
}
