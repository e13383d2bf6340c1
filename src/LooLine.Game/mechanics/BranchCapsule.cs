using Kestrune.Core;
using LooLine.Engine;

// A capsule around a whole branch: while it stands, nobody on the branch can be selected. It is
// counted per branch-capsule character; when the last of them has been opened the whole branch is
// free and the capsule picture goes 0.5 s later.
public sealed partial class BranchControl
{
    /// <summary>Puts the capsule up: the branch pops back in to its layout size and everyone on it is held.</summary>
    public void InitMechanicCapsule()
    {
        ClearMechanic();
        if (CapsuleLockGO is not null && ParentCapsule is not null)
        {
            var capsule = World.Instantiate(CapsuleLockGO, ParentCapsule);
            capsule.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        // Grow back to the layout scale (0.85 for wide skins), not to 1: a wide branch would
        // otherwise end up wider than the screen edge allows.
        var layoutScale = Transform.LocalScale;
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        Transform.ScaleTo(layoutScale, 0.25f);
        foreach (var c in CharCurents) c.IsSpecialAnim = true;
    }

    public void ChangeValueCountMechanicCapsule(int value)
    {
        countCapsuleLock += value;
        if (countCapsuleLock > 0) return;
        UnlockMechanicCapsule();
        TaskUtil.Schedule(this, ClearMechanic, 0.5f);
    }

    /// <summary>Frees everyone now on the branch.</summary>
    public void UnlockMechanicCapsule()
    {
        foreach (var c in CharCurents)
        {
            c.IsSpecialAnim = false;
            c.IsCanMove = true;
            c.PlayAnimIdle();
        }
    }
}
