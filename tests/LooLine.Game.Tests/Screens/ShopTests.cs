/*
 * Checks the shop popup against the catalogue, the stored selections and the board behind it. Each
 * test opens a ShopGame at a chosen progress index, finds entries by kind and id, and either
 * presses their cards after Reveal has brought them into view or calls OnCollectItem directly.
 * With the test app flag on, a press on an offered entry collects it with no advertisement
 * watched; with it off, the collect waits for a reward, which HeldAdManager delivers on demand.
 * State condenses an entry into one string, so a single comparison covers its lock, badge,
 * selection, label and press action.
 */
using Kestrune.Ads;
using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Tests.Screens;

/// <summary>The shop's entries over the catalogue and the stored flags: their states across
/// rebuilds, collecting by rewarded advertisement, and selections the board shows at once.</summary>
public sealed class ShopTests
{
    /// <summary>
    /// The parts are joined as they come, so spaces matter: an offered entry gives "ad " plus "
    /// press:DoProcessCollect", hence two spaces, and a collected but unselected one starts with a
    /// space. The action is shown by its method's name, so renaming that handler changes the
    /// expected strings.
    /// </summary>
    private static string State(ShopItemView e) =>
        (e.IsLocked ? "locked " : "") + (e.ShowsAdsBadge ? "ad " : "") + (e.ShowsSelected ? "selected " : "") +
        (e.textLockLevel!.GameObject.ActiveSelf ? e.textLockLevel.Value : "") +
        (e.Action is null ? "" : " press:" + e.Action.Method.Name);

    /// <summary>Backgrounds unlock at 0, 10, 15, 25, 40, 60; the shop is opened at a progress index.</summary>
    [Theory]
    [InlineData(9, 1, "locked Unlock lv 10")]
    [InlineData(10, 1, "ad  press:DoProcessCollect")]
    [InlineData(14, 2, "locked Unlock lv 15")]
    [InlineData(60, 5, "ad  press:DoProcessCollect")]
    public void An_item_in_the_shop_is_locked_until_progress_reaches_its_level_and_then_offered_for_an_advertisement(
        int progress, int background, string expected)
    {
        // The rows sit on both sides of a threshold: background 1 needs 10, so progress 9 is
        // locked and progress 10 is offered.
        using var g = new ShopGame(progress);
        g.Open();
        var entry = g.Entry(ShopItemType.Background, background);
        Assert.Contains(entry, g.Shop.listBgShop);
        Assert.Equal(expected, State(entry));

        // A locked press only animates: nothing is asked for or collected.
        g.Reveal(entry);
        g.Press(entry);
        // One expression serves both outcomes: at 9 the comparison is false and the background
        // must stay uncollected, at 10 it is true and the press must have collected it.
        Assert.Equal(progress >= g.Gm.BackgroundSkins[background].LevelUnlock, g.Gm.BackgroundSkins[background].IsCollected);
    }

    [Fact]
    public void Entries_keep_their_states_across_rebuilds_and_one_win_unlocks_the_next_item()
    {
        using var g = new ShopGame(progress: 9);
        g.Open();
        // A new player: every starting item is collected, and selected for its kind or type.
        Assert.Equal([0], g.Shop.listBgCollected.Select(e => e.Id));
        Assert.Equal(10, g.Shop.listSkinCollected.Count);
        // All ten are selected at once because skins are selected per character type, while
        // backgrounds and branches have one selected view each.
        Assert.All(g.Shop.listSkinCollected, e => Assert.Equal("selected  press:OnItemHasCollectedClicked", State(e)));
        Assert.Same(g.Shop.listBgCollected[0], g.Shop.lastBgViewSelected);
        Assert.Same(g.Shop.listBranchCollected[0], g.Shop.lastBranchViewSelected);
        Assert.Equal("locked Unlock lv 10", State(g.Entry(ShopItemType.Background, 1)));

        var type1 = g.SkinEntry(CharType.Type1, 1); // unlocks at 2
        g.Reveal(type1);
        g.Press(type1);
        g.Close();

        // Progress goes from 9 to 10, just enough for background 1. The shop is closed first
        // because the new state is read from the entries that the next opening builds.
        GameData.LevelUp();
        g.Open();
        Assert.Equal("ad  press:DoProcessCollect", State(g.Entry(ShopItemType.Background, 1)));
        // Looked up again, since the view pressed before belongs to the previous opening.
        var again = g.SkinEntry(CharType.Type1, 1);
        Assert.Contains(again, g.Shop.listSkinCollected);
        Assert.Equal("selected  press:OnItemHasCollectedClicked", State(again));
        // The starting skin of the same type stays collected but has lost its selection to the new
        // one.
        Assert.Equal(" press:OnItemHasCollectedClicked", State(g.SkinEntry(CharType.Type1, 0)));
        // Each opening makes its entries afresh: nothing of the last one is left over.
        Assert.Equal(g.Gm.SkinCharacters.Count + g.Gm.BackgroundSkins.Count + g.Gm.BranchSkins.Count, g.All.Count());
        Assert.Equal(g.Gm.SkinCharacters.Count, g.Shop.parentTransSkinShop!.ChildCount + g.Shop.parentTransSkinCollected!.ChildCount);
    }

