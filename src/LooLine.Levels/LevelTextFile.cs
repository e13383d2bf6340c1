using LooLine.Engine;
using LooLine.Game.Content;

namespace LooLine.Levels;

/// <summary>
/// The level text a tool is pointed at: a file named on the command line, or the catalogue
/// shipped with the game. Files are read only when they are regular files of at most
/// <see cref="MaxBytes"/>, so a pipe cannot hang a check and a device cannot fill memory.
/// </summary>
public static class LevelTextFile
{
    /// <summary>4 MiB: about 150 times the shipped catalogue (some 20 KB for 300 levels), and
    /// small enough to check in memory at once.</summary>
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>The text of <paramref name="path"/> (null: the shipped catalogue), or null and a one-line reason.</summary>
    public static string? Read(string? path, out string? error)
    {
        error = null;
        if (path is null)
        {
            var shipped = TextResources.Load("doride_levels");
            if (shipped is null) error = "the game ships no level resource named doride_levels";
            return shipped;
        }
        try
        {
            error = RegularFile.Problem(path);
            return error is null ? RegularFile.ReadAllText(path, MaxBytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message.StartsWith(path, StringComparison.Ordinal) ? e.Message : $"cannot read {path}: {e.Message}";
            return null;
        }
    }
}
