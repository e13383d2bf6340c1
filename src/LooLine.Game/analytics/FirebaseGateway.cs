using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Analytics;

/// <summary>
/// Starts the analytics service once per run: sets its log level by running mode, asks it to check
/// its dependencies and, back on the main thread, identifies the user with the install
/// identifier and starts the remote configuration. The run's services are chosen by
/// <see cref="Attach"/>: one the host registered, else the local one writing into the data folder
/// (in memory when the run has no platform, as in tests).
/// </summary>
public static class FirebaseGateway
{
    /// <summary>The install identifier as the platform reports it; the analytics user id.</summary>
    public static string deviceUniqueIdentifier = "";

    private static IAnalyticsService service = new LocalAnalyticsService(static () => 0d, "", null);
    private static MainThreadQueue? mainThread;
    private static bool started;

    static FirebaseGateway() => RunWideState.Register(Detach);

    /// <summary>The analytics service of this run.</summary>
    public static IAnalyticsService Service => service;

    /// <summary>Chooses this run's analytics service and the main-thread queue its answers come
    /// back through. Called once per run by <see cref="PlayerState.Attach"/>. The events are
    /// appended to the data folder's file, or kept in memory for a run whose folder goes with it.</summary>
    public static void Attach(World world)
    {
        Detach();
        var platform = world.GetService<Platform>();
        var options = world.GetService<LaunchOptions>();
        deviceUniqueIdentifier = (platform?.InstallId ?? HeadlessId(world)).ToString("D");
        var clock = world.Clock;
        service = world.GetService<IAnalyticsService>()
            ?? new LocalAnalyticsService(() => clock.TimeTicks / (double)GameClock.TicksPerSecond, deviceUniqueIdentifier, platform is { Throwaway: false } ? platform.Data.Ensure() : null);
        mainThread = MainThreadQueue.Of(world);
        AnalyticsSwitch.UseRunOverride(options?.NoAnalytics ?? false);
        RemoteConfigsManager.Attach(world);
    }

    private static void Detach()
    {
        if (service is LocalAnalyticsService local) local.Dispose();
        service = new LocalAnalyticsService(static () => 0d, "", null);
        mainThread = null;
        started = false;
        deviceUniqueIdentifier = "";
    }

    // A run without a platform has no install identifier; one made from the seed keeps it repeatable.
    private static Guid HeadlessId(World world) => new(world.Random.Seed, 0, 0, new byte[8]);

    /// <summary>Called once by the app object at start-up, before the ad manager starts.</summary>
    public static void InitializeFirebase(bool isProductionMode)
    {
        if (started) return;
        started = true;
        service.SetLogLevel(isProductionMode ? 4 : 1);
        var queue = mainThread;
        service.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.Unavailable;
            if (queue is null) OnDependenciesChecked(status);
            else queue.Post(() => OnDependenciesChecked(status));
        }, TaskContinuationOptions.ExecuteSynchronously);
    }

    private static void OnDependenciesChecked(DependencyStatus status)
    {
        if (status != DependencyStatus.Available)
        {
            KestruneLogger.LogErrorFormat("Analytics: the service's dependencies are not available ({0}).", status);
            if (AppManager.instance is { } failed) failed.FirebaseAppIsReady = false;
            return;
        }
        InitAnalyticsParams();
        RemoteConfigsManager.LoadRemoteConfigsData();
        if (AppManager.instance is { } app) app.FirebaseAppIsReady = true;
    }

    public static void InitAnalyticsParams()
    {
        service.SetAnalyticsCollectionEnabled(true);
        service.SetUserId(deviceUniqueIdentifier);
    }
}