    [Fact]
    public void Collecting_a_background_selects_it_and_the_board_changes_at_once_while_the_shop_is_open()
    {
        using var g = new ShopGame(progress: 10);
        g.Open();
        // Kept before the collect, because lastBgViewSelected moves on to the new entry.
        var first = g.Shop.lastBgViewSelected!;
        var entry = g.Entry(ShopItemType.Background, 1);
        g.Reveal(entry);
        g.Press(entry);

        // The same view object changes lists and parent; it is not replaced by a new one, so the
        // reference held here stays valid for the later presses.
        Assert.Contains(entry, g.Shop.listBgCollected);
        Assert.DoesNotContain(entry, g.Shop.listBgShop);
        Assert.Same(g.Shop.parentTransBgCollected, entry.Transform.Parent);
        Assert.Equal("selected  press:OnItemHasCollectedClicked", State(entry));
        Assert.False(first.ShowsSelected);
        Assert.Same(entry, g.Shop.lastBgViewSelected);
        Assert.Equal(1, Prefs.GetInt(Keys.IndexBgCurrent, -1));
        Assert.True(g.Gm.BackgroundSkins[1].IsCollected);
        Assert.Same(g.Gm.BackgroundSkins[1].Sprite, g.Game.Board.spriteBackGround!.Sprite);
        Assert.Same(g.Gm.BackgroundSkins[1].SpriteDoorClose, g.Game.Board.spriteRendererDoor!.Sprite);

        // Picking the first one again swaps back, and the branches follow their own selection.
        g.Press(first);
        Assert.Same(g.Gm.BackgroundSkins[0].Sprite, g.Game.Board.spriteBackGround.Sprite);
        Assert.False(entry.ShowsSelected);
        var branch = g.Entry(ShopItemType.Branch, 1);
        g.Reveal(branch);
        g.Press(branch);
        Assert.All(g.Game.Board.Branchs, b => Assert.Same(g.Gm.BranchSkins[1].Sprite, b.spriteBranch!.Sprite));
        Assert.Equal(1, GameData.IndexBranchsCurrent);
    }

    [Fact]
    public void Collecting_one_types_skin_unmarks_only_that_types_other_skins_and_dresses_its_characters()
    {
        // Progress 60 is enough for both further skins of this type to be offered, so each press
        // collects one and the third ends up selected.
        using var g = new ShopGame(progress: 60);
        g.Open();
        var plain = g.SkinEntry(CharType.Type3, 0);
        var second = g.SkinEntry(CharType.Type3, 1);
        var third = g.SkinEntry(CharType.Type3, 2);
        g.Reveal(second);
        g.Press(second);
        g.Reveal(third);
        g.Press(third);

        Assert.Equal((false, false, true), (plain.ShowsSelected, second.ShowsSelected, third.ShowsSelected));
        // Nothing was collected for the other types, so their selected entry must still be the
        // skin with index 0.
        Assert.All(g.Shop.listSkinCollected.Where(e => e.charTypeSkin != CharType.Type3 && g.Skin(e.charTypeSkin, 0).Id == e.Id),
            e => Assert.True(e.ShowsSelected));
        var type3 = g.Gm.GetCharacterSO(CharType.Type3)!;
        Assert.Equal(2, type3.GetSelectedSkinId());
        Assert.Equal(0, g.Gm.GetCharacterSO(CharType.Type4)!.GetSelectedSkinId());
        var onBoard = g.Game.Board.Chars.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.All(onBoard, c => Assert.Equal(c.currentChar.charType == CharType.Type3 ? "Skin 2" : "Skin 0", c.SkeletonAnimation!.SkinName));
        // Assert.All passes on an empty or unrelated set, so this makes sure that a Type3
        // character really is on the board; the level holds types 1 to 5 for that purpose.
        Assert.Contains(onBoard, c => c.currentChar.charType == CharType.Type3);

        // The card shows the character itself in the skin it sells.
        Assert.Equal("Skin 2", third.figure!.SkinName);
        Assert.True(third.figure.GameObject.ActiveSelf);
        Assert.Same(g.Gm.GetCharacterSO(CharType.Type3)!.StringIdles[0], third.figure.AnimationName);
    }

