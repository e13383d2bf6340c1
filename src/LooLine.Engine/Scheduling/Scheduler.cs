using System.Collections;

namespace LooLine.Engine;

/// <summary>Yielded by a task to wait that many seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a task to wait until a condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A handle to one scheduled call or task; cancel it to drop it unrun.</summary>
public sealed class TaskHandle
{
    internal static readonly TaskHandle Dead = new() { Finished = true };

    internal Component? Owner;
    internal long Seq;
    internal long DueTick;
    internal long IntervalTicks;
    internal int WaitFrame;
    internal Action? Action;
    internal Stack<IEnumerator>? Routine;
    internal Func<bool>? Condition;
    internal bool Finished;
    internal bool Cancelled;
    // In the scheduler's list: from being scheduled until the pass after it ended.
    internal bool Listed;

    /// <summary>True until the call has run (or the task ended) or it was cancelled.</summary>
    public bool IsRunning => !Finished && !Cancelled;

    public bool IsCancelled => Cancelled;

    public void Cancel()
    {
        if (Finished || Cancelled) return;
        Cancelled = true;
        if (Owner is not null) Owner.PendingScheduled--;
    }
}

/// <summary>
/// One scheduler per world for delayed calls, repeating calls, next-frame calls and iterator
/// tasks, each owned by a component. Once per frame (after fixed steps, before Update) every due
/// entry runs, in the order the entries were scheduled — one order across all owners, so timers
/// of different objects that fall due in the same frame keep their order. A call is due in the
/// first frame whose start time is at or past its due time. A task's first step runs inside
/// <see cref="StartTask"/>. Everything an owner has pending is dropped, unrun, when the owner
/// leaves the active hierarchy or is destroyed.
/// </summary>
public sealed class Scheduler
{
    private readonly World world;
    private readonly List<TaskHandle> entries = [];
    // Routine stacks of ended tasks, kept for the next task.
    private readonly Stack<Stack<IEnumerator>> spareStacks = new();
    private long nextSeq;
    private bool running;

    internal Scheduler(World world) => this.world = world;

    /// <summary>Entries not yet finished or cancelled.</summary>
    public int PendingCount => entries.Count(e => e.IsRunning);

