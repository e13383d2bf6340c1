/*
 * Switches a small object tree off and on and checks that each component hears of it without any
 * allocation. A Counter on every object counts its callbacks, which proves that the measured loop
 * did real work.
 */
namespace LooLine.Engine.Tests;

/// <summary>What play does over and over makes no garbage once it has run once.</summary>
public sealed class SteadyGarbageTests
{
    private sealed class Counter : Component
    {
        public int Enables;
        public int Disables;
        protected override void OnEnable() => Enables++;
        protected override void OnDisable() => Disables++;
    }

    [Fact]
    public void Switching_a_tree_off_and_on_calls_every_component_and_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var root = new GameObject(host.World, "root");
        var counters = new List<Counter> { root.AddComponent<Counter>(), root.AddComponent<Counter>() };
        for (var i = 0; i < 3; i++)
        {
            var child = new GameObject(host.World, "child" + i, root.Transform);
            counters.Add(child.AddComponent<Counter>());
            counters.Add(new GameObject(host.World, "grandchild" + i, child.Transform).AddComponent<Counter>());
        }
        host.Step();
        // One round before the measurement takes any first-use allocations out of the count.
        root.SetActive(false);
        root.SetActive(true);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            root.SetActive(false);
            root.SetActive(true);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Enables: one on waking, one from the warm-up round and ten from the loop, 12 in all.
        // Disables lack the one on waking, so 11.
        Assert.All(counters, c => Assert.Equal((12, 11), (c.Enables, c.Disables)));
    }
}
