using System.Diagnostics;
using System.Globalization;
using LooLine.Engine;

namespace LooLine.Bench;

/// <summary>
/// What the windowed frame harnesses share: each set-up runs in a child process of its own (one
/// window per process), and a frame is timed in two parts, update plus draw-list build and the
/// backend's submission, reported as mean, median and 99th percentile with bytes allocated per frame.
/// </summary>
internal static class FrameTiming
{
    /// <summary>Runs this program once per set-up as <c>command setup...</c>; stops at the first failing child.</summary>
    public static int RunChildren(string command, IEnumerable<string[]> setups)
    {
        foreach (var setup in setups)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
            // Under `dotnet LooLine.Bench.dll` the program is the dll, not the process.
            foreach (var a in Environment.GetCommandLineArgs().Take(1).Where(a => a.EndsWith(".dll", StringComparison.Ordinal))) start.ArgumentList.Add(a);
            start.ArgumentList.Add(command);
            foreach (var a in setup) start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            child.WaitForExit();
            if (child.ExitCode != 0) return child.ExitCode;
        }
        return 0;
    }

    public static int ParseFrames(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    public static string FramesArgument(int frames) => frames.ToString(CultureInfo.InvariantCulture);

    /// <summary>Times <paramref name="frames"/> frames of <paramref name="update"/> then <paramref name="submit"/> and prints the figures under <paramref name="title"/>.</summary>
    public static void Measure(string title, int frames, Func<DrawList> update, Action<DrawList> submit)
    {
        var updateMs = new double[frames];
        var submitMs = new double[frames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            watch.Restart();
            var list = update();
            var mid = watch.Elapsed.TotalMilliseconds;
            submit(list);
            updateMs[i] = mid;
            submitMs[i] = watch.Elapsed.TotalMilliseconds - mid;
        }
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        var total = updateMs.Zip(submitMs, (a, b) => a + b).ToArray();
        Console.WriteLine(title);
        Console.WriteLine($"  update + draw list  {Figures(updateMs)}");
        Console.WriteLine($"  backend submission  {Figures(submitMs)}");
        Console.WriteLine($"  whole frame (CPU)   {Figures(total)}");
        Console.WriteLine($"  allocated per frame {allocated:F0} bytes");
    }

    private static string Figures(double[] values)
    {
        var sorted = values.Order().ToArray();
        double P(double fraction) => sorted[(int)(sorted.Length * fraction)];
        return $"mean {values.Average():F3} ms  median {P(0.5):F3} ms  p99 {P(0.99):F3} ms";
    }
}
