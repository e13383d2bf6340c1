using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Kestrune.Base;
using Kestrune.Core;
using LooLine.Game.App;
using LooLine.Game.Content;
using LooLine.Levels.Model;
using LooLine.Levels.Solver;

namespace LooLine.Bench;

/// <summary>
/// `-- budgets`: every performance budget measured in one run and set against its bar, as one
/// table (goal, measured, budget, ok/over). Process timings start the game program that
/// scripts/looline builds and runs (ReadyToRun, in artifacts/looline/program) as a player's shell would; frame and garbage figures play the real
/// scenes headless in this process. Frame timings say whether they are the first seconds of a
/// fresh process (code not yet optimised by the runtime) or settled (after many repetitions).
/// `-- budgets quick` leaves out the catalogue-wide figures; `-- budgets window` runs the window's rows alone;
/// `-- budgets garbage` measures only the board frame and the garbage.
/// </summary>
internal static partial class BudgetsHarness
{
    private const string SmallLevel = "1,4,0,6,1 1 1 1 1 2;2 2 2 2 2 1";
    private static readonly string[] SmallSolution = ["0>1", "2>3", "3>0", "1>2"];
    private const double FrameMs = 1000.0 / 60;

    private static readonly List<(string Goal, string Measured, string Budget, string Verdict)> rows = [];

