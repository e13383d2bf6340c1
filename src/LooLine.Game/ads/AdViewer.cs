using LooLine.Engine;

namespace Kestrune.Ads;

/// <summary>One full-screen advertisement a headless run saw: what it was, when it came and went, whether it paid.</summary>
public sealed record SeenAd(AdOverlayKind Kind, string Title, float ShownAt, float ClosedAt, bool Watched);

/// <summary>
/// A patient viewer for headless runs (the sim command, the autoplay bot): it presses the close
/// control of every full-screen advertisement as soon as a player could — an interstitial once
/// its countdown has run, a rewarded one once it has been watched to the end, an app-open card at
/// once — and keeps a record of what it saw. The banner is left alone.
/// </summary>
public sealed class AdViewer : Component
{
    private readonly List<SeenAd> seen = [];
    private readonly Dictionary<AdOverlay, Showing> shownAt = [];

    // A class, not the time itself: a table of floats is generic code the ahead-of-time compiled
    // program cannot hold, and the first advertisement of a run waited for it.
    private sealed record Showing(float Since);

    public IReadOnlyList<SeenAd> Seen => seen;

    /// <summary>Adds a viewer to <paramref name="world"/> on an object that survives scene changes.</summary>
    public static AdViewer Attach(World world)
    {
        var go = new GameObject(world, "AdViewer");
        world.Scenes.DontDestroyOnLoad(go);
        return go.AddComponent<AdViewer>();
    }

    protected override void Update()
    {
        var open = AdCover.Open(World);
        for (var i = open.Count - 1; i >= 0; i--)
        {
            var overlay = open[i];
            if (!shownAt.ContainsKey(overlay)) shownAt[overlay] = new Showing(Time.Time - overlay.Elapsed);
            if (overlay.CloseButton is not { } close || !close.GameObject.ActiveInHierarchy) continue;
            if (overlay.Elapsed < overlay.CloseAfter) continue;
            if (overlay.Kind == AdOverlayKind.Rewarded && !overlay.Watched) continue;
            var watched = overlay.Watched;
            if (!close.Click()) continue;
            seen.Add(new SeenAd(overlay.Kind, overlay.Creative.Title, shownAt[overlay].Since, Time.Time, watched));
            shownAt.Remove(overlay);
        }
    }
}
