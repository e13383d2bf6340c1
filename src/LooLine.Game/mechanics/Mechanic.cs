using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Gameplay;

/// <summary>
/// Base of the obstacles a character carries. An obstacle is made, invisible, at the level's
/// start point 0.35 s after the board is built; it flies onto its character when the character
/// reaches its slot, and is unlocked exactly once (every unlock path checks <see cref="isUnlock"/>
/// first, so each obstacle is counted as removed once).
/// </summary>
public class Mechanic : Component
{
    public CharacterControl? curentCharacter;
    public int indexSpecial;
    public bool isUnlock;
    // The anchor on the character where the obstacle ends up.
    private Transform? newParent;
    private bool isFlying;

    /// <summary>The carrier's obstacle kind; the kind of an obstacle is always read from its carrier.</summary>
    public SpecialType Kind => curentCharacter?.currentChar.specialType ?? SpecialType.None;

    /// <summary>
    /// True while a step of this obstacle is still under way that can change who may move or how
    /// many obstacles are left: its flight onto the character, or (for openers) the opening that
    /// follows an unlock. Tools wait for it before the next tap.
    /// </summary>
    public virtual bool IsBusy => isFlying && !GameObject.IsDestroyed;

    public virtual void Init(CharacterControl characterControl, int index, Transform? parentMoveTo, Transform? oldParrent)
    {
        isUnlock = false;
        curentCharacter = characterControl;
        newParent = parentMoveTo;
        indexSpecial = index;
    }

    public virtual void OnUnlock() => BaseUnlock();

    public virtual void OnUnlockWhenGotoWC() => OnUnlock();

    /// <summary>Moves onto the anchor in 0.25 s (default ease), then hangs on it and announces its arrival.</summary>
    public virtual void MoveToNewParent() => FlyToAnchor();

    private void FlyToAnchor()
    {
        if (newParent is null) return;
        BeginFlight();
        var anchor = newParent;
        Transform.MoveTo(anchor.Position, 0.25f).OnComplete(() =>
        {
            Transform.SetParent(anchor);
            // The anchor may have moved with its figure during the flight.
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
            ArriveOnAnchor();
        });
    }

    public virtual void OnBombExploder() { }

    /// <summary>Marks the obstacle unlocked and counts it removed; false when it already was.</summary>
    protected bool BaseUnlock()
    {
        if (isUnlock) return false;
        isUnlock = true;
        GameManager.Instance?.OnRemoveMechanicSingle();
        return true;
    }

    /// <summary>Marks the obstacle as on its way onto its character.</summary>
    protected void BeginFlight() => isFlying = true;

    /// <summary>
    /// The entrance of a held obstacle: grows to 2.5 times its size in 0.25 s (overshooting),
    /// waits <paramref name="holdSeconds"/>, then flies onto the anchor while shrinking back in
    /// 0.25 s; <paramref name="settled"/> runs <paramref name="settledDelaySeconds"/> after the shrink ends.
    /// </summary>
    protected void GrowThenFlyToAnchor(float holdSeconds, Action? settled = null, float settledDelaySeconds = 0f)
    {
        BeginFlight();
        Transform.ScaleTo(2.5f, 0.25f).SetEase(Ease.OutBack).OnComplete(() =>
            TaskUtil.Schedule(this, () =>
            {
                FlyToAnchor();
                var shrink = Transform.ScaleTo(1f, 0.25f);
                if (settled is not null) shrink.OnComplete(() => TaskUtil.Schedule(this, settled, settledDelaySeconds));
            }, holdSeconds));
    }

    /// <summary>Marks the flight ended and tells the HUD (the poop stays silent).</summary>
    protected void ArriveOnAnchor(bool announce = true)
    {
        isFlying = false;
        if (announce) Signals.Get<CompleteInitMechanicEvent>().Dispatch();
    }

    /// <summary>
    /// An unlock can come while the obstacle is still flying in (the booster is offered as soon
    /// as the first obstacle has landed). The rest of that flight would carry it back onto its
    /// character afterwards, so it is cut short: the obstacle lands at once at full size.
    /// </summary>
    protected void LandNowIfFlying(bool announce = true)
    {
        if (!isFlying || newParent is null) return;
        CancelAllTasks();
        World.Tweens.KillTweensOf(Transform);
        Transform.SetParent(newParent);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalScale = System.Numerics.Vector3.One;
        ArriveOnAnchor(announce);
    }
}
