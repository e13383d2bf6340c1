/*
 * Checks how pointer input is shared between UI and board: which graphic takes a press, when a
 * button clicks, how a scroll list handles drags and the wheel, and which taps reach the board.
 * Input is queued on the host or the world's input and takes effect at the next Step, so a gesture
 * is a sequence of queue calls and steps; ui.Tap does a whole press and release at a canvas
 * position. The `board` component records the taps left over by the UI, in screen coordinates, and
 * tests read both it and their own listeners' records.
 */
using System.Numerics;

namespace LooLine.Engine.Tests.UI;

public sealed class PointerTests : IDisposable
{
    private readonly UiScene ui = new();
    private readonly BoardReader board;

    /// <summary>
    /// The board is created in the constructor body because a field initializer cannot refer to the
    /// instance field `ui`.
    /// </summary>
    public PointerTests() => board = new GameObject(ui.World, "board").AddComponent<BoardReader>();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void A_release_over_the_ui_is_consumed_so_the_board_sees_no_tap_and_elsewhere_it_sees_one()
    {
        var clicks = 0;
        ui.Button("button", Vector2.Zero, new Vector2(200, 100)).OnClick.AddListener(() => clicks++);
        var label = ui.Image("decor", new Vector2(0, 500), new Vector2(200, 100));
        // Without this flag the image is still there but lets the pointer through, unlike the
        // panel below, which catches it although it has no button.
        label.RaycastTarget = false;
        ui.Image("panel", new Vector2(0, -500), new Vector2(200, 100)); // catches the pointer, no button

        ui.Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
        Assert.Empty(board.Taps);

        ui.Tap(new Vector2(0, -500));
        Assert.Empty(board.Taps);

        ui.Tap(new Vector2(0, 500));
        ui.Tap(new Vector2(300, 0));
        // Two taps arrive: one through the decor image and one on empty canvas. The board gets
        // screen positions, so canvas (0, 500) becomes (540, 640).
        Assert.Equal([ui.Screen(new Vector2(0, 500)), ui.Screen(new Vector2(300, 0))], board.Taps);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Each of the last three rows switches off exactly one of the three conditions, so each is
    /// shown to be enough on its own to stop the click.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]   // group not interactable
    [InlineData(true, false, true, false)]   // button not interactable
    [InlineData(true, true, false, false)]   // button component disabled
    public void A_button_clicks_only_when_it_and_every_group_above_allow_it(bool groupInteractable, bool buttonInteractable,
        bool buttonEnabled, bool clicked)
    {
        var outer = ui.Rect("outer", Vector2.Zero, new Vector2(600, 600));
        outer.GameObject.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var inner = ui.Rect("inner", Vector2.Zero, new Vector2(600, 600), outer.Transform);
        inner.GameObject.AddComponent<CanvasGroup>(); // an interactable group below does not override the outer one
        var button = ui.Button("button", Vector2.Zero, new Vector2(200, 100), inner.Transform);
        button.Interactable = buttonInteractable;
        button.Enabled = buttonEnabled;
        var events = new List<string>();
        button.OnPress.AddListener(() => events.Add("press"));
        button.OnRelease.AddListener(() => events.Add("release"));
        button.OnClick.AddListener(() => events.Add("click"));

        ui.Tap(Vector2.Zero);

        // A refused button raises none of the three events, not merely no click. An accepted tap
        // raises them in this order, with the click after the release.
        Assert.Equal(clicked ? ["press", "release", "click"] : [], events);
        Assert.Empty(board.Taps); // a dead button still covers the board
    }

    [Fact]
    public void Click_listeners_run_in_order_and_changes_during_a_click_take_effect_next_time()
    {
        var button = ui.Button("button", Vector2.Zero, new Vector2(200, 100));
        var order = new List<string>();
        // A named function, so that the later removal can match it: two delegates made from the
        // same function compare equal, while a second lambda with the same body would not.
        void Second() => order.Add("second");
        button.OnClick.AddListener(() => order.Add("first"));
        button.OnClick.AddListener(Second);
        button.OnClick.AddListener(() =>
        {
            order.Add("third");
            button.OnClick.RemoveListener(Second);
            // Adding to the event while it is being raised must neither break the running pass nor
            // join it; that is why "late" is missing after the first tap.
            button.OnClick.AddListener(() => order.Add("late"));
        });

        ui.Tap(Vector2.Zero);
        Assert.Equal(["first", "second", "third"], order);

        order.Clear();
        ui.Tap(Vector2.Zero);
        // This pass also runs the third listener again, which adds another "late" for a following
        // click and asks to remove Second once more, though it is already gone.
        Assert.Equal(["first", "third", "late"], order);

        button.OnClick.RemoveAllListeners();
        order.Clear();
        ui.Tap(Vector2.Zero);
        Assert.Empty(order);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_button()
    {
        var a = ui.Button("a", new Vector2(-300, 0), new Vector2(200, 100));
        var b = ui.Button("b", new Vector2(300, 0), new Vector2(200, 100));
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("a"));
        b.OnClick.AddListener(() => clicks.Add("b"));

        ui.Host.PointerDown(ui.Screen(new Vector2(-300, 0)));
        // Stepping between press and release makes the pressed state observable; IsPressed is set
        // only once the queued press has been handled.
        ui.Host.Step();
        Assert.True(a.IsPressed);
        ui.World.Input.QueuePointerMove(ui.Screen(new Vector2(300, 0)));
        ui.Host.PointerUp(ui.Screen(new Vector2(300, 0)));
        ui.Host.Step();
        // Neither button clicks: `a` had the press but not the release, and `b` had the release
        // but not the press.
        Assert.Empty(clicks);
        Assert.False(a.IsPressed);

        // Wandering off and back before the release still clicks.
        ui.Host.PointerDown(ui.Screen(new Vector2(-300, 0)));
        // Canvas (0, 0) lies between the buttons, which cover x from -400 to -200 and from 200 to
        // 400. The release at (-310, 10) is inside `a` again, so only the two ends of the gesture
        // decide the click.
        ui.World.Input.QueuePointerMove(ui.Screen(new Vector2(0, 0)));
        ui.Host.Step();
        ui.Host.PointerUp(ui.Screen(new Vector2(-310, 10)));
        ui.Host.Step();
        Assert.Equal(["a"], clicks);
        Assert.Empty(board.Taps);
    }

    [Fact]
    public void The_topmost_target_takes_the_press_by_sibling_order_sorting_order_and_layer()
    {
        var clicks = new List<string>();
        ui.Button("under", Vector2.Zero, new Vector2(300, 300)).OnClick.AddListener(() => clicks.Add("under"));
        var over = ui.Button("over", Vector2.Zero, new Vector2(200, 200));
        over.OnClick.AddListener(() => clicks.Add("over"));
        var label = ui.Rect("label", Vector2.Zero, new Vector2(100, 100), over.Transform);
        label.GameObject.AddComponent<Text>().RaycastTarget = true; // a caught child passes the press to its button

        ui.Tap(Vector2.Zero);
        // The point (120, 120) is outside the upper button, which reaches 100 from the centre, but
        // inside the lower one, which reaches 150.
        ui.Tap(new Vector2(120, 120));
        Assert.Equal(["over", "under"], clicks);

        var popup = new GameObject(ui.World, "popup").AddComponent<Canvas>();
        popup.SortingOrder = 5;
        var popupButton = RectTransform.Create(ui.World, "popup button", popup.Transform).GameObject;
        popupButton.AddComponent<Image>();
        popupButton.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("popup"));
        var overlay = new GameObject(ui.World, "overlay").AddComponent<Canvas>();
        overlay.Layer = RenderLayer.Overlay;
        // The low sorting order is deliberate: the overlay still beats the popup's 5, which shows
        // that the layer is compared before the sorting order.
        overlay.SortingOrder = -10;
        var ad = RectTransform.Create(ui.World, "ad", overlay.Transform);
        ad.GameObject.AddComponent<Image>();
        ad.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks.Add("ad"));

