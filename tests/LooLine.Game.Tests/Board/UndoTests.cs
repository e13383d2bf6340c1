using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>Undo takes back the newest move since the last WC trip, the run returning in its old order.</summary>
public sealed class UndoTests
{
    // b0 [0:T1]  b1 [1:T2]  b2 [2 3 4:T3]  b3 [5:T4]  b4, b5 empty (the fifth text is not placed)
    private const string Six = "1,6,0,4,1;2;3 3 3;4;5";

    [Theory]
    [InlineData(Six, "2>5,undo", "0|1|2 3 4|5||", false)]                    // three come back in their order
    [InlineData("1,2,0,4,1 2 2;3 2 2", "0>1,undo", "0 1 2|3 4 5", false)]    // only the one that moved comes back
    [InlineData(Six, "2>4,0>5,undo", "0|1||5|4 3 2|", true)]                 // newest first
    [InlineData(Six, "2>4,0>5,undo,undo", "0|1|2 3 4|5||", false)]
    [InlineData(Six, "undo", "0|1|2 3 4|5||", false)]                        // nothing to undo
    [InlineData("1,3,0,4,1 1 1;1;2", "1>0,undo", "||4", false)]              // a WC trip cleared the history
    public void Undo_takes_back_the_newest_move(string line, string taps, string layout, bool canUndo)
    {
        using var g = new BoardGame(line);
        g.Play(taps);
        Assert.Equal(layout, g.Layout());
        Assert.Equal(canUndo, g.Board.BackTurns.Count > 0);
        Assert.Equal(canUndo, g.Hud.IsCanTurnBack);
    }

    [Fact]
    public void Undo_in_a_level_with_a_limit_and_no_bomb_does_not_give_the_move_back()
    {
        using var g = new BoardGame("1,4,5,4,1 2;3;4");
        g.Play("0>3");
        Assert.Equal(4, g.Board.CountMove);
        g.Play("undo");
        Assert.Equal(4, g.Board.CountMove);
        Assert.Equal("0 1|2|3|", g.Layout());
    }

    [Fact]
    public void Undoing_a_move_out_of_a_full_branch_refills_it_and_it_leaves_for_the_WC()
    {
        // b0 starts full of T1 and stays; one T1 moves onto b1's open end, and comes back.
        using var g = new BoardGame("1,2,0,4,1 1 1 1;2 2 1");
        g.Play("0>1");
        Assert.Equal("0 1 2|4 5 6 3", g.Layout());
        g.Play("undo");
        Assert.Equal("|4 5 6", g.Layout());
        Assert.Equal([0, 1, 2, 3], g.Board.Chars.Where(c => !c.GameObject.ActiveSelf).Select(c => c.currentChar.id).Order());
    }

    [Fact]
    public void An_undo_walk_ends_the_move_like_any_other_and_sets_walking_while_it_plays()
    {
        using var g = new BoardGame(Six);
        g.Play("2>5");
        g.Driver.Apply("undo");
        Assert.True(g.Gm.CharMoving);
        Assert.False(g.Hud.buttonBackTurn.Interactable);
        g.WaitIdle();
        Assert.False(g.Gm.CharMoving);
    }
}
