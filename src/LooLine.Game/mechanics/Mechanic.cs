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
        var anchor = newParent;
        Transform.MoveTo(anchor.Position, 0.25f).OnComplete(() =>
        {
            Transform.SetParent(anchor);
            Signals.Get<CompleteInitMechanicEvent>().Dispatch();
        });
    }

    public virtual void OnBombExploder() { }
}
