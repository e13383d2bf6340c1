namespace LooLine.Levels.Model;

/// <summary>Facts about a level that never change during play, shared by every board of it.</summary>
internal sealed class BoardRules
{
    public BoardRules(int branches, int slots, int moveLimit, RoleKind[] kinds, int[] targetOf, bool[] opensBranch, int types)
    {
        Branches = branches;
        Slots = slots;
        MoveLimit = moveLimit;
        Kinds = kinds;
        TargetOf = targetOf;
        OpensBranch = opensBranch;
        Types = types;
    }

    public int Branches { get; }

    public int Slots { get; }

    /// <summary>The level's move limit; -1 for none.</summary>
    public int MoveLimit { get; }

    /// <summary>Kind of each role id (index 0 is "no role").</summary>
    public RoleKind[] Kinds { get; }

    /// <summary>For a key role, the target role it opens.</summary>
    public int[] TargetOf { get; }

    /// <summary>For a key role, whether it lowers a branch capsule (key parameter above 0) instead of opening one character.</summary>
    public bool[] OpensBranch { get; }

    /// <summary>Number of distinct character types in the level.</summary>
    public int Types { get; }

    public int BombRole => Array.IndexOf(Kinds, RoleKind.Bomb);
}
