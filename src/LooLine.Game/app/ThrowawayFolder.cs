namespace LooLine.Game.App;

/// <summary>The temporary data folder of a headless run made without one (sim, autoplay).</summary>
internal static class ThrowawayFolder
{
    /// <summary>A new temporary folder for a run given no data folder (<see cref="Delete"/> it when
    /// the run ends), or null when <paramref name="dataDir"/> names one.</summary>
    public static string? For(string? dataDir, string purpose) =>
        dataDir is null ? Directory.CreateTempSubdirectory("looline-" + purpose + "-").FullName : null;

    /// <summary>
    /// Deletes the folder and what the run left in it, leaving it be if that fails. File by file,
    /// not with the library's recursive delete: that walks the tree with generic code the
    /// ahead-of-time compiled program cannot hold, and every short run waited for the JIT at its end.
    /// </summary>
    public static void Delete(string path)
    {
        try
        {
            // A run keeps nearly everything in memory: an empty folder goes without a walk.
            if (TryDeleteEmpty(path)) return;
            foreach (var folder in Directory.GetDirectories(path)) Delete(folder);
            foreach (var file in Directory.GetFiles(path)) File.Delete(file);
            Directory.Delete(path);
        }
        catch (IOException)
        {
        }
    }

    private static bool TryDeleteEmpty(string path)
    {
        try
        {
            Directory.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
