/*
 * Pins down the timing of a simulated host: how many fixed updates run per second at different
 * frame lengths, how the time scale affects scaled and unscaled time, and when RunUntil gives up.
 * Time advances only by stepping the host, so exact counts can be expected. The last test checks
 * that worlds with equal seeds draw equal numbers.
 */
namespace LooLine.Engine.Tests;

public sealed class ClockTests
{
    private sealed class FixedCounter : Component
    {
        public int Count;
        protected override void FixedUpdate() => Count++;
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 50)]
    [InlineData(1f / 30f, 1f, 50)]
    [InlineData(1f / 60f, 3f, 150)]
    [InlineData(0.05f, 1f, 50)]
    public void Simulated_time_gives_exactly_fifty_fixed_steps_a_second(float step, float seconds, int expected)
    {
        using var host = new HeadlessHost(step: step);
        var counter = new GameObject(host.World, "c").AddComponent<FixedCounter>();
        host.Step(); // Start runs in the first frame; count fixed steps from here
        counter.Count = 0;
        // Rounded because a float division can land just below the whole number, and a bare cast
        // would then lose a frame.
        var frames = (int)Math.Round(seconds / step);
        host.Step(frames);
        Assert.Equal(expected, counter.Count);
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_unscaled_time()
    {
        using var host = new HeadlessHost();
        host.Step(60);
        host.Clock.TimeScale = 0.5f;
        host.Step(60);
        // 60 frames at full speed give 1 s and 60 at half speed 0.5 s.
        Assert.Equal(1.5f, host.Clock.Time, 3);
        Assert.Equal(2f, host.Clock.UnscaledTime, 3);
        Assert.Equal(1f / 120f, host.Clock.DeltaTime, 5);
        Assert.Equal(1f / 60f, host.Clock.UnscaledDeltaTime, 5);
        Assert.Equal(120, host.Clock.FrameCount);
    }

    [Fact]
    public void Run_until_stops_at_the_condition_or_the_limit()
    {
        using var host = new HeadlessHost();
        Assert.True(host.RunUntil(() => host.Clock.FrameCount >= 10, 5f));
        Assert.Equal(10, host.Clock.FrameCount);
        Assert.False(host.RunUntil(() => false, 0.5f));
        // The limit of 0.5 s is 30 frames of 1/60 s, added to the 10 already run.
        Assert.Equal(40, host.Clock.FrameCount);
    }

    [Fact]
    public void Seeded_random_sources_repeat_and_cosmetic_draws_do_not_shift_logic()
    {
        var a = new World(seed: 42);
        var b = new World(seed: 42);
        // Only b draws cosmetic numbers, so the sequences below differ if both sources share one
        // state.
        for (var i = 0; i < 10; i++) b.CosmeticRandom.Value();
        Assert.Equal(
            Enumerable.Range(0, 20).Select(_ => a.Random.Range(0, 1000)).ToArray(),
            Enumerable.Range(0, 20).Select(_ => b.Random.Range(0, 1000)).ToArray());
    }
}
