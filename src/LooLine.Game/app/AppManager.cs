using Kestrune.Ads;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

namespace Kestrune.Common;

/// <summary>
/// The application object: made in the start-up scene, kept alive for the whole run. It starts
/// the services, hands over to the gameplay scene when loading ends, owns the banner flag and
/// decides when an interstitial may show between levels (pacing by the game clock).
/// </summary>
public sealed class AppManager : Component
{
    public static AppManager? instance;

    /// <summary>The loading screen's object: its scene is the one unloaded when gameplay starts.</summary>
    public GameObject? uiLoading;
    public AppOpenAdsMode appOpenAdsMode = AppOpenAdsMode.AppSwitch;
    public bool IsTestApp;
    public GameConfigSO gameConfig = new();

    private IntersShowCompletedEvent? intersShowCompletedEvent;
    private MAXInitializedEvent? maxInitializedEvent;
    private AppFocus? focus;
    private bool socialReady;
    private double lastTimeShowInters = -1;
    private bool bannerShowed;
    private bool isLoadingFinished;

    static AppManager() => RunWideState.Register(() => instance = null);

    public NetworkStatus NetStatus { get; set; } = NetworkStatus.Good;
    public bool FirebaseAppIsReady;
    public bool IsProductionMode => gameConfig.runningMode == RunningMode.Production;
    public bool IsLoadingFinished => isLoadingFinished;
    public AppOpenAdsMode AOAMode => appOpenAdsMode;

    /// <summary>The banner is shown by this object (screens make room for it).</summary>
    public bool BannerShowed => bannerShowed;

    protected override void Awake()
    {
        instance = this;
        World.Scenes.DontDestroyOnLoad(GameObject);
        lastTimeShowInters = -1;
        isLoadingFinished = false;
        if (World.GetService<LaunchOptions>() is { } options) IsTestApp = options.TestApp;
        focus = World.GetService<AppFocus>();
        if (focus is not null) focus.Resumed += HandleAppOnForeground;
        // A cold start counts as a return to the foreground.
        HandleAppOnForeground();
    }

    protected override void OnDestroy()
    {
        if (focus is not null) focus.Resumed -= HandleAppOnForeground;
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        intersShowCompletedEvent = Signals.Get<IntersShowCompletedEvent>();
        intersShowCompletedEvent.AddListener(SetLastTimeShowIntersAds);
        maxInitializedEvent = Signals.Get<MAXInitializedEvent>();
        maxInitializedEvent.AddListener(OnMAXInitialized);
    }

    protected override void OnDisable()
    {
        intersShowCompletedEvent?.RemoveListener(SetLastTimeShowIntersAds);
        maxInitializedEvent?.RemoveListener(OnMAXInitialized);
    }

    private void OnMAXInitialized() => InitFBSDK();

    /// <summary>Every return to the foreground (and the cold start) counts an app open; once the ad
    /// service has started, a return after loading may bring an app-open advertisement.</summary>
    public void HandleAppOnForeground()
    {
        GameData.IncreaseAppOpenCount();
        var ads = AdManagerFactory.GetAdManager();
        if (!ads.IsInitialized()) return;
        if (isLoadingFinished) ads.ShowAOAIfAvailable(AppOpenAdsMode.AppSwitch);
        InitFBSDK();
    }

    /// <summary>No social SDK is installed: starting it and reporting the activation are logged.</summary>
    public void InitFBSDK()
    {
        if (!socialReady)
        {
            socialReady = true;
            KestruneLogger.Log("Social SDK initialised.");
        }
        CallFBAPIs();
    }

    public void CallFBAPIs() => KestruneLogger.Log("Social SDK: app activated.");

    protected override void Start()
    {
        SettingData.LoadData();
        AdManagerFactory.GetAdManager().Init(IsProductionMode);
        Haptics.Init();
        WarmBoardArt();
        // The loading screen ends after its bar has run and half a second more.
        Invoke(OnStartGamePlay, Config.LoadingTime + 0.5f);
    }

    /// <summary>Draws the selected board's pictures and the cast off the main thread while the
    /// loading bar runs: a background takes a few hundred milliseconds the first time, and the
    /// first frame of play must not wait for it.</summary>
    private static void WarmBoardArt()
    {
        var pairs = CosmeticContent.Pairs;
        var background = pairs[Math.Clamp(Prefs.GetInt(Keys.IndexBgCurrent, 0), 0, pairs.Length - 1)].Background;
        var branch = pairs[Math.Clamp(Prefs.GetInt(Keys.IndexBranchsCurrent, 0), 0, pairs.Length - 1)].Branch;
        _ = GameArt.Instance.WarmAsync(GameArt.BoardKeys(background, branch), characterFigures: true);
    }

    public void TerminateLoading() => OnStartGamePlay();

    public void OnStartGamePlay()
    {
        if (isLoadingFinished) return;
        isLoadingFinished = true;
        Signals.Get<StartGamePlayEvent>().Dispatch();
        SceneLoader.LoadSceneAndUnloadCurrentScene(World, "Gameplay", uiLoading ?? GameObject);
    }

    public void ShowBannerAd()
    {
        if (IsTestApp || GameData.HasRemovedAds || bannerShowed) return;
        var ads = AdManagerFactory.GetAdManager();
        if (!ads.IsBannerAvailable()) return;
        ads.DisplayBannerAd();
        bannerShowed = true;
    }

    public void HideBannerAd()
    {
        if (!bannerShowed) return;
        AdManagerFactory.GetAdManager().HideBannerAd();
        bannerShowed = false;
    }

    public int GetTimeStartShowInters() => Config.AndroidTimeStartInters;
    public int GetTimeStepShowInters() => Config.AndroidTimeStepInters;

    public void SetLastTimeShowIntersAds() => lastTimeShowInters = Time.Time;

    public bool ShouldShowIntersAd(Navigating navigation)
    {
        if (IsTestApp || navigation != Navigating.NoWhere || GameData.HasRemovedAds) return false;
        var t = Time.Time;
        var start = GetTimeStartShowInters();
        if (t < start) return false;
        if (lastTimeShowInters < start)
        {
            lastTimeShowInters = t;
            return true;
        }
        return t - lastTimeShowInters >= GetTimeStepShowInters();
    }

    public bool IsIntersAdsEligible(Navigating navigation) =>
        ShouldShowIntersAd(navigation) && AdManagerFactory.GetAdManager().IsInterstitialAdAvailable();
}
