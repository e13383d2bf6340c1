using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Tests.Fixtures;

/// <summary>
/// A headless host for game tests: starts a fresh run (run-wide statics reset) and, when
/// disposed, checks that no event channel still holds a listener — a handler left behind by a
/// disabled or destroyed component is a leak that keeps calling dead objects.
/// </summary>
public sealed class GameHost : IDisposable
{
    public GameHost(int seed = 0, float step = 1f / 60f, int screenWidth = 1080, int screenHeight = 2280)
    {
        RunWideState.ResetForTests();
        Host = new HeadlessHost(seed, step, screenWidth, screenHeight);
        // The advertisement services answer no load within a test unless the test asks for
        // advertisements: a board test plays the board, no overlay comes between it and its taps,
        // and no load result or retry falls into the frames it measures.
        Host.World.SetService(new Kestrune.Ads.AdSettings { Fill = 0, Latency = 86400 });
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;

    public void Dispose()
    {
        Host.Dispose();
        var leaks = Signals.Channels
            .Where(kv => kv.Value.ListenerCount() > 0)
            .Select(kv => $"{kv.Key.Name} ({kv.Value.ListenerCount()})")
            .ToList();
        RunWideState.ResetForTests();
        Assert.True(leaks.Count == 0, "Channels still have listeners after the host was disposed: " + string.Join(", ", leaks));
    }
}
