using Kestrune.Core;
using Kestrune.Gameplay;

// Pairing, 0.35 s after the board is built, once every obstacle exists: bombs learn the starting
// count, the first alarm gets every sleeper, each key its capsules and each shovel its poops (by
// index, in the level's character order). The kind of an obstacle is its carrier's.
public sealed partial class LevelController
{
    partial void CheckMachanicBomb()
    {
        isHaveMechanicBomb = false;
        foreach (var m in mechanics)
        {
            if (m.Kind != SpecialType.Bomb) continue;
            isHaveMechanicBomb = true;
            Signals.Get<ShowCountMoveOfBomb>().Dispatch(countMoveOfLevel);
            return;
        }
    }

    partial void CheckMechanicAlarm()
    {
        foreach (var m in mechanics)
        {
            if (m.Kind != SpecialType.Alarm || m is not MechanicAlarm alarm) continue;
            alarm.charactersSleep = chars.FindAll(c => c.currentChar.specialType == SpecialType.Sleep);
            return;
        }
    }

    partial void CheckMechanicLockAndKey() => PairOpeners(SpecialType.CapsuleKey, SpecialType.Capsule);

    partial void CheckMechanicPoop() => PairOpeners(SpecialType.Shovel, SpecialType.Poop);

    private void PairOpeners(SpecialType opener, SpecialType locked)
    {
        foreach (var m in mechanics)
        {
            if (m.Kind != opener || m is not MechanicKey key) continue;
            key.charactersLock = chars.FindAll(c => c.currentChar.specialType == locked && c.currentChar.indexSpecial == key.indexSpecial);
        }
    }
}
