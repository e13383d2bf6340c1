using LooLine.Engine;

/// <summary>
/// One switch of the settings popup: its front plate is white while on and grey while off, when
/// the "off" marker shows too (and the state reads "Off"). A change tweens the plate's colour over
/// 0.2 s; the marker follows at once.
/// </summary>
public sealed class UISettingItem : Component
{
    public Image? imageBgFront;
    public GameObject? goLock;

    /// <summary>The state in words beside the switch's name.</summary>
    public Text? stateText;

    public Color colorBgOn => Color.White;
    public Color colorBgOff => new(0.569f, 0.569f, 0.565f, 1f);

    private Tween? colorTween;

    /// <summary>Shows <paramref name="isOn"/> at once.</summary>
    public void Init(bool isOn)
    {
        colorTween?.Kill();
        if (imageBgFront is not null) imageBgFront.Color = isOn ? colorBgOn : colorBgOff;
        ShowMarks(isOn);
    }

    /// <summary>Shows <paramref name="isOn"/>, the plate's colour tweened over 0.2 s.</summary>
    public void ChangeValue(bool isOn)
    {
        // A quick second press turns the plate back from wherever the first left it.
        colorTween?.Kill();
        colorTween = imageBgFront?.ColorTo(isOn ? colorBgOn : colorBgOff, 0.2f);
        ShowMarks(isOn);
    }

    private void ShowMarks(bool isOn)
    {
        if (goLock is not null && goLock.ActiveSelf == isOn) goLock.SetActive(!isOn);
        if (stateText is not null) stateText.Value = isOn ? "On" : "Off";
    }
}
