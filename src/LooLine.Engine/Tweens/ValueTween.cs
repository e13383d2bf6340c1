namespace LooLine.Engine;

/// <summary>A tween of a value read and written through two delegates.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T> get;
    private readonly Action<T> set;
    private readonly Func<T, T, float, T> lerp;
    private readonly T end;
    private T start = default!;

    public ValueTween(World world, Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp)
        : base(world, duration)
    {
        this.get = get;
        this.set = set;
        this.end = end;
        this.lerp = lerp;
    }

    protected override void CaptureStart() => start = get();

    protected override void Apply(float eased) => set(lerp(start, end, eased));

    protected override void ApplyExact(bool atStart) => set(atStart ? start : end);
}

/// <summary>
/// A tween of one value of one object, read and written through shared delegates that take the
/// object: nothing is captured, so the verbs make one object per tween, and a finished tween can be
/// renewed for another object of the same kind and another end value.
/// </summary>
internal sealed class TargetTween<TTarget, T> : Tween where TTarget : class
{
    private readonly Func<TTarget, T> get;
    private readonly Action<TTarget, T> set;
    private readonly Func<T, T, float, T> lerp;
    private TTarget target;
    private T end;
    private T start = default!;

    private TargetTween(World world, TTarget target, Func<TTarget, T> get, Action<TTarget, T> set, T end, float duration, Func<T, T, float, T> lerp)
        : base(world, duration)
    {
        this.target = target;
        this.get = get;
        this.set = set;
        this.end = end;
        this.lerp = lerp;
    }

    /// <summary>A tween of <paramref name="target"/>: <paramref name="reuse"/> renewed when it is a
    /// finished tween of the same delegates in this world that has left the runner, else a new one.</summary>
    public static Tween Make(World world, TTarget target, Func<TTarget, T> get, Action<TTarget, T> set, T end, float duration, Func<T, T, float, T> lerp, Tween? reuse)
    {
        if (reuse is TargetTween<TTarget, T> old && old.get == get && old.set == set && old.IsIn(world) && old.Renew(duration))
        {
            old.target = target;
            old.end = end;
            return old;
        }
        return new TargetTween<TTarget, T>(world, target, get, set, end, duration, lerp);
    }

    protected override void CaptureStart() => start = get(target);

    protected override void Apply(float eased) => set(target, lerp(start, end, eased));

    protected override void ApplyExact(bool atStart) => set(target, atStart ? start : end);
}

/// <summary>A tween that counts through integers.</summary>
internal sealed class IntTween : Tween
{
    private readonly int from;
    private readonly int to;
    private readonly Action<int> set;
    private int last;
    private bool any;

    public IntTween(World world, int from, int to, float duration, Action<int> set)
        : base(world, duration)
    {
        this.from = from;
        this.to = to;
        this.set = set;
    }

    protected override void CaptureStart() { }

    protected override void Apply(float eased) =>
        Push((int)Math.Clamp(Math.Round(from + ((double)to - from) * eased, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue));

    protected override void ApplyExact(bool atStart) => Push(atStart ? from : to);

    private void Push(int value)
    {
        if (any && value == last) return;
        any = true;
        last = value;
        set(value);
    }
}
