/*
 * Plays small boards in a headless game, calls the HUD's click handlers or presses keys, and reads
 * the outcome from the board layout, the stored counts and the topmost popup. Progress, stock and
 * the popup flag live in the static GameData, so the tests set them after creating the BoardGame
 * and before starting the level or pressing. Time passes only when the host steps or runs, which
 * lets a test stop just before and just after a delay. Advertisements come from the manager handed
 * to BoardGame: one that waits for the test, one that answers at once, or the default with none
 * ready.
 */
using Kestrune.Ads;
using Kestrune.Base;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Screens;

/// <summary>The HUD's booster rules with stock and advertisements, and the level-end flow through its popups.</summary>
public sealed class HudFlowTests
{
    /// <summary>
    /// Four branches, the last one empty; the third field is the move limit, and 0 means none.
    /// Layout numbers the characters from 0 in reading order, so the start is "0 1|2|3|" and the
    /// move 0&gt;3 takes character 1 to the empty branch, giving "0|2|3|1".
    /// </summary>
    private const string Small = "1,4,0,4,1 2;3;4";

    [Fact]
    public void Boosters_are_off_while_characters_walk_and_add_line_is_off_for_a_whole_tutorial_level()
    {
        using var g = new BoardGame(Small);
        // During the walk-in nothing is usable; presses of skip and add line do nothing.
        g.Gm.StarLevelCurrent();
        g.Host.Step();
        Assert.False(g.Hud.buttonNextLevel.Interactable);
        Assert.False(g.Hud.buttonAddLine.Interactable);
        Assert.False(g.Hud.buttonShop.Interactable);
        g.Hud.OnAddNewLineButtonClick();
        g.Hud.OnSkipLevelButtonClick();
        g.WaitIdle();
        // Four branches, progress index 0 and no message together show that both early presses
        // were dropped outright, without even reaching the search for an advertisement.
        Assert.Equal(4, g.Board.Branchs.Count);
        Assert.Equal(0, GameData.LevelId);
        Assert.Equal(0, g.Hud.NoAdsShown);
        Assert.True(g.Hud.buttonNextLevel.Interactable && g.Hud.buttonAddLine.Interactable && g.Hud.buttonShop.Interactable);

        // A move: undo and add line are off while it walks, on once it has ended.
        g.Driver.Apply("0>3");
        Assert.False(g.Hud.buttonBackTurn.Interactable);
        Assert.False(g.Hud.buttonAddLine.Interactable);
        // Unlike undo and add line, skip stays usable while the move is still walking.
        Assert.True(g.Hud.buttonNextLevel.Interactable);
        g.WaitIdle();
        Assert.True(g.Hud.buttonBackTurn.Interactable && g.Hud.buttonAddLine.Interactable);

        // The same level as the first guided one: add line stays off all level long.
        Prefs.SetBool(Keys.TutorialLevel1, false);
        // The preference has to be cleared before this check, and the check has to run before the
        // restart, for the level to come up as a guided one.
        GameData.CheckTutorialLevel1();
        g.Gm.StarLevelCurrent();
        g.WaitIdle();
        // The flag is set although no line was added, and the button is off even though the
        // characters have stopped, unlike after the first start above.
        Assert.True(g.Hud.IsAddNewBranch);
        Assert.False(g.Hud.buttonAddLine.Interactable);
    }

