namespace LooLine.Engine;

/// <summary>
/// The player's data folder: the preference store, the install identifier and the log files live
/// here. On Linux it is $XDG_DATA_HOME/looline, or ~/.local/share/looline when that variable is
/// unset or not an absolute path; elsewhere the per-user application data folder. A folder given
/// on the command line replaces it. The folder is made when first asked for with <see cref="Ensure"/>.
/// </summary>
public sealed class DataFolder
{
    public const string AppFolderName = "looline";

    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    /// <summary>Absolute path of the folder (it may not exist yet).</summary>
    public string Path { get; }

    /// <summary>The folder for this run: <paramref name="overrideDir"/> when given, else the per-user default.</summary>
    public static DataFolder Resolve(string? overrideDir) =>
        new(string.IsNullOrWhiteSpace(overrideDir) ? DefaultPath(Environment.GetEnvironmentVariable) : overrideDir);

    public static DataFolder Resolve(LaunchOptions options) => Resolve(options.DataDir);

    /// <summary>The per-user default, reading the environment through <paramref name="env"/>.</summary>
    public static string DefaultPath(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            // %LOCALAPPDATA% on Windows, ~/Library/Application Support on macOS.
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            return System.IO.Path.Combine(appData, "LooLine");
        }
        // XDG: a relative value is invalid and must be ignored.
        var xdg = env("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, AppFolderName);
        var home = env("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = System.IO.Path.GetTempPath();
        return System.IO.Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Creates the folder if it does not exist and returns its path. Throws
    /// <see cref="IOException"/> when the path names a file.</summary>
    public string Ensure()
    {
        if (File.Exists(Path)) throw new IOException($"The data folder '{Path}' is a file, not a folder.");
        Directory.CreateDirectory(Path);
        return Path;
    }

    /// <summary>The path of a file or folder directly in the data folder. <paramref name="name"/>
    /// is one plain name: separators, "." and ".." are refused.</summary>
    public string Child(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name is "." or ".." || name.IndexOfAny(['/', '\\', '\0']) >= 0 || System.IO.Path.IsPathRooted(name))
            throw new ArgumentException($"'{name}' is not a plain file name.", nameof(name));
        return System.IO.Path.Combine(Path, name);
    }

    public override string ToString() => Path;
}
