using System.Runtime.CompilerServices;
using System.Text;
using Kestrune.Core;

namespace LooLine.Levels.Model;

// The rules of play, as a value.
//
// A branch holds characters from its wall end (position 0) to its open end. A move takes the
// movable run of the source (the open-end character if it can be selected, and the selectable
// characters of its type directly behind it) onto the target when the target is empty, or has a
// free slot and an open-end character of the run's type. Only as many characters as there are
// free slots go; the rest of the run stays. The run arrives open-end character first, so its
// order on the target is reversed. Every move counts one; when its last character arrives and
// the target holds exactly as many characters as it has slots, all of one type, the branch goes
// to the WC and that trip counts one more. The count of moves left never drops below 0.
//
// At a trip each character, open end first, opens what it carries: a bomb lifts the move limit
// for the rest of the level (after the trip itself was counted); the level's first alarm wakes
// every sleeper; a capsule key opens the first capsule character of its parameter in level
// order (parameter 0: that character only; above 0: one count off the branch capsule of that
// character's branch, which frees every character then on the branch when it reaches 0); a
// shovel frees the first poop character of its parameter. Later alarms, and keys with nothing to
// open, do nothing. The win is decided at the trip that sends the last characters; otherwise a
// move that ends with 0 moves left loses.
//
// Readings where the description leaves room, taken literally from its steps:
// - Blocking is the game's two flags. Sleep, capsule and poop characters start held and unable
//   to move; a branch capsule holds every character on that branch when it is made (the level
//   start), so characters that arrive later are selectable. Every unlock frees both flags, so a
//   woken sleeper or an opened single capsule on a still-closed branch capsule is selectable.
// - A branch full of one type when the level starts waits: the WC check only runs when a
//   character walks onto it.
// - Unlocks happen a fraction of a second after the trip in the game; here they are immediate,
//   which changes nothing for a player who moves only when the board is idle.
// - A key whose character has already left for the WC opens nothing that still matters, so the
//   model drops that effect; a branch's capsule count is dropped with its trip for the same reason.
// - Undo and skip are not part of the model. Add line and remove obstacles are board
//   transforms (WithExtraBranch, WithoutObstacles) that a caller applies when it asks what a
//   booster would change; the solver never plays them itself.

/// <summary>
/// An immutable board of one level: branch contents, capsule counts, moves left and state of
/// play. <see cref="Apply"/> returns a new board or the reason a move is refused.
/// </summary>
public sealed class Board
{
    private readonly ushort[] cells;   // branch b, position k at b * Slots + k (0 = wall end)
    private readonly byte[] lengths;
    private readonly sbyte[] capsules;

    private Board(BoardRules rules, ushort[] cells, byte[] lengths, sbyte[] capsules, int movesLeft, int counted, int remaining, BoardStatus status)
    {
        Rules = rules;
        this.cells = cells;
        this.lengths = lengths;
        this.capsules = capsules;
        MovesLeft = movesLeft;
        CountedMoves = counted;
        Remaining = remaining;
        Status = status;
    }

    internal BoardRules Rules { get; }

    internal ReadOnlySpan<ushort> Cells => cells;

    internal ReadOnlySpan<byte> Lengths => lengths;

    internal ReadOnlySpan<sbyte> Capsules => capsules;

    public int BranchCount => Rules.Branches;

    public int Slots => Rules.Slots;

    /// <summary>The level's move limit; -1 when it has none.</summary>
    public int MoveLimit => Rules.MoveLimit;

    /// <summary>Moves left; -1 when unlimited (no limit, or lifted by a bomb's trip).</summary>
    public int MovesLeft { get; }

    /// <summary>Moves counted so far: every player move and every WC trip.</summary>
    public int CountedMoves { get; }

    /// <summary>Characters not yet sent to the WC.</summary>
    public int Remaining { get; }

    public BoardStatus Status { get; }

    /// <summary>Number of distinct types in the level.</summary>
    public int Types => Rules.Types;

