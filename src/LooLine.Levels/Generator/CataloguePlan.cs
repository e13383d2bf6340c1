using System.Globalization;
using Kestrune.Core;

namespace LooLine.Levels.Generator;

/// <summary>
/// The shape of the shipped catalogue, level by level, so the whole file can be made again from
/// one seed. Difficulty climbs as a staircase: every ten levels the base step rises, the fifth
/// and tenth level of each ten are harder, and the level after each of them is a rest. Board
/// sizes come from a ladder that grows branches, slots and types and takes free room away.
/// Obstacles arrive one kind at a time (sleep and alarm, bomb, single capsule and key, branch
/// capsule, poop and shovel), each with five gentle levels of its own and five more alone before
/// it mixes with the others. Bomb levels always have a move limit; some others do too. The last
/// 25 levels stay on the hardest steps.
/// </summary>
public static class CataloguePlan
{
    public const int Count = 300;
    public const long BaseSeed = 7_302_026;

    /// <summary>Level 1: one tap (branch 0's run onto branch 1) fills a branch and wins, as the guided start shows.</summary>
    public const string Level1 = "1,2,0,4,1 1 1;1,";

    /// <summary>Level 2: branch 0's run onto branch 2, then branch 0's next run onto branch 1, as the guided start shows.</summary>
    public const string Level2 = "2,3,0,4,1 1 2 2;1 1;2 2,";

    /// <summary>Board sizes from easy to hard: branches, slots, types, branches that start empty.</summary>
    internal static readonly (int Branches, int Slots, int Types, int Empty)[] Ladder =
    [
        (4, 4, 2, 2), (5, 4, 3, 2), (5, 4, 3, 1), (6, 4, 4, 2), (5, 4, 4, 0), (7, 4, 5, 2),
        (6, 5, 4, 2), (6, 4, 5, 0), (7, 5, 5, 2), (8, 5, 6, 2), (7, 5, 6, 0), (8, 6, 6, 2),
        (9, 6, 7, 2), (8, 5, 7, 0), (10, 6, 8, 2), (8, 6, 7, 0), (9, 6, 8, 0), (10, 6, 9, 0),
    ];

    /// <summary>First level of each obstacle kind's introduction, in order of arrival.</summary>
    internal static readonly (int Level, SpecialType Kind)[] Introductions =
    [
        (25, SpecialType.Sleep), (45, SpecialType.Bomb), (70, SpecialType.Capsule), (95, SpecialType.CapsuleKey), (120, SpecialType.Poop),
    ];

    private static readonly int[] StepInTen = [0, 0, 1, 1, 3, 0, 1, 1, 2, 3]; // by level number mod 10; 4 and 9 are the spikes

    /// <summary>Difficulty step of level <paramref name="number"/> (from 1): an index into the ladder.</summary>
    public static int Step(int number)
    {
        if (number > Count - 25) return Ladder.Length - 4 + number % 4;
        var spike = Math.Min(StepInTen[number % 10], 1 + number / 10); // early spikes are small ones
        var step = number * 14 / Count + spike;
        var intro = Introductions.LastOrDefault(i => number >= i.Level && number < i.Level + 5);
        if (intro.Level > 0) step = Math.Max(1, step - 4); // the first levels of a new obstacle are gentle
        return Math.Clamp(step, 0, Ladder.Length - 1);
    }

