using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kestrune.Core;
using LooLine.Game.Content;
using LooLine.Levels.Reports;

namespace LooLine.Bench;

/// <summary>
/// The solver half of the catalogue check: every shipped level solved within its move limit,
/// one level after another on one core. `-- --filter '*CatalogueSolve*'`.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
[MemoryDiagnoser]
public class CatalogueSolveBenchmark
{
    private List<LevelData> levels = [];

    [GlobalSetup]
    public void Load() =>
        levels = [.. LevelsData.ReadLines(TextResources.Load("doride_levels") ?? "").Where(l => l.Level is not null).Select(l => l.Level!)];

    [Benchmark]
    public int SolveWholeCatalogue()
    {
        var problems = 0;
        foreach (var level in levels)
            if (SolvabilityCheck.Problem(level) is not null) problems++;
        return problems;
    }
}
