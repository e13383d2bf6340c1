/*
 * Drives a HouseAdsSdk that Init creates and subscribes to: the public methods ask it to load or
 * show, and its callbacks carry the work on. Closing an interstitial or rewarded advertisement
 * requests the next one, and a failed load schedules another try. Two flags,
 * otherFullscreenAdShowing and isShowingAppOpenAd, record what covers the screen and together hold
 * back app-open advertisements. A rewarded show records a debt that the reward callback settles
 * once. Init must run first; until then the availability checks answer false and load or show
 * calls do nothing.
 */
using Kestrune.Analytics;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Ads;

/// <summary>
/// The ad manager over the mediation service: starts it, keeps one interstitial and one rewarded
/// advertisement loaded (failed loads retry after 2, 4, 8, 16, 32 and then 64 s, on delayed calls
/// hosted on the app object so they survive scene changes), raises the reward event of the
/// placement that asked, tells the game through channels when a full-screen advertisement covers
/// it and when it goes, and shows the mediation service's app-open advertisement by the app-open
/// rules. Every service callback arrives on the main thread.
/// </summary>
public sealed class MaxAdManager : AAdManager
{
    /// <summary>Network error codes of the service: a network failure and no network at all.</summary>
    public const int ErrorNetwork = AdSettings.NetworkErrorCode, ErrorNoNetwork = AdSettings.NoNetworkCode;

    private int intersRetryAttempt;
    private int rewardedRetryAttempt;
    /// <summary>
    /// Names the placement in analytics calls. It outlives both payout and close and changes only
    /// with the next show, so payment is decided by rewardOwedTo instead.
    /// </summary>
    private string? currentRewardedPlacement;
    // The placement a shown rewarded advertisement may still pay, until it pays or can no longer:
    // a reward callback with nothing owed is a network's stray and pays nothing.
    private string? rewardOwedTo;
    /// <summary>
    /// Numbers the rewarded shows, so that a delayed call left by one show can tell whether another
    /// has begun since.
    /// </summary>
    private int rewardedShows;
    private bool hasLoadedBanner;
    private bool otherFullscreenAdShowing;
    private bool isShowingAppOpenAd;
    /// <summary>
    /// The four channels stay null until the end of Init, hence the null-conditional dispatches.
    /// </summary>
    private FullscreenAdsShownEvent? adsShownEvent;
    private FullscreenAdsHiddenEvent? adsHiddenEvent;
    private BannerLoadedEvent? bannerLoadedEvent;
    private IntersShowCompletedEvent? intersCompletedEvent;
    private HouseAdsSdk? sdk;
    private AdIdentifiers ids = AdIdentifiers.Placeholders;

    public string MAX_SDK_KEY => ids.MaxSdkKey;
    public string MAX_INTERSTITIAL_AD_UNIT_ID => ids.MaxInterstitialAdUnitId;
    public string MAX_REWARDED_AD_UNIT_ID => ids.MaxRewardedAdUnitId;
    public string MAX_BANNER_AD_UNIT_ID => ids.MaxBannerAdUnitId;
    public string MAX_APP_OPEN_AD_UNIT_ID => ids.MaxAppOpenAdUnitId;

    /// <summary>The service behind this manager, once <see cref="Init"/> has run (tools and tests read it).</summary>
    public HouseAdsSdk? Sdk => sdk;

    /// <summary>Seconds before the next retry after <paramref name="attempt"/> consecutive failures: 2 ^ min(6, attempt).</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(6, attempt));

    public string? CurrentRewardedPlacement => currentRewardedPlacement;
    public bool OtherFullscreenAdShowing => otherFullscreenAdShowing;
    public bool IsShowingAppOpenAd => isShowingAppOpenAd;

    private static AppManager? App => AppManager.instance;

    private static AppOpenAdsMode AppOpenMode => App?.appOpenAdsMode ?? AppOpenAdsMode.None;

