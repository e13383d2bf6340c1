using System.Numerics;
using LooLine.Engine;

/// <summary>
/// The drawn controls of one HUD button: the button, its group (dimming), its label and its stock
/// count with the advertisement badge. <see cref="Show"/> copies a <see cref="HudButton"/> state
/// onto them; unchanged texts are the same strings, so steady frames allocate nothing.
/// </summary>
public sealed class HudButtonView
{
    public Button? button;
    public CanvasGroup? group;
    public Text? count;
    public GameObject? badge;

    public void Show(HudButton state)
    {
        if (button is not null)
        {
            button.Interactable = state.Interactable;
            if (button.GameObject.ActiveSelf != state.Shown) button.GameObject.SetActive(state.Shown);
        }
        if (group is not null) group.Alpha = state.Alpha;
        if (count is not null) count.Value = state.CountText;
        if (badge is not null && badge.ActiveSelf != state.BadgeShown) badge.SetActive(state.BadgeShown);
    }

    /// <summary>Makes a button of the HUD's bottom row at <paramref name="x"/> (canvas units from the centre).</summary>
    public static HudButtonView Create(World world, Transform parent, string label, float x, Color color, Action onClick)
    {
        var rect = RectTransform.Create(world, label, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(x, 170);
        rect.SizeDelta = new Vector2(220, 190);
        var go = rect.GameObject;
        go.AddComponent<Image>().Color = color;
        var view = new HudButtonView { group = go.AddComponent<CanvasGroup>(), button = go.AddComponent<Button>() };
        view.button.OnClick.AddListener(onClick);
        var text = Label(world, go.Transform, label, 34, new Vector2(0, 40));
        text.Color = Color.White;
        view.count = Label(world, go.Transform, "", 44, new Vector2(0, -40));
        view.count.Color = Color.White;
        var badge = RectTransform.Create(world, "AD", go.Transform);
        badge.SizeDelta = new Vector2(90, 50);
        badge.AnchoredPosition = new Vector2(0, -40);
        badge.GameObject.AddComponent<Image>().Color = new Color(0.95f, 0.75f, 0.2f);
        Label(world, badge.Transform, "AD", 30, Vector2.Zero).Color = new Color(0.3f, 0.2f, 0.1f);
        view.badge = badge.GameObject;
        return view;
    }

    public static Text Label(World world, Transform parent, string value, float size, Vector2 at)
    {
        var rect = RectTransform.Create(world, "Text", parent);
        rect.SizeDelta = new Vector2(400, size * 1.4f);
        rect.AnchoredPosition = at;
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        return text;
    }
}
