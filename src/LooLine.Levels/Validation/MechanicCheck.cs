using Kestrune.Core;

namespace LooLine.Levels.Validation;

/// <summary>
/// Obstacles pair up as the game pairs them. A bomb needs a move limit to count down. The first
/// alarm of a level wakes every sleeper; later alarms wake nobody. A key with index k opens the
/// first capsule with index k in the level's character order: index 0 frees that one character,
/// a higher index takes one off the count of branch capsules on that character's branch, which
/// frees the whole branch at 0. A shovel with index k clears the first poop with index k. So
/// every sleeper needs an alarm, every capsule and poop an opener that reaches it, and every
/// opener something left to open.
/// </summary>
public sealed class MechanicCheck : ILevelCheck
{
    public IEnumerable<string> Check(CheckedLevel level)
    {
        var placed = level.Placed;
        var problems = new List<string>();

        if (level.Level.CountMove <= 0 && placed.Any(p => p.Special == SpecialType.Bomb))
            problems.Add("has a bomb but no move limit: the bomb has nothing to count down");

        CheckAlarms(placed, problems);
        CheckSingleLocks(placed, SpecialType.CapsuleKey, SpecialType.Capsule, "key", "capsule", onlySingle: true, problems);
        CheckBranchCapsules(placed, problems);
        CheckSingleLocks(placed, SpecialType.Shovel, SpecialType.Poop, "shovel", "poop", onlySingle: false, problems);
        return problems;
    }

    private static void CheckAlarms(IReadOnlyList<PlacedCharacter> placed, List<string> problems)
    {
        var alarms = placed.Where(p => p.Special == SpecialType.Alarm).ToList();
        var sleepers = placed.Where(p => p.Special == SpecialType.Sleep).ToList();
        if (alarms.Count == 0)
        {
            foreach (var s in sleepers) problems.Add($"sleeper {s} has no alarm to wake it");
            return;
        }
        if (sleepers.Count == 0) problems.Add($"alarm {alarms[0]} has no sleeper to wake");
        foreach (var a in alarms.Skip(1))
            problems.Add($"alarm {a} wakes nobody: only the first alarm of a level ({alarms[0]}) wakes the sleepers");
    }

    /// <summary>Openers that free exactly the first lock of their index: keys of index 0 (single capsules) and shovels.</summary>
    private static void CheckSingleLocks(IReadOnlyList<PlacedCharacter> placed, SpecialType openerKind, SpecialType lockKind,
        string opener, string lockName, bool onlySingle, List<string> problems)
    {
        bool Counts(PlacedCharacter p) => !onlySingle || p.Index <= 0;
        var locks = placed.Where(p => p.Special == lockKind && Counts(p)).ToList();
        var openers = placed.Where(p => p.Special == openerKind && Counts(p)).ToList();
        var opened = new HashSet<int>();
        foreach (var o in openers)
        {
            var target = locks.FindIndex(l => l.Index == o.Index);
            if (target < 0)
                problems.Add($"{opener} {o} has nothing to open: no {lockName} has index {o.Index}");
            else if (!opened.Add(target))
                problems.Add($"{opener} {o} has nothing to open: {lockName} {locks[target]} is already opened by an earlier {opener} of index {o.Index}");
        }
        for (var i = 0; i < locks.Count; i++)
        {
            if (opened.Contains(i)) continue;
            var first = locks.FindIndex(l => l.Index == locks[i].Index);
            problems.Add(first != i
                ? $"{lockName} {locks[i]} can never be opened: a {opener} of index {locks[i].Index} only opens the first {lockName} of that index ({locks[first]})"
                : $"{lockName} {locks[i]} has no {opener} of index {locks[i].Index} to open it");
        }
    }

    private static void CheckBranchCapsules(IReadOnlyList<PlacedCharacter> placed, List<string> problems)
    {
        var capsules = placed.Where(p => p.Special == SpecialType.Capsule && p.Index > 0).ToList();
        var keys = placed.Where(p => p.Special == SpecialType.CapsuleKey && p.Index > 0).ToList();
        var left = capsules.GroupBy(c => c.Branch).ToDictionary(g => g.Key, g => g.Count());
        foreach (var k in keys)
        {
            var target = capsules.FindIndex(c => c.Index == k.Index);
            if (target < 0)
            {
                problems.Add($"key {k} has nothing to open: no capsule has index {k.Index}");
                continue;
            }
            var branch = capsules[target].Branch;
            if (left[branch] <= 0)
                problems.Add($"key {k} has nothing to open: the capsule of branch {branch} is already open by then");
            left[branch]--;
        }
        foreach (var (branch, count) in left.OrderBy(kv => kv.Key))
        {
            if (count <= 0) continue;
            var onBranch = string.Join(", ", capsules.Where(c => c.Branch == branch).Select(c => c.Character.GetCode()));
            problems.Add($"the capsule around branch {branch} ({onBranch}) never opens: its keys fall {Plural.Of(count, "opening")} short");
        }
    }
}
