using Kestrune.Core;

namespace LooLine.Levels.Model;

/// <summary>
/// Builds the board of a position in the middle of play (what a hint or a dead-end check starts
/// from), where <see cref="BoardFactory"/> builds only level starts. The caller says, for each
/// character, the game's two blocking flags and whether it still sleeps, and names what still
/// acts at a WC trip: a bomb still counting, the alarm that will wake the sleepers, a key or
/// shovel and the character it will open. Anything not named does nothing at its trip.
/// </summary>
public sealed class PositionBuilder
{
    private readonly int slots;
    private readonly int moveLimit;
    private readonly int movesLeft;
    private readonly int counted;
    private readonly List<List<Entry>> branches = [];
    private readonly List<int> capsules = [];
    private readonly List<(PieceRef Key, PieceRef Target, bool OpensBranch)> keys = [];
    private readonly List<PieceRef> bombs = [];
    private PieceRef? alarm;

    /// <param name="slots">Slots per branch.</param>
    /// <param name="moveLimit">The level's move limit (0 or less: none).</param>
    /// <param name="movesLeft">Moves left now; -1 when unlimited (no limit, or lifted).</param>
    /// <param name="counted">Moves counted so far.</param>
    public PositionBuilder(int slots, int moveLimit, int movesLeft, int counted)
    {
        this.slots = slots;
        this.moveLimit = moveLimit <= 0 ? -1 : moveLimit;
        this.movesLeft = movesLeft < 0 ? -1 : movesLeft;
        this.counted = counted;
    }

    /// <summary>Adds the next branch (board index = order of calls) with the branch-capsule characters still closed on it.</summary>
    public int AddBranch(int capsuleCount = 0)
    {
        branches.Add([]);
        capsules.Add(Math.Max(0, capsuleCount));
        return branches.Count - 1;
    }

    /// <summary>Puts a character on the open end of <paramref name="branch"/>.</summary>
    /// <param name="inSpecialState">Held in an obstacle state (asleep, capsule, poop, closed branch capsule).</param>
    /// <param name="cannotMove">Not allowed to move.</param>
    /// <param name="asleep">A sleeper the alarm has not woken yet.</param>
    public PieceRef Add(int branch, CharType type, bool inSpecialState = false, bool cannotMove = false, bool asleep = false)
    {
        var list = branches[branch];
        list.Add(new Entry(type, inSpecialState, cannotMove, asleep));
        return new PieceRef(branch, list.Count - 1);
    }

    /// <summary>A bomb still counting on this character: its trip lifts the move limit.</summary>
    public void Bomb(PieceRef carrier) => bombs.Add(carrier);

    /// <summary>The alarm on this character wakes every sleeper at its trip (one alarm at most acts).</summary>
    public void Alarm(PieceRef carrier) => alarm ??= carrier;

    /// <summary>A key or shovel on <paramref name="carrier"/> that opens <paramref name="target"/> at its trip; with <paramref name="opensBranch"/> it takes one count off the target's branch capsule instead.</summary>
    public void Key(PieceRef carrier, PieceRef target, bool opensBranch) => keys.Add((carrier, target, opensBranch));

    /// <summary>The board, or null and a message when the position cannot be played by these rules.</summary>
    public Board? Build(out string? error)
    {
        error = Check();
        if (error is not null) return null;

        var n = branches.Count;
        var kinds = new List<RoleKind> { RoleKind.None };
        var targetOf = new List<int> { 0 };
        var opensBranch = new List<bool> { false };
        var roles = new Dictionary<PieceRef, int>();
        int NewRole(RoleKind kind, int target = 0, bool branch = false)
        {
            kinds.Add(kind);
            targetOf.Add(target);
            opensBranch.Add(branch);
            return kinds.Count - 1;
        }

        // A bomb acts only while a limit is in force; any bomb's trip lifts it.
        if (movesLeft > 0 && bombs.Count > 0)
        {
            var bomb = NewRole(RoleKind.Bomb);
            foreach (var b in bombs) roles[b] = bomb;
        }
        var anySleeper = branches.Any(list => list.Any(e => e.Asleep));
        if (alarm is { } a && anySleeper) roles[a] = NewRole(RoleKind.Alarm);

        // Keys that open the same character share its role, as at a level start.
        var keyRoleFor = new Dictionary<PieceRef, int>();
        foreach (var (key, target, branch) in keys)
        {
            if (roles.ContainsKey(key) || key == target) continue;
            if (!keyRoleFor.TryGetValue(target, out var keyRole))
            {
                if (roles.ContainsKey(target)) continue; // a carrier cannot also be a target
                var targetRole = NewRole(RoleKind.Target);
                roles[target] = targetRole;
                keyRole = NewRole(RoleKind.Key, targetRole, branch);
                keyRoleFor[target] = keyRole;
            }
            roles[key] = keyRole;
        }
        if (kinds.Count - 1 > Cell.MaxRole)
        {
            error = $"too many obstacles ({kinds.Count - 1} roles; at most {Cell.MaxRole})";
            return null;
        }

        var cells = new ushort[n * slots];
        var lengths = new byte[n];
        var caps = new sbyte[n];
        var remaining = 0;
        var types = new HashSet<CharType>();
        for (var b = 0; b < n; b++)
        {
            var list = branches[b];
            lengths[b] = (byte)list.Count;
            caps[b] = (sbyte)Math.Min(capsules[b], sbyte.MaxValue);
            remaining += list.Count;
            for (var k = 0; k < list.Count; k++)
            {
                var e = list[k];
                types.Add(e.Type);
                var role = roles.GetValueOrDefault(new PieceRef(b, k));
                cells[b * slots + k] = Cell.Make((int)e.Type, role, e.InSpecialState, e.CannotMove, e.Asleep);
            }
        }
        var rules = new BoardRules(n, slots, moveLimit, [.. kinds], [.. targetOf], [.. opensBranch], types.Count);
        return Board.FromParts(rules, cells, lengths, caps, movesLeft, counted, remaining);
    }

    private string? Check()
    {
        if (slots is < 1 or > BoardFactory.MaxSlots) return $"slots per branch must be 1 to {BoardFactory.MaxSlots}, not {slots}";
        if (branches.Count is < 1 or > BoardFactory.MaxBranches) return $"branch count must be 1 to {BoardFactory.MaxBranches}, not {branches.Count}";
        for (var b = 0; b < branches.Count; b++)
        {
            if (branches[b].Count > slots) return $"branch {b} holds {branches[b].Count} characters but has {slots} slots";
            foreach (var e in branches[b])
                if (e.Type is < CharType.Type1 or > CharType.Type10) return $"branch {b}: character type {(int)e.Type} is not 1 to 10";
        }
        return null;
    }

    private readonly record struct Entry(CharType Type, bool InSpecialState, bool CannotMove, bool Asleep);
}

/// <summary>A character of a <see cref="PositionBuilder"/>: its branch and its place from the wall end.</summary>
public readonly record struct PieceRef(int Branch, int Position);
