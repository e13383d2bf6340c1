/*
 * Checks the level list's entries against the level catalogue, then taps one on screen and follows
 * the choice into stored progress, the board and the caption. The list is filled by initData,
 * which runs before OnOpen. The overlay needs launch options with TestApp registered in the world
 * before FPSDisplay.Create, which otherwise returns null. The host's fixed step makes the frame
 * times exact enough to compare with worked-out values.
 */
using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Screens;

/// <summary>The developer's level list and the frame-time overlay.</summary>
public sealed class LevelListTests
{
    /// <summary>
    /// Reads the entries' captions in list order. Entries that were replaced stay in the parent,
    /// inactive, until the next frame, so only active ones are taken.
    /// </summary>
    private static List<string> Numbers(LevelPopup popup) =>
        [.. popup.parentLevel!.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GetChild(0).GameObject.GetComponent<Text>()!.Value)];

    [Fact]
    public void The_list_has_one_entry_per_catalogue_level_however_often_it_is_opened()
    {
        using var g = new BoardGame("1,4,0,4,1 2;3;4 4;5");
        var popup = g.Hud.panelLevel!;
        var expected = Enumerable.Range(1, GameData.TotalLevelCount).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // Guards the comparison itself: with an empty or cut-down catalogue the two lists could
        // match and prove little.
        Assert.True(expected.Count >= 300);
        // The second round would show doubled entries if initData added to the old list instead of
        // replacing it.
        for (var opening = 0; opening < 2; opening++)
        {
            popup.initData();
            popup.OnOpen();
            Assert.Equal(expected, Numbers(popup));
            g.Host.Step();
            Assert.Equal(expected.Count, popup.parentLevel!.ChildCount); // the old ones are gone by the next frame
            popup.OnClose();
            g.Host.Step();
        }

        // An empty catalogue must clear the entries left from the last opening, not keep them.
        GameData.LevelsData!.ListLevelData.Clear();
        popup.initData();
        Assert.Empty(Numbers(popup));
    }

    [Fact]
    public void Pressing_an_entry_stores_that_level_starts_it_and_closes_the_list()
    {
        using var g = new BoardGame("1,4,0,4,1 2;3;4 4;5");
        var popup = g.Hud.panelLevel!;
        popup.initData();
        popup.OnOpen();
        g.Host.RunFor(0.5f);

        // The fifth entry of the first row: level 5, progress index 4.
        var entry = popup.parentLevel!.GetChild(4).GameObject.GetComponent<RectTransform>()!.ScreenRect;
        g.Driver.TapScreen(new Vector2(entry.X + entry.Width / 2, entry.Y + entry.Height / 2));
        g.Host.Step();

        Assert.Equal(4, GameData.LevelId);
        Assert.Equal(4, Prefs.GetInt(Keys.Level, -1));
        // The very object from the catalogue is on the board, so the right level was loaded and
        // not just its number stored.
        Assert.Same(GameData.LevelsData!.ListLevelData[4], g.Board.CurrentLevelData);
        Assert.Equal("Level 5", g.Hud.textLevel);
        Assert.False(popup.IsOpening());
        Assert.False(GameData.IsPopupOpened);
        g.WaitIdle(); // the chosen level is played
    }

    [Fact]
    public void The_frame_time_overlay_is_in_the_test_build_only_and_F3_shows_and_hides_it()
    {
        using var game = new GameHost();
        Assert.Null(FPSDisplay.Create(game.World));
        game.World.SetService(new LaunchOptions { TestApp = true });
        var fps = FPSDisplay.Create(game.World)!;
        // A second call returns the existing overlay instead of adding another.
        Assert.Same(fps, FPSDisplay.Create(game.World));
        // The overlay measures while hidden, so by the time F3 shows it the smoothed value has
        // settled at one sixtieth of a second.
        game.Host.RunFor(2f);
        Assert.False(fps.Shown);

        game.Host.PressKey(Key.F3);
        game.Host.Step();
        Assert.True(fps.Shown);
        Assert.Equal(1f / 60f, fps.deltaTime, 4);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, FPSDisplay.Format, fps.deltaTime * 1000, 1 / fps.deltaTime), fps.label!.Value);
        Assert.Equal("16.7 ms (60 fps)", fps.label.Value);
        // Top-left corner, as tall as 2 % of the screen's 2280 pixels.
        var rect = fps.label.GetComponent<RectTransform>()!.ScreenRect;
        // 2% of 2280 is 45.6, cut down to 45; the width is that of the whole screen.
        Assert.Equal((0f, 0f, 1080f, 45f), (rect.X, rect.Y, rect.Width, rect.Height));
        Assert.Equal(45f, fps.label.FontSize);
        Assert.Equal(new Color(0, 0, 0.5f, 1), fps.label.Color);
        // Looks for the text among the items actually drawn, since the label's value alone would
        // not show that it is visible.
        Assert.Contains(game.World.Render().Items.ToArray(), i => i.Kind == DrawKind.Text && i.Text == "16.7 ms (60 fps)");

        game.Host.PressKey(Key.F3);
        game.Host.Step();
        Assert.False(fps.Shown);
    }

    [Fact]
    public void The_overlay_smooths_the_frame_time_and_ignores_the_time_scale()
    {
        using var game = new GameHost(step: 1f / 30f);
        game.World.SetService(new LaunchOptions { TestApp = true });
        var fps = FPSDisplay.Create(game.World)!;
        // If the overlay used scaled time, the values below would come out at a quarter of what is
        // expected.
        game.World.Clock.TimeScale = 0.25f;
        game.Host.Step();
        Assert.Equal(0.1f / 30f, fps.deltaTime, 5); // a tenth of the way from 0
        game.Host.RunFor(3f);
        // Each step closes a tenth of the remaining gap. After 3 s at 30 steps a second, about 0.9
        // to the power of 91 is left, less than 0.01% of it.
        Assert.Equal(1f / 30f, fps.deltaTime, 4);
    }
}
