/*
 * Lets a test play the ad service: the test sets the readiness flags, callers read them through
 * the overrides, and the test then checks the counters and the app-open list. Loads do nothing, so
 * readiness changes only when the test sets it.
 */
using Kestrune.Ads;

namespace LooLine.Game.Tests.Fixtures;

/// <summary>An ad manager whose readiness the test sets, counting what the game asked of it.</summary>
public sealed class StubAdManager : AAdManager
{
    /// <summary>
    /// Starts true and is not touched by Init, so a test of a service that is not up yet must clear
    /// it.
    /// </summary>
    public bool Initialized { get; set; } = true;
    public bool InterstitialReady { get; set; }
    public bool BannerReady { get; set; }
    public int BannerDisplays { get; private set; }
    public int BannerHides { get; private set; }
    public List<AppOpenAdsMode> AppOpenRequests { get; } = [];
    public int Inits { get; private set; }

    /// <summary>Called from <see cref="Init"/>, to see what had started before the ad service.</summary>
    public Action? OnInit { get; set; }

    public override void Init(bool isProductionMode)
    {
        // Counted before the callback, so OnInit already sees 1 during the first call.
        Inits++;
        OnInit?.Invoke();
    }
    public override bool IsInterstitialAdAvailable() => InterstitialReady;
    public override bool IsRewardedVideoAvailable() => false;
    public override bool IsBannerAvailable() => BannerReady;
    public override void LoadInterstitialAd() { }
    public override void LoadRewardedVideoAd() { }
    public override void LoadBannerAd() { }
    public override void DisplayBannerAd() => BannerDisplays++;
    public override void HideBannerAd() => BannerHides++;
    public override (float X, float Y, float Width, float Height) GetBannerLayout() => (0, 0, 0, 0);
    /// <summary>
    /// Refused even while InterstitialReady is true.
    /// </summary>
    public override bool ShowInterstitialAd() => false;
    public override bool ShowRewardedVideoAd(string rewardItem) => false;
    public override bool HasUserConsent() => true;
    public override bool IsInitialized() => Initialized;
    public override void LoadAppOpenAd() { }
    /// <summary>
    /// Keeps call order and repeats, whatever Initialized says.
    /// </summary>
    public override void ShowAOAIfAvailable(AppOpenAdsMode mode) => AppOpenRequests.Add(mode);
}
