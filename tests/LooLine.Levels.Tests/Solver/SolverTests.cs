using LooLine.Levels.Model;
using LooLine.Levels.Solver;
using LooLine.Levels.Tests.Model;

namespace LooLine.Levels.Tests.Solver;

public class SolverTests
{
    [Theory]
    // slots, board, limit, taps, counted moves (taps plus trips)
    [InlineData(2, "1|1", -1, 1, 2)]
    [InlineData(2, "1 1|-", -1, 1, 2)]                       // full from the start: out and into the WC in one go
    [InlineData(3, "1 1 1|2 2|2", -1, 2, 4)]                 // full from the start: must leave before it can fill again
    [InlineData(2, "1 2|2 1|-", -1, 3, 5)]
    [InlineData(3, "1 2 1|2 1 2|-|-", -1, 5, 7)]
    [InlineData(2, "2 1z|3a|3|1|2|-", -1, 3, 6)]             // sleep and alarm
    [InlineData(2, "2 1c0|3k0|3|1|2|-", -1, 3, 6)]           // single capsule and key
    [InlineData(2, "2c1 1|3k1|3|1|2|-", -1, 3, 6)]           // branch capsule and key
    [InlineData(2, "2 1p0|3s0|3|1|2|-", -1, 3, 6)]           // poop and shovel
    [InlineData(2, "1b|1|2|2", 1, 2, 4)]                     // the bomb's trip on the last allowed move lifts the limit
    [InlineData(2, "1|1|2|2", 3, 2, 4)]                      // a plain limit met exactly
    [InlineData(2, "2b|2|3|3|1|1", 1, 3, 6)]                 // with one move allowed, the bomb must go first
    public void Finds_the_fewest_counted_moves(int slots, string text, int limit, int taps, int counted)
    {
        var board = Boards.Make(slots, text, limit);
        var result = BoardSolver.Solve(board);
        Assert.Equal(SolveOutcome.Solved, result.Outcome);
        Assert.Equal(taps, result.Moves.Count);
        Assert.Equal(counted, result.CountedMoves);

        var (end, failedAt, _) = board.ApplyAll(result.Moves);
        Assert.Equal(-1, failedAt);
        Assert.Equal(BoardStatus.Won, end.Status);
        Assert.Equal(counted, end.CountedMoves);
    }

    [Theory]
    [InlineData(2, "1 2|2 1", -1)]                 // no free branch: no move at all
    [InlineData(2, "1|1|2", -1)]                   // a type that cannot fill a branch
    [InlineData(2, "2 1z|3|3|1|2|-", -1)]          // sleeper over another type and no alarm
    [InlineData(2, "2c1 1|3|3|1|2|-", -1)]         // a branch capsule without its key
    [InlineData(2, "2 1p0|3s1|3|1|2|-", -1)]       // a shovel for another poop
    [InlineData(2, "1|1|2|2", 1)]                  // the limit runs out before the second trip
    [InlineData(2, "1|1|2|2", 2)]
    [InlineData(2, "1|1|2b 3|2|3|-", 1)]          // the bomb cannot leave on the first move
    public void Proves_boards_unsolvable(int slots, string text, int limit)
    {
        var result = BoardSolver.Solve(Boards.Make(slots, text, limit));
        Assert.Equal(SolveOutcome.Unsolvable, result.Outcome);
        Assert.Empty(result.Moves);
    }

    [Fact]
    public void Says_unknown_when_the_budget_runs_out()
    {
        var board = Boards.Make(4, "1 2 3 4|4 3 2 1|2 4 1 3|3 1 4 2|-|-");
        Assert.Equal(SolveOutcome.Unknown, BoardSolver.Solve(board, nodeBudget: 3).Outcome);
        var full = BoardSolver.Solve(board);
        Assert.Equal(SolveOutcome.Solved, full.Outcome);
        Assert.True(full.NodesExpanded > 3);
    }

    [Fact]
    public void Effort_is_the_same_on_every_run()
    {
        var board = Boards.Make(4, "1 2 3 1|2 3 1 2|3 1 2 3|-|-");
        var a = BoardSolver.Solve(board);
        var b = BoardSolver.Solve(board);
        Assert.Equal(a.NodesExpanded, b.NodesExpanded);
        Assert.Equal(Move.FormatSequence(a.Moves), Move.FormatSequence(b.Moves));
    }
}
