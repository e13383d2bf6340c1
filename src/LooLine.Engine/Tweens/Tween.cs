using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// A value changing over time, run by the world's <see cref="TweenRunner"/> in the tweens phase of
/// every frame. Times are in seconds of game time (scaled; <see cref="SetUnscaled"/> switches to
/// unscaled time). A tween's time starts at the frame it was made in, so one made during a frame's
/// update shows its start value in that frame and is done in the first frame at least
/// delay + duration × loops later. The start value is read when the delay has passed. The last
/// value set is exactly the end value (or, for an even number of yoyo cycles, the start value).
/// Tweens ignore whether their target is active; a tween whose target object is destroyed stops,
/// without its completion call. Setters chain: <c>t.MoveTo(p, 0.3f).SetEase(Ease.OutBack).OnComplete(f)</c>.
/// </summary>
public abstract class Tween
{
    private readonly World world;
    private readonly GameClock clock;
    private long madeAtScaled;
    private long madeAtUnscaled;
    private long durationTicks;
    private long delayTicks;
    private GameObject? owner;
    private Action? onUpdate;
    private Action? onComplete;
    private bool started;

    protected Tween(World world, float duration)
    {
        this.world = world;
        clock = world.Clock;
        madeAtScaled = clock.TimeTicks;
        madeAtUnscaled = clock.UnscaledTimeTicks;
        durationTicks = ToTicks(duration);
        world.Tweens.Add(this);
    }

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => GameClock.TicksToSeconds(durationTicks);

    /// <summary>Seconds before the first cycle starts.</summary>
    public float Delay => GameClock.TicksToSeconds(delayTicks);

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IsUnscaled { get; private set; }

    /// <summary>What the tween animates (for <see cref="TweenRunner.KillTweensOf"/>); may be null.</summary>
    public object? Target { get; private set; }

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsPlaying => !IsComplete && !IsKilled;

    /// <summary>True once the tween reached its end and made its completion call.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween was stopped before its end (including by its target's destruction).</summary>
    public bool IsKilled { get; private set; }

    internal bool IsFinished => IsComplete || IsKilled;

    // In the runner's list: from being made (or renewed) until the frame after it finished.
    internal bool Listed { get; set; }

    internal bool IsIn(World w) => world == w;

    /// <summary>Makes a finished tween that has left the runner new again, as if made now with
    /// <paramref name="duration"/> and no settings beyond its target; false (and nothing changes)
    /// while it plays or is still listed.</summary>
    protected bool Renew(float duration)
    {
        if (!IsFinished || Listed) return false;
        madeAtScaled = clock.TimeTicks;
        madeAtUnscaled = clock.UnscaledTimeTicks;
        durationTicks = ToTicks(duration);
        delayTicks = 0;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
        IsUnscaled = false;
        onUpdate = null;
        onComplete = null;
        started = false;
        IsComplete = false;
        IsKilled = false;
        world.Tweens.Add(this);
        return true;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (counted from when the tween was made).</summary>
    public Tween SetDelay(float seconds)
    {
        delayTicks = ToTicks(seconds);
        return this;
    }

    /// <summary>Runs <paramref name="count"/> cycles (-1 for ever; 0 or other negatives mean one).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Loops = count == -1 ? -1 : Math.Max(1, count);
        LoopType = type;
        return this;
    }

