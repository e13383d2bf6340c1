using System.Globalization;
using Kestrune.Core;

namespace LooLine.Game.Tests.Differential;

/// <summary>Which obstacles a random level may carry.</summary>
public enum ObstacleMix
{
    None,
    Sleep,
    Capsule,
    BranchCapsule,
    Poop,
    Bomb,
    Mixed,
    /// <summary>Every other character carries a random obstacle with a parameter of 0 to 2.</summary>
    Dense,
}

/// <summary>
/// Small random levels as level lines, from an explicit seed: 3 to 6 branches of 4 to 7 slots,
/// 2 to 4 types with one branchful each (so every level can at least in principle be cleared),
/// sometimes empty branches, sometimes a move limit, and obstacles of the given mix — including
/// openers without anything to open, locks without an opener and repeated parameters, since the
/// rules say what those do too.
/// </summary>
public static class RandomLevel
{
    public static string Line(ObstacleMix mix, int seed)
    {
        var r = new Random(seed * 16 + (int)mix);
        var branches = r.Next(3, 7);
        var slots = r.Next(4, 8);
        var types = r.Next(2, Math.Min(4, branches - 1) + 1);
        var texts = r.Next(types, branches + 1);

        var kinds = Enumerable.Range(1, 10).OrderBy(_ => r.Next()).Take(types).ToList();
        var chars = kinds.SelectMany(t => Enumerable.Repeat(t, slots)).Select(t => new Character { charType = (CharType)t }).ToList();
        Shuffle(chars, r);
        AddObstacles(chars, mix, r);

        var limit = mix == ObstacleMix.Bomb || r.Next(3) == 0 ? r.Next(3, 25) : 0;
        var counts = Enumerable.Repeat(1, texts).ToArray();
        for (var left = chars.Count - texts; left > 0;)
        {
            var i = r.Next(texts);
            if (counts[i] < slots) { counts[i]++; left--; }
        }
        var parts = new List<string>();
        var at = 0;
        foreach (var n in counts)
        {
            parts.Add(string.Join(" ", chars.Skip(at).Take(n).Select(c => c.GetCode().ToString(CultureInfo.InvariantCulture))));
            at += n;
        }
        return string.Create(CultureInfo.InvariantCulture, $"1,{branches},{limit},{slots},{string.Join(";", parts)}");
    }

    private static void AddObstacles(List<Character> chars, ObstacleMix mix, Random r)
    {
        var free = Enumerable.Range(0, chars.Count).Where(i => chars[i].specialType == SpecialType.None).OrderBy(_ => r.Next()).ToList();
        void Put(SpecialType kind, int index)
        {
            if (free.Count == 0) return;
            var c = chars[free[^1]];
            free.RemoveAt(free.Count - 1);
            c.specialType = kind;
            c.indexSpecial = index;
        }
        void Pairs(SpecialType locked, SpecialType opener, int maxIndex)
        {
            // Mostly one opener per lock; now and then one missing or one too many.
            var locks = r.Next(1, 3);
            for (var i = 0; i < locks; i++) Put(locked, r.Next(maxIndex + 1));
            var openers = locks + r.Next(-1, 2);
            for (var i = 0; i < openers; i++) Put(opener, r.Next(maxIndex + 1));
        }

        switch (mix)
        {
            case ObstacleMix.None:
                return;
            case ObstacleMix.Sleep:
                for (var i = r.Next(1, 4); i > 0; i--) Put(SpecialType.Sleep, 0);
                for (var i = r.Next(0, 3); i > 0; i--) Put(SpecialType.Alarm, 0);
                return;
            case ObstacleMix.Capsule:
                Pairs(SpecialType.Capsule, SpecialType.CapsuleKey, 0);
                return;
            case ObstacleMix.BranchCapsule:
                Pairs(SpecialType.Capsule, SpecialType.CapsuleKey, 2);
                return;
            case ObstacleMix.Poop:
                Pairs(SpecialType.Poop, SpecialType.Shovel, 1);
                return;
            case ObstacleMix.Bomb:
                for (var i = r.Next(1, 3); i > 0; i--) Put(SpecialType.Bomb, r.Next(10));
                return;
            case ObstacleMix.Mixed:
                foreach (var m in new[] { ObstacleMix.Sleep, ObstacleMix.BranchCapsule, ObstacleMix.Poop, ObstacleMix.Bomb })
                {
                    if (r.Next(2) == 0) AddObstacles(chars, m, r);
                }
                return;
            case ObstacleMix.Dense:
                foreach (var c in chars)
                {
                    if (r.Next(2) == 0) continue;
                    c.specialType = (SpecialType)r.Next((int)SpecialType.Bomb, (int)SpecialType.Shovel + 1);
                    c.indexSpecial = r.Next(3);
                }
                return;
        }
    }

    private static void Shuffle<T>(List<T> list, Random r)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = r.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
