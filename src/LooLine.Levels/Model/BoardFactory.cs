using Kestrune.Core;

namespace LooLine.Levels.Model;

/// <summary>
/// Builds the starting board from branch contents, with the obstacle set-up the level start
/// performs: blocking flags, branch capsules, and the pairing of alarms, keys and shovels with
/// what they open (the first match in level order).
/// </summary>
public static class BoardFactory
{
    /// <summary>Largest number of slots a branch may have in the model.</summary>
    public const int MaxSlots = 12;

    /// <summary>Largest number of branches in the model.</summary>
    public const int MaxBranches = 24;

    /// <summary>
    /// Builds a board. <paramref name="branches"/> lists every branch of the board in index
    /// order, each from wall end to open end (an empty list is an empty branch). Level order of
    /// the characters is branch order, then position. A move limit of 0 or less means none.
    /// Returns null and a message when the layout cannot be played by these rules.
    /// </summary>
    public static Board? Create(int slots, int moveLimit, IReadOnlyList<IReadOnlyList<Piece>> branches, out string? error)
    {
        error = Validate(slots, branches);
        if (error is not null) return null;

        var n = branches.Count;
        var limit = moveLimit <= 0 ? -1 : moveLimit;
        var pieces = new List<(int Branch, int Position, Piece Piece)>();
        for (var b = 0; b < n; b++)
            for (var k = 0; k < branches[b].Count; k++)
                pieces.Add((b, k, branches[b][k]));

        var kinds = new List<RoleKind> { RoleKind.None };
        var roleOf = new int[pieces.Count];

        // Bombs are interchangeable: any bomb's trip lifts the limit; without a limit they do nothing.
        if (limit > 0 && pieces.Any(p => p.Piece.Special == SpecialType.Bomb))
        {
            kinds.Add(RoleKind.Bomb);
            for (var i = 0; i < pieces.Count; i++)
                if (pieces[i].Piece.Special == SpecialType.Bomb) roleOf[i] = kinds.Count - 1;
        }

        var firstAlarm = pieces.FindIndex(p => p.Piece.Special == SpecialType.Alarm);
        if (firstAlarm >= 0 && pieces.Any(p => p.Piece.Special == SpecialType.Sleep))
        {
            kinds.Add(RoleKind.Alarm);
            roleOf[firstAlarm] = kinds.Count - 1;
        }

        // Keys and shovels: each opens the first character of its kind and parameter in level order.
        // Keys sharing that character share a role, which is all they can tell apart.
        var targetOf = new List<int> { 0 };
        var opensBranch = new List<bool> { false };
        while (targetOf.Count < kinds.Count) { targetOf.Add(0); opensBranch.Add(false); }
        var keyRoleForTarget = new Dictionary<int, int>();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i].Piece;
            var locked = piece.Special switch
            {
                SpecialType.CapsuleKey => SpecialType.Capsule,
                SpecialType.Shovel => SpecialType.Poop,
                _ => SpecialType.None,
            };
            if (locked == SpecialType.None) continue;
            var target = pieces.FindIndex(p => p.Piece.Special == locked && p.Piece.Index == piece.Index);
            if (target < 0) continue;
            if (!keyRoleForTarget.TryGetValue(target, out var keyRole))
            {
                kinds.Add(RoleKind.Target);
                targetOf.Add(0);
                opensBranch.Add(false);
                roleOf[target] = kinds.Count - 1;
                kinds.Add(RoleKind.Key);
                targetOf.Add(roleOf[target]);
                opensBranch.Add(piece.Special == SpecialType.CapsuleKey && piece.Index > 0);
                keyRole = kinds.Count - 1;
                keyRoleForTarget[target] = keyRole;
            }
            roleOf[i] = keyRole;
        }
        if (kinds.Count - 1 > Cell.MaxRole)
        {
            error = $"too many obstacles ({kinds.Count - 1} roles; at most {Cell.MaxRole})";
            return null;
        }

        var cells = new ushort[n * slots];
        var lengths = new byte[n];
        var capsules = new sbyte[n];
        var capsuleBranch = new bool[n];
        for (var i = 0; i < pieces.Count; i++)
            if (pieces[i].Piece is { Special: SpecialType.Capsule, Index: > 0 })
            {
                capsules[pieces[i].Branch]++;
                capsuleBranch[pieces[i].Branch] = true;
            }
        for (var i = 0; i < pieces.Count; i++)
        {
            var (b, k, piece) = pieces[i];
            var held = piece.Special is SpecialType.Sleep or SpecialType.Capsule or SpecialType.Poop;
            cells[b * slots + k] = Cell.Make((int)piece.Type, roleOf[i], held || capsuleBranch[b], held, piece.Special == SpecialType.Sleep);
            lengths[b] = (byte)branches[b].Count;
        }

        var types = pieces.Select(p => p.Piece.Type).Distinct().Count();
        var rules = new BoardRules(n, slots, limit, [.. kinds], [.. targetOf], [.. opensBranch], types);
        return Board.Create(rules, cells, lengths, capsules);
    }

    /// <summary>As <see cref="Create(int,int,IReadOnlyList{IReadOnlyList{Piece}},out string?)"/>, throwing on a bad layout (for tests and tools).</summary>
    public static Board Create(int slots, int moveLimit, params IReadOnlyList<Piece>[] branches) =>
        Create(slots, moveLimit, branches, out var error) ?? throw new ArgumentException(error);

    private static string? Validate(int slots, IReadOnlyList<IReadOnlyList<Piece>> branches)
    {
        if (slots is < 1 or > MaxSlots) return $"slots per branch must be 1 to {MaxSlots}, not {slots}";
        if (branches.Count is < 1 or > MaxBranches) return $"branch count must be 1 to {MaxBranches}, not {branches.Count}";
        for (var b = 0; b < branches.Count; b++)
        {
            if (branches[b].Count > slots) return $"branch {b} holds {branches[b].Count} characters but has {slots} slots";
            foreach (var piece in branches[b])
            {
                if (piece.Type is < CharType.Type1 or > CharType.Type10) return $"branch {b}: character type {(int)piece.Type} is not 1 to 10";
                if (piece.Special is < SpecialType.None or > SpecialType.Shovel) return $"branch {b}: obstacle {(int)piece.Special} is unknown";
            }
        }
        return null;
    }
}
