using System.Numerics;

namespace LooLine.Engine.Tests.UI;

/// <summary>A scroll area's keyboard, its scroll bar, and that a drag which scrolls never clicks.</summary>
public sealed class ScrollTests : IDisposable
{
    private readonly UiScene ui = new();

    public void Dispose() => ui.Dispose();

    /// <summary>A 400-high viewport at the canvas centre over <paramref name="contentHeight"/> of content.</summary>
    private (ScrollList Scroll, RectTransform Content) List(float contentHeight, Transform? parent = null, Vector2 centre = default)
    {
        var viewport = ui.Image("viewport", centre, new Vector2(400, 400), parent);
        var scroll = viewport.GameObject.AddComponent<ScrollList>();
        var content = ui.Rect("content", Vector2.Zero, new Vector2(0, contentHeight), viewport.Transform);
        scroll.Content = content;
        return (scroll, content);
    }

    private void Press(Key key)
    {
        ui.Host.PressKey(key);
        ui.Host.Step();
    }

    // Content 1000 in a 400 viewport: 600 of travel; a key step is 120, a page 400 - 120 = 280.
    [Theory]
    [InlineData(Key.Down, 300, 420)]
    [InlineData(Key.Up, 300, 180)]
    [InlineData(Key.PageDown, 300, 580)]
    [InlineData(Key.PageUp, 300, 20)]
    [InlineData(Key.Home, 300, 0)]
    [InlineData(Key.End, 300, 600)]
    [InlineData(Key.PageDown, 500, 600)]
    [InlineData(Key.Up, 50, 0)]
    [InlineData(Key.Digit1, 300, 300)]
    public void Scroll_keys_move_the_view_within_the_content(Key key, float from, float expected)
    {
        var (scroll, _) = List(1000);
        scroll.Offset = from;
        Press(key);
        Assert.Equal(expected, scroll.Offset, 3);
    }

    [Fact]
    public void The_keyboard_scrolls_only_the_topmost_list_that_takes_input()
    {
        var (hud, _) = List(1000);
        var popupCanvas = new GameObject(ui.World, "popup").AddComponent<Canvas>();
        popupCanvas.SortingOrder = 5;
        var (popupBack, _) = List(1000, popupCanvas.Transform, new Vector2(0, 500));
        var (popupFront, _) = List(1000, popupCanvas.Transform, new Vector2(0, -500));

        Press(Key.Down);
        Assert.Equal((0f, 0f, 120f), (hud.Offset, popupBack.Offset, popupFront.Offset));

        // A group that takes no input (a popup fading out) hands the keys to what lies below.
        popupFront.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Press(Key.Down);
        Assert.Equal((0f, 120f, 120f), (hud.Offset, popupBack.Offset, popupFront.Offset));

        popupCanvas.GameObject.SetActive(false);
        Press(Key.End);
        Assert.Equal((600f, 120f, 120f), (hud.Offset, popupBack.Offset, popupFront.Offset));

        hud.GameObject.SetActive(false);
        Press(Key.Home); // nobody to scroll: nothing happens
        Assert.Null(UiSystem.Of(ui.World).KeyboardScrollTarget);
    }

    [Fact]
    public void The_scroll_bar_covers_the_shown_part_of_the_content_and_hides_while_everything_fits()
    {
        var (scroll, content) = List(1000);
        var track = ui.Rect("track", new Vector2(190, 0), new Vector2(12, 400), scroll.Transform);
        var thumb = ui.Rect("thumb", Vector2.Zero, new Vector2(12, 0), track.Transform);
        thumb.AnchorMin = new Vector2(0.5f, 0);
        thumb.AnchorMax = new Vector2(0.5f, 1);
        scroll.ScrollBar = thumb;

        (float Bottom, float Top) Anchors() => (thumb.AnchorMin.Y, thumb.AnchorMax.Y);
        ui.Host.Step();
        Assert.True(thumb.GameObject.ActiveSelf);
        Assert.Equal((0.6f, 1f), Anchors());
        Assert.Equal(160f, thumb.Rect.Height, 3);

        scroll.Offset = 300;
        Assert.Equal(0.3f, Anchors().Bottom, 4);
        Assert.Equal(0.7f, Anchors().Top, 4);
        Press(Key.End);
        Assert.Equal(0f, Anchors().Bottom, 4);
        Assert.Equal(0.4f, Anchors().Top, 4);

        content.SetSize(0, 300); // the list shrank: the view snaps back and the bar goes
        ui.Host.Step();
        Assert.Equal(0f, scroll.Offset);
        Assert.False(thumb.GameObject.ActiveSelf);

        content.SetSize(0, 40_000); // a very long list keeps a thumb one can see, and it still reaches the end
        ui.Host.Step();
        Assert.True(thumb.GameObject.ActiveSelf);
        Assert.Equal(ScrollList.MinThumbFraction, Anchors().Top - Anchors().Bottom, 4);
        scroll.Offset = scroll.MaxOffset;
        Assert.Equal(0f, Anchors().Bottom, 4);
    }

    [Fact]
    public void A_drag_that_scrolled_never_clicks_even_when_released_back_on_its_card_and_a_short_one_does()
    {
        var (scroll, content) = List(1000);
        var card = ui.Button("card", new Vector2(0, -100), new Vector2(400, 200), content.Transform);
        var rt = card.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        var clicks = 0;
        card.OnClick.AddListener(() => clicks++);
        var start = ui.Screen(new Vector2(0, 100));

        void Gesture(params float[] moves)
        {
            ui.Host.PointerDown(start);
            ui.Host.Step();
            foreach (var dy in moves)
            {
                ui.World.Input.QueuePointerMove(start + new Vector2(0, dy));
                ui.Host.Step();
            }
            ui.Host.PointerUp(start + new Vector2(0, moves[^1]));
            ui.Host.Step();
        }

        Gesture(-60, 0); // up 60 and back: it scrolled on the way
        Assert.Equal(0, clicks);
        Assert.Equal(0f, scroll.Offset, 3);

        Gesture(-10, -15); // under the drag threshold: a press, not a drag
        Assert.Equal(1, clicks);
        Assert.Equal(0f, scroll.Offset, 3);

        // The wheel over the card scrolls and clicks nothing.
        ui.World.Input.QueuePointerMove(start);
        ui.World.Input.QueueWheel(-1);
        ui.Host.Step();
        Assert.Equal(scroll.WheelStep, scroll.Offset, 3);
        Assert.Equal(1, clicks);
    }
}
