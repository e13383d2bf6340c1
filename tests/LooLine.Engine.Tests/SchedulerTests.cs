/*
 * Pins down when the scheduler runs delayed calls, repeating calls and tasks, and when it drops
 * them. Probe components act as owners, and tests schedule through them, step the host and compare
 * the recorded order, counts or frame numbers. StartTask runs a task up to its first yield before
 * it returns, so a count taken from a task includes one step made before any frame. The routines
 * at the end supply the task bodies: wait once, loop forever, or run once.
 */
using System.Collections;

namespace LooLine.Engine.Tests;

public sealed class SchedulerTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private Probe Owner(string name) => new GameObject(host.World, name).AddComponent<Probe>();

    [Fact]
    public void Calls_due_in_the_same_frame_run_in_schedule_order_across_owners()
    {
        var a = Owner("a");
        var b = Owner("b");
        var order = new List<string>();
        // Different delays that land on the same frame, scheduled interleaved across owners.
        b.Invoke(() => order.Add("b1"), 0.05f);
        // Frames fall at about 0.017, 0.033 and 0.05 s, so 0.04 and 0.041 are first due in the
        // third frame, together with the 0.05 s entries. Sorting by delay would put a1 first;
        // schedule order puts b1 first.
        a.Invoke(() => order.Add("a1"), 0.04f);
        a.StartTask(Wait(0.05f, () => order.Add("a-task")));
        b.Invoke(() => order.Add("b2"), 0.041f);
        host.Step(3); // t = 0.05: every one of them is due now
        Assert.Equal(["b1", "a1", "a-task", "b2"], order);
    }

    [Fact]
    public void A_delayed_call_whose_object_is_deactivated_first_never_runs_even_after_reactivation()
    {
        var a = Owner("a");
        var ran = false;
        a.Invoke(() => ran = true, 1f);
        host.RunFor(0.5f);
        // Off and on again with no frame between: the deactivation itself drops the call. The run
        // then goes to 1.5 s, past the 1 s at which it was due.
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        host.RunFor(1f);
        Assert.False(ran);
    }

    [Fact]
    public void Destroying_the_owner_drops_its_tasks()
    {
        var a = Owner("a");
        var steps = 0;
        a.StartTask(Forever(() => steps++));
        host.Step(2);
        var seen = steps;
        // Destruction takes effect at the end of the next frame, so the task steps there once
        // more. The count goes from 3 (one at the start, two frames) to 4 and stays.
        a.Destroy(a.GameObject);
        host.Step(5);
        Assert.Equal(seen + 1, steps); // the destroy frame still steps; nothing after it
    }

    [Fact]
    public void A_task_started_in_update_takes_its_first_step_in_that_frame()
    {
        var a = Owner("a");
        int? firstStepFrame = null;
        a.OnUpdate = p =>
        {
            if (p.Time.FrameCount != 2) return;
            p.StartTask(Record(() => firstStepFrame = p.Time.FrameCount));
        };
        host.Step(3);
        Assert.Equal(2, firstStepFrame);
    }

    [Fact]
    public void Handles_cancel_one_and_cancel_all_drops_the_rest()
    {
        var a = Owner("a");
        var ran = new List<int>();
        var h1 = a.Invoke(() => ran.Add(1), 0.1f);
        a.Invoke(() => ran.Add(2), 0.1f);
        var h3 = a.Invoke(() => ran.Add(3), 0.1f);
        h1.Cancel();
        host.RunFor(0.2f);
        Assert.Equal([2, 3], ran);
        Assert.False(h3.IsRunning);

        // With no initial delay and a 0.1 s period, three calls fit into 0.25 s, hence the three
        // fours. The call due at 0.5 s is cancelled before its time.
        a.InvokeRepeating(() => ran.Add(4), 0f, 0.1f);
        a.Invoke(() => ran.Add(5), 0.5f);
        host.RunFor(0.25f);
        a.CancelAllTasks();
        host.RunFor(1f);
        Assert.Equal([2, 3, 4, 4, 4], ran);
    }

    [Fact]
    public void Wait_until_and_next_frame_resume_on_the_right_frames()
    {
        var a = Owner("a");
        var flag = false;
        var frames = new List<int>();
        // The first entry is frame 0 because the task starts at once, before any step. The flag is
        // set after frame 3, so the wait ends in frame 4.
        a.StartTask(Steps());
        host.Step(3);
        flag = true;
        host.Step(2);
        Assert.Equal([0, 1, 4], frames); // the flag is seen in the first frame after it was set

        IEnumerator Steps()
        {
            frames.Add(a.Time.FrameCount);
            yield return null;
            frames.Add(a.Time.FrameCount);
            yield return new WaitUntil(() => flag);
            frames.Add(a.Time.FrameCount);
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.02f)]
    public void Timers_of_0_35_seconds_fire_on_the_same_frame_every_run(float step)
    {
        int FireFrame()
        {
            using var h = new HeadlessHost(step: step);
            var owner = new GameObject(h.World, "o").AddComponent<Probe>();
            h.Step();
            var fired = -1;
            owner.Invoke(() => fired = h.Clock.FrameCount, 0.35f);
            h.RunFor(1f);
            return fired;
        }

        var first = FireFrame();
        // One frame has passed before the call is scheduled, hence the 1. At a step of 0.02, 0.35
        // / 0.02 is 17.5, raised to 18, so frame 19. Rounding to six places first keeps a tiny
        // float excess over a whole number from adding a frame.
        var expected = 1 + (int)Math.Ceiling(Math.Round(0.35 / step, 6));
        Assert.Equal(expected, first);
        Assert.All(Enumerable.Range(0, 5), _ => Assert.Equal(first, FireFrame()));
    }

    [Fact]
    public void A_handle_handed_back_serves_again_only_once_it_has_ended_and_left_the_pass()
    {
        var a = Owner("a");
        var b = Owner("b");
        var running = a.StartTask(Forever(() => { }));
        Assert.NotSame(running, a.StartTask(Forever(() => { }), running));

        // A call has ended when its action runs, but it is still in the pass under way.
        TaskHandle call = null!;
        // The action captures call before it is assigned, which works because the action runs only
        // in a later frame, when Invoke has returned.
        TaskHandle? fromInside = null;
        call = a.Invoke(() => fromInside = a.StartTask(Forever(() => { }), call), 0.02f);
        host.Step(3);
        Assert.NotNull(fromInside);
        Assert.NotSame(call, fromInside);

        // After the pass it is free: it serves a task, keeps its new place in the schedule order, and
        // a cancelled one is free as well.
        var steps = 0;
        // The task steps once on starting and once in each of the two frames, which makes 3.
        var again = a.StartTask(Forever(() => steps++), call);
        Assert.Same(call, again);
        Assert.True(again.IsRunning);
        host.Step(2);
        Assert.Equal(3, steps);
        // After the cancel, one step lets the handle leave the pass, so it can be handed back
        // below.
        again.Cancel();
        host.Step();
        var order = new List<string>();
        // b is scheduled first and both are due together. If the reused handle kept its old place
        // in the order, a would run first.
        b.Invoke(() => order.Add("b"), 0.05f);
        var reused = a.Invoke(() => order.Add("a"), 0.05f, again);
        Assert.Same(again, reused);
        host.RunFor(0.1f);
        Assert.Equal(["b", "a"], order);
        Assert.Equal(3, steps);
        Assert.False(reused.IsRunning);
    }

    private static IEnumerator Wait(float seconds, Action then)
    {
        yield return new WaitSeconds(seconds);
        then();
    }

    private static IEnumerator Forever(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    private static IEnumerator Record(Action now)
    {
        now();
        yield break;
    }
}
