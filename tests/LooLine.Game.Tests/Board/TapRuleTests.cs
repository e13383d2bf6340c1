using System.Numerics;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>Raw taps on branches and characters, through the point query, against the selection and move rules.</summary>
public sealed class TapRuleTests
{
    // b0 [0:T1 1:T2 2:T2]  b1 [3:T3 4:T2]  b2 [5:T4]  b3 empty
    private const string Board4 = "1,4,0,4,1 2 2;3 2;4";

    [Theory]
    // No selection.
    [InlineData(Board4, "0", "2 1", "0 1 2|3 4|5|")]                  // a branch selects its open-end run
    [InlineData(Board4, "3", "", "0 1 2|3 4|5|")]                     // an empty branch: nothing
    [InlineData(Board4, "c1", "2 1", "0 1 2|3 4|5|")]                 // a character selects its branch's run
    [InlineData(Board4, "c0", "2 1", "0 1 2|3 4|5|")]                 // ... even when it is not part of that run
    // With a selection.
    [InlineData(Board4, "0,0", "", "0 1 2|3 4|5|")]                   // the selection's branch again: cleared
    [InlineData(Board4, "0,c1", "", "0 1 2|3 4|5|")]                  // one of its characters: cleared
    [InlineData(Board4, "0>3", "", "0|3 4|5|2 1")]                    // onto an empty branch: the whole run
    [InlineData(Board4, "0>1", "", "0|3 4 2 1|5|")]                   // onto its type with room
    [InlineData(Board4, "0>2", "5", "0 1 2|3 4|5|")]                  // onto another type: selects that run
    [InlineData(Board4, "0,c5", "5", "0 1 2|3 4|5|")]                 // a character there does the same
    [InlineData(Board4, "1>0", "", "0 1 2 4|3|5|")]                   // fills the last free slot, mixed: stays
    [InlineData(Board4, "0>1,0", "0", "0|3 4 2 1|5|")]                // selection made after a move
    [InlineData("1,2,0,4,1 2 2;3 2 2", "0>1", "", "0 1|3 4 5 2")]     // only as many as fit move; the rest is unselected
    [InlineData("1,2,0,4,1 2 2;3 2 2 2", "0>1", "6 5 4", "0 1 2|3 4 5 6")] // onto a full branch: selects its run
    // Sleepers (not selectable) and runs that stop at them.
    [InlineData("1,2,0,4,1030 2;3", "c0", "", "0 1|2")]               // tapping a sleeper does nothing
    [InlineData("1,2,0,4,1030 2;3", "0", "1", "0 1|2")]               // its branch still gives the run above it
    [InlineData("1,2,0,4,2 1030;3", "0", "", "0 1|2")]                // a sleeper at the open end: empty run
    [InlineData("1,2,0,4,2 1030;3", "c0", "", "0 1|2")]               // ... also by its awake neighbour
    [InlineData("1,3,0,4,2 2;2 1030;3", "0,1", "1 0", "0 1|2 3|4")]   // another branch with an empty run keeps the selection
    [InlineData("1,2,0,4,2 2 1030 2;3", "0", "3", "0 1 2 3|4")]       // a run stops at the first sleeper
    public void Taps_select_move_or_switch_as_the_rules_say(string line, string taps, string selected, string layout)
    {
        using var g = new BoardGame(line);
        g.Play(taps);
        Assert.Equal(selected, g.Selected());
        Assert.Equal(layout, g.Layout());
        Assert.All(g.Board.Chars, c => Assert.Equal(g.Input.CurrentChars.Contains(c), c.GetSelect()));
    }

    [Fact]
    public void A_tap_on_empty_background_does_nothing_and_keeps_the_selection()
    {
        using var g = new BoardGame(Board4);
        g.Play("0");
        g.Driver.TapScreen(new Vector2(540, 40));
        Assert.Equal("2 1", g.Selected());
    }

