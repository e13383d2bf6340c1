using Kestrune.Ads;
using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Common;

/// <summary>
/// The application object: made in the start-up scene, kept alive for the whole run. It starts
/// the services, hands over to the gameplay scene when loading ends, owns the banner flag and
/// decides when an interstitial may show between levels (pacing by the game clock).
/// </summary>
public sealed class AppManager : Component
{
    public static AppManager? instance;

    public AppOpenAdsMode appOpenAdsMode = AppOpenAdsMode.Both;
    public bool IsTestApp;
    public GameConfigSO gameConfig = new();

    private IntersShowCompletedEvent? intersShowCompletedEvent;
    private double lastTimeShowInters = -1;
    private bool bannerShowed;
    private bool isLoadingFinished;

    static AppManager() => RunWideState.Register(() => instance = null);

    public NetworkStatus NetStatus { get; set; } = NetworkStatus.Good;
    public bool FirebaseAppIsReady;
    public bool IsProductionMode => gameConfig.runningMode == RunningMode.Production;
    public bool IsLoadingFinished => isLoadingFinished;
    public AppOpenAdsMode AOAMode => appOpenAdsMode;

    protected override void Awake()
    {
        instance = this;
        World.Scenes.DontDestroyOnLoad(GameObject);
        lastTimeShowInters = -1;
        isLoadingFinished = false;
        if (World.GetService<LaunchOptions>() is { } options) IsTestApp = options.TestApp;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        intersShowCompletedEvent = Signals.Get<IntersShowCompletedEvent>();
        intersShowCompletedEvent.AddListener(SetLastTimeShowIntersAds);
    }

    protected override void OnDisable() => intersShowCompletedEvent?.RemoveListener(SetLastTimeShowIntersAds);

    protected override void Start()
    {
        SettingData.LoadData();
        AdManagerFactory.GetAdManager().Init(IsProductionMode);
        World.GetService<IVibrator>()?.Init();
        // The loading screen ends after its bar has run and half a second more.
        Invoke(OnStartGamePlay, Config.LoadingTime + 0.5f);
    }

    public void TerminateLoading() => OnStartGamePlay();

    public void OnStartGamePlay()
    {
        if (isLoadingFinished) return;
        isLoadingFinished = true;
        Signals.Get<StartGamePlayEvent>().Dispatch();
        SceneLoader.LoadSceneAndUnloadCurrentScene(World, "Gameplay", GameObject);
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
