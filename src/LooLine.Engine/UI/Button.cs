using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// A pressable UI control. It needs a raycast-target graphic on its object or below it. While
/// interactable (its own flag, enabled and active, and every canvas group above allowing
/// interaction) a press raises <see cref="OnPress"/>, the release <see cref="OnRelease"/>, and a
/// release over the same button <see cref="OnClick"/>, whose listeners run in the order added.
/// </summary>
public sealed class Button : Component, IPointerTarget
{
    private bool clickArmed;

    public bool Interactable { get; set; } = true;

    /// <summary>Listeners run in the order added, once per click.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>Raised when an interactable press lands on the button (for press animations).</summary>
    public UiEvent OnPress { get; } = new();

    /// <summary>Raised when a press that began on the button ends, wherever the pointer is.</summary>
    public UiEvent OnRelease { get; } = new();

    /// <summary>A press that began on this button is still held.</summary>
    public bool IsPressed { get; private set; }

    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    /// <summary>Clicks from code (tools, bots): runs the listeners when interactable; returns whether it did.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    void IPointerTarget.OnPointerDown(Vector2 screen)
    {
        IsPressed = IsInteractable;
        clickArmed = IsPressed;
        if (IsPressed) OnPress.Invoke();
    }

    void IPointerTarget.OnPointerUp(Vector2 screen)
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnRelease.Invoke();
    }

    // Only a press that landed while interactable can end in a click.
    void IPointerTarget.OnPointerClick(Vector2 screen)
    {
        if (!clickArmed) return;
        clickArmed = false;
        Click();
    }

    protected override void OnDisable() => IsPressed = clickArmed = false;
}
