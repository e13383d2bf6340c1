/*
 * Checks that the router turns the ad manager's reward events into the matching game signals, and
 * that the factory keeps to one manager. The routing tests install InstantAdManager, which raises
 * its events within the show call, so no frames are run. The order of calls matters: the factory
 * must be given its manager before one is first asked for, and Listen must hook the signals before
 * the show.
 */
using Kestrune.Ads;
using Kestrune.Core;
using Kestrune.Stick;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Ads;

/// <summary>Reward routing: each reward event of the ad manager becomes its game channel, only while the router is enabled.</summary>
public sealed class RewardedManagerTests
{
    /// <summary>
    /// Pairs a placement with the one signal expected for it; a new rewarded placement needs a row
    /// here and an On call in Listen.
    /// </summary>
    public static TheoryData<string, Type> Placements => new()
    {
        { RewardedItem.RemoveMechanic, typeof(OnRewardedAdsRemoveMechanicEvent) },
        { RewardedItem.AddNewBranch, typeof(OnRewardedAdsAddNewBranchEvent) },
        { RewardedItem.TurnBack, typeof(OnRewardedAdsTurnBackEvent) },
        { RewardedItem.UnlockSkin, typeof(OnRewardedAdsUnlockSkinEvent) },
        { RewardedItem.UnlockBackground, typeof(OnRewardedAdsUnlockBackgroundEvent) },
        { RewardedItem.UnlockLine, typeof(OnRewardedAdsUnlockLineEvent) },
        { RewardedItem.SkipLevel, typeof(OnRewardedAdsSkipLevel) },
    };

    private static (Dictionary<Type, int> Counts, Action Unhook) Listen()
    {
        // A signal gets a key only when it is first dispatched, so a missing key means it was not
        // raised.
        var counts = new Dictionary<Type, int>();
        var unhooks = new List<Action>();
        void On<T>() where T : AKestruneEvent, new()
        {
            // The delegate is kept in a variable so that the unhook action removes the same one
            // that was added.
            Action h = () => counts[typeof(T)] = counts.GetValueOrDefault(typeof(T)) + 1;
            Signals.Get<T>().AddListener(h);
            unhooks.Add(() => Signals.Get<T>().RemoveListener(h));
        }
        On<OnRewardedAdsRemoveMechanicEvent>();
        On<OnRewardedAdsAddNewBranchEvent>();
        On<OnRewardedAdsTurnBackEvent>();
        On<OnRewardedAdsUnlockSkinEvent>();
        On<OnRewardedAdsUnlockBackgroundEvent>();
        On<OnRewardedAdsUnlockLineEvent>();
        On<OnRewardedAdsSkipLevel>();
        // The failure and dismissal signals are counted too, so that the totals below take in more
        // than the rewards.
        On<OnRewardedShowFailEvent>();
        On<OnRewardedDismissedEvent>();
        return (counts, () => unhooks.ForEach(u => u()));
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_watched_reward_dispatches_its_channel_once_then_the_dismissal_even_after_a_disable_and_enable(string placement, Type channel)
    {
        using var game = new GameHost();
        // Must come before the manager is first asked for, as Use throws once one has been made.
        AdManagerFactory.Use(() => new InstantAdManager());
        var router = new GameObject(game.World, "Router").AddComponent<RewardedManager>();
        // If enabling again added a second subscription, the reward would be counted twice below.
        router.Enabled = false;
        router.Enabled = true;
        var (counts, unhook) = Listen();

        Assert.True(AdManagerFactory.GetAdManager().ShowRewardedVideoAd(placement));
        Assert.Equal(1, counts[channel]);
        Assert.Equal(1, counts[typeof(OnRewardedDismissedEvent)]);
        // One reward and one dismissal make two, so no other listened signal was raised.
        Assert.Equal(2, counts.Values.Sum());

        router.Enabled = false;
        AdManagerFactory.GetAdManager().ShowRewardedVideoAd(placement);
        // The total stays at 2: with the router disabled, not even the dismissal is passed on.
        Assert.Equal(2, counts.Values.Sum());
        unhook();
    }

    [Fact]
    public void A_placement_outside_the_reward_list_dispatches_only_the_dismissal()
    {
        using var game = new GameHost();
        AdManagerFactory.Use(() => new InstantAdManager());
        new GameObject(game.World, "Router").AddComponent<RewardedManager>();
        var (counts, unhook) = Listen();
        AdManagerFactory.GetAdManager().ShowRewardedVideoAd("free_coins");
        // Comparing the keys shows that no reward signal was raised for the unknown placement.
        Assert.Equal([typeof(OnRewardedDismissedEvent)], counts.Keys);
        unhook();
    }

    [Fact]
    public void The_ad_manager_is_made_once_and_cannot_be_swapped_afterwards()
    {
        using var game = new GameHost();
        // The first request makes the manager, a MaxAdManager when Use has not been called. Later
        // requests return the same instance, and from then on Use throws.
        var first = AdManagerFactory.GetAdManager();
        Assert.Same(first, AdManagerFactory.GetAdManager());
        Assert.IsType<MaxAdManager>(first);
        Assert.Throws<InvalidOperationException>(() => AdManagerFactory.Use(() => new InstantAdManager()));
    }
}
