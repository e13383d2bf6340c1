using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests;

/// <summary>The play and gallery windows under a virtual X server: each opens, runs its frame loop
/// (the gallery with its music) and closes cleanly.</summary>
public sealed class PlayTests
{
    [WindowTheory]
    [InlineData("")]
    [InlineData("gallery")]
    public void WindowRunsAndClosesWithAtMostOneAudioWarning(string command)
    {
        var data = Directory.CreateTempSubdirectory("looline-play-");
        Looline.Result result;
        try
        {
            string[] args = ["--windowed", "540x1140", "--quit-after", "1", "--data-dir", data.FullName];
            result = Looline.Run(command.Length == 0 ? args : [command, .. args], xvfb: true);
        }
        finally
        {
            data.Delete(recursive: true);
        }

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.Stderr.Split('\n');
        Assert.DoesNotContain(lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        // A machine without sound plays silently and says so once, not per sound or per frame.
        Assert.True(lines.Count(l => l.StartsWith("[warn]", StringComparison.Ordinal) && l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, result.ToString());
        Assert.Empty(result.Stdout);
    }

    /// <summary>The log file opens on a worker while the window opens; the lines logged before it is
    /// open (the window's and the audio device's own) must still reach it, in their order.</summary>
    [WindowFact]
    public void TheRunsLogFileHasEveryLineStandardErrorShowedInOrder()
    {
        var data = Directory.CreateTempSubdirectory("looline-play-log-");
        try
        {
            var result = Looline.Run(["--windowed", "540x1140", "--quit-after", "1", "--data-dir", data.FullName], xvfb: true);
            Assert.True(result.ExitCode == 0, result.ToString());
            var shown = result.Stderr.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith('[')).ToList();
            Assert.Contains(shown, l => l.Contains("First frame shown", StringComparison.Ordinal));
            // Each file line is "HH:mm:ss.fff [level] message"; the file also keeps debug lines.
            var kept = File.ReadAllLines(Directory.GetFiles(Path.Combine(data.FullName, "logs"), "run-*.log").Single()).Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();
            var at = 0;
            foreach (var line in shown)
            {
                while (at < kept.Count && kept[at] != line) at++;
                Assert.True(at < kept.Count, $"'{line}' is not in the log file in its place:\n{string.Join('\n', kept)}");
                at++;
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
