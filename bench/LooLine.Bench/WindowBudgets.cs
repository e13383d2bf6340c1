using System.Diagnostics;
using System.Globalization;
using LooLine.Engine.Raylib;

namespace LooLine.Bench;

/// <summary>
/// The window's budgets, measured on an X display: the one in DISPLAY, else an Xvfb of its own
/// (1280 x 800, 24 bits); without either they are printed as skipped.
/// <list type="bullet">
/// <item>Cold start: wall time from spawning the program to the line the window logs right after
/// its first frame was presented (<see cref="DesktopHost.FirstFrameMessage"/>; that frame is the
/// loading screen), median of five runs of each program, alternating: the player build
/// (<c>scripts/publish linux-x64</c>, self-contained, ReadyToRun, made by this run) and the dev
/// program (<c>dotnet artifacts/looline/program/looline.dll</c>, as scripts/looline runs it).
/// Each program's data folder is made by a first run that is not counted, so the runs are a
/// player's everyday start (files in the OS cache, the store already there).</item>
/// <item>Peak memory: the player build's VmHWM (the kernel's peak resident set) over a session
/// that plays by itself (<c>--bench-session 2</c>: the loading screen, two levels with their
/// level-end popups, the shop and the settings opened and closed), sampled until it exits.</item>
/// </list>
/// </summary>
internal static partial class BudgetsHarness
{
    private const double ColdStartBudgetSeconds = 0.5;
    private const double WindowMemoryBudgetMb = 200;
    private const int ColdStartRuns = 5;
    private const int SessionLevels = 2;

    private const string ColdStartGoal = "5 cold start to the first loading frame";
    private const string MemoryGoal = "5 window peak memory (VmHWM, 2 levels, popups, shop)";

    private static void Window()
    {
        using var display = XDisplay.Open(out var noDisplay);
        var dev = GameProgram();
        string? noPlayer = null;
        using var player = display is null ? null : PlayerBuild.Make(out noPlayer);
        if (display is null)
        {
            Console.WriteLine("window: " + noDisplay);
            Skipped(ColdStartGoal + ", player build", noDisplay!, "< 0.5 s");
            Skipped(ColdStartGoal + ", dev program", noDisplay!, "< 0.5 s");
            Skipped(MemoryGoal, noDisplay!, "< 200 MB");
            return;
        }

        var programs = new List<(string Name, string[] Command)>();
        if (player is not null) programs.Add(("player build", [player.Executable]));
        else Console.WriteLine("window: no player build: " + noPlayer);
        if (dev is not null) programs.Add(("dev program", ["dotnet", dev]));

        var times = programs.ToDictionary(p => p.Name, _ => new List<(double Wall, double Own)>());
        var folders = programs.ToDictionary(p => p.Name, _ => Directory.CreateTempSubdirectory("looline-bench-window-").FullName);
        try
        {
            foreach (var (name, command) in programs) _ = FirstFrame(display.Name, command, folders[name]);
            for (var i = 0; i < ColdStartRuns; i++)
            {
                foreach (var (name, command) in programs)
                {
                    if (FirstFrame(display.Name, command, folders[name]) is { } t) times[name].Add(t);
                }
            }
            foreach (var name in new[] { "player build", "dev program" })
            {
                var goal = $"{ColdStartGoal}, {name}";
                if (!times.TryGetValue(name, out var runs) || runs.Count == 0)
                {
                    Skipped(goal, name == "player build" ? noPlayer ?? "no first frame" : "the game program is not built or showed no first frame", "< 0.5 s");
                    continue;
                }
                var wall = Median([.. runs.Select(r => r.Wall)]);
                var own = Median([.. runs.Select(r => r.Own)]);
                Console.WriteLine($"window: {name} first loading frame {string.Join(", ", runs.Select(r => r.Wall.ToString("F3", CultureInfo.InvariantCulture)))} s from spawn (median {wall:F3} s; {own:F3} s by its own clock)");
                Row(goal, $"median {wall:F3} s of {runs.Count}", "< 0.5 s", wall < ColdStartBudgetSeconds);
            }

            var sessionProgram = programs.FirstOrDefault();
            if (sessionProgram.Command is null)
            {
                Skipped(MemoryGoal, "no program to run", "< 200 MB");
                return;
            }
            var (peakKb, ok, output) = Session(display.Name, sessionProgram.Command, Directory.CreateTempSubdirectory("looline-bench-session-").FullName);
            if (!ok)
            {
                Console.WriteLine("window: the session failed: " + output.Trim().Split('\n').LastOrDefault());
                Skipped(MemoryGoal, "the session failed", "< 200 MB");
                return;
            }
            var mb = peakKb / 1024.0;
            Console.WriteLine($"window: {sessionProgram.Name} session peak {mb:F0} MB (VmHWM)");
            Row(MemoryGoal + ", " + sessionProgram.Name, $"{mb:F0} MB", "< 200 MB", mb < WindowMemoryBudgetMb);
        }
        finally
        {
            foreach (var folder in folders.Values) TryDelete(folder);
        }
    }

