/*
 * Sets the contract between the game's screens and an ad provider: a concrete subclass implements
 * the abstract load, query and show methods, and screens call those and subscribe to the events.
 * The base class holds no ad state and starts nothing itself, so an outcome reaches subscribers
 * only when the subclass calls the matching protected raiser. A reward travels as an AdPlacement,
 * built by whoever reports it and handed unchanged to the handlers. The placement strings are
 * plain constants that nothing here maps to events, so the subclass has to choose the raiser that
 * fits the placement.
 */
namespace Kestrune.Ads;

/// <summary>
/// The one ad manager every screen talks to: interstitial, rewarded, banner and app-open
/// advertisements. Rewarded advertisements name a placement (<see cref="RewardedItem"/>); when
/// the viewer earns the reward, the placement's event is raised. Events are plain handler lists,
/// raised on the main thread in subscription order.
/// </summary>
public abstract class AAdManager
{
    public const string INTERS_SUCCESS = "DefaultInterstitial";

    /// <summary>
    /// Handlers run synchronously inside the raiser, so one that throws stops those after it and
    /// the exception reaches the subclass. A subscription keeps its subscriber reachable from the
    /// manager until it is removed with -=.
    /// </summary>
    public event EventHandler? InterstitialAdReady;
    public event EventHandler? InterstitialAdNotAvailable;
    public event EventHandler? InterstitialAdOpening;
    public event EventHandler? InterstitialAdShowFailed;
    public event EventHandler? InterstitialAdShowSucceeded;
    public event EventHandler? InterstitialAdClosed;
    public event EventHandler? RewardedAdReady;
    public event EventHandler? RewardedAdShowFailed;
    public event EventHandler? RewardedAdOpened;
    public event EventHandler? RewardedAdDismissed;
    /// <summary>
    /// The reward events carry an AdPlacement instead of bare EventArgs, so a handler can read the
    /// placement, reward name and amount without asking the manager again.
    /// </summary>
    public event EventHandler<AdPlacement>? RewardedForCount;
    public event EventHandler<AdPlacement>? RewardedAdsRemoveMechanic;
    public event EventHandler<AdPlacement>? RewardedAddNewBranch;
    public event EventHandler<AdPlacement>? RewardedAdsTurnBack;
    public event EventHandler<AdPlacement>? RewardedAdsUnlockSkin;
    public event EventHandler<AdPlacement>? RewardedAdsUnlockBackground;
    public event EventHandler<AdPlacement>? RewardedAdsUnlockLine;
    public event EventHandler<AdPlacement>? RewardedAdsSkipLevel;

    /// <summary>
    /// C# lets only the declaring class invoke an event, so a subclass raises through these
    /// methods. With no subscribers the ?. makes the call do nothing. An override must call the
    /// base method, or the event stays silent.
    /// </summary>
    protected virtual void OnInterstitialAdReady(EventArgs e) => InterstitialAdReady?.Invoke(this, e);
    protected virtual void OnInterstitialAdNotAvailable(EventArgs e) => InterstitialAdNotAvailable?.Invoke(this, e);
    protected virtual void OnInterstitialAdOpening(EventArgs e) => InterstitialAdOpening?.Invoke(this, e);
    protected virtual void OnInterstitialAdShowFailed(EventArgs e) => InterstitialAdShowFailed?.Invoke(this, e);
    protected virtual void OnInterstitialAdShowSucceeded(EventArgs e) => InterstitialAdShowSucceeded?.Invoke(this, e);
    protected virtual void OnInterstitialAdClosed(EventArgs e) => InterstitialAdClosed?.Invoke(this, e);
    protected virtual void OnRewardedAdReady(EventArgs e) => RewardedAdReady?.Invoke(this, e);
    protected virtual void OnRewardedAdShowFailed(EventArgs e) => RewardedAdShowFailed?.Invoke(this, e);
    protected virtual void OnRewardedAdOpened(EventArgs e) => RewardedAdOpened?.Invoke(this, e);
    protected virtual void OnRewardedAdDismissed(EventArgs e) => RewardedAdDismissed?.Invoke(this, e);
    protected virtual void OnRewardedForCount(AdPlacement e) => RewardedForCount?.Invoke(this, e);
    protected virtual void OnRewardedAdsRemoveMechanic(AdPlacement e) => RewardedAdsRemoveMechanic?.Invoke(this, e);
    /// <summary>
    /// The event behind this raiser is RewardedAddNewBranch, without the "Ads" found in its
    /// neighbours' names.
    /// </summary>
    protected virtual void OnRewardedAdsAddNewBranch(AdPlacement e) => RewardedAddNewBranch?.Invoke(this, e);
    protected virtual void OnRewardedAdsTurnBack(AdPlacement e) => RewardedAdsTurnBack?.Invoke(this, e);
    protected virtual void OnRewardedAdsUnlockSkin(AdPlacement e) => RewardedAdsUnlockSkin?.Invoke(this, e);
    protected virtual void OnRewardedAdsUnlockBackground(AdPlacement e) => RewardedAdsUnlockBackground?.Invoke(this, e);
    protected virtual void OnRewardedAdsUnlockLine(AdPlacement e) => RewardedAdsUnlockLine?.Invoke(this, e);
    protected virtual void OnRewardedAdsSkipLevel(AdPlacement e) => RewardedAdsSkipLevel?.Invoke(this, e);

