using System.Collections.Concurrent;

namespace LooLine.Engine;

/// <summary>
/// Hands work to the main thread: any thread may <see cref="Post"/> an action, and the action runs
/// on the main thread at the start of the next frame (after the fixed steps, before the timed
/// calls), in the order posted. An action posted while the queue runs waits for the following
/// frame, so "posted in frame N" always means "runs in frame N + 1" on the main thread.
/// </summary>
public sealed class MainThreadQueue : IFrameSystem
{
    private readonly ConcurrentQueue<Action> pending = new();

    public FramePhase Phase => FramePhase.AfterFixed;

    /// <summary>The world's queue, added as a frame system the first time it is asked for.</summary>
    public static MainThreadQueue Of(World world)
    {
        if (world.GetSystem<MainThreadQueue>() is { } existing) return existing;
        var queue = new MainThreadQueue();
        world.AddSystem(queue);
        return queue;
    }

    /// <summary>Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        pending.Enqueue(action);
    }

    /// <summary>Actions waiting for the main thread.</summary>
    public int Count => pending.Count;

    public void Tick(World world)
    {
        // Only what was waiting when the frame began: work posted by these actions runs next frame.
        for (var n = pending.Count; n > 0 && pending.TryDequeue(out var action); n--) action();
    }
}
