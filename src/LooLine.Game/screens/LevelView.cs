using System.Numerics;
using Kestrune.Base;
using LooLine.Engine;

/// <summary>
/// Builds the level list: a card titled "Levels" over a scrolling grid of numbered buttons, five
/// to a row, with a scroll bar, and the close control.
/// </summary>
public static class LevelView
{
    public static readonly Vector2 PanelSize = new(1000, 1960);
    public static readonly Vector2 ListSize = new(920, 1700);
    public static readonly Vector2 Cell = new(150, 130);
    public const int Columns = 5;

    /// <summary>The picture every entry is made with: painted ahead, the list's first opening
    /// does not wait for it.</summary>
    public static IEnumerable<Sprite> EntryPictures() => [EntryPlate];

    private static Sprite EntryPlate => KitArt.Plate(KitStyle.Secondary, KitState.Normal, Cell - new Vector2(2 * KitArt.Margin));

    public static LevelPopup Build(World world)
    {
        var popup = UiKit.PopupShell<LevelPopup>(world, "LevelPopup", PanelSize, "Levels");
        var panel = popup.contentGO!.Transform;

        var viewport = UiKit.Rect(world, panel, "List", ListSize, new Vector2(0, -PanelSize.Y / 2 + ListSize.Y / 2 + 60));
        UiKit.Picture(world, viewport.Transform, "Well", KitArt.Well(ListSize), ListSize, Vector2.Zero);
        // Catches the pointer between the buttons, so a drag anywhere on the list scrolls it.
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;
        var scroll = viewport.GameObject.AddComponent<ScrollList>();
        var content = RectTransform.Create(world, "Content", viewport.Transform);
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.CellSize = Cell;
        grid.ColumnCount = Columns;
        grid.Spacing = new Vector2(16, 16);
        grid.Padding = new Vector2(0, 24);
        grid.CenterHorizontally = true;
        grid.FitHeight = true;
        scroll.Content = content;
        scroll.ScrollBar = UiKit.ScrollBar(world, viewport.Transform);

        popup.parentLevel = content.Transform;
        popup.itemTemplate = ItemTemplate;
        var close = UiKit.RoundButton(world, panel, "Close", KitIcon.Close, KitStyle.Danger, 120, PanelSize / 2 - new Vector2(70, 70), popup.OnClose, animated: true);
        popup.AddControl("close", close.GetComponent<BaseButton>()!);
        return popup;
    }

    /// <summary>One entry: its number as the first child, over a plate that is the button.</summary>
    public static readonly Template<ItemLevel> ItemTemplate = new("ItemLevel", (world, parent) =>
    {
        var rect = RectTransform.Create(world, "ItemLevel", parent);
        rect.SizeDelta = Cell;
        var go = rect.GameObject;
        // The plate is the entry's own picture (its shadow inside the cell), so the number can be
        // the first child and still draw on top.
        go.AddComponent<Image>().Sprite = EntryPlate;
        go.AddComponent<Button>();
        var number = UiKit.Label(world, go.Transform, "", 52, new Vector2(0, KitArt.Lip / 2), Cell.X - 10);
        number.Color = Color.White;
        return go.AddComponent<ItemLevel>();
    });
}
