using Kestrune.Core;

namespace LooLine.Levels.Validation;

/// <summary>
/// One accepted level as the game would build it: its record, its place in the catalogue, and
/// the branch texts the board actually receives.
/// </summary>
public sealed class CheckedLevel
{
    public CheckedLevel(LevelData level, int position, int lineNumber)
    {
        Level = level;
        Position = position;
        LineNumber = lineNumber;
        Layout = LevelLayout.AssignBranchTexts(level);
        Placed = [.. Layout.PlacedCharacters().Select(p => new PlacedCharacter(p.Branch, p.Character))];
    }

    public LevelData Level { get; }

    /// <summary>Zero-based position in the catalogue: the game's progress index.</summary>
    public int Position { get; }

    public int LineNumber { get; }

    public BranchTextAssignment Layout { get; }

    /// <summary>The characters the board places, in placement order (the level's character order).</summary>
    public IReadOnlyList<PlacedCharacter> Placed { get; }
}

/// <summary>A placed character and the branch index it starts on.</summary>
public readonly record struct PlacedCharacter(int Branch, Character Character)
{
    public SpecialType Special => Character.specialType;
    public int Index => Character.indexSpecial;

    /// <summary>How problems name the character: its code and where it starts.</summary>
    public override string ToString() => $"{Character.GetCode()} on branch {Branch}";
}

/// <summary>
/// One rule a level must keep. Checks see one accepted level at a time and return one message
/// per problem found (none when the level is sound).
/// </summary>
public interface ILevelCheck
{
    IEnumerable<string> Check(CheckedLevel level);

    /// <summary>Asked only about levels in which every earlier check found nothing, because on a
    /// broken level its verdict would just repeat a problem already named.</summary>
    bool NeedsSoundLevel => false;
}
