using BenchmarkDotNet.Attributes;

namespace LooLine.Bench;

/// <summary>
/// `-- figures` (under xvfb-run): CPU time per frame of <see cref="FigureBoardCase"/> with the
/// shared parts bitmap and with one bitmap per part, submitted into a small render texture (which
/// leaves software rasterising out); see <see cref="FrameTiming"/> for what is measured.
/// </summary>
internal static class FigureBoardHarness
{
    public static int Run(int frames = 3000) =>
        FrameTiming.RunChildren("figures-one",
            new[] { "shared", "separate" }.Select(setup => new[] { setup, FrameTiming.FramesArgument(frames) }));

    public static int RunOne(string[] args)
    {
        var shared = args[0] == "shared";
        var frames = FrameTiming.ParseFrames(args[1]);
        using var target = LooLine.Engine.Raylib.OffscreenTarget.Open(16, 16, null, out var problem)
            ?? throw new InvalidOperationException(problem + " (run the figure benchmark under xvfb-run)");
        using var scene = new FigureBoardCase(shared, target);
        FrameTiming.Measure($"figures: {FigureBoardCase.Figures} animated figures on a board, {scene.DrawItems} draw items, "
            + $"{(shared ? "shared parts bitmap" : "one bitmap per part")}, {frames} frames", frames, scene.Update, scene.Submit);
        return 0;
    }
}

/// <summary>BenchmarkDotNet view of the board of figures, headless: one frame's update and draw-list
/// build, which must allocate nothing.</summary>
[MemoryDiagnoser]
public class FigureBoardBenchmark
{
    private FigureBoardCase scene = null!;

    [GlobalSetup]
    public void Setup() => scene = new FigureBoardCase(sharedBitmap: true, target: null);

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    [Benchmark]
    public int UpdateAndDrawListOf60Figures() => scene.Update().Count;
}
