/*
 * Checks which font file is chosen from a setting, an environment value and a list of system
 * candidates, in that order. Each case names its files, FileOf creates them in a temporary folder
 * or leaves them out, and the result is compared by full path along with the number of warnings.
 */
using LooLine.Engine;
using LooLine.Engine.Raylib;

namespace LooLine.Smoke.Tests.Backend;

public sealed class FontLocatorTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("looline-fonts-");

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>
    /// The name decides what is made: a trailing slash gives a folder, a "missing" prefix nothing,
    /// "empty.ttf" a file of no bytes, and other names a four-byte file.
    /// </summary>
    private string FileOf(string name)
    {
        var path = Path.Combine(folder.FullName, name);
        if (name.EndsWith('/')) Directory.CreateDirectory(path);
        else if (!name.StartsWith("missing", StringComparison.Ordinal)) File.WriteAllBytes(path, name == "empty.ttf" ? [] : [0, 1, 0, 0]);
        // Without the slash the folder's path ends in .ttf, so its name alone cannot rule it out.
        return path.TrimEnd('/');
    }

    [Theory]
    // setting, environment, system candidates -> the one chosen (null: none), warnings logged
    [InlineData("a.ttf", "b.ttf", "c.ttf", "a.ttf", 0)]
    [InlineData(null, "b.otf", "c.ttf", "b.otf", 0)]
    [InlineData("missing.ttf", "b.ttf", "c.ttf", "b.ttf", 1)]
    [InlineData(null, "notes.txt", "c.ttf", "c.ttf", 1)]
    [InlineData(null, "dir.ttf/", "c.ttf", "c.ttf", 1)]
    [InlineData(null, "empty.ttf", "c.ttf", "c.ttf", 1)]
    [InlineData("missing.ttf", "missing-too.ttf", "missing-c.ttf,d.ttf", "d.ttf", 2)]
    [InlineData(null, null, "missing-c.ttf", null, 0)]
    public void SettingThenEnvironmentThenSystemFolders(string? setting, string? environment, string candidates, string? chosen, int warnings)
    {
        // Made before Find runs, so that it collects the warnings logged there.
        using var log = new MemoryLogSink();
        var found = FontLocator.Find(
            setting is null ? null : FileOf(setting),
            environment is null ? null : FileOf(environment),
            candidates.Split(',').Select(FileOf).ToList());

        Assert.Equal(chosen is null ? null : Path.Combine(folder.FullName, chosen), found);
        // Only a rejected setting or environment value warns. A missing system candidate is passed
        // over silently, so the case with three missing files expects 2.
        Assert.Equal(warnings, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
