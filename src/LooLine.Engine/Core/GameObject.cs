using System.Buffers;

namespace LooLine.Engine;

/// <summary>
/// A node of the scene tree: name, layer, active flag, transform, components. Active-in-hierarchy
/// is active-self of this object and of every ancestor; each change of it fires OnEnable or
/// OnDisable on the components, parents before children.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf;
    private bool activeInHierarchy;
    private bool heldBack;

    /// <summary>Creates an object as a root (or under <paramref name="parent"/>), active unless told otherwise.</summary>
    public GameObject(World world, string name, Transform? parent = null, bool active = true)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        activeSelf = active;
        world.Register(this);
        if (parent is not null) Transform.SetParent(parent, worldPositionStays: false);
        activeInHierarchy = ComputeActiveInHierarchy();
    }

    public World World { get; }
    public string Name { get; set; }
    public string Layer { get; set; } = "Default";
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyQueued { get; set; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>Scene-level tag used by scene management (which scene this root belongs to).</summary>
    public object? SceneHandle { get; set; }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.GameObject = this;
        components.Add(component);
        World.RegisterComponent(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the order they were added
    /// (null on a destroyed object).</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    /// <summary>This object's <see cref="GetComponent{T}"/>, else the first found depth-first through
    /// the children in sibling order; inactive objects are skipped unless <paramref name="includeInactive"/>.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result;

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go.components)
            {
                if (c is T t && !c.IsDestroyed) into.Add(t);
            }
            foreach (var child in go.Transform.Children) Collect(child.GameObject, into, inactive);
        }
    }

    /// <summary>Sets active-self; OnEnable/OnDisable fire on this subtree if active-in-hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void OnParentChanged(Transform? formerParent) => World.OnParentChanged(this, formerParent);

    /// <summary>Recomputes active-in-hierarchy after active-self or the parent changed.</summary>
    internal void RefreshActive()
    {
        var now = ComputeActiveInHierarchy();
        if (now != activeInHierarchy) Propagate(now);
    }

    /// <summary>Set while the scene this object was made for is still being built over several
    /// frames: the object counts as inactive (nothing draws, hits or updates it) without its own
    /// active flag changing. Its components are not awake yet, so no OnEnable or OnDisable runs.</summary>
    internal bool HeldBack
    {
        get => heldBack;
        set
        {
            if (heldBack == value) return;
            heldBack = value;
            RefreshActive();
        }
    }

    private bool ComputeActiveInHierarchy() =>
        activeSelf && !heldBack && (Transform.Parent is null || Transform.Parent.GameObject.activeInHierarchy);

    private void Propagate(bool now)
    {
        if (activeInHierarchy == now) return;
        activeInHierarchy = now;
        // Snapshot: a callback may add components or change the tree. Components still waiting
        // for their Awake (inside a build batch) get their OnEnable when the batch ends. The
        // snapshots are pooled arrays: switching an object on or off makes no garbage.
        var count = components.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        components.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = snapshot[i];
                if (c.IsDestroyed || !c.IsAwake) continue;
                if (activeInHierarchy != now) return;
                if (now && c.Enabled) c.InvokeEnable();
                else if (!now) c.InvokeDisable();
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(snapshot, clearArray: true);
        }
        var children = Transform.ChildList;
        var childCount = children.Count;
        var kids = ArrayPool<Transform>.Shared.Rent(childCount);
        children.CopyTo(kids);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                if (activeInHierarchy != now) return;
                var child = kids[i].GameObject;
                if (child.activeSelf) child.Propagate(now);
            }
        }
        finally
        {
            ArrayPool<Transform>.Shared.Return(kids, clearArray: true);
        }
    }

    internal List<Component> ComponentList => components;

    public override string ToString() => Name;
}
