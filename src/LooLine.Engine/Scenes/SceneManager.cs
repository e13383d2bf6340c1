namespace LooLine.Engine;

/// <summary>
/// The scenes of a world (reach it as <c>world.Scenes</c>). Scenes are registered by code with a
/// name, a build index and a builder that makes their root objects; names compare exactly.
/// <list type="bullet">
/// <item><see cref="LoadScene(string, LoadSceneMode)"/> builds at once; single mode first unloads
/// every loaded scene (keep-alive objects stay) and makes the new scene active.</item>
/// <item><see cref="LoadSceneAdditive(string)"/> returns an operation whose progress rises one step
/// per frame to 0.9 (over <see cref="LoadFrames"/> frames), holds there while activation is held
/// back, and then builds the scene in that frame's end-of-frame phase.</item>
/// <item>A staged scene (<see cref="RegisterStaged"/>) builds like any other, all its stages in
/// one go; with <see cref="SpreadBuilds"/> an additive load runs one stage a frame from its first
/// frame on, the roots made so far held back (inactive, not awake), and the scene wakes and
/// activates once every stage has run and the load may activate: as if built in that one frame.</item>
/// <item><see cref="UnloadScene(string)"/> marks the scene unloaded and destroys its roots at the
/// end of the frame; its operation completes in the next frame.</item>
/// </list>
/// Roots made while a scene builds (including in the Awake and OnEnable of its components) belong
/// to it; roots made at other times go to the active scene; an object taken out of its parent stays
/// in its former root's scene. An additive load makes the new scene active only when no scene is.
/// When the active scene is unloaded the first loaded scene left becomes active.
/// </summary>
public sealed class SceneManager : IFrameSystem
{
    /// <summary>Name of the scene that holds keep-alive objects.</summary>
    public const string KeepAliveSceneName = "DontDestroyOnLoad";

    private readonly World world;
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> byIndex = [];
    private readonly List<Scene> scenes = [];
    private readonly List<SceneOperation> pending = [];
    private readonly List<GameObject> scratch = [];
    private Scene? building;
    private SceneLoadOperation? staging;
    private Scene? active;

    private SceneManager(World world)
    {
        this.world = world;
        KeepAliveScene = new Scene(world, KeepAliveSceneName, -1) { IsLoaded = true };
    }

    public FramePhase Phase => FramePhase.EndOfFrame;

    /// <summary>Frames an additive load takes to reach 0.9 (at least 1).</summary>
    public int LoadFrames { get; set; } = 3;

    /// <summary>Whether additive loads of staged scenes run one stage a frame (so no frame carries
    /// the whole build) instead of every stage in the frame the scene activates. A shown game
    /// turns this on; headless runs keep their frame-for-frame timing without it. A load reads it
    /// when it starts.</summary>
    public bool SpreadBuilds { get; set; }

    /// <summary>The scene that holds objects passed to <see cref="DontDestroyOnLoad"/>; never unloaded.</summary>
    public Scene KeepAliveScene { get; }

    /// <summary>The scene new roots go to; null until a scene is loaded or a root is made.</summary>
    public Scene? ActiveScene => active;

    /// <summary>Loaded and loading scenes, in the order their loads started (the keep-alive scene is not counted).</summary>
    public int SceneCount => scenes.Count;

    /// <summary>How many times <see cref="UnloadUnusedAssets"/> was asked for.</summary>
    public int UnusedAssetUnloads { get; private set; }

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    /// <summary>Raised with the former and the new active scene.</summary>
    public event Action<Scene?, Scene?>? ActiveSceneChanged;

    internal static SceneManager Install(World world)
    {
        var manager = new SceneManager(world);
        world.SetService(manager);
        world.AddSystem(manager);
        world.RootAdded += manager.OnRootAdded;
        foreach (var root in world.Roots)
        {
            if (root.SceneHandle is null) manager.OnRootAdded(root, null);
        }
        return manager;
    }

