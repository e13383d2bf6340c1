/*
 * Builds and runs child processes for the harnesses. Run starts the game script, waits and returns
 * its exit code and output, while a caller that must hold the process itself, to kill it, takes
 * just the start info from Start. Script and the working directory both come from RepoRoot, found
 * once by walking up from the running binary.
 */
using System.Diagnostics;

namespace LooLine.Harness;

/// <summary>Starts the game program (scripts/looline) the way a player or a script would.</summary>
internal static class GameProgram
{
    public static string RepoRoot { get; } = FindRoot();

    public static string Script => Path.Combine(RepoRoot, "scripts", "looline");

    public const string XvfbScreen = "-screen 0 1440x2560x24";

    public static ProcessStartInfo Start(string fileName, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var start = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = RepoRoot,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        if (env is not null) foreach (var (k, v) in env) start.Environment[k] = v;
        return start;
    }

    /// <summary>Runs to the end; exit code, standard output and error.</summary>
    public static (int Code, string Out, string Err) Run(IEnumerable<string> args, int timeoutSeconds = 120)
    {
        using var p = Process.Start(Start(Script, args))!;
        // Both streams are read while the game runs; a full pipe would block it until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            // Takes child processes down too, so the reads below can end; -1 then tells the caller
            // it timed out.
            p.Kill(entireProcessTree: true);
            return (-1, stdout.Result, "timed out\n" + stderr.Result);
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "LooLine.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("The repository root (with LooLine.sln) is not above " + AppContext.BaseDirectory);
    }
}
