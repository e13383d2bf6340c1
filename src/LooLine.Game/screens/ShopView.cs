using System.Numerics;
using Kestrune.Base;
using LooLine.Engine;
using LooLine.Game.Content;

/// <summary>
/// Builds the shop's layout: the card with its title ribbon and close control, a row of three
/// tabs, and under them one scrolling page per kind of item, each with the items still in the
/// shop, a coming-soon label for when they are all gone, and the collected items. Also the entry
/// template: a card with the item's picture (a skin shows the character itself), its lock and
/// level, its advertisement badge and caption, and its in-use mark.
/// </summary>
public static class ShopView
{
    public static readonly string[] TabNames = ["Characters", "Backgrounds", "Branches"];

    /// <summary>Card size per kind, canvas units: room for the picture and a caption under it.</summary>
    public static Vector2 CardSize(ShopItemType type) => type == ShopItemType.Branch ? new Vector2(280, 230) : new Vector2(270, 420);

    // The entries' lock and in-use marks, canvas units across.
    private const float LockDiameter = 84, CheckDiameter = 70;

    /// <summary>The entries' plates and marks, for the loading screen to paint ahead: they are made
    /// when the shop first fills, and its first opening would wait for their painting.</summary>
    public static IEnumerable<Sprite> EntryPictures() =>
        [.. Enum.GetValues<ShopItemType>().Select(t => KitArt.Panel(CardSize(t))).Distinct(), KitArt.LockBadge(LockDiameter), KitArt.CheckBadge(CheckDiameter)];

    public const int Columns = 3;
    public static readonly Vector2 PanelSize = new(1000, 1960);
    public static readonly Vector2 PageSize = new(940, 1640);
    public static readonly Vector2 TabSize = new(290, 110);

    public const string InUse = "In use";
    public const string WatchToGet = "Watch to get";
    public const string ComingSoon = "More coming soon!";

    /// <summary>Builds the shop, closed, as a root of the scene being built.</summary>
    public static ShopPopup Build(World world)
    {
        var shop = UiKit.PopupShell<ShopPopup>(world, "ShopPopup", PanelSize, "Shop");
        shop.shopItemTemplate = EntryTemplate;
        shop.figureOf = GameArt.Instance.CharacterFigure;
        var panel = shop.contentGO!.Transform;

        var tabs = UiKit.Rect(world, panel, "Tabs", new Vector2(PageSize.X, TabSize.Y), new Vector2(0, PanelSize.Y / 2 - 190));
        var group = tabs.GameObject.AddComponent<TabGroup>();
        group.tabIdle = UiKit.TabIdle(TabSize);
        group.tabActive = UiKit.TabActive(TabSize);
        shop.tabGroup = group;

        var kinds = new[] { ShopItemType.Skin, ShopItemType.Background, ShopItemType.Branch };
        for (var i = 0; i < kinds.Length; i++)
        {
            var tab = UiKit.Tab(world, tabs.Transform, TabNames[i], TabSize, (i - 1) * (TabSize.X + 20));
            tab.tabGroup = group;
            var page = Page(world, panel, kinds[i], out var shopArea, out var collectedArea, out var comingSoon);
            group.objToSwap.Add(page);
            switch (kinds[i])
            {
                case ShopItemType.Skin:
                    (shop.parentTransSkinShop, shop.parentTransSkinCollected, shop.charLabel) = (shopArea, collectedArea, comingSoon);
                    break;
                case ShopItemType.Background:
                    (shop.parentTransBgShop, shop.parentTransBgCollected, shop.bgLabel) = (shopArea, collectedArea, comingSoon);
                    break;
                default:
                    (shop.parentTransBranchShop, shop.parentTransBranchCollected, shop.branchLabel) = (shopArea, collectedArea, comingSoon);
                    break;
            }
        }
        // The character skins first.
        tabs.Transform.GetChild(0).GameObject.GetComponent<TabButton>()!.Select();

        var close = UiKit.RoundButton(world, panel, "Close", KitIcon.Close, KitStyle.Danger, 120, PanelSize / 2 - new Vector2(70, 70), shop.OnClose, animated: true);
        shop.AddControl("close", close.GetComponent<BaseButton>()!);
        return shop;
    }

    /// <summary>One tab's page: a scroll area over the shop area, the coming-soon label and the collected area.</summary>
    private static GameObject Page(World world, Transform panel, ShopItemType kind,
        out Transform shopArea, out Transform collectedArea, out GameObject comingSoon)
    {
        var viewport = UiKit.Rect(world, panel, "Page " + kind, PageSize, new Vector2(0, -PanelSize.Y / 2 + PageSize.Y / 2 + 50));
        UiKit.Picture(world, viewport.Transform, "Well", KitArt.Well(PageSize), PageSize, Vector2.Zero);
        // Catches the pointer between the cards, so a drag anywhere on the page scrolls it.
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = viewport.GameObject.AddComponent<ScrollList>();

        var content = RectTransform.Create(world, "Content", viewport.Transform);
        var stack = content.GameObject.AddComponent<VerticalLayout>();
        stack.Padding = 20;
        stack.Spacing = 16;
        scroll.Content = content;

        UiKit.Heading(world, content.Transform, "In the shop", 70, KitArt.Ink);
        shopArea = Grid(world, content.Transform, "Shop", kind);
        comingSoon = UiKit.Heading(world, content.Transform, ComingSoon, 150, KitArt.Ink.WithAlpha(0.6f)).Transform.Parent!.GameObject;
        UiKit.Heading(world, content.Transform, "Collected", 70, KitArt.Ink);
        collectedArea = Grid(world, content.Transform, "Collected", kind);

        scroll.ScrollBar = UiKit.ScrollBar(world, viewport.Transform);
        return viewport.GameObject;
    }

