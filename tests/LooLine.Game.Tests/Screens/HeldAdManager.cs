using Kestrune.Ads;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Screens;

/// <summary>An ad manager whose rewarded advertisements are always ready and answer only when the
/// test says so: paid, watched to the end, dismissed or failed to show.</summary>
public sealed class HeldAdManager : QuietAdManager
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

    /// <summary>Pays, then closes the advertisement, as a viewer who watched it to the end.</summary>
    public void Watch(string placement)
    {
        Pay(placement);
        Dismiss();
    }

    public void Dismiss() => OnRewardedAdDismissed(EventArgs.Empty);

    public void FailToShow() => OnRewardedAdShowFailed(EventArgs.Empty);

    public override bool IsRewardedVideoAvailable() => true;

    public override bool ShowRewardedVideoAd(string rewardItem)
    {
        Requests.Add(rewardItem);
        return true;
    }
}
