/*
 * Checks what a UI scene puts into the world's draw list: which items appear, in what order, and
 * with which position, size, colour, sprite part and radial fill. Tests build graphics on the `ui`
 * scene and mostly go through Frame, which steps the host once and returns the items. Expected
 * numbers are screen pixels on a 1080 by 2280 screen at scale 1, so canvas (0, 0) is the screen
 * centre (540, 1140). Canvas y grows upwards while screen y grows downwards.
 */
using System.Numerics;

namespace LooLine.Engine.Tests.UI;

public sealed class CanvasDrawTests : IDisposable
{
    private static readonly Color Red = new(1, 0, 0);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no scene carries over from
    /// one case to the next.
    /// </summary>
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>
    /// The step brings the draw list up to date, so it has to come before the read. ToArray copies
    /// the items, which lets a test keep them while later steps refill the list.
    /// </summary>
    private DrawItem[] Frame()
    {
        ui.Host.Step();
        return ui.World.DrawList.Items.ToArray();
    }

    [Fact]
    public void Graphics_draw_in_hierarchy_order_with_group_alpha_multiplied_and_hidden_ones_left_out()
    {
        var panel = ui.Image("panel", Vector2.Zero, new Vector2(600, 600));
        panel.Color = Red with { A = 0.8f };
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Rect("inner", Vector2.Zero, new Vector2(400, 400), panel.Transform);
        // This group sits inside the panel's group, so the text below gets 0.5 * 0.5 = 0.25. The
        // panel's own colour alpha of 0.8 is not inherited; if it were, the text would come out at
        // 0.2.
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var text = inner.GameObject.AddComponent<Text>();
        text.Value = "Level 3";
        text.FontSize = 50;
        var hidden = ui.Image("hidden", Vector2.Zero, new Vector2(10, 10), inner.Transform);
        hidden.GameObject.SetActive(false);
        // Sits outside both groups, so it keeps alpha 1, and it follows the panel's whole subtree
        // in the draw order.
        var late = ui.Image("late", new Vector2(0, 100), new Vector2(100, 100));
        var cleared = ui.Image("transparent group", Vector2.Zero, new Vector2(50, 50));
        cleared.GameObject.AddComponent<CanvasGroup>().Alpha = 0;

        var items = Frame();

        Assert.Equal([DrawKind.Rectangle, DrawKind.Text, DrawKind.Rectangle], items.Select(i => i.Kind));
        Assert.Equal(0.8f * 0.5f, items[0].Color.A, 5);
        // A plain rectangle is positioned by its top-left corner: 540 - 300 = 240 and 1140 - 300 =
        // 840.
        Assert.Equal(new Vector2(240, 840), items[0].Position);
        Assert.Equal(new Vector2(600, 600), items[0].Size);
        Assert.Equal("Level 3", items[1].Text);
        Assert.Equal(0.25f, items[1].Color.A, 5);
        // The text item is placed at the centre of its rect, not at a corner.
        Assert.Equal(new Vector2(540, 1140), items[1].Position);
        Assert.Equal(50, items[1].FontSize);
        Assert.Equal(1f, items[2].Color.A);
        // Canvas (0, 100) is screen (540, 1040); taking off half the size of 100 gives (490, 990).
        Assert.Equal(new Vector2(490, 990), items[2].Position);
    }

    /// <summary>
    /// The expected source is left, top, right, bottom as fractions of the sprite, counted from its
    /// top. A quarter filled from the bottom (vertical, origin 0) is therefore 0.75 to 1. A full
    /// fill yields all zeros, which means the whole sprite and not an empty part.
    /// </summary>
    public static TheoryData<FillMethod, int, float, Vector4> SpriteFills => new()
    {
        { FillMethod.Horizontal, 0, 0.25f, new Vector4(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, 1, 0.25f, new Vector4(0.75f, 0, 1, 1) },
        { FillMethod.Vertical, 0, 0.25f, new Vector4(0, 0.75f, 1, 1) },
        { FillMethod.Vertical, 1, 0.25f, new Vector4(0, 0, 1, 0.25f) },
        { FillMethod.Horizontal, 0, 1f, Vector4.Zero },
    };

    [Theory]
    [MemberData(nameof(SpriteFills))]
    public void A_filled_sprite_draws_only_its_filled_part_in_place(FillMethod method, int origin, float amount, Vector4 source)
    {
        var bar = ui.Image("bar", Vector2.Zero, new Vector2(400, 40));
        bar.Sprite = new Sprite("bar", new Bitmap(40, 4), pivot: Vector2.Zero);
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = amount;

        var item = Assert.Single(Frame());
        Assert.Equal(DrawKind.Sprite, item.Kind);
        Assert.Equal(source, item.Source);
        Assert.Equal(new Vector2(340, 1160), item.Position); // the sprite's bottom-left pivot at the rect's bottom-left
        // Position and size stay those of the full bar at each fill amount; only the source
        // narrows.
        Assert.Equal(new Vector2(400, 40), item.Size);
        Assert.Equal(0f, item.RadialFill);
    }

    /// <summary>
    /// A plain rectangle has no source to crop, so the fill changes its geometry. The full bar is
    /// 400 by 40 at (340, 1120): a quarter from the right starts at 340 + 300 = 640, and a quarter
    /// from the bottom at 1120 + 30 = 1150.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 340, 1120, 100, 40)]
    [InlineData(FillMethod.Horizontal, 1, 640, 1120, 100, 40)]
    [InlineData(FillMethod.Vertical, 0, 340, 1150, 400, 10)]
    [InlineData(FillMethod.Vertical, 1, 340, 1120, 400, 10)]
    public void A_filled_plain_rectangle_shrinks_towards_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var bar = ui.Image("bar", Vector2.Zero, new Vector2(400, 40));
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.25f;

        var item = Assert.Single(Frame());
        Assert.Equal(new Vector2(x, y), item.Position);
        Assert.Equal(new Vector2(w, h), item.Size);
    }