    private static Transform Grid(World world, Transform parent, string name, ShopItemType kind)
    {
        var rect = RectTransform.Create(world, name, parent);
        var grid = rect.GameObject.AddComponent<GridLayout>();
        grid.CellSize = CardSize(kind);
        grid.ColumnCount = Columns;
        grid.Spacing = new Vector2(22, 22);
        grid.CenterHorizontally = true;
        grid.FitHeight = true;
        return rect.Transform;
    }

    /// <summary>One shop entry: a card that presses like the popups' buttons.</summary>
    public static readonly Template<ShopItemView> EntryTemplate = new("ShopItem", (world, parent) =>
    {
        var card = RectTransform.Create(world, "ShopItem", parent);
        card.SizeDelta = CardSize(ShopItemType.Skin);
        // The hit area; the card's picture hangs below it so it can stretch with the cell.
        card.GameObject.AddComponent<Image>().Color = Color.Clear;
        var view = card.GameObject.AddComponent<ShopItemView>();
        view.button = card.GameObject.AddComponent<Button>();
        view.baseButton = card.GameObject.AddComponent<BaseButton>();
        // The plate's picture has room for its shadow round the card.
        var plate = RectTransform.Create(world, "Plate", card.Transform);
        plate.Stretch();
        plate.SizeDelta = new Vector2(2 * KitArt.Margin);
        view.plate = plate.GameObject.AddComponent<Image>();
        view.plate.RaycastTarget = false;
        view.plateFor = type => KitArt.Panel(CardSize(type));

        // The picture fills the card above its caption strip.
        var frame = RectTransform.Create(world, "Picture", card.Transform);
        frame.AnchorMin = Vector2.Zero;
        frame.AnchorMax = Vector2.One;
        frame.SizeDelta = new Vector2(-20, -(UiKit.CardCaptionHeight + 20));
        frame.AnchoredPosition = new Vector2(0, UiKit.CardCaptionHeight / 2);
        var thumb = RectTransform.Create(world, "Thumb", frame.Transform);
        view.imageThumb = thumb.GameObject.AddComponent<Image>();
        view.imageThumb.RaycastTarget = false;

        // The character stands on the frame's bottom edge.
        var figure = RectTransform.Create(world, "Figure", frame.Transform, active: false);
        figure.AnchorMin = figure.AnchorMax = new Vector2(0.5f, 0);
        figure.AnchoredPosition = new Vector2(0, 14);
        view.figure = figure.GameObject.AddComponent<UIFigure>();

        var veil = RectTransform.Create(world, "Lock", frame.Transform);
        veil.Stretch();
        var veilImage = veil.GameObject.AddComponent<Image>();
        veilImage.Color = new Color(0.2f, 0.18f, 0.28f, 0.45f);
        veilImage.RaycastTarget = false;
        UiKit.LockMark(world, veil.Transform, LockDiameter, Vector2.Zero);
        view.lockGO = veil.GameObject;

        view.adsGO = UiKit.AdBadge(world, card.Transform, Vector2.Zero);
        Corner(view.adsGO, new Vector2(-68, -38));
        view.selectedGO = UiKit.CheckMark(world, card.Transform, CheckDiameter, Vector2.Zero);
        Corner(view.selectedGO, new Vector2(-44, -44));
        view.textLockLevel = UiKit.CardCaption(world, card.Transform, "", KitArt.Ink);
        view.textLockAds = UiKit.CardCaption(world, card.Transform, WatchToGet, KitArt.Ink);
        view.textSelected = UiKit.CardCaption(world, card.Transform, InUse, KitStyleInk);
        view.selectedGO.SetActive(false);
        view.adsGO.SetActive(false);
        view.textLockAds.GameObject.SetActive(false);
        view.textSelected.GameObject.SetActive(false);
        return view;
    });

    private static readonly Color KitStyleInk = KitArt.StyleColor(KitStyle.Primary);

    // Pins a mark to the card's top-right corner, whatever the cell size.
    private static void Corner(GameObject mark, Vector2 offset)
    {
        var rt = mark.GetComponent<RectTransform>()!;
        rt.AnchorMin = rt.AnchorMax = Vector2.One;
        rt.AnchoredPosition = offset;
    }
}