    public override void Init(bool isProductionMode)
    {
        // Settings, identifiers and the seed come from the world, so the app object must hold one
        // before this runs.
        var world = App?.World ?? throw new InvalidOperationException("The ad manager starts from the app object.");
        hasLoadedBanner = false;
        var settings = world.GetService<AdSettings>() ?? AdSettings.Default;
        // Has to precede the calls below: the key and unit properties read ids, and would still
        // give the placeholders.
        ids = world.GetService<AdIdentifiers>() ?? AdIdentifiers.Load(world.GetService<DataFolder>());
        sdk = new HouseAdsSdk(world, settings, settings.Seed ?? world.Random.Seed);
        // Subscribed before Initialize, so a completion raised during that call is not missed.
        sdk.Initialized += OnSdkInitialized;
        sdk.SetSdkKey(MAX_SDK_KEY);
        sdk.Initialize();

        // Only handlers are attached here. The first interstitial and rewarded loads come from
        // callers of LoadInterstitialAd and LoadRewardedVideoAd; after that the hidden and failure
        // handlers keep the cycle going.
        var inters = sdk.Interstitial;
        inters.Loaded += OnInterstitialLoadedEvent;
        inters.LoadFailed += OnInterstitialLoadFailedEvent;
        inters.DisplayFailed += OnInterstitialDisplayFailedEvent;
        inters.Hidden += OnInterstitialHiddenEvent;
        inters.Displayed += (_, _) => { };
        inters.RevenuePaid += OnInterstitialRevenuePaidEvent;

        var rewarded = sdk.Rewarded;
        rewarded.Loaded += OnRewardedAdLoadedEvent;
        rewarded.LoadFailed += OnRewardedAdLoadFailedEvent;
        rewarded.DisplayFailed += OnRewardedAdDisplayFailedEvent;
        rewarded.Displayed += OnRewardedAdDisplayedEvent;
        rewarded.Clicked += OnRewardedAdClickedEvent;
        rewarded.Hidden += OnRewardedAdHiddenEvent;
        rewarded.RewardReceived += OnRewardedAdReceivedRewardEvent;
        rewarded.RevenuePaid += OnRevenuePaidEvent;

        sdk.CreateBanner(MAX_BANNER_AD_UNIT_ID);
        sdk.SetBannerExtraParameter(MAX_BANNER_AD_UNIT_ID, "adaptive_banner", "false");
        sdk.SetBannerBackgroundColor(MAX_BANNER_AD_UNIT_ID, new Color(0.5f, 0.5f, 0.5f, 1f));
        sdk.Banner.Loaded += OnBannerAdLoadedEvent;
        sdk.Banner.LoadFailed += OnBannerAdLoadFailedEvent;
        sdk.Banner.RevenuePaid += OnRevenuePaidEvent;

        // The mode is tested once for the subscriptions: if it is None now and changes later,
        // app-open callbacks still reach no handler of this class.
        if (AppOpenMode != AppOpenAdsMode.None)
        {
            var appOpen = sdk.AppOpen;
            appOpen.Loaded += OnAppOpenLoadedEvent;
            // A failed app-open load schedules no retry, unlike the other two kinds; the next
            // request comes from LoadAppOpenAd.
            appOpen.LoadFailed += (_, _) => { };
            appOpen.Displayed += OnAppOpenDisplayedEvent;
            appOpen.DisplayFailed += OnAppOpenDisplayFailedEvent;
            appOpen.Hidden += OnAppOpenDismissedEvent;
            appOpen.RevenuePaid += OnRevenuePaidEvent;
        }

        adsShownEvent = Signals.Get<FullscreenAdsShownEvent>();
        adsHiddenEvent = Signals.Get<FullscreenAdsHiddenEvent>();
        bannerLoadedEvent = Signals.Get<BannerLoadedEvent>();
        intersCompletedEvent = Signals.Get<IntersShowCompletedEvent>();
    }

    private void OnSdkInitialized()
    {
        Signals.Get<MAXInitializedEvent>().Dispatch();
        LoadAppOpenAd();
    }

