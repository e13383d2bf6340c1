namespace LooLine.Engine;

/// <summary>
/// Advances every tween of a world once per frame, in the tweens phase (after Update, before
/// LateUpdate), in the order the tweens were made. A tween made while the runner ticks (in a
/// completion call, say) takes its first step in the next frame. Finished tweens are dropped in
/// place, so steady tweening allocates nothing per frame. Reach it as <c>world.Tweens</c>.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> tweens = [];

    private TweenRunner()
    {
    }

    public FramePhase Phase => FramePhase.Tweens;

    /// <summary>Tweens not yet finished (including ones waiting out their delay).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
            {
                if (!t.IsFinished) n++;
            }
            return n;
        }
    }

    internal static TweenRunner Install(World world)
    {
        var runner = new TweenRunner();
        world.SetService(runner);
        world.AddSystem(runner);
        return runner;
    }

    internal void Add(Tween tween)
    {
        tween.Listed = true;
        tweens.Add(tween);
    }

    public void Tick(World world)
    {
        var count = tweens.Count;
        try
        {
            for (var i = 0; i < count; i++) tweens[i].Advance();
        }
        finally
        {
            // Finished tweens leave in place, the rest keeping their order.
            var kept = 0;
            for (var i = 0; i < tweens.Count; i++)
            {
                var t = tweens[i];
                if (t.IsFinished) t.Listed = false;
                else tweens[kept++] = t;
            }
            tweens.RemoveRange(kept, tweens.Count - kept);
        }
    }

    /// <summary>Kills every unfinished tween whose target is <paramref name="target"/> (by identity);
    /// with <paramref name="complete"/> each jumps to its end and makes its completion call.
    /// Returns how many were killed.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        var n = 0;
        // By index over the count at entry: a completion call may make new tweens.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsFinished || !ReferenceEquals(t.Target, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Kills every unfinished tween (see <see cref="KillTweensOf"/>).</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            if (tweens[i].IsFinished) continue;
            tweens[i].Kill(complete);
            n++;
        }
        return n;
    }
}

/// <summary>Access to a world's tween runner (made and registered on first use).</summary>
public static class TweenWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's tween runner.</summary>
        public TweenRunner Tweens => world.GetService<TweenRunner>() ?? TweenRunner.Install(world);
    }
}
