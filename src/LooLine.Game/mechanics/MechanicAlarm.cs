using Kestrune.Core;
using Kestrune.Gameplay;
using LooLine.Engine;

/// <summary>
/// An alarm clock on a character. When its carrier's branch leaves for the WC (or the
/// remove-obstacles booster is used) it flies to the level's start point, rings, and 0.5 s after
/// arriving wakes every sleeper the pairing gave it — all sleepers of the level for the first
/// alarm, nobody for any further one. Then it shrinks away and destroys itself.
/// </summary>
public sealed class MechanicAlarm : Mechanic
{
    public static readonly string[] StringAnim = ["idle", "run"];

    public Figure? skeletonAnimation;
    public List<CharacterControl> charactersSleep = [];
    private Transform? oldParent;
    private bool ringing;

    /// <summary>Also busy from the unlock until the sleepers are awake.</summary>
    public override bool IsBusy => base.IsBusy || (ringing && GameObject.ActiveInHierarchy);

    public override void Init(CharacterControl characterControl, int index, Transform? parentMoveTo, Transform? oldParrent)
    {
        base.Init(characterControl, index, parentMoveTo, oldParrent);
        oldParent = oldParrent;
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        skeletonAnimation?.Play(StringAnim[0], true);
    }

    public override void MoveToNewParent() => GrowThenFlyToAnchor(0.25f, PlayAnimSleep, 0.25f);

    /// <summary>From now on the sleepers look asleep (those still asleep: one may have been woken already).</summary>
    public void PlayAnimSleep()
    {
        foreach (var c in charactersSleep)
        {
            if (c.GetReturnAnimSleep()) c.PlayAnimSleep();
        }
    }

    public override void OnUnlockWhenGotoWC() => OnUnlock();

    public override void OnUnlock()
    {
        if (!BaseUnlock()) return;
        LandNowIfFlying();
        if (oldParent is null) return;
        var ringAt = oldParent;
        ringing = true;
        Transform.ScaleTo(2.5f, 0.25f).SetEase(Ease.OutBack);
        Transform.MoveTo(ringAt.Position, 0.25f).OnComplete(() =>
        {
            Transform.SetParent(ringAt);
            skeletonAnimation?.Play(StringAnim[1], true);
            TaskUtil.Schedule(this, WakeAll, 0.5f);
        });
    }

    private void WakeAll()
    {
        ringing = false;
        foreach (var c in charactersSleep) c.RemoveMechanicSleep();
        Transform.ScaleTo(0f, 0.25f).SetDelay(0.75f).OnComplete(() => World.Destroy(GameObject));
    }
}