    /// <summary>
    /// The comparison with true turns the null of a missing service into false.
    /// </summary>
    public override bool IsInterstitialAdAvailable() => sdk?.IsInterstitialReady(MAX_INTERSTITIAL_AD_UNIT_ID) == true;
    public override bool IsRewardedVideoAvailable() => sdk?.IsRewardedReady(MAX_REWARDED_AD_UNIT_ID) == true;
    public override bool IsBannerAvailable() => hasLoadedBanner;

    public override void LoadInterstitialAd()
    {
        if (!IsInterstitialAdAvailable()) sdk?.LoadInterstitial(MAX_INTERSTITIAL_AD_UNIT_ID);
    }

    public override void LoadRewardedVideoAd()
    {
        if (!IsRewardedVideoAvailable()) sdk?.LoadRewarded(MAX_REWARDED_AD_UNIT_ID);
    }

    public override void LoadBannerAd() { }
    public override void DisplayBannerAd() => sdk?.ShowBanner(MAX_BANNER_AD_UNIT_ID);
    public override void HideBannerAd() => sdk?.HideBanner(MAX_BANNER_AD_UNIT_ID);
    public override (float X, float Y, float Width, float Height) GetBannerLayout() => sdk?.GetBannerLayout(MAX_BANNER_AD_UNIT_ID) ?? (0, 0, 0, 0);

    public override bool ShowInterstitialAd()
    {
        // On false no channel is dispatched, so the caller must go on by itself instead of waiting
        // for a close.
        if (!IsInterstitialAdAvailable()) return false;
        sdk!.ShowInterstitial(MAX_INTERSTITIAL_AD_UNIT_ID);
        // Blocks app-open advertisements in ShouldShowAOA until the hidden or display-failed
        // callback clears it.
        otherFullscreenAdShowing = true;
        adsShownEvent?.Dispatch();
        return true;
    }

    public override bool ShowRewardedVideoAd(string rewardItem)
    {
        if (!IsRewardedVideoAvailable()) return false;
        currentRewardedPlacement = rewardItem;
        // Placement and debt are recorded before the show call, so that callbacks of this show
        // find its own placement and not the previous one.
        rewardOwedTo = rewardItem;
        rewardedShows++;
        sdk!.ShowRewarded(MAX_REWARDED_AD_UNIT_ID);
        otherFullscreenAdShowing = true;
        adsShownEvent?.Dispatch();
        return true;
    }

    public override bool HasUserConsent() => sdk?.HasUserConsent == true;
    public override bool IsInitialized() => sdk?.IsInitialized == true;

    public override void LoadAppOpenAd()
    {
        if (AppOpenMode != AppOpenAdsMode.None && sdk is not null && !sdk.IsAppOpenReady(MAX_APP_OPEN_AD_UNIT_ID))
            sdk.LoadAppOpen(MAX_APP_OPEN_AD_UNIT_ID);
    }

    public override void ShowAOAIfAvailable(AppOpenAdsMode mode)
    {
        // The service cannot be null here, since ShouldShowAOA is true only when it reports an
        // app-open advertisement ready.
        if (ShouldShowAOA(mode)) sdk!.ShowAppOpen(MAX_APP_OPEN_AD_UNIT_ID);
    }

    /// <summary>
    /// All five conditions must hold. The count is a lower bound that includes its limit: with
    /// AppOpenAdStart at 3, counts 1 and 2 refuse and 3 passes.
    /// </summary>
    public bool ShouldShowAOA(AppOpenAdsMode mode) =>
        IsSupportMode(mode)
        && !otherFullscreenAdShowing
        && !isShowingAppOpenAd
        && sdk?.IsAppOpenReady(MAX_APP_OPEN_AD_UNIT_ID) == true
        && GameData.AppOpenCount >= Config.AppOpenAdStart;

    /// <summary>
    /// A configured Both accepts whichever mode is asked for; otherwise the two must be equal, so a
    /// configured CoolStarts accepts CoolStarts alone.
    /// </summary>
    public bool IsSupportMode(AppOpenAdsMode mode) => mode == AppOpenMode || AppOpenMode == AppOpenAdsMode.Both;