    [Fact]
    public void Tapping_the_selected_entry_stores_and_tells_nothing()
    {
        using var g = new ShopGame();
        g.Open();
        var told = 0;
        void Count() => told++;
        Signals.Get<ActionChangeBackgroundEvent>().AddListener(Count);
        try
        {
            // Holds the stored index, with -1 for none, so a key that was absent before the press
            // must still be absent after it.
            var writes = Prefs.GetInt(Keys.IndexBgCurrent, -1);
            g.Press(g.Shop.lastBgViewSelected!);
            Assert.Equal(0, told);
            Assert.Equal(writes, Prefs.GetInt(Keys.IndexBgCurrent, -1));
        }
        finally
        {
            // Signals is reached statically, not through the game, so the listener is removed even
            // when an assertion fails and cannot count for a later test.
            Signals.Get<ActionChangeBackgroundEvent>().RemoveListener(Count);
        }
    }

    [Theory]
    [InlineData(ShopItemType.Skin, RewardedItem.UnlockSkin)]
    [InlineData(ShopItemType.Background, RewardedItem.UnlockBackground)]
    [InlineData(ShopItemType.Branch, RewardedItem.UnlockLine)]
    public void A_collect_asks_for_its_kinds_advertisement_and_the_watched_reward_collects_it(ShopItemType kind, string placement)
    {
        var ads = new HeldAdManager();
        // The test app flag is off so that the collect has to go through the advertisement, and
        // progress 20 has all three chosen entries unlocked.
        using var g = new ShopGame(progress: 20, testApp: false, ads: ads);
        g.Open();
        var entry = kind == ShopItemType.Skin ? g.SkinEntry(CharType.Type2, 1) : g.Entry(kind, 1);
        g.Reveal(entry);
        g.Press(entry);
        Assert.Equal([placement], ads.Requests);
        Assert.False(entry.ShowsSelected); // nothing is collected before the advertisement pays

        ads.Watch(placement); // through the reward routing, as the ad service reports it
        Assert.Equal("selected  press:OnItemHasCollectedClicked", State(entry));
        Assert.False(g.Shop.isButtonClicked);
    }

    [Fact]
    public void A_second_collect_press_while_one_is_pending_is_ignored_and_the_reward_goes_to_the_first()
    {
        var ads = new HeldAdManager();
        using var g = new ShopGame(progress: 20, testApp: false, ads: ads);
        g.Open();
        var wanted = g.Entry(ShopItemType.Background, 1);
        var other = g.Entry(ShopItemType.Background, 2);
        var skin = g.SkinEntry(CharType.Type2, 1);
        // Called directly, with no frames in between, so the first collect is still pending when
        // the others arrive. One rival is of the same kind and one of another, which shows that
        // the guard covers the whole shop.
        g.Shop.OnCollectItem(wanted);
        g.Shop.OnCollectItem(other);
        g.Shop.OnCollectItem(skin);
        Assert.Equal([RewardedItem.UnlockBackground], ads.Requests);
        Assert.Same(wanted, g.Shop.currentItem);

        ads.Watch(RewardedItem.UnlockBackground);
        Assert.Contains(wanted, g.Shop.listBgCollected);
        Assert.Contains(other, g.Shop.listBgShop);
        Assert.False(g.Gm.BackgroundSkins[2].IsCollected);
        Assert.Contains(skin, g.Shop.listSkinShop);

        // A reward with nothing pending collects nothing; one that fails to show collects nothing
        // and lets the player press again.
        Signals.Get<OnRewardedAdsUnlockBackgroundEvent>().Dispatch();
        Assert.Contains(other, g.Shop.listBgShop);
        g.Shop.OnCollectItem(other);
        ads.FailToShow();
        Assert.Contains(other, g.Shop.listBgShop);
        g.Shop.OnCollectItem(other);
        // The three requests are the first background, the second one whose advertisement failed,
        // and its retry. The ignored calls and the bare reward signal add none.
        Assert.Equal(3, ads.Requests.Count);
    }

