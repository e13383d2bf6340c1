using System.Numerics;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Scenes;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.App;

/// <summary>The loading screen: its bar on the fixed step, the runner, the hand-over and its early end.</summary>
public sealed class LoadingScreenTests
{
    [Theory]
    [InlineData(-400f)]  // placed left of its end point: runs right
    [InlineData(600f)]   // placed right of it: runs left
    public void The_bar_fills_in_fifty_fixed_steps_as_the_runner_reaches_its_end_and_gameplay_follows_half_a_second_later(float startX)
    {
        // One fixed step a frame, so frames count steps.
        using var shell = new AppShell(step: 0.02f);
        var loading = shell.App.uiLoading!;
        loading.rectSkeleton!.AnchoredPosition = new Vector2(startX, -250);
        var end = loading.rectToilet!.AnchoredPosition.X - UILoading.StopShortOfToilet;
        using var started = new ChannelCount<StartGamePlayEvent>();

        shell.Host.Step();
        var shown = shell.Now;
        Assert.True(shell.Host.RunUntil(() => loading.IsLoading, 1f));
        Assert.Equal(0.5f, shell.Now - shown, 3);
        Assert.Equal(0f, loading.BarFill);
        Assert.Equal(startX, loading.rectSkeleton.AnchoredPosition.X);
        Assert.Contains(loading.skeletonGraphic!.AnimationName, new[] { "action/nor_chay.hot.hai.1", "action/nor_chay.hot.hai.2", "action/nor_chay.hot.hai.3" });

        var steps = 0;
        while (loading.IsLoading)
        {
            shell.Host.Step();
            steps++;
            Assert.True(loading.StepsDone == steps, $"step {steps}");
        }
        var full = shell.Now;
        Assert.Equal(50, steps);
        Assert.Equal(1f, loading.BarFill);
        Assert.Equal(1f, loading.TimeCounter, 4);
        Assert.Equal(end, loading.rectSkeleton.AnchoredPosition.X, 3);
        Assert.Equal(-250f, loading.rectSkeleton.AnchoredPosition.Y);
        Assert.Equal("action/nor_selected", loading.skeletonGraphic.AnimationName);

        Assert.True(shell.Host.RunUntil(() => started.Count > 0, 2f));
        Assert.Equal(0.5f, shell.Now - full, 3);
        Assert.True(shell.App.IsLoadingFinished);
        Assert.True(shell.Host.RunUntil(() => GameManager.Instance is not null, 2f));
        Assert.False(shell.World.Scenes.IsLoaded(GameScenes.Loading));
        Assert.True(loading.IsDestroyed);
        Assert.Same(shell.App, AppManager.instance);
    }

