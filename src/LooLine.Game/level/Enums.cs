namespace Kestrune.Core;

/// <summary>A character's kind: only equal types stand together at an open end and fill a branch.</summary>
public enum CharType
{
    Type1 = 1, Type2 = 2, Type3 = 3, Type4 = 4, Type5 = 5,
    Type6 = 6, Type7 = 7, Type8 = 8, Type9 = 9, Type10 = 10,
}

/// <summary>The obstacle a character carries.</summary>
public enum SpecialType
{
    None = -1,
    Bomb = 0,
    Capsule = 1,
    CapsuleKey = 2,
    Sleep = 3,
    Alarm = 4,
    Poop = 5,
    Shovel = 6,
}

/// <summary>The side of the screen a branch belongs to.</summary>
public enum DirectionType
{
    Right = 0,
    Left = 1,
}