    public int Length(int branch) => lengths[branch];

    public CharType TypeAt(int branch, int position) => (CharType)Cell.Type(At(branch, position));

    public bool IsSelectable(int branch, int position) => Cell.Selectable(At(branch, position));

    /// <summary>Branch-capsule characters of this branch not yet opened.</summary>
    public int CapsuleCount(int branch) => capsules[branch];

    internal ushort At(int branch, int position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(position, (int)lengths[branch]);
        return cells[branch * Rules.Slots + position];
    }

    /// <summary>A board from raw parts; the solver rebuilds boards it stored compactly.</summary>
    internal static Board FromParts(BoardRules rules, ushort[] cells, byte[] lengths, sbyte[] capsules, int movesLeft, int counted, int remaining)
    {
        var status = remaining == 0 ? BoardStatus.Won : movesLeft == 0 ? BoardStatus.Lost : BoardStatus.Playing;
        return new Board(rules, cells, lengths, capsules, movesLeft, counted, remaining, status);
    }

    internal static Board Create(BoardRules rules, ushort[] cells, byte[] lengths, sbyte[] capsules)
    {
        var remaining = 0;
        foreach (var l in lengths) remaining += l;
        var status = remaining == 0 ? BoardStatus.Won : BoardStatus.Playing;
        return new Board(rules, cells, lengths, capsules, rules.MoveLimit, 0, remaining, status);
    }

    /// <summary>Length of the branch's movable run; 0 when it is empty or its open end cannot be selected.</summary>
    public int MovableRun(int branch)
    {
        int len = lengths[branch];
        if (len == 0) return 0;
        var at = branch * Rules.Slots;
        var top = cells[at + len - 1];
        if (!Cell.Selectable(top)) return 0;
        var type = Cell.Type(top);
        var run = 1;
        for (var k = len - 2; k >= 0; k--)
        {
            var c = cells[at + k];
            if (Cell.Type(c) != type || !Cell.Selectable(c)) break;
            run++;
        }
        return run;
    }

    /// <summary>Why <paramref name="move"/> would be refused, or <see cref="MoveError.None"/>.</summary>
    public MoveError Check(Move move)
    {
        if (Status != BoardStatus.Playing) return MoveError.GameOver;
        var n = Rules.Branches;
        if ((uint)move.From >= (uint)n || (uint)move.To >= (uint)n) return MoveError.NoSuchBranch;
        if (move.From == move.To) return MoveError.SameBranch;
        int srcLen = lengths[move.From];
        if (srcLen == 0) return MoveError.SourceEmpty;
        if (MovableRun(move.From) == 0) return MoveError.NotSelectable;
        int dstLen = lengths[move.To];
        if (dstLen == Rules.Slots) return MoveError.TargetFull;
        if (dstLen > 0 && Cell.Type(cells[move.To * Rules.Slots + dstLen - 1]) != Cell.Type(cells[move.From * Rules.Slots + srcLen - 1]))
            return MoveError.TypeMismatch;
        return MoveError.None;
    }

    /// <summary>
    /// Plays one move: the run goes over (as far as the target has room), the move is counted,
    /// a full branch of one type on the target goes to the WC (counted, obstacles opened), and
    /// the level is won or lost as the rules say.
    /// </summary>
    public MoveResult Apply(Move move)
    {
        var error = Check(move);
        if (error != MoveError.None) return MoveResult.Fail(error);

        var newCells = (ushort[])cells.Clone();
        var newLengths = (byte[])lengths.Clone();
        var newCapsules = (sbyte[])capsules.Clone();
        var movesLeft = MovesLeft;
        var moved = Play(Rules, newCells, newLengths, newCapsules, MovableRun(move.From), move.From, move.To, ref movesLeft, out var trip);
        var counted = CountedMoves + (trip ? 2 : 1);
        var remaining = Remaining - (trip ? Rules.Slots : 0);
        var status = remaining == 0 ? BoardStatus.Won : movesLeft == 0 ? BoardStatus.Lost : BoardStatus.Playing;
        return new MoveResult(new Board(Rules, newCells, newLengths, newCapsules, movesLeft, counted, remaining, status), MoveError.None, moved, trip);
    }

