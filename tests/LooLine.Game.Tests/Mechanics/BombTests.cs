using Kestrune.Base;
using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Mechanics;

public sealed class BombTests
{
    // b0 [T1, T2], b1 [T2 bomb (id 2), T1], b2 [T3 (id 4)], b3 [T4], b4 empty; ten moves.
    private const string CountdownLevel = "1,5,10,4,1 2;2000 1;3;4";

    [Fact]
    public void Bomb_counts_down_ticks_from_three_and_explodes_once_after_the_lose()
    {
        using var g = new BoardGame(CountdownLevel);
        var bomb = g.Obstacle<MechanicBomb>(2);
        Assert.Equal("10", bomb.textCountBomb!.Text);
        Assert.Equal("idle", bomb.skeletonAnimation!.AnimationName);

        // The T3 walks between b2 and the empty b4; every walk is a counted move.
        string[] walks = ["2>4", "4>2"];
        (int Moves, string Label, string Anim)[] checkpoints = [(6, "4", "idle"), (7, "3", "timeout"), (9, "1", "timeout")];
        var done = 0;
        foreach (var (moves, label, anim) in checkpoints)
        {
            for (; done < moves; done++) g.Play(walks[done % 2]);
            Assert.Equal(label, bomb.textCountBomb.Text);
            Assert.Equal(anim, bomb.skeletonAnimation.AnimationName);
        }
        Assert.Equal(GameStatus.Play, g.Gm.gameStatus);

        // The level is lost first, then the bomb goes off.
        GameStatus? statusAtBang = null;
        bomb.skeletonAnimation.AnimationState.Start += e => statusAtBang ??= e.Name == "bomb" ? g.Gm.gameStatus : null;
        g.Play(walks[done % 2]);
        Assert.Equal(GameStatus.Lose, statusAtBang);
        Assert.True(bomb.IsExploder);
        Assert.Equal(("bomb", false), (bomb.skeletonAnimation.AnimationName, bomb.skeletonAnimation.IsLooping()));
        Assert.True(bomb.skeletonAnimationFx!.GameObject.ActiveSelf);
        Assert.Equal("explosion", bomb.skeletonAnimationFx.AnimationName);
        Assert.Equal("", bomb.textCountBomb.Text);
        Assert.Equal("action/spec_doride2", g.Char(2).Anim());
        Assert.Equal(0, Signals.Get<ShowCountMoveOfBomb>().ListenerCount());

        // A later end of a move (a trip still under way, say) does not set it off again.
        g.Board.HandleMoveFinished();
        Assert.Single(((HeadlessAudioDevice)AudioDevices.Of(g.World)).History, p => p.Clip == "ohno" && p.Volume == 0.5f);
    }

    [Fact]
    public void Carrier_trip_on_the_last_move_lifts_the_limit_and_stops_every_bomb()
    {
        // b0 [T2, T2, T2 bomb A (id 2)], b1 [T1, T2 (id 4)], b2 [T3 bomb B (id 5), T1], b3 [T3]; two moves.
        using var g = new BoardGame("1,4,2,4,2 2 2000;1 2;3000 1;3");
        var a = g.Obstacle<MechanicBomb>(2);
        var b = g.Obstacle<MechanicBomb>(5);

        // The move and the trip use up both moves; the carrier's unlock lifts the limit before the lose test.
        g.Play("1>0");
        Assert.Equal(-1, g.Board.CountMove);
        Assert.Equal(GameStatus.Play, g.Gm.gameStatus);
        Assert.Equal(("bienmat", false, 2.5f), (a.skeletonAnimation!.AnimationName, a.skeletonAnimation.IsLooping(), a.skeletonAnimation.TimeScale));
        Assert.False(a.textCountBomb!.GameObject.ActiveSelf);
        Assert.True(a.GameObject.IsDestroyed || !a.GameObject.ActiveInHierarchy, "the cleared bomb is still shown");

        // The other bomb keeps its last number and never goes off.
        g.Play("2>0,0>2,2>0");
        Assert.Equal(-1, g.Board.CountMove);
        Assert.Equal(GameStatus.Play, g.Gm.gameStatus);
        Assert.False(b.IsExploder);
        Assert.Equal("0", b.textCountBomb!.Text);
        Assert.Equal(1, Signals.Get<ShowCountMoveOfBomb>().ListenerCount());
        Assert.DoesNotContain(((HeadlessAudioDevice)AudioDevices.Of(g.World)).History, p => p.Clip == "ohno");
    }

    [Fact]
    public void Booster_turns_the_bomb_black_and_leaves_it_on_its_carrier()
    {
        using var g = new BoardGame("1,3,5,4,1 2000;3;4");
        var bomb = g.Obstacle<MechanicBomb>(1);

        Assert.True(ObstacleSteps.UseRemoveBooster());
        g.WaitIdle();
        Assert.Equal(-1, g.Board.CountMove);
        Assert.Equal(Color.Black, bomb.skeletonAnimation!.Color);
        Assert.Equal(("bomb", false), (bomb.skeletonAnimation.AnimationName, bomb.skeletonAnimation.IsLooping()));
        Assert.False(bomb.textCountBomb!.GameObject.ActiveSelf);
        Assert.Same(g.Char(1).parentMechanic, bomb.Transform.Parent);
        Assert.Equal(0, g.Board.CountMechanic);
        Assert.False(g.Hud.buttonRemoveMechanic.Interactable);
        Assert.False(ObstacleSteps.UseRemoveBooster());
    }
}
