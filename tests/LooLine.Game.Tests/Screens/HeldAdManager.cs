using Kestrune.Ads;

namespace LooLine.Game.Tests.Screens;

/// <summary>An ad manager whose rewarded advertisements are always ready and answer only when the test says so.</summary>
public sealed class HeldAdManager : AAdManager
{
    public List<string> Requests { get; } = [];

    public void Pay(string placement)
    {
        var e = new AdPlacement(placement, "reward", 1);
        switch (placement)
        {
            case RewardedItem.SkipLevel: OnRewardedAdsSkipLevel(e); break;
            case RewardedItem.TurnBack: OnRewardedAdsTurnBack(e); break;
            case RewardedItem.AddNewBranch: OnRewardedAdsAddNewBranch(e); break;
            case RewardedItem.RemoveMechanic: OnRewardedAdsRemoveMechanic(e); break;
            case RewardedItem.UnlockSkin: OnRewardedAdsUnlockSkin(e); break;
            case RewardedItem.UnlockBackground: OnRewardedAdsUnlockBackground(e); break;
            case RewardedItem.UnlockLine: OnRewardedAdsUnlockLine(e); break;
        }
    }

    public void Dismiss() => OnRewardedAdDismissed(EventArgs.Empty);

    public override bool ShowRewardedVideoAd(string rewardItem)
    {
        Requests.Add(rewardItem);
        return true;
    }

    public override void Init(bool isProductionMode) { }
    public override bool IsInterstitialAdAvailable() => false;
    public override bool IsRewardedVideoAvailable() => true;
    public override bool IsBannerAvailable() => false;
    public override void LoadInterstitialAd() { }
    public override void LoadRewardedVideoAd() { }
    public override void LoadBannerAd() { }
    public override void DisplayBannerAd() { }
    public override void HideBannerAd() { }
    public override (float X, float Y, float Width, float Height) GetBannerLayout() => (0, 0, 0, 0);
    public override bool ShowInterstitialAd() => false;
    public override bool HasUserConsent() => false;
    public override bool IsInitialized() => true;
    public override void LoadAppOpenAd() { }
    public override void ShowAOAIfAvailable(AppOpenAdsMode mode) { }
}
