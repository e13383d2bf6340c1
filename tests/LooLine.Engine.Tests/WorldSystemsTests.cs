/*
 * Checks when a frame system joins the loop if another system registers it in mid-frame: Adding
 * registers a Counting from its own end-of-frame tick, and the test steps the host and reads the
 * tick count.
 */
namespace LooLine.Engine.Tests;

public sealed class WorldSystemsTests
{
    private sealed class Counting(FramePhase phase) : IFrameSystem
    {
        public int Ticks;
        public FramePhase Phase => phase;
        public void Tick(World world) => Ticks++;
    }

    private sealed class Adding(Counting added) : IFrameSystem
    {
        private bool done;
        public FramePhase Phase => FramePhase.EndOfFrame;

        public void Tick(World world)
        {
            // Tick comes round again with later frames; the flag keeps the registration to one.
            if (done) return;
            done = true;
            world.AddSystem(added);
        }
    }

    [Fact]
    public void A_system_added_while_systems_run_starts_with_the_next_phase_that_runs()
    {
        using var host = new HeadlessHost();
        var late = new Counting(FramePhase.Input);
        host.World.AddSystem(new Adding(late));
        host.Step();
        Assert.Equal(0, late.Ticks);
        host.Step(2);
        Assert.Equal(2, late.Ticks);
    }
}
