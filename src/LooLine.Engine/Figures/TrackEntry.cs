namespace LooLine.Engine;

/// <summary>
/// One animation set or queued on a figure's track. Its callbacks fire during the figure's update:
/// <see cref="Start"/> when it becomes the playing entry, <see cref="Complete"/> each time it reaches
/// the end of its animation (every loop when looping, once otherwise; at most once per update), and
/// <see cref="End"/> when another entry replaces it or the track is cleared. An entry for an unknown
/// animation is never played and never calls back (<see cref="IsValid"/> is false).
/// </summary>
public sealed class TrackEntry
{
    internal TrackEntry(FigureAnimation? animation, string name, bool loop, float delay)
    {
        Animation = animation;
        Name = name;
        Loop = loop;
        Delay = delay;
    }

    public FigureAnimation? Animation { get; private set; }
    public string Name { get; private set; }
    public bool Loop { get; set; }

    /// <summary>Seconds after the previous entry's start (or, for 0 or less, that many seconds
    /// around its end) at which a queued entry starts.</summary>
    public float Delay { get; private set; }

    // Made by AnimationState.Play: nobody outside was handed it, so it is reused once it has ended.
    internal bool Reusable { get; set; }

    /// <summary>Makes an ended entry new again for another animation, without its old callbacks.</summary>
    internal void Reset(FigureAnimation animation, string name, bool loop)
    {
        Animation = animation;
        Name = name;
        Loop = loop;
        Delay = 0f;
        TimeScale = 1f;
        Time = 0;
        StartAt = 0;
        IsComplete = false;
        Start = null;
        Complete = null;
        End = null;
    }

    /// <summary>Playback speed of this entry, multiplied with the state's and the figure's.</summary>
    public float TimeScale { get; set; } = 1f;

    public bool IsValid => Animation is not null;

    /// <summary>Seconds played since this entry started (scaled by the playback speeds).</summary>
    public float TrackTime
    {
        get => (float)Time;
        internal set => Time = value;
    }

    // Kept in double so that many small frame steps add up to whole loop lengths.
    internal double Time { get; set; }

    /// <summary>Length of one pass of the animation, seconds.</summary>
    public float Duration => Animation?.Duration ?? 0f;

    /// <summary>Where in the animation the entry stands: the track time wrapped by the duration when
    /// looping, held at the duration otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            double d = Duration;
            if (Time <= 0 || d <= 0) return 0f;
            if (!Loop) return (float)Math.Min(Time, d);
            var loops = Math.Floor(Time / d + AnimationState.Epsilon);
            return (float)Math.Max(0, Time - loops * d);
        }
    }

    /// <summary>The end of the animation has been reached at least once.</summary>
    public bool IsComplete { get; internal set; }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;

    internal double StartAt { get; set; }

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);

    public override string ToString() => Name;
}
