using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Ads;

/// <summary>When the second path's app-open advertisements may show.</summary>
public enum AOAMode
{
    CoolStarts = 0,
    AppSwitch = 1,
    Both = 2,
}

/// <summary>
/// The second app-open path: starts the app-open service, keeps one advertisement loaded (trying
/// the units of the list in turn: the next one after 0.5 s, the first again after 16 s once the
/// whole list has failed), throws a loaded one away when it is 4 hours old on the game clock, and
/// shows it on a cold start or a return to the app when the mode, the build, the player and the
/// open counter allow. The service calls back on worker threads; every callback is handed to the
/// main thread before it touches anything here.
/// </summary>
public sealed class GoogleMobileAdsManager
{
    public const int AOA_EXPIRATION_HOURS = 4;
    public const float RETRY_TIME_IN_SECONDS = 16.0f;
    public const float SHORT_TIME_IN_SECONDS = 0.5f;

    /// <summary>The service's marker for an emulator among the test devices.</summary>
    public const string EmulatorTestDevice = "EMULATOR";

    private static GoogleMobileAdsManager? instance;

    static GoogleMobileAdsManager() => RunWideState.Register(() => instance = null);

    public static GoogleMobileAdsManager Instance => instance ??= new GoogleMobileAdsManager();

    private AppOpenAdLoadedEvent? aoaLoadedEvent;
    private AppOpenAdDismissedEvent? aoaDismissedEvent;
    private AppOpenAd? appOpenAd;
    private bool isShowingAppOpenAd;
    private double aoaLoadedTime;
    private int unitIdIndex;
    private AppOpenAdService? service;
    private AdIdentifiers ids = AdIdentifiers.Placeholders;

    public IReadOnlyList<string> AOA_UNIT_IDS => ids.AoaUnitIds;

    public bool OtherFullscreenAdShowing { get; set; }
    public AOAMode ConfigMode { get; set; } = AOAMode.CoolStarts;

    /// <summary>The world the manager runs in; set by the launcher before <see cref="Initialize"/>.</summary>
    public World? World { get; set; }

    public AppOpenAdService? Service => service;
    public bool HasAd => appOpenAd is not null;
    public bool IsShowingAppOpenAd => isShowingAppOpenAd;
    public int UnitIdIndex => unitIdIndex;

    /// <summary>Game-clock seconds now, in double so hours keep their fractions.</summary>
    private double Now => World is { } w ? w.Clock.TimeTicks / (double)GameClock.TicksPerSecond : 0;

    public void Initialize()
    {
        var world = World ?? throw new InvalidOperationException("The launcher gives the manager its world first.");
        unitIdIndex = 0;
        aoaLoadedEvent = Signals.Get<AppOpenAdLoadedEvent>();
        aoaDismissedEvent = Signals.Get<AppOpenAdDismissedEvent>();
        var settings = world.GetService<AdSettings>() ?? AdSettings.Default;
        ids = world.GetService<AdIdentifiers>() ?? AdIdentifiers.Load(world.GetService<DataFolder>());
        // Its own stream of draws, so the two services do not shift each other's.
        service = new AppOpenAdService(world, settings, (settings.Seed ?? world.Random.Seed) ^ 0x2A0A);
        service.IosAppPauseOnBackground = true;
        var configuration = new AdRequestConfiguration { TagForChildDirectedTreatment = null, SameAppKeyEnabled = true };
        AddTestDevices(configuration);
        service.SetRequestConfiguration(configuration);
        service.Initialize(HandleInitCompleteAction);
    }

    public void AddTestDevices(AdRequestConfiguration configuration)
    {
        if (AppManager.instance?.IsProductionMode != false) return;
        configuration.TestDeviceIds.Add(EmulatorTestDevice);
        configuration.TestDeviceIds.Add(ids.TestDeviceId);
    }

    private void OnMainThread(Action step) => service?.MainThread.Post(step);

    private void HandleInitCompleteAction(string status) => OnMainThread(LoadAppOpenAd);

    public void LoadAppOpenAd()
    {
        if (service is null) return;
        var unit = GetAOAUnitID();
        if (appOpenAd is not null)
        {
            appOpenAd.Destroy();
            appOpenAd = null;
        }
        service.Load(unit, HandleAOALoaded);
    }

    public string GetAOAUnitID()
    {
        if (unitIdIndex >= AOA_UNIT_IDS.Count) unitIdIndex = 0;
        return AOA_UNIT_IDS[unitIdIndex];
    }

    private void HandleAOALoaded(AppOpenAd? ad, AdError? error) => OnMainThread(() =>
    {
        if (error is null && ad is not null)
        {
            appOpenAd = ad;
            aoaLoadedTime = Now;
            aoaLoadedEvent?.Dispatch();
        }
        else
        {
            HandleAOALoadFailed(error);
        }
    });

    public void HandleAOALoadFailed(AdError? error)
    {
        unitIdIndex++;
        float delay;
        if (unitIdIndex < AOA_UNIT_IDS.Count)
        {
            delay = SHORT_TIME_IN_SECONDS;
        }
        else
        {
            unitIdIndex = 0;
            delay = RETRY_TIME_IN_SECONDS;
        }
        if (AppManager.instance is { } app) TaskUtil.Schedule(app, LoadAppOpenAd, delay);
    }

