using System.Numerics;
using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Engine;

/// <summary>
/// An opener on a character: a capsule key or a shovel. When its carrier's branch leaves for the
/// WC (or the booster is used) it flies to the first character of <see cref="charactersLock"/>
/// and, 0.2 s after the unlock, frees it — a key opens its capsule, a shovel clears its poop.
/// Only that first character is ever opened; with nobody to open it just shrinks away.
/// </summary>
public sealed class MechanicKey : Mechanic
{
    public SpriteRenderer? spriteRenderer;
    public List<Sprite> sprites = [];
    public List<CharacterControl> charactersLock = [];
    private bool opening;

    public override bool IsBusy => base.IsBusy || (opening && GameObject.ActiveInHierarchy);

    public override void Init(CharacterControl characterControl, int index, Transform? parentMoveTo, Transform? oldParrent)
    {
        base.Init(characterControl, index, parentMoveTo, oldParrent);
        Transform.LocalScale = Vector3.Zero;
        if (spriteRenderer is not null && sprites.Count > 0) spriteRenderer.Sprite = sprites[Math.Clamp(index, 0, sprites.Count - 1)];
    }

    public override void MoveToNewParent() => GrowThenFlyToAnchor(0.5f, PlayAnim, 0.5f);

    /// <summary>The poops this shovel will clear start their poop animation; capsule characters stay as they are.</summary>
    public void PlayAnim()
    {
        foreach (var c in charactersLock)
        {
            if (c.currentChar.specialType == SpecialType.Poop && c.IsSpecialAnim) c.PlayAnimPoop();
        }
    }

    public void ChangeScaletoZero() => Transform.ScaleTo(0f, 0.1f).SetEase(Ease.InBack);

    public override void OnUnlock()
    {
        if (!BaseUnlock()) return;
        LandNowIfFlying();
        if (charactersLock.Count == 0)
        {
            ChangeScaletoZero();
            return;
        }
        var target = charactersLock[0];
        switch (target.currentChar.specialType)
        {
            case SpecialType.Capsule:
                FlyOnto(target);
                opening = true;
                TaskUtil.Schedule(this, () =>
                {
                    opening = false;
                    if (indexSpecial <= 0) target.RemoveMechanicLock();
                    else target.RemoveMechanicLockAKey();
                    ChangeScaletoZero();
                }, 0.2f);
                break;
            case SpecialType.Poop:
                FlyOnto(target);
                opening = true;
                TaskUtil.Schedule(this, () =>
                {
                    opening = false;
                    if (target.currentBranch.Direction == DirectionType.Right)
                    {
                        var s = Transform.LocalScale;
                        Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
                    }
                    target.RemoveMechanicLock();
                    ChangeScaletoZero();
                }, 0.2f);
                break;
            default:
                ChangeScaletoZero();
                break;
        }
    }

    // Onto the target's obstacle; for a poop, onto the poop picture itself, which sits at the
    // character's feet rather than on the anchor.
    private void FlyOnto(CharacterControl target)
    {
        var at = target.Transform.Position;
        if (target.curentMechanic is { } lockOn && !lockOn.GameObject.IsDestroyed)
        {
            at = lockOn.Transform.Position;
            if (lockOn is MechanicLock { spriteRenderer: { } picture } && target.currentChar.specialType == SpecialType.Poop) at = picture.Transform.Position;
        }
        Transform.MoveTo(at, 0.15f).SetDelay(0.05f);
    }
}
