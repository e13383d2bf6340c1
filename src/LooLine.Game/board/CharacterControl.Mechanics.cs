using Kestrune.Core;
using LooLine.Engine;

// The character's side of obstacles: creation 0.35 s after set-up, and the unlock when its branch
// leaves for the WC. The creation and unlock steps of each obstacle kind are partial methods
// that the obstacle code supplies; a kind without them is simply not created.
public sealed partial class CharacterControl
{
    public void InitMechanics()
    {
        ClearMechanic();
        // What the pooled character carried last level is gone now.
        curentMechanic = null;
        switch (currentChar.specialType)
        {
            case SpecialType.Bomb:
                InitMechanicBomb();
                break;
            case SpecialType.Capsule:
                SetMechanicLock();
                if (currentChar.indexSpecial <= 0) InitMechanicLock();
                else InitMechanicLockDouble();
                break;
            case SpecialType.CapsuleKey:
                InitMechanicKey();
                break;
            case SpecialType.Sleep:
                SetMechanicLock();
                InitSleepBadge();
                break;
            case SpecialType.Alarm:
                InitMechanicAlarm();
                break;
            case SpecialType.Poop:
                SetMechanicLock();
                InitMechanicPoop();
                break;
            case SpecialType.Shovel:
                InitMechanicShovel();
                break;
        }
        // A short first walk can end before the obstacle exists; it flies in now instead of
        // staying at the start point, unseen and never cleaned up.
        if (isInSlot) curentMechanic?.MoveToNewParent();
    }

    /// <summary>Opens what this character carries as it leaves for the WC (after the trip was counted).</summary>
    public void CheckToUnlockMechanic()
    {
        switch (currentChar.specialType)
        {
            case SpecialType.Bomb:
                RemoveMechanicsBomb();
                break;
            case SpecialType.CapsuleKey:
            case SpecialType.Shovel:
                RemoveMechanicKey();
                break;
            case SpecialType.Alarm:
                RemoveMechanicAlarm();
                break;
        }
    }

    /// <summary>Destroys whatever hangs on the obstacle anchor, last child first.</summary>
    public void ClearMechanic()
    {
        if (parentMechanic is null) return;
        for (var i = parentMechanic.ChildCount - 1; i >= 0; i--) World.Destroy(parentMechanic.GetChild(i).GameObject);
    }

    partial void InitMechanicBomb();
    partial void InitMechanicLock();
    partial void InitMechanicLockDouble();
    partial void InitMechanicKey();
    partial void InitMechanicAlarm();
    partial void InitMechanicPoop();
    partial void InitMechanicShovel();
    partial void InitSleepBadge();
    partial void RemoveMechanicsBomb();
    partial void RemoveMechanicKey();
    partial void RemoveMechanicAlarm();
}
