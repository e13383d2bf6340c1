/*
 * Starts a small level, plays one move and compares layout texts; the run 1 2 3 lands as 3 2 1
 * because it leaves from the open end.
 */
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

public sealed class SmokeTests
{
    [Fact]
    public void Level_starts_and_a_move_walks()
    {
        using var g = new BoardGame("1,4,0,4,1 2 2 2;3");
        Assert.Equal(GameStatus.Play, g.Gm.gameStatus);
        Assert.Equal("0 1 2 3||4|", g.Layout());
        g.Play("0>1");
        Assert.Equal("0|3 2 1|4|", g.Layout());
    }
}