    /// <summary>What level <paramref name="number"/> (from 1, levels 3 and later) is made from.</summary>
    public static GeneratorTargets TargetsFor(int number)
    {
        var (branches, slots, types, empty) = Ladder[Step(number)];
        var kinds = ObstacleKinds(number);
        var hard = number > Count - 25 || StepInTen[number % 10] >= 2;
        var targets = new GeneratorTargets { Branches = branches, Slots = slots, Types = types, Empty = empty };
        foreach (var kind in kinds)
        {
            targets = kind switch
            {
                SpecialType.Sleep => targets with { Sleepers = number >= 28 && hard ? 2 : 1 },
                SpecialType.Bomb => targets with { Bombs = 1, LimitSlack = hard ? 1 : number < 50 ? 4 : 2 },
                SpecialType.Capsule => targets with { SingleCapsules = 1 },
                SpecialType.CapsuleKey => targets with { BranchCapsules = hard && number >= 100 ? 2 : 1 },
                SpecialType.Poop => targets with { Poops = hard && number >= 125 ? 2 : 1 },
                _ => targets,
            };
        }
        // Some levels without a bomb still count moves, with room to spare.
        if (targets.Bombs == 0 && number >= 30 && number % 6 == 3) targets = targets with { LimitSlack = hard ? 3 : 6 };
        return targets;
    }

    /// <summary>Obstacle kinds of level <paramref name="number"/>: the newest kind alone for its first ten levels, then a mix of the known ones.</summary>
    public static IReadOnlyList<SpecialType> ObstacleKinds(int number)
    {
        var known = Introductions.Where(i => number >= i.Level).ToList();
        if (known.Count == 0) return [];
        var newest = known[^1];
        if (number < newest.Level + 10) return [newest.Kind];
        // Mixing: a rotating pick of one or two known kinds; about one level in four has none.
        var pick = (number * 7) % (known.Count + 1);
        if (number % 4 == 2) return [];
        var first = known[pick % known.Count].Kind;
        if (Step(number) < 9 || number % 3 != 0) return [first];
        var second = known[(pick + 1 + number % Math.Max(1, known.Count - 1)) % known.Count].Kind;
        return second == first ? [first] : [first, second];
    }

    /// <summary>
    /// Every line of the catalogue: levels 1 and 2 as written above, the rest generated from
    /// <paramref name="baseSeed"/>. A level whose targets no dealt board met is tried again
    /// with further seeds, then one step easier, so the catalogue is always complete.
    /// </summary>
    public static IReadOnlyList<GeneratedLine> Build(long baseSeed = BaseSeed, int count = Count, Action<GeneratedLine>? progress = null)
    {
        var lines = new List<GeneratedLine>(count);
        void Add(GeneratedLine line)
        {
            lines.Add(line);
            progress?.Invoke(line);
        }
        Add(new GeneratedLine(1, Level1, null));
        if (count > 1) Add(new GeneratedLine(2, Level2, null));
        for (var number = 3; number <= count; number++)
        {
            var targets = TargetsFor(number);
            GeneratedLevel? made = null;
            for (var retry = 0; made is null && retry < 12; retry++)
            {
                var t = retry < 8 ? targets : Easier(targets);
                made = LevelGenerator.Generate(baseSeed + number * 1000L + retry, number, t);
            }
            if (made is null) throw new InvalidOperationException($"no level {number} could be made");
            Add(new GeneratedLine(number, made.Level.GetLevelValueString(), made));
        }
        return lines;
    }

    private static GeneratorTargets Easier(GeneratorTargets t)
    {
        var at = Array.FindIndex(Ladder, l => l == (t.Branches, t.Slots, t.Types, t.Empty));
        var (branches, slots, types, empty) = Ladder[Math.Max(0, at - 1)];
        return t with { Branches = branches, Slots = slots, Types = types, Empty = empty };
    }
}

/// <summary>One line of a generated catalogue; <see cref="Made"/> is null for the hand-written levels.</summary>
public sealed record GeneratedLine(int Number, string Text, GeneratedLevel? Made)
{
    public override string ToString() => Text;

    public string Describe() => Made is null
        ? string.Create(CultureInfo.InvariantCulture, $"level {Number}: written by hand")
        : string.Create(CultureInfo.InvariantCulture, $"level {Number}: {Made.Figures.MinimalCounted} counted moves, {Made.Figures.FirstMoves} first moves, {Made.Figures.Effort} nodes");
}