    /// <summary>
    /// The sign carries the direction, positive for clockwise. A complete dial gives 0, the same
    /// value as an item without a radial fill, so the direction no longer matters there.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true, 0.3f)]
    [InlineData(0.3f, false, -0.3f)]
    [InlineData(1f, true, 0f)]
    public void A_radial_fill_is_handed_to_the_backend_with_its_direction(float amount, bool clockwise, float expected)
    {
        var dial = ui.Image("dial", Vector2.Zero, new Vector2(100, 100));
        dial.FillMethod = FillMethod.Radial;
        dial.FillClockwise = clockwise;
        dial.FillAmount = amount;
        Assert.Equal(expected, Assert.Single(Frame()).RadialFill, 5);
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_out_of_range_amounts_are_clamped()
    {
        var bar = ui.Image("bar", Vector2.Zero, new Vector2(400, 40));
        bar.FillAmount = -0.5f;
        // The negative amount counts as 0, and a zero fill adds no item at all, not one of zero
        // size.
        Assert.Empty(Frame());
        bar.FillAmount = 1.02f; // a fixed-step fill may overshoot a little
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(new Vector2(400, 40), Assert.Single(Frame()).Size);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_its_rect_and_mirroring_turns_the_width_negative()
    {
        var icon = ui.Image("icon", Vector2.Zero, new Vector2(400, 100));
        icon.Sprite = new Sprite("icon", new Bitmap(50, 50));
        icon.PreserveAspect = true;
        var item = Assert.Single(Frame());
        // A 50 by 50 sprite could grow 8 times in width but only 2 times in height; the smaller
        // factor wins, giving 100 by 100.
        Assert.Equal(new Vector2(100, 100), item.Size);
        Assert.Equal(new Vector2(540, 1140), item.Position);

        icon.Transform.LocalScale = new Vector3(-1, 1, 1);
        item = Assert.Single(Frame());
        Assert.Equal(new Vector2(-100, 100), item.Size);
        // A mirrored scale could also be read as a half turn, so the zero rotation pins down that
        // only the width changes sign.
        Assert.Equal(0f, item.Rotation);
    }

    [Fact]
    public void Canvas_layers_draw_after_the_world_and_by_sorting_order()
    {
        ui.Image("base", Vector2.Zero, Vector2.One).Color = new Color(0.1f, 0, 0);
        var overlay = new GameObject(ui.World, "overlay").AddComponent<Canvas>();
        overlay.Layer = RenderLayer.Overlay;
        RectTransform.Create(ui.World, "ad", overlay.Transform).GameObject.AddComponent<Image>().Color = new Color(0.3f, 0, 0);
        var top = new GameObject(ui.World, "top").AddComponent<Canvas>();
        top.SortingOrder = 2;
        RectTransform.Create(ui.World, "popup", top.Transform).GameObject.AddComponent<Image>().Color = new Color(0.2f, 0, 0);

        // The red channel serves as each image's identity. The overlay canvas was created before
        // "top" and sets no sorting order, yet it draws last, because the layer is compared before
        // SortingOrder.
        Assert.Equal([0.1f, 0.2f, 0.3f], Frame().Select(i => i.Color.R));
    }

    [Fact]
    public void Steady_canvas_drawing_allocates_nothing()
    {
        for (var i = 0; i < 20; i++)
        {
            var image = ui.Image("i" + i, new Vector2(0, i * 10), new Vector2(50, 50));
            image.FillAmount = 0.5f;
            var label = RectTransform.Create(ui.World, "t" + i, image.Transform).GameObject.AddComponent<Text>();
            label.Value = "x";
        }
        // These steps let one-time allocations happen before the counter is read; without them the
        // first render's setup could count as a steady cost.
        ui.Host.Step(3);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Rendering is called directly so that the measurement covers drawing alone and not the
        // rest of a host step.
        ui.World.Render();
        ui.World.Render();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
