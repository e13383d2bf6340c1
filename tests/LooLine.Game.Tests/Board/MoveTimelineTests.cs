using Kestrune.Base;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>What one move sets going, in order, until its last walker arrives; WC trips, win and lose.</summary>
public sealed class MoveTimelineTests
{
    [Theory]
    // A run of three onto an empty branch: all three walk.
    [InlineData("1,4,0,4,1 2 2 2;3", "0>1", 3, "0|3 2 1|4|", "1 2 3")]
    // A run of two onto a branch with one free slot of its type: only the open-end one walks,
    // the undo entry still names both.
    [InlineData("1,2,0,4,1 2 2;3 2 2", "0>1", 1, "0 1|3 4 5 2", "1 2")]
    public void A_move_of_k_dispatches_one_move_and_k_walks_and_ends_when_the_last_arrives(
        string line, string taps, int k, string layout, string undoIds)
    {
        using var g = new BoardGame(line);
        var movingFrames = new List<(int Frame, bool CharMoving, bool AnyWalking)>();
        using (var log = new ChannelLog(g))
        {
            g.Driver.Apply(taps);
            var undo = Assert.Single(g.Board.BackTurns);
            Assert.Equal(undoIds, string.Join(" ", undo.characters.Select(c => c.id)));
            Assert.True(g.Host.RunUntil(() =>
            {
                movingFrames.Add((g.World.Clock.FrameCount, g.Gm.CharMoving, g.Board.AnyCharacterWalking()));
                return !g.Gm.CharMoving;
            }, 10f));

            var expected = new[] { "move" }.Concat(Enumerable.Repeat("walk+1", k)).Concat(Enumerable.Repeat("walk-1", k));
            Assert.Equal(expected, log.Names);
        }
        // CharMoving held through every frame in which someone still walked, and dropped with the last arrival.
        Assert.All(movingFrames.Where(f => f.AnyWalking), f => Assert.True(f.CharMoving));
        Assert.False(movingFrames[^1].AnyWalking);
        Assert.Equal(layout, g.Layout());
        Assert.Equal(1, GameData.GetNumUsedMoves(GameData.LevelId));
    }

