/*
 * Checks that the task scheduler allocates nothing once warm, both for tasks that wait frame by
 * frame and for a task restarted on its own ended handle. Each test steps past the first
 * allocations, reads the thread's allocated bytes, steps again and expects no difference.
 * Rendering is switched off so that only the update work is measured.
 */
using System.Collections;

namespace LooLine.Engine.Tests;

public sealed class SchedulerGarbageTests
{
    private sealed class Walker : Component
    {
        public int Steps;

        protected override void Start() => StartTask(Outer());

        private IEnumerator Outer()
        {
            // Inner never ends, so Outer waits on it for good and the nested wait is measured too.
            yield return Inner();
        }

        private IEnumerator Inner()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    // A routine written out by hand so that one object serves every run: three frames, then done.
    private sealed class ThreeFrames : IEnumerator
    {
        private int left;
        public int Runs;
        public object? Current => null;
        public void Begin() => left = 3;
        public bool MoveNext()
        {
            // Begin sets left to 3, so three calls return true and the fourth counts a run and
            // returns false.
            if (left-- > 0) return true;
            Runs++;
            return false;
        }
        public void Reset() => Begin();
    }

    private sealed class Restarter : Component
    {
        public readonly ThreeFrames Routine = new();
        private TaskHandle? handle;

        protected override void Update()
        {
            // A running task is left alone. The first start passes a null handle, later ones the
            // ended handle, which can then serve again.
            if (handle is { IsRunning: true }) return;
            Routine.Begin();
            handle = StartTask(Routine, handle);
        }
    }

    [Fact]
    public void A_task_started_again_on_its_own_ended_handle_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var r = new GameObject(host.World, "r").AddComponent<Restarter>();
        host.RenderFrames = false;
        host.Step(20);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(40);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against a pass with idle tasks: 60 frames in all must hold at least 12 runs, one
        // every five frames.
        Assert.True(r.Routine.Runs >= 12, $"{r.Routine.Runs} runs");
    }

    [Fact]
    public void Tasks_waiting_frame_by_frame_allocate_nothing_per_frame()
    {
        using var host = new HeadlessHost();
        var walkers = Enumerable.Range(0, 20).Select(i => new GameObject(host.World, "w" + i).AddComponent<Walker>()).ToList();
        host.RenderFrames = false;
        host.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(walkers, w => Assert.True(w.Steps >= 15));
    }
}