    /// <summary>
    /// The effect of a move that <see cref="Check"/> accepts, on a board's raw parts in place: the
    /// <paramref name="run"/> (the source's movable run) goes over as far as the target has room,
    /// the move counts down the moves left, and a target now full of one type goes to the WC (its
    /// trip counted down too, its obstacles opened). Returns how many characters moved. The one
    /// home of the rules of a move: <see cref="Apply"/> plays it on copies, the solver on its own
    /// scratch boards.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int Play(BoardRules rules, Span<ushort> cells, Span<byte> lengths, Span<sbyte> capsules, int run, int from, int to, ref int movesLeft, out bool trip)
    {
        var s = rules.Slots;
        var moved = Math.Min(run, s - lengths[to]);
        for (var i = 0; i < moved; i++)
        {
            var at = from * s + --lengths[from];
            cells[to * s + lengths[to]++] = cells[at];
            cells[at] = 0;
        }
        movesLeft = CountDown(movesLeft);
        trip = IsFullOfOneType(s, cells, lengths, to);
        if (trip)
        {
            movesLeft = CountDown(movesLeft);
            movesLeft = SendToWc(rules, cells, lengths, capsules, to, movesLeft);
        }
        return moved;
    }

    /// <summary>Plays a whole sequence; stops at the first refused move and reports its position.</summary>
    public (Board Board, int FailedAt, MoveError Error) ApplyAll(IEnumerable<Move> moves)
    {
        var board = this;
        var i = 0;
        foreach (var move in moves)
        {
            var result = board.Apply(move);
            if (!result.Ok) return (board, i, result.Error);
            board = result.Board!;
            i++;
        }
        return (board, -1, MoveError.None);
    }

    /// <summary>Every move the game would accept now, sources in board order, then targets in board order.</summary>
    public IReadOnlyList<Move> LegalMoves()
    {
        var list = new List<Move>();
        for (var from = 0; from < Rules.Branches; from++)
            for (var to = 0; to < Rules.Branches; to++)
                if (Check(new Move(from, to)) == MoveError.None) list.Add(new Move(from, to));
        return list;
    }

    /// <summary>The same position with <paramref name="counted"/> moves counted so far (what came before changes nothing ahead).</summary>
    public Board WithCountedMoves(int counted) =>
        counted == CountedMoves ? this : new Board(Rules, cells, lengths, capsules, MovesLeft, counted, Remaining, Status);

    /// <summary>
    /// The add-line booster: one more empty branch, last in board order, with the same slots.
    /// Null when the board already has the most branches the model holds.
    /// </summary>
    public Board? WithExtraBranch()
    {
        var n = Rules.Branches;
        if (n >= BoardFactory.MaxBranches) return null;
        var s = Rules.Slots;
        var newCells = new ushort[(n + 1) * s];
        cells.CopyTo(newCells, 0);
        var newLengths = new byte[n + 1];
        lengths.CopyTo(newLengths, 0);
        var newCapsules = new sbyte[n + 1];
        capsules.CopyTo(newCapsules, 0);
        var rules = new BoardRules(n + 1, s, Rules.MoveLimit, Rules.Kinds, Rules.TargetOf, Rules.OpensBranch, Rules.Types);
        return new Board(rules, newCells, newLengths, newCapsules, MovesLeft, CountedMoves, Remaining, Status);
    }

