/*
 * Pins down the rules of a move on boards written as short text. Bars separate the branches,
 * numbered from 0; characters run from the wall to the open end, each a type number with an
 * optional letter and parameter, and a dash is an empty branch. Apply tries one move and returns
 * the new board or an error, and Play runs a list of them. A branch that fills with one type when
 * someone walks onto it leaves, which is a trip and counts as a further move. Selectable prints y
 * or n per character.
 */
using LooLine.Levels.Model;

namespace LooLine.Levels.Tests.Model;

public class BoardRuleTests
{
    [Fact]
    public void A_run_fills_only_the_free_slots_and_the_rest_stays()
    {
        // Branch 1 has one free slot of four, so one of the three 2s moves. It counts as one move
        // however many walk.
        var board = Boards.Make(4, "1 2 2 2|3 3 2|-");
        var result = board.Apply(new Move(0, 1));
        Assert.True(result.Ok);
        Assert.Equal(1, result.Moved);
        Assert.Equal("1 2 2|3 3 2 2|-", result.Board!.Contents());
        Assert.Equal(1, result.Board!.CountedMoves);
    }

    [Fact]
    public void The_whole_run_goes_onto_an_empty_branch()
    {
        var board = Boards.Make(4, "1 2 2 2|-").Play("0>1");
        Assert.Equal("1|2 2 2", board.Contents());
        Assert.Equal(MoveError.TypeMismatch, board.Apply(new Move(1, 0)).Error);
    }

    /// <summary>
    /// The status is settled after the move and its trip together. With limit 3, the first pair
    /// leaves 1; the second brings the count to 4, past the limit, but the board is empty and so
    /// won. Moves left is -1 when there is no limit.
    /// </summary>
    [Theory]
    // limit, board, moves, counted, moves left, status
    [InlineData(5, "1|1|2 2", "1>0", 2, 3, BoardStatus.Playing)]   // the trip counts as a move
    [InlineData(-1, "1|1|2 2", "1>0", 2, -1, BoardStatus.Playing)] // counted without a limit too
    [InlineData(1, "1|1|2|2", "1>0", 2, 0, BoardStatus.Lost)]      // the count stops at 0
    [InlineData(2, "1|1|2|2", "1>0", 2, 0, BoardStatus.Lost)]      // move and trip use up two
    [InlineData(1, "1|1", "1>0", 2, 0, BoardStatus.Won)]           // the last trip wins before the loss
    [InlineData(3, "1|1|2|2", "1>0,3>2", 4, 0, BoardStatus.Won)]
    [InlineData(1, "1b|1|2|2", "1>0", 2, -1, BoardStatus.Playing)] // the bomb's trip lifts the limit after being counted
    [InlineData(1, "1|1|2b|2", "1>0", 2, 0, BoardStatus.Lost)]     // a bomb that stays does not
    [InlineData(3, "1|1|2b 3|2|3", "1>0", 2, 1, BoardStatus.Playing)]
    public void Moves_and_trips_are_counted_and_decide_the_level(int limit, string text, string moves, int counted, int left, BoardStatus status)
    {
        var board = Boards.Make(2, text, limit).Play(moves);
        Assert.Equal(counted, board.CountedMoves);
        Assert.Equal(left, board.MovesLeft);
        Assert.Equal(status, board.Status);
    }

    [Fact]
    public void No_move_is_accepted_once_the_level_is_over()
    {
        // Move 3>2 would be legal otherwise, so only the lost level can refuse it.
        var lost = Boards.Make(2, "1|1|2|2", 1).Play("1>0");
        Assert.Equal(MoveError.GameOver, lost.Apply(new Move(3, 2)).Error);
    }

    [Fact]
    public void A_branch_full_of_one_type_at_the_start_waits_until_someone_walks_onto_it()
    {
        // Branch 2 fills with 2s and leaves, while branch 0, just as full, stays because nobody
        // walked onto it.
        var board = Boards.Make(2, "1 1|2|2|-").Play("1>2");
        Assert.Equal("1 1|-|-|-", board.Contents());
        Assert.Equal(BoardStatus.Playing, board.Status);

        var result = board.Apply(new Move(0, 3));
        Assert.True(result.Trip);
        Assert.Equal(BoardStatus.Won, result.Board!.Status);
        Assert.Equal(4, result.Board!.CountedMoves);
    }

    [Fact]
    public void A_full_branch_of_mixed_types_never_leaves()
    {
        var result = Boards.Make(2, "1|2|1").Apply(new Move(2, 1));
        Assert.Equal(MoveError.TypeMismatch, result.Error);
        var mixed = Boards.Make(2, "1|2|-").Play("1>2").Apply(new Move(0, 2));
        Assert.Equal(MoveError.TypeMismatch, mixed.Error);
        var onto = Boards.Make(3, "1 2|2|-").Apply(new Move(1, 0));
        Assert.False(onto.Trip);
        Assert.Equal("1 2 2|-|-", onto.Board!.Contents());
    }

    [Theory]
    [InlineData("9>1", MoveError.NoSuchBranch)]
    [InlineData("1>9", MoveError.NoSuchBranch)]
    [InlineData("1>1", MoveError.SameBranch)]
    [InlineData("3>1", MoveError.SourceEmpty)]
    [InlineData("2>3", MoveError.NotSelectable)]
    [InlineData("1>0", MoveError.TargetFull)]
    [InlineData("4>1", MoveError.TypeMismatch)]
    [InlineData("4>3", MoveError.None)]
    public void Refused_moves_say_why(string text, MoveError error)
    {
        // Move 1>0 shows the order of the checks: a 2 onto a full branch of 1s breaks two rules,
        // and the full target is reported.
        var board = Boards.Make(2, "1 1|2|1z|-|3");
        Assert.True(Move.TryParse(text, out var move));
        var result = board.Apply(move);
        Assert.Equal(error, result.Error);
        Assert.Equal(error == MoveError.None, result.Board is not null);
    }

