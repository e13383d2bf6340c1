/*
 * Feeds targets to the level generator and checks its levels with the board solver and its
 * reported figures. One test samples random seeds and small targets; the others use fixed seeds.
 * Generate answers null when nothing met the targets and throws when the targets are impossible,
 * so a test with a fixed seed also relies on that seed finding a level.
 */
using CsCheck;
using Kestrune.Core;
using LooLine.Levels.Generator;
using LooLine.Levels.Model;
using LooLine.Levels.Solver;

namespace LooLine.Levels.Tests.Generator;

public class GeneratorTests
{
    /// <summary>
    /// The filter leaves out targets with no room: six or seven branches need two empty ones, and
    /// each type needs a branch with characters. With 4 branches and 2 empty, types can only be 2.
    /// A slack of -1 asks for no move limit.
    /// </summary>
    private static readonly Gen<GeneratorTargets> SmallTargets =
        from branches in Gen.Int[4, 7]
        from slots in Gen.Int[4, 5]
        from empty in Gen.Int[1, 2]
        from types in Gen.Int[2, 4]
        from obstacle in Gen.Int[0, 5]
        from slack in Gen.OneOf(Gen.Const(-1), Gen.Int[0, 3])
        where (empty == 2 || branches <= 5) && types <= branches - empty
        select new GeneratorTargets
        {
            // One number picks the obstacle, so a sample has at most one kind, and 0 gives none.
            Branches = branches, Slots = slots, Types = types, Empty = empty, LimitSlack = slack, Attempts = 40, MaxEffort = 50_000,
            Sleepers = obstacle == 1 ? 1 : 0, Bombs = obstacle == 2 ? 1 : 0, SingleCapsules = obstacle == 3 ? 1 : 0,
            BranchCapsules = obstacle == 4 ? 1 : 0, Poops = obstacle == 5 ? 1 : 0,
        };

    [Fact]
    public void Generated_levels_are_won_within_their_limit_and_survive_the_level_text()
    {
        Gen.Select(Gen.Long, SmallTargets).Sample((seed, targets) =>
        {
            var made = LevelGenerator.Generate(seed, 7, targets);
            if (made is null) return true; // nothing met the targets: nothing is claimed
            var line = made.Level.GetLevelValueString();
            var reread = new LevelData(0);
            Assert.True(reread.TryRead(line.Split(','), out var error), error);
            Assert.Equal(line, reread.GetLevelValueString());

            var board = LevelBoards.FromLevel(reread, out _)!;
            // Solving the reread level, not the generated one, also shows that the text kept what
            // the solver depends on.
            var solution = BoardSolver.Solve(board, targets.MaxEffort);
            Assert.Equal(SolveOutcome.Solved, solution.Outcome);
            Assert.Equal(made.Figures.MinimalCounted, solution.CountedMoves);
            Assert.Equal(BoardStatus.Won, board.ApplyAll(solution.Moves).Board.Status);
            Assert.Equal(targets.Branches, board.BranchCount);
            Assert.Equal(targets.Types, board.Types);
            // A bomb brings a move limit even when the slack is -1.
            Assert.Equal(targets.Bombs > 0 || targets.LimitSlack >= 0, board.MoveLimit > 0);
            return true;
        }, iter: 60);
    }

    [Fact]
    public void The_seed_alone_decides_the_level()
    {
        var targets = new GeneratorTargets { Branches = 6, Slots = 4, Types = 4, Sleepers = 1 };
        var a = LevelGenerator.Generate(42, 1, targets)!;
        var b = LevelGenerator.Generate(42, 1, targets)!;
        // The other arguments are the same in all three calls, so only the seed can cause the
        // difference.
        var c = LevelGenerator.Generate(43, 1, targets)!;
        Assert.Equal(a.Level.GetLevelValueString(), b.Level.GetLevelValueString());
        Assert.NotEqual(a.Level.GetLevelValueString(), c.Level.GetLevelValueString());
    }

    [Theory]
    [InlineData(1L)]
    [InlineData(2L)]
    [InlineData(3L)]
    public void A_bomb_level_without_slack_gets_the_tightest_limit_it_can_be_won_within(long seed)
    {
        var targets = new GeneratorTargets { Branches = 6, Slots = 4, Types = 4, Bombs = 1, LimitSlack = 0 };
        var made = LevelGenerator.Generate(seed, 1, targets)!;
        var limit = made.Level.CountMove;
        Assert.True(limit > 0);
        Assert.Contains(made.Level.BranchDatas.SelectMany(b => b.lstCharFirst), c => c.specialType == SpecialType.Bomb);

        // The limit is proved tight from both sides: solvable as given, unsolvable with one move
        // less. A limit of 1 ends the test early, since 0 would not be a positive limit.
        Assert.Equal(SolveOutcome.Solved, BoardSolver.Solve(LevelBoards.FromLevel(made.Level, out _)!).Outcome);
        if (limit == 1) return;
        // This changes the level itself, so a new board has to be built from it.
        made.Level.CountMove = limit - 1;
        Assert.Equal(SolveOutcome.Unsolvable, BoardSolver.Solve(LevelBoards.FromLevel(made.Level, out _)!).Outcome);
    }

    [Fact]
    public void Figures_stay_inside_the_targets()
    {
        var targets = new GeneratorTargets { Branches = 7, Slots = 4, Types = 5, MinCounted = 22, MaxCounted = 26, MinFirstMoves = 8, MaxFirstMoves = 12 };
        var made = LevelGenerator.Generate(5, 1, targets)!;
        Assert.InRange(made.Figures.MinimalCounted, 22, 26);
        Assert.InRange(made.Figures.FirstMoves, 8, 12);
    }

    [Theory]
    [InlineData(1, 4, 2, 0)]   // too few branches
    [InlineData(6, 4, 2, 1)]   // one empty branch on a board of six: the layout rule would drop a text
    [InlineData(4, 4, 3, 2)]   // more types than branches with characters
    [InlineData(4, 4, 4, 0)]   // full board, no room to move
    [InlineData(11, 4, 3, 2)]  // sizes `levels check` rejects: no more than ten branches …
    [InlineData(5, 3, 3, 2)]   // … and four to six slots
    [InlineData(5, 7, 3, 2)]
    public void Impossible_targets_are_refused(int branches, int slots, int types, int empty)
    {
        var targets = new GeneratorTargets { Branches = branches, Slots = slots, Types = types, Empty = empty };
        // Generate must refuse these by throwing, because null means that no attempt met valid
        // targets.
        Assert.NotNull(targets.Problem());
        Assert.Throws<ArgumentException>(() => LevelGenerator.Generate(1, 1, targets));
    }
}
