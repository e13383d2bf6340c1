using System.Numerics;
using LooLine.Engine;

/// <summary>
/// The look of a kit button, read from its button each frame: the plate picture for usable,
/// hovered or disabled, a light ring while hovered, and the whole picture sunk into the plate's
/// lip while held. Reading state rather than events means a button hidden while held never stays sunk.
/// </summary>
public sealed class KitButton : Component
{
    public Button? button;
    public Image? plate;
    public RectTransform? look;
    public GameObject? glow;
    public Text? label;
    public Sprite? normal;
    public Sprite? hover;
    public Sprite? disabled;

    /// <summary>How far a held button's picture sinks, canvas units.</summary>
    public const float PressDepth = 6;

    public bool IsHovered => button is not null && button.IsInteractable && UiHover.IsOver(button.GameObject);

    protected override void LateUpdate()
    {
        if (button is null) return;
        var usable = button.IsInteractable;
        var lit = usable && UiHover.IsOver(button.GameObject);
        if (plate is not null)
        {
            var sprite = !usable ? disabled : lit ? hover : normal;
            if (sprite is not null && plate.Sprite != sprite) plate.Sprite = sprite;
        }
        if (glow is not null && glow.ActiveSelf != lit) glow.SetActive(lit);
        if (look is not null)
        {
            var sunk = new Vector2(0, button.IsPressed ? -PressDepth : 0);
            if (look.AnchoredPosition != sunk) look.AnchoredPosition = sunk;
        }
    }
}
