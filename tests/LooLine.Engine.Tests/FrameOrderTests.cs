namespace LooLine.Engine.Tests;

public sealed class FrameOrderTests
{
    private sealed class NamedSystem(string name, FramePhase phase, List<string> log) : IFrameSystem
    {
        public FramePhase Phase => phase;
        public void Tick(World world) => log.Add(name);
    }

    private sealed class NamedSource(string name, RenderLayer layer, List<string> log) : IRenderSource
    {
        public RenderLayer Layer => layer;
        public void Render(World world, DrawList into) => log.Add(name);
    }

    [Fact]
    public void Systems_tick_by_phase_and_render_sources_draw_by_layer_each_in_the_order_they_were_added()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.World.AddSystem(new NamedSystem("end-1", FramePhase.EndOfFrame, log));
        host.World.AddSystem(new NamedSystem("input-1", FramePhase.Input, log));
        host.World.AddSystem(new NamedSystem("tweens", FramePhase.Tweens, log));
        host.World.AddSystem(new NamedSystem("input-2", FramePhase.Input, log));
        host.World.AddSystem(new NamedSystem("end-2", FramePhase.EndOfFrame, log));
        host.World.AddSystem(new NamedSystem("fixed", FramePhase.AfterFixed, log));
        host.World.AddRenderSource(new NamedSource("overlay", RenderLayer.Overlay, log));
        host.World.AddRenderSource(new NamedSource("world-1", RenderLayer.World, log));
        host.World.AddRenderSource(new NamedSource("canvas", RenderLayer.Canvas, log));
        host.World.AddRenderSource(new NamedSource("world-2", RenderLayer.World, log));

        host.Step();

        Assert.Equal(["input-1", "input-2", "fixed", "tweens", "end-1", "end-2", "world-1", "world-2", "canvas", "overlay"], log);
    }
}
