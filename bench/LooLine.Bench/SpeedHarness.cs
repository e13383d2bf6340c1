using System.Diagnostics;

namespace LooLine.Bench;

/// <summary>
/// Throughput figures that BenchmarkDotNet's per-call view does not give directly: how many
/// simulated seconds the headless host runs per wall-clock second.
/// </summary>
internal static class SpeedHarness
{
    private static readonly Dictionary<string, Func<IThroughputCase>> cases = new()
    {
        ["engine"] = () => new EngineSceneCase(),
        ["world"] = () => new WorldDrawCase(),
        ["level"] = () => new BoardLevelCase(),
        ["ui"] = () => new UiFigureCase(),
    };

    public static void Register(string name, Func<IThroughputCase> make) => cases[name] = make;

    public static int Run(string[] names)
    {
        var selected = names.Length == 0 ? cases.Keys.ToArray() : names;
        foreach (var name in selected)
        {
            if (!cases.TryGetValue(name, out var make))
            {
                Console.Error.WriteLine($"unknown case '{name}'; known: {string.Join(", ", cases.Keys)}");
                return 2;
            }
            using var c = make();
            c.Run(20f); // warm-up: lets tiered JIT reach optimised code, first allocations
            var sw = Stopwatch.StartNew();
            var simulated = c.Run(120f);
            sw.Stop();
            var ratio = simulated / sw.Elapsed.TotalSeconds;
            Console.WriteLine($"{name}: {simulated:F0} simulated s in {sw.Elapsed.TotalSeconds:F3} wall s = {ratio:F0}x real time ({c.Describe()})");
        }
        return 0;
    }
}

internal interface IThroughputCase : IDisposable
{
    /// <summary>Runs about <paramref name="seconds"/> of simulated time; returns the simulated seconds run.</summary>
    float Run(float seconds);

    string Describe();
}
