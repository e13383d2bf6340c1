namespace LooLine.Levels.Validation;

/// <summary>
/// The board fits the screen and receives every text: 2 to 10 branches, 4 to 6 slots, no text
/// longer than a branch, and no text that the branch-text rule leaves out. These are the catalogue's own sizes, inside what a board can be built at
/// (<see cref="Kestrune.Core.LevelBounds"/>), which the validator asks before anything else.
/// </summary>
public sealed class LayoutCheck : ILevelCheck
{
    public const int MinBranches = 2;
    public const int MaxBranches = 10;
    public const int MinSlots = 4;
    public const int MaxSlots = 6;

    /// <summary>The branch and slot counts outside the catalogue's sizes; reads the counts only,
    /// so it is safe on a record no board can be built from.</summary>
    public static IEnumerable<string> SizeProblems(Kestrune.Core.LevelData data)
    {
        if (data.CountBranch < MinBranches || data.CountBranch > MaxBranches)
            yield return $"{Plural.Of(data.CountBranch, "branch")}: a board has {MinBranches} to {MaxBranches}";
        if (data.CountSlotInBranch < MinSlots || data.CountSlotInBranch > MaxSlots)
            yield return $"{Plural.Of(data.CountSlotInBranch, "slot")} per branch: a branch has {MinSlots} to {MaxSlots}";
    }

    public IEnumerable<string> Check(CheckedLevel level)
    {
        var data = level.Level;
        foreach (var size in SizeProblems(data)) yield return size;

        var layout = level.Layout;
        for (var b = 0; b < layout.BranchCount; b++)
        {
            var text = layout.TextFor(b);
            if (text is not null && text.lstCharFirst.Count > data.CountSlotInBranch)
                yield return $"branch {b} gets text {text.index} of {Plural.Of(text.lstCharFirst.Count, "character")}, more than its {data.CountSlotInBranch} slots";
        }
        foreach (var t in layout.UnusedTexts())
            yield return $"text {t} is never placed: with {Plural.Of(data.CountBranch, "branch")} and {Plural.Of(data.BranchDatas.Count, "text")} the board leaves it out";
    }
}