    /// <summary>The scene of <paramref name="go"/>'s root, or null for an object made outside scene management.</summary>
    public static Scene? SceneOf(GameObject go) => go.Transform.Root.GameObject.SceneHandle as Scene;

    // ---- registry ---------------------------------------------------------------------

    /// <summary>Registers a scene. Names and build indices must be unique; the index is 0 or more.</summary>
    public void Register(string name, int buildIndex, Action<World> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentNullException.ThrowIfNull(build);
        if (byName.ContainsKey(name)) throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        if (byIndex.ContainsKey(buildIndex)) throw new ArgumentException($"Build index {buildIndex} is already taken.", nameof(buildIndex));
        var definition = new SceneDefinition(name, buildIndex, build);
        byName.Add(name, definition);
        byIndex.Add(buildIndex, definition);
    }

    /// <summary>Registers a scene whose builder is split into stages: each <c>yield return</c> in
    /// <paramref name="stages"/> ends one (see <see cref="SpreadBuilds"/>). Built at once, it runs
    /// them all, exactly as one builder would.</summary>
    public void RegisterStaged(string name, int buildIndex, Func<World, System.Collections.IEnumerable> stages)
    {
        ArgumentNullException.ThrowIfNull(stages);
        Register(name, buildIndex, world =>
        {
            foreach (var _ in stages(world)) { }
        });
        byName[name] = byIndex[buildIndex] = byName[name] with { Stages = stages };
    }

    public bool IsRegistered(string name) => byName.ContainsKey(name);

    // ---- lookup -----------------------------------------------------------------------

    public Scene GetSceneAt(int index) => scenes[index];

    /// <summary>The first loaded scene of that name, else the first still loading, else null.</summary>
    public Scene? GetSceneByName(string name)
    {
        Scene? loading = null;
        foreach (var s in scenes)
        {
            if (!string.Equals(s.Name, name, StringComparison.Ordinal)) continue;
            if (s.IsLoaded) return s;
            loading ??= s;
        }
        return loading;
    }

    public Scene? GetSceneByBuildIndex(int buildIndex) =>
        byIndex.TryGetValue(buildIndex, out var d) ? GetSceneByName(d.Name) : null;

    /// <summary>Whether a scene of that name is loaded (built and not unloaded).</summary>
    public bool IsLoaded(string name) => GetSceneByName(name)?.IsLoaded == true;

