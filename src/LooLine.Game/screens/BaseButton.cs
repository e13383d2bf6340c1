using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Base;

/// <summary>
/// The animated button of the popups: a press plays the click sound, swells the button to
/// <see cref="percentScale"/> percent and back (0.05 s each way) and only then runs its actions.
/// Presses during the animation are dropped, sound and all.
/// </summary>
public sealed class BaseButton : Component
{
    public readonly List<Action> completedAnimCallback = [];
    public float percentScale = 110f;
    public bool isAnimRun;

    /// <summary>Binds the click of the button on the same object to <see cref="ButtonClick"/>.</summary>
    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(ButtonClick);

    public void ButtonClick()
    {
        if (isAnimRun) return;
        if (SettingData.SoundOn) SoundController.instance?.PlayClick();
        isAnimRun = true;
        var scale = Transform.LocalScale;
        var top = new Vector3(scale.X * percentScale / 100f, scale.Y * percentScale / 100f, 0);
        Transform.ScaleTo(top, 0.05f).OnComplete(() =>
            Transform.ScaleTo(scale, 0.05f).OnComplete(() =>
            {
                isAnimRun = false;
                foreach (var action in completedAnimCallback.ToArray()) action();
            }));
    }

    // A button hidden mid-press must not stay locked or swollen when it shows again.
    protected override void OnDisable() => isAnimRun = false;
}