        clicks.Clear();
        ui.Tap(Vector2.Zero);
        overlay.GameObject.SetActive(false);
        ui.Tap(Vector2.Zero);
        // A negative order puts the popup beneath the scene's own canvas, so the third tap falls
        // to "over" again.
        popup.SortingOrder = -1;
        ui.Tap(Vector2.Zero);
        Assert.Equal(["ad", "popup", "over"], clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_press_through_to_what_lies_below()
    {
        var clicks = new List<string>();
        ui.Button("below", Vector2.Zero, new Vector2(300, 300)).OnClick.AddListener(() => clicks.Add("below"));
        var veil = ui.Image("veil", Vector2.Zero, new Vector2(1000, 1000));
        var group = veil.GameObject.AddComponent<CanvasGroup>();

        ui.Tap(Vector2.Zero);
        group.BlocksRaycasts = false;
        ui.Tap(Vector2.Zero);
        // One entry for two taps: the veil, drawn on top, swallows a press while its group blocks
        // raycasts and lets it through once that is switched off.
        Assert.Equal(["below"], clicks);
    }

    [Fact]
    public void A_scroll_drag_moves_the_content_and_cancels_the_click_and_the_wheel_scrolls_within_bounds()
    {
        var viewport = ui.Image("viewport", Vector2.Zero, new Vector2(400, 400));
        var scroll = viewport.GameObject.AddComponent<ScrollList>();
        var content = ui.Rect("content", Vector2.Zero, new Vector2(0, 1000), viewport.Transform);
        scroll.Content = content;
        var clicks = 0;
        var item = ui.Button("item", Vector2.Zero, new Vector2(400, 100), content.Transform);
        item.GetComponent<RectTransform>()!.AnchorMin = new Vector2(0.5f, 1);
        item.GetComponent<RectTransform>()!.AnchorMax = new Vector2(0.5f, 1);
        item.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -50); // top row of the content
        item.OnClick.AddListener(() => clicks++);
        // The largest offset is the content height minus the viewport height, 1000 - 400 = 600.
        Assert.Equal(600, scroll.MaxOffset, 3);

        // The item covers canvas y 100 to 200, so the press lands on the button and would click it
        // if the pointer stayed put.
        var start = ui.Screen(new Vector2(0, 150));
        ui.Host.PointerDown(start);
        ui.Host.Step();
        // Subtracting in screen space moves the pointer up. It ends at canvas y 300, beyond the
        // viewport's top edge at 200, and the drag still follows it the full 150.
        ui.World.Input.QueuePointerMove(start - new Vector2(0, 150));
        ui.Host.Step();
        ui.Host.PointerUp(start - new Vector2(0, 150));
        ui.Host.Step();
        Assert.Equal(150, scroll.Offset, 3);
        Assert.Equal(0, clicks);
        Assert.Empty(board.Taps);

        // Scrolled up by 150, the item's screen rectangle moved up by as much.
        Assert.Equal(ui.Screen(new Vector2(0, 200)).Y - 150, item.GetComponent<RectTransform>()!.ScreenRect.Y, 3);

        // The drag left the pointer above the viewport, so it is brought back over the list before
        // the wheel turns.
        ui.World.Input.QueuePointerMove(ui.Screen(Vector2.Zero));
        ui.World.Input.QueueWheel(-10);
        ui.Host.Step();
        // A negative wheel value scrolls towards the end of the content, and the offset stops at
        // the 600 limit. The positive turn afterwards counts back from that limit, so no overshoot
        // is remembered.
        Assert.Equal(600, scroll.Offset, 3);
        ui.World.Input.QueueWheel(2);
        ui.Host.Step();
        Assert.Equal(600 - 2 * scroll.WheelStep, scroll.Offset, 3);
    }

