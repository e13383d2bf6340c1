using System.Numerics;
using LooLine.Engine.Tests.UI;

namespace LooLine.Engine.Tests.Hosting;

/// <summary>The play area: the portrait frame at the largest fit in any window, which is the world's screen.</summary>
public sealed class PlayAreaTests
{
    [Theory]
    [InlineData(1080, 2280, 0, 0, 1080, 2280)]     // the reference shape fills
    [InlineData(540, 1140, 0, 0, 540, 1140)]
    [InlineData(1280, 720, 469, 0, 341, 720)]      // landscape: pillarbox
    [InlineData(2560, 1440, 939, 0, 682, 1440)]
    [InlineData(800, 2400, 0, 355, 800, 1689)]     // taller than the frame: letterbox
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, -5, 0, 0, 1, 1)]                // a window reported without size still gives a screen
    public void The_frame_fits_the_window_centred_on_whole_pixels(int ww, int wh, int x, int y, int w, int h)
    {
        Assert.Equal(new PlayArea(Math.Max(1, ww), Math.Max(1, wh), x, y, w, h), PlayArea.Fit(ww, wh));
    }

    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 1080, 2280 }, { 2560, 1440 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Taps_at_the_corners_and_the_centre_of_the_play_area_hit_what_is_drawn_there(int windowWidth, int windowHeight)
    {
        var area = PlayArea.Fit(windowWidth, windowHeight);
        using var scene = new UiScene(area.Width, area.Height);
        var world = scene.World;
        scene.Canvas.MatchWidthOrHeight = 0f;
        var targets = new (string Name, Vector2 Anchor)[]
        {
            ("top-left", new(0, 1)), ("top-right", new(1, 1)), ("bottom-left", new(0, 0)), ("bottom-right", new(1, 0)), ("centre", new(0.5f, 0.5f)),
        };
        var clicks = new Dictionary<string, int>();
        var images = new Dictionary<string, Image>();
        foreach (var (name, anchor) in targets)
        {
            var button = scene.Button(name, Vector2.Zero, new Vector2(140, 140));
            var rt = button.GetComponent<RectTransform>()!;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = anchor;
            images[name] = button.GetComponent<Image>()!;
            images[name].Color = new Color(0.1f * clicks.Count, 0.5f, 0.5f);
            clicks[name] = 0;
            button.OnClick.AddListener(() => clicks[name]++);
        }
        var board = new GameObject(world, "board").AddComponent<BoardReader>();
        scene.Host.Step();

        // The window pixels just inside each corner of the area, and its centre.
        int l = area.X + 1, r = area.X + area.Width - 2, t = area.Y + 1, b = area.Y + area.Height - 2;
        var at = new Dictionary<string, Vector2>
        {
            ["top-left"] = new(l, t), ["top-right"] = new(r, t), ["bottom-left"] = new(l, b), ["bottom-right"] = new(r, b),
            ["centre"] = new(area.X + area.Width / 2, area.Y + area.Height / 2),
        };
        foreach (var (name, window) in at)
        {
            // What the window shows there: the last drawn item under the pixel, placed in the area.
            var list = world.Render();
            DrawItem? shown = null;
            foreach (var item in list.Items)
            {
                var topLeft = area.ToWindow(item.Position);
                if (item.Kind == DrawKind.Rectangle && window.X >= topLeft.X && window.Y >= topLeft.Y
                    && window.X < topLeft.X + item.Size.X && window.Y < topLeft.Y + item.Size.Y) shown = item;
            }
            Assert.True(shown is { } s && s.Color == images[name].Color, $"{name} is not drawn at {window} in {windowWidth}x{windowHeight}");

            scene.Host.Tap(area.ToScreen(window));
            scene.Host.Step();
            Assert.Equal(1, clicks[name]);
            Assert.Equal(targets.Length - 1, clicks.Count(c => c.Key != name && c.Value == 0));
            clicks[name] = 0;
        }
        Assert.Empty(board.Taps);
    }

    [Fact]
    public void A_release_in_the_margin_beside_the_play_area_reaches_nothing_though_a_world_object_lies_beyond_the_edge()
    {
        var area = PlayArea.Fit(1280, 720);
        using var scene = new UiScene(area.Width, area.Height);
        var world = scene.World;
        var camera = new GameObject(world, "camera").AddComponent<Camera>();
        var board = new GameObject(world, "board").AddComponent<BoardReader>();
        var button = scene.Button("edge", Vector2.Zero, new Vector2(100, 100));
        var rt = button.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 0.5f);
        var clicked = 0;
        button.OnClick.AddListener(() => clicked++);
        scene.Host.Step();

        var margin = new Vector2(area.X - 20, area.Y + area.Height / 2);   // left of the area, level with the button
        var screen = area.ToScreen(margin);
        Assert.True(screen.X < 0);
        // Something of the world lies there, off the screen (as characters do before they walk in).
        var offScreen = new GameObject(world, "entering");
        offScreen.Transform.Position = new Vector3(camera.ScreenToWorld(screen), 0);
        offScreen.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        Assert.NotNull(Physics2D.OverlapPoint(world, camera.ScreenToWorld(screen)));

        scene.Host.Tap(screen);
        scene.Host.Step();
        Assert.Empty(board.Taps);
        Assert.Equal(0, clicked);

        // A press on the button that ends in the margin ends the press, without a click.
        scene.Host.PointerDown(area.ToScreen(new Vector2(area.X + 10, area.Y + area.Height / 2)));
        scene.Host.Step();
        Assert.True(button.IsPressed);
        scene.Host.PointerUp(screen);
        scene.Host.Step();
        Assert.False(button.IsPressed);
        Assert.Equal(0, clicked);
        Assert.Empty(board.Taps);
    }
}
