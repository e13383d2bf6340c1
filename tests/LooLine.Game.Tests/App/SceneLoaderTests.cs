/*
 * Drives SceneLoader over a stepped GameHost whose registered scenes do nothing but count their
 * build and create one named root object. Tests start a load, close or reload, check what holds
 * before the call returns, then step the host until the rest has happened. A separate instance
 * serves each test case, so build counts and channel counters start at zero. SceneLoader takes an
 * object of the current scene, found through Root, where it must know which scene to unload.
 */
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.App;

/// <summary>The scene and popup loader over small scenes of one marker object each.</summary>
public sealed class SceneLoaderTests : IDisposable
{
    private readonly GameHost game = new();
    private readonly Dictionary<string, int> builds = [];
    private readonly ChannelCount<LoadSceneStartedEvent> started = new();
    private readonly ChannelCount<LoadSceneCompletedEvent> completed = new();

    public SceneLoaderTests()
    {
        var index = 0;
        // "Gameplay" and "GamePlay" differ in case alone and are separate scenes with separate
        // build counts, because string keys compare ordinally by default.
        foreach (var name in new[] { "Start", "Gameplay", "GamePlay", "Popup" })
        {
            builds[name] = 0;
            // The builder runs when the scene is built, not here, so builds stays at 0 until a
            // load gets that far. The index passed is the value before the increment: Start gets 0
            // and Popup gets 3.
            Scenes.Register(name, index++, w =>
            {
                builds[name]++;
                new GameObject(w, name + " root");
            });
        }
    }

    private World World => game.World;
    private SceneManager Scenes => World.Scenes;

