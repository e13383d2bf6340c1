using Kestrune.Ads;
using Kestrune.Core;

namespace LooLine.Game.App;

/// <summary>
/// Every reward the ad manager pays, held against what it must have done by the time the manager
/// counts it: an undo reward 3 undos more, an add-line reward 1 line more, a skip the next level, an
/// obstacle reward the level's obstacles removed, an unlock one item of its kind more collected. It
/// listens on the game's reward channels before any screen does (it is made before the start-up
/// scene opens, and every channel runs its handlers in the order they came), so it sees the state
/// just before each reward reaches the screens; the manager's count follows the placement's own
/// event, after every screen has acted on it. A reward paid and not applied (or applied twice) goes
/// to <paramref name="lost"/> with what is missing.
/// </summary>
public sealed class AutoplayRewards : IDisposable
{
    private readonly AutoplayStats stats;
    private readonly Action<string> lost;
    private readonly AAdManager ads;
    private readonly List<(IKestruneEvent Channel, Action Handler)> listening = [];
    private (string Placement, Effects Before)? heard;

    /// <summary>What a reward can change, read just before it reaches the game's screens.</summary>
    private readonly record struct Effects(int Undos, int Lines, int Level, int Skins, int Backgrounds, int Branches)
    {
        public static Effects Now()
        {
            var gm = GameManager.Instance;
            return new Effects(GameData.CountBackTurn, GameData.CountAddMoreLine, GameData.LevelId,
                gm?.SkinCharacters.Count(s => s.IsCollected) ?? 0, gm?.BackgroundSkins.Count(b => b.IsCollected) ?? 0, gm?.BranchSkins.Count(b => b.IsCollected) ?? 0);
        }
    }

    /// <summary>Counts into <paramref name="stats"/> (<see cref="AutoplayStats.Rewarded"/>,
    /// <see cref="AutoplayStats.RewardsApplied"/>).</summary>
    public AutoplayRewards(AutoplayStats stats, Action<string> lost)
    {
        this.stats = stats;
        this.lost = lost;
        Hear<OnRewardedAdsTurnBackEvent>(RewardedItem.TurnBack);
        Hear<OnRewardedAdsAddNewBranchEvent>(RewardedItem.AddNewBranch);
        Hear<OnRewardedAdsSkipLevel>(RewardedItem.SkipLevel);
        Hear<OnRewardedAdsRemoveMechanicEvent>(RewardedItem.RemoveMechanic);
        Hear<OnRewardedAdsUnlockSkinEvent>(RewardedItem.UnlockSkin);
        Hear<OnRewardedAdsUnlockBackgroundEvent>(RewardedItem.UnlockBackground);
        Hear<OnRewardedAdsUnlockLineEvent>(RewardedItem.UnlockLine);
        ads = AdManagerFactory.GetAdManager();
        ads.RewardedForCount += OnPaid;
    }

    private void Hear<T>(string placement) where T : AKestruneEvent, new()
    {
        var channel = Signals.Get<T>();
        Action handler = () => heard = (placement, Effects.Now());
        channel.AddListener(handler);
        listening.Add((channel, handler));
    }

    private void OnPaid(object? sender, AdPlacement paid)
    {
        stats.Rewarded++;
        var placement = paid.GetPlacementName();
        var missing = heard is { } h && h.Placement == placement ? Missing(placement, h.Before, Effects.Now()) : "the game never heard of it";
        heard = null;
        if (missing is null)
        {
            stats.RewardsApplied++;
            return;
        }
        lost($"a rewarded advertisement paid for {placement} and was not applied: {missing}");
    }

    /// <summary>What the reward for <paramref name="placement"/> should have changed and did not, or null.</summary>
    private static string? Missing(string placement, Effects before, Effects now) => placement switch
    {
        RewardedItem.TurnBack => now.Undos == before.Undos + 3 ? null : $"undos went from {before.Undos} to {now.Undos}, not {before.Undos + 3}",
        RewardedItem.AddNewBranch => now.Lines == before.Lines + 1 ? null : $"added lines in stock went from {before.Lines} to {now.Lines}, not {before.Lines + 1}",
        RewardedItem.SkipLevel => now.Level == before.Level + 1 ? null : $"progress went from {before.Level} to {now.Level}, not {before.Level + 1}",
        RewardedItem.RemoveMechanic => GameData.GetHasRemoveMechanic(before.Level) != 0 ? null : $"level {before.Level} still has its obstacles",
        RewardedItem.UnlockSkin => now.Skins > before.Skins ? null : $"skins collected stayed at {before.Skins}",
        RewardedItem.UnlockBackground => now.Backgrounds > before.Backgrounds ? null : $"backgrounds collected stayed at {before.Backgrounds}",
        RewardedItem.UnlockLine => now.Branches > before.Branches ? null : $"branch skins collected stayed at {before.Branches}",
        _ => "no game screen asks for it",
    };

    public void Dispose()
    {
        foreach (var (channel, handler) in listening)
        {
            if (channel is AKestruneEvent e) e.RemoveListener(handler);
        }
        ads.RewardedForCount -= OnPaid;
    }
}
