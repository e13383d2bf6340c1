using Kestrune.Ads;
using Kestrune.Base;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;

/// <summary>
/// The shop: one tab per kind of cosmetic item (character skins, backgrounds, branch skins), each
/// with the items still in the shop and the items already collected. Every opening rebuilds the
/// entries from the catalogue and the stored flags (<see cref="InitData"/>). An unlocked item is
/// collected by watching a rewarded advertisement; collecting or tapping a collected item selects
/// it, stores the selection and tells the board, which shows it at once.
/// </summary>
public sealed class ShopPopup : RewardedCollectPopup
{
    public Template<ShopItemView>? shopItemTemplate;
    public List<CharacterSO> listCharacterSO = [];
    public List<SkinSO> listSkinSO = [];
    public List<BackgroundSkin> listBgSO = [];
    public List<BranchSkin> listBranchSO = [];

    /// <summary>The coming-soon label of each tab, shown while its shop area is empty.</summary>
    public GameObject? charLabel, bgLabel, branchLabel;

    public Transform? parentTransSkinShop, parentTransSkinCollected;
    public Transform? parentTransBgShop, parentTransBgCollected;
    public Transform? parentTransBranchShop, parentTransBranchCollected;

    public readonly List<ShopItemView> listSkinShop = [];
    public readonly List<ShopItemView> listSkinCollected = [];
    public readonly List<ShopItemView> listBgShop = [];
    public readonly List<ShopItemView> listBgCollected = [];
    public readonly List<ShopItemView> listBranchShop = [];
    public readonly List<ShopItemView> listBranchCollected = [];

    public ShopItemView? lastBgViewSelected;
    public ShopItemView? lastBranchViewSelected;
    public ShopItemView? currentItem;

    /// <summary>The figure of a character type, for the skins' live pictures (none in bare tests).</summary>
    public Func<CharType, FigureData?>? figureOf;
    public TabGroup? tabGroup;

    private static GameManager? Gm => GameManager.Instance;

    protected override void Update()
    {
        base.Update();
        ComingSoonLabelCheck();
    }

    public void ComingSoonLabelCheck()
    {
        SetShown(charLabel, listSkinShop.Count == 0);
        SetShown(bgLabel, listBgShop.Count == 0);
        SetShown(branchLabel, listBranchShop.Count == 0);
    }

    /// <summary>Rebuilds every entry from the catalogue and the stored flags.</summary>
    public void InitData()
    {
        if (Gm is { } gm)
        {
            Refill(listCharacterSO, gm.CharactersSO);
            Refill(listSkinSO, gm.SkinCharacters);
            Refill(listBgSO, gm.BackgroundSkins);
            Refill(listBranchSO, gm.BranchSkins);
        }
        ClearItemShop();
        // A refused request's 1 s reset dies with the closed shop: a new opening starts unguarded.
        isButtonClicked = false;

        foreach (var skin in listSkinSO)
        {
            var item = MakeEntry();
            if (item is null) return;
            item.Init(ShopItemType.Skin, skin.Id, skin.Thumbnail, this);
            item.charTypeSkin = skin.charType;
            ShowFigure(item, skin);
            if (skin.IsCollected)
            {
                Place(item, parentTransSkinCollected);
                item.SetCollected(GetCurrentSkinIdOfCharType(skin.charType) == skin.indexSkin, false);
                listSkinCollected.Add(item);
            }
            else
            {
                Place(item, parentTransSkinShop);
                item.SetInShop(skin.levelUnlock, GameData.LevelId >= skin.levelUnlock);
                listSkinShop.Add(item);
            }
        }
        foreach (var bg in listBgSO)
        {
            var item = MakeEntry();
            if (item is null) return;
            item.Init(ShopItemType.Background, bg.ID, bg.ThumbnailSprite, this);
            item.imageSO = bg;
            if (InitImageEntry(item, bg, GameData.IndexBgCurrent, parentTransBgCollected, listBgCollected, parentTransBgShop, listBgShop))
                lastBgViewSelected = item;
        }
        foreach (var branch in listBranchSO)
        {
            var item = MakeEntry();
            if (item is null) return;
            item.Init(ShopItemType.Branch, branch.ID, branch.Sprite, this);
            item.imageSO = branch;
            if (InitImageEntry(item, branch, GameData.IndexBranchsCurrent, parentTransBranchCollected, listBranchCollected, parentTransBranchShop, listBranchShop))
                lastBranchViewSelected = item;
        }
    }

