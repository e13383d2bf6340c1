/*
 * Runs SolvableCheck on one catalogue line at a time and compares its whole answer: nothing when
 * the level can be won, otherwise a single message for a limit too low, no solution, or a spent
 * node budget.
 */
using Kestrune.Core;
using LooLine.Levels.Validation;

namespace LooLine.Levels.Tests.Solver;

public class SolvabilityCheckTests
{
    private static LevelData Read(string line)
    {
        var level = new LevelData(0);
        Assert.True(level.TryRead(line.Split(','), out var error), error);
        return level;
    }

    [Theory]
    [InlineData("3,4,3,4,1 1;1 1;2 2;2 2,", 1_000_000, null)]
    [InlineData("3,4,2,4,1 1;1 1;2 2;2 2,", 1_000_000, "not solvable within its move limit of 2")]
    [InlineData("3,4,0,4,1 2 1 2;2 1 2 1;3 4 3 4;4 3 4 3,", 1_000_000, "not solvable")]
    [InlineData("3,6,0,4,1 2 3 4;4 3 2 1;2 4 1 3;3 1 4 2,", 2, "undecided: the solver gave up after 2 nodes")]
    public void A_level_must_be_won_within_its_limit_and_an_undecided_one_is_a_problem(string line, long budget, string? problem)
    {
        var level = new CheckedLevel(Read(line), 2, 3);
        // The other default checks must be silent first, so the case is about solvability and not
        // a malformed level.
        Assert.Empty(CatalogueValidator.CreateDefault().LevelChecks.Where(c => c is not SolvableCheck).SelectMany(c => c.Check(level)));
        Assert.Equal(problem is null ? [] : [problem], new SolvableCheck(budget).Check(level));
    }
}
