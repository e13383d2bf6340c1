using System.Numerics;
using LooLine.Engine;
using LooLine.Game.Content;

/// <summary>
/// Builds the shop's layout: the panel with its title and close control, a row of three tabs, and
/// under them one scrolling page per kind of item, each with the items still in the shop, a
/// coming-soon label for when they are all gone, and the collected items. Also the entry template:
/// a card with the item's picture (a skin shows the character itself), its lock and level, its
/// advertisement badge and caption, and its in-use mark.
/// </summary>
public static class ShopView
{
    public static readonly string[] TabNames = ["Characters", "Backgrounds", "Branches"];

    /// <summary>Card size per kind, canvas units: room for the picture and a caption under it.</summary>
    public static Vector2 CardSize(ShopItemType type) => type switch
    {
        ShopItemType.Skin => new Vector2(270, 420),
        ShopItemType.Background => new Vector2(270, 420),
        _ => new Vector2(280, 190),
    };

    public const int Columns = 3;
    public static readonly Vector2 PanelSize = new(1000, 1960);
    public static readonly Vector2 PageSize = new(940, 1540);

    /// <summary>Builds the shop under <paramref name="parent"/> (a canvas), closed.</summary>
    public static ShopPopup Build(World world, Transform parent)
    {
        var root = RectTransform.Create(world, "ShopPopup", parent, active: false);
        root.Stretch();
        var shop = root.GameObject.AddComponent<ShopPopup>();
        shop.shopItemTemplate = EntryTemplate;
        shop.figureOf = GameArt.Instance.CharacterFigure;

        var dim = root.GameObject.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.69f);

        var panel = PopupLook.Panel(world, root.Transform, "Content", PanelSize);
        PopupLook.Title(world, panel.Transform, "Shop", PanelSize);

        var tabs = RectTransform.Create(world, "Tabs", panel.Transform);
        tabs.SizeDelta = new Vector2(PageSize.X, 110);
        tabs.AnchoredPosition = new Vector2(0, PanelSize.Y / 2 - 250);
        var group = tabs.GameObject.AddComponent<TabGroup>();
        group.tabIdle = PopupLook.TabIdle;
        group.tabActive = PopupLook.TabActive;

        var kinds = new[] { ShopItemType.Skin, ShopItemType.Background, ShopItemType.Branch };
        for (var i = 0; i < kinds.Length; i++)
        {
            var tab = PopupLook.Tab(world, tabs.Transform, TabNames[i], (i - 1) * (PageSize.X / 3f), PageSize.X / 3f - 12);
            tab.tabGroup = group;
            var page = Page(world, panel.Transform, kinds[i], out var shopArea, out var collectedArea, out var comingSoon);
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
        shop.tabGroup = group;
        // The character skins first.
        tabs.Transform.GetChild(0).GameObject.GetComponent<TabButton>()!.Select();
        shop.closeButton = PopupLook.CloseButton(world, panel.Transform, PanelSize);
        shop.closeButton.OnClick.AddListener(shop.OnClose);
        return shop;
    }

    /// <summary>One tab's page: a scroll area over the shop area, the coming-soon label and the collected area.</summary>
    private static GameObject Page(World world, Transform panel, ShopItemType kind,
        out Transform shopArea, out Transform collectedArea, out GameObject comingSoon)
    {
        var viewport = RectTransform.Create(world, "Page " + kind, panel);
        viewport.SizeDelta = PageSize;
        viewport.AnchoredPosition = new Vector2(0, -PanelSize.Y / 2 + PageSize.Y / 2 + 60);
        // Catches the pointer between the cards, so a drag anywhere on the page scrolls it.
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = viewport.GameObject.AddComponent<ScrollList>();

        var content = RectTransform.Create(world, "Content", viewport.Transform);
        var stack = content.GameObject.AddComponent<VerticalLayout>();
        stack.Padding = 16;
        stack.Spacing = 16;
        scroll.Content = content;

        Header(world, content.Transform, "In the shop");
        shopArea = Grid(world, content.Transform, "Shop", kind);
        comingSoon = Header(world, content.Transform, "More coming soon!", 140, PopupLook.Muted).GameObject;
        Header(world, content.Transform, "Collected");
        collectedArea = Grid(world, content.Transform, "Collected", kind);

        scroll.ScrollBar = PopupLook.ScrollBar(world, viewport.Transform, PageSize);
        return viewport.GameObject;
    }

    private static RectTransform Header(World world, Transform parent, string text, float height = 70, Color? color = null)
    {
        var rect = RectTransform.Create(world, text, parent);
        rect.SizeDelta = new Vector2(0, height);
        var label = RectTransform.Create(world, "Text", rect.Transform);
        label.Stretch();
        var t = label.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = 46;
        t.Color = color ?? PopupLook.Ink;
        return rect;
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

    /// <summary>One shop entry: a card that presses like a button.</summary>
    public static readonly Template<ShopItemView> EntryTemplate = new("ShopItem", (world, parent) =>
    {
        var card = RectTransform.Create(world, "ShopItem", parent);
        card.SizeDelta = CardSize(ShopItemType.Skin);
        var plate = card.GameObject.AddComponent<Image>();
        plate.Sprite = PopupLook.CardPlate;
        var view = card.GameObject.AddComponent<ShopItemView>();
        view.button = card.GameObject.AddComponent<Button>();

        // The picture fills the card above its caption strip.
        var frame = RectTransform.Create(world, "Picture", card.Transform);
        frame.AnchorMin = new Vector2(0, 0);
        frame.AnchorMax = new Vector2(1, 1);
        frame.SizeDelta = new Vector2(-20, -(PopupLook.CaptionHeight + 20));
        frame.AnchoredPosition = new Vector2(0, PopupLook.CaptionHeight / 2);
        var thumb = RectTransform.Create(world, "Thumb", frame.Transform);
        view.imageThumb = thumb.GameObject.AddComponent<Image>();
        view.imageThumb.RaycastTarget = false;

        // The character stands on the frame's bottom edge.
        var figure = RectTransform.Create(world, "Figure", frame.Transform, active: false);
        figure.AnchorMin = figure.AnchorMax = new Vector2(0.5f, 0);
        figure.AnchoredPosition = new Vector2(0, 10);
        figure.Transform.LocalScale = new Vector3(0.95f, 0.95f, 1);
        view.figure = figure.GameObject.AddComponent<UIFigure>();

        view.lockGO = PopupLook.Lock(world, frame.Transform).GameObject;
        view.adsGO = PopupLook.AdBadge(world, card.Transform).GameObject;
        view.selectedGO = PopupLook.InUse(world, card.Transform).GameObject;
        view.textLockLevel = PopupLook.Caption(world, card.Transform, "");
        view.textLockAds = PopupLook.Caption(world, card.Transform, "Watch to get");
        view.selectedGO.SetActive(false);
        view.adsGO.SetActive(false);
        view.textLockAds.GameObject.SetActive(false);
        return view;
    });
}
