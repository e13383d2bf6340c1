using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;

// Animations, facing and the idle extras of a character. Names come from the character's data
// record; picks among several names use the cosmetic random source, so looks never change play.
public sealed partial class CharacterControl
{
    private Tween? specialScale;
    private TaskHandle? idleReturn;
    private Action? playIdle;

    // Swells and returns to idle of ended idle extras, shared by the whole cast: once a few
    // characters have fidgeted, an idle board makes no garbage.
    private static readonly Stack<Tween> spareSwells = new();
    private static readonly Stack<TaskHandle> spareReturns = new();

    static CharacterControl() => RunWideState.Register(() =>
    {
        spareSwells.Clear();
        spareReturns.Clear();
    });

    private static TaskHandle? SpareReturn() => spareReturns.Count > 0 ? spareReturns.Pop() : null;

    private string? Pick(IReadOnlyList<string>? names)
    {
        if (names is null || names.Count == 0) return null;
        return names.Count == 1 ? names[0] : names[World.CosmeticRandom.Range(0, names.Count)];
    }

    private void Play(string? name, bool loop)
    {
        if (name is null || skeletonAnimation is null) return;
        skeletonAnimation.AnimationState.Play(0, name, loop);
    }

    private float DurationOf(string? name) => name is null || skeletonAnimation is null ? 0f : skeletonAnimation.FindAnimation(name)?.Duration ?? 0f;

    public void PlayAnimIdle()
    {
        CancelIdleExtra();
        Play(Pick(characterSO?.StringIdles), true);
        SetLocalScaleForIdle();
    }

    public void PlayAnimRun()
    {
        CancelIdleExtra();
        Play(Pick(characterSO?.StringRuns), true);
    }

    public void PlayAnimSelected()
    {
        CancelIdleExtra();
        Play(Pick(characterSO?.StringSelecteds), true);
    }

    public void PlayAnimDorIde()
    {
        var names = characterSO?.StringDorIdes;
        if (names is { Count: > 1 }) Play(names[1], true);
    }

    public void PlayAnimSleep()
    {
        Play(Pick(characterSO?.StringSleepys), true);
        SetLocalScaleForIdle();
    }

    public void PlayAnimWakeup()
    {
        var name = Pick(characterSO?.StringWakeup);
        Play(name, false);
        idleReturn = Invoke(playIdle ??= PlayAnimIdle, DurationOf(name), SpareReturn());
    }

    public void PlayAnimPoop() => Play(Pick(characterSO?.StringPoop), true);

    /// <summary>An idle extra: the figure swells a little and plays one of its special animations.</summary>
    public void PlayAnimSpecial()
    {
        var names = characterSO?.StringSpecials;
        if (names is null || names.Count == 0 || skeletonAnimation is null) return;
        var fig = skeletonAnimation.Transform;
        specialScale = fig.ScaleTo(fig.LocalScale * 1.2f, 0.2f, spareSwells.Count > 0 ? spareSwells.Pop() : null);
        var a = World.CosmeticRandom.Range(0, names.Count);
        string name;
        float wait;
        if (a == 0)
        {
            name = names[0];
            wait = 2 * DurationOf(name);
        }
        else if (a == 3)
        {
            name = currentChar.charType == CharType.Type1 ? names[3] : names[2];
            wait = DurationOf(name);
        }
        else
        {
            name = names[a];
            wait = DurationOf(name);
        }
        Play(name, true);
        idleReturn = Invoke(playIdle ??= PlayAnimIdle, wait, SpareReturn());
    }

    // A walk or a selection ends an idle extra at once: its swell and its scheduled return to idle
    // would otherwise land in the middle of the walk.
    private void CancelIdleExtra()
    {
        EndIdleExtra();
        idleReturn?.Cancel();
        if (idleReturn is not null) spareReturns.Push(idleReturn);
        idleReturn = null;
    }

    // The swell stops where it is and serves a later idle extra.
    private void EndIdleExtra()
    {
        if (specialScale is null) return;
        specialScale.Kill();
        spareSwells.Push(specialScale);
        specialScale = null;
    }

    /// <summary>Idle characters face the middle: mirrored on a branch that opens to the left.</summary>
    public void SetLocalScaleForIdle()
    {
        if (skeletonAnimation is null) return;
        var mirrored = currentBranch is not null && currentBranch.Direction == DirectionType.Left;
        skeletonAnimation.Transform.LocalScale = mirrored ? new Vector3(-localScale.X, localScale.Y, localScale.Z) : localScale;
    }

    /// <summary>Walking characters face where they go: mirrored when the next point lies to the left.</summary>
    public void SetLocalScaleForMove(Vector3 value)
    {
        if (skeletonAnimation is null) return;
        var left = value.X < skeletonAnimation.Transform.Position.X;
        skeletonAnimation.Transform.LocalScale = left ? new Vector3(-localScale.X, localScale.Y, localScale.Z) : localScale;
    }

    /// <summary>Whether the figure is drawn mirrored (facing left).</summary>
    public bool FacesLeft => skeletonAnimation is not null && skeletonAnimation.Transform.LocalScale.X < 0;
}
