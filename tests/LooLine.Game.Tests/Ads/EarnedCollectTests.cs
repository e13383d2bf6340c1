using Kestrune.Ads;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;
using LooLine.Game.Tests.Screens;

namespace LooLine.Game.Tests.Ads;

/// <summary>
/// The shop's collects (a skin, a background, a branch skin, in one opening) and the gift popup's
/// three, pressed as a player presses them, under every combination of the faults the house service
/// injects. After each press: the item is collected exactly when its advertisement was watched to
/// the end, and then once; nothing else is collected; the collect takes the next press. A reward
/// callback nobody is owed (before a press, straight after a paid one, a second after a close)
/// collects nothing.
/// </summary>
public sealed class EarnedCollectTests
{
    // The gift popup offers this level's items; the shop offers earlier ones, so the two never share one.
    private const int GiftLevel = 15;

    // The first press of every item closes its advertisement early; the rest watch it to the end.
    private const int Presses = 3;

    public static TheoryData<string, bool, bool> Faults
    {
        get
        {
            var data = new TheoryData<string, bool, bool>();
            foreach (var fill in new[] { "1", "0.5", "0" })
            foreach (var loadError in new[] { "0", "0.5" })
            foreach (var showError in new[] { "0", "0.5" })
            foreach (var order in new[] { "reward-first", "close-first" })
            foreach (var strays in new[] { false, true })
            foreach (var offline in new[] { false, true })
                data.Add($"fill={fill},load-error={loadError},show-error={showError},reward-order={order}", strays, offline);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_collect_gets_its_item_exactly_when_its_advertisement_was_watched_once_and_takes_the_next_press(string faults, bool strays, bool offline)
    {
        using var run = new AdRun(AdSettings.Parse(faults + ",latency=0.2,seed=7", offline),
            network: new FixedNetworkReachability(!offline));
        run.RunUntil(() => GameManager.Instance is { gameStatus: GameStatus.Play }, 30, "play");
        var gm = GameManager.Instance!;
        var hud = gm.uIGameplay!;
        GameData.SetlevelId(GiftLevel);
        var check = new CollectCheck(run, strays);

        // The shop: three kinds in one opening, so a guard one collect left set would refuse the next.
        run.Host.Tap(hud.viewShop!.GetComponent<RectTransform>()!.ScreenRect.Center);
        var shop = hud.shopPopup!;
        run.RunUntil(() => shop.IsOpenAnimationDone, 3, "the shop");
        var offered = new (ShopItemType Kind, string Item, int Id)[]
        {
            (ShopItemType.Skin, Name(gm.SkinCharacters.Single(s => s.levelUnlock == 4)), gm.SkinCharacters.Single(s => s.levelUnlock == 4).Id),
            (ShopItemType.Background, Name(gm.BackgroundSkins.Single(b => b.LevelUnlock == 10)), gm.BackgroundSkins.Single(b => b.LevelUnlock == 10).ID),
            (ShopItemType.Branch, Name(gm.BranchSkins.Single(b => b.LevelUnlock == 10)), gm.BranchSkins.Single(b => b.LevelUnlock == 10).ID),
        };
        foreach (var (kind, item, id) in offered)
        {
            var entry = shop.listSkinShop.Concat(shop.listBgShop).Concat(shop.listBranchShop).Single(e => e.itemType == kind && e.Id == id);
            var got = check.Collect($"shop {kind}", shop, [item], () =>
            {
                ShopGame.Reveal(run.Host, shop, entry);
                ShopGame.Tap(run.Host, entry);
            }, () => shop.listSkinCollected.Concat(shop.listBgCollected).Concat(shop.listBranchCollected).Contains(entry));
            // Still offered for the next press, or collected and selected.
            Assert.Equal(got, entry.ShowsSelected);
            Assert.Equal(!got, entry.ShowsAdsBadge);
        }
        Assert.True(PopupPress.Press(run.Host, "close", 3), "the shop's close");

        // The gift popup of the gift level: each button gives way to its check mark once collected.
        hud.ShowWinGift();
        var gift = hud.winGiftPopup!;
        run.RunUntil(() => gift.IsOpenAnimationDone, 3, "the gift popup");
        var gifts = new (string Control, HashSet<string> Items, GameObject Button, GameObject Mark)[]
        {
            ("collect-skin", [.. gm.SkinCharacters.Where(s => s.levelUnlock == GiftLevel).Select(Name)], gift.goButtonCollectChar!, gift.goCheckChar!),
            ("collect-background", [.. gm.BackgroundSkins.Where(b => b.LevelUnlock == GiftLevel).Select(Name)], gift.goButtonCollectBg!, gift.goCheckBg!),
            ("collect-branch", [.. gm.BranchSkins.Where(b => b.LevelUnlock == GiftLevel).Select(Name)], gift.goButtonCollectBranch!, gift.goCheckBranch!),
        };
        foreach (var (control, items, button, mark) in gifts)
        {
            var got = check.Collect($"gift {control}", gift, items, () => Assert.True(gift.Press(control), control), () => mark.ActiveSelf);
            Assert.Equal(!got, button.ActiveSelf);
        }

        // Every advertisement watched to the end paid, once; without faults every item was collected.
        Assert.Equal(check.Watched, check.Paid.Count);
        if (!offline && faults.StartsWith("fill=1,load-error=0,show-error=0,", StringComparison.Ordinal)) Assert.Equal(6, check.Collected);
        if (offline || faults.StartsWith("fill=0,", StringComparison.Ordinal)) Assert.Equal(0, check.Watched);
    }

    private static string Name(SkinSO s) => "skin " + s.name;
    private static string Name(ImageSO i) => i.GetType().Name + " " + i.name;

    /// <summary>Presses one collect until it collected or <see cref="Presses"/> times, checking each outcome.</summary>
    private sealed class CollectCheck
    {
        private readonly AdRun run;
        private readonly bool strays;

        public CollectCheck(AdRun run, bool strays)
        {
            this.run = run;
            this.strays = strays;
            run.Max.RewardedForCount += (_, p) => Paid.Add(p.GetPlacementName());
        }

        public List<string> Paid { get; } = [];
        public int Watched { get; private set; }
        public int Collected { get; private set; }

        /// <summary>Returns whether the item was collected; <paramref name="shows"/> says whether the popup shows it collected.</summary>
        public bool Collect(string what, RewardedCollectPopup popup, HashSet<string> items, Action press, Func<bool> shows)
        {
            Assert.NotEmpty(items);
            for (var n = 0; n < Presses; n++)
            {
                var at = $"{what}, press {n + 1}";
                // A fault may keep the advertisement away: the press then asks for none.
                run.Host.RunUntil(run.Max.IsRewardedVideoAvailable, 5);
                if (strays) Stray(at + ", a reward owed to nobody before it");
                var before = Owned();
                var paid = Paid.Count;
                press();
                Assert.True(run.Host.RunUntil(() => popup.isButtonClicked, 1), at + ": the collect did not take the press");
                var watched = false;
                if (run.Host.RunUntil(() => run.Shown is { Kind: AdOverlayKind.Rewarded }, 0.2f))
                {
                    watched = n > 0;
                    run.Run(watched ? AdSettings.RewardedDuration + 0.1f : AdSettings.RewardedDuration - 1f);
                    Assert.True(run.Close(), at + ": the close control");
                    if (strays && watched) Stray(at + ", the watched one's reward again");
                }
                Assert.True(run.Host.RunUntil(() => !popup.isButtonClicked, 2), at + ": the collect stayed pending");
                // Past the half second in which a closed advertisement may still pay.
                run.Run(1);
                if (strays) Stray(at + ", a reward owed to nobody after it");
                Assert.Equal(watched ? items.Order() : [], Owned().Except(before).Order());
                Assert.Equal(watched ? 1 : 0, Paid.Count - paid);
                Assert.Equal(Owned().IsSupersetOf(items), shows());
                if (watched)
                {
                    Watched++;
                    Collected++;
                    return true;
                }
            }
            return false;
        }

        private void Stray(string at)
        {
            var before = Owned();
            var paid = Paid.Count;
            run.Sdk.RaiseStrayReward();
            run.Host.Step(2);
            Assert.True(before.SetEquals(Owned()), at + " collected something");
            Assert.True(paid == Paid.Count, at + " was paid");
        }

        private static HashSet<string> Owned()
        {
            var gm = GameManager.Instance!;
            return [.. gm.SkinCharacters.Where(s => s.IsCollected).Select(Name),
                .. gm.BackgroundSkins.Where(b => b.IsCollected).Select(b => Name(b)),
                .. gm.BranchSkins.Where(b => b.IsCollected).Select(b => Name(b))];
        }
    }
}