    public static int Run(string[] args)
    {
        // The child run of the ReadyToRun bench: the first walk-in only, one line.
        if (args.Contains(WalkInMode))
        {
            using var fresh = new BoardGame(BoardFrameHarness.LargestFull);
            var first = WalkIn(fresh, 1);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"walk-in {first.Mean:F3} {first.Max:F3}"));
            return 0;
        }
        var quick = args.Contains("quick");
        // `budgets window`: the window's rows alone; `budgets garbage`: the frame and garbage rows alone.
        var garbageOnly = args.Contains("garbage");
        if (!args.Contains("window"))
        {
            // The board frame first, while this process is fresh: that is the player's first walk-in.
            BoardFrame();
            Garbage();
            LosePopups();
            if (!garbageOnly)
            {
                Stalls();
                Processes(quick);
                if (!quick) Catalogue();
            }
        }
        if (!garbageOnly) Window();

        Console.WriteLine();
        var w = rows.Max(r => r.Goal.Length);
        var m = rows.Max(r => r.Measured.Length);
        Console.WriteLine($"{"goal".PadRight(w)}  {"measured".PadRight(m)}  budget / verdict");
        foreach (var (goal, measured, budget, verdict) in rows)
            Console.WriteLine($"{goal.PadRight(w)}  {measured.PadRight(m)}  {budget}  {verdict}");
        return 0;
    }

    private static void Row(string goal, string measured, string budget, bool ok) => rows.Add((goal, measured, budget, ok ? "ok" : "OVER"));

    /// <summary>A budget this run could not measure (no display, no player build): said so, never counted as met.</summary>
    private static void Skipped(string goal, string why, string budget) => rows.Add((goal, "not measured: " + why, budget, "skipped"));

    private static string Ms(double ms) => ms.ToString("F3", CultureInfo.InvariantCulture) + " ms";

    // ---- frame time of the largest board -----------------------------------------------------

    private static void BoardFrame()
    {
        using var game = new BoardGame(BoardFrameHarness.LargestFull);
        var cold = WalkIn(game, 1);
        for (var i = 0; i < 40; i++) WalkIn(game, 1);
        var settled = WalkIn(game, 10);
        Console.WriteLine($"largest board, 60 walking: first walk-in mean {Ms(cold.Mean)} max {Ms(cold.Max)} (this process: JIT, tier 0); settled mean {Ms(settled.Mean)} max {Ms(settled.Max)}; {settled.Bytes:F0} bytes a frame");
        // Players run ReadyToRun code (scripts/publish): their first walk-in is measured in a fresh
        // process of this bench compiled the same way.
        if (ReadyToRunWalkIn() is { } r2r)
        {
            Console.WriteLine($"largest board, 60 walking: first walk-in mean {Ms(r2r.Mean)} max {Ms(r2r.Max)} (fresh ReadyToRun process, as players run)");
            Row("4 board frame, first walk-in (cold, ReadyToRun)", $"mean {Ms(r2r.Mean)}", "< 1 ms CPU", r2r.Mean < 1);
        }
        else
        {
            Row("4 board frame, first walk-in (cold, JIT tier 0)", $"mean {Ms(cold.Mean)}", "< 1 ms CPU", cold.Mean < 1);
        }
        Row("4 board frame, settled", $"mean {Ms(settled.Mean)}", "< 1 ms CPU", settled.Mean < 1);
        Row("3 garbage, frame while walking (settled)", $"{settled.Bytes:F0} B", "0 B", settled.Bytes == 0);
    }

    private const string WalkInMode = "walk-in";

    // Publishes this bench ReadyToRun for this machine (artifacts/bench, incremental) and runs its
    // first walk-in in a fresh process; null when that cannot be done (the reason is printed).
    private static (double Mean, double Max)? ReadyToRunWalkIn()
    {
        if (ReadyToRunBench() is not { } bench) return null;
        var child = Run("dotnet", RepositoryRoot(), bench, "budgets", WalkInMode);
        var line = child.Output.Split('\n').FirstOrDefault(l => l.StartsWith("walk-in ", StringComparison.Ordinal))?.Split(' ');
        if (child.Code != 0 || line is not { Length: 3 })
        {
            Console.WriteLine("walk-in: the ReadyToRun bench gave no figure: " + child.Output.Trim());
            return null;
        }
        return (double.Parse(line[1], CultureInfo.InvariantCulture), double.Parse(line[2], CultureInfo.InvariantCulture));
    }

    private static string? readyToRunBench;

    // This bench published ReadyToRun for this machine (artifacts/bench, incremental, once a run):
    // its children run the game's code compiled as players get it. Null (the reason printed) when it cannot be built.
    private static string? ReadyToRunBench()
    {
        if (readyToRunBench is not null) return readyToRunBench;
        var root = RepositoryRoot();
        if (root is null) return null;
        var output = Path.Combine(root, "artifacts", "bench", "program");
        var publish = Run("dotnet", root, "publish", Path.Combine(root, "bench", "LooLine.Bench", "LooLine.Bench.csproj"), "-c", "Release",
            "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "--self-contained", "false",
            "-p:PublishReadyToRun=true", "-p:UseArtifactsOutput=true", $"-p:ArtifactsPath={Path.Combine(root, "artifacts", "bench", "build")}",
            "-nologo", "-v", "q", "-clp:ErrorsOnly", "-o", output);
        if (publish.Code != 0)
        {
            Console.WriteLine("the ReadyToRun bench did not build: " + publish.Output.Trim());
            return null;
        }
        return readyToRunBench = Path.Combine(output, "LooLine.Bench.dll");
    }

    private static (int Code, string Output) Run(string file, string? directory, params string[] args)
    {
        var start = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = directory ?? "" };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var stderr = child.StandardError.ReadToEndAsync();
        var stdout = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        return (child.ExitCode, stdout + stderr.Result);
    }

    private static (double Mean, double Max, double Bytes) WalkIn(BoardGame game, int rounds)
    {
        var ms = new List<double>();
        long bytes = 0;
        var walking = 0;
        for (var r = 0; r < rounds; r++)
        {
            game.Restart();
            game.Host.Step();
            while (AllWalking())
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var t = Stopwatch.GetTimestamp();
                game.Host.Step();
                var elapsed = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                ms.Add(elapsed);
                // A frame in which someone arrives ends a walk (a move's cost): the walking frames
                // are the others. The check runs after the count: it is the harness's, not the game's.
                if (AllWalking())
                {
                    bytes += allocated;
                    walking++;
                }
            }
        }
        return (ms.Average(), ms.Max(), bytes / (double)Math.Max(1, walking));

        static bool AllWalking()
        {
            var chars = BoardGame.Board.Chars;
            for (var i = 0; i < chars.Count; i++)
                if (!chars[i].GetMoving()) return false;
            return true;
        }
    }

    // ---- garbage -------------------------------------------------------------------------------

    // Only the game's frames and taps are counted: the harness's own checks (is the board idle,
    // where is a branch) run outside the counted spans.
    private static void Garbage()
    {
        using var game = new BoardGame(SmallLevel);
        var host = game.Host;
        // Two rounds to let every first-time cost pass, then the measured one.
        long[] perToken = [];
        long toWin = 0, winPopup = 0;
        for (var round = 0; round < 3; round++)
        {
            perToken = new long[SmallSolution.Length];
            for (var i = 0; i < SmallSolution.Length; i++)
            {
                perToken[i] += FramesUntil(host, BoardDriver.IsIdle);
                perToken[i] += TapToken(game, SmallSolution[i]);
                if (i == SmallSolution.Length - 1)
                {
                    // The last trip wins: up to the win (the level's end is decided and recorded),
                    // then from the win to its popup open and still (the trip walks on meanwhile).
                    toWin = perToken[i] + FramesUntil(host, () => GameManager.Instance!.gameStatus == GameStatus.Win);
                    winPopup = PopupOpening(host);
                    perToken[i] = toWin;
                }
                else perToken[i] += FramesUntil(host, BoardDriver.IsIdle);
            }
            if (GameManager.Instance!.gameStatus != GameStatus.Win || Popup.Topmost is null) throw new InvalidOperationException($"the level was not won: {GameManager.Instance!.gameStatus}, popup {Popup.Topmost}, {BoardDriver.Busy()}");
            // On to the next level as a player does, then this level again.
            // (the congratulations may bring an interstitial and then the plain win popup)
            for (var k = 0; k < 5 && Popup.Topmost is not null; k++)
            {
                PopupPress.Press(host, "next", 30f);
                host.RunFor(1f);
            }
            host.RunUntil(() => Popup.Topmost is null && BoardDriver.IsIdle(), 60f);
            game.Restart();
            game.Driver.RunUntilIdle(120f, out _);
        }
        // At rest long enough for the idle extras (a fidget every 5 s), after a first few.
        host.Step(1800);
        var idle = Allocated(() => host.Step(1200)) / 1200.0;
        Console.WriteLine($"garbage: idle {idle:F1} B a frame over 20 s; taps {string.Join(", ", SmallSolution.Select((t, i) => $"{t} {perToken[i]} B"))} (the last up to the win); the win popup {winPopup} B");
        Row("3 garbage, frame at rest (20 s, idle extras included)", $"{idle:F1} B", "0 B", idle == 0);
        var moves = perToken[..2].Max();
        Row("3 garbage, move (0>1, 2>3)", $"{moves} B", "< 256 B", moves < 256);
        Row("3 garbage, move with WC trip (3>0)", $"{perToken[2]} B", "< 256 B", perToken[2] < 256);
        Row("3 garbage, winning trip to the win (1>2, the level's end recorded)", $"{toWin} B", "< 256 B", toWin < 256);
        Row("3 garbage, win popup opening, 3rd (win to popup open and still)", $"{winPopup} B", "< 256 B", winPopup < 256);

        // The shop and the level list rebuild their entries at each opening, the settings show the
        // stored switches again: the tenth opening costs no more than the second. The level list is
        // the test build's; its developer button calls the same handler.
        var hud = GameManager.Instance!.uIGameplay!;
        foreach (var (name, open) in new (string, Action)[]
        {
            ("shop", () => SimTokens.PressHud(host, "shop")),
            ("settings", () => SimTokens.PressHud(host, "settings")),
            ("level list", () =>
            {
                hud.OnLevelListButtonClick();
                host.Step(2);
            }),
        })
        {
            var openings = new long[Openings];
            for (var i = 0; i < openings.Length; i++)
            {
                openings[i] = Allocated(() =>
                {
                    open();
                    host.RunFor(0.5f);
                });
                PopupPress.Press(host, "close", 5f);
                host.RunFor(0.5f);
            }
            Console.WriteLine($"garbage: {name} openings {string.Join(", ", openings)} B");
            Row($"3 garbage, {name} opening 10th vs 2nd", $"{openings[9]} vs {openings[1]} B", "10th <= 2nd", openings[9] <= openings[1]);
        }
    }

    private static int Openings => int.TryParse(Environment.GetEnvironmentVariable("LOOLINE_BENCH_OPENINGS"), out var n) ? n : 10;

    // A small level with one move: the move loses. Retried twice, then the third loss counted.
    private const string LosingLevel = "1,4,1,6,1 1 1 1 1 2;2 2 2 2 2 1";

    private static void LosePopups()
    {
        using var game = new BoardGame(LosingLevel);
        var host = game.Host;
        long move = 0, popup = 0;
        for (var round = 0; round < 3; round++)
        {
            game.Driver.RunUntilIdle(60f, out _);
            move = TapToken(game, SmallSolution[0]) + FramesUntil(host, () => GameManager.Instance!.gameStatus == GameStatus.Lose);
            popup = PopupOpening(host);
            if (Popup.Topmost is not LosePopup) throw new InvalidOperationException($"the level was not lost: {GameManager.Instance!.gameStatus}, popup {Popup.Topmost}");
            PopupPress.Press(host, "retry", 30f);
            host.RunUntil(() => Popup.Topmost is null && BoardDriver.IsIdle(), 60f);
        }
        Console.WriteLine($"garbage: the losing move {move} B (up to the loss), the lose popup {popup} B");
        Row("3 garbage, losing move to the loss (the level's end recorded)", $"{move} B", "< 256 B", move < 256);
        Row("3 garbage, lose popup opening, 3rd (loss to popup open and still)", $"{popup} B", "< 256 B", popup < 256);
    }

    // The taps of one token ("A>B"), each with the two frames that take it in.
    private static long TapToken(BoardGame game, string token)
    {
        long bytes = 0;
        foreach (var part in token.Split('>'))
        {
            var branch = BoardGame.Board.Branchs.First(b => b.Index == int.Parse(part, CultureInfo.InvariantCulture));
            var point = game.Driver.ScreenPointOnBranch(branch);
            bytes += Allocated(() =>
            {
                game.Host.Tap(point);
                game.Host.Step(2);
            });
        }
        return bytes;
    }

    // From now until the topmost popup has opened and its pop-in has played out (half a second more).
    private static long PopupOpening(LooLine.Engine.HeadlessHost host) =>
        FramesUntil(host, () => Popup.Topmost is { IsOpenAnimationDone: true }) + FramesUntil(host, 30);

    private static long FramesUntil(LooLine.Engine.HeadlessHost host, int frames)
    {
        var left = frames;
        return FramesUntil(host, () => left-- <= 0);
    }

    // Frames until the condition holds (checked outside the count); the bytes the frames allocated.
    private static long FramesUntil(LooLine.Engine.HeadlessHost host, Func<bool> condition)
    {
        long bytes = 0;
        for (var frames = 0; !condition() && frames < 120 * 60; frames++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    private static long Allocated(Action run)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        run();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // ---- stalls ---------------------------------------------------------------------------------

    // A fresh process (nothing drawn or compiled yet), paced like the window, from the loading
    // screen through every first use (StallHarness); its frames over 8 ms are printed as they come.
    private static void Stalls()
    {
        // The ReadyToRun bench when it builds, as players run the game's code; else this one (JIT).
        var bench = ReadyToRunBench();
        Console.WriteLine($"stalls: a fresh process of the {(bench is null ? "JIT" : "ReadyToRun")} bench");
        if (StallHarness.RunChild(bench) is not { } stalls)
        {
            Console.WriteLine("stalls: the stall run failed");
            Row("1 longest frame after the first (first run)", "the run failed", "<= 8 ms", false);
            return;
        }
        Row($"1 longest frame after the first (first run, {(bench is null ? "JIT" : "ReadyToRun")})", $"{Ms(stalls.Worst)} ({stalls.At}); {stalls.Over} of {stalls.Frames} frames over 8 ms", "<= 8 ms", stalls.Worst <= 8);
    }

    // ---- whole processes --------------------------------------------------------------------------

    private static void Processes(bool quick)
    {
        var program = GameProgram();
        if (program is null)
        {
            Console.WriteLine("processes: the game program is not built (run scripts/looline about first)");
            return;
        }
        var help = new List<double>();
        var sim = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            help.Add(Wall(program, "--help").Seconds);
            sim.Add(Wall(program, "sim", "--index", "0", "--solve").Seconds);
        }
        var (h, s) = (Median(help), Median(sim));
        Console.WriteLine($"processes: looline --help median {h:F3} s, sim --index 0 --solve median {s:F3} s (of five each)");
        Row("2 sim --index 0 --solve vs --help", $"{s:F3} s vs {h:F3} s = {s / h:F2}x", "<= 1.6x", s / h <= 1.6);

        if (!quick)
        {
            var hardest = HardestLevels(1)[0];
            var hard = Wall(program, "sim", "--index", hardest.Index.ToString(CultureInfo.InvariantCulture), "--solve").Seconds;
            Row($"2 sim --solve of the hardest level ({hardest.Index})", $"{hard:F3} s", "< 1 s", hard < 1);
        }

        var auto = Wall(program, "autoplay", "--levels", "30");
        var match = GameSeconds().Match(auto.Output);
        if (match.Success)
        {
            var game = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            Row("2 autoplay --levels 30", $"{game:F0} game s in {auto.Seconds:F2} s = {game / auto.Seconds:F0}x", "several hundred x", game / auto.Seconds >= 300);
        }
        else
        {
            Console.WriteLine("autoplay: no report line: " + auto.Output);
        }
    }

    [GeneratedRegex(@"([0-9.]+) game seconds")]
    private static partial Regex GameSeconds();

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    private static string? GameProgram()
    {
        if (RepositoryRoot() is not { } root) return null;
        // Where scripts/looline publishes the program it runs.
        var dll = Path.Combine(root, "artifacts", "looline", "program", "looline.dll");
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>The checkout this bench was built from (the folder holding LooLine.sln), or null.</summary>
    private static string? RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LooLine.sln"))) return dir.FullName;
        }
        return null;
    }

    private static (double Seconds, string Output) Wall(string program, params string[] args)
    {
        var t = Stopwatch.GetTimestamp();
        var (_, output) = Run("dotnet", null, [program, .. args]);
        return (Stopwatch.GetElapsedTime(t).TotalSeconds, output);
    }

    // ---- the catalogue ---------------------------------------------------------------------------

    private static void Catalogue()
    {
        var program = GameProgram();
        if (program is not null)
        {
            var check = Wall(program, "levels", "check").Seconds;
            Row("6 looline levels check", $"{check:F2} s", "< 10 s", check < 10);
        }
        foreach (var (index, nodes, ms) in HardestLevels(2))
            Row($"6 expensive level {index}", $"{nodes} nodes, {ms:F0} ms", "named", true);
    }

    private static List<(int Index, long Nodes, double Ms)> HardestLevels(int count)
    {
        var levels = LevelsData.ReadLines(TextResources.Load("doride_levels") ?? "").Where(l => l.Level is not null).ToList();
        var costs = new List<(int, long, double)>();
        for (var i = 0; i < levels.Count; i++)
        {
            var board = LevelBoards.FromLevel(levels[i].Level!, out _);
            if (board is null) continue;
            var t = Stopwatch.GetTimestamp();
            var nodes = BoardSolver.Solve(board).NodesExpanded;
            costs.Add((i, nodes, Stopwatch.GetElapsedTime(t).TotalMilliseconds));
        }
        return [.. costs.OrderByDescending(c => c.Item2).Take(count)];
    }
}
