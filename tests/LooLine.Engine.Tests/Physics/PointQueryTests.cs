/*
 * Checks which colliders Physics2D finds at a world point and in what order they come. Box and
 * Board set up named colliders with chosen layers and sorting orders, and the tests query a point
 * and compare names or instances. Two things decide a result: whether the point lies in the box
 * after scale, rotation and offset, and which hit is drawn on top. The queries run without
 * stepping the host, so they must reflect changes to objects at once.
 */
using System.Numerics;

namespace LooLine.Engine.Tests.Physics;

public sealed class PointQueryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private World World => host.World;

    /// <summary>
    /// With no sortingOrder the object gets no renderer of its own, and its place in the order must
    /// come from a child or a parent. The position is set in world space, after the parent is
    /// attached.
    /// </summary>
    private BoxCollider2D Box(string name, string layer, Vector3 position, Vector2 size, int? sortingOrder = null, Transform? parent = null)
    {
        var go = new GameObject(World, name, parent) { Layer = layer };
        go.Transform.Position = position;
        if (sortingOrder is int order) go.AddComponent<SpriteRenderer>().SortingOrder = order;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>A branch with a character standing on it; the character's drawing sits on a child
    /// (as a figure does), and the branch is made after the character, as an added line is.</summary>
    private (BoxCollider2D Branch, BoxCollider2D Character) Board()
    {
        // Spans x −2.4 to −1.6 and y 2.9 to 4.1. The branch spans x −4.5 to −0.5 and y 2.3 to 3.7,
        // so the two overlap around (−2, 3.5).
        var character = Box("character", "Character", new Vector3(-2f, 3.5f, 0), new Vector2(0.8f, 1.2f));
        var figure = new GameObject(World, "figure", character.Transform);
        // Order 10 on the child beats the branch's 2. As the branch is newer, creation order alone
        // would give the opposite answer.
        figure.AddComponent<SpriteRenderer>().SortingOrder = 10;
        var branch = Box("branch", "Branch", new Vector3(-2.5f, 3f, 0), new Vector2(4f, 1.4f), sortingOrder: 2);
        return (branch, character);
    }

    [Theory]
    [InlineData(-2f, 3.5f, "character")]   // character over its branch: the character is on top
    [InlineData(-3.8f, 3f, "branch")]      // branch where no character covers it
    [InlineData(-2.39f, 4.09f, "character")] // inside the character's top-left corner, above the branch
    [InlineData(0f, 3f, null)]            // empty background
    [InlineData(-2f, 4.2f, null)]         // just above both
    public void The_point_query_returns_what_is_drawn_on_top_under_the_point(float x, float y, string? expected)
    {
        Board();
        Assert.Equal(expected, Physics2D.OverlapPoint(World, new Vector2(x, y))?.GameObject.Name);
        // Naming both layers must give the same answer as naming none, which searches without a
        // filter.
        Assert.Equal(expected, Physics2D.OverlapPoint(World, new Vector2(x, y), "Branch", "Character")?.GameObject.Name);
    }

    [Fact]
    public void Layers_filter_the_query_and_all_hits_come_topmost_first()
    {
        Board();
        var point = new Vector2(-2f, 3.5f);
        Assert.Equal("branch", Physics2D.OverlapPoint(World, point, "Branch")!.GameObject.Name);
        Assert.Null(Physics2D.OverlapPoint(World, point, "UI"));
        Assert.Equal(["character", "branch"], Physics2D.OverlapPointAll(World, point).Select(c => c.GameObject.Name));
    }

    public static TheoryData<string> WaysToSwitchOff => ["collider disabled", "object inactive", "parent inactive", "destroyed this frame"];

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void A_switched_off_character_is_not_hit_and_the_branch_below_is(string how)
    {
        var (_, character) = Board();
        var parent = new GameObject(World, "holder");
        character.Transform.SetParent(parent.Transform);
        switch (how)
        {
            case "collider disabled": character.Enabled = false; break;
            case "object inactive": character.GameObject.SetActive(false); break;
            case "parent inactive": parent.SetActive(false); break;
            // No step follows, so the object is still waiting for the end of the frame, yet the
            // query must already pass over it.
            case "destroyed this frame": World.Destroy(character.GameObject); break;
        }
        Assert.Equal("branch", Physics2D.OverlapPoint(World, new Vector2(-2f, 3.5f))!.GameObject.Name);
        // Changes something in the first case alone; the other three never turned the collider
        // off.
        character.Enabled = true;
        if (how == "collider disabled") Assert.Equal("character", Physics2D.OverlapPoint(World, new Vector2(-2f, 3.5f))!.GameObject.Name);
    }

    [Theory]
    // scale, rotation, offset, point, hit
    [InlineData(2f, 1f, 0f, 0f, 0f, 0.95f, 0f, true)]     // doubled width reaches 1 unit out
    [InlineData(2f, 1f, 0f, 0f, 0f, 1.05f, 0f, false)]
    [InlineData(-1f, 1f, 0f, 0.5f, 0f, -0.9f, 0f, true)]  // a mirrored object mirrors its offset
    [InlineData(-1f, 1f, 0f, 0.5f, 0f, 0.9f, 0f, false)]
    [InlineData(1f, 3f, 90f, 0f, 0f, 1.4f, 0f, true)]     // tall box turned a quarter lies flat
    [InlineData(1f, 3f, 90f, 0f, 0f, 0f, 1.4f, false)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f, 0f, false)]       // squashed to nothing contains nothing
    [InlineData(1f, 1f, 0f, 0f, 0f, 0.5f, -0.5f, true)]   // edges count
    public void Boxes_follow_their_object_scale_rotation_and_offset(float sx, float sy, float rot, float ox, float oy, float px, float py, bool hit)
    {
        // Placed away from the world origin, so a box that ignored its object's position would
        // fail. The sums 10.5 and −4.5 are exact in float, which keeps the edge case free of
        // rounding.
        var box = Box("b", "Default", new Vector3(10, -4, 0), Vector2.One);
        box.Transform.LocalScale = new Vector3(sx, sy, 1);
        box.Transform.LocalRotation = rot;
        // With offset 0.5 and x scale −1 the box is centred at −0.5 and covers −1 to 0, so −0.9
        // hits and 0.9 misses.
        box.Offset = new Vector2(ox, oy);
        Assert.Equal(hit, Physics2D.OverlapPoint(World, new Vector2(10 + px, -4 + py)) is not null);
    }

    [Fact]
    public void A_scaled_parent_scales_its_childs_box()
    {
        var parent = new GameObject(World, "p");
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Box("child", "Default", Vector3.Zero, new Vector2(2, 2), parent: parent.Transform);
        // The width of 2 halved by the parent reaches 0.5 each way, between the two points tested.
        Assert.NotNull(Physics2D.OverlapPoint(World, new Vector2(0.45f, 0)));
        Assert.Null(Physics2D.OverlapPoint(World, new Vector2(0.55f, 0)));
    }

    [Fact]
    public void Ties_in_sorting_order_go_to_the_one_drawn_later_and_a_parents_order_counts()
    {
        var early = Box("early", "Default", Vector3.Zero, Vector2.One, sortingOrder: 3);
        var late = Box("late", "Default", Vector3.Zero, Vector2.One, sortingOrder: 3);
        Assert.Same(late, Physics2D.OverlapPoint(World, Vector2.Zero));

        var parent = new GameObject(World, "parent");
        parent.AddComponent<SpriteRenderer>().SortingOrder = 4;
        var child = Box("child", "Default", Vector3.Zero, Vector2.One, parent: parent.Transform);
        // The child has no renderer and takes its parent's 4, which beats the 3 of both others.
        Assert.Same(child, Physics2D.OverlapPoint(World, Vector2.Zero));

        // Raised after the earlier queries, so the order has to be read afresh: now early 5, child
        // 4, late 3.
        early.GetComponent<SpriteRenderer>()!.SortingOrder = 5;
        Assert.Same(early, Physics2D.OverlapPoint(World, Vector2.Zero));
        Assert.Equal([early, child, late], Physics2D.OverlapPointAll(World, Vector2.Zero));
    }
}
