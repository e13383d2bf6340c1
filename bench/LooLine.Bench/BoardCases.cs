using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Scenes;

namespace LooLine.Bench;

/// <summary>The real gameplay scene on a headless host, started from the start-up scene, playing one level line.</summary>
internal sealed class BoardGame : IDisposable
{
    // As in `looline sim`: advertisements are always ready and pay at once, and a patient viewer
    // closes each as soon as it may be, so none covers the board for long.
    static BoardGame() => Kestrune.Ads.AdManagerFactory.Use(() => new Kestrune.Ads.InstantAdManager());

    public BoardGame(string line, bool waitIdle = true)
    {
        Host = new HeadlessHost();
        Kestrune.Ads.AdViewer.Attach(Host.World);
        PlayerState.Attach(Host.World);
        Prefs.SetBool(Keys.TutorialLevel1, true);
        Prefs.SetBool(Keys.TutorialLevel2, true);
        GameData.LoadGame();
        Level = new LevelData(0);
        if (!Level.SetGeneralValue(line.Split(','))) throw new ArgumentException("bad level line " + line);
        GameData.UseLevel(Level);
        GameScenes.Start(Host.World);
        Driver = new BoardDriver(Host);
        if (waitIdle && !Driver.RunUntilIdle(120f, out var busy)) throw new InvalidOperationException("never idle: " + busy);
    }

    public HeadlessHost Host { get; }
    public BoardDriver Driver { get; }
    public LevelData Level { get; }
    public static LevelController Board => BoardDriver.Board!;

    /// <summary>Builds the level again: every character walks in from its entry point.</summary>
    public void Restart()
    {
        GameData.UseLevel(Level);
        GameManager.Instance!.StarLevelCurrent();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// The largest board (10 branches of 6, every slot taken, no branch of one type) while all 60
/// characters walk in at once: CPU time of one frame, update and draw submission.
/// </summary>
internal static class BoardFrameHarness
{
    /// <summary>Ten texts of six, each type six times, no text of one type.</summary>
    public static readonly string LargestFull = "1,10,0,6," + string.Join(";",
        Enumerable.Range(0, 10).Select(b => string.Join(" ", Enumerable.Range(0, 6).Select(k => (b + k) % 10 + 1))));

    public static int Run()
    {
        using var game = new BoardGame(LargestFull);
        var samples = new List<double>();
        long allocated = 0;
        var frames = 0;
        for (var round = 0; round < 60; round++)
        {
            game.Restart();
            game.Host.Step(); // the first walk frame starts the tasks
            while (AllWalking())
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                game.Host.Step();
                var elapsed = Stopwatch.GetElapsedTime(start);
                var after = GC.GetAllocatedBytesForCurrentThread();
                if (round >= 10)
                {
                    samples.Add(elapsed.TotalMilliseconds);
                    allocated += after - before;
                    frames++;
                }
            }
        }
        samples.Sort();
        static bool AllWalking()
        {
            foreach (var c in BoardGame.Board.Chars)
            {
                if (!c.GetMoving()) return false;
            }
            return true;
        }
        Console.WriteLine($"board frame, 60 characters walking: mean {samples.Average():F3} ms, median {samples[samples.Count / 2]:F3} ms, " +
            $"p95 {samples[(int)(samples.Count * 0.95)]:F3} ms, max {samples[^1]:F3} ms over {frames} frames; {allocated / Math.Max(1, frames)} bytes allocated per frame");
        return 0;
    }
}

/// <summary>BenchmarkDotNet view of the same: one frame of the largest board with everyone walking.</summary>
[MemoryDiagnoser]
public class BoardFrameBenchmark
{
    private BoardGame game = null!;

    [GlobalSetup]
    public void Setup() => game = new BoardGame(BoardFrameHarness.LargestFull);

    [GlobalCleanup]
    public void Cleanup() => game.Dispose();

    // Each iteration rebuilds the board, then measures the first 20 frames of the walk-in, in which
    // every character is walking.
    [IterationSetup]
    public void Restart()
    {
        game.Restart();
        game.Host.Step();
    }

    [Benchmark]
    [InvocationCount(20)]
    public void OneFrameSixtyWalking() => game.Host.Step();
}

/// <summary>
/// A whole level played again and again from its walk-in to its win: four moves and two WC trips
/// on 6-slot branches. Measures simulated seconds per wall-clock second.
/// </summary>
internal sealed class BoardLevelCase : IThroughputCase
{
    private const string Line = "1,4,0,6,1 1 1 1 1 2;2 2 2 2 2 1";
    private static readonly string[] solution = ["0>1", "2>3", "3>0", "1>2"];
    private readonly BoardGame game = new(Line);
    private int levels;

    // As `looline sim` runs: no draw list is built.
    public BoardLevelCase() => game.Host.RenderFrames = false;

    public float Run(float seconds)
    {
        var host = game.Host;
        var start = host.Clock.UnscaledTime;
        while (host.Clock.UnscaledTime - start < seconds)
        {
            foreach (var token in solution)
            {
                game.Driver.RunUntilIdle(120f, out _);
                game.Driver.Apply(token);
            }
            game.Driver.RunUntilIdle(120f, out _);
            if (GameManager.Instance!.gameStatus != GameStatus.Win) throw new InvalidOperationException("the level was not won");
            levels++;
            game.Restart();
            game.Driver.RunUntilIdle(120f, out _);
        }
        return host.Clock.UnscaledTime - start;
    }

    public string Describe() => $"{levels} levels won";

    public void Dispose() => game.Dispose();
}