    /// <summary>Runs <paramref name="action"/> once, in the first scheduler pass of a frame that
    /// starts at least <paramref name="seconds"/> of game time after the current frame started
    /// (0 or less: this frame's pass if it is still to come, else the next frame's).
    /// <paramref name="reuse"/>: see <see cref="StartTask"/>.</summary>
    public TaskHandle Delay(Component owner, float seconds, Action action, TaskHandle? reuse = null)
    {
        var handle = Fresh(reuse);
        handle.Action = action;
        handle.DueTick = Now + Ticks(seconds);
        return Add(owner, handle);
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds and then every
    /// <paramref name="interval"/> seconds of game time, at most once per frame (a short interval
    /// never runs twice in one frame), until cancelled.</summary>
    public TaskHandle Repeat(Component owner, float delay, float interval, Action action)
    {
        var intervalTicks = Math.Max(1, Ticks(interval));
        return Add(owner, new TaskHandle { Action = action, DueTick = Now + Ticks(delay), IntervalTicks = intervalTicks });
    }

    /// <summary>Runs <paramref name="action"/> once, in the next frame's scheduler pass.</summary>
    public TaskHandle NextFrame(Component owner, Action action) =>
        Add(owner, new TaskHandle { Action = action, WaitFrame = world.Clock.FrameCount + 1, DueTick = long.MinValue });

    /// <summary>Starts an iterator task on <paramref name="owner"/>; it steps now, then once per due
    /// frame. <paramref name="reuse"/> may hand back the caller's handle of an earlier call or task
    /// that has ended, to serve this one instead of a new handle (whoever still holds it sees the
    /// new task, so only a handle the caller alone keeps should come back); a handle still running,
    /// or ended in the pass under way, is left alone and a new one is made.</summary>
    public TaskHandle StartTask(Component owner, IEnumerator routine, TaskHandle? reuse = null)
    {
        var stack = spareStacks.Count > 0 ? spareStacks.Pop() : new Stack<IEnumerator>();
        stack.Push(routine);
        var handle = Fresh(reuse);
        handle.Routine = stack;
        if (Add(owner, handle) == TaskHandle.Dead)
        {
            handle.Routine = null;
            Release(stack);
            return TaskHandle.Dead;
        }
        StepTask(handle);
        return handle;
    }

    // The handle handed back when it is free (ended, and out of the list), else a new one.
    private static TaskHandle Fresh(TaskHandle? reuse)
    {
        if (reuse is null || reuse == TaskHandle.Dead || reuse.IsRunning || reuse.Listed) return new TaskHandle();
        reuse.Owner = null;
        reuse.DueTick = 0;
        reuse.IntervalTicks = 0;
        reuse.WaitFrame = 0;
        reuse.Action = null;
        reuse.Routine = null;
        reuse.Condition = null;
        reuse.Finished = false;
        reuse.Cancelled = false;
        return reuse;
    }

    private void Release(Stack<IEnumerator> stack)
    {
        stack.Clear();
        spareStacks.Push(stack);
    }

    /// <summary>Drops every pending call and task of <paramref name="owner"/>.</summary>
    public void CancelAll(Component owner)
    {
        if (owner.PendingScheduled <= 0) return;
        foreach (var e in entries)
        {
            if (e.Owner == owner) e.Cancel();
        }
        owner.PendingScheduled = 0;
    }

    private long Now => world.Clock.TimeTicks;

    private static long Ticks(float seconds) => Math.Max(0, GameClock.SecondsToTicks(seconds));

    private TaskHandle Add(Component owner, TaskHandle handle)
    {
        if (owner.IsDestroyed || !owner.IsEnabledNow)
        {
            Log.WarningFormat("A timed call or task was started on '{0}', which is inactive; it will not run.", owner.Name);
            return TaskHandle.Dead;
        }
        handle.Owner = owner;
        handle.Seq = nextSeq++;
        handle.Listed = true;
        owner.PendingScheduled++;
        entries.Add(handle);
        return handle;
    }

    internal void RunDue()
    {
        if (running) return;
        running = true;
        try
        {
            // Entries added while this pass runs wait for the next frame (a new task's first step
            // has already run inside StartTask). The list is in schedule order by construction.
            var count = entries.Count;
            for (var i = 0; i < count; i++)
            {
                var e = entries[i];
                if (!e.IsRunning || !IsDue(e)) continue;
                if (e.Routine is not null) StepTask(e);
                else RunCall(e);
            }
        }
        finally
        {
            running = false;
        }
        RemoveEnded();
    }

    // Drops ended entries, keeping the order of the rest; their routine stacks serve later tasks.
    private void RemoveEnded()
    {
        var kept = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.IsRunning)
            {
                entries[kept++] = e;
                continue;
            }
            e.Listed = false;
            if (e.Routine is { } stack)
            {
                e.Routine = null;
                Release(stack);
            }
        }
        entries.RemoveRange(kept, entries.Count - kept);
    }

    private bool IsDue(TaskHandle e)
    {
        if (e.WaitFrame > world.Clock.FrameCount) return false;
        if (e.Condition is not null) return e.Condition();
        return Now >= e.DueTick;
    }

    private static void RunCall(TaskHandle e)
    {
        if (e.IntervalTicks > 0)
        {
            e.DueTick += e.IntervalTicks;
            e.Action!();
            return;
        }
        Finish(e);
        e.Action!();
    }

    private static void Finish(TaskHandle e)
    {
        if (e.Finished) return;
        e.Finished = true;
        if (!e.Cancelled && e.Owner is not null) e.Owner.PendingScheduled--;
    }

    // Made in a method of its own: a lambda written inside StepTask would have its captured
    // variable hoisted, allocating on every step of every task.
    private static Func<bool> UntilDone(TaskHandle other) => () => !other.IsRunning;

    private void StepTask(TaskHandle e)
    {
        var stack = e.Routine!;
        e.Condition = null;
        while (true)
        {
            if (!e.IsRunning) return;
            if (stack.Count == 0)
            {
                Finish(e);
                return;
            }
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (!e.IsRunning) return;
            switch (top.Current)
            {
                case null:
                    e.WaitFrame = world.Clock.FrameCount + 1;
                    e.DueTick = long.MinValue;
                    return;
                case WaitSeconds w:
                    e.WaitFrame = 0;
                    e.DueTick = Now + Ticks(w.Seconds);
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    e.WaitFrame = world.Clock.FrameCount + 1;
                    e.Condition = u.Condition;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case TaskHandle other:
                    e.WaitFrame = world.Clock.FrameCount + 1;
                    e.Condition = UntilDone(other);
                    return;
                default:
                    // Unknown yield values wait one frame, like a bare yield.
                    e.WaitFrame = world.Clock.FrameCount + 1;
                    e.DueTick = long.MinValue;
                    return;
            }
        }
    }
}
