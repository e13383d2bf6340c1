/*
 * Follows the app object from scene start through the first frames, loading and returns to the
 * foreground, mostly through AppShell. The shell's constructor runs beforeStart, then builds the
 * start-up scene without stepping, so stored settings and ad manager state that start-up must see
 * are set in that callback. Tests then step frames or report focus changes, and compare the stored
 * app-open count with what the ad manager and SocialSdk recorded.
 */
using Kestrune.Ads;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Scenes;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.App;

/// <summary>Start-up, returns to the foreground with the app-open counter, and the social service.</summary>
public sealed class AppManagerLifecycleTests
{
    /// <summary>
    /// The stored 2 becomes 3 at the cold start. Checking again once play has begun shows that
    /// loading the progress neither puts the 2 back nor counts a second time.
    /// </summary>
    [Fact]
    public void The_app_open_count_goes_on_from_the_stored_value_through_the_cold_start_and_the_progress_load()
    {
        using var shell = new AppShell(beforeStart: _ => Prefs.SetInt(Keys.AppOpenCount, 2));
        Assert.True(shell.Host.RunUntil(() => GameManager.Instance is { gameStatus: GameStatus.Play }, 20f));
        Assert.True(GameData.AppOpenCount == 3, "after the progress load");
        Assert.Equal(3, Prefs.GetInt(Keys.AppOpenCount));
    }

    [Fact]
    public void Every_resume_counts_an_app_open_and_only_a_resume_after_loading_asks_for_an_app_open_advertisement()
    {
        using var shell = new AppShell();
        Assert.Equal(1, Prefs.GetInt(Keys.AppOpenCount));
        // Ten frames of 1/60 s leave loading unfinished, so this return is counted but requests no
        // advertisement.
        shell.Host.Step(10);
        Assert.False(shell.App.IsLoadingFinished);
        shell.ReturnToForeground();
        Assert.Equal(2, Prefs.GetInt(Keys.AppOpenCount));
        Assert.Empty(shell.Ads.AppOpenRequests);

        Assert.True(shell.Host.RunUntil(() => GameManager.Instance is not null, 10f));
        shell.Focus.Report(false); // a pause alone counts nothing
        Assert.Equal(2, Prefs.GetInt(Keys.AppOpenCount));
        shell.Focus.Report(true);
        Assert.Equal(3, Prefs.GetInt(Keys.AppOpenCount));
        Assert.Equal([AppOpenAdsMode.AppSwitch], shell.Ads.AppOpenRequests);
        // The cold start and both returns told the social service of the activation.
        Assert.True(SocialSdk.IsInitialized);
        Assert.Equal(3, SocialSdk.Activations);
    }

    [Fact]
    public void Before_the_ad_service_has_started_a_return_only_counts_and_its_start_brings_the_social_service()
    {
        // With the ad service not initialized, the social service waits for the
        // MAXInitializedEvent dispatched by hand below. The earlier return is not made up for
        // then: activations end at 1, though two app opens were counted.
        using var shell = new AppShell(beforeStart: s => s.Ads.Initialized = false);
        shell.ReturnToForeground();
        Assert.Equal(2, Prefs.GetInt(Keys.AppOpenCount));
        Assert.False(SocialSdk.IsInitialized);
        Signals.Get<MAXInitializedEvent>().Dispatch();
        Assert.True(SocialSdk.IsInitialized);
        Assert.Equal(1, SocialSdk.Activations);
        Assert.Empty(shell.Ads.AppOpenRequests);
    }

    [Fact]
    public void The_first_frame_sets_the_frame_rate_loads_the_settings_starts_the_ad_service_and_the_loading_screen()
    {
        using var shell = new AppShell(beforeStart: _ => Prefs.SetInt(Keys.Music, 0));
        // Analytics starts first: by the ad service's start it has set the production log level.
        var analyticsLevelAtAdStart = -1;
        // Samples the level at the moment the ad service starts, since a check after the step
        // could not show the order. A callback that never ran would leave -1.
        shell.Ads.OnInit = () => analyticsLevelAtAdStart = ((Kestrune.Analytics.LocalAnalyticsService)Kestrune.Analytics.FirebaseGateway.Service).LogLevel;
        Assert.Equal(0, shell.Ads.Inits);
        shell.Host.Step();
        Assert.Equal(AppManager.TargetFrameRate, shell.World.TargetFrameRate);
        Assert.Equal(1, shell.Ads.Inits);
        Assert.Equal(4, analyticsLevelAtAdStart);
        Assert.False(SettingData.MusicOn);
        Assert.Equal("action/nor_nhap.nhom", shell.App.uiLoading!.skeletonGraphic!.AnimationName);
        Assert.False(shell.App.IsLoadingFinished);
    }

    /// <summary>
    /// The options are registered before GameScenes.Start builds the app object. A test build still
    /// counts as production mode; changing runningMode is what turns that off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_test_build_comes_from_the_launch_options(bool testApp)
    {
        using var game = new GameHost();
        game.World.SetService(new LaunchOptions { TestApp = testApp });
        PlayerState.Attach(game.World);
        GameScenes.Start(game.World);
        Assert.Equal(testApp, AppManager.instance!.IsTestApp);
        Assert.True(AppManager.instance.IsProductionMode);
        AppManager.instance.gameConfig.runningMode = RunningMode.StageBuilding;
        Assert.False(AppManager.instance.IsProductionMode);
    }
}
