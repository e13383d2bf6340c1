/*
 * Tests playback on a Figure's animation state: looping, one-shots, queued animations, callbacks,
 * speed and unknown names. Each test has a fresh host and a figure built from TestFigure, and
 * host.Step moves the animations forward by 0.05 s a frame. SetAnimation and Play replace the
 * current entry at once and raise its End event, while AddAnimation puts an entry in the queue
 * until its delay is reached.
 */
namespace LooLine.Engine.Tests.Figures;

public sealed class AnimationStateTests : IDisposable
{
    // 0.05 s frames keep the arithmetic exact.
    private readonly HeadlessHost host = new(step: 0.05f);
    private readonly Figure figure;

    public AnimationStateTests()
    {
        figure = new GameObject(host.World, "hero").AddComponent<Figure>();
        figure.Data = TestFigure.Build();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_looping_animation_completes_once_per_loop_wraps_its_time_and_never_ends()
    {
        var entry = figure.AnimationState.SetAnimation(0, "idle", true);
        var completes = new List<float>();
        var ends = 0;
        entry.Complete += e => completes.Add(e.TrackTime);
        entry.End += _ => ends++;

        host.Step(50); // 2.5 s
        // The entry's TrackTime runs on across loops, so the second completion reports 2, while
        // the figure's AnimationTime wraps within the 1 s loop and stands at 0.5.
        Assert.Equal([1f, 2f], completes.Select(t => MathF.Round(t, 3)));
        Assert.Equal(0.5f, figure.AnimationTime, 3);
        Assert.Equal("idle", figure.AnimationName);
        Assert.Equal(0, ends);
    }

    [Fact]
    public void A_one_shot_animation_completes_once_holds_its_last_pose_and_ends_when_replaced()
    {
        var entry = figure.AnimationState.SetAnimation(0, "wave", false);
        var log = new List<string>();
        entry.Complete += _ => log.Add("complete");
        entry.End += _ => log.Add("end");

        host.Step(30); // 1.5 s, three times its length
        Assert.Equal(["complete"], log);
        Assert.True(entry.IsComplete);
        Assert.Equal(0.5f, figure.AnimationTime);
        Assert.Equal(90f, figure.GetBone("arm")!.Value.Rotation, 3);

        figure.AnimationState.SetAnimation(0, "idle", true);
        // No step lies between the change and these assertions: End is raised and the arm's
        // rotation reset within SetAnimation itself.
        Assert.Equal(["complete", "end"], log);
        Assert.Equal(0f, figure.GetBone("arm")!.Value.Rotation); // nothing of the wave lingers
    }

    [Fact]
    public void Play_switches_like_set_animation_and_reuses_ended_entries_without_their_callbacks()
    {
        var state = figure.AnimationState;
        var log = new List<string>();
        // Held in variables because the same delegates must be passed again to unsubscribe them
        // below.
        Action<TrackEntry> started = e => log.Add("start " + e.Name), ended = e => log.Add("end " + e.Name);
        state.Start += started;
        state.End += ended;

        state.Play(0, "idle", true);
        var first = state.Current!;
        var stale = 0;
        // Attached to the entry itself and not to the state, so it must vanish when the entry is
        // reused.
        first.Complete += _ => stale++;
        host.Step(10);
        state.Play(0, "wave", false);
        state.Play(0, "nope", true); // unknown: nothing changes
        Assert.Equal("wave", state.Current!.Name);
        state.Play(0, "idle", false);
        // Play takes up the ended idle entry again instead of making a new one, so code that keeps
        // a reference to an ended entry may later see it playing something else.
        Assert.Same(first, state.Current);
        Assert.Equal((0f, false, false), (state.Current.TrackTime, state.Current.Loop, state.Current.IsComplete));
        // The old entry's end comes before the new entry's start, and the unknown name leaves no
        // trace in the log.
        Assert.Equal(["start idle", "end idle", "start wave", "end wave", "start idle"], log);
        host.Step(30); // past the end of the reused entry: the old entry's handler is gone
        Assert.True(first.IsComplete);
        Assert.Equal(0, stale);

        // These handlers join strings, which would allocate and spoil the measurement below.
        state.Start -= started;
        state.End -= ended;
        // A few switches first, so that the entries to be reused exist before counting starts.
        for (var i = 0; i < 4; i++) state.Play(0, i % 2 == 0 ? "wave" : "idle", true);
        // The counter is for this thread only, so tests running on other threads do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) state.Play(0, i % 2 == 0 ? "wave" : "idle", true);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(1f, 2.5f, 0.625f)]
    [InlineData(2f, 2f, 1f)]
    [InlineData(0f, 1f, 0f)]
    public void Playback_speed_scales_progress(float figureSpeed, float entrySpeed, float expectedTime)
    {
        figure.TimeScale = figureSpeed;
        figure.AnimationState.SetAnimation(0, "hop", true).TimeScale = entrySpeed;
        host.Step(5); // 0.25 s
        // Both speeds multiply the elapsed time: 0.25 s * 2 * 2 = 1, and a figure speed of 0 holds
        // the entry at its start.
        Assert.Equal(expectedTime, figure.AnimationState.Current!.TrackTime, 4);
    }

    [Theory]
    [InlineData("wave", false, 0f, 0.5f)]   // after a one-shot: at its end
    [InlineData("wave", false, -0.1f, 0.4f)] // a negative delay starts that much before the end
    [InlineData("wave", false, 0.2f, 0.2f)]  // a positive delay counts from the previous start
    [InlineData("idle", true, 0f, 1f)]       // after a loop: at the end of the loop under way
    public void A_queued_animation_starts_where_its_delay_says(string first, bool loop, float delay, float startsAt)
    {
        figure.AnimationState.SetAnimation(0, first, loop);
        var queued = figure.AnimationState.AddAnimation(0, "blink", true, delay);
        // A value no clock reading gives, so an entry that never starts fails the comparison even
        // where a small start time is expected.
        var startedAt = -1f;
        queued.Start += _ => startedAt = host.Clock.Time;

        host.Step(30);
        // The figure first updates in the first frame (t = 0.05 at its end), so its track time lags the clock by nothing.
        Assert.Equal(startsAt, startedAt, 3);
        Assert.Same(queued, figure.AnimationState.Current);
        Assert.Empty(figure.AnimationState.Queue);
    }

    [Fact]
    public void Setting_an_animation_drops_the_queue_and_a_callback_may_set_the_next_one()
    {
        var state = figure.AnimationState;
        // The wave completes at 0.5 s, just when the queued blink falls due. The callback's
        // SetAnimation has to win and clear the queue, although it runs while the state is being
        // updated.
        state.SetAnimation(0, "wave", false).Complete += _ => state.SetAnimation(0, "idle", true);
        state.AddAnimation(0, "blink", false, 0f);
        host.Step(12);
        Assert.Equal("idle", figure.AnimationName);
        Assert.Empty(state.Queue);

        // A delay of 5 s keeps the wave waiting, so the empty queue below is due to SetAnimation
        // and not to the wave having started.
        state.AddAnimation(0, "wave", false, 5f);
        state.SetAnimation(0, "hop", true);
        Assert.Empty(state.Queue);
    }

    [Fact]
    public void Unknown_names_and_other_tracks_log_a_warning_and_change_nothing()
    {
        // Must exist before the calls below, since it collects the warnings they log.
        using var log = new MemoryLogSink();
        figure.AnimationState.SetAnimation(0, "idle", true);
        var missing = figure.AnimationState.SetAnimation(0, "dance", true);
        var queued = figure.AnimationState.AddAnimation(0, "sleep", false, 0);
        var otherTrack = figure.AnimationState.SetAnimation(1, "wave", false);
        var noSkin = figure.SetSkin("gold");
        host.Step(3);

        // A failed request returns an entry with IsValid false and not null, so callers can go on
        // using the result without a null check.
        Assert.False(missing.IsValid);
        Assert.False(queued.IsValid);
        Assert.False(otherTrack.IsValid);
        Assert.False(noSkin);
        Assert.Equal("idle", figure.AnimationName);
        Assert.Equal("default", figure.SkinName);
        Assert.Empty(figure.AnimationState.Queue);
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // One warning for each of the four refused requests; the three steps afterwards must not
        // add more.
        Assert.Equal(4, warnings.Count);
        Assert.Contains(warnings, m => m.Contains("'dance'") && m.Contains("hero"));
        Assert.Contains(warnings, m => m.Contains("'gold'"));

        // A figure without Data has no animations or skins. Requests are refused in the same way,
        // and stepping the host with it must not throw.
        var bare = new GameObject(host.World, "bare").AddComponent<Figure>();
        Assert.False(bare.AnimationState.SetAnimation(0, "idle", true).IsValid);
        Assert.False(bare.SetSkin("red"));
        host.Step();
    }

    [Fact]
    public void Durations_are_found_by_name()
    {
        Assert.Equal(0.5f, figure.FindAnimation("wave")?.Duration);
        Assert.Equal(0.3f, figure.FindAnimation("blink")?.Duration); // no length given: the last key's time
        // FindAnimation returns null for an unknown name, and the conditional access passes that
        // on.
        Assert.Null(figure.FindAnimation("dance")?.Duration);
    }
}
