/*
 * Checks the geometry in Utils against numbers worked out by hand, then checks that a built board
 * and its characters stand at those places. The pure calculations need only a GameHost and a
 * camera in Utils.MainCamera, which WithCamera sets up; the board tests build a whole BoardGame
 * from a level line instead. The last test covers the branch pool that hands out reusable objects.
 */
using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>Where branches and slots lie on the reference screen (1080 x 2280, camera size 11.4).</summary>
public sealed class LayoutTests
{
    /// <summary>
    /// Half the view height times the aspect ratio: 11.4 * 1080 / 2280 = 5.4.
    /// </summary>
    private const float A = 5.4f;                // world x of the right screen edge
    private const float S = 11.4f / 5.1f;        // row spacing

    /// <summary>
    /// Utils reads the camera from a static property, so it has to be set before a screen quantity
    /// is asked for. The caller owns the returned host and disposes it.
    /// </summary>
    private static GameHost WithCamera()
    {
        var host = new GameHost();
        var cam = new GameObject(host.World, "cam").AddComponent<Camera>();
        cam.OrthographicSize = 11.4f;
        Utils.MainCamera = cam;
        return host;
    }

    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 but 3.5 gives 4. The last row is the reference
    /// aspect, 1080 / 2280, which becomes the 0.47 used in the next test.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(0.25f, 1, 0.2f)]
    [InlineData(0.4736842f, 2, 0.47f)]
    public void Round_takes_halves_to_even(float value, int digits, float expected) =>
        Assert.Equal(expected, Utils.Round(value, digits));

    /// <summary>
    /// The expected sizes agree with 2280 / 2 / 100 = 11.4 for the height and 1080 / 2 / 100 / 0.6
    /// = 9 for the width; the smaller one is taken. At 0.47 the width would give about 11.49, so
    /// the height decides.
    /// </summary>
    [Theory]
    [InlineData(0.47f, 11.4f)]   // tall screen: the height bounds the view
    [InlineData(0.6f, 9f)]       // wide screen: the width does
    public void Orthographic_size_keeps_the_reference_canvas_in_view(float aspect, float expected) =>
        Assert.Equal(expected, Utils.CalculateOrthographicSize(aspect, 100f), 4);

    [Fact]
    public void Screen_quantities_and_slots_on_the_reference_screen()
    {
        using var host = WithCamera();
        Assert.Equal(A, Utils.ScreenRight, 4);
        Assert.Equal(11.4f, Utils.ScreenTop, 4);
        Assert.Equal(S, Utils.RowSpacing, 4);
        Assert.Equal(new Vector2(0, 4 * S), Utils.GetPositionWC());

        // Four slots share a width of 2, so each is 0.5 wide. The branch starts at -3 - 1 = -4 and
        // the first slot centre lies half a slot further in, at -3.75.
        var slots = Utils.GetPotisionCharInBranch(2f, 4, new Vector2(-3, 1));
        Assert.Equal([new(-3.75f, 1), new(-3.25f, 1), new(-2.75f, 1), new(-2.25f, 1)], slots);
        Assert.Empty(Utils.GetPotisionCharInBranch(2f, 0, Vector2.Zero));
    }

