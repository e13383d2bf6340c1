using System.Numerics;
using Kestrune.Ads;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Screens;

/// <summary>A level in play with the shop built over it, at a chosen progress index, and ways to
/// find and press its entries.</summary>
internal sealed class ShopGame : IDisposable
{
    // Types 1 to 5 on the board, so a change of skin shows on a character.
    public const string Level = "1,4,0,4,1 2;3;4 4;5";

    public ShopGame(int progress = 0, bool testApp = true, AAdManager? ads = null)
    {
        Game = new BoardGame(Level, ads: ads);
        GameData.SetlevelId(progress);
        GameData.UseLevel(Game.Gm.levelController!.CurrentLevelData!);
        AppManager.instance!.IsTestApp = testApp;
        Shop = Game.Hud.shopPopup!;
    }

    public BoardGame Game { get; }
    public World World => Game.World;
    public ShopPopup Shop { get; }
    public GameManager Gm => Game.Gm;

    public void Open()
    {
        Shop.InitData();
        Shop.OnOpen();
        Game.Host.Step();
    }

    public void Close()
    {
        Shop.OnClose();
        Game.Host.Step();
    }

    public IEnumerable<ShopItemView> All =>
        Shop.listSkinShop.Concat(Shop.listSkinCollected).Concat(Shop.listBgShop).Concat(Shop.listBgCollected)
            .Concat(Shop.listBranchShop).Concat(Shop.listBranchCollected);

    public ShopItemView Entry(ShopItemType type, int id) => All.Single(e => e.itemType == type && e.Id == id);

    public SkinSO Skin(CharType type, int indexSkin) => Gm.SkinCharacters.Single(s => s.charType == type && s.indexSkin == indexSkin);

    public ShopItemView SkinEntry(CharType type, int indexSkin) => Entry(ShopItemType.Skin, Skin(type, indexSkin).Id);

    /// <summary>Presses an entry the way the player does: a click on its card, then the frames of the press.</summary>
    public void Press(ShopItemView entry)
    {
        Tap(Game.Host, entry);
        Game.Host.Step(12);
    }

    /// <summary>Shows the entry's tab and scrolls its page until the entry lies in view.</summary>
    public void Reveal(ShopItemView entry) => Reveal(Game.Host, Shop, entry);

    /// <summary>A click on the entry's card (its action follows the press swell, frames later).</summary>
    public static void Tap(HeadlessHost host, ShopItemView entry)
    {
        var r = entry.GetComponent<RectTransform>()!.ScreenRect;
        host.Tap(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>Shows the entry's tab of <paramref name="shop"/> and scrolls its page until the entry lies in view.</summary>
    public static void Reveal(HeadlessHost host, ShopPopup shop, ShopItemView entry)
    {
        shop.Tab(entry.itemType)!.Select();
        host.Step();
        shop.ScrollIntoView(entry);
        host.Step();
    }

    public void Dispose() => Game.Dispose();
}
