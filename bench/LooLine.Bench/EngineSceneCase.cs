/*
 * Loads the engine with a synthetic scene and advances it in simulated time, for throughput runs
 * and a per-frame benchmark. The constructor builds the scene in its own headless host; Run only
 * advances that host, so each call continues from the state the last one left. The benchmark class
 * wraps the same case, so both measure one workload.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LooLine.Engine;

namespace LooLine.Bench;

/// <summary>500 objects (in 50 small trees) with components that move every frame and keep
/// timers and tasks going: the engine's frame loop cost without any game.</summary>
internal sealed class EngineSceneCase : IThroughputCase
{
    public const int Objects = 500;
    private readonly HeadlessHost host = new();

    public EngineSceneCase()
    {
        // Each pass adds one root and nine children: 500 / 10 = 50 passes give 50 + 450 objects.
        // Keep Objects a multiple of 10, or the division drops the remainder.
        for (var t = 0; t < Objects / 10; t++)
        {
            var root = new GameObject(host.World, "root" + t);
            root.AddComponent<Mover>();
            for (var i = 1; i < 10; i++)
            {
                var child = new GameObject(host.World, "child", root.Transform);
                child.AddComponent<Mover>();
                child.AddComponent<Ticker>();
            }
        }
    }

    public float Run(float seconds)
    {
        var start = host.Clock.UnscaledTime;
        host.RunFor(seconds);
        // The clock's actual advance, not the requested seconds.
        return host.Clock.UnscaledTime - start;
    }

    public string Describe() => $"{Objects} objects, {host.World.Scheduler.PendingCount} pending timers and tasks";

    public void Dispose() => host.Dispose();

    private sealed class Mover : Component
    {
        private float phase;

        protected override void Update()
        {
            phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(phase), MathF.Cos(phase), 0);
        }
    }

    private sealed class Ticker : Component
    {
        private int count;

        protected override void Start()
        {
            InvokeRepeating(() => count++, 0.1f, 0.35f);
            StartTask(Blink());
        }

        private System.Collections.IEnumerator Blink()
        {
            // Never finishes, so each Ticker keeps a task waiting.
            while (true)
            {
                yield return new WaitSeconds(0.5f);
                count++;
            }
        }
    }
}

/// <summary>BenchmarkDotNet view of the same scene: one frame's CPU time.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private EngineSceneCase scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new EngineSceneCase();
        // One simulated second takes in the first timer (0.1 s) and first task wake-up (0.5 s)
        // before measuring.
        scene.Run(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public float OneFrameOf500Objects() => scene.Run(1f / 60f);
}
