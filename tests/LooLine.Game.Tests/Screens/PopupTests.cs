/*
 * Exercises the popup base and the kit's buttons in an empty world, without a board. Make builds a
 * bare popup, then the tests open and close it and step the clock to compare scales and opacity
 * with the animation's timetable. Open popups form a stack: the topmost gets the pointer and keys,
 * and GameData.IsPopupOpened stays true until the last has closed. A close takes effect a moment
 * after the call, so a frame is stepped before its result is read.
 */
using System.Numerics;
using Kestrune.Base;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Screens;

/// <summary>The popup base: its opening animation, closing, the popup flag, the stack of open popups and its keys.</summary>
public sealed class PopupTests
{
    /// <summary>
    /// Adds nothing of its own, so whatever the tests see comes from the base class.
    /// </summary>
    private sealed class TestPopup : Popup;

    /// <summary>
    /// Builds a closed popup with the given number of elements to pop in. Without dimming, the
    /// layer is destroyed and its field set to null as well, so the popup finds no layer instead of
    /// a destroyed one.
    /// </summary>
    private static TestPopup Make(World world, string name, int zoomElements, bool dim = true)
    {
        var popup = UiKit.PopupShell<TestPopup>(world, name, new Vector2(800, 900), name);
        if (!dim)
        {
            world.Destroy(popup.imageBgFullscreen!.GameObject);
            popup.imageBgFullscreen = null;
        }
        for (var i = 0; i < zoomElements; i++)
            popup.listZoomTrans.Add(UiKit.Rect(world, popup.contentGO!.Transform, "Zoom" + i, new Vector2(100), Vector2.Zero).GameObject.Transform);
        return popup;
    }

    [Fact]
    public void Opening_dims_grows_the_content_and_pops_the_zoom_elements_in_at_their_times()
    {
        using var game = new GameHost();
        var popup = Make(game.World, "P", 3);
        game.Host.Step();
        popup.OnOpen();
        Assert.True(GameData.IsPopupOpened);
        Assert.True(popup.IsOpening());
        // Read before a frame has passed: OnOpen itself puts the content at half size and the
        // dimming at 0.1, and the animation grows both from there.
        Assert.Equal(0.5f, popup.contentGO!.Transform.LocalScale.X);
        Assert.Equal(0.1f, popup.imageBgFullscreen!.Color.A, 3);
        Assert.False(popup.IsOpenAnimationDone);

        // Element i starts growing at 0.6 + 0.15 i seconds.
        var started = new float?[3];
        var t0 = game.World.Clock.Time;
        while (game.World.Clock.Time - t0 < 1.5f)
        {
            game.Host.Step();
            // Only the first frame with a scale above zero is recorded for each element.
            for (var i = 0; i < 3; i++)
                if (started[i] is null && popup.listZoomTrans[i].LocalScale.X > 0) started[i] = game.World.Clock.Time - t0;
        }
        // Growth can first be seen one frame after it starts, so a frame is taken off. Element 1
        // starts at 0.6 + 0.15 = 0.75 s, is seen at about 0.767 s and comes back to 0.75.
        Assert.Equal([0.6f, 0.75f, 0.9f], started.Select(s => MathF.Round(s!.Value - 1f / 60f, 2)));
        Assert.Equal(Vector3.One, popup.contentGO.Transform.LocalScale);
        Assert.Equal(0.69f, popup.imageBgFullscreen.Color.A, 3);
        Assert.True(popup.IsOpenAnimationDone);
    }

    [Fact]
    public void Closing_mid_sequence_leaves_the_rest_at_zero_and_a_new_opening_replays_them()
    {
        using var game = new GameHost();
        var popup = Make(game.World, "P", 3);
        game.Host.Step();
        popup.OnOpen();
        // Falls between the start of element 0 at 0.6 s and that of element 1 at 0.75 s.
        game.Host.RunFor(0.65f);
        popup.OnClose();
        Assert.True(GameData.IsPopupOpened);        // the close lands 0.01 s later
        game.Host.Step();
        Assert.False(GameData.IsPopupOpened);
        Assert.False(popup.IsOpening());
        // Passes 0.75 s and 0.9 s, when the other two would have started had the close not stopped
        // the sequence.
        game.Host.RunFor(1f);
        Assert.Equal(Vector3.Zero, popup.listZoomTrans[1].LocalScale);
        Assert.Equal(Vector3.Zero, popup.listZoomTrans[2].LocalScale);

        popup.OnOpen();
        // Element 0 had begun to grow before the close, so opening has to set it back to zero for
        // the replay.
        Assert.Equal(Vector3.Zero, popup.listZoomTrans[0].LocalScale);
        game.Host.RunFor(1.5f);
        Assert.All(popup.listZoomTrans, t => Assert.Equal(Vector3.One, t.LocalScale));
    }