    [Theory]
    [InlineData("1,2,0,4,1 1 1;1", true)]
    [InlineData("1,3,0,4,1 1 1;1;2", false)]
    public void A_move_that_fills_a_branch_clears_undo_counts_the_trip_and_leaves_for_the_WC(string line, bool wins)
    {
        using var g = new BoardGame(line);
        var vibrator = new RecordingVibrator();
        Haptics.Use(vibrator);
        using var log = new ChannelLog(g)
        {
            Annotate = e => e switch
            {
                "move" => $"move undo={g.Board.BackTurns.Count}",
                "checkwin" => $"checkwin {g.Gm.gameStatus} inWc={g.Board.CountCharGotoWC}",
                "door-1" => $"door-1 sounds={g.ToiletPlays()}",
                _ => e,
            },
        };
        g.Play("1>0");

        var status = wins ? GameStatus.Win : GameStatus.Play;
        string[] trip = ["door+1", "walk+1"];
        var expected = new List<string> { "move undo=1", "walk+1", "move undo=0", $"checkwin {status} inWc=0", "walk-1" };
        for (var i = 0; i < 4; i++) expected.AddRange(trip);
        for (var i = 0; i < 4; i++) expected.AddRange(["walk-1", $"door-1 sounds={(wins && i == 3 ? 1 : 0)}"]);
        Assert.Equal(expected, log.Names);

        // The four leave together, 0.3 s after the branch qualified.
        var qualified = log.Entries.First(e => e.Entry.StartsWith("checkwin", StringComparison.Ordinal)).Frame;
        var departures = log.Entries.Where(e => e.Entry == "door+1").Select(e => e.Frame).Distinct().ToList();
        var departure = Assert.Single(departures);
        Assert.Equal(0.3f, (departure - qualified) / 60f, 1);

        Assert.Equal(status, g.Gm.gameStatus);
        Assert.Equal(2, GameData.GetNumUsedMoves(wins ? GameData.LevelId - 1 : GameData.LevelId));
        Assert.False(g.Board.IsOpenWc);
        Assert.Equal(wins ? 1 : 0, g.ToiletPlays());
        Assert.Equal([50], vibrator.Vibrations);
        Assert.All(g.Board.Chars.Where(c => c.currentChar.charType == CharType.Type1), c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Theory]
    // Limit 1: the one move uses it up; lost when that move ends.
    [InlineData("1,4,1,4,1 2;3;4", "0>3", GameStatus.Lose, 0)]
    // Limit 2: the move and the WC trip it causes each count; lost when the move ends.
    [InlineData("1,4,2,4,1 1 1;1;2;3", "1>0", GameStatus.Lose, 0)]
    // Limit 2, and the trip wins: the win comes first and the loss is ignored.
    [InlineData("1,2,2,4,1 1 1;1", "1>0", GameStatus.Win, 0)]
    // No limit: never lost.
    [InlineData("1,4,0,4,1 2;3;4", "0>3,3>0,0>3", GameStatus.Play, -1)]
    public void A_limit_used_up_loses_when_the_move_ends(string line, string taps, GameStatus status, int movesLeft)
    {
        using var g = new BoardGame(line);
        g.Play(taps);
        Assert.Equal(status, g.Gm.gameStatus);
        Assert.Equal(movesLeft, g.Board.CountMove);
    }

    [Fact]
    public void The_last_allowed_move_ignores_taps_at_once_and_loses_only_when_its_walker_arrives()
    {
        using var g = new BoardGame("1,4,1,4,1 2;3;4");
        g.Driver.Apply("0>3");
        Assert.Equal(0, g.Board.CountMove);
        Assert.False(g.Gm.GetCanPlay());
        Assert.Equal(GameStatus.Play, g.Gm.gameStatus);

        var arrived = false;
        g.Host.RunUntil(() =>
        {
            arrived = !g.Board.AnyCharacterWalking();
            // The loss is declared in the frame of the arrival, never before it.
            Assert.Equal(arrived ? GameStatus.Lose : GameStatus.Play, g.Gm.gameStatus);
            return arrived;
        }, 10f);
        Assert.True(arrived);

        g.Play("3>0");
        Assert.Equal("0|2|3|1", g.Layout());
    }

    [Fact]
    public void Two_trips_at_overlapping_times_keep_the_door_open_until_the_last_walker_of_both()
    {
        // Branch 0 fills first; the second move starts while the first trip is on its way.
        using var g = new BoardGame("1,4,0,4,1 1 1;1;2 2 2;2");
        var doorOpenFrames = new List<(int Count, bool Open)>();
        g.Driver.Apply("1>0");
        g.Host.RunUntil(() => g.Board.AnyDeparturePending(), 5f);
        g.Driver.Apply("3>2");
        g.Host.RunUntil(() =>
        {
            doorOpenFrames.Add((g.Board.CountCharGotoWC, g.Board.IsOpenWc));
            return g.Board.CountCharGotoWC == 0 && !g.Board.AnyCharacterWalking() && !g.Board.AnyDeparturePending();
        }, 20f);
        Assert.All(doorOpenFrames, f => Assert.Equal(f.Count > 0, f.Open));
        // Both trips were on their way at once, and the door closed only once, after the last walker.
        Assert.True(doorOpenFrames.Max(f => f.Count) > 4);
        var closes = doorOpenFrames.Zip(doorOpenFrames.Skip(1)).Count(p => p.First.Count > 0 && p.Second.Count == 0);
        Assert.Equal(1, closes);
        Assert.Equal(GameStatus.Win, g.Gm.gameStatus);
        Assert.Equal(1, g.ToiletPlays());
    }
}
