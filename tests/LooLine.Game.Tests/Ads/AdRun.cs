using Kestrune.Ads;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;
using LooLine.Game.Scenes;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Ads;

/// <summary>
/// A fresh run from the start-up scene with the advertisement services set up as asked (fault
/// settings, both app-open modes, test build), before its first frame. Records, in order, the
/// game channels an advertisement can cause ("shown", "hidden", "inters-done", the reward
/// channels by placement, "dismissed", "show-failed", "aoa-loaded", "aoa-dismissed") with the
/// thread each came on.
/// </summary>
public sealed class AdRun : IDisposable
{
    private readonly List<(IKestruneEvent Channel, Action Handler)> listening = [];

    public AdRun(AdSettings settings, AppOpenAdsMode appOpen = AppOpenAdsMode.AppSwitch, AOAMode? launcher = null,
        bool testApp = false, float step = 1f / 60f, bool viewer = false, int seed = 0, FixedNetworkReachability? network = null,
        AdIdentifiers? ids = null)
    {
        Game = new GameHost(seed, step);
        // Shows wait for the advertisement pictures; drawn first, every show falls on its frame.
        AdArt.WarmAsync().Wait();
        World.SetService(settings);
        if (ids is not null) World.SetService(ids);
        World.SetService<INetworkReachability>(Network = network ?? new FixedNetworkReachability());
        World.SetService(new AppFocus());
        World.SetService<Kestrune.Analytics.IAnalyticsService>(Analytics);
        PlayerState.Attach(World);
        GameScenes.MarkGuidedLevelsDone();
        GameData.LoadGame();
        GameScenes.Start(World);
        var app = AppManager.instance!;
        app.appOpenAdsMode = appOpen;
        app.IsTestApp = testApp;
        var aoa = app.GetComponent<AOALauncher>()!;
        if (launcher is { } mode) aoa.aOAMode = mode;
        else aoa.Enabled = false;
        if (viewer) Viewer = AdViewer.Attach(World);

        Listen<FullscreenAdsShownEvent>("shown");
        Listen<FullscreenAdsHiddenEvent>("hidden");
        Listen<IntersShowCompletedEvent>("inters-done");
        Listen<OnRewardedDismissedEvent>("dismissed");
        Listen<OnRewardedShowFailEvent>("show-failed");
        Listen<AppOpenAdLoadedEvent>("aoa-loaded");
        Listen<AppOpenAdDismissedEvent>("aoa-dismissed");
        Listen<StartGamePlayEvent>("gameplay");
        // The first frame starts the services (the app object's and the launcher's Start).
        Host.Step();
    }

    public GameHost Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public FixedNetworkReachability Network { get; }
    public AdViewer? Viewer { get; }
    public MaxAdManager Max => (MaxAdManager)AdManagerFactory.GetAdManager();
    public HouseAdsSdk Sdk => Max.Sdk!;
    public GoogleMobileAdsManager Gma => GoogleMobileAdsManager.Instance;
    public AppManager App => AppManager.instance!;
    public float Now => World.Clock.Time;

    /// <summary>The analytics events the run sent.</summary>
    public RecordingAnalytics Analytics { get; } = new();

    /// <summary>Channel entries in dispatch order.</summary>
    public List<string> Log { get; } = [];

    /// <summary>Managed thread ids the recorded channels were dispatched on.</summary>
    public HashSet<int> Threads { get; } = [];

    public void Listen<T>(string name) where T : AKestruneEvent, new()
    {
        var channel = Signals.Get<T>();
        Action handler = () =>
        {
            Log.Add(name);
            Threads.Add(Environment.CurrentManagedThreadId);
        };
        channel.AddListener(handler);
        listening.Add((channel, handler));
    }

    public int Count(string name) => Log.Count(e => e == name);

    public void Run(float seconds) => Host.RunFor(seconds);

    public void RunUntil(Func<bool> condition, float limit = 120f, string what = "condition") =>
        Assert.True(Host.RunUntil(condition, limit), "never happened: " + what);

    /// <summary>The full-screen advertisement on screen (of either service), if any.</summary>
    public AdOverlay? Shown => AdCover.Open(World).FirstOrDefault();

    /// <summary>Presses the close control as a player would; false when it is not there.</summary>
    public bool Close() => Shown?.CloseButton is { } b && b.GameObject.ActiveInHierarchy && b.Click();

    public void Dispose()
    {
        foreach (var (channel, handler) in listening)
        {
            if (channel is AKestruneEvent e) e.RemoveListener(handler);
        }
        Game.Dispose();
    }
}

/// <summary>An analytics service that keeps every event sent (name, then "name=value" per parameter).</summary>
public sealed class RecordingAnalytics : Kestrune.Analytics.IAnalyticsService
{
    public List<(string Name, string[] Parameters)> Events { get; } = [];

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public void SetLogLevel(int level) { }
    public Task<Kestrune.Analytics.DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Kestrune.Analytics.DependencyStatus.Available);
    public void SetAnalyticsCollectionEnabled(bool enabled) { }
    public void SetUserId(string userId) { }

    public void LogEvent(string name, IReadOnlyList<Kestrune.Analytics.EventParameter> parameters) =>
        Events.Add((name, [.. parameters.Select(p => p.Name + "=" + (p.Kind switch
        {
            Kestrune.Analytics.ParameterKind.Long => p.LongValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Kestrune.Analytics.ParameterKind.Double => p.DoubleValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => p.StringValue,
        }))]));
}
