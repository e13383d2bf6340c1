namespace Kestrune.Core;

/// <summary>One character of a level's starting layout, as read from its code in a branch text.</summary>
[Serializable]
public sealed class Character
{
    /// <summary>Number within the level: 0 for the first code of the first branch text, counting on through every text.</summary>
    public int id;

    public CharType charType;

    /// <summary>The obstacle carried; <see cref="SpecialType.None"/> for none.</summary>
    public SpecialType specialType = SpecialType.None;

    /// <summary>The obstacle's parameter, one digit 0 to 9; -1 when there is no obstacle.</summary>
    public int indexSpecial = -1;

    /// <summary>
    /// The code this character is written as: its type number without an obstacle, else
    /// type × 1000 + obstacle × 10 + parameter.
    /// </summary>
    public int GetCode() => specialType == SpecialType.None
        ? (int)charType
        : (int)charType * 1000 + (int)specialType * 10 + indexSpecial;
}
