namespace LooLine.Engine;

/// <summary>How <see cref="SceneManager.LoadScene(string, LoadSceneMode)"/> treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene first (keep-alive objects stay); the new scene becomes active.</summary>
    Single,

    /// <summary>Load beside the scenes already loaded.</summary>
    Additive,
}

/// <summary>
/// One loaded (or loading) instance of a scene: the root objects made while it was built belong
/// to it, and so do roots made later while it is the active scene. An object's scene is the scene
/// of its root (<see cref="SceneManager.SceneOf"/>).
/// </summary>
public sealed class Scene
{
    private readonly World world;

    internal Scene(World world, string name, int buildIndex)
    {
        this.world = world;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The registered build index; -1 for the keep-alive scene and the implicit scene.</summary>
    public int BuildIndex { get; }

    /// <summary>True from the moment the scene was built until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Fills <paramref name="into"/> (cleared first) with this scene's live root objects, in root order.</summary>
    public int GetRootGameObjects(List<GameObject> into)
    {
        into.Clear();
        var roots = world.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (!go.IsDestroyed && !go.DestroyQueued && ReferenceEquals(go.SceneHandle, this)) into.Add(go);
        }
        return into.Count;
    }

    /// <summary>This scene's live root objects, in root order.</summary>
    public List<GameObject> GetRootGameObjects()
    {
        var list = new List<GameObject>();
        GetRootGameObjects(list);
        return list;
    }

    public int RootCount
    {
        get
        {
            var n = 0;
            var roots = world.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var go = roots[i];
                if (!go.IsDestroyed && !go.DestroyQueued && ReferenceEquals(go.SceneHandle, this)) n++;
            }
            return n;
        }
    }

    public override string ToString() => Name;
}
