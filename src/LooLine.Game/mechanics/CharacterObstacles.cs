using Kestrune.Gameplay;
using LooLine.Engine;

// The character's obstacle operations: one creation routine per kind, and the per-kind unlock
// steps. Each unlock that leaves something on the anchor clears it 1 s later; if the character
// has walked into the WC by then, the clean-up is dropped with it and the next set-up of the
// pooled character destroys what is left.
public sealed partial class CharacterControl
{
    public Template? mechanicBombGO = ObstacleTemplates.Bomb;
    public Template? mechanicAlarmGO = ObstacleTemplates.Alarm;
    public Template? mechanicKeyGO = ObstacleTemplates.Key;
    public Template? mechanicLockGO = ObstacleTemplates.Capsule;
    public Template? mechanicLockDoubleGO = ObstacleTemplates.BranchCapsuleLock;
    public Template? mechanicXengGO = ObstacleTemplates.Shovel;
    public Template? mechanicPoopGO = ObstacleTemplates.Poop;
    public Template? sleepBadgeGO = ObstacleTemplates.SleepBadge;

    partial void InitMechanicBomb() => CreateMechanic<MechanicBomb>(mechanicBombGO);
    partial void InitMechanicLock() => CreateMechanic<MechanicLock>(mechanicLockGO);
    partial void InitMechanicKey() => CreateMechanic<MechanicKey>(mechanicKeyGO);
    partial void InitMechanicAlarm() => CreateMechanic<MechanicAlarm>(mechanicAlarmGO);
    partial void InitMechanicPoop() => CreateMechanic<MechanicLock>(mechanicPoopGO);
    partial void InitMechanicShovel() => CreateMechanic<MechanicKey>(mechanicXengGO);

    /// <summary>A capsule around the whole branch: the first such character of a branch puts it up; each one is counted.</summary>
    partial void InitMechanicLockDouble()
    {
        CreateMechanic<MechanicLock>(mechanicLockDoubleGO);
        if (currentBranch.CountCapsuleLock <= 0) currentBranch.InitMechanicCapsule();
        currentBranch.ChangeValueCountMechanicCapsule(1);
    }

    /// <summary>A sleeper carries no obstacle; its Zzz sits on the anchor while it is asleep.</summary>
    partial void InitSleepBadge()
    {
        if (sleepBadgeGO is null || parentMechanic is null) return;
        var go = World.Instantiate(sleepBadgeGO, parentMechanic);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.GetComponent<SleepBadge>()?.Watch(this);
    }

    // Made at the start point, invisible, and counted by the level before its own set-up.
    private void CreateMechanic<T>(Template? template) where T : Mechanic
    {
        if (template is null || parentMechanicFirst is null) return;
        var go = World.Instantiate(template, parentMechanicFirst);
        var mechanic = go.GetComponent<T>();
        if (mechanic is null)
        {
            World.Destroy(go);
            return;
        }
        GameManager.Instance?.AddMechanic(mechanic, currentChar.specialType);
        go.Transform.Position = parentMechanicFirst.Position;
        mechanic.Init(this, currentChar.indexSpecial, parentMechanic, parentMechanicFirst);
        curentMechanic = mechanic;
    }

    partial void RemoveMechanicsBomb()
    {
        curentMechanic?.OnUnlockWhenGotoWC();
        TaskUtil.Schedule(this, ClearMechanic, 1f);
    }

    partial void RemoveMechanicKey()
    {
        curentMechanic?.OnUnlockWhenGotoWC();
        TaskUtil.Schedule(this, ClearMechanic, 1f);
    }

    partial void RemoveMechanicAlarm()
    {
        curentMechanic?.OnUnlock();
        TaskUtil.Schedule(this, ClearMechanic, 1f);
    }

    /// <summary>Opens a single capsule or clears a poop: the character is free at once.</summary>
    public void RemoveMechanicLock()
    {
        IsSpecialAnim = false;
        IsCanMove = true;
        PlayAnimIdle();
        curentMechanic?.OnUnlock();
        ScheduleClear();
    }

    /// <summary>Opens one character of a branch capsule; the branch frees everyone once its last one is open.</summary>
    public void RemoveMechanicLockAKey()
    {
        if (currentChar.indexSpecial > 0) currentBranch.ChangeValueCountMechanicCapsule(-1);
        curentMechanic?.OnUnlock();
        ScheduleClear();
    }

    /// <summary>Wakes a sleeper: free, and it plays a wake-up animation (when it is still on the board).</summary>
    public void RemoveMechanicSleep()
    {
        IsSpecialAnim = false;
        IsCanMove = true;
        if (GameObject.ActiveInHierarchy) PlayAnimWakeup();
    }

    public void RemoveMechanicLockAllLine()
    {
        IsSpecialAnim = false;
        IsCanMove = true;
        PlayAnimIdle();
    }

    private void ScheduleClear()
    {
        if (GameObject.ActiveInHierarchy) TaskUtil.Schedule(this, ClearMechanic, 1f);
    }
}
