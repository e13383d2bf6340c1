using System.Numerics;
using LooLine.Engine;
using LooLine.Game.Content;

/// <summary>
/// The drawn controls of one HUD button: the button (its hit area), its group (dimming), its face
/// picture, its label, and its stock count on a round badge or the advertisement badge.
/// <see cref="Show"/> copies a <see cref="HudButton"/> state onto them: the face follows usable or
/// not, the count badge shows while there is a count, the picture sinks a little while held.
/// Faces are drawn once and picked by reference, and unchanged texts are the same strings, so
/// steady frames allocate nothing.
/// </summary>
public sealed class HudButtonView
{
    public Button? button;
    public CanvasGroup? group;
    public Image? face;
    public Text? count;
    public GameObject? countBadge;
    public GameObject? badge;
    public RectTransform? look;
    public GameObject? glow;

    // Faces by variant (the remove-obstacles button has one per obstacle kind, none first).
    private Sprite[] usableFaces = [];
    private Sprite[] disabledFaces = [];
    private int variant;

    public void Show(HudButton state)
    {
        if (button is not null)
        {
            button.Interactable = state.Interactable;
            if (button.GameObject.ActiveSelf != state.Shown) button.GameObject.SetActive(state.Shown);
        }
        if (group is not null) group.Alpha = state.Alpha;
        var lit = state.Interactable && state.Shown && button is not null && UiHover.IsOver(button.GameObject);
        if (glow is not null && glow.ActiveSelf != lit) glow.SetActive(lit);
        // Read from the button each frame rather than from press events, so a button hidden while
        // held never stays sunk.
        if (look is not null)
        {
            var sunk = new Vector2(0, button is { IsPressed: true } ? -PressDepth : 0);
            if (look.AnchoredPosition != sunk) look.AnchoredPosition = sunk;
        }
        if (face is not null && usableFaces.Length > 0) face.Sprite = (state.Interactable ? usableFaces : disabledFaces)[variant];
        if (count is not null) count.Value = state.CountText;
        var counted = state.CountText.Length > 0;
        if (countBadge is not null && countBadge.ActiveSelf != counted) countBadge.SetActive(counted);
        if (badge is not null && badge.ActiveSelf != state.BadgeShown) badge.SetActive(state.BadgeShown);
    }

    /// <summary>Picks the face variant: for the remove-obstacles button the obstacle kind 0–3, or -1 for none.</summary>
    public void ShowObstacle(int kind) => variant = kind >= 0 && kind + 1 < usableFaces.Length ? kind + 1 : 0;

    /// <summary>Distance between the centres of neighbouring buttons of the bottom row, canvas units.</summary>
    public const float Spacing = 250;

    /// <summary>How far a held button's picture sinks, canvas units.</summary>
    public const float PressDepth = 5;

    /// <summary>Height of the buttons' centres above the bottom of the screen, canvas units.</summary>
    public const float RowHeight = 170;

    /// <summary>
    /// Makes a button of the HUD's bottom row at <paramref name="x"/> (canvas units from the centre).
    /// Its hit area is the plate, <see cref="HudArt.PlateSize"/>; the face's shadow and the badges
    /// draw outside it without catching the pointer.
    /// </summary>
    public static HudButtonView Create(World world, Transform parent, HudButtonKind kind, string label, float x, Action onClick)
    {
        var rect = RectTransform.Create(world, label, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(x, RowHeight);
        rect.SizeDelta = HudArt.PlateSize;
        var go = rect.GameObject;
        // The hit area draws nothing: the face below is the picture.
        go.AddComponent<Image>().Color = Color.Clear;
        var view = new HudButtonView { group = go.AddComponent<CanvasGroup>(), button = go.AddComponent<Button>() };
        view.button.OnClick.AddListener(onClick);

        // The light ring of a hovered button, as on every kit button.
        view.glow = UiKit.Picture(world, go.Transform, "Glow", KitArt.HoverGlow(HudArt.PlateSize, 40), HudArt.PlateSize + new Vector2(2 * KitArt.Margin), Vector2.Zero).GameObject;
        view.glow.SetActive(false);

        // Everything drawn hangs on one child, which sinks into the plate's lip while the button is held.
        view.look = RectTransform.Create(world, "Look", go.Transform);
        view.look.SizeDelta = HudArt.PlateSize;
        var look = view.look.GameObject.Transform;

        var variants = kind == HudButtonKind.RemoveObstacles ? HudArt.ObstacleVariants : 1;
        view.usableFaces = new Sprite[variants];
        view.disabledFaces = new Sprite[variants];
        for (var v = 0; v < variants; v++)
        {
            view.usableFaces[v] = HudArt.Face(kind, true, v - 1);
            view.disabledFaces[v] = HudArt.Face(kind, false, v - 1);
        }
        view.face = UiKit.Picture(world, look, "Face", view.disabledFaces[0], HudArt.FaceSize, Vector2.Zero);

        UiKit.ShadedLabel(world, look, label, 32, new Vector2(0, -56), Color.White);

        var countBadge = UiKit.Picture(world, look, "Count", HudArt.StockBadge, new Vector2(HudArt.BadgeDiameter + 16), new Vector2(92, 80));
        view.count = UiKit.Label(world, countBadge.GameObject.Transform, "", 40, Vector2.Zero);
        view.count.Color = Color.White;
        view.countBadge = countBadge.GameObject;

        var ad = UiKit.Picture(world, look, "AD", HudArt.AdBadge, HudArt.AdBadgeSize + new Vector2(16), new Vector2(82, 92));
        var adText = UiKit.Label(world, ad.GameObject.Transform, "AD", 28, new Vector2(HudArt.AdBadgeSize.Y / 2 - 4, 0));
        adText.RectTransform.SizeDelta = new Vector2(HudArt.AdBadgeSize.X - HudArt.AdBadgeSize.Y, 40);
        adText.Color = HudArt.AdInk;
        view.badge = ad.GameObject;
        return view;
    }
}
