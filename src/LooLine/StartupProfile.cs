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
/// The profiles live beside the program, one per command, and follow its build: a run records
/// its command's profile only when there is none yet or it is older than the program (the
/// runtime ignores recorded methods of a module whose build differs), and every other run only
/// plays it back. The runtime writes a profile in many small writes, about 10 ms a run that a
/// short headless run would otherwise wait for as it exits. A recording goes to a file of its own
/// and replaces the profile whole once written, so a run never reads one half written; a
/// program folder that cannot be written just runs without one.
/// </remarks>
internal static class StartupProfile
{
    public const string FolderName = "startup-profiles";

    public static void Start(string[] args)
    {
        if (Key(args) is not { } key) return;
        var folder = Path.Combine(AppContext.BaseDirectory, FolderName);
        var profile = Path.Combine(folder, key + ".jitprofile");
        try
        {
            if (IsCurrent(profile))
            {
                PlayBack(profile);
                return;
            }
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var recording = profile + "." + Environment.ProcessId + ".recording";
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(Path.GetFileName(recording));
        recordingTo = (recording, profile);
        // A run that ends other than through Finish still puts its recording in place.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Write();
    }

    private static (string Recording, string Profile)? recordingTo;

    // Recorded since the game's own assemblies were last built (the others change with them).
    private static bool IsCurrent(string profile)
    {
        var written = File.GetLastWriteTimeUtc(profile);
        var program = typeof(StartupProfile).Assembly;
        if (!File.Exists(profile) || program.Location.Length == 0 || File.GetLastWriteTimeUtc(program.Location) > written) return false;
        foreach (var name in program.GetReferencedAssemblies())
        {
            if (name.Name is not { } n || !n.StartsWith("LooLine", StringComparison.Ordinal)) continue;
            if (File.GetLastWriteTimeUtc(Path.Combine(AppContext.BaseDirectory, n + ".dll")) > written) return false;
        }
        return true;
    }

    // The runtime reads the whole profile when it starts playing it: a copy in a new private
    // folder is read and the folder removed at once, so the runtime's write at the end finds no
    // folder to write to and is skipped.
    private static void PlayBack(string profile)
    {
        var folder = Directory.CreateTempSubdirectory("looline-profile-").FullName;
        var copy = Path.Combine(folder, Path.GetFileName(profile));
        try
        {
            File.Copy(profile, copy, overwrite: true);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(Path.GetFileName(profile));
        }
        finally
        {
            File.Delete(copy);
            Directory.Delete(folder);
        }
    }

    /// <summary>
    /// Ends a recording once the command has done its work, and writes the profile on a worker
    /// while the run cleans up and the process exits. What the run compiles after this is not
    /// recorded, and waits until the profile is written (the runtime holds one lock for both), so
    /// call it once nothing is left to compile. A process that exits while the worker writes
    /// waits for it. Nothing to do for a run that only plays its profile back.
    /// </summary>
    public static void Finish()
    {
        if (recordingTo is null) return;
        _ = Task.Run(Write);
    }

    private static readonly object writing = new();

    private static void Write()
    {
        lock (writing)
        {
            if (recordingTo is not { } to) return;
            recordingTo = null;
            ProfileOptimization.StartProfile(null);
            try
            {
                File.Move(to.Recording, to.Profile, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The folder went or cannot be written: the next run records again.
                try { File.Delete(to.Recording); } catch (Exception f) when (f is IOException or UnauthorizedAccessException) { }
            }
        }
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
