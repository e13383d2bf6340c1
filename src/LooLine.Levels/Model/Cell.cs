namespace LooLine.Levels.Model;

/// <summary>
/// Bit layout of one character on the compact board. A cell keeps only what the rules still need:
/// the type, the two blocking flags of the game (held in a special state; not allowed to move),
/// whether it is a sleeper not yet woken, and a role id for characters whose identity matters
/// (obstacle carriers that act at their WC trip, and the characters a key or shovel opens).
/// </summary>
internal static class Cell
{
    public const int TypeMask = 0xF;
    public const ushort Special = 1 << 4;   // isSpecialAnim
    public const ushort Frozen = 1 << 5;    // not isCanMove
    public const ushort Sleeper = 1 << 6;   // a Sleep character still waiting for the alarm
    public const int RoleShift = 7;
    public const int MaxRole = 63;

    public static int Type(ushort cell) => cell & TypeMask;

    public static int Role(ushort cell) => (cell >> RoleShift) & MaxRole;

    /// <summary>The game's selectability test, less the per-tap "already selected" flag.</summary>
    public static bool Selectable(ushort cell) => (cell & (Special | Frozen)) == 0;

    public static ushort Free(ushort cell) => (ushort)(cell & ~(Special | Frozen | Sleeper));

    public static ushort Make(int type, int role, bool special, bool frozen, bool sleeper) =>
        (ushort)(type | (role << RoleShift) | (special ? Special : 0) | (frozen ? Frozen : 0) | (sleeper ? Sleeper : 0));
}

/// <summary>What a role does when its carrier leaves for the WC.</summary>
internal enum RoleKind : byte
{
    None = 0,
    /// <summary>A bomb in a level with a move limit: its trip lifts the limit.</summary>
    Bomb,
    /// <summary>The level's first alarm (with sleepers to wake): its trip wakes every sleeper.</summary>
    Alarm,
    /// <summary>A capsule key or a shovel with a character to open.</summary>
    Key,
    /// <summary>The first character a key or shovel opens; does nothing itself.</summary>
    Target,
}
