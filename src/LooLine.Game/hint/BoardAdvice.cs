using Kestrune.Core;
using LooLine.Engine;

/// <summary>What the solver could tell about the position in front of the player.</summary>
public enum AdviceOutcome
{
    /// <summary>A win is reachable: <see cref="Advice.From"/> to <see cref="Advice.To"/> starts a shortest one.</summary>
    Move = 0,
    /// <summary>Proven: no sequence of moves wins from here within the moves left.</summary>
    DeadEnd = 1,
    /// <summary>The node budget ran out before the question was settled; nothing is shown.</summary>
    Unknown = 2,
}

/// <summary>On a dead end, the booster that would make the board winnable again, if one would.</summary>
public enum DeadEndRescue
{
    None = 0,
    AddLine = 1,
    RemoveObstacles = 2,
}

/// <summary>
/// One answer about one position. <see cref="Position"/> identifies the position it was asked
/// about, so an answer that arrives after the board moved on is recognised and dropped.
/// </summary>
public sealed record Advice(AdviceOutcome Outcome, int From, int To, DeadEndRescue Rescue, string Position)
{
    public static Advice Unknown(string position) => new(AdviceOutcome.Unknown, -1, -1, DeadEndRescue.None, position);
}

/// <summary>
/// Answers questions about the live board with the level solver. The game cannot see the solver
/// (the level tools build on the game), so the program installs one at start-up.
/// </summary>
public interface IBoardAdvisor
{
    /// <summary>
    /// Reads the board now, on the calling (main) thread, and solves on a worker thread. The
    /// returned task never faults: a failure is an <see cref="AdviceOutcome.Unknown"/> answer.
    /// </summary>
    Task<Advice> Ask(LevelController board);

    /// <summary>The key of the board's position now, as <see cref="Advice.Position"/> would give it.</summary>
    string PositionOf(LevelController board);

    /// <summary>
    /// A level is starting: its start position is known before the walk-in ends, so the answer
    /// can be worked out meanwhile (off the main thread) and be ready when the board comes to rest.
    /// </summary>
    void Prepare(LevelData level);

    /// <summary>Done when every level start asked for so far has been worked out: a search in
    /// flight holds its tables (tens of megabytes on a large board), so a memory reading waits for it.</summary>
    Task Prepared => Task.CompletedTask;
}

/// <summary>The advisor of the run; none means no hints and no dead-end notices.</summary>
public static class BoardAdvice
{
    static BoardAdvice() => RunWideState.Register(() => Advisor = null);

    public static IBoardAdvisor? Advisor { get; private set; }

    public static void Use(IBoardAdvisor advisor) => Advisor = advisor;
}
