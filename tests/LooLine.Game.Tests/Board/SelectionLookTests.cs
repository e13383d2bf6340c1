using System.Numerics;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>How a pick looks: the run lifts and wears a bright halo (and keeps the pick tint), and
/// every branch that would take it shows a soft marker where the run would stand.</summary>
public sealed class SelectionLookTests
{
    // b0 [1 2 2] picked: run 2 2; b1 [3 2] (room, ends in 2: takes it); b2 [2 2 3] (ends in another
    // type); b3 [2 2 2 2] (the run's type, no room); b4, b5 empty (take it).
    private const string Level = "1,6,0,4,1 2 2;3 2;2 2 3;2 2 2 2;1";

    private static bool Marked(BranchControl b) => b.dropMarker?.Sprite is not null;

    [Fact]
    public void A_picked_run_lifts_with_a_halo_and_keeps_its_tint_and_only_branches_that_would_take_it_are_marked()
    {
        using var g = new BoardGame(Level);
        var picked = new[] { g.Char(1), g.Char(2) };
        var feet = picked.Select(c => c.Transform.Position).ToArray();
        Assert.All(g.Board.Branchs, b => Assert.False(Marked(b)));

        g.Driver.TapBranch(0);
        Assert.Equal("2 1", g.Selected());
        g.Host.RunFor(0.3f);
        foreach (var c in picked)
        {
            Assert.Equal(CharacterControl.PickLift, c.LookOffset.Y, 3);
            Assert.NotNull(c.pickHalo!.Sprite);
            Assert.Equal(Utils.ConverterHexToColor("#DBC6C6"), c.SkeletonAnimation!.Color);
        }
        // Only the figure rises: the characters stay on their slots, where taps find them.
        Assert.Equal(feet, picked.Select(c => c.Transform.Position).ToArray());
        Assert.Equal(0f, g.Char(0).LookOffset.Y);
        Assert.Null(g.Char(0).pickHalo!.Sprite);

        Assert.Equal([false, true, false, false, true, true], g.Board.Branchs.Select(Marked).ToArray());
        // The marker stands where the run's first character would.
        Assert.Equal(g.Branch(1).GetPointLastBranch(), g.Branch(1).dropMarker!.Transform.Position);
        Assert.Equal(g.Branch(4).GetPointLastBranch(), g.Branch(4).dropMarker!.Transform.Position);

        // Sent on: the walkers keep their tint but not the halo; nothing is marked any more.
        g.Driver.TapBranch(4);
        Assert.All(picked, c => Assert.Null(c.pickHalo!.Sprite));
        Assert.All(g.Board.Branchs, b => Assert.False(Marked(b)));
        g.WaitIdle();
        g.Host.RunFor(0.3f);
        Assert.All(picked, c => Assert.Equal(0f, c.LookOffset.Y));
        Assert.All(picked, c => Assert.Equal(Color.White, c.SkeletonAnimation!.Color));
    }

    [Fact]
    public void Tapping_the_picked_branch_again_drops_the_pick_and_the_run_settles_back()
    {
        using var g = new BoardGame(Level);
        g.Driver.TapBranch(0);
        g.Host.RunFor(0.3f);
        g.Driver.TapBranch(0);
        Assert.Equal("", g.Selected());
        g.Host.RunFor(0.3f);
        Assert.Equal(0f, g.Char(2).LookOffset.Y);
        Assert.Null(g.Char(2).pickHalo!.Sprite);
        Assert.All(g.Board.Branchs, b => Assert.False(Marked(b)));
    }
}
