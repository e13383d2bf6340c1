using System.Runtime;

namespace LooLine.Cli;

/// <summary>
/// Lets the runtime compile ahead, on a background thread, the methods an earlier run of the same
/// command compiled while it started (the runtime's multi-core JIT profile). ReadyToRun code
/// covers most of the program, but generic framework code over the game's own value types
/// (lists of vectors, dictionaries keyed by tuples, sorts of draw entries) can only be compiled at
/// run time, and a short headless run or the window's first seconds otherwise wait for it on the
/// main thread.
/// </summary>
/// <remarks>
/// The profiles live beside the program (one per command, rewritten by every run), so they
/// follow its build: the runtime ignores recorded methods of a module whose build differs. A
/// program folder that cannot be written just runs without one.
/// </remarks>
internal static class StartupProfile
{
    public const string FolderName = "startup-profiles";

    public static void Start(string[] args)
    {
        if (Key(args) is not { } key) return;
        var folder = Path.Combine(AppContext.BaseDirectory, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(key + ".jitprofile");
        recording = true;
    }

    private static bool recording;

    /// <summary>
    /// Ends the recording once the command has done its work, and writes the profile on a worker
    /// while the run cleans up and the process exits: the runtime would otherwise only start
    /// writing it (some 10 ms) once the process exits. What the run compiles after this is not
    /// recorded, and waits until the profile is written (the runtime holds one lock for both), so
    /// call it once nothing is left to compile. A process that exits while the worker writes
    /// waits for it.
    /// </summary>
    public static void Finish()
    {
        if (!recording) return;
        recording = false;
        _ = Task.Run(() => ProfileOptimization.StartProfile(null));
    }

    /// <summary>The command a run starts: its first word of plain lower-case letters (option
    /// values are paths, numbers or lists), or "play" for the window; none for a run that only
    /// prints help or the version, which would otherwise overwrite the profile of the command it
    /// names with its own few methods.</summary>
    internal static string? Key(string[] args)
    {
        string? key = null;
        foreach (var arg in args)
        {
            if (arg is "--help" or "-h" or "-?" or "--version") return null;
            if (key is null && arg.Length is > 0 and <= 16 && IsWord(arg)) key = arg;
        }
        return key ?? "play";
    }

    private static bool IsWord(string s)
    {
        foreach (var c in s)
        {
            if (c is < 'a' or > 'z') return false;
        }
        return true;
    }
}
