/*
 * Drives the device services through a headless host with a fixed time step. The screen nudge is a
 * world system, so it has to be added to the world and then stepped before its offset shows in the
 * draw list. Focus is tested on its own by feeding it reports and listening to its events. The
 * last test registers a whole platform and checks that the world hands back the very same
 * instances.
 */
namespace LooLine.Engine.Tests.Platform;

/// <summary>Vibrator, app focus and the platform's registration as world services.</summary>
public sealed class DeviceServicesTests
{
    /// <summary>
    /// A frame is nudged when it starts before the time is up: 50 ms at 60 steps a second covers
    /// the frames at 0, 16.7 and 33.3 ms, so three, while at 30 steps it covers 0 and 33.3 ms, so
    /// two. Zero milliseconds nudges none.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 50, 3)]
    [InlineData(1f / 30f, 50, 2)]
    [InlineData(1f / 60f, 100, 6)]
    [InlineData(1f / 60f, 0, 0)]
    public void The_screen_nudge_lasts_the_asked_time_then_the_picture_returns(float step, int milliseconds, int nudgedFrames)
    {
        using var host = new HeadlessHost(step: step);
        var vibrator = new ScreenNudgeVibrator();
        host.World.AddSystem(vibrator);
        // Stepping first puts the world clock past zero, so the nudge has to be timed from the
        // call and not from the start of the world.
        host.Step(2);
        vibrator.Vibrate(milliseconds);

        var offsets = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            host.Step();
            offsets.Add(host.World.DrawList.Offset.X);
        }

        Assert.Equal(nudgedFrames, offsets.Count(x => x != 0));
        // Only the size of the shift is bounded, from 1 to 5 pixels, so it may go to either side.
        Assert.All(offsets.Take(nudgedFrames), x => Assert.InRange(Math.Abs(x), 1f, 5f));
        Assert.All(offsets.Skip(nudgedFrames), x => Assert.Equal(0f, x));
        Assert.Equal(0f, host.World.DrawList.Offset.Y);
    }

    [Fact]
    public void A_pop_is_fifty_milliseconds_and_a_later_call_extends_the_nudge()
    {
        var recorder = new RecordingVibrator();
        recorder.Init();
        recorder.Pop();
        recorder.Vibrate(120);
        recorder.Vibrate(0);
        Assert.True(recorder.Initialised);
        // The zero-length call leaves no entry, and Pop shows up as 50.
        Assert.Equal([50, 120], recorder.Vibrations);

        using var host = new HeadlessHost(step: 1f / 60f);
        var nudge = new ScreenNudgeVibrator();
        host.World.AddSystem(nudge);
        nudge.Pop();
        host.Step(2); // 33 ms in
        // Without this second call the nudge would be over after three frames; with it the fifth
        // frame is still nudged and the sixth is not.
        nudge.Pop(); // ends 50 ms after this frame's start
        host.Step(3);
        Assert.True(nudge.IsNudging);
        host.Step();
        Assert.False(nudge.IsNudging);
    }

    [Fact]
    public void Focus_reports_raise_one_pause_or_resume_per_change()
    {
        var focus = new AppFocus();
        var heard = new List<string>();
        focus.Paused += () => heard.Add("pause");
        focus.Resumed += () => heard.Add("resume");

        // The first true matches the starting state and raises nothing, and a repeated value is
        // silent too, so six reports give three events.
        foreach (var focused in new[] { true, false, false, true, true, false }) focus.Report(focused);

        Assert.Equal(["pause", "resume", "pause"], heard);
        Assert.True(focus.IsPaused);
    }

    [Fact]
    public void A_platform_registers_each_service_with_the_world()
    {
        using var host = new HeadlessHost();
        using var platform = Engine.Platform.CreateHeadless() with { Vibrator = new ScreenNudgeVibrator() };
        platform.Register(host.World);

        Assert.Same(platform.Preferences, host.World.GetService<IPreferenceStore>());
        Assert.Same(platform.Network, host.World.GetService<INetworkReachability>());
        Assert.Same(platform.Focus, host.World.GetService<AppFocus>());
        Assert.Same(platform.Data, host.World.GetService<DataFolder>());
        Assert.Same(platform.Vibrator, host.World.GetService<IVibrator>());
        // The vibrator must be a system as well as a service, because it moves the picture only
        // while the world steps it.
        Assert.Same(platform.Vibrator, host.World.GetSystem<ScreenNudgeVibrator>());

        var network = Assert.IsType<FixedNetworkReachability>(platform.Network);
        // Changed on the platform's object and read through the world, which shows that the
        // service is shared and not a snapshot.
        network.IsReachable = false;
        Assert.False(host.World.RequireService<INetworkReachability>().IsReachable);
    }
}
