using LooLine.Levels.Model;

namespace LooLine.Levels.Solver;

/// <summary>What the solver could tell about a board.</summary>
public enum SolveOutcome
{
    /// <summary>A solution with the fewest counted moves was found.</summary>
    Solved = 0,
    /// <summary>Every reachable position was examined: no sequence of moves wins within the level's limit.</summary>
    Unsolvable = 1,
    /// <summary>The node budget ran out before the question was settled.</summary>
    Unknown = 2,
}

/// <summary>
/// A solver verdict. For <see cref="SolveOutcome.Solved"/>, <see cref="Moves"/> is a winning
/// sequence with the fewest counted moves (player moves plus WC trips), in board indices.
/// <see cref="NodesExpanded"/> is the effort spent, whatever the outcome.
/// </summary>
public sealed record SolveResult(SolveOutcome Outcome, IReadOnlyList<Move> Moves, int CountedMoves, long NodesExpanded)
{
    public bool Solved => Outcome == SolveOutcome.Solved;

    public override string ToString() => Outcome switch
    {
        SolveOutcome.Solved => $"solved in {CountedMoves} counted moves ({Moves.Count} taps: {Move.FormatSequence(Moves)}), {NodesExpanded} nodes",
        _ => $"{Outcome.ToString().ToLowerInvariant()} after {NodesExpanded} nodes",
    };
}
