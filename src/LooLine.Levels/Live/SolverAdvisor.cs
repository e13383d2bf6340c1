using Kestrune.Core;
using LooLine.Levels.Model;
using LooLine.Levels.Solver;

namespace LooLine.Levels.Live;

/// <summary>
/// Hints and dead-end verdicts from the level solver. The position is read on the caller's
/// thread; the searches run on the thread pool with node budgets (never time), so the same
/// position always gets the same answer. Every solution found is kept as a path (each position
/// along it with its next move), so a player who follows it, or a level start worked out during
/// the walk-in, is answered at once without a search.
/// </summary>
public sealed class SolverAdvisor : IBoardAdvisor
{
    /// <summary>Boards expanded before a question counts as unknown.</summary>
    public const long DefaultBudget = 300_000;

    private readonly long budget;
    private readonly Func<Board, long, SolveResult> solve;
    // Swapped whole by the worker, read by the main thread: never changed in place.
    private volatile IReadOnlyDictionary<string, Move> path = new Dictionary<string, Move>();
    private Task? preparing;

    /// <param name="nodeBudget">Boards each search may expand.</param>
    /// <param name="solve">The search (the level solver unless a test watches it).</param>
    public SolverAdvisor(long nodeBudget = DefaultBudget, Func<Board, long, SolveResult>? solve = null)
    {
        budget = nodeBudget;
        this.solve = solve ?? BoardSolver.Solve;
    }

    public string PositionOf(LevelController board) => Read(board).Key;

    public Task Prepared => preparing ?? Task.CompletedTask;

    public void Prepare(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var start = LevelBoards.FromLevel(level, out _);
        if (start is null) return;
        var previous = preparing;
        preparing = Task.Run(() =>
        {
            WaitFor(previous);
            // Already worked out (by a tool that asked for the start's solution, or for this level before): nothing to do.
            if (path.ContainsKey(PathKey(start))) return;
            Guard("", () => Answer(start, false, false, ""));
        });
    }

    /// <summary>
    /// The solution of a position (a level start, as a rule), searched with
    /// <paramref name="nodeBudget"/> boards on the worker that prepares level starts (after any
    /// start already queued), and kept as the path that hints follow: a tool that plays the
    /// solution (sim, autoplay) and the hints share one search. A position already on the path is
    /// answered from it. Call on the main thread, like <see cref="Prepare"/>.
    /// </summary>
    public Task<SolveResult> SolveStart(Board start, long nodeBudget)
    {
        ArgumentNullException.ThrowIfNull(start);
        var previous = preparing;
        var search = Task.Run(() => Search(start, nodeBudget, previous));
        preparing = search;
        return search;
    }

    /// <summary>
    /// As <see cref="SolveStart(Board, long)"/> for the start of <paramref name="level"/>, read on
    /// the worker too, so the caller does not wait for the read: the game never changes a level
    /// record once it is read, so the read may overlap the game building the board from it. The
    /// result is null when no board can be built from the record.
    /// </summary>
    public Task<SolveResult?> SolveStart(LevelData level, long nodeBudget)
    {
        ArgumentNullException.ThrowIfNull(level);
        var previous = preparing;
        var search = Task.Run(() => LevelBoards.FromLevel(level, out _) is { } start ? Search(start, nodeBudget, previous) : null);
        preparing = search;
        return search;
    }

    private SolveResult Search(Board start, long nodeBudget, Task? previous)
    {
        WaitFor(previous);
        if (FromPath(start) is { } known) return known;
        var result = solve(start, nodeBudget);
        if (result.Solved && result.Moves.Count > 0) Remember(start, result.Moves);
        return result;
    }

