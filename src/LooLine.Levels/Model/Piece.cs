using Kestrune.Core;

namespace LooLine.Levels.Model;

/// <summary>One character of a starting layout: its type and the obstacle it carries (parameter -1 without one).</summary>
public readonly record struct Piece(CharType Type, SpecialType Special = SpecialType.None, int Index = -1)
{
    public static Piece Plain(int type) => new((CharType)type);

    public static Piece With(int type, SpecialType special, int index = 0) => new((CharType)type, special, index);
}
