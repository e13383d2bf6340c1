using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

// How a character looks beyond its animation. Where the figure sits inside its character (the character itself stays on its slot point, so
// taps, walks and the layout are untouched): pulled in a little from the screen edge while it
// stands at a branch's wall end, so no tail or ear is cut off there, and lifted while it is
// part of the picked run. The figure glides between these places.
public sealed partial class CharacterControl
{
    /// <summary>How far the figure at a wall end is drawn towards the middle, world units; further
    /// inside a capsule's bubble, and further still while poop holds it (it leans back from the smell).</summary>
    public const float WallEndInset = 0.22f, WallEndInsetCapsule = 0.3f, WallEndInsetPoop = 0.64f;

    /// <summary>How far a picked figure rises, world units.</summary>
    public const float PickLift = 0.22f;

    /// <summary>How fast the figure glides to its place, world units per second.</summary>
    private const float LookSpeed = 2.5f;

    /// <summary>Where the figure is drawn relative to the character now.</summary>
    public Vector2 LookOffset { get; private set; }

    /// <summary>Where the figure is heading: inset at a wall end, lifted while picked, else on the character.</summary>
    public Vector2 LookTarget()
    {
        if (isMoving || currentBranch is null) return Vector2.Zero;
        var x = 0f;
        if (currentBranch.CharCurents.Count > 0 && currentBranch.CharCurents[0] == this)
        {
            // By the obstacle the character came with, so a freed one does not slide away from its opening key.
            var inset = currentChar.specialType switch
            {
                SpecialType.Poop => WallEndInsetPoop,
                SpecialType.Capsule => WallEndInsetCapsule,
                _ => WallEndInset,
            };
            x = currentBranch.Direction == DirectionType.Right ? inset : -inset;
        }
        return new Vector2(x, isSelect ? PickLift : 0f);
    }

    /// <summary>The bright halo behind a picked figure (its outline); shown while picked and standing.</summary>
    public SpriteRenderer? pickHalo;

    /// <summary>Whether the halo shows: part of the picked run and not walking.</summary>
    public bool IsPickShown => isSelect && !isMoving;

    protected override void LateUpdate()
    {
        if (pickHalo is not null)
        {
            pickHalo.Sprite = IsPickShown ? SelectionArt.Halo : null;
            pickHalo.Transform.LocalPosition = new Vector3(LookOffset, 0);
            pickHalo.Transform.LocalScale = localScale;
        }
        if (parentCharacterAnim is null) return;
        var target = LookTarget();
        if (LookOffset == target) return;
        var d = target - LookOffset;
        var step = LookSpeed * Time.DeltaTime;
        LookOffset = d.Length() <= step ? target : LookOffset + Vector2.Normalize(d) * step;
        parentCharacterAnim.LocalPosition = new Vector3(LookOffset, parentCharacterAnim.LocalPosition.Z);
        // The obstacles on the anchor go with the figure.
        if (parentMechanic is not null) parentMechanic.LocalPosition = new Vector3(MechanicAnchor + LookOffset, 0);
    }

    /// <summary>Where the obstacle anchor sits on the character: above the head, so the marks on it
    /// (bomb, alarm, key, shovel) clear the neighbours' faces.</summary>
    public static readonly Vector2 MechanicAnchor = new(0, 1.55f);

    // A pooled character starts its next board with its figure in place.
    private void ResetLook()
    {
        LookOffset = Vector2.Zero;
        if (parentCharacterAnim is not null) parentCharacterAnim.LocalPosition = Vector3.Zero;
        if (parentMechanic is not null) parentMechanic.LocalPosition = new Vector3(MechanicAnchor, 0);
    }
}
