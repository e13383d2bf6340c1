/*
 * Exercises the poop obstacle and the shovel that clears it, which use the same MechanicLock and
 * MechanicKey classes as capsules and keys. Completing b0 by the trip 2>0 unlocks the shovel, and
 * the poop's carrier becomes free a fifth of a second later. The tests cover both opening
 * directions of the carrier's branch and a shovel that matches two poops.
 */
using System.Numerics;
using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Mechanics;

public sealed class PoopShovelTests
{
    // b0 [T1, T1 shovel 0 (id 1)] and b2 [T3, T1 (id 4)] complete b0; the poop (id 2) sits on
    // b1 (opens right) or b3 (opens left).
    [Theory]
    [InlineData("1,4,0,3,1 1060;5050;3 1;5", 2, DirectionType.Right)]
    [InlineData("1,4,0,3,1 1060;5;3 1;5050", 5, DirectionType.Left)]
    public void Shovel_clears_the_poop_on_either_side_mirrored_on_right_opening_branches(string level, int poopId, DirectionType side)
    {
        using var g = new BoardGame(level);
        var poop = g.Obstacle<MechanicLock>(poopId);
        var shovel = g.Obstacle<MechanicKey>(1);
        Assert.Equal(side, g.Char(poopId).currentBranch.Direction);
        var offset = side == DirectionType.Left ? poop.potisionPoopLeft : poop.potisionPoopRight;
        Assert.Equal(offset, poop.spriteRenderer!.Transform.LocalPosition);
        // If both offsets were equal, the check above would pass for the wrong side too.
        Assert.NotEqual(poop.potisionPoopLeft, poop.potisionPoopRight);
        g.Host.RunFor(0.6f);
        Assert.Equal("action/spec_tranh.poop", g.Char(poopId).Anim());
        Assert.False(g.Char(poopId).IsFree());

        g.Driver.Apply("2>0");
        var unlocked = g.RunUntil(() => shovel.isUnlock, what: "the shovel's unlock");
        var freed = g.RunUntil(() => g.Char(poopId).IsFree(), what: "the poop cleared");
        Assert.InRange(freed - unlocked, 0.2f - ObstacleBoard.Frame, 0.2f + ObstacleBoard.Frame);
        // A negative X scale is the mirror image, expected only when the branch opens right.
        Assert.Equal(side == DirectionType.Right, shovel.Transform.LocalScale.X < 0);
        Assert.Equal("action/nor_idle", g.Char(poopId).Anim());
        g.Host.RunFor(0.15f);
        Assert.Equal(Vector3.Zero, poop.Transform.LocalScale);
        g.WaitIdle();
        // The carrier stands alone on its branch, so a tap there must select exactly its id.
        Assert.Equal(poopId.ToString(), g.SelectOn(g.Char(poopId).currentBranch.Index));
    }

    [Fact]
    public void One_shovel_clears_only_the_first_poop_of_its_index()
    {
        // Poop 0 on id 2 (b1) and on id 5 (b3), one shovel 0.
        using var g = new BoardGame("1,4,0,3,1 1060;5050;3 1;5050");
        // The shovel lists both poops of index 0 in id order, but being listed is not enough: only
        // the first, id 2, is freed.
        Assert.Equal([2, 5], g.Obstacle<MechanicKey>(1).charactersLock.Select(c => c.currentChar.id));
        g.Play("2>0");
        Assert.True(g.Char(2).IsFree());
        Assert.False(g.Char(5).IsFree());
    }
}
