/*
 * Applies the addline command to small boards and compares branch and character positions before
 * and after. The expected places are computed from row spacing, screen edge and branch width, so
 * the checks follow the layout rules and not fixed coordinates. A second test covers the limit per
 * level and shows that the added branch works with moves and undo.
 */
using System.Numerics;
using Kestrune.Core;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>One more empty branch, once per level, at the bottom of the column with fewer branches.</summary>
public sealed class AddLineTests
{
    [Theory]
    // 4 branches (2 + 2): the new one opens right, at the bottom of the left-hand column.
    [InlineData("1,4,0,4,1 2;3;4 4;5", 4, DirectionType.Right, new[] { 0, 1 })]
    // 5 branches (3 + 2): the new one opens left, at the bottom of the right-hand column.
    [InlineData("1,5,0,4,1 2;3;4 4;5;6", 5, DirectionType.Left, new[] { 3, 4 })]
    public void The_new_branch_joins_the_shorter_column_whose_branches_move_up_half_a_row(
        string line, int newIndex, DirectionType direction, int[] moved)
    {
        using var g = new BoardGame(line);
        var before = g.Board.Branchs.ToDictionary(b => b.Index, b => b.Transform.Position);
        var layout = g.Layout();
        var usedMoves = GameData.GetNumUsedMoves(GameData.LevelId);
        var charMovingSeen = false;

        g.Driver.Apply("addline");
        g.Host.RunUntil(() =>
        {
            // Latched inside the wait, since a flag raised during the walk could be down again by
            // its end.
            charMovingSeen |= g.Gm.CharMoving;
            return !g.Board.AnyCharacterWalking();
        }, 10f);

        var added = g.Board.Branchs[^1];
        Assert.Equal(newIndex, added.Index);
        Assert.Equal(direction, added.Direction);
        Assert.Empty(added.CharCurents);
        var s = Utils.RowSpacing;
        var a = Utils.ScreenRight;
        var h = Utils.ShownBranchWidth(g.Board.BoundsBranch) / 2f;
        // The branch's outer end touches the screen edge: its centre lies half a width inside, on
        // the left when it opens right and on the right when it opens left.
        var expectedX = direction == DirectionType.Right ? h - a : a - h;
        Assert.Equal(expectedX, added.Transform.Position.X, 4);
        // With two branches already in the column this gives -1.5 row spacings.
        Assert.Equal(-s * (moved.Length + 1) / 2f, added.Transform.Position.Y, 4);
        foreach (var (index, was) in before)
        {
            var now = g.Branch(index).Transform.Position;
            Assert.Equal(was.X, now.X, 4);
            Assert.Equal(was.Y + (moved.Contains(index) ? s / 2f : 0f), now.Y, 4);
        }

        // Characters keep their order and stand on their branch's moved slots; nothing was counted.
        Assert.Equal(layout + "|", g.Layout());
        foreach (var b in g.Board.Branchs)
        {
            for (var k = 0; k < b.CharCurents.Count; k++)
            {
                var c = b.CharCurents[k].Transform.Position;
                Assert.Equal(b.SlotPoint(k), c);
                Assert.Equal(b.Transform.Position.Y, c.Y, 4);
            }
            Assert.Equal(b.Transform.Position.Y, b.GetPointLobbyBranch().Y, 4);
        }
        // Characters shift along with their branches, but that must not count as a player's move.
        Assert.False(charMovingSeen);
        Assert.Equal(usedMoves, GameData.GetNumUsedMoves(GameData.LevelId));
    }

    [Fact]
    public void A_second_add_line_in_the_level_adds_nothing_and_the_new_branch_takes_runs_and_undo_finds_it()
    {
        using var g = new BoardGame("1,4,0,4,1 2;3;4 4;5");
        g.Play("addline,addline");
        Assert.Equal(5, g.Board.Branchs.Count);
        g.Play("0>4");
        // Layout lists character numbers by branch. Character 1 leaves branch 0 for the new branch
        // 4, while character 0, of another type, stays.
        Assert.Equal("0|2|3 4|5|1", g.Layout());
        g.Play("undo");
        Assert.Equal("0 1|2|3 4|5|", g.Layout());
    }
}