    [Fact]
    public void With_no_stock_a_watched_advertisement_adds_the_reward_and_a_second_press_meanwhile_is_dropped()
    {
        // This manager answers only when told to, so the gap between request and reward can be
        // held open while further buttons are pressed.
        var ads = new HeldAdManager();
        using var g = new BoardGame(Small, ads: ads);
        // Adding the negated count brings the stock to exactly zero, whatever the starter amount
        // is.
        GameData.OnAddBackTurnCount(-GameData.CountBackTurn);
        GameData.OnAddLineCount(-GameData.CountAddMoreLine);
        g.Play("0>3");
        g.Host.Step();
        Assert.Equal("", g.Hud.buttonBackTurn.CountText);
        Assert.True(g.Hud.buttonBackTurn.BadgeShown);
        Assert.True(g.Hud.viewBackTurn!.badge!.ActiveSelf);

        // Only the first of these three presses makes a request. The guard is shared between the
        // boosters: add line has no stock either and would ask for its own advertisement, yet it
        // is dropped while undo's is pending.
        g.Hud.OnBackTurnButtonClick();
        g.Hud.OnBackTurnButtonClick();
        g.Hud.OnAddNewLineButtonClick();
        Assert.Equal([RewardedItem.TurnBack], ads.Requests);
        Assert.True(g.Hud.IsButtonClicked);

        // The reward and the close may come in either order; the reward adds three and undoes nothing.
        ads.Pay(RewardedItem.TurnBack);
        ads.Dismiss();
        g.Host.Step();
        Assert.Equal(3, GameData.CountBackTurn);
        Assert.Equal("3", g.Hud.buttonBackTurn.CountText);
        Assert.False(g.Hud.buttonBackTurn.BadgeShown);
        Assert.Equal("0|2|3|1", g.Layout());

        // Add line: the close first, then the reward, which adds one and adds no line yet.
        g.Hud.OnAddNewLineButtonClick();
        ads.Dismiss();
        ads.Pay(RewardedItem.AddNewBranch);
        g.WaitIdle();
        Assert.Equal(1, GameData.CountAddMoreLine);
        // Still four branches: the reward went into stock, and a further press would be needed to
        // spend it.
        Assert.Equal(4, g.Board.Branchs.Count);

        // Now both spend stock.
        g.Hud.OnBackTurnButtonClick();
        g.WaitIdle();
        Assert.Equal("0 1|2|3|", g.Layout());
        // The stock of 3 paid for this undo and left 2, so the list of requests below has not
        // grown.
        Assert.Equal(2, GameData.CountBackTurn);
        Assert.Equal([RewardedItem.TurnBack, RewardedItem.AddNewBranch], ads.Requests);
    }

    [Fact]
    public void The_no_advertisement_message_fades_in_stays_goes_and_cuts_off_a_second_showing()
    {
        // With the default manager no advertisement is ready, so a press on skip leads to the
        // message and leaves the level as it is.
        using var g = new BoardGame(Small);
        var message = g.Hud.noAdsPopup!;
        g.Hud.OnSkipLevelButtonClick();
        Assert.True(message.GameObject.ActiveSelf);
        g.Host.RunFor(0.35f);
        Assert.Equal(0.9f, message.imageBg!.Color.A, 3);
        g.Host.RunFor(1f);
        g.Hud.OnSkipLevelButtonClick();           // the guard was cleared after 1 s: a second showing starts
        Assert.Equal(2, g.Hud.NoAdsShown);
        // This reaches 0.35 + 1 + 1.7 = 3.05 s after the first showing but only 1.7 s into the
        // second. Both use the same object, so the end of the first hides it for the second as
        // well.
        g.Host.RunFor(1.7f);                       // the first showing ends at 3.0 s
        Assert.False(message.GameObject.ActiveSelf);
        // Runs beyond the time the second showing would have ended, to see that it does not bring
        // the message back.
        g.Host.RunFor(3f);
        Assert.False(message.GameObject.ActiveSelf);
        Assert.Equal(0, GameData.LevelId);
    }

    /// <summary>
    /// Level numbers on both sides of each boundary: 5 and 16 get the congratulations, while 6 and
    /// 15, the ends of the range between them, get the progress popup.
    /// </summary>
    public static TheoryData<int, Type> WinPopups => new()
    {
        { 5, typeof(CongratulationsPopup) },
        { 6, typeof(WinProcessPopup) },
        { 15, typeof(WinProcessPopup) },
        { 16, typeof(CongratulationsPopup) },
    };

