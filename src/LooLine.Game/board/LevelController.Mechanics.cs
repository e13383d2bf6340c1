using Kestrune.Gameplay;

// The board's side of obstacles: the list of the level's obstacles, the count of those not yet
// removed, and the pairing run 0.35 s after the board was built. The pairing of each kind is a
// partial method that the obstacle code supplies.
public sealed partial class LevelController
{
    public void AddMechanic(Mechanic mechanic)
    {
        countMechanic++;
        mechanics.Add(mechanic);
    }

    public void RemoveMechanic()
    {
        countMechanic--;
        if (countMechanic <= 0) Gm?.OnRemovedAllMechanic();
    }

    /// <summary>The remove-obstacles booster: unlocks every obstacle of the level, in list order.</summary>
    public void OnRemoveMechanic()
    {
        foreach (var m in mechanics.ToList()) m.OnUnlock();
    }

    public void CheckAllMechanics()
    {
        if (mechanics.Count == 0) return;
        CheckMachanicBomb();
        CheckMechanicAlarm();
        CheckMechanicLockAndKey();
        CheckMechanicPoop();
    }

    partial void CheckMachanicBomb();
    partial void CheckMechanicAlarm();
    partial void CheckMechanicLockAndKey();
    partial void CheckMechanicPoop();
}
