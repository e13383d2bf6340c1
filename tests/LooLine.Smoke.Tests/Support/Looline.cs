using System.Diagnostics;

namespace LooLine.Smoke.Tests.Support;

/// <summary>Runs the game program (scripts/looline) in a child process, optionally under a virtual
/// X server, so a window or a native crash stays in that process.</summary>
internal static class Looline
{
    public const string XvfbScreen = "-screen 0 1440x2560x24";

    /// <summary>
    /// xvfb-run's arguments before the program. Each run starts its search for a free display at a
    /// number of its own: from the same start, parallel runs (the tests of one project, other test
    /// projects, other checkouts) pick the same free display at once, and the loser's program fails
    /// to open it.
    /// </summary>
    public static string[] XvfbRunPrefix() =>
        ["-a", "-n", Interlocked.Add(ref serverNumber, 10).ToString(System.Globalization.CultureInfo.InvariantCulture), "-s", XvfbScreen];

    private static int serverNumber = 1000 + Random.Shared.Next(3000) * 10;

    /// <summary>
    /// The shell function every window script gets: `logged DATA TEXT N` waits (at most 30 s) until the
    /// game's run logs in the data folder DATA hold N lines with TEXT. A loaded machine makes frames
    /// of a second or more and the game reads the input queued meanwhile at its next frame, so a
    /// script that stops the game a fixed time after its last click may stop it with that click
    /// still unread.
    /// </summary>
    private const string LoggedFunction = """
        logged() { for i in $(seq 300); do [ "$(cat "$1"/logs/run-*.log 2>/dev/null | grep -c "$2")" -ge "$3" ] && return 0; sleep 0.1; done; }

        """;

    /// <summary>
    /// Runs a window script under xvfb-run as `bash -c SCRIPT scripts/looline DATA` (so `$0` is the
    /// game program and `$1` the data folder) and returns its result with the text of every run log
    /// the game wrote in <paramref name="data"/>.
    /// </summary>
    public static (Result Result, string Log) RunWindowScript(string script, DirectoryInfo data, int timeoutSeconds)
    {
        var program = Path.Combine(RepoRoot, "scripts", "looline");
        var result = Run([], xvfb: true, timeoutSeconds, adjust: start =>
        {
            start.ArgumentList.Clear();
            foreach (var a in XvfbRunPrefix().Concat(["bash", "-c", LoggedFunction + script, program, data.FullName])) start.ArgumentList.Add(a);
        });
        var log = string.Concat(data.GetFiles("run-*.log", SearchOption.AllDirectories).Select(f => File.ReadAllText(f.FullName)));
        return (result, log);
    }

    public static string RepoRoot { get; } = FindRoot();

    public static bool HasXvfb { get; } = OnPath("xvfb-run");

    /// <summary>Runs `scripts/looline ARGS` (under xvfb-run when <paramref name="xvfb"/>), waiting at most
    /// <paramref name="timeoutSeconds"/>; a run that takes longer is killed and fails the test.</summary>
    public static Result Run(IEnumerable<string> args, bool xvfb, int timeoutSeconds = 120, Action<ProcessStartInfo>? adjust = null)
    {
        var script = Path.Combine(RepoRoot, "scripts", "looline");
        var start = new ProcessStartInfo(xvfb ? "xvfb-run" : script)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = RepoRoot,
        };
        if (xvfb)
        {
            foreach (var a in XvfbRunPrefix().Append(script)) start.ArgumentList.Add(a);
        }
        foreach (var a in args) start.ArgumentList.Add(a);
        adjust?.Invoke(start);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"looline {string.Join(' ', args)} did not finish within {timeoutSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LooLine.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("The repository root (with LooLine.sln) is not above " + AppContext.BaseDirectory);
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    public sealed record Result(int ExitCode, string Stdout, string Stderr)
    {
        public override string ToString() => $"exit {ExitCode}\nstdout:\n{Stdout}\nstderr:\n{Stderr}";
    }
}

/// <summary>A test that needs a virtual X server. Skipped only where xvfb-run is missing and the
/// test run cannot install it (not root); as root, scripts/setup installs it, so it must be there.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Looline.HasXvfb && Environment.UserName != "root")
        {
            Skip = "xvfb-run is not installed and this user cannot install it: run scripts/setup as root, or apt-get install xvfb xauth";
        }
    }
}

/// <summary>The table form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Looline.HasXvfb && Environment.UserName != "root")
        {
            Skip = "xvfb-run is not installed and this user cannot install it: run scripts/setup as root, or apt-get install xvfb xauth";
        }
    }
}