    [Theory]
    [MemberData(nameof(WinPopups))]
    public void Winning_level_L_opens_its_popup_a_second_and_a_half_later(int level, Type popup)
    {
        using var g = new BoardGame(Small);
        // Levels are numbered from 1 but progress is stored from 0, so level 5 is stored as 4.
        GameData.SetlevelId(level - 1);
        g.Gm.StarLevelCurrent();
        g.WaitIdle();
        g.Gm.OnWin();
        // 1.45 s stops just short of the 1.5 s delay, and the 0.1 s below passes it, so a popup
        // that comes too early fails as well as one that comes too late.
        g.Host.RunFor(1.45f);
        Assert.Null(Popup.Topmost);
        g.Host.RunFor(0.1f);
        Assert.IsType(popup, Popup.Topmost);
        Assert.Equal(popup == typeof(CongratulationsPopup), g.Hud.IsShowCongratulation);
        Assert.True(GameData.IsPopupOpened);
    }

    /// <summary>
    /// Wins the given level, numbered from 1, without playing a move, and returns its progress
    /// popup. The run ends one 60 Hz frame after the 1.5 s delay, so the popup has just opened and
    /// its bar still stands at the starting value. It fails on a level whose win opens another
    /// popup, such as 5 or 16.
    /// </summary>
    private static WinProcessPopup WinAt(BoardGame g, int level)
    {
        GameData.SetlevelId(level - 1);
        g.Gm.StarLevelCurrent();
        g.WaitIdle();
        g.Gm.OnWin();
        g.Host.RunFor(1.5f + 1f / 60f);
        return Assert.IsType<WinProcessPopup>(Popup.Topmost);
    }