    [Fact]
    public void Legal_moves_list_every_accepted_tap_pair()
    {
        var board = Boards.Make(2, "1 1|2|-|-");
        Assert.Equal(["0>2", "0>3", "1>2", "1>3"], board.LegalMoves().Select(m => m.ToString()));
    }

    [Fact]
    public void A_held_character_stops_the_run_behind_it_and_at_the_open_end_blocks_the_branch()
    {
        // The run is counted from the open end: on branch 0 the two plain 1s count and the
        // sleeping 1 ends it, though its type matches.
        var board = Boards.Make(4, "2 1z 1 1|-|3z 3");
        Assert.Equal(2, board.MovableRun(0));
        Assert.Equal(1, board.MovableRun(2));
        Assert.Equal(0, Boards.Make(4, "1 1 1z").MovableRun(0));
    }

    [Fact]
    public void Sleepers_without_an_alarm_stay_asleep_and_only_the_first_alarm_wakes_them()
    {
        var board = Boards.Make(2, "1z|2a|2|3a|3|1");
        Assert.Equal("n|y|y|y|y|y", board.Selectable());

        // Branch 3 leaves with the second alarm and nobody wakes; the sleeper is freed when branch
        // 1 leaves with the first.
        var afterSecond = board.Play("4>3");
        Assert.Equal("n|y|y|-|-|y", afterSecond.Selectable());

        var afterFirst = afterSecond.Play("2>1");
        Assert.Equal("y|-|-|-|-|y", afterFirst.Selectable());
        Assert.Equal(BoardStatus.Won, afterFirst.Play("0>5").Status);

        var noAlarm = Boards.Make(2, "1z|2|2|1").Play("2>1");
        Assert.Equal("n|-|-|y", noAlarm.Selectable());
    }

    [Theory]
    [InlineData("1c0|1c0|2k0|2", "y|n|-|-")]
    [InlineData("1p0|1p0|2s0|2", "y|n|-|-")]
    [InlineData("1c0|1c1|2k1|2", "n|y|-|-")]   // a key opens the capsule of its own parameter only
    [InlineData("1p0|1c0|2k0|2", "n|y|-|-")]   // a key opens capsules, a shovel poops
    [InlineData("1p1|1p0|2s0|2", "n|y|-|-")]
    public void A_key_or_shovel_opens_only_the_first_matching_character(string text, string selectable)
    {
        // Move 3>2 makes the key or shovel leave, which sets off its effect. Of two equal matches,
        // the one on the lower branch opens.
        var board = Boards.Make(2, text).Play("3>2");
        Assert.Equal(selectable, board.Selectable());
    }

    [Fact]
    public void A_branch_capsule_holds_its_branch_but_not_those_who_arrive_later_and_frees_all_at_0()
    {
        // Parameter 1 makes this a branch capsule, so the 2 beside it is held too. A held
        // character still accepts a matching arrival, so 1>0 succeeds.
        var board = Boards.Make(3, "1c1 2|2|3k1 3|3");
        Assert.Equal(1, board.CapsuleCount(0));
        Assert.Equal("nn|y|yy|y", board.Selectable());

        var arrived = board.Play("1>0");
        Assert.Equal("nny|-|yy|y", arrived.Selectable());

        var opened = arrived.Play("3>2");
        Assert.Equal(0, opened.CapsuleCount(0));
        Assert.Equal("yyy|-|-|-", opened.Selectable());
    }

    [Fact]
    public void A_branch_capsule_with_two_locks_needs_both_keys()
    {
        var board = Boards.Make(2, "5c1 5c2|3k1|3|4k2|4|-");
        var first = board.Play("2>1");
        Assert.Equal(1, first.CapsuleCount(0));
        Assert.Equal("nn|-|-|y|y|-", first.Selectable());
        var second = first.Play("4>3");
        Assert.Equal("yy|-|-|-|-|-", second.Selectable());
    }

    [Fact]
    public void Every_unlock_frees_both_flags_so_a_woken_sleeper_under_a_closed_capsule_can_move()
    {
        // The alarm leaves with branch 1 and wakes the 4, while the capsule stays closed and goes
        // on holding the 5.
        var board = Boards.Make(3, "5c1 4z|2a 2|2").Play("2>1");
        Assert.Equal(1, board.CapsuleCount(0));
        Assert.Equal("ny|-|-", board.Selectable());
    }

    [Fact]
    public void A_held_character_still_leaves_when_its_branch_fills_with_its_type()
    {
        // Being held bars a character from being picked, not from leaving with a full branch, so
        // both the sleeper and the capsule go.
        var board = Boards.Make(2, "1z|1|2c0|2").Play("1>0");
        Assert.Equal("-|-|n|y", board.Selectable());
        Assert.Equal(BoardStatus.Won, board.Play("3>2").Status);
    }

    [Theory]
    [InlineData(0, 4, "bad slots")]
    [InlineData(2, 3, "too long")]
    public void Layouts_the_rules_cannot_play_are_refused(int slots, int length, string because)
    {
        // The text in because is shown only if the error is missing. Type 11 is refused
        // separately, on a board whose slots and length are fine.
        var branch = Enumerable.Repeat(Piece.Plain(1), length).ToList();
        Assert.Null(BoardFactory.Create(slots, -1, [branch], out var error));
        Assert.False(string.IsNullOrEmpty(error), because);
        Assert.Null(BoardFactory.Create(4, -1, [[Piece.Plain(11)]], out _));
    }
}
