/*
 * Checks that posted work waits for the next frame and runs on the thread that steps the world, in
 * the order it was posted, and separately how log levels are routed to sinks and standard error.
 */
namespace LooLine.Engine.Tests;

/// <summary>Work handed to the main thread: the frame it runs in, its thread and its order.</summary>
public sealed class MainThreadQueueTests
{
    [Fact]
    public async Task Work_posted_from_another_thread_runs_on_the_main_thread_in_the_next_frame_in_order()
    {
        using var host = new HeadlessHost();
        var queue = MainThreadQueue.Of(host.World);
        // Asking twice for the same world gives one queue, so separate callers share one order.
        Assert.Same(queue, MainThreadQueue.Of(host.World));
        var ran = new List<(int Item, int Frame, int Thread)>();
        await Task.Run(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                // Copied for each pass, because the lambda would otherwise capture the loop
                // variable itself and record its final value, 3.
                var item = i;
                queue.Post(() => ran.Add((item, host.World.Clock.FrameCount, Environment.CurrentManagedThreadId)));
            }
        });
        // The thread that steps the world is the main thread.
        var main = Environment.CurrentManagedThreadId;
        // Read after the await, as is the thread id above: the test may resume on another thread
        // than it began on, and that one calls Step.
        var posted = host.World.Clock.FrameCount;
        Assert.Empty(ran);
        host.Step();
        // posted + 1 shows that the frame counter has already advanced when the queue runs.
        Assert.Equal([(0, posted + 1, main), (1, posted + 1, main), (2, posted + 1, main)], ran);
    }

    [Fact]
    public void Work_posted_by_queued_work_or_later_in_a_frame_waits_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        var queue = MainThreadQueue.Of(host.World);
        var frames = new List<string>();
        queue.Post(() =>
        {
            frames.Add("first " + host.World.Clock.FrameCount);
            queue.Post(() => frames.Add("second " + host.World.Clock.FrameCount));
        });
        host.Step(3);
        // The third frame adds nothing, so finished work is not run again.
        Assert.Equal(["first 1", "second 2"], frames);
    }

    [Fact]
    public void Debug_lines_reach_the_sinks_but_not_standard_error()
    {
        var console = Console.Error;
        var captured = new StringWriter();
        // Console.Error is shared by the whole process, hence the restore in the finally block
        // even when an assert fails.
        Console.SetError(captured);
        try
        {
            using var sink = new MemoryLogSink();
            Log.Debug("quiet detail");
            Log.Info("loud detail");
            // The filter passes over unrelated lines that may reach the sink in the meantime.
            Assert.Equal([(LogLevel.Debug, "quiet detail"), (LogLevel.Info, "loud detail")], sink.Lines.Where(l => l.Message.EndsWith("detail")));
        }
        finally
        {
            Console.SetError(console);
        }
        Assert.DoesNotContain("quiet detail", captured.ToString());
        Assert.Contains("[info] loud detail", captured.ToString());
    }
}
