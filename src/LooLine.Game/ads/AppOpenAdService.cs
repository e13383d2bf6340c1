using System.Collections.Concurrent;
using LooLine.Engine;
using LooLine.Game.Content;

namespace Kestrune.Ads;

public enum AppState
{
    Foreground,
    Background,
}

/// <summary>The request settings of the app-open service (it serves house advertisements whatever they say).</summary>
public sealed class AdRequestConfiguration
{
    public bool? TagForChildDirectedTreatment { get; set; }
    public bool SameAppKeyEnabled { get; set; }
    public List<string> TestDeviceIds { get; } = [];
}

/// <summary>One loaded app-open advertisement of the app-open service. Its events come on worker threads.</summary>
public sealed class AppOpenAd
{
    private readonly AppOpenAdService service;

    internal AppOpenAd(AppOpenAdService service, string unit, AdCreative creative)
    {
        this.service = service;
        Unit = unit;
        Creative = creative;
    }

    public string Unit { get; }
    internal AdCreative Creative { get; }
    public bool IsDestroyed { get; private set; }
    internal bool Used { get; set; }

    public event Action? OnAdFullScreenContentClosed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdImpressionRecorded;
    public event Action<long>? OnAdPaid;

    public bool CanShowAd() => !IsDestroyed && !Used;

    public void Show() => service.Show(this);

    public void Destroy() => IsDestroyed = true;

    internal void RaiseClosed() => OnAdFullScreenContentClosed?.Invoke();
    internal void RaiseOpened() => OnAdFullScreenContentOpened?.Invoke();
    internal void RaiseFailed(AdError error) => OnAdFullScreenContentFailed?.Invoke(error);
    internal void RaiseImpression() => OnAdImpressionRecorded?.Invoke();
    internal void RaisePaid(long value) => OnAdPaid?.Invoke(value);
}

/// <summary>
/// The second local advertisement service, for app-open advertisements only. Like a phone SDK it
/// calls back from worker threads: each result is released at its moment on the game clock and
/// delivered on a worker thread, and the frame waits until that delivery has returned, so a run
/// with the same seed repeats while the callers still have to hand every callback to the main
/// thread (<see cref="MainThread"/>) themselves. App-state notifications follow window focus and
/// come on the main thread.
/// </summary>
public sealed class AppOpenAdService
{
    private readonly World world;
    private readonly AdDraws draws;
    private readonly AdServiceHost host;
    private bool initialized;
    private AdOverlay? shown;

    public AppOpenAdService(World world, AdSettings settings, int seed)
    {
        this.world = world;
        draws = new AdDraws(settings, seed, world.GetService<INetworkReachability>());
        host = AdServiceHost.Create(world, "AppOpenAds");
        MainThread = MainThreadQueue.Of(world);
        _ = AdArt.WarmAsync();
        if (world.GetService<AppFocus>() is { } focus)
        {
            focus.Paused += () => AppStateChanged?.Invoke(AppState.Background);
            focus.Resumed += () => AppStateChanged?.Invoke(AppState.Foreground);
        }
    }

    public AdSettings Settings => draws.Settings;

    /// <summary>The service's queue of steps for the main thread, run in the next frame's update.</summary>
    public MainThreadQueue MainThread { get; }

    public event Action<AppState>? AppStateChanged;

    public bool IosAppPauseOnBackground { get; set; }
    public AdRequestConfiguration? RequestConfiguration { get; private set; }

    /// <summary>Managed thread ids of the last deliveries, newest last: tools and tests check the hand-over.</summary>
    public ConcurrentQueue<int> DeliveryThreads { get; } = new();

    public bool IsInitialized => initialized;

    /// <summary>Every load asked for (unit, game time): for tools and tests.</summary>
    public IReadOnlyList<(string Unit, float Time)> Loads => loads;

    private readonly List<(string Unit, float Time)> loads = [];

    public AdOverlay? ShownOverlay => shown is { IsClosed: false } ? shown : null;

    public void SetRequestConfiguration(AdRequestConfiguration configuration) => RequestConfiguration = configuration;

    public void Initialize(Action<string> onComplete) =>
        host.After(Settings.InitDelay, () =>
        {
            initialized = true;
            Deliver(() => onComplete("ready"));
        });

    /// <summary>Loads an app-open advertisement of <paramref name="unit"/>; the callback gets the advertisement or the error.</summary>
    public void Load(string unit, Action<AppOpenAd?, AdError?> callback)
    {
        var notStarted = !initialized;
        loads.Add((unit, world.Clock.Time));
        host.After(Settings.Latency, () =>
        {
            var error = notStarted ? new AdError(AdSettings.NotInitializedCode, "The service has not started") : draws.DrawLoad();
            var ad = error is null ? new AppOpenAd(this, unit, AdArt.Creatives[draws.DrawCreative(AdArt.Creatives.Count)]) : null;
            Deliver(() => callback(ad, error));
        });
    }

    internal void Show(AppOpenAd ad)
    {
        if (!ad.CanShowAd() || ShownOverlay is not null || AdCover.IsCovering(world) || draws.DrawShowFailure())
        {
            ad.Used = true;
            host.After(0, () => Deliver(() => ad.RaiseFailed(new AdError(-23, "The advertisement could not be shown"))));
            return;
        }
        ad.Used = true;
        WhenArtReady(() =>
        {
            shown = AdOverlay.Show(world, host.Transform, AdOverlayKind.AppOpen, ad.Creative, HouseAdsSdk.FullScreenOrder + 10);
            shown.Closed += () => Deliver(ad.RaiseClosed);
            Deliver(ad.RaiseOpened);
            Deliver(ad.RaiseImpression);
            Deliver(() => ad.RaisePaid(0));
        });
    }

    // As the mediation service's shows: in the first frame with the pictures drawn.
    private void WhenArtReady(Action show) => host.After(0, () =>
    {
        if (AdArt.IsWarm) show();
        else WhenArtReady(show);
    });

    // The delivery runs on the service's worker thread; the frame waits for it, so deliveries keep
    // the clock's order and a seed repeats.
    private void Deliver(Action callback) => DeliveryThread.Run(() =>
    {
        DeliveryThreads.Enqueue(Environment.CurrentManagedThreadId);
        while (DeliveryThreads.Count > 32) DeliveryThreads.TryDequeue(out _);
        callback();
    });
}

/// <summary>
/// The one worker thread the app-open service calls back from, started at the first delivery and
/// parked between them: a thread of its own per delivery cost the frame a thread's start and end
/// each time. A delivery's exception is thrown again to the waiting caller.
/// </summary>
internal static class DeliveryThread
{
    private static readonly BlockingCollection<Action> Work = [];
    private static readonly Lazy<Thread> Worker = new(() =>
    {
        var thread = new Thread(() =>
        {
            foreach (var item in Work.GetConsumingEnumerable()) item();
        }) { IsBackground = true, Name = "AppOpenAds delivery" };
        thread.Start();
        return thread;
    });

    /// <summary>Runs <paramref name="callback"/> on the worker thread and returns when it has returned.</summary>
    public static void Run(Action callback)
    {
        // A callback that delivers again would otherwise wait for itself.
        if (Thread.CurrentThread == Worker.Value)
        {
            callback();
            return;
        }
        // Not disposed: the worker may still be leaving Set when this thread wakes.
        var done = new ManualResetEventSlim();
        System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
        Work.Add(() =>
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        });
        done.Wait();
        failure?.Throw();
    }
}
