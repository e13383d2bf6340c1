/// <summary>What the HUD shows of one button: usable or not, dimmed, shown, its count and badge.</summary>
public sealed class HudButton
{
    public bool Interactable;
    public float Alpha = 1f;
    public bool Shown = true;
    public string CountText = "";
    public bool BadgeShown;

    /// <summary>Usable and fully opaque, or unusable at half opacity.</summary>
    public void SetUsable(bool usable)
    {
        Interactable = usable;
        Alpha = usable ? 1f : 0.5f;
    }
}
