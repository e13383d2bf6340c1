using Kestrune.Core;

namespace LooLine.Levels.Model;

/// <summary>
/// The starting board of a level record: its branches receive their texts by the game's own
/// assignment rule (<see cref="LevelLayout.AssignBranchTexts"/>), so model and game place every
/// character on the same branch.
/// </summary>
public static class LevelBoards
{
    /// <summary>The level's board, or null and a message when its layout cannot be played (no branches, a text longer than the slots, a type or obstacle out of range).</summary>
    public static Board? FromLevel(LevelData level, out string? error)
    {
        ArgumentNullException.ThrowIfNull(level);
        error = LevelBounds.SizeProblem(level);
        if (error is not null) return null;
        var assignment = LevelLayout.AssignBranchTexts(level);
        var branches = new IReadOnlyList<Piece>[assignment.BranchCount];
        for (var b = 0; b < branches.Length; b++)
            branches[b] = assignment.TextFor(b)?.lstCharFirst.Select(ToPiece).ToList() ?? [];
        return BoardFactory.Create(level.CountSlotInBranch, level.CountMove, branches, out error);
    }

    public static Piece ToPiece(Character c) =>
        new(c.charType, c.specialType, c.specialType == SpecialType.None ? -1 : c.indexSpecial);

    public static Character ToCharacter(Piece p, int id) =>
        new() { id = id, charType = p.Type, specialType = p.Special, indexSpecial = p.Special == SpecialType.None ? -1 : p.Index };
}
