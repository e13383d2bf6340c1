using LooLine.Levels.Validation;

namespace LooLine.Levels.Generator;

/// <summary>
/// What a generated level must look like. Counts of obstacles are numbers of carriers: each
/// single capsule, branch-capsule character and poop gets its own key or shovel, and sleepers
/// share one alarm. A bomb level always gets a move limit.
/// </summary>
public sealed record GeneratorTargets
{
    public int Branches { get; init; } = 5;
    public int Slots { get; init; } = 4;
    public int Types { get; init; } = 3;

    /// <summary>Branches that start empty. One empty branch suits boards of at most 5 branches (the layout rule places texts so).</summary>
    public int Empty { get; init; } = 2;

    public int Sleepers { get; init; }
    public int Bombs { get; init; }
    public int SingleCapsules { get; init; }
    public int BranchCapsules { get; init; }
    public int Poops { get; init; }

    /// <summary>Fewest counted moves (taps plus trips) the level may need, inclusive bounds.</summary>
    public int MinCounted { get; init; }
    public int MaxCounted { get; init; } = int.MaxValue;

    /// <summary>Legal first moves, inclusive bounds.</summary>
    public int MinFirstMoves { get; init; }
    public int MaxFirstMoves { get; init; } = int.MaxValue;

    /// <summary>Solver effort (nodes expanded), inclusive bounds.</summary>
    public long MinEffort { get; init; }
    public long MaxEffort { get; init; } = 200_000;

    /// <summary>
    /// Move limit: -1 for none (bomb levels still get one); otherwise the slack added to the
    /// smallest limit the level can be won within.
    /// </summary>
    public int LimitSlack { get; init; } = -1;

    /// <summary>Boards dealt before giving up.</summary>
    public int Attempts { get; init; } = 400;

    public int Obstacles => Sleepers + Bombs + SingleCapsules + BranchCapsules + Poops;

    /// <summary>Why these targets cannot describe a board, or null.</summary>
    public string? Problem()
    {
        var texts = Branches - Empty;
        // The catalogue check's sizes: nothing is made that `levels check` would reject.
        if (Branches is < LayoutCheck.MinBranches or > LayoutCheck.MaxBranches) return $"branches must be {LayoutCheck.MinBranches} to {LayoutCheck.MaxBranches}";
        if (Slots is < LayoutCheck.MinSlots or > LayoutCheck.MaxSlots) return $"slots must be {LayoutCheck.MinSlots} to {LayoutCheck.MaxSlots}";
        if (Types is < 1 or > 10) return "types must be 1 to 10";
        if (Empty < 0 || texts < 1) return "empty branches must leave at least one branch with characters";
        if (Empty == 1 && Branches > 5) return "one empty branch only works on boards of at most 5 branches";
        if (texts < Types) return "every type fills a branch, so at least as many branches need characters as there are types";
        if (Empty == 0 && texts == Types) return "a board without free room has no move";
        if (Sleepers + SingleCapsules + BranchCapsules + Poops > Types * Slots / 2) return "too many held characters";
        if (MinCounted > MaxCounted || MinFirstMoves > MaxFirstMoves || MinEffort > MaxEffort) return "a lower bound is above its upper bound";
        return null;
    }
}
