using Kestrune.Ads;
using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Stick;

/// <summary>
/// The one bridge from the ad manager's reward events to the game's channels: while enabled it
/// listens to the ten reward, ready, failure and dismissal events and dispatches the matching
/// payload-free channel, fetched at the moment of dispatch. Screens that ask for a rewarded
/// advertisement listen to those channels, never to the ad manager. A reward that arrives while
/// this component is disabled is lost.
/// </summary>
public sealed class RewardedManager : Component
{
    private AAdManager? ads;

    protected override void OnEnable()
    {
        ads = AdManagerFactory.GetAdManager();
        ads.RewardedAdsRemoveMechanic += OnRewardAdsToRemoveMechanic;
        ads.RewardedAddNewBranch += OnRewardAdsAddNewBranch;
        ads.RewardedAdsTurnBack += OnRewardAdsToTurnBack;
        ads.RewardedAdsUnlockSkin += OnRewardAdsToUnlockSkin;
        ads.RewardedAdsUnlockBackground += OnRewardAdsToUnlockBackground;
        ads.RewardedAdsUnlockLine += OnRewardAdsToUnlockLine;
        ads.RewardedAdsSkipLevel += OnRewardAdsToSkipLevel;
        ads.RewardedAdReady += OnRewardedAdsReady;
        ads.RewardedAdShowFailed += OnRewardedShowFail;
        ads.RewardedAdDismissed += OnRewardedDismissed;
    }

    protected override void OnDisable()
    {
        if (ads is null) return;
        ads.RewardedAdsRemoveMechanic -= OnRewardAdsToRemoveMechanic;
        ads.RewardedAddNewBranch -= OnRewardAdsAddNewBranch;
        ads.RewardedAdsTurnBack -= OnRewardAdsToTurnBack;
        ads.RewardedAdsUnlockSkin -= OnRewardAdsToUnlockSkin;
        ads.RewardedAdsUnlockBackground -= OnRewardAdsToUnlockBackground;
        ads.RewardedAdsUnlockLine -= OnRewardAdsToUnlockLine;
        ads.RewardedAdsSkipLevel -= OnRewardAdsToSkipLevel;
        ads.RewardedAdReady -= OnRewardedAdsReady;
        ads.RewardedAdShowFailed -= OnRewardedShowFail;
        ads.RewardedAdDismissed -= OnRewardedDismissed;
        ads = null;
    }

    private void OnRewardAdsToRemoveMechanic(object? sender, AdPlacement e) => Signals.Get<OnRewardedAdsRemoveMechanicEvent>().Dispatch();
    private void OnRewardAdsAddNewBranch(object? sender, AdPlacement e) => Signals.Get<OnRewardedAdsAddNewBranchEvent>().Dispatch();
    private void OnRewardAdsToTurnBack(object? sender, AdPlacement e) => Signals.Get<OnRewardedAdsTurnBackEvent>().Dispatch();
    private void OnRewardAdsToUnlockSkin(object? sender, AdPlacement e) => Signals.Get<OnRewardedAdsUnlockSkinEvent>().Dispatch();
    private void OnRewardAdsToUnlockBackground(object? sender, AdPlacement e) => Signals.Get<OnRewardedAdsUnlockBackgroundEvent>().Dispatch();
    private void OnRewardAdsToUnlockLine(object? sender, AdPlacement e) => Signals.Get<OnRewardedAdsUnlockLineEvent>().Dispatch();
    private void OnRewardAdsToSkipLevel(object? sender, AdPlacement e) => Signals.Get<OnRewardedAdsSkipLevel>().Dispatch();
    private void OnRewardedAdsReady(object? sender, EventArgs e) { }
    private void OnRewardedShowFail(object? sender, EventArgs e) => Signals.Get<OnRewardedShowFailEvent>().Dispatch();
    private void OnRewardedDismissed(object? sender, EventArgs e) => Signals.Get<OnRewardedDismissedEvent>().Dispatch();
}
