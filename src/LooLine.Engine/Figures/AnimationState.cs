namespace LooLine.Engine;

/// <summary>
/// What a figure plays: one track (track 0) with a playing entry and a queue. Setting an animation
/// replaces the playing entry at once and drops the queue; adding one queues it behind the last.
/// A queued entry starts <see cref="TrackEntry.Delay"/> seconds after the previous entry started,
/// or, for a delay of 0 or less, at the previous entry's end (its next loop end when it loops) plus
/// the delay. Time advances only through <see cref="Update"/>, by seconds × <see cref="TimeScale"/>
/// × the entry's own time scale. Unknown animation names and other tracks are logged as warnings
/// and change nothing.
/// </summary>
public sealed class AnimationState
{
    private readonly List<TrackEntry> queue = [];
    private readonly Func<string?> ownerName;
    // An ended entry of Play's, kept for the next Play.
    private TrackEntry? spare;

    internal AnimationState(Func<string?> ownerName) => this.ownerName = ownerName;

    internal FigureData? Data { get; set; }

    /// <summary>Playback speed of everything on this state; 2 plays twice as fast.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The playing entry, or null.</summary>
    public TrackEntry? Current { get; private set; }

    /// <summary>Entries waiting behind the playing one, in order.</summary>
    public IReadOnlyList<TrackEntry> Queue => queue;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;

    public TrackEntry? GetCurrent(int track) => track == 0 ? Current : null;

    /// <summary>Plays <paramref name="name"/> from its start now, replacing whatever played.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var animation = Lookup(track, name);
        var entry = new TrackEntry(animation, name, loop, 0f);
        if (animation is null) return entry;
        queue.Clear();
        Replace(entry);
        return entry;
    }

    /// <summary>
    /// Plays <paramref name="name"/> from its start now, replacing whatever played, as
    /// <see cref="SetAnimation"/> does, for callers that do not keep the entry: an entry played this
    /// way is reused by a later <see cref="Play"/> once it has ended, so switching animations makes
    /// no garbage. Whoever sees it (<see cref="Current"/>, the state's callbacks) must not keep it
    /// past its <see cref="End"/>.
    /// </summary>
    public void Play(int track, string name, bool loop)
    {
        var animation = Lookup(track, name);
        if (animation is null) return;
        TrackEntry entry;
        if (spare is not null)
        {
            entry = spare;
            spare = null;
            entry.Reset(animation, name, loop);
        }
        else
        {
            entry = new TrackEntry(animation, name, loop, 0f) { Reusable = true };
        }
        queue.Clear();
        Replace(entry);
    }

    /// <summary>Queues <paramref name="name"/> behind the last entry (or plays it when nothing plays).</summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay)
    {
        var animation = Lookup(track, name);
        var entry = new TrackEntry(animation, name, loop, delay);
        if (animation is null) return entry;
        if (Current is null)
        {
            // Nothing plays: the delay counts from now.
            entry.Time = delay > 0 ? -delay : 0;
            Replace(entry);
            return entry;
        }
        queue.Add(entry);
        if (queue.Count == 1) entry.StartAt = StartTime(Current, entry.Delay);
        return entry;
    }

    /// <summary>Stops the track: the playing entry ends, the queue is dropped.</summary>
    public void ClearTrack(int track)
    {
        if (track != 0) return;
        queue.Clear();
        var old = Current;
        Current = null;
        if (old is not null) RaiseEnd(old);
    }

    public void ClearTracks() => ClearTrack(0);

    /// <summary>Advances the track by <paramref name="seconds"/> of (unscaled-by-this-state) time and
    /// fires the callbacks that fall due, in the order start, complete, end.</summary>
    public void Update(float seconds)
    {
        var entry = Current;
        if (entry is null || seconds < 0f || float.IsNaN(seconds)) return;
        var before = entry.Time;
        entry.Time = before + (double)seconds * TimeScale * entry.TimeScale;
        var after = entry.Time;
        if (before < 0 && after >= 0)
        {
            RaiseStart(entry);
            if (Current != entry) return;
        }
        if (!CheckComplete(entry, before, after)) return;
        if (queue.Count > 0 && after + Epsilon >= queue[0].StartAt)
        {
            var next = queue[0];
            queue.RemoveAt(0);
            next.Time = Math.Max(0, after - next.StartAt);
            if (queue.Count > 0) queue[0].StartAt = StartTime(next, queue[0].Delay);
            Replace(next);
            // The time carried over may already reach the new entry's end.
            if (Current == next) CheckComplete(next, 0, next.Time);
        }
    }

    // Fires Complete when the entry passed its end; false when a callback replaced the entry.
    private bool CheckComplete(TrackEntry entry, double before, double after)
    {
        if (!Reached(entry, before, after)) return true;
        entry.IsComplete = true;
        RaiseComplete(entry);
        return Current == entry;
    }

    /// <summary>Slack in seconds for time comparisons, so sums of frame steps land on whole lengths.</summary>
    internal const double Epsilon = 1e-6;

    private static bool Reached(TrackEntry e, double before, double after)
    {
        double d = e.Duration;
        if (after < 0) return false;
        if (d <= 0) return e.Loop || !e.IsComplete;
        if (e.Loop) return Math.Floor(after / d + Epsilon) > Math.Floor(Math.Max(before, 0) / d + Epsilon);
        return before + Epsilon < d && after + Epsilon >= d;
    }

    // When a queued entry starts, in the previous entry's track time.
    private static double StartTime(TrackEntry previous, float delay)
    {
        if (delay > 0f) return delay;
        double d = previous.Duration;
        var end = d;
        if (previous.Loop && d > 0) end = (Math.Floor(Math.Max(previous.Time, 0) / d + Epsilon) + 1) * d;
        return Math.Max(0, end + delay);
    }

    private void Replace(TrackEntry entry)
    {
        var old = Current;
        Current = entry;
        if (old is not null) RaiseEnd(old);
        if (Current == entry && entry.Time >= 0) RaiseStart(entry);
    }

    private FigureAnimation? Lookup(int track, string name)
    {
        if (track != 0)
        {
            Log.WarningFormat("Figure '{0}': only track 0 plays; '{1}' on track {2} is ignored.", ownerName(), name, track);
            return null;
        }
        if (Data is null)
        {
            Log.WarningFormat("Figure '{0}' has no figure data; animation '{1}' is ignored.", ownerName(), name);
            return null;
        }
        var animation = Data.FindAnimation(name);
        if (animation is null) Log.WarningFormat("Figure '{0}' ({1}) has no animation '{2}'.", ownerName(), Data.Name, name);
        return animation;
    }

    private void RaiseStart(TrackEntry e)
    {
        e.RaiseStart();
        Start?.Invoke(e);
    }

    private void RaiseComplete(TrackEntry e)
    {
        e.RaiseComplete();
        Complete?.Invoke(e);
    }

    private void RaiseEnd(TrackEntry e)
    {
        e.RaiseEnd();
        End?.Invoke(e);
        // An end callback may have played it again; otherwise it is free for the next Play.
        if (e.Reusable && e != Current && spare is null) spare = e;
    }
}
