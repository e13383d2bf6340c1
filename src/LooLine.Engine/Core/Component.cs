using System.Collections;

namespace LooLine.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle: Awake when created (also on an
/// inactive object; inside a build batch, after the batch has finished building), OnEnable each
/// time it becomes active-and-enabled, Start once before its first Update after the first enable,
/// Update and FixedUpdate while active-and-enabled, OnDisable each time it stops being so,
/// OnDestroy at the end of the frame it was destroyed in. Timed calls and tasks started on a
/// component are dropped, unrun, when it stops being active-and-enabled.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public GameClock Time => GameObject.World.Clock;
    public string Name => GameObject.Name;

    /// <summary>Whether the component itself is switched on (independent of its object).</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsAwake || IsDestroyed || !GameObject.ActiveInHierarchy) return;
            if (value) InvokeEnable(); else InvokeDisable();
        }
    }

    public bool IsActiveAndEnabled => IsEnabledNow;

    public bool IsDestroyed { get; internal set; }

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledNow { get; private set; }
    internal bool StartQueued { get; set; }
    internal int PendingScheduled { get; set; }
    internal int CreationOrder { get; set; }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The world calls the lifecycle through these, so subclasses in any assembly override plain
    // protected methods.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Calls <paramref name="action"/> once, <paramref name="seconds"/> of game time from now.</summary>
    public TaskHandle Invoke(Action action, float seconds, TaskHandle? reuse = null) => World.Scheduler.Delay(this, seconds, action, reuse);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="interval"/> seconds.</summary>
    public TaskHandle InvokeRepeating(Action action, float delay, float interval) =>
        World.Scheduler.Repeat(this, delay, interval, action);

    /// <summary>Starts an iterator task; its first step runs now, inside this call. <paramref name="reuse"/>:
    /// this component's own handle of an ended call or task, to serve again (see <see cref="Scheduler.StartTask"/>).</summary>
    public TaskHandle StartTask(IEnumerator routine, TaskHandle? reuse = null) => World.Scheduler.StartTask(this, routine, reuse);

    /// <summary>Drops every pending call and task of this component.</summary>
    public void CancelAllTasks() => World.Scheduler.CancelAll(this);

    public GameObject Instantiate(Template template, Transform? parent = null) => World.Instantiate(template, parent);

    public T Instantiate<T>(Template<T> template, Transform? parent = null) where T : class => World.Instantiate(template, parent);

    public void Destroy(GameObject target) => World.Destroy(target);

    internal void InvokeEnable()
    {
        if (IsEnabledNow) return;
        IsEnabledNow = true;
        if (!IsStarted && !StartQueued)
        {
            StartQueued = true;
            World.QueueStart(this);
        }
        CallOnEnable();
    }

    internal void InvokeDisable()
    {
        if (!IsEnabledNow) return;
        IsEnabledNow = false;
        if (PendingScheduled > 0) World.Scheduler.CancelAll(this);
        CallOnDisable();
    }
}