    // ---- interstitial ---------------------------------------------------------------------------

    private void OnInterstitialLoadedEvent(string unit, AdInfo info)
    {
        // Ends the run of failures: after waits of 2, 4 and 8 s, a successful load makes the next
        // failure wait 2 s again.
        intersRetryAttempt = 0;
        if (App is { } app) app.NetStatus = NetworkStatus.Good;
        GameAnalytics.LogIntersLoadedToFirebase();
    }

    private void OnInterstitialLoadFailedEvent(string unit, AdError error)
    {
        // The or belongs to the pattern and binds tighter than the &&, so both codes need the app
        // object. Other errors leave the network status as it was.
        if (error.Code is ErrorNetwork or ErrorNoNetwork && App is { } app) app.NetStatus = NetworkStatus.Bad;
        intersRetryAttempt++;
        // Counted before the delay is computed, so the first failure waits 2 s, not 1. The delayed
        // call checks readiness again and requests nothing if an advertisement has arrived
        // meanwhile.
        ScheduleRetry(LoadInterstitialAd, RetryDelay(intersRetryAttempt));
        GameAnalytics.LogIntersLoadFailedToFirebase(error.Message);
    }

    private void OnInterstitialDisplayFailedEvent(string unit, AdError error, AdInfo info)
    {
        LoadInterstitialAd();
        otherFullscreenAdShowing = false;
        // Balances the shown dispatch of ShowInterstitialAd. The completed channel is left silent,
        // as it reports only interstitials that were closed.
        adsHiddenEvent?.Dispatch();
    }

    private void OnInterstitialHiddenEvent(string unit, AdInfo info)
    {
        LoadInterstitialAd();
        otherFullscreenAdShowing = false;
        adsHiddenEvent?.Dispatch();
        intersCompletedEvent?.Dispatch();
    }

    private void OnInterstitialRevenuePaidEvent(string unit, AdInfo info)
    {
        GameAnalytics.LogAdImpressionEvent(info);
        GameAnalytics.LogIntersShowSuccessToFirebase();
    }

    // ---- rewarded -------------------------------------------------------------------------------

    private void OnRewardedAdLoadedEvent(string unit, AdInfo info)
    {
        rewardedRetryAttempt = 0;
        GameAnalytics.LogRewardedLoadedToFirebase();
    }

    private void OnRewardedAdLoadFailedEvent(string unit, AdError error)
    {
        // Counts apart from the interstitial's attempts, so trouble with one kind does not
        // lengthen the other's waits; the network status is not touched here.
        rewardedRetryAttempt++;
        ScheduleRetry(LoadRewardedVideoAd, RetryDelay(rewardedRetryAttempt));
    }

    private void OnRewardedAdDisplayFailedEvent(string unit, AdError error, AdInfo info)
    {
        // A show that failed owes nothing, so a late reward callback for it pays nothing.
        rewardOwedTo = null;
        LoadRewardedVideoAd();
        otherFullscreenAdShowing = false;
        adsHiddenEvent?.Dispatch();
        GameAnalytics.LogRewardedShowFailedToFirebase(currentRewardedPlacement ?? "", error.Message);
        OnRewardedAdShowFailed(EventArgs.Empty);
    }

    private void OnRewardedAdDisplayedEvent(string unit, AdInfo info) => GameAnalytics.LogRewardedShowSuccessToFirebase(currentRewardedPlacement ?? "");

    private void OnRewardedAdClickedEvent(string unit, AdInfo info) => GameAnalytics.LogRewardedClickedToFirebase(currentRewardedPlacement ?? "");

