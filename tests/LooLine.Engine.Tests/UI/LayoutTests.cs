/*
 * Checks how canvas scaling, anchors, transforms and the layout components turn settings into
 * rectangles. Each test builds its own UiScene, because the screen size is part of what varies.
 * Rect properties such as ScreenRect are read straight after being set, while grid and stack
 * results need a host step first, since the layouts place their children during it. ScreenRect has
 * its origin at the top left with y downwards, whereas anchors, pivots and anchored positions
 * count y upwards.
 */
using System.Numerics;

namespace LooLine.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// The scale is measured against a 1080 by 2280 reference. For 1440 by 2560 the width ratio is
    /// 1440 / 1080 = 1.3333 and the height ratio 2560 / 2280 = 1.1228; match 0 takes the first, 1
    /// the second, and 0.5 gives sqrt(1.3333 * 1.1228) = 1.2236.
    /// </summary>
    [Theory]
    [InlineData(1080, 2280, 0f, 1f)]
    [InlineData(540, 1140, 0.5f, 0.5f)]
    [InlineData(1440, 2560, 0f, 1.333333f)]
    [InlineData(1440, 2560, 1f, 1.122807f)]
    [InlineData(1440, 2560, 0.5f, 1.223551f)] // geometric mean of the two ratios
    [InlineData(1080, 1920, 1f, 0.842105f)]
    public void Canvas_scale_follows_match_width_or_height(int width, int height, float match, float expected)
    {
        using var ui = new UiScene(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        // The canvas size is the screen measured in canvas units, so size times scale gives back
        // the pixels on both axes, whichever ratio was matched.
        Assert.Equal(width / expected, ui.Canvas.Size.X, 2);
        Assert.Equal(height / expected, ui.Canvas.Size.Y, 2);
    }

    [Theory]
    [InlineData(1080, 2280, 0f)]
    [InlineData(1440, 2560, 0f)]
    [InlineData(1440, 2560, 1f)]
    [InlineData(720, 1600, 1f)]
    public void A_corner_anchored_rect_keeps_its_margin_in_scaled_pixels_on_any_screen(int width, int height, float match)
    {
        using var ui = new UiScene(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        var rt = RectTransform.Create(ui.World, "badge", ui.Canvas.Transform);
        // With both anchors and the pivot at the top-right corner, the anchored position is the
        // margin itself, and negative values move the rect inwards.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.One;
        rt.AnchoredPosition = new Vector2(-10, -20);
        rt.SizeDelta = new Vector2(200, 100);

        var s = ui.Canvas.ScaleFactor;
        var r = rt.ScreenRect;
        // The left edge lies the margin plus the width from the right side, 10 + 200 = 210 units.
        // At 1440 by 2560 with match 0 the scale is 1.3333, so x is 1440 - 280 = 1160.
        Assert.Equal(width - 210 * s, r.X, 2);
        Assert.Equal(20 * s, r.Y, 2);
        Assert.Equal(200 * s, r.Width, 2);
        Assert.Equal(100 * s, r.Height, 2);
    }

    /// <summary>
    /// Size is the anchor span plus sizeDelta: the stretched case gives 1000 - 20 = 980 by 500 - 40
    /// = 460. Position follows the pivot: in the bottom-left case the bottom edge is 1390 - 20 =
    /// 1370, so the top is 1370 - 50 = 1320. Scale and rotation also act about the pivot, so the
    /// doubled rect grows right and up from (540, 1140), and the quarter turn swaps width and
    /// height about the centre.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, float, float, UiRect> RectCases => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, scale, rotation, expected screen rect
        { "centred", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), 1, 0, new(490, 1115, 100, 50) },
        { "bottom-left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(100, 50), 1, 0, new(50, 1320, 100, 50) },
        { "stretched with margins", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), 1, 0, new(50, 910, 980, 460) },
        { "top strip", new(0, 1), Vector2.One, new(0.5f, 1), new(0, -10), new(0, 100), 1, 0, new(40, 900, 1000, 100) },
        { "top-right pivot", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 50), 1, 0, new(940, 890, 100, 50) },
        { "scaled about a corner pivot", new(0.5f), new(0.5f), Vector2.Zero, Vector2.Zero, new(100, 50), 2, 0, new(540, 1040, 200, 100) },
        { "turned a quarter", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 50), 1, 90, new(515, 1090, 50, 100) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void Anchors_pivot_position_size_scale_and_rotation_place_a_child_rect(string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, float scale, float rotation, UiRect expected)
    {
        // The name only labels the case in the test results; the discard marks the parameter as
        // used.
        _ = name;
        using var ui = new UiScene();
        var panel = ui.Rect("panel", Vector2.Zero, new Vector2(1000, 500)); // screen (40, 890) .. (1040, 1390)
        var rt = RectTransform.Create(ui.World, "child", panel.Transform);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchored;
        rt.SizeDelta = sizeDelta;
        rt.Transform.LocalScale = new Vector3(scale, scale, 1);
        rt.Transform.LocalRotation = rotation;

        var r = rt.ScreenRect;
        Assert.Equal(expected.X, r.X, 2);
        Assert.Equal(expected.Y, r.Y, 2);
        Assert.Equal(expected.Width, r.Width, 2);
        Assert.Equal(expected.Height, r.Height, 2);
    }

    [Fact]
    public void A_parent_scale_carries_to_children_and_a_zero_scale_cannot_be_hit()
    {
        using var ui = new UiScene();
        var panel = ui.Rect("panel", Vector2.Zero, new Vector2(400, 400));
        var child = ui.Rect("child", new Vector2(100, 0), new Vector2(100, 100), panel.Transform);
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var r = child.ScreenRect;
        // Half the parent's scale halves both offset and size: the child's centre is 540 + 50 =
        // 590 and its side 50, so its left edge is 565 and its top 1115.
        Assert.Equal(new UiRect(540 + 25, 1140 - 25, 50, 50), r);
        Assert.True(child.ContainsScreenPoint(new Vector2(590, 1140)));

        panel.Transform.LocalScale = Vector3.Zero;
        // At zero scale the child collapses onto the panel's pivot, which is the very point
        // probed, and even that must not count as a hit.
        Assert.False(child.ContainsScreenPoint(new Vector2(540, 1140)));
    }

    [Fact]
    public void Set_size_and_native_size_account_for_anchor_span_and_pixels_per_unit()
    {
        using var ui = new UiScene();
        var panel = ui.Rect("panel", Vector2.Zero, new Vector2(1000, 500));
        var rt = RectTransform.Create(ui.World, "bar", panel.Transform);
        rt.AnchorMin = new Vector2(0, 0.5f);
        rt.AnchorMax = new Vector2(1, 0.5f);
        rt.SetSize(300, 40);
        // The anchors span the panel's full width, so sizeDelta must be 300 - 1000 = -700.
        // Vertically they coincide, and sizeDelta is the height itself.
        Assert.Equal(new Vector2(-700, 40), rt.SizeDelta);
        Assert.Equal(300, rt.Rect.Width, 3);

        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = new Sprite("s", new Bitmap(64, 32), pixelsPerUnit: 50);
        image.SetNativeSize(); // 100 canvas units per world unit, 50 sprite pixels per unit: doubled
        Assert.Equal(new Vector2(128, 64), rt.Rect.Size);
    }

    [Fact]
    public void Grid_places_active_children_row_by_row_and_fits_its_height()
    {
        using var ui = new UiScene();
        var content = ui.Rect("content", Vector2.Zero, new Vector2(400, 0));
        // Pinning the content to the canvas's top-left corner makes the expected screen rectangles
        // equal to plain layout offsets.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 80);
        grid.Spacing = new Vector2(10, 20);
        grid.Padding = new Vector2(5, 6);
        grid.ColumnCount = 3;
        grid.FitHeight = true;
        var items = Enumerable.Range(0, 6).Select(i => ui.Rect("item" + i, Vector2.Zero, Vector2.One, content.Transform)).ToList();
        // An inactive child takes no cell, so items 2 and 3 move up to columns 1 and 2, and item 4
        // opens the second row.
        items[1].GameObject.SetActive(false);
        ui.Host.Step();

        // Canvas top-left is screen (0, 0); the content's top-left corner sits there.
        Assert.Equal(new UiRect(5, 6, 100, 80), items[0].ScreenRect);
        // Columns advance by cell plus spacing, 5 + 100 + 10 = 115, and rows by 6 + 80 + 20 = 106.
        Assert.Equal(new UiRect(115, 6, 100, 80), items[2].ScreenRect);
        Assert.Equal(new UiRect(225, 6, 100, 80), items[3].ScreenRect);
        Assert.Equal(new UiRect(5, 106, 100, 80), items[4].ScreenRect);
        Assert.Equal(new UiRect(115, 106, 100, 80), items[5].ScreenRect);
        Assert.Equal(6 + 80 + 20 + 80 + 6, content.Rect.Height, 3);
    }

    [Fact]
    public void A_vertical_stack_places_sections_under_each_other_and_a_grid_section_takes_its_rows_height()
    {
        using var ui = new UiScene();
        var content = ui.Rect("content", Vector2.Zero, new Vector2(400, 0));
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 1);
        var stack = content.GameObject.AddComponent<VerticalLayout>();
        stack.Spacing = 10;
        stack.Padding = 4;
        var header = ui.Rect("header", Vector2.Zero, new Vector2(50, 60), content.Transform);
        var hidden = ui.Rect("hidden", Vector2.Zero, new Vector2(50, 500), content.Transform);
        hidden.GameObject.SetActive(false);
        var section = ui.Rect("grid", Vector2.Zero, new Vector2(0, 0), content.Transform);
        var grid = section.GameObject.AddComponent<GridLayout>();
        // Four cells of 100 fill the 400 wide section, so the fifth cell starts a second row and
        // the fitted height becomes 200.
        grid.CellSize = new Vector2(100, 100);
        grid.ColumnCount = 4;
        grid.FitHeight = true;
        for (var i = 0; i < 5; i++) ui.Rect("cell" + i, Vector2.Zero, Vector2.One, section.Transform);
        var footer = ui.Rect("footer", Vector2.Zero, new Vector2(50, 30), content.Transform);
        // One step has to settle both layouts: the stack places the footer from the height the
        // grid fits in this same step.
        ui.Host.Step();

        // The stack stretches each section to its own width of 400 but keeps the section's height.
        // Padding counts only at the top and bottom, and the hidden section leaves neither space
        // nor a gap: the grid starts at 4 + 60 + 10 = 74.
        Assert.Equal(new UiRect(0, 4, 400, 60), header.ScreenRect);
        Assert.Equal(new UiRect(0, 74, 400, 200), section.ScreenRect); // two rows of cells
        Assert.Equal(new UiRect(0, 284, 400, 30), footer.ScreenRect);
        Assert.Equal(4 + 60 + 10 + 200 + 10 + 30 + 4, content.Rect.Height, 3);

        hidden.GameObject.SetActive(true); // a section shown later pushes the rest down
        ui.Host.Step();
        Assert.Equal(74 + 500 + 10, section.ScreenRect.Y, 3);
    }
}
