using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests;

/// <summary>The play window under a virtual X server: it opens, runs its frame loop and closes cleanly.</summary>
public sealed class PlayTests
{
    [WindowFact]
    public void WindowRunsAndClosesWithAtMostOneAudioWarning()
    {
        var data = Directory.CreateTempSubdirectory("looline-play-");
        Looline.Result result;
        try
        {
            result = Looline.Run(["--windowed", "540x1140", "--quit-after", "1", "--data-dir", data.FullName], xvfb: true);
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