    public void Dispose()
    {
        started.Dispose();
        completed.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// After a reload the old root may still be listed under the same name, so destroyed objects
    /// are skipped. First throws when no live root exists, so the scene must have been built before
    /// this is called.
    /// </summary>
    private GameObject Root(string scene) => World.Objects.First(o => o.Name == scene + " root" && !o.IsDestroyed);

    [Theory]
    [InlineData("Gameplay", 0)]
    [InlineData("GamePlay", 1)]
    public void Loading_beside_switches_to_the_new_scene_then_unloads_the_old_one_and_only_one_spelling_frees_assets(string name, int frees)
    {
        Scenes.LoadScene("Start");
        var keeper = new GameObject(World, "kept");
        Scenes.DontDestroyOnLoad(keeper);
        SceneLoader.LoadSceneAndUnloadCurrentScene(name, Root("Start"));
        // The started event is out before the call returns, while completion needs frames.
        Assert.Equal((1, 0), (started.Count, completed.Count));
        Assert.Equal(frees, Scenes.UnusedAssetUnloads);

        // The old scene stays until the new one is active: never an empty frame.
        Scenes.SceneUnloaded += _ => Assert.Equal(name, Scenes.ActiveScene?.Name);
        Assert.True(game.Host.RunUntil(() => completed.Count == 1, 1f));
        Assert.Equal(name, Scenes.ActiveScene!.Name);
        Assert.False(Scenes.IsLoaded("Start"));
        // One more frame after the unload, so that the kept object is checked once the old scene's
        // destruction has had time to reach it.
        game.Host.Step();
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(1, started.Count);
    }

    [Fact]
    public void A_scene_already_loaded_is_switched_to_at_once_with_only_the_completed_channel()
    {
        Scenes.LoadScene("Start");
        Scenes.LoadScene("Gameplay", LoadSceneMode.Additive);
        SceneLoader.LoadSceneAdditive("Gameplay", Root("Start"));
        Assert.Equal((0, 1), (started.Count, completed.Count));
        Assert.Equal("Gameplay", Scenes.ActiveScene!.Name);
        Assert.False(Scenes.IsLoaded("Start"));
        // Still the one build from the additive load above: switching must not build the scene
        // again.
        Assert.Equal(1, builds["Gameplay"]);
    }

    [Fact]
    public void A_preload_starts_once_waits_held_and_is_fetched_once()
    {
        SceneLoader.PreloadScene(World, "Gameplay");
        SceneLoader.PreloadScene(World, "Gameplay");
        // Two requests leave one pending scene in the count. A second load would make it 2.
        Assert.Equal(1, Scenes.SceneCount);
        game.Host.Step(20);
        Assert.False(Scenes.IsLoaded("Gameplay"));

        // Fetching hands the held operation over and forgets it, so a second fetch gets null and
        // one caller alone decides when the scene activates.
        var op = SceneLoader.FetchPreloadOperation("Gameplay");
        Assert.NotNull(op);
        Assert.Null(SceneLoader.FetchPreloadOperation("Gameplay"));
        // A held load stops at 0.9; the remainder is the activation, which happens in the step
        // after it is allowed.
        Assert.Equal(0.9f, op.Progress);
        op.AllowSceneActivation = true;
        game.Host.Step();
        Assert.True(Scenes.IsLoaded("Gameplay"));
        Assert.Equal(1, builds["Gameplay"]);
    }

    [Fact]
    public void A_reload_unloads_and_builds_the_scene_again()
    {
        Scenes.LoadScene("Start");
        Scenes.LoadScene("Gameplay", LoadSceneMode.Additive);
        SceneLoader.Reload(Root("Gameplay"));
        // The unload is immediate but the new build takes frames, so for a while the scene is
        // absent. Start stays loaded throughout.
        Assert.False(Scenes.IsLoaded("Gameplay"));
        Assert.True(game.Host.RunUntil(() => Scenes.IsLoaded("Gameplay"), 1f));
        Assert.Equal(2, builds["Gameplay"]);
        Assert.True(Scenes.IsLoaded("Start"));

        SceneLoader.UnloadCurrentScene(Root("Start"));
        Assert.False(Scenes.IsLoaded("Start"));
    }

    [Fact]
    public void Popups_open_at_once_or_with_a_callback_after_their_load_and_close_with_an_optional_callback()
    {
        Scenes.LoadScene("Start");
        SceneLoader.ShowPopup(World, "Popup");
        Assert.True(Scenes.IsLoaded("Popup"));
        var closed = 0;
        SceneLoader.CloseCurrentPopup(Root("Popup"), () => closed++);
        Assert.False(Scenes.IsLoaded("Popup"));
        // The popup is gone at once, but its callback comes in a later frame: 0 here, 1 after two
        // steps.
        Assert.Equal(0, closed);
        game.Host.Step(2);
        Assert.Equal(1, closed);

        var shown = 0;
        SceneLoader.ShowPopup(World, "Popup", () => shown++);
        // Passing a callback makes the load asynchronous, unlike the overload above, which has the
        // popup loaded on return.
        Assert.False(Scenes.IsLoaded("Popup"));
        Assert.True(game.Host.RunUntil(() => shown == 1, 1f));
        Assert.True(Scenes.IsLoaded("Popup"));
        SceneLoader.CloseCurrentPopup(Root("Popup"), null);
        game.Host.Step(2);
        Assert.False(Scenes.IsLoaded("Popup"));
        Assert.Throws<ArgumentNullException>(() => SceneLoader.ShowPopup(World, "Popup", null!));
        Assert.True(Scenes.IsLoaded("Start"));
    }

    [Fact]
    public void The_load_with_progress_reports_rising_values_below_one_then_the_loaded_callback_once()
    {
        var seen = new List<float>();
        var loaded = 0;
        var task = SceneLoader.LoadSceneAsyncWithProgress(World, "Gameplay", seen.Add, () =>
        {
            loaded++;
            // The callback comes before activation. A failure of this check would end the task
            // with its exception, which the success check below then reports.
            Assert.False(Scenes.IsLoaded("Gameplay"));
        });
        Assert.True(game.Host.RunUntil(() => task.IsCompleted, 1f));
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(1, loaded);
        Assert.True(Scenes.IsLoaded("Gameplay"));
        Assert.Equal(0f, seen[0]);
        Assert.True(seen.Count >= 2);
        // Comparing with the sorted list allows equal neighbours but no step back.
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.999f));
    }

    [Fact]
    public void A_delayed_load_activates_no_sooner_than_its_delay_and_an_undelayed_one_calls_back_at_once()
    {
        var loaded = 0;
        var delayed = SceneLoader.LoadSceneAsync(World, "Gameplay", () => loaded++, 500);
        // Stops just short of the 500 ms delay, to see that neither the callback nor the scene
        // comes early. The range below then leaves 0.05 s for the frames that finish the load.
        Assert.True(game.Host.RunUntil(() => World.Clock.Time >= 0.48f, 1f));
        Assert.Equal(0, loaded);
        Assert.False(Scenes.IsLoaded("Gameplay"));
        Assert.True(game.Host.RunUntil(() => delayed.IsCompleted, 1f));
        Assert.Equal(1, loaded);
        Assert.InRange(World.Clock.Time, 0.5f, 0.55f);

        var direct = 0;
        var now = SceneLoader.LoadSceneAsync(World, "Popup", () => direct++);
        // With no delay the callback has run before the call returns, though the scene itself
        // still needs frames.
        Assert.Equal(1, direct);
        Assert.True(game.Host.RunUntil(() => now.IsCompleted, 1f));
        Assert.True(Scenes.IsLoaded("Popup"));
    }

    [Fact]
    public void An_exception_from_a_callback_ends_the_awaitable_load_with_it()
    {
        var task = SceneLoader.LoadSceneAsyncWithProgress(World, "Gameplay", _ => { }, () => throw new InvalidOperationException("boom"));
        Assert.True(game.Host.RunUntil(() => task.IsCompleted, 1f));
        // A faulted task counts as completed, so the wait above ends. The task wraps what was
        // thrown in an AggregateException, hence InnerException.
        Assert.IsType<InvalidOperationException>(task.Exception!.InnerException);
    }
}
