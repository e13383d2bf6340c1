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
}
