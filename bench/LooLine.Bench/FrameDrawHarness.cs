using BenchmarkDotNet.Attributes;

namespace LooLine.Bench;

/// <summary>
/// `-- frame` (under xvfb-run): CPU time per frame of <see cref="FrameDrawCase"/> in its three
/// set-ups (see <see cref="FrameTiming"/> for what is measured).
/// </summary>
internal static class FrameDrawHarness
{
    public static int Run(int frames = 3000)
    {
        var setups = new[] { ("atlas", "small"), ("interleaved", "small"), ("atlas", "full") };
        return FrameTiming.RunChildren("frame-one",
            setups.Select(s => new[] { s.Item1, s.Item2, FrameTiming.FramesArgument(frames) }));
    }

    public static int RunOne(string[] args)
    {
        var atlas = args[0] == "atlas";
        var full = args[1] == "full";
        var frames = FrameTiming.ParseFrames(args[2]);
        using var scene = new FrameDrawCase(atlas, full);
        FrameTiming.Measure($"frame: {FrameDrawCase.Sprites} sprites ({(atlas ? "one atlas" : "10 textures interleaved")}) + {FrameDrawCase.Texts} texts, "
            + $"{(full ? "1080x2280 target (software rasterising included)" : "16x16 target (submission only)")}, {frames} frames",
            frames, scene.Update, scene.Submit);
        return 0;
    }
}

/// <summary>BenchmarkDotNet view of the same frame, atlas set-up, small target (run it under xvfb-run).</summary>
[MemoryDiagnoser]
public class FrameDrawBenchmark
{
    private FrameDrawCase scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new FrameDrawCase(atlas: true, fullSizeTarget: false);

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public void UpdateAndDrawList() => scene.Update();

    [Benchmark]
    public void WholeFrameOf500SpritesAnd20Texts() => scene.Frame();
}