    /// <summary>Files a background or branch entry; returns whether it is the selected one.</summary>
    private static bool InitImageEntry(ShopItemView item, ImageSO so, int selectedId,
        Transform? collectedParent, List<ShopItemView> collected, Transform? shopParent, List<ShopItemView> shop)
    {
        if (so.IsCollected)
        {
            var selected = so.ID == selectedId;
            Place(item, collectedParent);
            item.SetCollected(selected, false);
            collected.Add(item);
            return selected;
        }
        Place(item, shopParent);
        item.SetInShop(so.LevelUnlock, GameData.LevelId >= so.LevelUnlock);
        shop.Add(item);
        return false;
    }

    private void ShowFigure(ShopItemView item, SkinSO skin)
    {
        var character = CosmeticCatalogue.CharacterOfType(listCharacterSO, skin.charType);
        if (character is null || (uint)skin.indexSkin >= (uint)character.StringSkins.Count) return;
        var idle = character.StringIdles.Count > 0 ? character.StringIdles[0] : null;
        item.ShowFigure(figureOf?.Invoke(skin.charType), character.StringSkins[skin.indexSkin], idle);
    }

    private ShopItemView? MakeEntry()
    {
        if (shopItemTemplate is null)
        {
            KestruneLogger.LogError("The shop has no entry template.");
            return null;
        }
        return World.Instantiate(shopItemTemplate);
    }

    private static void Place(ShopItemView item, Transform? parent)
    {
        if (parent is not null) item.InitTransform(parent);
    }

    /// <summary>Destroys every entry of the six areas, last child first, and empties the lists.</summary>
    public void ClearItemShop()
    {
        foreach (var parent in (Transform?[])[parentTransSkinShop, parentTransSkinCollected, parentTransBgShop,
                     parentTransBgCollected, parentTransBranchShop, parentTransBranchCollected])
        {
            if (parent is null) continue;
            for (var i = parent.ChildCount - 1; i >= 0; i--)
            {
                // Gone from the layout now, removed at the end of the frame.
                var child = parent.GetChild(i).GameObject;
                child.SetActive(false);
                World.Destroy(child);
            }
        }
        listSkinShop.Clear();
        listSkinCollected.Clear();
        listBgShop.Clear();
        listBgCollected.Clear();
        listBranchShop.Clear();
        listBranchCollected.Clear();
        lastBgViewSelected = lastBranchViewSelected = currentItem = null;
    }

    /// <summary>The stored skin index of the type's first description, or -1 when there is none.</summary>
    public int GetCurrentSkinIdOfCharType(CharType charType)
    {
        var list = Gm?.CharactersSO ?? listCharacterSO;
        return CosmeticCatalogue.CharacterOfType(list, charType)?.GetSelectedSkinId() ?? -1;
    }

    /// <summary>The tab button of <paramref name="type"/>'s page, or null in a shop built without tabs.</summary>
    public TabButton? Tab(ShopItemType type) =>
        tabGroup is { } tabs && (int)type < tabs.Transform.ChildCount ? tabs.Transform.GetChild((int)type).GameObject.GetComponent<TabButton>() : null;

    /// <summary>Scrolls the entry's page (its tab shown and laid out) until the entry lies in the middle of the view.</summary>
    public void ScrollIntoView(ShopItemView entry)
    {
        if (tabGroup is not { } tabs || (int)entry.itemType >= tabs.objToSwap.Count) return;
        if (tabs.objToSwap[(int)entry.itemType].GetComponent<ScrollList>() is not { } scroll || scroll.ViewHeight <= 0) return;
        var view = scroll.GetComponent<RectTransform>()!.ScreenRect;
        var card = entry.GetComponent<RectTransform>()!.ScreenRect;
        var ppu = view.Height / scroll.ViewHeight;
        scroll.ScrollBy((card.Y + card.Height / 2 - (view.Y + view.Height / 2)) / ppu);
    }

    /// <summary>The first entry still in the shop that a press would ask to collect, or null.</summary>
    public ShopItemView? FirstCollectable() =>
        listSkinShop.Concat(listBgShop).Concat(listBranchShop).FirstOrDefault(e => !e.IsDestroyed && e.ShowsAdsBadge);

    // ---- selecting ----------------------------------------------------------------------

    public void OnSelectItem(ShopItemView item)
    {
        switch (item.itemType)
        {
            case ShopItemType.Branch:
                lastBranchViewSelected?.SetSelected(false);
                lastBranchViewSelected = item;
                GameData.SetIndexBranchsCurrent(item.Id);
                Signals.Get<ActionChangeBranchEvent>().Dispatch();
                break;
            case ShopItemType.Background:
                lastBgViewSelected?.SetSelected(false);
                lastBgViewSelected = item;
                GameData.SetIndexBgCurrent(item.Id);
                Signals.Get<ActionChangeBackgroundEvent>().Dispatch();
                break;
            default:
                UpdateSkinSelected(item.Id, item.charTypeSkin);
                Signals.Get<ActionChangeSkinCharacterEvent>().Dispatch(item.charTypeSkin);
                break;
        }
    }