    [Fact]
    public void A_branch_with_characters_still_walking_onto_it_offers_no_run_and_a_second_run_may_follow()
    {
        // b0 [T2 T2]  b1 [T2]  b2 empty: send b0's run to b2, then b1's after it at once.
        using var g = new BoardGame("1,3,0,4,2 2;2");
        g.Driver.Apply("0>2");
        Assert.True(g.Board.AnyCharacterWalking());
        g.Driver.Apply("2");
        Assert.Equal("", g.Selected());
        g.Driver.Apply("1>2");
        g.WaitIdle();
        Assert.Equal("||1 0 2", g.Layout());
    }

    [Fact]
    public void Taps_are_ignored_until_the_last_character_has_walked_in()
    {
        using var g = new BoardGame("1,2,0,4,1 2 2;3");
        g.Gm.StarLevelCurrent();
        var played = false;
        while (!played)
        {
            played = g.Gm.gameStatus == GameStatus.Play;
            Assert.Equal(played, g.Board.Chars.All(c => !c.GetMoving()));
            g.Driver.Apply("0");
            Assert.Equal(played ? "2 1" : "", g.Selected());
        }
    }
}

public sealed class CharacterLookTests
{
    [Fact]
    public void Selected_characters_are_tinted_walkers_face_where_they_go_and_idle_ones_face_the_middle()
    {
        // b0 [0:T1 1:T2] opens right; b3 (right-hand column) empty, opens left.
        using var g = new BoardGame("1,4,0,4,1 2;3;4");
        var walker = g.Char(1);
        g.Play("0");
        Assert.Equal(Utils.ConverterHexToColor("#DBC6C6"), walker.SkeletonAnimation!.Color);
        Assert.Equal("action/nor_selected", walker.SkeletonAnimation.AnimationName);

        g.Driver.Apply("3");
        Assert.Equal("action/nor_chay.hot.hai.1".Length, walker.SkeletonAnimation.AnimationName!.Length);
        Assert.StartsWith("action/nor_chay.hot.hai.", walker.SkeletonAnimation.AnimationName);
        // Walking from the left-hand branch towards the middle: facing right.
        Assert.False(walker.FacesLeft);
        g.WaitIdle();
        Assert.Equal(Color.White, walker.SkeletonAnimation.Color);
        Assert.Equal("action/nor_idle", walker.SkeletonAnimation.AnimationName);
        // Idle on a left-opening branch: mirrored, facing the middle.
        Assert.True(walker.FacesLeft);

        // Walking back from the right-hand column towards the middle: facing left again.
        g.Driver.Apply("3>0");
        Assert.True(walker.FacesLeft);
    }

    [Fact]
    public void A_character_not_marked_for_the_WC_does_not_walk_there()
    {
        using var g = new BoardGame("1,2,0,4,1;2");
        var c = g.Char(0);
        c.MoveToWC();
        Assert.False(c.GetMoving());
        Assert.True(c.GameObject.ActiveSelf);
    }

    // A player taps where the characters would stand: above an empty place of a branch, at body
    // height, is that branch; on the log under a character's feet is the branch too.
    [Theory]
    [InlineData(0.9f)]   // chest height above an empty slot
    [InlineData(1.5f)]   // head height above an empty slot
    [InlineData(-0.3f)]  // on the log
    public void The_empty_places_of_a_branch_answer_a_tap_on_that_branch(float aboveSurface)
    {
        using var g = new BoardGame("1,2,0,4,1 1 1;1");
        var target = g.Branch(1);
        // Towards the open end of the right-hand column, past its one character at the wall end.
        var p = target.Transform.Position;
        var towardsMiddle = -MathF.Sign(p.X) * 1.2f;
        var world = new Vector2(p.X + towardsMiddle, p.Y + aboveSurface);
        Assert.Same(target.GetComponent<BoxCollider2D>(), Physics2D.OverlapPoint(g.World, world));

        g.Play("0");
        g.Driver.TapScreen(g.World.MainCamera!.WorldToScreen(new Vector3(world, 0)));
        g.WaitIdle();
        Assert.Equal("", g.Selected());
        Assert.Equal(GameStatus.Win, g.Gm.gameStatus);
    }
}