    public bool IsAOAAvailable
    {
        get
        {
            if (appOpenAd is null) return false;
            if ((Now - aoaLoadedTime) / 3600.0 >= AOA_EXPIRATION_HOURS)
            {
                LoadAppOpenAd();
                return false;
            }
            return appOpenAd.CanShowAd();
        }
    }

    public bool ShouldShowAOA(AOAMode mode) =>
        IsSupportMode(mode)
        && AppManager.instance is not { IsTestApp: true }
        && !GameData.HasRemovedAds
        && !OtherFullscreenAdShowing
        && !isShowingAppOpenAd
        && IsAOAAvailable
        && GameData.AppOpenCount >= Config.AppOpenAdStart;

    public bool IsSupportMode(AOAMode mode) => mode == ConfigMode || ConfigMode == AOAMode.Both;

    public void ShowAOAIfAvailable(AOAMode mode)
    {
        if (!ShouldShowAOA(mode)) return;
        var ad = appOpenAd!;
        ad.OnAdFullScreenContentClosed += HandleAOADidDismissFullscreenContent;
        ad.OnAdFullScreenContentOpened += HandleAOADidPresentFullScreenContent;
        ad.OnAdFullScreenContentFailed += HandleAOAFailedToPresentFullScreenContent;
        ad.OnAdImpressionRecorded += HandleAOADidRecordImpression;
        ad.OnAdPaid += HandleAOAPaidEvent;
        ad.Show();
    }

    private void HandleAOADidPresentFullScreenContent() => OnMainThread(() => isShowingAppOpenAd = true);

    private void HandleAOADidDismissFullscreenContent() => OnMainThread(() =>
    {
        appOpenAd = null;
        isShowingAppOpenAd = false;
        aoaDismissedEvent?.Dispatch();
        LoadAppOpenAd();
    });

    private void HandleAOAFailedToPresentFullScreenContent(AdError error) => OnMainThread(() =>
    {
        appOpenAd = null;
        LoadAppOpenAd();
    });

    // Nothing is recorded for this service's impressions.
    private void HandleAOADidRecordImpression() => OnMainThread(() => { });

    private void HandleAOAPaidEvent(long value) => OnMainThread(() => { });

    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }
}

/// <summary>
/// Configures and starts the second app-open path on its first frame, follows the app's returns
/// to the foreground, tells the manager when another full-screen advertisement covers the game,
/// and ties app-open advertisements to the loading screen: one that loads while loading runs is
/// shown, and closing it ends the loading screen at once.
/// </summary>
public sealed class AOALauncher : Component
{
    public AOAMode aOAMode = AOAMode.CoolStarts;

    private FullscreenAdsShownEvent? adsShownEvent;
    private FullscreenAdsHiddenEvent? adsHiddenEvent;
    private AppOpenAdLoadedEvent? appOpenAdLoadedEvent;
    private AppOpenAdDismissedEvent? appOpenAdDismissedEvent;

    protected override void OnEnable()
    {
        adsShownEvent = Signals.Get<FullscreenAdsShownEvent>();
        adsHiddenEvent = Signals.Get<FullscreenAdsHiddenEvent>();
        appOpenAdLoadedEvent = Signals.Get<AppOpenAdLoadedEvent>();
        appOpenAdDismissedEvent = Signals.Get<AppOpenAdDismissedEvent>();
        adsShownEvent.AddListener(OnFullscreenAdsShown);
        adsHiddenEvent.AddListener(OnFullscreenAdsHidden);
        appOpenAdLoadedEvent.AddListener(OnAppOpenAdLoaded);
        appOpenAdDismissedEvent.AddListener(OnAppOpenAdDismissed);
    }

    protected override void OnDisable()
    {
        adsShownEvent?.RemoveListener(OnFullscreenAdsShown);
        adsHiddenEvent?.RemoveListener(OnFullscreenAdsHidden);
        appOpenAdLoadedEvent?.RemoveListener(OnAppOpenAdLoaded);
        appOpenAdDismissedEvent?.RemoveListener(OnAppOpenAdDismissed);
    }

    protected override void Start()
    {
        var manager = GoogleMobileAdsManager.Instance;
        manager.ConfigMode = aOAMode;
        manager.World = World;
        manager.Initialize();
        manager.Service!.AppStateChanged += OnAppStateChanged;
    }

    private void OnAppStateChanged(AppState state)
    {
        if (state != AppState.Foreground) return;
        AppManager.instance?.HandleAppOnForeground();
        GoogleMobileAdsManager.Instance.ShowAOAIfAvailable(AOAMode.AppSwitch);
    }

    private void OnFullscreenAdsShown() => GoogleMobileAdsManager.Instance.OtherFullscreenAdShowing = true;

    private void OnFullscreenAdsHidden() => GoogleMobileAdsManager.Instance.OtherFullscreenAdShowing = false;

    private void OnAppOpenAdLoaded()
    {
        if (AppManager.instance is { IsLoadingFinished: false }) GoogleMobileAdsManager.Instance.ShowAOAIfAvailable(AOAMode.CoolStarts);
    }

    private void OnAppOpenAdDismissed()
    {
        if (AppManager.instance is { IsLoadingFinished: false } app) app.TerminateLoading();
    }
}