    /// <summary>Makes a loaded scene the active one; false (and no change) for a scene that is not loaded.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !scenes.Contains(scene)) return false;
        ChangeActive(scene);
        return true;
    }

    // ---- loading ----------------------------------------------------------------------

    /// <summary>Builds the scene now. Returns the new scene, or null (logged) for an unknown name.</summary>
    public Scene? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => LoadNow(Find(name), name, mode);

    /// <summary>Builds the scene with that build index now (see <see cref="LoadScene(string, LoadSceneMode)"/>).</summary>
    public Scene? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        LoadNow(Find(buildIndex), "#" + buildIndex, mode);

    /// <summary>Starts an additive load (see <see cref="SceneLoadOperation"/>).</summary>
    public SceneLoadOperation LoadSceneAdditive(string name) => StartLoad(Find(name), name);

    /// <summary>Starts an additive load of the scene with that build index.</summary>
    public SceneLoadOperation LoadSceneAdditive(int buildIndex) => StartLoad(Find(buildIndex), "#" + buildIndex);

    private SceneDefinition? Find(string name) => byName.GetValueOrDefault(name);

    private SceneDefinition? Find(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);

    private Scene? LoadNow(SceneDefinition? definition, string asked, LoadSceneMode mode)
    {
        if (definition is null)
        {
            Log.ErrorFormat("Scene '{0}' cannot be loaded: it is not registered.", asked);
            return null;
        }
        if (mode == LoadSceneMode.Single)
        {
            for (var i = scenes.Count - 1; i >= 0; i--)
            {
                if (scenes[i].IsLoaded) Unload(scenes[i]);
            }
        }
        var scene = new Scene(world, definition.Name, definition.BuildIndex);
        scenes.Add(scene);
        BuildInto(scene, definition);
        if (mode == LoadSceneMode.Single || active is null) ChangeActive(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private SceneLoadOperation StartLoad(SceneDefinition? definition, string asked)
    {
        if (definition is null)
        {
            var refused = new SceneLoadOperation(world.Clock.FrameCount, null, null);
            Refuse(refused, $"Scene '{asked}' cannot be loaded: it is not registered.");
            return refused;
        }
        var scene = new Scene(world, definition.Name, definition.BuildIndex);
        scenes.Add(scene);
        var op = new SceneLoadOperation(world.Clock.FrameCount, scene, definition) { Spread = SpreadBuilds && definition.Stages is not null };
        pending.Add(op);
        return op;
    }

    private void BuildInto(Scene scene, SceneDefinition definition)
    {
        var outer = building;
        building = scene;
        try
        {
            world.Build(() =>
            {
                definition.Build(world);
                return 0;
            });
        }
        finally
        {
            building = outer;
            // Partly built or not, the scene's roots exist and belong to it.
            scene.IsLoaded = true;
        }
    }

    // ---- unloading --------------------------------------------------------------------

    /// <summary>Unloads the first loaded scene of that name (see <see cref="Unload(Scene)"/>).</summary>
    public SceneOperation UnloadScene(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is { IsLoaded: true }) return UnloadScene(scene);
        var refused = new SceneOperation(world.Clock.FrameCount);
        Refuse(refused, $"Scene '{name}' cannot be unloaded: it is not loaded.");
        return refused;
    }

    /// <summary>Marks the scene unloaded now and destroys its roots at the end of this frame;
    /// the operation completes in the next frame. A scene that is not loaded is refused.</summary>
    public SceneOperation UnloadScene(Scene scene)
    {
        var op = new SceneOperation(world.Clock.FrameCount);
        if (!scene.IsLoaded || !scenes.Contains(scene))
        {
            Refuse(op, $"Scene '{scene.Name}' cannot be unloaded: it is not loaded.");
            return op;
        }
        Unload(scene);
        pending.Add(op);
        return op;
    }

    private void Unload(Scene scene)
    {
        scene.GetRootGameObjects(scratch);
        foreach (var root in scratch) world.Destroy(root);
        scratch.Clear();
        scene.IsLoaded = false;
        scenes.Remove(scene);
        if (active == scene)
        {
            Scene? next = null;
            foreach (var s in scenes)
            {
                if (s.IsLoaded) { next = s; break; }
            }
            ChangeActive(next);
        }
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Moves the root of <paramref name="go"/> (and so its whole tree) into the keep-alive
    /// scene, which no load or unload destroys.</summary>
    public void DontDestroyOnLoad(GameObject go) => go.Transform.Root.GameObject.SceneHandle = KeepAliveScene;

    /// <summary>Frees assets no scene uses. Nothing is cached here, so this only counts the request;
    /// the operation completes in the next frame.</summary>
    public SceneOperation UnloadUnusedAssets()
    {
        UnusedAssetUnloads++;
        var op = new SceneOperation(world.Clock.FrameCount);
        pending.Add(op);
        return op;
    }

    // ---- the frame --------------------------------------------------------------------

    public void Tick(World world)
    {
        // Operations started during this tick (by a completion handler) wait for the next frame.
        var count = pending.Count;
        for (var i = 0; i < count; i++)
        {
            var op = pending[i];
            if (op is SceneLoadOperation load) Advance(load);
            else if (world.Clock.FrameCount > op.RequestedFrame) op.Complete();
        }
        pending.RemoveAll(static op => op.IsDone);
    }

    private void Advance(SceneLoadOperation op)
    {
        var frames = Math.Max(1, LoadFrames);
        if (op.LoadSteps < frames)
        {
            op.LoadSteps++;
            // The last step lands on 0.9 exactly (0.9f * 3 / 3 is a hair under it), so waiting for 0.9 ends.
            op.Progress = op.LoadSteps >= frames ? 0.9f : 0.9f * op.LoadSteps / frames;
        }
        if (op.Spread && !op.StagesDone) RunStage(op);
        if (op.LoadSteps < frames || !op.AllowSceneActivation || (op.Spread && !op.StagesDone)) return;

        var scene = op.Scene!;
        if (op.Spread)
        {
            WakeStaged(op);
        }
        else
        {
            try
            {
                BuildInto(scene, op.Definition!);
            }
            catch (Exception e)
            {
                Failed(op, e);
            }
        }
        if (active is null) ChangeActive(scene);
        SceneLoaded?.Invoke(scene);
        op.Complete();
    }

    private static void Failed(SceneLoadOperation op, Exception e)
    {
        op.Error = e.ToString();
        Log.ErrorFormat("Scene '{0}' failed while building: {1}", op.Scene!.Name, e);
    }

    // One stage of a spread build: its roots belong to the scene and are held back, and what it
    // makes waits for its Awake with the rest of the scene.
    private void RunStage(SceneLoadOperation op)
    {
        var scene = op.Scene!;
        var outer = building;
        building = scene;
        staging = op;
        try
        {
            var more = false;
            world.BuildHeld(op.HeldComponents, () =>
            {
                op.Stages ??= op.Definition!.Stages!(world).GetEnumerator();
                more = op.Stages.MoveNext();
            });
            if (!more) op.StagesDone = true;
        }
        catch (Exception e)
        {
            // Partly built or not, what the stages made wakes with the scene.
            Failed(op, e);
            op.StagesDone = true;
        }
        finally
        {
            building = outer;
            staging = null;
        }
    }

    // The spread build's end: the held roots count as active again and everything the stages made
    // wakes in creation order, as a build in one frame would have woken it.
    private void WakeStaged(SceneLoadOperation op)
    {
        foreach (var root in op.HeldRoots) root.HeldBack = false;
        op.HeldRoots.Clear();
        var outer = building;
        building = op.Scene;
        try
        {
            world.ReleaseHeld(op.HeldComponents);
        }
        catch (Exception e)
        {
            Failed(op, e);
        }
        finally
        {
            building = outer;
            op.Scene!.IsLoaded = true;
        }
    }

    private static void Refuse(SceneOperation op, string message)
    {
        op.Failed = true;
        op.Error = message;
        Log.Error(message);
    }

    private void ChangeActive(Scene? scene)
    {
        if (active == scene) return;
        var former = active;
        active = scene;
        ActiveSceneChanged?.Invoke(former, scene);
    }

    private void OnRootAdded(GameObject go, Transform? formerParent)
    {
        if (formerParent is not null)
        {
            go.SceneHandle = formerParent.Root.GameObject.SceneHandle;
            return;
        }
        go.SceneHandle = building ?? active ?? MakeImplicitScene();
        if (staging is not null && building == staging.Scene)
        {
            go.HeldBack = true;
            staging.HeldRoots.Add(go);
        }
    }

    private Scene MakeImplicitScene()
    {
        // Objects made before any scene was loaded live in an untitled scene, as if the host had
        // opened one; a single load replaces it like any other.
        var scene = new Scene(world, "Untitled", -1) { IsLoaded = true };
        scenes.Add(scene);
        ChangeActive(scene);
        return scene;
    }
}

/// <summary>Access to a world's scene manager (made and registered on first use).</summary>
public static class SceneWorldExtensions
{
    extension(World world)
    {
        /// <summary>The world's scene manager.</summary>
        public SceneManager Scenes => world.GetService<SceneManager>() ?? SceneManager.Install(world);
    }
}
