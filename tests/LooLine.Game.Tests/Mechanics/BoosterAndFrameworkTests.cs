using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Mechanics;

public sealed class BoosterAndFrameworkTests
{
    // b0 [T1, T2 bomb (id 1)], b1 [T1 asleep (id 2), T3], b2 [T4 in capsule 0 (id 4)],
    // b3 [T3 alarm (id 5), T1 asleep (id 6), T5 key 0 (id 7)]; five moves.
    private const string MixedLevel = "1,4,5,4,1 2000;1030 3;4010;3040 1030 5020";

    [Fact]
    public void Booster_clears_bomb_alarm_and_capsule_at_once()
    {
        using var g = new BoardGame(MixedLevel);
        var capsule = g.Obstacle<MechanicLock>(4);
        Assert.Equal(4, g.Board.CountMechanic);
        Assert.True(g.Hud.buttonRemoveMechanic.Interactable);

        var used = g.Now();
        Assert.True(ObstacleSteps.UseRemoveBooster());
        Assert.Equal(0, g.Board.CountMechanic);
        Assert.Equal(-1, g.Board.CountMove);
        g.Host.RunFor(0.11f);
        Assert.Equal(System.Numerics.Vector3.Zero, capsule.Transform.LocalScale);
        Assert.False(g.Char(4).IsFree());

        var freed = g.RunUntil(() => g.Char(4).IsFree(), what: "the capsule open");
        Assert.InRange(freed - used, 0.2f - ObstacleBoard.Frame, 0.2f + ObstacleBoard.Frame);
        g.WaitIdle();
        Assert.True(g.Char(2).IsFree());
        Assert.True(g.Char(6).IsFree());
        Assert.Equal("4", g.SelectOn(2));
        Assert.Equal(GameStatus.Play, g.Gm.gameStatus);
    }

    [Fact]
    public void Booster_after_a_trip_unlocks_only_what_is_left()
    {
        // The alarm's branch completes first: b0 [T2, T2 alarm (id 1)], b1 [T3, T2 (id 3)], b2 [T1 asleep], b3 [T4 bomb].
        using var g = new BoardGame("1,4,9,3,2 2040;3 2;1030;4000");
        g.Play("1>0");
        Assert.Equal(1, g.Board.CountMechanic);
        Assert.True(g.Char(4).IsFree());

        // The rung alarm is not counted a second time.
        Assert.True(ObstacleSteps.UseRemoveBooster());
        Assert.Equal(0, g.Board.CountMechanic);
        Assert.Equal(-1, g.Board.CountMove);
        Assert.False(g.Hud.buttonRemoveMechanic.Interactable);
    }

    [Fact]
    public void Obstacles_land_on_their_carriers_and_the_first_kind_is_remembered()
    {
        // A shovel is made before the bomb; the sleeper carries no obstacle.
        using var g = new BoardGame("1,3,6,4,1060 2000;1030 5050;3");
        Assert.Equal(SpecialType.Shovel, g.Gm.CheckTypeMechanic());
        Assert.Equal(3, g.Board.CountMechanic);
        Assert.Equal([0, 1, 3], g.Board.Mechanics.Select(m => m.curentCharacter!.currentChar.id));
        Assert.All(g.Board.Mechanics, m =>
        {
            Assert.Same(m.curentCharacter!.parentMechanic, m.Transform.Parent);
            Assert.Equal(System.Numerics.Vector3.One, m.Transform.LocalScale);
            Assert.False(m.IsBusy);
        });
        Assert.Null(g.Char(2).curentMechanic);
        Assert.True(g.Hud.buttonRemoveMechanic.Shown);
    }

    [Fact]
    public void A_new_level_on_the_same_pooled_characters_keeps_nothing_of_the_old_obstacles()
    {
        using var g = new BoardGame("1,3,6,4,1 2000;3;4");
        var oldBomb = g.Obstacle<MechanicBomb>(1);
        var carrier = g.Char(1);

        var plain = new LevelData(0);
        Assert.True(plain.SetGeneralValue("2,3,6,4,1 2;3;4".Split(',')));
        GameData.UseLevel(plain);
        g.Gm.StarLevelCurrent();
        g.WaitIdle();

        Assert.Same(carrier, g.Char(1));
        Assert.Null(carrier.curentMechanic);
        Assert.True(oldBomb.GameObject.IsDestroyed);
        Assert.Equal(0, Signals.Get<ShowCountMoveOfBomb>().ListenerCount());
        Assert.Equal(0, g.Board.CountMechanic);
        Assert.False(g.Hud.buttonRemoveMechanic.Shown);
    }
}