    public abstract void Init(bool isProductionMode);
    public abstract bool IsInterstitialAdAvailable();
    public abstract bool IsRewardedVideoAvailable();
    public abstract bool IsBannerAvailable();
    public abstract void LoadInterstitialAd();
    public abstract void LoadRewardedVideoAd();
    public abstract void LoadBannerAd();
    public abstract void DisplayBannerAd();
    public abstract void HideBannerAd();

    /// <summary>Where the banner sits: x, y, width, height in screen units.</summary>
    public abstract (float X, float Y, float Width, float Height) GetBannerLayout();

    /// <summary>Shows an interstitial now; false when none was ready (nothing will close later).</summary>
    public abstract bool ShowInterstitialAd();

    /// <summary>Shows a rewarded advertisement for placement <paramref name="rewardItem"/>; false when none was ready.</summary>
    public abstract bool ShowRewardedVideoAd(string rewardItem);

    public abstract bool HasUserConsent();
    public abstract bool IsInitialized();
    public abstract void LoadAppOpenAd();
    public abstract void ShowAOAIfAvailable(AppOpenAdsMode mode);
}

/// <summary>When app-open advertisements may show.</summary>
public enum AppOpenAdsMode
{
    None = 0,
    CoolStarts = 1,
    AppSwitch = 2,
    /// <summary>
    /// Equals CoolStarts | AppSwitch (1 | 2 = 3), so a bit test for either mode also matches Both.
    /// Changing one number would break that relation.
    /// </summary>
    Both = 3,
}

/// <summary>The argument of a reward: which placement paid, and what the provider reported.</summary>
public class AdPlacement : EventArgs
{
    /// <summary>
    /// One instance is passed to all handlers of an event; readonly fields keep one handler from
    /// changing what the next one reads.
    /// </summary>
    private readonly string rewardName;
    private readonly int rewardAmount;
    private readonly string placementName;

    /// <summary>
    /// The first two parameters are both strings, so swapping placement and reward name still
    /// compiles. Values are stored exactly as passed.
    /// </summary>
    public AdPlacement(string placementName, string rewardName, int rewardAmount)
    {
        this.placementName = placementName;
        this.rewardName = rewardName;
        this.rewardAmount = rewardAmount;
    }

    public string GetRewardName() => rewardName;
    public int GetRewardAmount() => rewardAmount;
    public string GetPlacementName() => placementName;

    /// <summary>
    /// Invariant culture keeps the number's format the same on every device: ("skip_level", "coin",
    /// 1) gives "skip_level : coin : 1".
    /// </summary>
    public override string ToString() =>
        placementName + " : " + rewardName + " : " + rewardAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>The reward placements.</summary>
public static class RewardedItem
{
    /// <summary>
    /// Constants are copied into assemblies that use them, so those need rebuilding after a value
    /// changes.
    /// </summary>
    public const string RemoveMechanic = "remove_mechanic";
    public const string AddNewBranch = "add_new_branch";
    public const string TurnBack = "turn_back";
    public const string UnlockSkin = "unlock_skin";
    public const string UnlockBackground = "unlock_background";
    public const string UnlockLine = "unlock_line";
    public const string SkipLevel = "skip_level";
}
