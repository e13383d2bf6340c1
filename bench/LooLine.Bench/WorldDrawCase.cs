/*
 * Measures what stepping and drawing one populated world costs, for a throughput run and for
 * BenchmarkDotNet. The constructor fills the headless host's world once; Run only advances it, so
 * objects, tweens and clock carry on from call to call. The prober queries the world during those
 * frames, and its count comes out through Describe.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LooLine.Engine;

namespace LooLine.Bench;

/// <summary>A board-sized world layer: 14 branches, 60 characters on yoyo tweens, a WC, captions,
/// one camera, a tap-style point query every frame, and the draw list built every frame.</summary>
internal sealed class WorldDrawCase : IThroughputCase
{
    private readonly HeadlessHost host = new();
    private readonly Prober prober;

    public WorldDrawCase()
    {
        var world = host.World;
        new GameObject(world, "camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var sprite = new Sprite("block", new Bitmap(100, 100));
        Add(world, "background", sprite, -10, Vector3.Zero, "Default");
        for (var b = 0; b < 14; b++)
        {
            // Integer division puts two branches on each row: b = 0 and 1 get y = 8, b = 12 and 13
            // get -5.2.
            var y = 8f - b / 2 * 2.2f;
            var x = b % 2 == 0 ? -3f : 3f;
            Add(world, "branch" + b, sprite, 1, new Vector3(x, y, 0), "Branch").GetComponent<BoxCollider2D>()!.Size = new Vector2(4, 1);
        }
        for (var c = 0; c < 60; c++)
        {
            // Eight characters share a row, alternating sides and stepping inwards: c = 9 lands at
            // x = 3.7, y = 6.3.
            var at = new Vector3(c % 2 == 0 ? -4f + c % 8 * 0.3f : 4f - c % 8 * 0.3f, 8.5f - c / 8 * 2.2f, 0);
            var go = Add(world, "character" + c, sprite, 10, at, "Character");
            go.Transform.ScaleTo(1.2f, 0.5f + c % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }
        Add(world, "wc", sprite, 30, new Vector3(0, -9, 0), "Default");
        for (var t = 0; t < 4; t++) new GameObject(world, "caption" + t).AddComponent<WorldText>().Text = "Level " + t;
        prober = new GameObject(world, "prober").AddComponent<Prober>();
    }

    private static GameObject Add(World world, string name, Sprite sprite, int order, Vector3 at, string layer)
    {
        var go = new GameObject(world, name) { Layer = layer };
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        go.AddComponent<BoxCollider2D>();
        return go;
    }

    /// <summary>
    /// Returns the time the clock actually advanced, not the time requested.
    /// </summary>
    public float Run(float seconds)
    {
        var start = host.Clock.UnscaledTime;
        host.RunFor(seconds);
        return host.Clock.UnscaledTime - start;
    }

    public string Describe() => $"{host.World.Objects.Count} objects, {host.World.DrawList.Count} draw items, {prober.Hits} hits";

    public void Dispose() => host.Dispose();

    private sealed class Prober : Component
    {
        public int Hits { get; private set; }

        protected override void Update()
        {
            var cam = World.MainCamera!;
            // The point moves one pixel diagonally per frame; x wraps after 500 frames and y after
            // 1500, so frame 600 probes (400, 1000).
            var point = cam.ScreenToWorld(new Vector2(300 + Time.FrameCount % 500, 400 + Time.FrameCount % 1500));
            // Counts frames with a hit, at most one per frame, not the colliders found.
            if (Physics2D.OverlapPoint(World, point, "Branch", "Character") is not null) Hits++;
        }
    }
}

/// <summary>BenchmarkDotNet view of the same world: one frame's update, tweens and draw submission.</summary>
[MemoryDiagnoser]
public class WorldDrawBenchmark
{
    private WorldDrawCase world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new WorldDrawCase();
        // Runs one second outside the measurement, so first-frame work isn't timed.
        world.Run(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>
    /// Each invocation continues from the previous one's world state.
    /// </summary>
    [Benchmark]
    public float OneFrameOfABoard() => world.Run(1f / 60f);
}
