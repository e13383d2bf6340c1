using Kestrune.Ads;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Scenes;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.App;

/// <summary>
/// The game started as a player starts it (start-up scene first), headless, with a stub ad
/// manager and a focus service the test drives. The scenes are registered and the start-up scene
/// built; nothing has stepped yet, so a test may move the loading screen's parts first.
/// </summary>
internal sealed class AppShell : IDisposable
{
    public AppShell(float step = 1f / 60f, Action<AppShell>? beforeStart = null)
    {
        Game = new GameHost(step: step);
        World.SetService(Focus);
        PlayerState.Attach(World);
        AdManagerFactory.UseForTests(Ads);
        beforeStart?.Invoke(this);
        GameScenes.Start(World);
        // The second app-open path counts every return too (and starts its own service): these
        // runs are about the app object with its ad manager alone.
        App.GetComponent<AOALauncher>()!.Enabled = false;
    }

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public AppFocus Focus { get; } = new();
    public StubAdManager Ads { get; } = new();
    public AppManager App => AppManager.instance!;
    public float Now => World.Clock.Time;

    /// <summary>Runs to the first frame at or past game time <paramref name="seconds"/>.</summary>
    public void RunTo(float seconds) => Assert.True(Host.RunUntil(() => Now >= seconds - 1e-4f, seconds + 5f));

    public void ReturnToForeground()
    {
        Focus.Report(false);
        Focus.Report(true);
    }

    public void Dispose() => Game.Dispose();
}
