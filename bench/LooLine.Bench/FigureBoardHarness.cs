using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace LooLine.Bench;

/// <summary>
/// `-- figures` (under xvfb-run): CPU time per frame of <see cref="FigureBoardCase"/> with the
/// shared parts bitmap and with one bitmap per part, split into update plus draw-list build and the
/// backend's submission into a small render texture (which leaves software rasterising out), with
/// mean, median, 99th percentile and bytes allocated per frame.
/// </summary>
internal static class FigureBoardHarness
{
    public static int Run(int frames = 3000)
    {
        // One window per process, so each set-up runs in a child process of its own.
        foreach (var shared in new[] { true, false })
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            foreach (var a in Environment.GetCommandLineArgs().Take(1).Where(a => a.EndsWith(".dll", StringComparison.Ordinal))) start.ArgumentList.Add(a);
            start.ArgumentList.Add("figures-one");
            start.ArgumentList.Add(shared ? "shared" : "separate");
            start.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var child = Process.Start(start)!;
            child.WaitForExit();
            if (child.ExitCode != 0) return child.ExitCode;
        }
        return 0;
    }

    public static int RunOne(string[] args)
    {
        var shared = args[0] == "shared";
        var frames = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
        using var target = LooLine.Engine.Raylib.OffscreenTarget.Open(16, 16, null, out var problem)
            ?? throw new InvalidOperationException(problem + " (run the figure benchmark under xvfb-run)");
        using var scene = new FigureBoardCase(shared, target);
        var update = new double[frames];
        var submit = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            var list = scene.Update();
            var mid = watch.Elapsed.TotalMilliseconds;
            scene.Submit(list);
            update[i] = mid;
            submit[i] = watch.Elapsed.TotalMilliseconds - mid;
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        var total = update.Zip(submit, (a, b) => a + b).ToArray();
        Console.WriteLine($"figures: {FigureBoardCase.Figures} animated figures on a board, {scene.DrawItems} draw items, "
            + $"{(shared ? "shared parts bitmap" : "one bitmap per part")}, {frames} frames");
        Console.WriteLine($"  update + draw list  mean {update.Average():F3} ms  median {P(update, 0.5):F3} ms  p99 {P(update, 0.99):F3} ms");
        Console.WriteLine($"  backend submission  mean {submit.Average():F3} ms  median {P(submit, 0.5):F3} ms  p99 {P(submit, 0.99):F3} ms");
        Console.WriteLine($"  whole frame (CPU)   mean {total.Average():F3} ms  median {P(total, 0.5):F3} ms  p99 {P(total, 0.99):F3} ms");
        Console.WriteLine($"  allocated per frame {allocated:F0} bytes");
        return 0;
    }

    private static double P(double[] values, double fraction)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)(sorted.Length * fraction)];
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
