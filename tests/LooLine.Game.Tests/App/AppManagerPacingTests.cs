using Kestrune.Common;
using Kestrune.Core;

namespace LooLine.Game.Tests.App;

/// <summary>When an interstitial may show between levels, on the game clock (defaults: 20 s to the
/// first, 20 s between), and the banner's shown flag.</summary>
public sealed class AppManagerPacingTests
{
    // Checks made in order: at this game time, with an interstitial ready or not, expect this
    // answer from IsIntersAdsEligible and this stamp afterwards. "close" dispatches the
    // interstitial-closed channel at that time instead of checking.
    public static TheoryData<string, string> Timelines => new()
    {
        // Nothing in the first twenty seconds; the first check at 20 s is due and stamps 20.
        { "just before and at the start", "19.9 ready false -1; 20 ready true 20" },
        // No interstitial ready at the first eligible check: still stamped, so the next is due at 45.
        { "first check with none ready", "25 none false 25; 44.9 ready false 25; 45 ready true 25" },
        // A close at 70 moves the stamp: checks fail until 90.
        { "twenty seconds after a close", "20 ready true 20; close 70; 89.9 ready false 70; 90 ready true 70" },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Interstitials_follow_the_start_and_step_of_the_game_clock(string name, string timeline)
    {
        _ = name;
        using var shell = new AppShell(step: 0.1f);
        foreach (var entry in timeline.Split("; "))
        {
            var f = entry.Split(' ');
            if (f[0] == "close")
            {
                shell.RunTo(float.Parse(f[1]));
                Signals.Get<IntersShowCompletedEvent>().Dispatch();
                Assert.Equal(float.Parse(f[1]), (float)shell.App.LastTimeShowInters, 3);
                continue;
            }
            shell.RunTo(float.Parse(f[0]));
            shell.Ads.InterstitialReady = f[1] == "ready";
            Assert.False(shell.App.ShouldShowIntersAd(Navigating.StartLevel));
            Assert.True(bool.Parse(f[2]) == shell.App.IsIntersAdsEligible(Navigating.NoWhere), entry);
            Assert.Equal(float.Parse(f[3]), (float)shell.App.LastTimeShowInters, 3);
        }
    }

    [Fact]
    public void A_start_raised_at_run_time_above_the_stamp_takes_the_first_check_rule_again()
    {
        using var shell = new AppShell(step: 0.1f);
        shell.RunTo(20f);
        Assert.True(shell.App.ShouldShowIntersAd(Navigating.NoWhere));
        Config.AndroidTimeStartInters = 60;
        shell.RunTo(59.9f);
        Assert.False(shell.App.ShouldShowIntersAd(Navigating.NoWhere));
        shell.RunTo(60f);
        Assert.True(shell.App.ShouldShowIntersAd(Navigating.NoWhere));
        Assert.Equal(60f, (float)shell.App.LastTimeShowInters, 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_test_build_and_removed_advertisements_never_show_an_interstitial_or_a_banner(bool testApp, bool removedAds)
    {
        using var shell = new AppShell(step: 0.1f);
        shell.Ads.InterstitialReady = shell.Ads.BannerReady = true;
        shell.App.IsTestApp = testApp;
        if (removedAds) GameData.OnRemovedAds(restore: false);
        foreach (var t in new[] { 20f, 45f, 100f })
        {
            shell.RunTo(t);
            Assert.False(shell.App.IsIntersAdsEligible(Navigating.NoWhere));
        }
        shell.App.ShowBannerAd();
        Assert.Equal(0, shell.Ads.BannerDisplays);
        Assert.False(shell.App.BannerShowed);
    }

    [Fact]
    public void The_banner_shows_once_when_loaded_and_again_after_a_hide()
    {
        using var shell = new AppShell();
        shell.Host.Step();
        shell.App.ShowBannerAd();
        Assert.Equal(0, shell.Ads.BannerDisplays); // not loaded yet: the next try shows it
        shell.Ads.BannerReady = true;
        shell.App.ShowBannerAd();
        shell.App.ShowBannerAd();
        Assert.Equal(1, shell.Ads.BannerDisplays);
        shell.App.HideBannerAd();
        shell.App.HideBannerAd();
        Assert.Equal(1, shell.Ads.BannerHides);
        shell.App.ShowBannerAd();
        Assert.Equal(2, shell.Ads.BannerDisplays);
        Assert.True(shell.App.BannerShowed);
    }
}
