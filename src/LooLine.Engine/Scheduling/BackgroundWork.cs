using System.Collections.Concurrent;

namespace LooLine.Engine;

/// <summary>
/// Where the game's own work off the main thread runs: pictures painted on workers, the drawing
/// ahead during the loading bar, sounds made ahead. However much of it is queued, it runs on at
/// most <see cref="Concurrency"/> threads at once (all cores but three, two on a small machine),
/// so the main thread's frame, the runtime's compiling threads and the renderer always find a core:
/// on the shared thread pool every core was busy painting through the hand-over and the walk-in,
/// and the main thread lost 5–50 ms of its frames to them.
/// </summary>
public static class BackgroundWork
{
    /// <summary>How many threads run background work at most at once.</summary>
    public static int Concurrency { get; } = Environment.ProcessorCount <= 2 ? 1 : Math.Max(2, Environment.ProcessorCount - 3);

    /// <summary>The scheduler of background work (the thread pool's threads, at most <see cref="Concurrency"/> at a time).</summary>
    public static TaskScheduler Scheduler { get; } = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, Concurrency).ConcurrentScheduler;

    /// <summary>For parallel loops of background work: their parts share the same threads.</summary>
    public static ParallelOptions Options { get; } = new() { TaskScheduler = Scheduler, MaxDegreeOfParallelism = Concurrency };

    public static Task Run(Action work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach, Scheduler);

    public static Task<T> Run<T>(Func<T> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.DenyChildAttach, Scheduler);

    /// <summary>
    /// Does <paramref name="work"/> for every item, side by side on the background threads and on the
    /// calling thread, and returns when all are done; the items' exceptions come together in an
    /// <see cref="AggregateException"/>. For the pictures made ahead at start-up: the first parallel
    /// loop of a process spent 6–14 ms starting up before its first item, which the loading screen
    /// and a headless run then waited for. The caller takes items itself, so the loop finishes even
    /// when no background thread is free.
    /// </summary>
    public static void ForEach<T>(IReadOnlyList<T> items, Action<T> work)
    {
        if (items.Count == 0) return;
        var loop = new Loop<T>(items, work);
        for (var i = 1; i < Math.Min(items.Count, Concurrency); i++) _ = Run(loop.Take);
        loop.Take();
        // Not disposed: a thread that did the last item may still be leaving the signal.
        loop.Done.Wait();
        if (!loop.Failures.IsEmpty) throw new AggregateException(loop.Failures);
    }

    private sealed class Loop<T>(IReadOnlyList<T> items, Action<T> work)
    {
        private int next = -1;

        public CountdownEvent Done { get; } = new(items.Count);
        public ConcurrentQueue<Exception> Failures { get; } = new();

        // Takes items until none is left; a thread that starts after the last was taken finds none.
        public void Take()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < items.Count)
            {
                try
                {
                    work(items[i]);
                }
                catch (Exception e)
                {
                    Failures.Enqueue(e);
                }
                finally
                {
                    Done.Signal();
                }
            }
        }
    }
}