    [Fact]
    public void The_progress_bar_and_its_percentage_count_from_the_last_level_to_this_one()
    {
        using var g = new BoardGame(Small);
        var popup = WinAt(g, 9);
        // Level 9 takes the bar from 60% to 80%, one fifth of its length, which leaves the last
        // fifth to level 10. The avatar's fill is the rest of the bar: 1 - 0.6 = 0.4.
        Assert.Equal("60%", popup.textProcess!.Value);
        Assert.Equal(0.6f, popup.imageProcessBar!.FillAmount, 3);
        Assert.Equal(0.4f, popup.imageProcessAvatar!.FillAmount, 3);
        var seen = new List<int>();
        // Samples the text once a frame for 0.9 s, longer than the 0.75 s the bar needs, and keeps
        // a value only when it differs from the one before.
        for (var t = 0f; t < 0.9f; t += 1f / 60f)
        {
            g.Host.Step();
            var percent = int.Parse(popup.textProcess.Value.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
            if (seen.Count == 0 || seen[^1] != percent) seen.Add(percent);
        }
        Assert.Equal(60, seen[0]);
        Assert.Equal(80, seen[^1]);
        // Equal to its own sorted copy, so the percentage never went backwards.
        Assert.Equal(seen.Order(), seen);
        Assert.True(seen.Count > 3, "the text counted in steps: " + string.Join(" ", seen));
        Assert.Equal(0.8f, popup.imageProcessBar.FillAmount, 3);
        Assert.True(popup.isCanClickNext);
        g.Host.RunFor(1f);
        Assert.Same(popup, Popup.Topmost);     // not a gift level: nothing follows by itself
    }

    [Fact]
    public void On_a_gift_level_the_full_bar_hands_over_to_the_gift_popup_and_Next_before_that_cancels_it()
    {
        using var g = new BoardGame(Small);
        var popup = WinAt(g, 10);
        g.Host.RunFor(0.8f);                     // the bar is full at 0.75 s
        Assert.Equal(1f, popup.imageProcessBar!.FillAmount, 3);
        Assert.Equal("100%", popup.textProcess!.Value);
        // On a gift level Next stays shut once the bar is full, because the gift popup is about to
        // follow; on level 9 above it is open at that point.
        Assert.False(popup.isCanClickNext);
        popup.OnNextLevelButtonClick();          // ignored once full
        Assert.Equal(GameStatus.Win, g.Gm.gameStatus);
        g.Host.RunFor(0.5f);
        var gift = Assert.IsType<WinGiftPopup>(Popup.Topmost);
        Assert.False(popup.IsOpening());
        var skin = g.Gm.SkinCharacters.First(s => s.levelUnlock == 10);
        Assert.Same(skin.Thumbnail, gift.AvartarChar!.Sprite);

        // Collecting the background selects it at once; its button gives way to the check mark.
        var background = g.Gm.BackgroundSkins.First(b => b.LevelUnlock == 10);
        GameData.OnPopupOpen(true);
        Kestrune.Common.AppManager.instance!.IsTestApp = true;
        gift.OnCollectBackGroundButtonClick();
        Assert.True(background.IsCollected);
        // The fallback of -1 makes a key that was never written fail here.
        Assert.Equal(background.ID, Prefs.GetInt(Keys.IndexBgCurrent, -1));
        Assert.False(gift.goButtonCollectBg!.ActiveSelf);
        Assert.True(gift.goCheckBg!.ActiveSelf);
        // The two gifts are collected separately, so taking the background leaves the character's
        // button in place.
        Assert.True(gift.goButtonCollectChar!.ActiveSelf);

        // Again, but Next before the bar is full: the next level starts and no gift popup opens.
        gift.OnClose();
        // A close takes effect on the next frame, so one is stepped before the level is won again.
        g.Host.Step();
        var again = WinAt(g, 10);
        g.Host.RunFor(0.3f);
        // At 0.3 s the bar is short of its 0.75 s end, so Next still counts. The 2 s that follow
        // would be enough for the gift popup to appear if it had not been cancelled.
        again.OnNextLevelButtonClick();
        g.Host.RunFor(2f);
        Assert.Null(Popup.Topmost);
        // Level 10 was stored as index 9, and the win moved it on to 10, which is level 11.
        Assert.Equal(10, GameData.LevelId);
        Assert.NotEqual(GameStatus.Win, g.Gm.gameStatus);
    }

    [Fact]
    public void After_the_congratulations_an_interstitial_brings_the_plain_win_popup_whose_Next_starts_the_level_with_no_second_one()
    {
        var ads = new InstantAdManager();
        // Three alike on the first branch and one on the second: moving that one over makes four
        // alike, which wins the level in a single move.
        using var g = new BoardGame("1,2,0,4,1 1 1;1", ads: ads);
        // With this at 0, the very first Next already brings an interstitial.
        Config.AndroidTimeStartInters = 0;
        g.Play("1>0");
        Assert.True(PopupPress.Press(g.Host, "next", 5f));
        Assert.Equal(1, ads.InterstitialsShown);
        var win = Assert.IsType<WinPopup>(Popup.Topmost);
        // The level has not started yet: when an interstitial was shown, the first Next only leads
        // to this popup, and its own Next starts the level.
        Assert.Equal(GameStatus.Win, g.Gm.gameStatus);
        Assert.True(PopupPress.Press(g.Host, "next", 5f));
        Assert.Equal(1, ads.InterstitialsShown);
        Assert.False(win.IsOpening());
        g.WaitIdle();
        Assert.Equal(GameStatus.Play, g.Gm.gameStatus);
        Assert.Equal(1, GameData.LevelId);
        Assert.False(GameData.IsPopupOpened);
    }

    [Fact]
    public void A_loss_while_the_shop_is_open_waits_for_it_to_close_then_shows_the_lose_popup()
    {
        // The third field limits the level to a single move, which does not solve it.
        using var g = new BoardGame("1,4,1,4,1 2;3;4");
        g.Driver.Apply("0>3");                   // the only move; it loses when its walk ends
        g.Hud.OnShopButtonClick();
        var shop = g.Hud.shopPopup!;
        Assert.True(shop.IsOpening());
        // Long enough for the walk to end, the level to be lost and the lose popup's usual delay
        // to pass, so only the open shop can be holding it back.
        g.Host.RunFor(4f);
        Assert.Equal(GameStatus.Lose, g.Gm.gameStatus);
        Assert.Same(shop, Popup.Topmost);
        Assert.False(g.Hud.losePopup!.IsOpening());
        Assert.False(g.Hud.buttonBackTurn.Interactable || g.Hud.buttonNextLevel.Interactable || g.Hud.buttonAddLine.Interactable);

        shop.OnClose();
        g.Host.Step(2);
        Assert.True(GameData.IsPopupOpened);     // the board stays shut during the wait
        // Two frames and 1.4 s make about 1.43 s since the shop closed, and the 0.2 s below brings
        // it to 1.63 s. The wait of about 1.5 s is therefore counted from the close, not from the
        // loss.
        g.Host.RunFor(1.4f);
        Assert.False(g.Hud.losePopup.IsOpening());
        g.Host.RunFor(0.2f);
        Assert.True(g.Hud.losePopup.IsOpening());

        // Retry plays the level again.
        Assert.True(PopupPress.Press(g.Host, "retry", 2f));
        g.WaitIdle();
        Assert.Equal(GameStatus.Play, g.Gm.gameStatus);
        Assert.Equal("0 1|2|3|", g.Layout());
        g.Host.Step(2);
        Assert.False(GameData.IsPopupOpened);
    }
}

/// <summary>Keys and the test build's developer buttons.</summary>
public sealed class HudKeyTests
{
    [Fact]
    public void While_a_popup_is_open_the_boards_keys_do_nothing_and_Enter_presses_its_button()
    {
        using var g = new BoardGame("1,4,0,4,1 2;3;4");
        // A move is made first so that undo and restart would have something to change if their
        // keys got through.
        g.Play("0>3");
        g.Hud.congratulationPopup!.OnOpen();
        g.Host.RunFor(1.2f);
        foreach (var key in new[] { Key.U, Key.R, Key.Digit3, Key.Digit1 })
        {
            g.Host.PressKey(key);
            g.Host.RunFor(0.5f);
        }
        // An undo or a restart would bring back "0 1|2|3|", a spent undo would lower the count,
        // and a digit key would leave a branch selected.
        Assert.Equal("0|2|3|1", g.Layout());
        Assert.Equal(Config.StarterTurnBackNum, GameData.CountBackTurn);
        Assert.Equal("", g.Selected());

        g.Host.PressKey(Key.Enter);
        g.Host.RunFor(0.2f);
        Assert.False(g.Hud.congratulationPopup.IsOpening());
        Assert.Equal(GameStatus.Lobby, g.Gm.gameStatus);   // the level starts again (no interstitial is ready)
        g.WaitIdle();
        // The same key that did nothing under the popup now selects a branch, so the popup was
        // what blocked it.
        g.Host.PressKey(Key.Digit1);
        g.Host.Step(2);
        Assert.Equal("1", g.Selected());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_buttons_show_only_in_the_test_build_and_hide_the_HUD_and_win_at_once(bool testApp)
    {
        using var g = new BoardGame("1,4,0,4,1 2;3;4", waitIdle: false);
        if (testApp) Kestrune.Common.AppManager.instance!.IsTestApp = true;
        g.WaitIdle();
        // The HUD reads the build when the gameplay scene starts: start it again as a launch would.
        g.World.Scenes.LoadScene(LooLine.Game.Scenes.GameScenes.Gameplay);
        // Set for both cases before WaitIdle runs the frames in which the reloaded scene starts,
        // so the HUD reads the value under test.
        Kestrune.Common.AppManager.instance!.IsTestApp = testApp;
        g.WaitIdle();
        Assert.Equal(testApp, g.Hud.ButtonWin!.ActiveInHierarchy);
        Assert.Equal(testApp, g.Hud.ButtonHideAllUI!.ActiveInHierarchy);
        Assert.Equal(testApp, g.Hud.ButtonListLevel!.ActiveInHierarchy);
        if (!testApp) return;

        g.Hud.OnHideAllUIGamePlauButtonClick();
        Assert.False(g.Hud.GOUIGamePlay!.ActiveSelf);
        // This button has to stay outside the group it hides, or nothing could be pressed to bring
        // the interface back.
        Assert.True(g.Hud.ButtonHideAllUI.ActiveInHierarchy);
        g.Hud.OnHideAllUIGamePlauButtonClick();
        Assert.True(g.Hud.GOUIGamePlay.ActiveSelf);

        // Read before the win, which raises the stored level by one.
        var level = GameData.LevelId;
        g.Hud.OnWinButtonClick();
        Assert.Equal(GameStatus.Win, g.Gm.gameStatus);
        Assert.Equal(level + 1, GameData.LevelId);
        // No frame is stepped after the press, so this button skips the 1.5 s delay of an ordinary
        // win.
        Assert.IsType<CongratulationsPopup>(Popup.Topmost);
    }
}
