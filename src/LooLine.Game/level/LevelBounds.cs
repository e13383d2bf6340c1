using System.Globalization;

namespace Kestrune.Core;

/// <summary>
/// The sizes a board can be built and shown at. Reading a level line checks only its syntax, so
/// a line may ask for any 32-bit count; everything that builds a board from a line (the game's
/// tools, the rule model, the catalogue check) asks here first, before it allocates anything
/// sized by those counts.
/// </summary>
public static class LevelBounds
{
    /// <summary>Two columns of five rows fill the height between the caption and the WC
    /// (rows are a fifth of the half-height apart); the add-line booster's extra branch takes a
    /// sixth row; the digit keys reach ten branches.</summary>
    public const int MaxBranches = 10;

    public const int MinBranches = 1;

    /// <summary>Slots share a branch's fixed width: at eight a slot is about half a character's
    /// body wide, so neighbours already cover each other's faces; more could not be told apart.</summary>
    public const int MaxSlots = 8;

    public const int MinSlots = 1;

    /// <summary>Why no board can be built at <paramref name="level"/>'s size, or null. Looks at
    /// the counts only, so it is safe on any record.</summary>
    public static string? SizeProblem(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.CountBranch is < MinBranches or > MaxBranches)
            return Invariant($"{level.CountBranch} branches: a board has {MinBranches} to {MaxBranches}");
        if (level.CountSlotInBranch is < MinSlots or > MaxSlots)
            return Invariant($"{level.CountSlotInBranch} slots per branch: a branch has {MinSlots} to {MaxSlots}");
        return null;
    }

    /// <summary>Why <paramref name="level"/> cannot be played at all (a size out of bounds, or no
    /// character placed on the board), or null.</summary>
    public static string? Problem(LevelData level)
    {
        if (SizeProblem(level) is { } size) return size;
        if (!LevelLayout.AssignBranchTexts(level).PlacedCharacters().Any())
            return level.BranchDatas.Count == 0
                ? "the level has no characters: there is nothing to play"
                : "no character is placed on the board: the branch-text rule leaves every text out";
        return null;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