    private void OnRewardedAdHiddenEvent(string unit, AdInfo info)
    {
        LoadRewardedVideoAd();
        otherFullscreenAdShowing = false;
        adsHiddenEvent?.Dispatch();
        // Raised whether or not a reward was paid, so a listener must not take a dismissal as a
        // payout.
        OnRewardedAdDismissed(EventArgs.Empty);
        // A reward may follow its close (reward-order close-first), in the same frame; after that
        // this show owes nothing.
        var show = rewardedShows;
        // The count guards a newer show: if show 1 closes and show 2 starts within the half
        // second, the call finds 2 instead of 1 and leaves the new debt alone.
        if (App is { } app) TaskUtil.Schedule(app, () => { if (rewardedShows == show) rewardOwedTo = null; }, 0.5f);
    }

    private void OnRewardedAdReceivedRewardEvent(string unit, AdReward reward, AdInfo info)
    {
        if (rewardOwedTo is not { } owed)
        {
            KestruneLogger.LogWarning("Ads: a reward with no rewarded advertisement owing it; nothing paid.");
            return;
        }
        // Cleared before the events go out: a repeated callback cannot pay twice, and a handler
        // that starts another rewarded show keeps the debt it sets.
        rewardOwedTo = null;
        var placement = new AdPlacement(owed, reward.Label, reward.Amount);
        // A placement outside these cases raises no event of its own, yet is still counted and
        // logged below.
        switch (owed)
        {
            case RewardedItem.RemoveMechanic: OnRewardedAdsRemoveMechanic(placement); break;
            case RewardedItem.AddNewBranch: OnRewardedAdsAddNewBranch(placement); break;
            case RewardedItem.TurnBack: OnRewardedAdsTurnBack(placement); break;
            case RewardedItem.UnlockSkin: OnRewardedAdsUnlockSkin(placement); break;
            case RewardedItem.UnlockBackground: OnRewardedAdsUnlockBackground(placement); break;
            case RewardedItem.UnlockLine: OnRewardedAdsUnlockLine(placement); break;
            case RewardedItem.SkipLevel: OnRewardedAdsSkipLevel(placement); break;
        }
        OnRewardedForCount(placement);
        GameAnalytics.LogRewardedCompletedToFirebase(owed);
    }

    private void OnRevenuePaidEvent(string unit, AdInfo info) => GameAnalytics.LogAdImpressionEvent(info);

    // ---- banner ---------------------------------------------------------------------------------

    private void OnBannerAdLoadedEvent(string unit, AdInfo info)
    {
        hasLoadedBanner = true;
        bannerLoadedEvent?.Dispatch();
    }

    /// <summary>
    /// A failed load also withdraws a banner that had loaded earlier, until the next success.
    /// </summary>
    private void OnBannerAdLoadFailedEvent(string unit, AdError error) => hasLoadedBanner = false;

    // ---- app-open -------------------------------------------------------------------------------

    private void OnAppOpenLoadedEvent(string unit, AdInfo info)
    {
        // An advertisement that arrives after loading has finished is kept for a later
        // ShowAOAIfAvailable call.
        if (App is { IsLoadingFinished: false }) ShowAOAIfAvailable(AppOpenAdsMode.CoolStarts);
    }

    private void OnAppOpenDisplayedEvent(string unit, AdInfo info) => isShowingAppOpenAd = true;

    private void OnAppOpenDisplayFailedEvent(string unit, AdError error, AdInfo info)
    {
        isShowingAppOpenAd = false;
        sdk?.LoadAppOpen(MAX_APP_OPEN_AD_UNIT_ID);
    }

    private void OnAppOpenDismissedEvent(string unit, AdInfo info)
    {
        isShowingAppOpenAd = false;
        // Closing the advertisement during start-up also ends the loading phase.
        if (App is { IsLoadingFinished: false } app) app.TerminateLoading();
        sdk?.LoadAppOpen(MAX_APP_OPEN_AD_UNIT_ID);
    }

    /// <summary>A load retry, a delayed call of the app object (it lives for the whole run).</summary>
    private static void ScheduleRetry(Action load, float delay)
    {
        // Without an app object there is nothing to host the call, and the retry is dropped.
        if (App is { } app) TaskUtil.Schedule(app, load, delay);
    }
}