    [Fact]
    public void A_popup_without_a_dimming_layer_or_zoom_elements_opens_at_once_or_animated_and_closes()
    {
        using var game = new GameHost();
        var popup = Make(game.World, "P", 0, dim: false);
        game.Host.Step();
        popup.OnOpenImmediately();
        Assert.Equal(Vector3.One, popup.contentGO!.Transform.LocalScale);
        Assert.True(popup.IsOpenAnimationDone);
        popup.OnClose();
        game.Host.Step();
        popup.OnOpen();
        // With no elements to wait for, the opening is done when the content has grown, well
        // before the 0.6 s at which a first element would start.
        game.Host.RunFor(0.35f);
        Assert.True(popup.IsOpenAnimationDone);
        popup.OnClose();
        game.Host.Step();
        Assert.False(GameData.IsPopupOpened);
    }

    [Fact]
    public void The_last_opened_popup_is_on_top_takes_the_pointer_and_the_keys_and_the_flag_falls_with_the_last()
    {
        using var game = new GameHost();
        var lower = Make(game.World, "Lower", 0);
        var upper = Make(game.World, "Upper", 0);
        var lowerPresses = 0;
        var upperCloses = 0;
        var lowerButton = UiKit.Button(game.World, lower.contentGO!.Transform, "Next", "Next", KitStyle.Primary, UiKit.WideButton, Vector2.Zero, () => lowerPresses++);
        // Registering the button under a name is what lets a key press reach it: Enter goes to
        // "next", Escape to "close".
        lower.AddControl("next", lowerButton.GetComponent<BaseButton>()!);
        var upperClose = UiKit.RoundButton(game.World, upper.contentGO!.Transform, "Close", KitIcon.Close, KitStyle.Danger, 120, new Vector2(300, 0), () => { upperCloses++; upper.OnClose(); }, animated: true);
        upper.AddControl("close", upperClose.GetComponent<BaseButton>()!);
        game.Host.Step();

        lower.OnOpen();
        upper.OnOpen();
        Assert.Same(upper, Popup.Topmost);
        game.Host.RunFor(0.4f);

        // The lower popup's button sits under the upper popup's dimming: a click there is the upper's.
        var at = lowerButton.GetComponent<RectTransform>()!.ScreenPosition;
        game.Host.Tap(at);
        // The upper popup has no "next" control, and Enter must not fall through to the lower
        // popup, which has one.
        game.Host.PressKey(Key.Enter);
        game.Host.RunFor(0.3f);
        Assert.Equal(0, lowerPresses);

        game.Host.PressKey(Key.Escape);
        game.Host.RunFor(0.3f);
        Assert.Equal(1, upperCloses);
        Assert.False(upper.IsOpening());
        Assert.True(GameData.IsPopupOpened);      // the lower one still shows
        Assert.Same(lower, Popup.Topmost);

        game.Host.PressKey(Key.Enter);
        game.Host.RunFor(0.3f);
        Assert.Equal(1, lowerPresses);
        // The same point as before now hits the button, because the upper popup's dimming is gone.
        game.Host.Tap(at);
        game.Host.RunFor(0.3f);
        Assert.Equal(2, lowerPresses);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_base_button_swells_then_acts_once_and_drops_a_second_press_during_its_animation(bool soundOn)
    {
        using var game = new GameHost();
        PlayerState.Attach(game.World);
        new GameObject(game.World, "Sound").AddComponent<SoundController>();
        // Sound starts switched on, so one toggle mutes it.
        if (!soundOn) SettingData.SoundOnOff();
        var canvas = new GameObject(game.World, "Canvas").AddComponent<Canvas>();
        var runs = new List<float>();
        var kit = UiKit.Button(game.World, canvas.Transform, "B", "Go", KitStyle.Primary, UiKit.WideButton, Vector2.Zero, () => runs.Add(game.World.Clock.Time));
        var button = kit.GetComponent<BaseButton>()!;
        game.Host.Step();

        var t0 = game.World.Clock.Time;
        button.ButtonClick();
        game.Host.Step(3);                       // 0.05 s
        Assert.True(kit.Transform.LocalScale.X > 1.05f);
        // At 0.05 s the first press is still in its 0.1 s animation, so this one has to be
        // dropped.
        button.ButtonClick();
        game.Host.RunFor(0.5f);

        Assert.Single(runs);
        // The action runs when the 0.1 s animation ends, seen at most one frame late; the small
        // allowance below covers rounding in the clock.
        Assert.InRange(runs[0] - t0, 0.1f - 1e-3f, 0.1f + 1f / 60f);
        Assert.Equal(1f, kit.Transform.LocalScale.X);
        // Counts the click sounds in the device's history: one with sound on, so the dropped press
        // was silent too, and none when muted.
        var clicks = ((HeadlessAudioDevice)AudioDevices.Of(game.World)).History.Count(p => p.Clip == GameSounds.Click);
        Assert.Equal(soundOn ? 1 : 0, clicks);
    }
}