    /// <summary>Advances by unscaled time, so the tween runs while game time is paused.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Names the animated object. A component, transform or game object also ties the
    /// tween's life to that object: the tween stops when the object is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        Target = target;
        owner = target switch
        {
            Component c => c.GameObject,
            Transform t => t.GameObject,
            GameObject g => g,
            _ => null,
        };
        return this;
    }

    /// <summary>Called after every frame's value is set, including the last one (replaces any earlier handler).</summary>
    public Tween OnUpdate(Action action)
    {
        onUpdate = action;
        return this;
    }

    /// <summary>Called once when the tween ends normally (replaces any earlier handler).</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>
    /// Stops the tween. Without <paramref name="complete"/> the value stays where it is and no
    /// completion call is made; with it the end value is set and the completion call made now.
    /// Does nothing on a finished tween.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsFinished) return;
        if (!complete)
        {
            IsKilled = true;
            return;
        }
        if (!started)
        {
            started = true;
            CaptureStart();
        }
        Finish();
    }

    /// <summary>Reads the start value (once, when the delay has passed).</summary>
    protected abstract void CaptureStart();

    /// <summary>Sets the value for eased progress <paramref name="eased"/> (may leave 0..1).</summary>
    protected abstract void Apply(float eased);

    /// <summary>Sets exactly the start value or exactly the end value.</summary>
    protected abstract void ApplyExact(bool atStart);

    /// <summary>One frame's step; false once the tween is finished.</summary>
    internal bool Advance()
    {
        if (IsFinished) return false;
        if (owner is { IsDestroyed: true })
        {
            IsKilled = true;
            return false;
        }

        var now = IsUnscaled ? clock.UnscaledTimeTicks - madeAtUnscaled : clock.TimeTicks - madeAtScaled;
        var elapsed = now - delayTicks;
        if (elapsed < 0) return true;
        if (!started)
        {
            started = true;
            CaptureStart();
        }

        if (durationTicks == 0 || (Loops != -1 && elapsed >= durationTicks * Loops))
        {
            if (Loops == -1)
            {
                // A zero-length endless loop has nowhere to go but its end.
                ApplyExact(atStart: false);
                onUpdate?.Invoke();
                return !IsFinished;
            }
            Finish();
            return false;
        }

        var cycle = elapsed / durationTicks;
        var t = (float)((double)(elapsed - cycle * durationTicks) / durationTicks);
        if (LoopType == LoopType.Yoyo && (cycle & 1) == 1) t = 1f - t;
        Apply(Easing.Evaluate(Ease, t));
        onUpdate?.Invoke();
        return !IsFinished;
    }

    private void Finish()
    {
        var endsAtStart = LoopType == LoopType.Yoyo && Loops != -1 && Loops % 2 == 0;
        ApplyExact(endsAtStart);
        IsComplete = true;
        onUpdate?.Invoke();
        onComplete?.Invoke();
    }

    private static long ToTicks(float seconds) =>
        float.IsFinite(seconds) && seconds > 0 ? GameClock.SecondsToTicks(seconds) : 0;

    // ---- factories --------------------------------------------------------------------

    /// <summary>Tweens any value from what <paramref name="get"/> reads (when the delay has passed)
    /// to <paramref name="end"/> over <paramref name="duration"/> seconds, using <paramref name="lerp"/>
    /// (which must accept progress outside 0..1 for the back eases).</summary>
    public static Tween To<T>(World world, Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp) =>
        new ValueTween<T>(world, get, set, end, duration, lerp);

    /// <summary>Tweens a float from its current value to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static Tween To(World world, Func<float> get, Action<float> set, float end, float duration) =>
        new ValueTween<float>(world, get, set, end, duration, Lerps.Float);

    /// <summary>Tweens a 2-vector from its current value to <paramref name="end"/>.</summary>
    public static Tween To(World world, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        new ValueTween<Vector2>(world, get, set, end, duration, Lerps.Vector2);

    /// <summary>Tweens a 3-vector from its current value to <paramref name="end"/>.</summary>
    public static Tween To(World world, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        new ValueTween<Vector3>(world, get, set, end, duration, Lerps.Vector3);

    /// <summary>Tweens a colour (all four channels) from its current value to <paramref name="end"/>.</summary>
    public static Tween To(World world, Func<Color> get, Action<Color> set, Color end, float duration) =>
        new ValueTween<Color>(world, get, set, end, duration, Lerps.Color);

    /// <summary>Counts from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/>
    /// seconds, rounding to the nearest integer (halves away from zero); <paramref name="set"/> is
    /// called only when the value changes, so each value is passed once and the last is <paramref name="to"/>.</summary>
    public static Tween Int(World world, int from, int to, float duration, Action<int> set) =>
        new IntTween(world, from, to, duration, set);
}

/// <summary>Unclamped linear interpolations of the tweenable value types.</summary>
internal static class Lerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => Engine.Color.Lerp(a, b, t);
}
