using System.Numerics;
using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Engine;

/// <summary>
/// What holds a character in place: a capsule (single, or one of a branch capsule's characters)
/// or a poop. Its picture pops up on the character; unlocking only shrinks it away — the
/// character is set free by its key or shovel.
/// </summary>
public sealed class MechanicLock : Mechanic
{
    public SpriteRenderer? spriteRenderer;
    public List<Sprite> sprites = [];
    public Vector3 potisionPoopRight;
    public Vector3 potisionPoopLeft;
    public Transform? parentOfMechanic;

    public override void Init(CharacterControl characterControl, int index, Transform? parentMoveTo, Transform? oldParrent)
    {
        base.Init(characterControl, index, parentMoveTo, oldParrent);
        parentOfMechanic = parentMoveTo;
        Transform.LocalScale = Vector3.Zero;
        if (spriteRenderer is not null && sprites.Count > 0) spriteRenderer.Sprite = sprites[Math.Clamp(index, 0, sprites.Count - 1)];
    }

    public override void MoveToNewParent()
    {
        if (parentOfMechanic is null) return;
        var anchor = parentOfMechanic;
        if (Kind == SpecialType.Poop)
        {
            if (spriteRenderer is not null)
            {
                var left = curentCharacter?.currentBranch?.Direction == DirectionType.Left;
                spriteRenderer.Transform.LocalPosition = left ? potisionPoopLeft : potisionPoopRight;
            }
            BeginFlight();
            Transform.MoveTo(anchor.Position, 0.5f).OnComplete(() =>
            {
                Transform.SetParent(anchor);
                // The anchor may have moved with its figure during the flight.
                Transform.LocalPosition = System.Numerics.Vector3.Zero;
                ArriveOnAnchor(announce: false);
                Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
            });
            return;
        }
        BeginFlight();
        Transform.MoveTo(anchor.Position, 0.25f).OnComplete(() =>
        {
            Transform.SetParent(anchor);
            // The anchor may have moved with its figure during the flight.
            Transform.LocalPosition = System.Numerics.Vector3.Zero;
            ArriveOnAnchor();
            Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        });
    }

    public override void OnUnlock()
    {
        if (!BaseUnlock()) return;
        LandNowIfFlying(announce: Kind != SpecialType.Poop);
        World.Tweens.KillTweensOf(Transform);
        Transform.ScaleTo(0f, 0.1f).SetEase(Ease.OutBack);
    }
}
