using Kestrune.Core;

namespace Kestrune.Ads;

/// <summary>
/// A stand-in ad manager for headless tools and tests: every advertisement is ready, a rewarded
/// one pays in the frame it is asked for (the placement's event, then the dismissal, as a viewer
/// who watched it to the end), and an interstitial opens and closes at once. It plays no overlay;
/// the house-ads service takes its place where overlays are wanted.
/// </summary>
public sealed class InstantAdManager : AAdManager
{
    private bool initialized;

    /// <summary>Placements paid so far, in order.</summary>
    public List<string> Rewarded { get; } = [];

    /// <summary>How many interstitials were shown.</summary>
    public int InterstitialsShown { get; private set; }

    public override void Init(bool isProductionMode) => initialized = true;
    public override bool IsInterstitialAdAvailable() => true;
    public override bool IsRewardedVideoAvailable() => true;
    public override bool IsBannerAvailable() => false;
    public override void LoadInterstitialAd() { }
    public override void LoadRewardedVideoAd() { }
    public override void LoadBannerAd() { }
    public override void DisplayBannerAd() { }
    public override void HideBannerAd() { }
    public override (float X, float Y, float Width, float Height) GetBannerLayout() => (0, 0, 0, 0);

    public override bool ShowInterstitialAd()
    {
        InterstitialsShown++;
        Signals.Get<FullscreenAdsShownEvent>().Dispatch();
        Signals.Get<IntersShowCompletedEvent>().Dispatch();
        Signals.Get<FullscreenAdsHiddenEvent>().Dispatch();
        return true;
    }

    public override bool ShowRewardedVideoAd(string rewardItem)
    {
        var placement = new AdPlacement(rewardItem, "reward", 1);
        Action<AdPlacement>? raise = rewardItem switch
        {
            RewardedItem.RemoveMechanic => OnRewardedAdsRemoveMechanic,
            RewardedItem.AddNewBranch => OnRewardedAdsAddNewBranch,
            RewardedItem.TurnBack => OnRewardedAdsTurnBack,
            RewardedItem.UnlockSkin => OnRewardedAdsUnlockSkin,
            RewardedItem.UnlockBackground => OnRewardedAdsUnlockBackground,
            RewardedItem.UnlockLine => OnRewardedAdsUnlockLine,
            RewardedItem.SkipLevel => OnRewardedAdsSkipLevel,
            _ => null,
        };
        Rewarded.Add(rewardItem);
        raise?.Invoke(placement);
        OnRewardedForCount(placement);
        OnRewardedAdDismissed(EventArgs.Empty);
        return true;
    }

    public override bool HasUserConsent() => false;
    public override bool IsInitialized() => initialized;
    public override void LoadAppOpenAd() { }
    public override void ShowAOAIfAvailable(AppOpenAdsMode mode) { }
}
