/*
 * Checks what the world puts into its draw list for sprites, texts and other drawables. Each test
 * builds objects in a headless world, steps one frame and reads the resulting items, which are
 * already in screen pixels. Drawables pass through one sorted pass whatever their kind, and the
 * world's main camera supplies the mapping. The camera made in the constructor keeps its default
 * size, and the expected numbers rely on that giving 100 pixels per unit.
 */
using System.Numerics;

namespace LooLine.Engine.Tests.Rendering;

public sealed class WorldRenderTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test, so no objects carry
    /// over from one world to another.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly Camera camera;

    public WorldRenderTests()
    {
        var go = new GameObject(host.World, "camera") { Tag = Camera.MainCameraTag };
        camera = go.AddComponent<Camera>();
    }

    public void Dispose() => host.Dispose();

    private World World => host.World;

    // 200 x 100 pixels at 100 per unit: 2 x 1 world units, pivot at its bottom-left quarter point.
    private static readonly Sprite Plank = new("plank", new Bitmap(200, 100), pivot: new Vector2(0.25f, 0f));

    /// <summary>
    /// The object gets the sprite's name as well, and the order of calls is the creation order that
    /// breaks ties in sorting.
    /// </summary>
    private SpriteRenderer Sprite(string name, int order, Vector3? at = null)
    {
        var go = new GameObject(World, name);
        go.Transform.Position = at ?? Vector3.Zero;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite(name, new Bitmap(10, 10));
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// The draw list is filled during a step, so changes made to objects show up only after calling
    /// this. The array is a copy that later steps leave alone.
    /// </summary>
    private DrawItem[] Frame()
    {
        host.Step();
        return World.DrawList.Items.ToArray();
    }

    /// <summary>A drawable of another kind (as a figure renderer is) joins the same sorted pass.</summary>
    private sealed class Marker : Component, IWorldDrawable
    {
        public int SortingOrder { get; set; }
        /// <summary>
        /// Draws its name as text, so the ordering test can recognise it in the list.
        /// </summary>
        public void Draw(Camera cam, DrawList into) => into.AddText(Name, cam.WorldToScreen(Transform.Position), 10, Color.Black);
    }

    [Fact]
    public void Drawables_are_drawn_by_sorting_order_then_creation_order_skipping_inactive_ones()
    {
        // Created out of order on purpose. The two branches share order 1 and must keep their
        // creation order, while the inactive object, the disabled renderer and the one without a
        // sprite must each leave no item.
        Sprite("wc", 30);
        Sprite("background", -10);
        Sprite("branch-a", 1);
        new GameObject(World, "figure").AddComponent<Marker>().SortingOrder = 20;
        Sprite("branch-b", 1);
        Sprite("hidden", 5).GameObject.SetActive(false);
        Sprite("off", 5).Enabled = false;
        Sprite("no-sprite", 5).Sprite = null;
        var text = new GameObject(World, "caption").AddComponent<WorldText>();
        text.Text = "7";
        text.SortingOrder = 40;

        // Sprites are identified by name and texts by their content, so the caption appears as
        // "7".
        var names = Frame().Select(i => i.Sprite?.Name ?? i.Text ?? "").ToArray();

        Assert.Equal(["background", "branch-a", "branch-b", "figure", "wc", "7"], names);
    }

    [Fact]
    public void Changing_a_sorting_order_reorders_the_next_frame()
    {
        var low = Sprite("low", 0);
        Sprite("high", 1);
        Assert.Equal(["low", "high"], Frame().Select(i => i.Sprite!.Name));
        // Changed after a frame has been drawn, so an order sorted once and kept would fail here.
        low.SortingOrder = 2;
        Assert.Equal(["high", "low"], Frame().Select(i => i.Sprite!.Name));
    }

    /// <summary>
    /// The plank is 200 x 100 pixels at scale 1. World (-2.5, 3) lands at 540 - 250 = 290 and 1140
    /// - 300 = 840. Mirroring shows as a negative size, so a scale of -1 and FlipX each give -200
    /// and together cancel out to 200. A turn of 30 degrees becomes -30 because screen y points
    /// down.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool, bool, Vector2, Vector2, float> Poses => new()
    {
        // position, scale, rotation, flipX, flipY -> screen pivot, size, screen rotation
        { new Vector3(0, 0, 0), Vector3.One, 0f, false, false, new Vector2(540, 1140), new Vector2(200, 100), 0f },
        { new Vector3(-2.5f, 3f, 0), new Vector3(0.5f, 0.5f, 1), 0f, false, false, new Vector2(290, 840), new Vector2(100, 50), 0f },
        { new Vector3(1, -1, 0), new Vector3(-1, 1, 1), 0f, false, false, new Vector2(640, 1240), new Vector2(-200, 100), 0f },
        { new Vector3(1, -1, 0), Vector3.One, 0f, true, false, new Vector2(640, 1240), new Vector2(-200, 100), 0f },
        { new Vector3(1, -1, 0), new Vector3(-1, 1, 1), 0f, true, true, new Vector2(640, 1240), new Vector2(200, -100), 0f },
        { new Vector3(0, 0, 0), Vector3.One, 30f, false, false, new Vector2(540, 1140), new Vector2(200, 100), -30f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_sprite_is_placed_in_screen_pixels_by_its_pivot_scale_rotation_and_flip(
        Vector3 position, Vector3 scale, float rotation, bool flipX, bool flipY, Vector2 pivot, Vector2 size, float screenRotation)
    {
        var go = new GameObject(World, "plank");
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = rotation;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Plank;
        r.FlipX = flipX;
        r.FlipY = flipY;
        r.Color = new Color(1, 0.5f, 0.5f, 0.8f);

        var item = Assert.Single(Frame());

        Assert.Equal(DrawKind.Sprite, item.Kind);
        Assert.Same(Plank, item.Sprite);
        // The item's position is where the pivot falls, not a corner or the middle of the picture,
        // so it follows the object's position whatever the size or flip.
        Assert.Equal(pivot.X, item.Position.X, 3);
        Assert.Equal(pivot.Y, item.Position.Y, 3);
        Assert.Equal(size.X, item.Size.X, 3);
        Assert.Equal(size.Y, item.Size.Y, 3);
        Assert.Equal(screenRotation, item.Rotation, 3);
        Assert.Equal(r.Color, item.Color);
    }

    [Fact]
    public void A_moved_camera_shifts_the_picture_and_a_smaller_size_enlarges_it()
    {
        var r = Sprite("s", 0, new Vector3(1, 1, 0));
        r.Sprite = Plank;
        camera.Transform.Position = new Vector3(1, 1, -10);
        camera.OrthographicSize = 5.7f; // 200 px per unit on the 2280 px screen
        var item = Assert.Single(Frame());
        // The object sits exactly where the camera looks, so it lands in the middle of the screen;
        // its 2 units of width become 2 x 200 = 400 pixels.
        Assert.Equal(new Vector2(540, 1140), item.Position);
        Assert.Equal(400f, item.Size.X, 3);
    }

    [Fact]
    public void A_world_text_gets_its_size_in_pixels_at_its_position()
    {
        var go = new GameObject(World, "label");
        go.Transform.Position = new Vector3(-1, 2, 0);
        // The scales differ so that the test shows which one counts: the height scale gives 0.4 x
        // 2 x 100 = 80 pixels, where the width scale would give 40.
        go.Transform.LocalScale = new Vector3(1, 2, 1);
        var text = go.AddComponent<WorldText>();
        text.Text = "Level 12";
        text.FontSize = 0.4f;
        text.Align = TextAlign.Left;
        text.Color = Color.White;

        var item = Assert.Single(Frame());

        Assert.Equal(DrawKind.Text, item.Kind);
        Assert.Equal("Level 12", item.Text);
        Assert.Equal(new Vector2(440, 940), item.Position);
        Assert.Equal(80f, item.FontSize, 3);
        Assert.Equal(TextAlign.Left, item.Align);
        Assert.Equal(Color.White, item.Color);
    }

    [Fact]
    public void Without_an_enabled_camera_nothing_is_drawn()
    {
        Sprite("s", 0);
        // The sprite itself stays enabled, so the empty frame is due to the camera alone, and
        // enabling it again brings the sprite back.
        camera.Enabled = false;
        Assert.Empty(Frame());
        camera.Enabled = true;
        Assert.Single(Frame());
    }

    [Fact]
    public void Steady_drawing_allocates_nothing_per_frame()
    {
        for (var i = 0; i < 300; i++)
        {
            // With seven sorting orders for 300 sprites there are many ties, so the sort has real
            // work to do in each frame.
            var r = Sprite("s" + i, i % 7, new Vector3(i % 10, i / 10, 0));
            r.FlipX = i % 2 == 0;
            if (i % 50 == 0) new GameObject(World, "t" + i).AddComponent<WorldText>().Text = "x";
        }
        host.Step(10); // warm up (the lists grow once)

        // The counter covers this thread only, so the measurement leaves out allocations made on
        // others.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against passing by drawing nothing: 300 sprites plus the texts made at i = 0, 50,
        // 100, 150, 200 and 250 give 306 items.
        Assert.Equal(306, World.DrawList.Count);
    }
}
