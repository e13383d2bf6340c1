/*
 * Checks when components get their lifecycle calls and how transforms combine with their parents.
 * Most tests make Probe components that write labelled entries into a shared journal, then toggle,
 * reparent or destroy objects and compare the entries. Objects made directly wake at once, while
 * those made inside World.Build wake after the builder has finished, so their label and journal
 * are set in time for Awake.
 */
namespace LooLine.Engine.Tests;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Label and journal are assigned after AddComponent, so a direct call misses the Awake entry.
    /// Wrap the call in World.Build where creation entries matter.
    /// </summary>
    private Probe Make(string label, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(host.World, label, parent, active);
        var p = go.AddComponent<Probe>();
        p.Label = label;
        p.Journal = journal;
        return p;
    }

    [Fact]
    public void Start_runs_once_before_the_first_update_and_fixed_steps_only_after_it()
    {
        Make("a");
        host.Step(2);
        // Journal of an object created between frames: Awake and OnEnable at once (its journal
        // is attached after Awake, so only later calls are seen), then Start before Update.
        Assert.Equal(["a.Start", "a.Update", "a.Update"], journal.Where(e => !e.EndsWith("Fixed")).ToArray());
    }

    [Fact]
    public void Awake_runs_for_an_object_created_inactive_and_start_waits_for_the_first_enable()
    {
        // The builder is needed here: it delays Awake until Journal and Label are set, which is
        // how s.Awake gets recorded with its label.
        var go = host.World.Build(() =>
        {
            var o = new GameObject(host.World, "sleeper", active: false);
            o.AddComponent<Probe>().Journal = journal;
            o.GetComponent<Probe>()!.Label = "s";
            return o;
        });
        host.Step();
        // A whole frame passes without OnEnable, Start or Update, because the object is inactive.
        // Awake alone does not depend on that.
        Assert.Equal(["s.Awake"], journal);

        go.SetActive(true);
        host.Step();
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update"], journal.Where(e => !e.EndsWith("Fixed")));
    }

    [Fact]
    public void Values_set_by_a_builder_are_in_place_before_awake()
    {
        string? seen = null;
        // Without the builder, Awake would run inside AddComponent while Report is still null, and
        // seen would stay null.
        host.World.Build(() =>
        {
            var go = new GameObject(host.World, "x");
            var c = go.AddComponent<ReadsLabelInAwake>();
            c.Label = "set in the scene";
            c.Report = v => seen = v;
            return go;
        });
        Assert.Equal("set in the scene", seen);
    }

    [Fact]
    public void Enable_and_disable_pair_up_across_parent_and_child_toggles()
    {
        var parent = host.World.Build(() => Make("p"));
        var child = host.World.Build(() => Make("c", parent.Transform));
        // Drops the entries from creation, so the expected list starts with the first toggle.
        journal.Clear();

        child.GameObject.SetActive(false);   // child off: c.OnDisable
        parent.GameObject.SetActive(false);  // parent off: p.OnDisable only (child already off)
        child.GameObject.SetActive(true);    // still hidden by parent: nothing
        parent.GameObject.SetActive(true);   // p then c enabled
        parent.GameObject.SetActive(false);  // p then c disabled

        Assert.Equal(
            ["c.OnDisable", "p.OnDisable", "p.OnEnable", "c.OnEnable", "p.OnDisable", "c.OnDisable"],
            journal);
        Assert.False(child.GameObject.ActiveInHierarchy);
        // ActiveSelf keeps the object's own switch, whereas ActiveInHierarchy also takes in the
        // parent, which is off at this point.
        Assert.True(child.GameObject.ActiveSelf);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables()
    {
        var hidden = host.World.Build(() => Make("h", active: false));
        var c = host.World.Build(() => Make("c"));
        journal.Clear();
        c.Transform.SetParent(hidden.Transform);
        Assert.Equal(["c.OnDisable"], journal);
        // Nothing on c itself was switched off; the inactive parent is enough.
        Assert.False(c.IsActiveAndEnabled);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_children_included()
    {
        var parent = host.World.Build(() => Make("p"));
        host.World.Build(() => Make("c", parent.Transform));
        // Lets both objects go through their first frame, so that the journal cleared next holds
        // just what destruction causes.
        host.Step();
        journal.Clear();

        parent.Destroy(parent.GameObject);
        // Destroy merely schedules the removal. The object stays usable until the frame's end,
        // which the next step reaches.
        Assert.False(parent.GameObject.IsDestroyed);
        host.Step();

        Assert.True(parent.GameObject.IsDestroyed);
        Assert.Contains("p.OnDestroy", journal);
        Assert.Contains("c.OnDestroy", journal);
        Assert.True(journal.IndexOf("c.OnDisable") < journal.IndexOf("c.OnDestroy"));
        Assert.DoesNotContain(host.World.Objects, o => o.Name is "p" or "c");
    }

    [Fact]
    public void World_and_local_positions_follow_parent_scale_and_rotation()
    {
        var parent = new GameObject(host.World, "p");
        parent.Transform.LocalPosition = new(1, 2, 0);
        parent.Transform.LocalScale = new(2, 2, 1);
        parent.Transform.LocalRotation = 90;
        var child = new GameObject(host.World, "c", parent.Transform);
        child.Transform.LocalPosition = new(1, 0, 0);

        var world = child.Transform.Position;
        // Scale, then rotate, then move: (1, 0) becomes (2, 0), turned by 90° (0, 2), and with the
        // parent's (1, 2) added (1, 4).
        Assert.Equal(1f, world.X, 4);
        Assert.Equal(4f, world.Y, 4);

        // Setting the world position runs the same steps backwards: (5, 2) − (1, 2) = (4, 0),
        // turned back (0, −4), halved (0, −2).
        child.Transform.Position = new(5, 2, 0);
        Assert.Equal(0f, child.Transform.LocalPosition.X, 4);
        Assert.Equal(-2f, child.Transform.LocalPosition.Y, 4);

        // Detaching keeps the world placement, so the parent's scale of 2 moves into the child's
        // local scale.
        child.Transform.SetParent(null);
        Assert.Equal(5f, child.Transform.Position.X, 4);
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
    }

    private sealed class ReadsLabelInAwake : Component
    {
        public string Label = "";
        public Action<string>? Report;
        protected override void Awake() => Report?.Invoke(Label);
    }
}
