namespace LooLine.Engine.Raylib;

/// <summary>
/// Finds the TrueType font the game draws its texts with: the host's setting first, then the
/// LOOLINE_FONT environment variable, then the usual system folders. A named font that is not a
/// readable .ttf/.otf file is skipped with one warning, so a typo falls back instead of failing.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "LOOLINE_FONT";

    /// <summary>Larger files are not fonts we want to hand to the native loader.</summary>
    private const long MaxFontBytes = 64L * 1024 * 1024;

    /// <summary>The first usable font: <paramref name="setting"/>, then <paramref name="environment"/>,
    /// then the first existing file of <paramref name="systemCandidates"/>; null when none is usable.</summary>
    public static string? Find(string? setting, string? environment, IEnumerable<string> systemCandidates)
    {
        foreach (var (named, source) in new[] { (setting, "font setting"), (environment, EnvironmentVariable) })
        {
            if (string.IsNullOrWhiteSpace(named)) continue;
            if (IsUsable(named, out var full)) return full;
            Log.WarningFormat("The {0} names '{1}', which is not a readable .ttf or .otf file; looking for a system font instead.", source, named);
        }
        foreach (var candidate in systemCandidates)
        {
            if (IsUsable(candidate, out var full)) return full;
        }
        return null;
    }

    /// <summary>Where a sans-serif TrueType font usually lives on Linux, macOS and Windows.</summary>
    public static IEnumerable<string> SystemCandidates()
    {
        string[] linuxFolders =
        [
            "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/TTF", "/usr/share/fonts/dejavu",
            "/usr/share/fonts/dejavu-sans-fonts", "/usr/local/share/fonts",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
        ];
        foreach (var folder in linuxFolders) yield return Path.Combine(folder, "DejaVuSans.ttf");
        yield return "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf";
        yield return "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf";
        yield return "/System/Library/Fonts/Supplemental/Arial.ttf";
        yield return "/Library/Fonts/Arial.ttf";
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windows.Length > 0)
        {
            yield return Path.Combine(windows, "segoeui.ttf");
            yield return Path.Combine(windows, "arial.ttf");
        }
    }

    private static bool IsUsable(string path, out string fullPath)
    {
        fullPath = "";
        try
        {
            var full = Path.GetFullPath(path);
            var ext = Path.GetExtension(full);
            if (!ext.Equals(".ttf", StringComparison.OrdinalIgnoreCase) && !ext.Equals(".otf", StringComparison.OrdinalIgnoreCase)) return false;
            var info = new FileInfo(full);
            if (!info.Exists || info.Length == 0 || info.Length > MaxFontBytes) return false;
            fullPath = full;
            return true;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }
}
