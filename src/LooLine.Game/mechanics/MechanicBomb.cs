using System.Globalization;
using Kestrune.Base;
using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Gameplay;

/// <summary>
/// A bomb shows the moves left in the level. When they run out the level is lost and every bomb
/// explodes; when its carrier's branch leaves for the WC, or the remove-obstacles booster is used,
/// the bomb is cleared and the whole level's move limit is lifted.
/// </summary>
public sealed class MechanicBomb : Mechanic
{
    public static readonly string[] StringAnim = ["idle", "timeout", "bomb", "bienmat"];
    public const string AnimExplosion = "explosion";

    public Figure? skeletonAnimation;
    public WorldText? textCountBomb;
    public Figure? skeletonAnimationFx;

    private ShowCountMoveOfBomb? eventShowCountBomb;
    private bool isExploder;

    public bool IsExploder => isExploder;

    public override void Init(CharacterControl characterControl, int index, Transform? parentMoveTo, Transform? oldParrent)
    {
        base.Init(characterControl, index, parentMoveTo, oldParrent);
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        skeletonAnimationFx?.GameObject.SetActive(false);
        eventShowCountBomb = Signals.Get<ShowCountMoveOfBomb>();
        eventShowCountBomb.AddListener(ShowValueCountMove);
        skeletonAnimation?.Play(StringAnim[0], true);
        isExploder = false;
    }

    // A bomb destroyed while still counting (a level restarted before it was cleared) must not
    // stay on the channel.
    protected override void OnDestroy() => StopListening();

    public override void MoveToNewParent() => GrowThenFlyToAnchor(0.25f);

    /// <summary>Shows the moves left; from 3 on the bomb ticks ("timeout") until it is cleared or explodes.</summary>
    public void ShowValueCountMove(int value)
    {
        // An unlimited level has no count to show.
        if (textCountBomb is not null) textCountBomb.Text = value < 0 ? "" : value.ToString(CultureInfo.InvariantCulture);
        if (value == 3) skeletonAnimation?.Play(StringAnim[1], true);
    }

    /// <summary>The moves ran out: the bomb goes off, its carrier pees and cries "oh no" — once per bomb.</summary>
    public override void OnBombExploder()
    {
        if (!ShowAnimBombExploder()) return;
        curentCharacter?.PlayAnimDorIde();
        SoundController.instance?.PlayOhno();
    }

    /// <summary>Plays the explosion; true only for the call that set it off.</summary>
    public bool ShowAnimBombExploder()
    {
        if (!Alive(textCountBomb) || !Alive(skeletonAnimationFx) || !Alive(skeletonAnimation)) return false;
        var exploded = false;
        if (!isExploder)
        {
            isExploder = true;
            exploded = true;
            skeletonAnimation!.Play(StringAnim[2], false);
            skeletonAnimationFx!.GameObject.SetActive(true);
            skeletonAnimationFx.Play(AnimExplosion, false);
            textCountBomb!.Text = "";
        }
        StopListening();
        return exploded;
    }

    /// <summary>Cleared as the carrier leaves for the WC: the bomb fizzles out quickly ("bienmat" at speed 2.5).</summary>
    public override void OnUnlockWhenGotoWC()
    {
        if (!BaseUnlock()) return;
        LandNowIfFlying();
        GameManager.Instance?.RemoveMechanicBomb();
        if (!isExploder && skeletonAnimation is not null)
        {
            skeletonAnimation.Transform.LocalRotation = 0f;
            skeletonAnimation.TimeScale = 2.5f;
            skeletonAnimation.Play(StringAnim[3], false);
            HideLabel();
        }
        StopListening();
    }

    /// <summary>Cleared by the booster: the bomb turns black, goes off harmlessly and stays on its carrier.</summary>
    public override void OnUnlock()
    {
        if (!BaseUnlock()) return;
        LandNowIfFlying();
        GameManager.Instance?.RemoveMechanicBomb();
        if (!isExploder && skeletonAnimation is not null)
        {
            skeletonAnimation.Color = Color.Black;
            skeletonAnimation.Play(StringAnim[2], false);
            HideLabel();
        }
        StopListening();
    }

    private void HideLabel()
    {
        if (textCountBomb is not null) textCountBomb.GameObject.SetActive(false);
    }

    private void StopListening()
    {
        eventShowCountBomb?.RemoveListener(ShowValueCountMove);
        eventShowCountBomb = null;
    }

    private static bool Alive(Component? c) => c is not null && !c.IsDestroyed && !c.GameObject.IsDestroyed;
}
