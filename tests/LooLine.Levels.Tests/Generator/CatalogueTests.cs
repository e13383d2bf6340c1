/*
 * Holds the shipped level catalogue to rules that show only when it is read as a whole. The text
 * is loaded once and its readable lines become one static list, which the tests read by position,
 * so the order of levels matters as much as their content. Solving and single moves go through
 * boards built from those levels, while the last test compares the raw text with what the
 * catalogue plan builds.
 */
using Kestrune.Core;
using LooLine.Game.Content;
using LooLine.Levels.Generator;
using LooLine.Levels.Model;
using LooLine.Levels.Reports;
using LooLine.Levels.Solver;

namespace LooLine.Levels.Tests.Generator;

public class CatalogueTests
{
    private static readonly string Shipped = TextResources.Load("doride_levels") ?? "";

    /// <summary>
    /// Lines that give no level are dropped, so an index here counts readable levels, not lines.
    /// Static initialisers run in textual order, so this must stay below Shipped.
    /// </summary>
    private static readonly List<LevelData> Levels =
        [.. LevelsData.ReadLines(Shipped).Where(l => l.Level is not null).Select(l => l.Level!)];

    private static IEnumerable<SpecialType> Kinds(LevelData level) =>
        level.BranchDatas.SelectMany(b => b.lstCharFirst).Select(c => c.specialType).Where(s => s != SpecialType.None).Distinct();

    [Fact]
    public void Every_shipped_level_is_won_within_its_move_limit()
    {
        // Without this count an empty list would pass the check below.
        Assert.True(Levels.Count >= 300);
        var problems = Levels.Select(l => (l.Id, Problem: SolvabilityCheck.Problem(l))).Where(p => p.Problem is not null).ToList();
        Assert.Empty(problems);
    }

    [Fact]
    public void The_first_two_levels_fit_the_guided_start()
    {
        // Level 1: branch 0's run goes onto branch 1. Level 2: branch 0's run onto branch 2, then
        // branch 0's next run onto the first other branch with characters.
        var one = LevelBoards.FromLevel(Levels[0], out _)!;
        Assert.Equal(BoardStatus.Won, one.Apply(new Move(0, 1)).Board!.Status);

        var two = LevelBoards.FromLevel(Levels[1], out _)!;
        Assert.True(two.BranchCount >= 3);
        var afterFirst = two.Apply(new Move(0, 2)).Board!;
        Assert.True(afterFirst.Length(0) > 0);
        // Branch 0 is the source, so the search starts at 1; First throws if no other branch has
        // characters.
        var next = Enumerable.Range(1, afterFirst.BranchCount - 1).First(b => afterFirst.Length(b) > 0);
        Assert.True(afterFirst.Apply(new Move(0, next)).Ok);
    }

    [Fact]
    public void Obstacles_arrive_one_kind_at_a_time_with_gentle_levels_of_their_own()
    {
        var order = new[] { SpecialType.Sleep, SpecialType.Bomb, SpecialType.Capsule, SpecialType.Poop };
        // FindIndex gives -1 for a kind that no level has, which the check for an index above 1
        // rejects along with the two guided levels.
        var firstSeen = order.ToDictionary(k => k, k => Levels.FindIndex(l => Kinds(l).Contains(k)));
        Assert.All(firstSeen.Values, i => Assert.True(i > 1));
        Assert.Equal(firstSeen.Values.Order(), firstSeen.Values);
        foreach (var (kind, first) in firstSeen)
        {
            var carriers = kind switch { SpecialType.Sleep => new[] { SpecialType.Sleep, SpecialType.Alarm }, SpecialType.Capsule => [SpecialType.Capsule, SpecialType.CapsuleKey], SpecialType.Poop => [SpecialType.Poop, SpecialType.Shovel], _ => [kind] };
            for (var i = first; i < first + 5; i++)
                Assert.All(Kinds(Levels[i]), k => Assert.Contains(k, carriers));
        }
        // The branch capsule (a capsule with a parameter above 0) comes after the single one.
        var branchCapsule = Levels.FindIndex(l => l.BranchDatas.SelectMany(b => b.lstCharFirst).Any(c => c is { specialType: SpecialType.Capsule, indexSpecial: > 0 }));
        // Both bounds are inclusive: with capsules first at index 50 and poops at 80, 55 to 75
        // would pass.
        Assert.InRange(branchCapsule, firstSeen[SpecialType.Capsule] + 5, firstSeen[SpecialType.Poop] - 5);
    }

    [Fact]
    public void Bomb_levels_count_moves_and_the_last_levels_are_big()
    {
        Assert.All(Levels.Where(l => Kinds(l).Contains(SpecialType.Bomb)), l => Assert.True(l.CountMove > 0, $"level {l.Id}"));
        Assert.All(Levels.TakeLast(25), l => Assert.True(l.CountBranch >= 8 && l.CountSlotInBranch == 6, $"level {l.Id}"));
    }

    [Fact]
    public void The_plan_makes_the_shipped_lines_again()
    {
        var lines = Shipped.Split('\n');
        var made = CataloguePlan.Build(count: 40);
        Assert.Equal(lines.Take(40), made.Select(l => l.Text));
    }
}