    [Fact]
    public void Scroll_content_outside_the_viewport_is_neither_hit_nor_drawn_unclipped()
    {
        var viewport = ui.Image("viewport", Vector2.Zero, new Vector2(400, 400));
        // With the viewport itself letting the pointer through, only the item and the clipping
        // decide who gets a tap.
        viewport.RaycastTarget = false;
        var scroll = viewport.GameObject.AddComponent<ScrollList>();
        var content = ui.Rect("content", Vector2.Zero, new Vector2(0, 1000), viewport.Transform);
        scroll.Content = content;
        var clicks = 0;
        // Content's top sits at the viewport's top (canvas y 200); this item lies at canvas y -400.
        var hidden = ui.Button("hidden", new Vector2(0, -600), new Vector2(300, 100), content.Transform);
        var rt = hidden.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        hidden.OnClick.AddListener(() => clicks++);

        ui.Tap(new Vector2(0, -400));
        Assert.Equal(0, clicks);
        // The item's rectangle does contain this point, but the viewport ends at canvas y -200, so
        // the tap goes on to the board.
        Assert.Single(board.Taps);

        scroll.Offset = 500; // now at canvas y 100, inside the viewport
        ui.Tap(new Vector2(0, 100));
        Assert.Equal(1, clicks);

        var drawn = ui.World.DrawList.Items.ToArray().Where(i => i.Kind == DrawKind.Rectangle).ToList();
        Assert.Equal(2, drawn.Count);
        Assert.Equal(Vector4.Zero, drawn[0].Clip); // the viewport itself is not clipped
        // The clip is x, y, width and height on the screen: the viewport's left is 540 - 200 = 340
        // and its top 1140 - 200 = 940.
        Assert.Equal(new Vector4(340, 940, 400, 400), drawn[1].Clip);
    }

    [Fact]
    public void A_press_released_after_its_button_was_hidden_does_not_click()
    {
        var button = ui.Button("button", Vector2.Zero, new Vector2(200, 100));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Host.PointerDown(ui.Screen(Vector2.Zero));
        // The press has to be handled while the button is still active; hiding it before this step
        // would test a press that never reached the button.
        ui.Host.Step();
        button.GameObject.SetActive(false);
        ui.Host.PointerUp(ui.Screen(Vector2.Zero));
        ui.Host.Step();
        Assert.Equal(0, clicks);
        Assert.Empty(board.Taps); // the gesture began on the UI
    }
}
