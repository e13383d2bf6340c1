using Kestrune.Ads;

namespace LooLine.Game.Tests.Fixtures;

/// <summary>
/// The base of the tests' ad managers: started, nothing ready, every request refused and every
/// load a no-op. A double overrides only the part its test drives.
/// </summary>
public abstract class QuietAdManager : AAdManager
{
    public override void Init(bool isProductionMode) { }
    public override bool IsInterstitialAdAvailable() => false;
    public override bool IsRewardedVideoAvailable() => false;
    public override bool IsBannerAvailable() => false;
    public override void LoadInterstitialAd() { }
    public override void LoadRewardedVideoAd() { }
    public override void LoadBannerAd() { }
    public override void DisplayBannerAd() { }
    public override void HideBannerAd() { }
    public override (float X, float Y, float Width, float Height) GetBannerLayout() => (0, 0, 0, 0);
    public override bool ShowInterstitialAd() => false;
    public override bool ShowRewardedVideoAd(string rewardItem) => false;
    public override bool HasUserConsent() => false;
    public override bool IsInitialized() => true;
    public override void LoadAppOpenAd() { }
    public override void ShowAOAIfAvailable(AppOpenAdsMode mode) { }
}