    /// <summary>
    /// The remove-obstacles booster: everyone free, nothing left to open, no branch capsule; a
    /// bomb still counting is cleared too, which lifts the move limit.
    /// </summary>
    public Board WithoutObstacles()
    {
        var bombRole = Rules.BombRole;
        var hadBomb = false;
        var newCells = (ushort[])cells.Clone();
        for (var i = 0; i < newCells.Length; i++)
        {
            var c = newCells[i];
            if (bombRole > 0 && Cell.Role(c) == bombRole) hadBomb = true;
            newCells[i] = Cell.Make(Cell.Type(c), 0, false, false, false);
        }
        var rules = new BoardRules(Rules.Branches, Rules.Slots, Rules.MoveLimit, [RoleKind.None], [0], [false], Rules.Types);
        var movesLeft = hadBomb ? -1 : MovesLeft;
        var status = Remaining == 0 ? BoardStatus.Won : movesLeft == 0 ? BoardStatus.Lost : BoardStatus.Playing;
        return new Board(rules, newCells, (byte[])lengths.Clone(), new sbyte[capsules.Length], movesLeft, CountedMoves, Remaining, status);
    }

    private static int CountDown(int movesLeft) => movesLeft > 0 ? movesLeft - 1 : movesLeft;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool IsFullOfOneType(int s, ReadOnlySpan<ushort> c, ReadOnlySpan<byte> len, int branch)
    {
        if (len[branch] != s) return false;
        var type = Cell.Type(c[branch * s]);
        for (var k = 1; k < s; k++)
            if (Cell.Type(c[branch * s + k]) != type) return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int SendToWc(BoardRules rules, Span<ushort> c, Span<byte> len, Span<sbyte> caps, int branch, int movesLeft)
    {
        var s = rules.Slots;
        Span<ushort> leaving = stackalloc ushort[s];
        c.Slice(branch * s, s).CopyTo(leaving);
        c.Slice(branch * s, s).Clear();
        len[branch] = 0;
        caps[branch] = 0;

        for (var k = s - 1; k >= 0; k--)
        {
            var role = Cell.Role(leaving[k]);
            switch (rules.Kinds[role])
            {
                case RoleKind.Bomb:
                    movesLeft = -1;
                    break;
                case RoleKind.Alarm:
                    for (var i = 0; i < c.Length; i++)
                        if ((c[i] & Cell.Sleeper) != 0) c[i] = Cell.Free(c[i]);
                    break;
                case RoleKind.Key:
                    Open(rules, c, len, caps, rules.TargetOf[role], rules.OpensBranch[role]);
                    break;
            }
        }
        return movesLeft;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Open(BoardRules rules, Span<ushort> c, ReadOnlySpan<byte> len, Span<sbyte> caps, int targetRole, bool branchCapsule)
    {
        var s = rules.Slots;
        for (var b = 0; b < rules.Branches; b++)
        {
            for (var k = 0; k < len[b]; k++)
            {
                var i = b * s + k;
                if (Cell.Role(c[i]) != targetRole) continue;
                if (!branchCapsule)
                {
                    c[i] = Cell.Free(c[i]);
                    return;
                }
                caps[b]--;
                if (caps[b] <= 0)
                    for (var j = 0; j < len[b]; j++) c[b * s + j] = Cell.Free(c[b * s + j]);
                return;
            }
        }
    }

    /// <summary>
    /// A readable picture, one branch a line, wall end first: "2: 1 1 3z" with suffixes
    /// z asleep, h held (locked or in poop or under a capsule), * a role (carrier or target).
    /// </summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append("moves left ").Append(MovesLeft).Append(", counted ").Append(CountedMoves).Append(", ").Append(Status).Append('\n');
        for (var b = 0; b < Rules.Branches; b++)
        {
            sb.Append(b).Append(':');
            if (capsules[b] > 0) sb.Append(" [capsule ").Append(capsules[b]).Append(']');
            for (var k = 0; k < lengths[b]; k++)
            {
                var cell = cells[b * Rules.Slots + k];
                sb.Append(' ').Append(Cell.Type(cell));
                if ((cell & Cell.Sleeper) != 0) sb.Append('z');
                else if (!Cell.Selectable(cell)) sb.Append('h');
                if (Cell.Role(cell) != 0) sb.Append('*');
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
