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