    /// <summary>
    /// The limit is half the screen width, 5.4. A width of 6 is over it, so half the drawn width is
    /// 6 * 0.85 / 2 = 2.55.
    /// </summary>
    [Theory]
    [InlineData(4.2f, 1f, 2.1f)]     // narrower than half the screen: drawn as it is
    [InlineData(6f, 0.85f, 2.55f)]   // at least as wide: drawn at 0.85, positions use 0.85 of the width
    public void Branch_positions_fill_each_column_from_the_top_with_wall_ends_on_the_screen_edges(float bounds, float scale, float half)
    {
        using var host = WithCamera();
        Assert.Equal(new Vector3(scale), Utils.GetScaleForBranch(bounds));
        var positions = Utils.GetPotisionBrand(3, 2, bounds, false);
        // A column of n branches has its top row at (n - 1) * S - n / 2 * S, which is 0.5 S for
        // three and 0 for two. The left column comes first in the list, and each x puts the outer
        // end on a screen edge: half - A - half = -A.
        Vector2[] expected =
        [
            new(half - A, 2 * S - 1.5f * S), new(half - A, S - 1.5f * S), new(half - A, -1.5f * S),
            new(A - half, S - S), new(A - half, -S),
        ];
        Assert.Equal(expected.Length, positions.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].X, positions[i].X, 4);
            Assert.Equal(expected[i].Y, positions[i].Y, 4);
        }
        // The centres of the first and last slot are one slot width short of the full branch, so
        // adding 2 * half / 5 must give the drawn width. This fails if slots were spread over the
        // unscaled width.
        var slots = Utils.GetPotisionCharInBranch(bounds, 5, positions[0]);
        Assert.Equal(2 * half, slots[^1].X - slots[0].X + 2 * half / 5f, 4);
    }

    /// <summary>
    /// In a layout string the bars separate branches, and each part lists character ids in slot
    /// order, counted from 0. "0 1|||" is therefore two characters on branch 0 and three empty
    /// branches.
    /// </summary>
    [Theory]
    // n = 6 with four texts: branches 2 and 5 stay empty.
    [InlineData("1,6,0,4,1;2;3;4", "0|1||2|3|")]
    // n = 5 with four texts: branch 4 stays empty.
    [InlineData("1,5,0,4,1;2;3;4", "0|1|2|3|")]
    // n = 4 with one text.
    [InlineData("1,4,0,4,1 2", "0 1|||")]
    // n = 6 with five texts: branches 4 and 5 empty, the fifth text unused.
    [InlineData("1,6,0,4,1;2;3;4;5", "0|1|2|3||")]
    // n = 3 with two texts.
    [InlineData("1,3,0,4,1;2", "0|1|")]
    public void The_built_board_places_texts_by_the_assignment_rule(string line, string layout)
    {
        using var g = new BoardGame(line);
        Assert.Equal(layout, g.Layout());
    }

    [Fact]
    public void The_built_board_stands_where_the_layout_says_and_faces_the_middle()
    {
        using var g = new BoardGame("1,5,0,5,1 1;2;3;4 4;5");
        Assert.Equal(11.4f, g.World.MainCamera!.OrthographicSize);
        // Five branches split into three on the left and two on the right, so index 3 is the first
        // one that opens to the left.
        var positions = Utils.GetPotisionBrand(3, 2, g.Board.BoundsBranch, false);
        foreach (var b in g.Board.Branchs)
        {
            Assert.Equal(b.Index < 3 ? DirectionType.Right : DirectionType.Left, b.Direction);
            Assert.Equal(new Vector3(positions[b.Index], 0), b.Transform.Position);
            // The lobby point keeps the branch's row but lies on the centre line of the screen, x
            // = 0.
            Assert.Equal(new Vector3(0, positions[b.Index].Y, 0), b.GetPointLobbyBranch());
            for (var k = 0; k < b.CharCurents.Count; k++)
            {
                var c = b.CharCurents[k];
                Assert.Equal(b.SlotPoint(k), c.Transform.Position);
                Assert.Equal(b.Direction == DirectionType.Left, c.FacesLeft);
                // A character is turned to the left by a negative x scale; its size stays 0.75
                // either way.
                Assert.Equal(new Vector3(b.Direction == DirectionType.Left ? -0.75f : 0.75f, 0.75f, 0.75f), c.SkeletonAnimation!.Transform.LocalScale);
            }
        }
        // Slot 0 of a left-opening branch is at the wall end: the right of the screen.
        var left = g.Branch(3);
        Assert.True(left.SlotPoint(0).X > left.SlotPoint(1).X);
        // Slots are numbered from the wall, so on this side slot 0 is the last entry of Points,
        // not the first.
        Assert.Equal(left.Points[^1], new Vector2(left.SlotPoint(0).X, left.SlotPoint(0).Y));
    }

    [Fact]
    public void A_pool_reuses_the_first_inactive_object_and_grows_when_all_are_in_use()
    {
        using var host = new GameHost();
        var pool = host.World.Build(() =>
        {
            var p = new GameObject(host.World, "pool").AddComponent<PoolBranch>();
            p.template = LooLine.Game.Scenes.GameScenes.BranchTemplate;
            p.size = 3;
            return p;
        });
        Assert.Equal(3, pool.Items.Count);
        Assert.All(pool.Items, b => Assert.False(b.GameObject.ActiveSelf));
        // Being active is what marks an object as in use. With 1 and 2 released, Get must return
        // the lower index; once both are active again it has to add a fourth item and return that
        // one.
        foreach (var b in pool.Items) b.GameObject.SetActive(true);
        pool.Items[1].GameObject.SetActive(false);
        pool.Items[2].GameObject.SetActive(false);
        Assert.Same(pool.Items[1], pool.Get());
        pool.Items[1].GameObject.SetActive(true);
        pool.Items[2].GameObject.SetActive(true);
        var fresh = pool.Get();
        Assert.Equal(4, pool.Items.Count);
        Assert.Same(pool.Items[3], fresh);
    }
}
