/*
 * Pins down the order of calls within a frame: systems by phase, then render sources by layer, and
 * component callbacks in creation order. Small recording types append their names or labels to one
 * shared list while the host steps, and each test compares the whole list, so a missing, extra or
 * misplaced call fails it. The second test also changes the set of components in the middle of a
 * frame, through Driver.
 */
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
        // One list for systems and sources, so it also shows that drawing follows the last system
        // phase.
        var log = new List<string>();
        // Added out of phase order on purpose. The pairs end-1/end-2 and input-1/input-2 show that
        // order of adding decides within a phase.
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

    // The frame loops visit only components whose type has its own FixedUpdate, Update or
    // LateUpdate: an override inherited from a base class counts, and each call still comes in
    // creation order across every kind of component.
    private abstract class Noting : Component
    {
        /// <summary>
        /// Starts as a private list, so a callback that came before Add assigns the shared one
        /// would write there instead of failing on null.
        /// </summary>
        public List<string> Log = [];
        public string Label = "";
        protected void Note(string what) => Log.Add($"{Label}.{what}");
    }

    private class Updating : Noting
    {
        protected override void Update() => Note("Update");
    }

    private sealed class UpdatingByInheritance : Updating
    {
        protected override void LateUpdate() => Note("Late");
    }

    private sealed class LateOnly : Noting
    {
        protected override void LateUpdate() => Note("Late");
    }

    private sealed class FixedOnly : Noting
    {
        protected override void FixedUpdate() => Note("Fixed");
    }

    /// <summary>
    /// Overrides no frame method, so its label must not turn up in the log.
    /// </summary>
    private sealed class Silent : Noting;

    [Fact]
    public void Frame_calls_reach_each_component_that_has_them_in_creation_order()
    {
        // One fixed step a frame.
        using var host = new HeadlessHost(step: 0.02f);
        var log = new List<string>();
        var go = new GameObject(host.World, "Host");
        // AddComponent returns before Log and Label are set, so the shared log holds what happens
        // from then on. Calling it in the order a to f fixes the creation order that the expected
        // lists rely on.
        T Add<T>(string label) where T : Noting, new()
        {
            var c = go.AddComponent<T>();
            c.Log = log;
            c.Label = label;
            return c;
        }
        // Created first, so its Update comes before those of c, e and f and can switch e off
        // before e's turn in the same frame.
        var driver = go.AddComponent<Driver>();
        Add<LateOnly>("a");
        Add<Silent>("b");
        Add<UpdatingByInheritance>("c");
        Add<FixedOnly>("d");
        var switchedOff = Add<Updating>("e");
        Add<Updating>("f");
        host.Step();
        // The first frame's fixed step comes before the components' Start.
        Assert.Equal(["c.Update", "e.Update", "f.Update", "a.Late", "c.Late"], log);

        // Switched off before its turn: skipped at once; one added during Update waits for its Start.
        log.Clear();
        // Runs inside the second frame's Update. By then the fixed step is over, which is why
        // d.Fixed still leads the list.
        driver.Act = () =>
        {
            switchedOff.Enabled = false;
            Add<LateOnly>("g");
        };
        host.Step();
        Assert.Equal(["d.Fixed", "c.Update", "f.Update", "a.Late", "c.Late"], log);

        log.Clear();
        host.Step();
        // g has had its Start by now and comes last as the newest component, while e stays off.
        Assert.Equal(["d.Fixed", "c.Update", "f.Update", "a.Late", "c.Late", "g.Late"], log);
    }

    private sealed class Driver : Component
    {
        public Action? Act;

        protected override void Update()
        {
            Act?.Invoke();
            // Cleared after one run, or the third frame would add another g.
            Act = null;
        }
    }
}
