using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Differential;

/// <summary>Faults the comparison with the rule model turned up, each on the smallest board that shows it.</summary>
public sealed class FoundFaultsTests
{
    // One character at the wall end of a branch of seven narrow slots walks in in about 0.33 s,
    // before the obstacle set-up at 0.35 s. The board counted as idle as soon as the walk-in
    // ended, so the first tap found the sleeper still free and picked it up.
    [Theory]
    [InlineData("1,6,0,7,7031")]   // asleep
    [InlineData("1,6,0,7,7010")]   // in a capsule
    [InlineData("1,6,0,7,7050")]   // in a poop
    public void A_board_is_idle_only_once_its_obstacles_are_set_up(string line)
    {
        using var g = new BoardGame(line);
        Assert.True(ObstacleSteps.IsBlocked(g.Char(0)), "held only after the first tap could reach it");
        g.Play("0");
        Assert.Equal("", g.Selected());
    }

    // The same window for a player: the status is Play once the walk-in ends, before the set-up.
    // A tap that lands in it must not pick up a character that is about to be held.
    [Theory]
    [InlineData("1,6,0,7,7031")]
    [InlineData("1,6,0,7,7010")]
    [InlineData("1,6,0,7,7050")]
    public void A_tap_before_the_obstacles_are_set_up_selects_nothing(string line)
    {
        using var g = new BoardGame(line, waitIdle: false);
        Assert.True(g.Host.RunUntil(() => GameManager.Instance?.gameStatus == GameStatus.Play, 5f));
        Assert.True(g.Board.IsObstacleSetUpPending, "this board must reach play before its set-up");
        g.Input.OnTap(g.Branch(0).GameObject);
        Assert.Equal("", g.Selected());
        g.WaitIdle();
        Assert.True(ObstacleSteps.IsBlocked(g.Char(0)));
    }
}
