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
}
