using System.Text.Json;
using LooLine.Game.App;

namespace LooLine.Game.Tests.Fixtures;

/// <summary>One headless `looline sim` run in a fresh host, with its exit code and both outputs.</summary>
public static class SimCapture
{
    /// <summary>Runs <paramref name="request"/>; <paramref name="setUp"/> runs in the fresh host first.</summary>
    public static (int Code, string Out, string Err) Run(SimRequest request, Action? setUp = null)
    {
        // A fresh run of its own; the fixture resets run-wide state and checks for leaked listeners.
        using var fresh = new GameHost();
        setUp?.Invoke();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = SimRun.Run(request, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>The JSON report of playing <paramref name="taps"/> on <paramref name="line"/>; the run must succeed.</summary>
    public static JsonElement Report(string line, string taps)
    {
        var (code, output, err) = Run(new SimRequest { LevelLine = line, Taps = taps, Json = true });
        Assert.True(code == 0, $"exit {code}: {err}");
        return JsonDocument.Parse(output).RootElement.Clone();
    }
}
