namespace LooLine.Engine;

/// <summary>Where a frame system runs inside the frame (see <see cref="World.Step"/>).</summary>
public enum FramePhase
{
    Input = 0,
    AfterFixed = 1,
    AfterScheduler = 2,
    Tweens = 3,
    EndOfFrame = 4,
}

/// <summary>An engine service that runs once per frame in a fixed phase (tweens, input, physics queries).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    void Tick(World world);
}

/// <summary>
/// One running game: the objects, the clock, the scheduler, the random sources and the engine
/// services, stepped by a host. The frame order is fixed:
/// 1. input (the host's queued pointer and key events become this frame's input);
/// 2. fixed steps (FixedUpdate as many times as the 0.02 s accumulator allows);
/// 3. timed calls and tasks, in the order they were scheduled;
/// 4. Start for components enabled since the last frame, then Update;
/// 5. tweens;
/// 6. LateUpdate, then end of frame: destroyed objects are removed;
/// 7. the host draws.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<GameObject> objects = [];
    private readonly List<GameObject> roots = [];
    // The components whose type has its own FixedUpdate, Update or LateUpdate, each list in
    // creation order: the frame loops visit only these (most components have none of the three),
    // in the same order as a walk over every component would call them.
    private readonly List<Component> fixedUpdaters = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<Component> startQueue = [];
    private readonly List<GameObject> destroyQueue = [];
    private List<Component> awakeQueue = [];
    private readonly List<IFrameSystem> systems = [];
    // What the phases run: a copy remade only when a system is added, so a system added during a
    // frame (a canvas enabled by a scene that builds at the end of the frame) never disturbs the
    // pass that is running; it runs from the next phase on.
    private IFrameSystem[] systemsToRun = [];
    private readonly Dictionary<Type, object> services = [];
    private long fixedAccumulator;
    private int batchDepth;
    private int creationCounter;
    private bool componentsDirty;

    public World(int seed = 0, int screenWidth = 1080, int screenHeight = 2280)
    {
        Random = new GameRandom(seed);
        CosmeticRandom = new GameRandom(unchecked(seed * 7919 + 17));
        Scheduler = new Scheduler(this);
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public GameClock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public InputState Input { get; } = new();

    /// <summary>Frames a second the game asks its host for; 0 leaves the host's own pace. The desktop
    /// host applies a change before its next frame; the headless host steps as fast as it can.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>Seeded random source for game logic.</summary>
    public GameRandom Random { get; }

    /// <summary>Random source for looks only (idle extras), so looks never change outcomes.</summary>
    public GameRandom CosmeticRandom { get; }

    /// <summary>Size of the screen the world is shown on, pixels; the desktop host follows the window.</summary>
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Every object not yet removed, in creation order (objects destroyed this frame stay
    /// listed until the end of the frame).</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Objects without a parent, in the order they became roots.</summary>
    public IReadOnlyList<GameObject> Roots => roots;
    public bool IsDisposed { get; private set; }

    /// <summary>Set while a build batch defers Awake and OnEnable.</summary>
    public bool IsDeferringAwake => batchDepth > 0;

    // ---- services ---------------------------------------------------------------------

    /// <summary>Makes <paramref name="service"/> the world's <typeparamref name="T"/>, replacing any
    /// earlier one. Services are found by the type argument alone, not by the object's own type or
    /// its interfaces: register under each type callers ask for.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>The service set for exactly <typeparamref name="T"/>, or null.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>As <see cref="GetService{T}"/>, but a missing service throws.</summary>
    public T RequireService<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service in this world.");

    /// <summary>Adds a frame system; it ticks in its phase after the systems of that phase added before it.</summary>
    public void AddSystem(IFrameSystem system)
    {
        InsertAfterEqual(systems, system, static s => (int)s.Phase);
        systemsToRun = [.. systems];
    }

    /// <summary>The first added frame system of type <typeparamref name="T"/>, or null.</summary>
    public T? GetSystem<T>() where T : class, IFrameSystem => systems.OfType<T>().FirstOrDefault();

    private readonly List<IRenderSource> renderSources = [];

    /// <summary>The picture of the last rendered frame.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Adds a render source; it draws in its layer after the sources of that layer added before it.</summary>
    public void AddRenderSource(IRenderSource source) => InsertAfterEqual(renderSources, source, static s => (int)s.Layer);

    // Keeps the list sorted by key, equal keys in the order they were added.
    private static void InsertAfterEqual<T>(List<T> list, T item, Func<T, int> key)
    {
        var k = key(item);
        var at = list.Count;
        while (at > 0 && key(list[at - 1]) > k) at--;
        list.Insert(at, item);
    }

    /// <summary>Builds this frame's draw list from every render source, layer by layer. Hosts call
    /// it after <see cref="Step(long)"/>; the headless host does too, so draw submission is tested
    /// and measured without a window.</summary>
    public DrawList Render()
    {
        DrawList.Clear();
        foreach (var source in renderSources) source.Render(this, DrawList);
        return DrawList;
    }

    // ---- building ---------------------------------------------------------------------

    /// <summary>
    /// Runs <paramref name="build"/> with Awake and OnEnable deferred until it returns, so the
    /// values a builder sets ("set in the scene") are in place before the components wake.
    /// Components then wake in creation order, each Awake followed by its OnEnable.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        batchDepth++;
        T result;
        try
        {
            result = build();
        }
        finally
        {
            batchDepth--;
        }
        if (batchDepth == 0) FlushAwake();
        return result;
    }

    /// <summary>
    /// Runs one part of a build that is spread over several frames: what it makes waits for its
    /// Awake and OnEnable in <paramref name="held"/> (not in any other build's batch) until
    /// <see cref="ReleaseHeld"/>, so the whole build wakes as if it had run in one call.
    /// </summary>
    internal void BuildHeld(List<Component> held, Action part)
    {
        var outer = awakeQueue;
        awakeQueue = held;
        batchDepth++;
        try
        {
            part();
        }
        finally
        {
            batchDepth--;
            awakeQueue = outer;
        }
    }

    /// <summary>Wakes what the parts of a spread build made, in creation order, as the end of one
    /// <see cref="Build{T}"/> does (inside an outer batch, with that batch).</summary>
    internal void ReleaseHeld(List<Component> held)
    {
        awakeQueue.AddRange(held);
        held.Clear();
        if (batchDepth == 0) FlushAwake();
    }

    public GameObject Instantiate(Template template, Transform? parent = null) =>
        Build(() => template.Build(this, parent));

    public T Instantiate<T>(Template<T> template, Transform? parent = null) where T : class =>
        Build(() => template.Build(this, parent));

    /// <summary>Marks an object (and its subtree) for removal at the end of this frame.</summary>
    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed || target.DestroyQueued) return;
        target.DestroyQueued = true;
        destroyQueue.Add(target);
    }

    /// <summary>Removes an object and its subtree now (OnDisable, then OnDestroy).</summary>
    public void DestroyImmediate(GameObject target)
    {
        if (target.IsDestroyed) return;
        if (target.ActiveInHierarchy) target.SetActive(false);
        DestroyTree(target);
        target.Transform.Parent?.DetachChildForDestroy(target.Transform);
        roots.Remove(target);
        componentsDirty = true;
    }

    /// <summary>
    /// Called when an object becomes a root: on creation (former parent null) and when it is taken
    /// out of its parent. The scene manager places the object in a scene here.
    /// </summary>
    internal Action<GameObject, Transform?>? RootAdded { get; set; }

    internal void Register(GameObject go)
    {
        objects.Add(go);
        roots.Add(go);
        RootAdded?.Invoke(go, null);
    }

    internal void OnParentChanged(GameObject go, Transform? formerParent)
    {
        if (go.Transform.Parent is null)
        {
            if (!roots.Contains(go)) roots.Add(go);
            RootAdded?.Invoke(go, formerParent);
        }
        else
        {
            roots.Remove(go);
        }
    }

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void RegisterComponent(Component c)
    {
        c.CreationOrder = creationCounter++;
        var calls = FrameCalls.Of(c.GetType());
        if ((calls & FrameCalls.Kind.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((calls & FrameCalls.Kind.Update) != 0) updaters.Add(c);
        if ((calls & FrameCalls.Kind.LateUpdate) != 0) lateUpdaters.Add(c);
        if (batchDepth > 0)
        {
            awakeQueue.Add(c);
            return;
        }
        Wake(c);
    }

    private void FlushAwake()
    {
        // A component's Awake may create more components; they join the end of the queue.
        for (var i = 0; i < awakeQueue.Count; i++) Wake(awakeQueue[i]);
        awakeQueue.Clear();
    }

    private static void Wake(Component c)
    {
        if (c.IsDestroyed || c.IsAwake) return;
        c.IsAwake = true;
        c.CallAwake();
        if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy) c.InvokeEnable();
    }

    internal void QueueStart(Component c) => startQueue.Add(c);

    // ---- the frame --------------------------------------------------------------------

    /// <summary>Runs one frame that advances unscaled time by <paramref name="unscaledDeltaTicks"/>.</summary>
    public void Step(long unscaledDeltaTicks)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        Clock.BeginFrame(unscaledDeltaTicks);

        Input.Latch(ScreenWidth, ScreenHeight);
        RunSystems(FramePhase.Input);

        fixedAccumulator += Clock.DeltaTicks;
        while (fixedAccumulator >= GameClock.FixedStepTicks)
        {
            fixedAccumulator -= GameClock.FixedStepTicks;
            ForEachLive(fixedUpdaters, static c => c.CallFixedUpdate());
        }
        RunSystems(FramePhase.AfterFixed);

        Scheduler.RunDue();
        RunSystems(FramePhase.AfterScheduler);

        RunStarts();
        ForEachLive(updaters, static c => c.CallUpdate());

        RunSystems(FramePhase.Tweens);

        ForEachLive(lateUpdaters, static c => c.CallLateUpdate());
        RunSystems(FramePhase.EndOfFrame);
        ProcessDestroys();
    }

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public void Step(float seconds) => Step(GameClock.SecondsToTicks(seconds));

    private void RunSystems(FramePhase phase)
    {
        foreach (var s in systemsToRun)
        {
            if (s.Phase == phase) s.Tick(this);
        }
    }

    private void RunStarts()
    {
        if (startQueue.Count == 0) return;
        var batch = startQueue.ToArray();
        startQueue.Clear();
        foreach (var c in batch)
        {
            c.StartQueued = false;
            if (c.IsStarted || c.IsDestroyed) continue;
            if (!c.IsEnabledNow)
            {
                // Disabled before its first frame: Start waits for the next enable.
                continue;
            }
            c.IsStarted = true;
            c.CallStart();
        }
    }

    private static void ForEachLive(List<Component> components, Action<Component> call)
    {
        // Index loop over the count at entry: components added during the loop wait for their Start.
        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.IsEnabledNow || c.IsDestroyed || !c.IsStarted) continue;
            call(c);
        }
    }

    private void ProcessDestroys()
    {
        if (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var go in batch) DestroyImmediate(go);
        }
        if (componentsDirty)
        {
            fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            updaters.RemoveAll(static c => c.IsDestroyed);
            lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            objects.RemoveAll(static o => o.IsDestroyed);
            componentsDirty = false;
        }
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray()) DestroyTree(child.GameObject);
        foreach (var c in go.ComponentList.ToArray())
        {
            c.InvokeDisable();
            Scheduler.CancelAll(c);
            if (c.IsAwake) c.CallOnDestroy();
            c.IsDestroyed = true;
        }
        go.IsDestroyed = true;
        componentsDirty = true;
    }

    /// <summary>Destroys every object now, so every OnDisable and OnDestroy has run.</summary>
    public void Dispose()
    {
        if (IsDisposed) return;
        foreach (var root in roots.ToArray()) DestroyImmediate(root);
        ProcessDestroys();
        IsDisposed = true;
    }
}