    [Theory]
    [InlineData("time")]
    [InlineData("fail")]
    [InlineData("dismissed")]
    [InlineData("reopen")]
    public void The_collect_guard_clears_after_a_second_on_a_failure_or_dismissal_and_on_the_next_opening(string how)
    {
        using var g = new ShopGame(progress: 20, testApp: false);
        g.Open();
        var entry = g.Entry(ShopItemType.Background, 1);
        g.Shop.OnCollectItem(entry);
        Assert.True(g.Shop.isButtonClicked);
        // Half a second in, the guard must still hold; the "time" case then adds 0.6 s, which
        // makes 1.1 s and passes the one-second limit.
        g.Game.Host.RunFor(0.5f);
        Assert.True(g.Shop.isButtonClicked);

        switch (how)
        {
            case "time": g.Game.Host.RunFor(0.6f); break;
            case "fail": Signals.Get<OnRewardedShowFailEvent>().Dispatch(); break;
            case "dismissed": Signals.Get<OnRewardedDismissedEvent>().Dispatch(); break;
            default:
                // Closed before the second was up: its reset died with the shop.
                g.Close();
                g.Game.Host.RunFor(1f);
                g.Open();
                break;
        }
        Assert.False(g.Shop.isButtonClicked);
        // Clearing the guard must not collect anything. The entry is looked up anew because the
        // "reopen" case has rebuilt the views.
        Assert.Contains(g.Entry(ShopItemType.Background, 1), g.Shop.listBgShop);
    }

    [Fact]
    public void A_tabs_coming_soon_label_shows_exactly_while_its_shop_area_is_empty()
    {
        using var g = new ShopGame(progress: 200);
        g.Open();
        Assert.False(g.Shop.bgLabel!.ActiveSelf);
        // Iterates over a copy, since each press takes its entry out of listBgShop and changing a
        // list inside its own foreach throws.
        foreach (var entry in g.Shop.listBgShop.ToList())
        {
            g.Reveal(entry);
            g.Press(entry);
        }
        Assert.Empty(g.Shop.listBgShop);
        Assert.True(g.Shop.bgLabel.ActiveSelf);
        Assert.False(g.Shop.charLabel!.ActiveSelf);
        Assert.False(g.Shop.branchLabel!.ActiveSelf);
        // Background 0 was owned from the start, so the loop collects the other five and ends on
        // index 5.
        Assert.Equal(5, GameData.IndexBgCurrent); // the last collected is the one in use

        g.Close();
        g.Open();
        // The entries are built again from the stored flags, and the label must follow the empty
        // shop area without any collect to trigger it.
        Assert.True(g.Shop.bgLabel.ActiveSelf);
        Assert.Equal(g.Gm.BackgroundSkins.Count, g.Shop.listBgCollected.Count);
    }

    [Fact]
    public void Tabs_show_one_page_each_and_the_wheel_scrolls_the_page_under_the_pointer()
    {
        using var g = new ShopGame(progress: 3);
        g.Open();
        var pages = g.Shop.tabGroup!.objToSwap;
        Assert.Equal([true, false, false], pages.Select(p => p.ActiveSelf));
        var tabs = g.Shop.tabGroup.Transform.Children.Select(t => t.GameObject.GetComponent<TabButton>()!).ToList();

        var r = tabs[2].GetComponent<RectTransform>()!.ScreenRect;
        g.Game.Driver.TapScreen(new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        Assert.Equal([false, false, true], pages.Select(p => p.ActiveSelf));
        Assert.Same(tabs[2], g.Shop.tabGroup.selectedTab);
        Assert.Same(g.Shop.tabGroup.tabActive, tabs[2].background!.Sprite);
        Assert.All(tabs.Take(2), t => Assert.Same(g.Shop.tabGroup.tabIdle, t.background!.Sprite));

        tabs[0].Select();
        g.Game.Host.Step();
        var scroll = pages[0].GetComponent<ScrollList>()!;
        // A page with nothing to scroll would stay at offset 0, so the wheel check needs this
        // first.
        Assert.True(scroll.MaxOffset > 0);
        var view = scroll.GetComponent<RectTransform>()!.ScreenRect;
        // The pointer is moved over the page before the wheel turns, because the wheel acts on
        // what lies under it. A turn of -2 scrolls forward, giving an offset of plus two wheel
        // steps.
        g.World.Input.QueuePointerMove(new System.Numerics.Vector2(view.X + view.Width / 2, view.Y + view.Height / 2));
        g.World.Input.QueueWheel(-2);
        g.Game.Host.Step();
        Assert.Equal(2 * scroll.WheelStep, scroll.Offset, 3);
        Assert.Equal("", g.Game.Selected());
    }
}
