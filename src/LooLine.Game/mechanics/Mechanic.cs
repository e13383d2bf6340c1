using System.Collections;
using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Gameplay;

/// <summary>
/// Base of the obstacles a character carries. An obstacle is made at the level's start point,
/// flies onto its character when the character reaches its slot, and is unlocked once.
/// </summary>
public class Mechanic : Component
{
    public CharacterControl? curentCharacter;
    public int indexSpecial;
    public bool isUnlock;
    private Transform? newParent;

    public Transform? NewParent => newParent;

    public virtual void Init(CharacterControl characterControl, int index, Transform? parentMoveTo, Transform? oldParrent)
    {
        isUnlock = false;
        curentCharacter = characterControl;
        newParent = parentMoveTo;
        indexSpecial = index;
    }

    public virtual void OnUnlock()
    {
        if (isUnlock) return;
        isUnlock = true;
        GameManager.Instance?.OnRemoveMechanicSingle();
    }

    public virtual void OnUnlockWhenGotoWC() => OnUnlock();

    /// <summary>Flies to the anchor on the character in 0.25 s, then hangs on it and announces it.</summary>
    public virtual void MoveToNewParent()
    {
        if (newParent is null) return;
        StartTask(FlyTo(newParent, 0.25f, () =>
        {
            Transform.SetParent(newParent);
            Signals.Get<CompleteInitMechanicEvent>().Dispatch();
        }));
    }

    public virtual void OnBombExploder() { }

    protected IEnumerator FlyTo(Transform target, float duration, Action done)
    {
        var start = Transform.Position;
        var t = 0f;
        while (t < duration)
        {
            t += Time.DeltaTime;
            var k = Math.Min(1f, t / duration);
            k = 1f - (1f - k) * (1f - k);
            Transform.Position = System.Numerics.Vector3.Lerp(start, target.Position, k);
            yield return null;
        }
        Transform.Position = target.Position;
        done();
    }
}
