using Kestrune.Analytics;
using Kestrune.Ads;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;

namespace Kestrune.Common;

/// <summary>
/// The application object: made in the start-up scene, kept alive for the whole run. It starts
/// the services in a fixed order, runs the loading screen and hands over to the gameplay scene,
/// reacts to returns to the foreground (open counter, app-open advertisement, social service),
/// owns the banner flag and decides when an interstitial may show between levels (pacing by the
/// game clock). It also holds the build-wide switches: the test build and the running mode.
/// </summary>
public sealed class AppManager : Component
{
    public static AppManager? instance;

    public const string GameplaySceneName = "Gameplay";

    /// <summary>Frames a second the app asks the host for.</summary>
    public const int TargetFrameRate = 60;

    public UILoading? uiLoading;
    public AppOpenAdsMode appOpenAdsMode = AppOpenAdsMode.AppSwitch;
    public bool IsTestApp;
    public GameConfigSO gameConfig = new();

    private IntersShowCompletedEvent? intersShowCompletedEvent;
    private MAXInitializedEvent? maxInitializedEvent;
    private AppFocus? focus;
    private double lastTimeShowInters = -1;
    private bool bannerShowed;
    private bool isLoadingFinished;
    private static Task? drawingAhead;

    static AppManager() => RunWideState.Register(() => instance = null);

    public NetworkStatus NetStatus { get; set; } = NetworkStatus.Good;
    public bool FirebaseAppIsReady;
    public bool IsProductionMode => gameConfig.runningMode == RunningMode.Production;
    public bool IsLoadingFinished => isLoadingFinished;

    /// <summary>Whether the loading screen may hand over now: always, unless the launch asked it to
    /// wait for what is drawn ahead (<see cref="LaunchOptions.PrepareAhead"/>) and that is not done.</summary>
    public bool MayHandOver => World.GetService<LaunchOptions>() is not { PrepareAhead: true } || drawingAhead is null or { IsCompleted: true };
    public AppOpenAdsMode AOAMode => appOpenAdsMode;

    /// <summary>Game-clock time of the last interstitial (or of the first eligible check), -1 before either.</summary>
    public double LastTimeShowInters => lastTimeShowInters;

    /// <summary>The banner is shown by this object (screens make room for it).</summary>
    public bool BannerShowed => bannerShowed;

    // ---- lifecycle ----------------------------------------------------------------------

    protected override void Awake()
    {
        instance = this;
        World.Scenes.DontDestroyOnLoad(GameObject);
        lastTimeShowInters = -1;
        isLoadingFinished = false;
        if (World.GetService<LaunchOptions>() is { } options) IsTestApp |= options.TestApp;
        focus = World.GetService<AppFocus>();
        if (focus is not null) focus.Resumed += OnApplicationResumed;
        // The host reports one un-pause as the object starts: a cold start is a return to the
        // foreground too.
        OnApplicationResumed();
    }

