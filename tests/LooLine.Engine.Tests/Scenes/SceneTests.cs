/*
 * Exercises the scene manager of a headless world: registered builders, immediate and
 * frame-by-frame loads, unloads, the active scene, and the scene a new root joins. The constructor
 * registers three builders by name and build index, and xUnit makes a new instance for each test,
 * so world and journal start empty. Tests request a load or unload, step the host, then read the
 * operation, the scenes and the world's objects. LoadScene has built its scene when it returns,
 * while LoadSceneAdditive and UnloadScene return operations that finish in later frames.
 */
namespace LooLine.Engine.Tests.Scenes;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// The Gameplay builder hands this list to its hud probe, which appends entries such as
    /// hud.Awake in the order its callbacks run.
    /// </summary>
    private readonly List<string> journal = [];

    public SceneTests()
    {
        Scenes.Register("Loading", 0, w =>
        {
            new GameObject(w, "loading-ui");
            // The app object marks itself keep-alive when it wakes, as an app shell does.
            new GameObject(w, "app").AddComponent<KeepAlive>();
        });
        Scenes.Register("Gameplay", 1, w =>
        {
            var board = new GameObject(w, "board");
            new GameObject(w, "branch", board.Transform);
            // Label and Journal are set only after AddComponent has returned, yet the journal
            // still gets hud.Awake: components of a scene under construction wake once the builder
            // is through.
            var probe = new GameObject(w, "hud").AddComponent<Probe>();
            probe.Label = "hud";
            probe.Journal = journal;
        });
        Scenes.Register("Popup", 2, w => new GameObject(w, "popup"));
    }

    public void Dispose() => host.Dispose();

    private SceneManager Scenes => host.World.Scenes;

    /// <summary>
    /// Destroyed objects are skipped, so null means never made or already destroyed. A test that
    /// wants to check IsDestroyed must fetch its reference before the destruction.
    /// </summary>
    private GameObject? Find(string name) =>
        host.World.Objects.FirstOrDefault(o => o.Name == name && !o.IsDestroyed);

    private sealed class KeepAlive : Component
    {
        /// <summary>
        /// Runs during the load that builds the object, so by the time LoadScene returns the object
        /// has already moved to the keep-alive scene.
        /// </summary>
        protected override void Awake() => World.Scenes.DontDestroyOnLoad(GameObject);
    }

    [Fact]
    public void Additive_load_progress_holds_at_09_until_activation_is_allowed()
    {
        var op = Scenes.LoadSceneAdditive("Gameplay");
        // Set before the first step, because with activation allowed the load would finish in its
        // third frame.
        op.AllowSceneActivation = false;
        var completions = 0;
        op.Completed += _ => completions++;

        var progress = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            host.Step();
            progress.Add(op.Progress);
        }

        // Progress gains 0.3 a frame, reaches 0.9 in the third and stays there for the other five.
        // Rounding to four places absorbs float error from the sums.
        Assert.Equal([0.3f, 0.6f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f], progress.Select(p => MathF.Round(p, 4)));
        Assert.False(op.IsDone);
        Assert.Equal(0, completions);
        Assert.Null(Find("board"));
        Assert.False(Scenes.IsLoaded("Gameplay"));
        Assert.NotNull(Scenes.GetSceneByName("Gameplay")); // known while loading

        op.AllowSceneActivation = true;
        host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completions);
        Assert.True(Scenes.IsLoaded("Gameplay"));
        var scene = op.Scene!;
        Assert.Same(scene, SceneManager.SceneOf(Find("branch")!));
        // The child branch belongs to the scene as well, but only objects without a parent are
        // listed here, in the order they were built.
        Assert.Equal(["board", "hud"], scene.GetRootGameObjects().Select(o => o.Name));
        // Woken at the end of the activation frame, started in the next.
        Assert.Equal(["hud.Awake", "hud.OnEnable"], journal);
        host.Step();
        Assert.Equal(["hud.Awake", "hud.OnEnable", "hud.Start", "hud.Update"], journal);
    }

    [Fact]
    public void A_completion_handler_added_after_the_load_finished_runs_at_once()
    {
        var op = Scenes.LoadSceneAdditive(1);
        // Three frames are just enough: 0.3, 0.6, then 0.9 with activation in the same frame,
        // since nothing holds it back.
        host.Step(3);
        Assert.True(op.IsDone);
        var ran = false;
        op.Completed += _ => ran = true;
        Assert.True(ran);
    }

    [Fact]
    public void The_start_up_hand_over_keeps_the_app_object_and_leaves_only_the_gameplay_scene()
    {
        var loading = Scenes.LoadScene("Loading")!;
        var app = Find("app")!;
        Assert.Same(Scenes.KeepAliveScene, SceneManager.SceneOf(app));
        Assert.Same(loading, Scenes.ActiveScene);

        var op = Scenes.LoadSceneAdditive("Gameplay");
        // Runs in the third of the four frames below, when the load completes. The new scene is
        // made active first and the old one unloaded after, and the last frame leaves room for
        // that unload.
        op.Completed += _ =>
        {
            Scenes.SetActiveScene(Scenes.GetSceneByName("Gameplay")!);
            Scenes.UnloadScene(loading);
        };
        host.Step(4);

        Assert.Null(Find("loading-ui"));
        Assert.False(app.IsDestroyed);
        Assert.True(app.ActiveInHierarchy);
        Assert.Equal("Gameplay", Scenes.ActiveScene!.Name);
        // The app object still lives in the keep-alive scene, so a count of one shows that this
        // scene is not included.
        Assert.Equal(1, Scenes.SceneCount);
        Assert.False(loading.IsLoaded);
    }

    [Fact]
    public void A_single_load_unloads_every_scene_but_keep_alive_objects_survive()
    {
        Scenes.LoadScene("Loading");
        Scenes.LoadScene("Popup", LoadSceneMode.Additive);
        var stray = new GameObject(host.World, "stray"); // made later: joins the active scene
        var kept = new GameObject(host.World, "kept");
        Scenes.DontDestroyOnLoad(kept);

        var gameplay = Scenes.LoadScene("Gameplay")!;
        // The replaced scenes' objects are destroyed at the end of a frame, so one step must pass
        // before the checks.
        host.Step();

        Assert.True(stray.IsDestroyed);
        Assert.Null(Find("popup"));
        Assert.Null(Find("loading-ui"));
        Assert.False(kept.IsDestroyed);
        Assert.False(Find("app")!.IsDestroyed);
        Assert.Same(gameplay, Scenes.ActiveScene);
        Assert.Equal(["Gameplay"], Enumerable.Range(0, Scenes.SceneCount).Select(i => Scenes.GetSceneAt(i).Name));
    }

    [Fact]
    public void Unload_destroys_the_scene_roots_at_the_end_of_the_frame_and_completes_in_the_next()
    {
        var popup = Scenes.LoadScene("Popup", LoadSceneMode.Additive)!;
        // Held by reference, since Find stops returning the object once it is destroyed.
        var root = Find("popup")!;
        var op = Scenes.UnloadScene("Popup");

        // The scene stops counting as loaded at the request itself; its objects and the operation
        // need the step below.
        Assert.False(popup.IsLoaded);
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(root.IsDestroyed);
        Assert.True(op.IsDone);
        Assert.False(op.Failed);
    }

    [Fact]
    public void Roots_go_to_the_building_scene_then_to_the_active_scene_and_unparented_objects_keep_their_scene()
    {
        var gameplay = Scenes.LoadScene("Gameplay")!;
        var popup = Scenes.LoadScene("Popup", LoadSceneMode.Additive)!;
        Assert.Same(gameplay, Scenes.ActiveScene); // an additive load does not take over

        var later = new GameObject(host.World, "later");
        Assert.Same(gameplay, SceneManager.SceneOf(later));

        Assert.True(Scenes.SetActiveScene(popup));
        // branch was built under board and so belongs to Gameplay. Detaching it while Popup is
        // active tells the two rules apart: a new root would join Popup, a detached one stays
        // where it was.
        var branch = Find("branch")!;
        branch.Transform.SetParent(null);
        Assert.Same(gameplay, SceneManager.SceneOf(branch));
        Assert.Same(popup, SceneManager.SceneOf(new GameObject(host.World, "after-switch")));

        // Unloading the active scene hands activity to the first loaded scene left.
        Scenes.UnloadScene(popup);
        Assert.Same(gameplay, Scenes.ActiveScene);
    }

    [Fact]
    public void Builder_values_are_in_place_before_awake()
    {
        // Stays null if Awake never reports, so 42 proves both that Awake ran and that Value was
        // set before it. No step is needed, because LoadScene wakes the scene before it returns.
        int? seen = null;
        Scenes.Register("Valued", 7, w =>
        {
            var c = new GameObject(w, "v").AddComponent<Valued>();
            c.Value = 42;
            c.Report = v => seen = v;
        });
        Scenes.LoadScene("Valued", LoadSceneMode.Additive);
        Assert.Equal(42, seen);
    }

    private sealed class Valued : Component
    {
        public int Value { get; set; }
        public Action<int>? Report { get; set; }
        protected override void Awake() => Report?.Invoke(Value);
    }

    [Fact]
    public void Roots_made_in_awake_of_a_building_scene_belong_to_it()
    {
        Scenes.Register("Spawner", 8, w => new GameObject(w, "spawner").AddComponent<Spawner>());
        // Gameplay becomes the active scene first, so a root that simply joined the active scene
        // would end up there and fail the check.
        Scenes.LoadScene("Gameplay");
        var op = Scenes.LoadSceneAdditive("Spawner");
        host.Step(3);
        Assert.Same(op.Scene, SceneManager.SceneOf(Find("spawned")!));
    }

    private sealed class Spawner : Component
    {
        protected override void Awake() => _ = new GameObject(World, "spawned");
    }

    [Fact]
    public void Refused_requests_fail_are_logged_and_never_complete()
    {
        using var log = new MemoryLogSink();
        var load = Scenes.LoadSceneAdditive("GamePlay"); // names compare exactly
        var unload = Scenes.UnloadScene("Popup");         // not loaded
        // An immediate load has no operation to carry a failure, so an unknown build index gives
        // null.
        var immediate = Scenes.LoadScene(99);
        var completions = 0;
        load.Completed += _ => completions++;
        unload.Completed += _ => completions++;
        // Ten frames are well past the three a load takes, so a late completion would be seen.
        host.Step(10);

        Assert.Null(immediate);
        Assert.True(load.Failed);
        Assert.True(unload.Failed);
        Assert.False(load.IsDone || unload.IsDone);
        Assert.Equal(0, completions);
        // One error for each of the three refused requests.
        Assert.Equal(3, log.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.Equal(0, Scenes.SceneCount);
    }

    [Fact]
    public void A_builder_that_throws_is_logged_and_the_operation_reports_the_error()
    {
        using var log = new MemoryLogSink();
        // The builder fails after making one object. Nothing is rolled back: half stays in the
        // scene, and the operation ends as done with Error set, unlike a refused request, which is
        // Failed and never done.
        Scenes.Register("Broken", 9, w =>
        {
            new GameObject(w, "half");
            throw new InvalidOperationException("bad scene data");
        });
        var op = Scenes.LoadSceneAdditive("Broken");
        host.Step(3);
        Assert.True(op.IsDone);
        Assert.Contains("bad scene data", op.Error);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Broken"));
        Assert.Same(op.Scene, SceneManager.SceneOf(Find("half")!));
    }

    [Fact]
    public void Unused_assets_clean_up_is_counted_and_completes_in_the_next_frame()
    {
        var op = Scenes.UnloadUnusedAssets();
        Assert.False(op.IsDone);
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1, Scenes.UnusedAssetUnloads);
    }

    [Fact]
    public void Registration_rejects_taken_names_and_build_indices()
    {
        // Each call clashes on one key only: the name Gameplay with the free index 5, then the
        // free name Other with index 1. The lookups that follow show the first registration still
        // in force under both keys.
        Assert.Throws<ArgumentException>(() => Scenes.Register("Gameplay", 5, _ => { }));
        Assert.Throws<ArgumentException>(() => Scenes.Register("Other", 1, _ => { }));
        Assert.Equal("Gameplay", Scenes.LoadScene(1)!.Name);
        Assert.Same(Scenes.GetSceneByName("Gameplay"), Scenes.GetSceneByBuildIndex(1));
    }

    [Fact]
    public void Objects_made_before_any_scene_live_in_an_implicit_scene_that_a_single_load_replaces()
    {
        // With no scene loaded, the new root brings about a scene named Untitled. It is unloaded
        // like a named one, so the object goes at the end of the next frame.
        var early = new GameObject(host.World, "early");
        Assert.Equal("Untitled", SceneManager.SceneOf(early)!.Name);
        Scenes.LoadScene("Popup");
        host.Step();
        Assert.True(early.IsDestroyed);
    }
}