    // A shown game waits at the end of its bar for what it draws ahead. The frame that builds the
    // gameplay scene draws it at once: every kit picture in it must be one the loading screen drew
    // ahead (the rest are painted on workers from that frame on, and the backend would wait for
    // them), and no developer button of the test build may show (they did, for that one frame,
    // until the HUD's start hid them).
    [Fact]
    public void A_shown_game_hands_over_with_every_picture_of_its_first_frame_of_play_painted()
    {
        using var shell = new AppShell(beforeStart: s => s.World.SetService(new LaunchOptions { PrepareAhead = true }));
        // The drawing and compiling ahead take real time, however fast the frames step: frames
        // waiting for them leave the workers 50 ms each (the loading screen waits 10 s of frames at most).
        for (var frame = 0; !shell.World.Scenes.IsLoaded(GameScenes.Gameplay); frame++)
        {
            Assert.True(frame < 40_000, "no hand-over");
            if (shell.App.IsLoadingFinished is false && !shell.App.MayHandOver) Thread.Sleep(50);
            shell.Host.Step();
        }
        var drawn = shell.World.DrawList.Items.ToArray().Where(i => i.Sprite is not null).Select(i => i.Sprite!).ToList();
        var ahead = HudView.FirstFramePictures().Concat(HintView.FirstFramePictures()).ToHashSet();
        var kit = drawn.Where(s => s.Name.StartsWith("kit_", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(kit);
        Assert.All(kit, s => Assert.True(ahead.Contains(s), s.Name + " is not drawn ahead"));
        Assert.All(kit, s => Assert.True(s.Texture.IsPainted, s.Name + " is still being painted"));
        var hud = shell.World.Scenes.GetSceneByName(GameScenes.Gameplay)!.GetRootGameObjects().Select(go => go.GetComponent<UIGameplay>()).Single(c => c is not null)!;
        Assert.All(new[] { hud.ButtonHideAllUI, hud.ButtonListLevel, hud.ButtonWin }, dev => Assert.False(dev!.ActiveSelf));
    }

    // A shown game builds the gameplay scene a stage a frame, its roots held back meanwhile; it
    // must wake into exactly the scene a headless run builds in one frame: the same objects in the
    // same order, each as active, enabled, awake and placed, and in the next frame as started.
    [Fact]
    public void The_gameplay_scene_built_over_several_frames_is_the_one_built_in_one()
    {
        var inOneFrame = GameplayScene(prepareAhead: false);
        var spread = GameplayScene(prepareAhead: true);
        Assert.Equal(inOneFrame.Built.Count, spread.Built.Count);
        for (var i = 0; i < inOneFrame.Built.Count; i++) Assert.Equal(inOneFrame.Built[i], spread.Built[i]);
        Assert.Equal(inOneFrame.Started, spread.Started);
        Assert.True(spread.BuildFrames > inOneFrame.BuildFrames);
    }

    private static (List<string> Built, List<string> Started, int BuildFrames) GameplayScene(bool prepareAhead)
    {
        using var shell = new AppShell(beforeStart: s => s.World.SetService(new LaunchOptions { PrepareAhead = prepareAhead }));
        var scenes = shell.World.Scenes;
        var frames = 0;
        for (var frame = 0; !scenes.IsLoaded(GameScenes.Gameplay); frame++)
        {
            Assert.True(frame < 40_000, "no hand-over");
            if (shell.App.IsLoadingFinished is false && !shell.App.MayHandOver) Thread.Sleep(50);
            shell.Host.Step();
            if (shell.App.IsLoadingFinished) frames++;
        }
        var scene = scenes.GetSceneByName(GameScenes.Gameplay)!;
        var built = Describe(shell.World, scene, c => $"{c.Enabled} {c.IsAwake}");
        shell.Host.Step();
        return (built, Describe(shell.World, scene, c => c.IsStarted.ToString()), frames);
    }

    private static List<string> Describe(World world, Scene scene, Func<Component, string> state) =>
        [.. world.Objects.Where(o => !o.IsDestroyed && SceneManager.SceneOf(o) == scene).Select(o =>
            $"{o.Name} {o.ActiveSelf} {o.ActiveInHierarchy} {o.Transform.Position} {o.Transform.LocalScale} | " +
            string.Join(", ", o.Components.Select(c => $"{c.GetType().Name} {state(c)} #{c.CreationOrder - o.Components[0].CreationOrder}")))];

    // When the app-open advertisement closes: in the start animation, on the bar, in the stop
    // animation, and after gameplay was entered.
    [Theory]
    [InlineData(0.25f, 0, false)]
    [InlineData(1.0f, 24, false)]
    [InlineData(1.75f, 50, false)]
    [InlineData(3.0f, 50, true)]
    public void Terminating_the_loading_enters_gameplay_once_from_any_phase(float at, int steps, bool afterHandOver)
    {
        using var shell = new AppShell(step: 0.02f);
        var loading = shell.App.uiLoading!;
        using var started = new ChannelCount<StartGamePlayEvent>();
        using var loads = new ChannelCount<LoadSceneStartedEvent>();
        shell.RunTo(at);
        Assert.Equal(afterHandOver, shell.App.IsLoadingFinished);
        var fill = loading.BarFill;

        shell.App.TerminateLoading();
        Assert.True(shell.App.IsLoadingFinished);
        if (!afterHandOver)
        {
            Assert.False(loading.IsLoading);
            Assert.Equal("action/nor_selected", loading.skeletonGraphic!.AnimationName);
        }
        shell.RunTo(at + 3f);
        Assert.Equal(1, started.Count);
        Assert.Equal(1, loads.Count);
        Assert.True(GameManager.Instance is not null);
        Assert.Equal(steps, loading.StepsDone);
        Assert.Equal(fill, loading.BarFill);
        Assert.True(loading.IsDestroyed);
    }

    [Fact]
    public void The_screen_shows_the_title_the_runner_the_toilet_and_an_empty_bar()
    {
        using var shell = new AppShell();
        shell.Host.Step();
        var loading = shell.App.uiLoading!;
        var texts = loading.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value);
        Assert.Contains("Loo Line", texts);
        Assert.NotNull(loading.skeletonGraphic!.Data);
        Assert.NotNull(loading.rectToilet!.GetComponent<Image>()!.Sprite);
        Assert.Equal(0f, loading.BarFill);
        Assert.True(loading.rectSkeleton!.AnchoredPosition.X < loading.rectToilet.AnchoredPosition.X - UILoading.StopShortOfToilet);
    }
}
