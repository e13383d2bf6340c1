/*
 * Exercises capsules and the keys that open them on a headless board. Each test builds a board
 * from a level line, where a code such as 4012 reads as type 4, obstacle 1, index 2, then plays
 * trips that complete a key's branch and checks who can be selected. Trips run through g.Play when
 * only the end matters, or through g.Driver.Apply and RunUntil when the moment of each step is
 * measured.
 */
using System.Numerics;
using Kestrune.Gameplay;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Mechanics;

public sealed class CapsuleKeyTests
{
    [Fact]
    public void Branch_capsule_frees_its_branch_only_after_the_last_key()
    {
        // b0 [T3, T4 capsule 1 (id 1), T3, T4 capsule 2 (id 3)], key 1 on id 6 (b1), key 2 on id 10 (b3).
        using var g = new BoardGame("1,5,0,4,3 4011 3 4012;1 1 1021;1;2 2 2022;2");
        // Four slots per branch, so the lone T1 of b2 completes b1 and the lone T2 of b4 completes
        // b3.
        var branch = g.Branch(0);
        int[] onBranch = [0, 1, 2, 3];
        Assert.Equal(2, branch.CountCapsuleLock);
        Assert.Equal(1, branch.ParentCapsule!.ChildCount);
        Assert.All(onBranch, id => Assert.False(g.Char(id).GetCanSelect()));
        Assert.Equal("", g.SelectOn(0));

        g.Play("2>1");
        Assert.Equal(1, branch.CountCapsuleLock);
        // One lock of two is gone, yet all four stay held, because the lock belongs to the branch
        // as a whole.
        Assert.All(onBranch, id => Assert.False(g.Char(id).GetCanSelect()));

        g.Play("4>3");
        Assert.Equal(0, branch.CountCapsuleLock);
        Assert.All(onBranch, id => Assert.True(g.Char(id).IsFree()));
        g.RunUntil(() => branch.ParentCapsule.ChildCount == 0, 1f, "the capsule picture gone");
        // Only id 3 is picked, since the T3 behind it is another type and ends the run.
        Assert.Equal("3", g.SelectOn(0));
    }

    [Fact]
    public void Branch_capsule_pops_in_back_to_the_branch_layout_scale()
    {
        using var g = new BoardGame("1,2,0,4,1 2");
        var branch = g.Branch(0);
        // A scale other than one shows that the pop-in returns to the layout's own value.
        branch.Transform.LocalScale = new Vector3(0.85f);
        branch.InitMechanicCapsule();
        Assert.Equal(Vector3.Zero, branch.Transform.LocalScale);
        g.Host.RunFor(0.3f);
        Assert.Equal(new Vector3(0.85f), branch.Transform.LocalScale);
    }

    [Fact]
    public void Key_flies_to_its_single_capsule_and_frees_it_a_fifth_of_a_second_after_the_trip()
    {
        // b0 [T1, T1 key 0 (id 1)], b1 [T3, T1 (id 3)], b2 [T4 in capsule 0 (id 4)].
        using var g = new BoardGame("1,3,0,3,1 1020;3 1;4010");
        var key = g.Obstacle<MechanicKey>(1);
        var capsule = g.Obstacle<MechanicLock>(4);
        Assert.Equal([4], key.charactersLock.Select(c => c.currentChar.id));
        Assert.Equal("", g.SelectOn(2));

        g.Driver.Apply("1>0");
        var unlocked = g.RunUntil(() => key.isUnlock, what: "the key's unlock");
        var freed = g.RunUntil(() => g.Char(4).IsFree(), what: "the capsule open");
        // Both times are read at frame ends, so the 0.2 s gap may be off by one frame either way.
        Assert.InRange(freed - unlocked, 0.2f - ObstacleBoard.Frame, 0.2f + ObstacleBoard.Frame);
        Assert.True(Vector3.Distance(key.Transform.Position, capsule.Transform.Position) < 1e-3f, "the key did not reach the capsule");
        Assert.Equal("action/nor_idle", g.Char(4).Anim());

        g.Host.RunFor(0.15f);
        Assert.Equal(Vector3.Zero, capsule.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, key.Transform.LocalScale);
        g.RunUntil(() => capsule.GameObject.IsDestroyed, 1.2f, "the capsule destroyed");
        g.WaitIdle();
        Assert.Equal("4", g.SelectOn(2));
        Assert.Equal(0, g.Board.CountMechanic);
    }

    [Fact]
    public void Key_without_a_capsule_shrinks_away_and_opens_nothing()
    {
        // Key 3 (id 1) with only capsule 0 (id 4) on the board.
        using var g = new BoardGame("1,3,0,3,1 1023;3 1;4010");
        var key = g.Obstacle<MechanicKey>(1);
        Assert.Empty(key.charactersLock);
        g.Play("1>0");
        Assert.Equal(Vector3.Zero, key.Transform.LocalScale);
        Assert.False(g.Char(4).IsFree());
        // Two obstacles started; the spent key is off the count and the capsule remains.
        Assert.Equal(1, g.Board.CountMechanic);
    }
}
