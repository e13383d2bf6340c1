namespace Kestrune.Ads;

/// <summary>
/// An ad manager with no advertisement provider behind it: it starts at once and never has an
/// advertisement to show, so every caller takes its "no advertisement" path (levels start at
/// once, boosters show the short message). The house-ads service replaces it.
/// </summary>
public sealed class NoFillAdManager : AAdManager
{
    private bool initialized;

    public override void Init(bool isProductionMode) => initialized = true;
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
    public override bool IsInitialized() => initialized;
    public override void LoadAppOpenAd() { }
    public override void ShowAOAIfAvailable(AppOpenAdsMode mode) { }
}
