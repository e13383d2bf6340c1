/*
 * Shows one interstitial and one rewarded advertisement through an `AdRun` and checks which
 * analytics events each leaves behind. The events are read back through `AnalyticsEvents`, so the
 * test notes how many there are before a show and afterwards looks only at those past that mark.
 * The interstitial has to be closed before the second mark is taken, or its events would be
 * counted with the rewarded ones.
 */
using Kestrune.Ads;
using LooLine.Game.Tests.Ads;

namespace LooLine.Game.Tests.Analytics;

/// <summary>The advertising events as the ad manager sends them over the house-ads service.</summary>
public sealed class AdEventTests
{
    private static List<string> Names() => AnalyticsEvents.All().Select(e => e.GetProperty("name").GetString()!).ToList();

    [Fact]
    public void An_interstitials_revenue_is_an_impression_followed_by_its_show_success_and_a_rewarded_one_only_an_impression()
    {
        using var run = new AdRun(new AdSettings(), viewer: true);
        run.RunUntil(() => run.App.IsLoadingFinished && run.Max.IsInterstitialAdAvailable() && run.Max.IsRewardedVideoAvailable(), 30, "both loaded");
        Assert.Contains("ad_inters_loaded", Names());
        Assert.Contains("ad_rewarded_loaded", Names());

        var before = Names().Count;
        Assert.True(run.Max.ShowInterstitialAd());
        run.RunUntil(() => run.Count("inters-done") == 1, 30, "the interstitial closed");
        var inters = Names().Skip(before).ToList();
        // IndexOf gives -1 when no impression was sent. Checking at + 1 against the count turns a
        // missing successor into a failure that lists the names, not an index exception.
        var at = inters.IndexOf("ad_impression");
        Assert.True(at >= 0 && at + 1 < inters.Count && inters[at + 1] == "ad_inters_show_success", string.Join(" ", inters));
        Assert.Single(inters, "ad_impression");
        var impression = AnalyticsEvents.Named("ad_impression").Last().GetProperty("params");
        Assert.Equal("INTER", impression.GetProperty("ad_format").GetString());
        Assert.Equal("double", AnalyticsEvents.Kind(impression.GetProperty("value")));

        before = Names().Count;
        Assert.True(run.Max.ShowRewardedVideoAd(RewardedItem.SkipLevel));
        run.RunUntil(() => run.Count("dismissed") == 1, 60, "the rewarded advertisement closed");
        var rewarded = Names().Skip(before).ToList();
        Assert.Single(rewarded, "ad_impression");
        Assert.DoesNotContain("ad_inters_show_success", rewarded);
        Assert.Contains("ad_rewarded_show_success", rewarded);
        Assert.Contains("ad_rewarded_completed", rewarded);
        // ad_rewarded_loaded is left out because it carries no ad_placement, and GetProperty would
        // throw on it.
        var placements = AnalyticsEvents.All().Skip(before).Where(e => e.GetProperty("name").GetString()!.StartsWith("ad_rewarded_") && e.GetProperty("name").GetString() != "ad_rewarded_loaded")
            .Select(e => e.GetProperty("params").GetProperty("ad_placement").GetString());
        Assert.All(placements, p => Assert.Equal(RewardedItem.SkipLevel, p));
    }
}
