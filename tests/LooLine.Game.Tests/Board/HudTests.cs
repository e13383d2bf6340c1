/*
 * Runs a real board through BoardGame and checks that the HUD follows it: which booster buttons
 * respond, what count they show and what GameData records as spent. Moves take time to walk, so a
 * test calls WaitIdle before it checks anything that depends on arrival. Some presses go through
 * the screen at a drawn button's centre, others call the HUD's click handler directly.
 */
using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Board;

/// <summary>The HUD's caption and booster buttons as the board drives them, and presses on the drawn buttons.</summary>
public sealed class HudTests
{
    /// <summary>
    /// The var pattern matches any value, so it only names the rectangle here; X 100 with width 40
    /// gives a centre at 120.
    /// </summary>
    private static Vector2 Centre(HudButtonView view) => view.button!.GetComponent<RectTransform>()!.ScreenRect is var r
        ? new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2)
        : default;

    [Fact]
    public void Undo_is_usable_only_with_a_move_to_take_back_and_nobody_walking_and_a_press_spends_one()
    {
        using var g = new BoardGame("1,6,0,4,1;2;3 3 3;4;5");
        Assert.Equal("Level 1", g.Hud.textLevel);
        Assert.False(g.Hud.buttonBackTurn.Interactable);
        Assert.Equal(0.5f, g.Hud.buttonBackTurn.Alpha);
        Assert.Equal("3", g.Hud.buttonBackTurn.CountText);

        g.Driver.Apply("2>5");
        Assert.False(g.Hud.buttonBackTurn.Interactable);   // walking
        g.WaitIdle();
        Assert.True(g.Hud.buttonBackTurn.Interactable);
        Assert.Equal(1f, g.Hud.buttonBackTurn.Alpha);

        // A release on the drawn button is the HUD's, not the board's.
        g.Host.Step();
        g.Driver.TapScreen(Centre(g.Hud.viewBackTurn!));
        g.WaitIdle();
        Assert.Equal("0|1|2 3 4|5||", g.Layout());
        Assert.Equal(2, GameData.CountBackTurn);
        Assert.Equal(1, GameData.GetNumTurnBack(GameData.LevelId));
        // Two undos remain in stock, but the only move has been taken back, so the button is off
        // again.
        Assert.False(g.Hud.buttonBackTurn.Interactable);
        g.Host.Step();
        Assert.Equal("2", g.Hud.viewBackTurn!.count!.Value);
    }

    [Fact]
    public void Add_line_from_the_HUD_spends_one_once_per_level()
    {
        using var g = new BoardGame("1,4,0,4,1 2;3;4 4;5");
        Assert.True(g.Hud.buttonAddLine.Interactable);
        g.Hud.OnAddNewLineButtonClick();
        g.WaitIdle();
        // The second press must change nothing: the board stays at 4 + 1 branches and one unit is
        // spent.
        g.Hud.OnAddNewLineButtonClick();
        g.WaitIdle();
        Assert.Equal(5, g.Board.Branchs.Count);
        Assert.Equal(Config.StarterAddLineNum - 1, GameData.CountAddMoreLine);
        Assert.False(g.Hud.buttonAddLine.Interactable);
    }

    [Fact]
    public void Without_an_advertisement_a_booster_with_no_stock_shows_the_message_and_responds_again_a_second_later()
    {
        using var g = new BoardGame("1,4,0,4,1 2;3;4 4;5");
        g.Hud.OnSkipLevelButtonClick();
        Assert.Equal(1, g.Hud.NoAdsShown);
        g.Hud.OnSkipLevelButtonClick();
        Assert.Equal(1, g.Hud.NoAdsShown);          // still guarded
        // 1.1 s passes the one-second guard, so the third press is answered; LevelId still 0 shows
        // that no press skipped the level.
        g.Host.RunFor(1.1f);
        g.Hud.OnSkipLevelButtonClick();
        Assert.Equal(2, g.Hud.NoAdsShown);
        Assert.Equal(0, GameData.LevelId);
    }

    [Fact]
    public void On_a_win_the_booster_buttons_are_disabled()
    {
        // Character 3 joins three of its own type, filling the four slots of branch 0 and winning.
        using var g = new BoardGame("1,2,0,4,1 1 1;1");
        g.Play("1>0");
        Assert.Equal(GameStatus.Win, g.Gm.gameStatus);
        Assert.False(g.Hud.buttonAddLine.Interactable);
        Assert.False(g.Hud.buttonBackTurn.Interactable);
        Assert.False(g.Hud.buttonNextLevel.Interactable);
    }
}