    public Task<Advice> Ask(LevelController board)
    {
        var position = Read(board);
        if (position.Board is null) return Task.FromResult(Advice.Unknown(position.Key));
        if (path.TryGetValue(PathKey(position.Board), out var next))
            return Task.FromResult(new Advice(AdviceOutcome.Move, next.From, next.To, DeadEndRescue.None, position.Key));
        // A level start being worked out answers this question too: wait for it, then look again.
        var before = preparing;
        return Task.Run(() =>
        {
            WaitFor(before);
            return Guard(position.Key, () => path.TryGetValue(PathKey(position.Board), out var m)
                ? new Advice(AdviceOutcome.Move, m.From, m.To, DeadEndRescue.None, position.Key)
                : Answer(position.Board, position.AddLine, position.Obstacles, position.Key));
        });
    }

    /// <summary>The verdict for one position; on a dead end, which unused booster would rescue it.</summary>
    public Advice Answer(Board board, bool addLineUnused, bool obstaclesLeft, string key)
    {
        ArgumentNullException.ThrowIfNull(board);
        var result = solve(board, budget);
        switch (result.Outcome)
        {
            case SolveOutcome.Solved when result.Moves.Count > 0:
                Remember(board, result.Moves);
                return new Advice(AdviceOutcome.Move, result.Moves[0].From, result.Moves[0].To, DeadEndRescue.None, key);
            case SolveOutcome.Unsolvable:
                return new Advice(AdviceOutcome.DeadEnd, -1, -1, Rescue(board, addLineUnused, obstaclesLeft), key);
            default:
                return Advice.Unknown(key);
        }
    }

    private DeadEndRescue Rescue(Board board, bool addLineUnused, bool obstaclesLeft)
    {
        if (addLineUnused && board.WithExtraBranch() is { } wider && solve(wider, budget).Solved)
            return DeadEndRescue.AddLine;
        if (obstaclesLeft && solve(board.WithoutObstacles(), budget).Solved)
            return DeadEndRescue.RemoveObstacles;
        return DeadEndRescue.None;
    }

    // Each position of a shortest win with its next move: every later position of the same
    // solution is one too (what is left of a shortest path is a shortest path).
    private void Remember(Board from, IReadOnlyList<Move> moves)
    {
        var steps = new Dictionary<string, Move>();
        var board = from;
        foreach (var move in moves)
        {
            steps[PathKey(board)] = move;
            var next = board.Apply(move);
            if (!next.Ok) break;
            board = next.Board!;
        }
        path = steps;
    }

    // The rest of the path from a position on it, as the solver would give it (what is left of a
    // shortest win is a shortest win); null when the position is not on the path.
    private SolveResult? FromPath(Board from)
    {
        var steps = path;
        var moves = new List<Move>();
        var board = from;
        while (board.Status == BoardStatus.Playing && moves.Count < steps.Count && steps.TryGetValue(PathKey(board), out var move))
        {
            var next = board.Apply(move);
            if (!next.Ok) return null;
            moves.Add(move);
            board = next.Board!;
        }
        return board.Status == BoardStatus.Won && moves.Count > 0 ? new SolveResult(SolveOutcome.Solved, moves, board.CountedMoves, 0) : null;
    }

    // An earlier search's own caller hears of its failure; the one queued after it goes on.
    private static void WaitFor(Task? previous)
    {
        try
        {
            previous?.Wait();
        }
        catch (AggregateException)
        {
        }
    }

    // The position itself: what was counted before it changes nothing ahead.
    private static string PathKey(Board board) => board.WithCountedMoves(0).ToString();

    private static Advice Guard(string key, Func<Advice> answer)
    {
        try
        {
            return answer();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            KestruneLogger.LogWarningFormat("Board advice failed: {0}", e.Message);
            return Advice.Unknown(key);
        }
    }

    private static (Board? Board, bool AddLine, bool Obstacles, string Key) Read(LevelController board)
    {
        var model = LiveBoard.ToModel(board, out var error);
        var addLine = LiveBoard.AddLineUnused(board);
        var obstacles = LiveBoard.ObstaclesLeft(board);
        var key = (model?.ToString() ?? "unmodelled: " + error) + (addLine ? "+line" : "") + (obstacles ? "+obstacles" : "");
        return (model, addLine, obstacles, key);
    }
}