    protected override void OnDestroy()
    {
        if (focus is not null) focus.Resumed -= OnApplicationResumed;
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

    /// <summary>The first frame, in this order: frame rate, settings, services, loading screen, vibrator.</summary>
    protected override void Start()
    {
        World.TargetFrameRate = TargetFrameRate;
        SettingData.LoadData();
        InitThirdPartySdks();
        // A shown game starts drawing ahead once its first frame is on the screen: the workers
        // would otherwise take the cores that frame's drawing needs.
        if (World.GetService<LaunchOptions>() is { PrepareAhead: true })
        {
            // What the start-up made before this first frame, promoted in it (see PromoteWhileLoading).
            promoting = true;
            Promote();
            World.Scheduler.NextFrame(this, () => WarmBoardArt(shownGame: true));
        }
        else WarmBoardArt(shownGame: false);
        // Tools enter gameplay before the first frame; a start-up scene without its screen goes straight on.
        if (isLoadingFinished) { }
        else if (uiLoading is not null) uiLoading.StartLoading();
        else OnStartGamePlay();
        Haptics.Init();
    }

    // A collection's pause grows with what it keeps, about 2 ms a megabyte here; the count also
    // takes the pictures' large pixel buffers, which such a collection neither keeps nor moves.
    private const long PromoteEveryBytes = 2 << 20;
    private long allocatedAtPromotion;
    private bool promoting;

    /// <summary>
    /// The start-up and the drawing ahead leave some megabytes of new objects (the world, fonts,
    /// pictures, atlases, figures) that the whole session keeps: the first collection to promote
    /// them paused 7–13 ms in one frame, wherever it fell (the level list's first opening, the
    /// hand-over). A shown game promotes them in its first frame, which the player waits for
    /// anyway, and then, called by the loading screen each frame, a little at a time: a short
    /// collection whenever two megabytes more have been made, and one after the drawing ahead has
    /// completed. Allocates nothing.
    /// </summary>
    internal void PromoteWhileLoading()
    {
        if (!promoting) return;
        var done = drawingAhead is { IsCompleted: true };
        if (!done && GC.GetTotalAllocatedBytes(precise: false) - allocatedAtPromotion < PromoteEveryBytes) return;
        Promote();
        promoting = !done;
    }

    private void Promote()
    {
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        allocatedAtPromotion = GC.GetTotalAllocatedBytes(precise: false);
    }

    /// <summary>The external services, analytics first, then the ad manager. The app never waits
    /// for them: the loading screen runs its fixed time whatever they do.</summary>
    private void InitThirdPartySdks()
    {
        FirebaseGateway.InitializeFirebase(IsProductionMode);
        AdManagerFactory.GetAdManager().Init(IsProductionMode);
    }

    /// <summary>Draws the selected board's pictures, the cast and the HUD and makes the sounds off
    /// the main thread while the loading bar runs (and, for a <paramref name="shownGame"/>, draws
    /// what the shop shows and compiles the game's code): a background takes a few hundred
    /// milliseconds the first time, and the first frame of play must not wait for it.</summary>
    private static void WarmBoardArt(bool shownGame)
    {
        var pairs = CosmeticContent.Pairs;
        var background = pairs[Math.Clamp(Prefs.GetInt(Keys.IndexBgCurrent, 0), 0, pairs.Length - 1)].Background;
        var branch = pairs[Math.Clamp(Prefs.GetInt(Keys.IndexBranchsCurrent, 0), 0, pairs.Length - 1)].Branch;
        // The HUD's pictures and the sounds too: the gameplay scene asks for them as it is built,
        // and the music loop alone takes a few hundred milliseconds to synthesise.
        // Then the obstacles, the guiding hand and the shop's cards, so no first use waits for them.
        string[] keys = [.. GameArt.BoardKeys(background, branch), .. HudArt.Keys, .. GameArt.Instance.AheadKeys(),
            .. shownGame ? GameArt.Instance.BranchSkinKeys() : []];
        var art = GameArt.Instance.WarmAsync(keys, characterFigures: true);
        var sounds = BackgroundWork.Run(() =>
        {
            foreach (var name in GameSounds.Names) _ = GameSounds.Clip(name);
        });
        // The game's code too, for a shown game: the hand-over's first build of the gameplay scene
        // would otherwise compile hundreds of methods in one frame.
        // The kit's pictures the first frame of play shows, the first pick's halo and drop marker
        // (and the shop's and the level list's entries, for a shown game): painted on workers,
        // waited for here.
        var kit = Task.Run(() =>
        {
            foreach (var picture in (Sprite[])[.. HudView.FirstFramePictures(), .. HintView.FirstFramePictures(), .. SelectionArt.Pictures(), .. shownGame ? ShopView.EntryPictures() : [], .. shownGame ? LevelView.EntryPictures() : []])
                picture.Texture.WaitUntilPainted();
        });
        var code = shownGame ? BackgroundWork.Run(() =>
        {
            CodeWarmup.Prepare(typeof(AppManager).Assembly);
            CodeWarmup.Prepare(typeof(World).Assembly);
            AnalyticsLine.Prepare();
        }) : Task.CompletedTask;
        drawingAhead = Task.WhenAll(art, sounds, kit, code);
    }

    // ---- foreground and the social service ------------------------------------------------

    private void OnApplicationResumed() => HandleAppOnForeground();

    /// <summary>Every return to the foreground (and the cold start) counts an app open; once the ad
    /// service has started, a return after loading may bring an app-open advertisement, and the
    /// social service hears of the activation.</summary>
    public void HandleAppOnForeground()
    {
        GameData.IncreaseAppOpenCount();
        var ads = AdManagerFactory.GetAdManager();
        if (!ads.IsInitialized()) return;
        if (isLoadingFinished) ads.ShowAOAIfAvailable(AppOpenAdsMode.AppSwitch);
        InitFBSDK();
    }

    private void OnMAXInitialized() => InitFBSDK();

    public void InitFBSDK()
    {
        if (SocialSdk.IsInitialized) CallFBAPIs();
        else SocialSdk.Init(CallFBAPIs);
    }

    public void CallFBAPIs() => SocialSdk.ActivateApp();

    // ---- loading ------------------------------------------------------------------------

    /// <summary>Ends the loading screen at once and enters gameplay (an app-open advertisement closed
    /// while it ran). After the hand-over it does nothing: gameplay is entered once per run.</summary>
    public void TerminateLoading()
    {
        if (isLoadingFinished) return;
        if (uiLoading is { IsDestroyed: false }) uiLoading.TerminateLoading();
        OnStartGamePlay();
    }

    /// <summary>Enters gameplay: loads "Gameplay" beside the start-up scene and unloads the scene
    /// that holds the loading screen. Once per run.</summary>
    public void OnStartGamePlay()
    {
        if (isLoadingFinished) return;
        isLoadingFinished = true;
        Signals.Get<StartGamePlayEvent>().Dispatch();
        var holder = uiLoading is { IsDestroyed: false } screen ? screen.GameObject : GameObject;
        SceneLoader.LoadSceneAndUnloadCurrentScene(GameplaySceneName, holder);
    }

    // ---- banner -------------------------------------------------------------------------

    /// <summary>Shows a loaded banner once; never in the test build or with advertisements removed.</summary>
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

    // ---- interstitial pacing ------------------------------------------------------------

    public int GetTimeStartShowInters() => Config.AndroidTimeStartInters;
    public int GetTimeStepShowInters() => Config.AndroidTimeStepInters;

    public void SetLastTimeShowIntersAds() => lastTimeShowInters = Time.Time;

    /// <summary>
    /// None in the test build, for any navigation but <see cref="Navigating.NoWhere"/>, with
    /// advertisements removed, or in the first start seconds of the run. The first check after
    /// that is true and stamps the time, whether or not an interstitial then shows; later checks
    /// want a step's seconds since the stamp (moved on when an interstitial closes).
    /// </summary>
    public bool ShouldShowIntersAd(Navigating navigation)
    {
        if (IsTestApp || navigation != Navigating.NoWhere || GameData.HasRemovedAds) return false;
        double t = Time.Time;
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
