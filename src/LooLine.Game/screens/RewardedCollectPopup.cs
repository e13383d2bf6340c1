using Kestrune.Ads;
using Kestrune.Base;
using Kestrune.Common;
using Kestrune.Core;

/// <summary>
/// A popup whose cosmetic items are collected by watching a rewarded advertisement (the shop and
/// the gift popup). One request at a time: <see cref="isButtonClicked"/> guards from the press
/// until the reward arrives, the advertisement fails or is dismissed, or, when none could be shown,
/// for one second. The three unlock rewards come back to the collect methods while it is shown.
/// </summary>
public abstract class RewardedCollectPopup : Popup
{
    public bool isButtonClicked;

    private OnRewardedAdsUnlockSkinEvent? unlockSkinEvent;
    private OnRewardedAdsUnlockLineEvent? unlockLineEvent;
    private OnRewardedAdsUnlockBackgroundEvent? unlockBackgroundEvent;
    private OnRewardedShowFailEvent? showFailEvent;
    private OnRewardedDismissedEvent? dismissedEvent;

    public abstract void CollectSkin();
    public abstract void CollectBackground();
    public abstract void CollectBranch();

    protected override void OnEnable()
    {
        (unlockSkinEvent = Signals.Get<OnRewardedAdsUnlockSkinEvent>()).AddListener(CollectSkin);
        (unlockBackgroundEvent = Signals.Get<OnRewardedAdsUnlockBackgroundEvent>()).AddListener(CollectBackground);
        (unlockLineEvent = Signals.Get<OnRewardedAdsUnlockLineEvent>()).AddListener(CollectBranch);
        (showFailEvent = Signals.Get<OnRewardedShowFailEvent>()).AddListener(ResetButtonClickedFlag);
        (dismissedEvent = Signals.Get<OnRewardedDismissedEvent>()).AddListener(ResetButtonClickedFlag);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        unlockSkinEvent?.RemoveListener(CollectSkin);
        unlockBackgroundEvent?.RemoveListener(CollectBackground);
        unlockLineEvent?.RemoveListener(CollectBranch);
        showFailEvent?.RemoveListener(ResetButtonClickedFlag);
        dismissedEvent?.RemoveListener(ResetButtonClickedFlag);
    }

    /// <summary>
    /// Asks for the advertisement of <paramref name="placement"/>; the test build grants
    /// <paramref name="reward"/> at once. Ignored while a request is pending.
    /// </summary>
    protected void RequestReward(string placement, Action reward)
    {
        if (isButtonClicked) return;
        isButtonClicked = true;
        if (AppManager.instance is { IsTestApp: true })
        {
            reward();
            return;
        }
        if (Utils.RewardedAdsAvailable() && AdManagerFactory.GetAdManager().ShowRewardedVideoAd(placement)) return;
        Invoke(ResetButtonClickedFlag, 1f);
    }

    public void ResetButtonClickedFlag() => isButtonClicked = false;
}