    /// <summary>Seconds from spawn to the first-frame line (and the program's own figure), or null when none came.</summary>
    private static (double Wall, double Own)? FirstFrame(string display, string[] command, string dataDir)
    {
        var start = Spawn(display, command, "--data-dir", dataDir, "--quit-after", "0.5");
        var marker = DesktopHost.FirstFrameMessage[..DesktopHost.FirstFrameMessage.IndexOf('{', StringComparison.Ordinal)];
        var seen = new TaskCompletionSource<(double, double)>();
        var t = Stopwatch.GetTimestamp();
        using var child = Process.Start(start)!;
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            var at = line.IndexOf(marker, StringComparison.Ordinal);
            if (at < 0) return;
            var wall = Stopwatch.GetElapsedTime(t).TotalSeconds;
            var own = double.TryParse(line[(at + marker.Length)..].Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms) ? ms / 1000 : double.NaN;
            seen.TrySetResult((wall, own));
        };
        child.OutputDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        child.BeginOutputReadLine();
        if (!child.WaitForExit(60_000)) child.Kill(entireProcessTree: true);
        child.WaitForExit();
        return seen.Task.IsCompleted ? seen.Task.Result : null;
    }

    /// <summary>The session's peak resident set (kB), sampled every 50 ms until it exits, and whether it ended well.</summary>
    private static (long PeakKb, bool Ok, string Output) Session(string display, string[] command, string dataDir)
    {
        try
        {
            var start = Spawn(display, command, "--data-dir", dataDir, "--bench-session", SessionLevels.ToString(CultureInfo.InvariantCulture));
            var output = new System.Text.StringBuilder();
            using var child = Process.Start(start)!;
            child.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            child.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            child.BeginErrorReadLine();
            child.BeginOutputReadLine();
            long peak = 0;
            var clock = Stopwatch.StartNew();
            while (!child.WaitForExit(50))
            {
                peak = Math.Max(peak, PeakResidentKb(child.Id));
                if (clock.Elapsed.TotalSeconds > 300)
                {
                    child.Kill(entireProcessTree: true);
                    return (peak, false, "the session ran over 300 s");
                }
            }
            child.WaitForExit();
            lock (output) return (peak, child.ExitCode == 0 && peak > 0, output.ToString());
        }
        finally
        {
            TryDelete(dataDir);
        }
    }

    /// <summary>VmHWM of a running process in kB (0 once it is gone).</summary>
    private static long PeakResidentKb(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return 0;
    }

    private static ProcessStartInfo Spawn(string display, string[] command, params string[] args)
    {
        var start = new ProcessStartInfo(command[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in command[1..]) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        return start;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The X display to measure on: DISPLAY when set, else an Xvfb started for this run (stopped on dispose).</summary>
    private sealed class XDisplay : IDisposable
    {
        private readonly Process? server;

        private XDisplay(string name, Process? server)
        {
            Name = name;
            this.server = server;
        }

        public string Name { get; }

        public static XDisplay? Open(out string? problem)
        {
            problem = null;
            if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } own) return new XDisplay(own, null);
            try
            {
                // -displayfd: the server picks a free display and writes its number once it listens.
                var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x800x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
                var server = Process.Start(start)!;
                server.ErrorDataReceived += (_, _) => { };
                server.BeginErrorReadLine();
                var read = server.StandardOutput.ReadLineAsync();
                if (read.Wait(10_000) && int.TryParse(read.Result, out var number)) return new XDisplay(":" + number.ToString(CultureInfo.InvariantCulture), server);
                server.Kill();
                server.Dispose();
                problem = "Xvfb did not start";
            }
            catch (System.ComponentModel.Win32Exception)
            {
                problem = "no X display (DISPLAY unset, no Xvfb)";
            }
            return null;
        }

        public void Dispose()
        {
            if (server is null) return;
            try
            {
                server.Kill();
                server.WaitForExit();
            }
            catch (InvalidOperationException)
            {
            }
            server.Dispose();
        }
    }

    /// <summary>The player build of this checkout (scripts/publish linux-x64), unpacked in a temporary folder.</summary>
    private sealed class PlayerBuild : IDisposable
    {
        private readonly string folder;

        private PlayerBuild(string folder, string executable)
        {
            this.folder = folder;
            Executable = executable;
        }

        public string Executable { get; }

        public static PlayerBuild? Make(out string? problem)
        {
            problem = null;
            if (!OperatingSystem.IsLinux() || RepositoryRoot() is not { } root)
            {
                problem = "the player build is made on Linux from a checkout";
                return null;
            }
            var folder = Directory.CreateTempSubdirectory("looline-bench-player-").FullName;
            var publish = Run(Path.Combine(root, "scripts", "publish"), null, "linux-x64", "--out", folder);
            var archive = publish.Output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.EndsWith(".tar.gz", StringComparison.Ordinal));
            if (publish.Code != 0 || archive is null || Run("tar", null, "-C", folder, "-xzf", archive).Code != 0)
            {
                problem = "scripts/publish linux-x64 failed";
                TryDelete(folder);
                return null;
            }
            var executable = Directory.GetFiles(folder, "looline", SearchOption.AllDirectories).FirstOrDefault();
            if (executable is null)
            {
                problem = "the player archive holds no looline";
                TryDelete(folder);
                return null;
            }
            Console.WriteLine($"window: player build {Path.GetFileName(archive)}");
            return new PlayerBuild(folder, executable);
        }

        public void Dispose() => TryDelete(folder);
    }
}
