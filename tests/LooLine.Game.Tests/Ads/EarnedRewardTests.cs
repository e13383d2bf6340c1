using Kestrune.Ads;
using Kestrune.Core;

namespace LooLine.Game.Tests.Ads;

/// <summary>
/// Under advertisement faults, every rewarded advertisement the service pays reaches the game
/// exactly once, as the effect of the HUD button that asked, and the button is usable again after
/// every request; a reward callback nobody asked for pays nothing.
/// </summary>
public sealed class EarnedRewardTests
{
    private static AdRun InPlay(AdSettings settings)
    {
        var run = new AdRun(settings);
        run.RunUntil(() => GameManager.Instance is { gameStatus: GameStatus.Play }, 30, "play");
        return run;
    }

    private static int Paid(List<string> paid, string placement) => paid.Count(p => p == placement);

    private static void EmptyStocks()
    {
        GameData.OnAddBackTurnCount(-GameData.CountBackTurn);
        GameData.OnAddLineCount(-GameData.CountAddMoreLine);
    }

    public static TheoryData<string> Faults => new()
    {
        "fill=1",
        "fill=0.5,load-error=0.5,latency=0.2",
        "show-error=0.5,reward-order=close-first",
        "fill=0.5,show-error=0.5,reward-order=close-first,stray-reward=0.3",
        "load-error=0.3,show-error=0.3,stray-reward=0.5",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_paid_reward_grows_the_stock_of_the_button_that_asked_once_and_the_button_is_usable_again(string faults)
    {
        using var run = InPlay(AdSettings.Parse(faults + ",seed=5"));
        var paid = new List<string>();
        run.Max.RewardedForCount += (_, p) => paid.Add(p.GetPlacementName());
        var hud = GameManager.Instance!.uIGameplay!;
        var (watched, shown) = (0, 0);
        for (var request = 0; request < 8; request++)
        {
            run.RunUntil(run.Max.IsRewardedVideoAvailable, 300, "a rewarded advertisement");
            EmptyStocks();
            var before = paid.Count;
            var undo = request % 2 == 0;
            if (undo) hud.OnBackTurnButtonClick();
            else hud.OnAddNewLineButtonClick();
            run.Host.Step(2);
            // Every fourth one is closed before its end: it pays nothing.
            var toEnd = request % 4 != 3;
            if (run.Shown is { Kind: AdOverlayKind.Rewarded })
            {
                run.Run(toEnd ? AdSettings.RewardedDuration + 0.1f : AdSettings.RewardedDuration - 1f);
                Assert.True(run.Close());
                shown++;
                if (toEnd) watched++;
            }
            run.Run(1);
            var thisOne = paid.Skip(before).ToList();
            Assert.True(thisOne.Count <= 1, $"request {request} paid {thisOne.Count} times");
            Assert.Equal(undo ? 3 * Paid(thisOne, RewardedItem.TurnBack) : 0, GameData.CountBackTurn);
            Assert.Equal(undo ? 0 : Paid(thisOne, RewardedItem.AddNewBranch), GameData.CountAddMoreLine);
            Assert.False(hud.IsButtonClicked, $"request {request} left the button pending");
            Assert.Equal(GameStatus.Play, GameManager.Instance.gameStatus);
        }
        // Each advertisement watched to the end paid. A stray callback while one is on screen
        // cannot be told from that show's own, so it may pay a show closed early, once at most.
        Assert.True(watched > 0, "no advertisement was watched to the end");
        if (faults.Contains("stray")) Assert.InRange(paid.Count, watched, shown);
        else Assert.Equal(watched, paid.Count);
    }

    [Fact]
    public void A_paid_skip_moves_on_one_level_and_a_stray_reward_then_changes_nothing()
    {
        using var run = InPlay(AdSettings.Parse("stray-reward=1,seed=3"));
        var paid = new List<string>();
        run.Max.RewardedForCount += (_, p) => paid.Add(p.GetPlacementName());
        var hud = GameManager.Instance!.uIGameplay!;
        run.RunUntil(run.Max.IsRewardedVideoAvailable, 30, "a rewarded advertisement");
        var level = GameData.LevelId;
        hud.OnSkipLevelButtonClick();
        run.Host.Step(2);
        run.Run(AdSettings.RewardedDuration + 0.1f);
        Assert.True(run.Close());
        run.RunUntil(() => GameManager.Instance is { gameStatus: GameStatus.Play } && GameData.LevelId == level + 1, 30, "the next level");
        Assert.Equal([RewardedItem.SkipLevel], paid);

        // A stray reward callback comes every second now: ten of them pay nothing.
        var (backTurns, lines) = (GameData.CountBackTurn, GameData.CountAddMoreLine);
        var removes = GameData.GetHasRemoveMechanic(GameData.LevelId);
        run.Run(10);
        Assert.Equal([RewardedItem.SkipLevel], paid);
        Assert.Equal(level + 1, GameData.LevelId);
        Assert.Equal((backTurns, lines), (GameData.CountBackTurn, GameData.CountAddMoreLine));
        Assert.Equal(removes, GameData.GetHasRemoveMechanic(GameData.LevelId));
        Assert.Equal(GameStatus.Play, GameManager.Instance!.gameStatus);
        Assert.False(hud.IsButtonClicked);
    }
}