    public void UpdateSkinSelected(int idSelected, CharType charTypeSelected)
    {
        foreach (var entry in listSkinCollected)
        {
            if (entry.charTypeSkin == charTypeSelected && entry.Id != idSelected) entry.SetSelected(false);
        }
        var skinIndex = 0;
        foreach (var skin in listSkinSO)
        {
            if (skin.Id != idSelected) continue;
            skinIndex = skin.indexSkin;
            break;
        }
        CosmeticCatalogue.CharacterOfType(listCharacterSO, charTypeSelected)?.SetSelectedIndexSkin(skinIndex);
    }

    public void ReLoadSkinSelected(CharType charType, int skinId)
    {
        foreach (var entry in listSkinCollected)
        {
            if (entry.charTypeSkin == charType) entry.SetSelected(entry.Id == skinId);
        }
    }

    // ---- collecting ---------------------------------------------------------------------

    /// <summary>
    /// Asks to collect <paramref name="item"/>. While a request is pending every further press is
    /// ignored, on this entry or any other, so the reward goes to the entry that asked for it.
    /// </summary>
    public void OnCollectItem(ShopItemView item)
    {
        if (isButtonClicked) return;
        currentItem = item;
        switch (item.itemType)
        {
            case ShopItemType.Skin: ActionCollectSkin(); break;
            case ShopItemType.Background: ActionCollecBackground(); break;
            default: ActionCollectBranch(); break;
        }
    }

    public void ActionCollectSkin() => RequestReward(RewardedItem.UnlockSkin, CollectSkin);
    public void ActionCollecBackground() => RequestReward(RewardedItem.UnlockBackground, CollectBackground);
    public void ActionCollectBranch() => RequestReward(RewardedItem.UnlockLine, CollectBranch);

    public override void CollectSkin()
    {
        if (Pending(ShopItemType.Skin) is not { } item) return;
        MoveToCollected(item, listSkinShop, listSkinCollected, parentTransSkinCollected);
        OnCollectChar(item.charTypeSkin, item.Id);
        item.SetCollected(true, false);
        OnSelectItem(item);
    }

    public override void CollectBackground()
    {
        if (Pending(ShopItemType.Background) is not { } item) return;
        MoveToCollected(item, listBgShop, listBgCollected, parentTransBgCollected);
        OnCollectBackGround(item.Id);
        item.SetCollected(true, false);
        OnSelectItem(item);
    }

    public override void CollectBranch()
    {
        if (Pending(ShopItemType.Branch) is not { } item) return;
        MoveToCollected(item, listBranchShop, listBranchCollected, parentTransBranchCollected);
        OnCollectBranch(item.Id);
        item.SetCollected(true, false);
        OnSelectItem(item);
    }

    /// <summary>
    /// The pending entry a reward of <paramref name="type"/> pays for, taken off the pending slot;
    /// the guard is cleared whatever the outcome. A reward with nothing pending, or for another
    /// kind than the pending entry (the gift popup's reward shares the channel), collects nothing.
    /// </summary>
    private ShopItemView? Pending(ShopItemType type)
    {
        isButtonClicked = false;
        var item = currentItem;
        if (item is null || item.IsDestroyed || item.itemType != type) return null;
        currentItem = null;
        return item;
    }

    private static void MoveToCollected(ShopItemView item, List<ShopItemView> from, List<ShopItemView> to, Transform? parent)
    {
        if (parent is not null) item.SetParentTransform(parent);
        from.Remove(item);
        if (!to.Contains(item)) to.Add(item);
    }

    public void OnCollectChar(CharType charType, int idSkinSO)
    {
        foreach (var skin in Gm?.SkinCharacters ?? listSkinSO)
        {
            if (skin.IsCollected || skin.Id != idSkinSO) continue;
            CosmeticCatalogue.CollectAndSelect(skin, Gm?.CharactersSO ?? listCharacterSO);
        }
        ReLoadSkinSelected(charType, idSkinSO);
    }

    public void OnCollectBackGround(int id) => CollectFirst(Gm?.BackgroundSkins ?? listBgSO, id);

    public void OnCollectBranch(int id) => CollectFirst(Gm?.BranchSkins ?? listBranchSO, id);

    private static void CollectFirst<T>(IReadOnlyList<T> list, int id) where T : ImageSO
    {
        foreach (var so in list)
        {
            if (so.IsCollected || so.ID != id) continue;
            so.IsCollected = true;
            return;
        }
    }

    private static void Refill<T>(List<T> into, IReadOnlyList<T> from)
    {
        into.Clear();
        into.AddRange(from);
    }

    private static void SetShown(GameObject? go, bool shown)
    {
        if (go is not null && go.ActiveSelf != shown) go.SetActive(shown);
    }
}
