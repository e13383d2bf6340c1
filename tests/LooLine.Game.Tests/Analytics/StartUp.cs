using Kestrune.Analytics;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Analytics;

/// <summary>
/// One start-up of the game's services over a real data folder, as a new process would do it
/// (run-wide state reset): analytics started, its dependency check, the remote fetch, its
/// completion and the activation all given the frames they take.
/// </summary>
internal sealed class StartUp : IDisposable
{
    public StartUp(string folder, string? remoteConfig = null, bool noAnalytics = false, int frames = 10)
    {
        Game = new GameHost();
        var platform = Platform.CreateHeadless(new DataFolder(folder));
        platform.Register(Game.World);
        Game.World.SetService(new LaunchOptions { DataDir = folder, RemoteConfig = remoteConfig, NoAnalytics = noAnalytics });
        PlayerState.Attach(Game.World);
        FirebaseGateway.InitializeFirebase(isProductionMode: false);
        Game.Host.Step(frames);
    }

    public GameHost Game { get; }

    public (int IosStart, int IosStep, int AndroidStart, int AndroidStep) Pacing =>
        (Config.IOSTimeStartInters, Config.IOSTimeStepInters, Config.AndroidTimeStartInters, Config.AndroidTimeStepInters);

    public void Dispose() => Game.Dispose();
}

/// <summary>A data folder of a test's own, deleted afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("looline-test-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Writes a remote configuration source of text values and returns its path.</summary>
    public string Source(string name, params (string Key, string Value)[] values)
    {
        var json = "{" + string.Join(",", values.Select(v => System.Text.Json.JsonSerializer.Serialize(v.Key) + ":" + System.Text.Json.JsonSerializer.Serialize(v.Value))) + "}";
        System.IO.File.WriteAllText(File(name), json);
        return File(name);
    }

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
