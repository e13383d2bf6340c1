using System.Diagnostics;
using BenchmarkDotNet.Attributes;

namespace LooLine.Bench;

/// <summary>
/// `-- frame` (under xvfb-run): CPU time per frame of <see cref="FrameDrawCase"/> in its three
/// set-ups, split into update plus draw-list build and the backend's submission, with mean,
/// 99th percentile and bytes allocated per frame.
/// </summary>
internal static class FrameDrawHarness
{
    public static int Run(int frames = 3000)
    {
        // One window per process, so each set-up runs in a child process of its own.
        foreach (var (atlas, full) in new[] { (true, false), (false, false), (true, true) })
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            foreach (var a in Environment.GetCommandLineArgs().Take(1).Where(a => a.EndsWith(".dll", StringComparison.Ordinal))) start.ArgumentList.Add(a);
            start.ArgumentList.Add("frame-one");
            start.ArgumentList.Add(atlas ? "atlas" : "interleaved");
            start.ArgumentList.Add(full ? "full" : "small");
            start.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var child = Process.Start(start)!;
            child.WaitForExit();
            if (child.ExitCode != 0) return child.ExitCode;
        }
        return 0;
    }

    public static int RunOne(string[] args)
    {
        var atlas = args[0] == "atlas";
        var full = args[1] == "full";
        var frames = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
        using var scene = new FrameDrawCase(atlas, full);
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
        Console.WriteLine($"frame: {FrameDrawCase.Sprites} sprites ({(atlas ? "one atlas" : "10 textures interleaved")}) + {FrameDrawCase.Texts} texts, "
            + $"{(full ? "1080x2280 target (software rasterising included)" : "16x16 target (submission only)")}, {frames} frames");
        Console.WriteLine($"  update + draw list  mean {update.Average():F3} ms  p99 {P99(update):F3} ms");
        Console.WriteLine($"  backend submission  mean {submit.Average():F3} ms  p99 {P99(submit):F3} ms");
        Console.WriteLine($"  whole frame (CPU)   mean {total.Average():F3} ms  p99 {P99(total):F3} ms");
        Console.WriteLine($"  allocated per frame {allocated:F0} bytes");
        return 0;
    }

    private static double P99(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[(int)(sorted.Length * 0.99)];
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
