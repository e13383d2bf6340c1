// Smallest stand-ins for engine parts that are being built on other branches (camera, sprite
// renderer, colliders and the point query, scenes, figures). They go away when those land.
using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// Implemented by components that draw in the world. WorldRenderSource collects the active ones
/// each frame and draws them from the lowest SortingOrder to the highest, while Physics2D reads the
/// same order to decide which of several overlapping tap areas wins.
/// </summary>
public interface IWorldDrawable
{
    int SortingOrder { get; }
    void Draw(Camera cam, DrawList into);
}

public sealed class Camera : Component
{
    /// <summary>
    /// Half the visible height in world units: at 5 on a 1000-pixel-high screen, one unit covers
    /// 100 pixels. Both conversions and the drawables' sizes derive from it, so it must stay above
    /// zero.
    /// </summary>
    public float OrthographicSize { get; set; } = 5f;
    public float Aspect => World.ScreenWidth / (float)World.ScreenHeight;

    /// <summary>
    /// The inverse of WorldToScreen. The screen's centre maps to the camera's position, and Y is
    /// subtracted because screen Y grows downwards. At size 5 and height 1000, a point 100 pixels
    /// above the centre lies one unit above the camera. The camera's rotation and scale play no
    /// part.
    /// </summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var unitsPerPixel = 2f * OrthographicSize / World.ScreenHeight;
        var c = Transform.Position;
        return new Vector2(c.X + (screen.X - World.ScreenWidth * 0.5f) * unitsPerPixel,
            c.Y - (screen.Y - World.ScreenHeight * 0.5f) * unitsPerPixel);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var pixelsPerUnit = World.ScreenHeight / (2f * OrthographicSize);
        var c = Transform.Position;
        return new Vector2(World.ScreenWidth * 0.5f + (world.X - c.X) * pixelsPerUnit,
            World.ScreenHeight * 0.5f - (world.Y - c.Y) * pixelsPerUnit);
    }

    /// <summary>
    /// Null when the world has no camera service; WorldRenderSource then skips the whole frame.
    /// </summary>
    public static Camera? Main(World world) => world.GetService<Camera>();
}

public sealed class SpriteRenderer : Component, IWorldDrawable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool FlipX { get; set; }

    public void Draw(Camera cam, DrawList into)
    {
        if (Sprite is null) return;
        var ppu = World.ScreenHeight / (2f * cam.OrthographicSize);
        var s = Transform.LossyScale;
        var size = Sprite.WorldSize * ppu * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        // A negative width mirrors the picture. A negative X scale and FlipX cancel each other, so
        // a flipped sprite under a mirrored parent looks unmirrored.
        if ((s.X < 0) != FlipX) size.X = -size.X;
        // The angle is negated because WorldToScreen turns the Y axis over, which reverses the
        // direction of a turn.
        into.AddSprite(Sprite, cam.WorldToScreen(Transform.Position), size, -Transform.Rotation, Color);
    }
}

public sealed class BoxCollider2D : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    /// <summary>
    /// Tests an upright box: rotation is ignored and points on the edge count as inside. The offset
    /// keeps the scale's sign, so a mirrored object mirrors its offset too, while the half sizes
    /// use absolute values and stay positive.
    /// </summary>
    public bool Contains(Vector2 p)
    {
        var s = Transform.LossyScale;
        var c = Transform.Position;
        var cx = c.X + Offset.X * s.X;
        var cy = c.Y + Offset.Y * s.Y;
        var hw = MathF.Abs(Size.X * s.X) * 0.5f;
        var hh = MathF.Abs(Size.Y * s.Y) * 0.5f;
        return MathF.Abs(p.X - cx) <= hw && MathF.Abs(p.Y - cy) <= hh;
    }
}

public static class Physics2D
{
    /// <summary>
    /// Returns the hit collider with the highest sorting order, or null when nothing is hit. With
    /// no layers given, objects of every layer take part.
    /// </summary>
    public static BoxCollider2D? OverlapPoint(World world, Vector2 point, params string[] layers)
    {
        BoxCollider2D? best = null;
        var bestOrder = int.MinValue;
        foreach (var go in world.Objects)
        {
            if (!go.ActiveInHierarchy || go.IsDestroyed) continue;
            if (layers.Length > 0 && Array.IndexOf(layers, go.Layer) < 0) continue;
            var col = go.GetComponent<BoxCollider2D>();
            if (col is null || !col.IsActiveAndEnabled || !col.Contains(point)) continue;
            var order = SortingOf(go);
            // On equal orders the later object wins, matching the drawing, where the later of two
            // equals lands on top.
            if (best is null || order >= bestOrder)
            {
                best = col;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>
    /// Climbs from the object towards its root and takes the first order found, so a collider
    /// without a picture of its own sorts with its nearest drawn ancestor. On one object a
    /// SpriteRenderer goes before other drawables; 0 is the result when nothing in the chain draws.
    /// </summary>
    private static int SortingOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var r = t.GameObject.GetComponent<SpriteRenderer>();
            if (r is not null) return r.SortingOrder;
            var d = t.GameObject.GetComponent<IWorldDrawable>();
            if (d is not null) return d.SortingOrder;
        }
        return 0;
    }
}

/// <summary>Draws every active world drawable in sorting order.</summary>
public sealed class WorldRenderSource : IRenderSource
{
    /// <summary>
    /// Reused between frames to avoid a new list each time, so Render must clear it before
    /// collecting.
    /// </summary>
    private readonly List<IWorldDrawable> drawables = [];

    public RenderLayer Layer => RenderLayer.World;

    public void Render(World world, DrawList into)
    {
        var cam = Camera.Main(world);
        if (cam is null) return;
        drawables.Clear();
        foreach (var go in world.Objects)
        {
            if (!go.ActiveInHierarchy) continue;
            foreach (var c in go.Components)
            {
                if (c is IWorldDrawable d && c.IsActiveAndEnabled) drawables.Add(d);
            }
        }
        // An insertion sort, because it is stable: the strict comparison leaves equal orders in
        // the sequence they were collected. Orders 20, 10, 20 become 10, 20, 20 with the first 20
        // still ahead of the second. List.Sort gives no such guarantee, and overlapping equals
        // could swap places.
        for (var i = 1; i < drawables.Count; i++)
        {
            var d = drawables[i];
            var j = i - 1;
            while (j >= 0 && drawables[j].SortingOrder > d.SortingOrder) { drawables[j + 1] = drawables[j]; j--; }
            drawables[j + 1] = d;
        }
        foreach (var d in drawables) d.Draw(cam, into);
    }
}

/// <summary>Scenes by name and build index; a builder makes each scene's roots.</summary>
public sealed class SceneManager
{
    private readonly World world;
    private readonly List<(string Name, int Index, Action<World> Build)> defs = [];
    private readonly Dictionary<string, List<GameObject>> loaded = [];

    public SceneManager(World world) => this.world = world;

    /// <summary>
    /// Creates the manager on first use and stores it as a world service, so later calls for that
    /// world get the same registrations and loaded scenes.
    /// </summary>
    public static SceneManager Of(World world)
    {
        var sm = world.GetService<SceneManager>();
        if (sm is null)
        {
            sm = new SceneManager(world);
            world.SetService(sm);
        }
        return sm;
    }

    public string? ActiveScene { get; private set; }

    public void Register(string name, int buildIndex, Action<World> build) => defs.Add((name, buildIndex, build));

    public bool IsLoaded(string name) => loaded.ContainsKey(name);

    public bool IsRegistered(string name) => defs.Exists(d => d.Name == name);

    public void LoadScene(int buildIndex) => LoadScene(defs.First(d => d.Index == buildIndex).Name);

    public void LoadScene(string name)
    {
        // The names are copied first because UnloadScene removes entries from the dictionary being
        // walked.
        foreach (var n in loaded.Keys.ToList()) UnloadScene(n);
        LoadSceneAdditive(name);
    }

    /// <summary>
    /// Finds a scene's objects by comparing the world's roots before and after its builder runs.
    /// Roots passed to DontDestroyOnLoad during the build are left out, so unloading the scene
    /// spares them. An unregistered name throws.
    /// </summary>
    public void LoadSceneAdditive(string name)
    {
        var def = defs.First(d => d.Name == name);
        var before = world.Roots.ToHashSet();
        world.Build(() => { def.Build(world); return 0; });
        loaded[name] = world.Roots.Where(r => !before.Contains(r) && !keep.Contains(r)).ToList();
        ActiveScene = name;
    }

    private readonly HashSet<GameObject> keep = [];

    /// <summary>
    /// Works during a build, when the keep set holds the object out of the new scene's list, and
    /// afterwards, when it is taken off the existing lists. Those lists hold roots, so pass a root
    /// object.
    /// </summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        keep.Add(go);
        foreach (var list in loaded.Values) list.Remove(go);
    }

    /// <summary>
    /// Looks up the object's root, so children belong to their root's scene. Null for kept objects
    /// and for roots created after the scene's build ended.
    /// </summary>
    public string? SceneOf(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        foreach (var (name, roots) in loaded) if (roots.Contains(root)) return name;
        return null;
    }

    public void UnloadScene(string name)
    {
        if (!loaded.Remove(name, out var roots)) return;
        foreach (var r in roots) if (!keep.Contains(r)) world.Destroy(r);
    }
}

/// <summary>An animated figure: the current animation on track 0, skin, tint, set-up pose.</summary>
public sealed class Figure : Component, IWorldDrawable
{
    public Dictionary<string, float> Animations { get; } = [];
    public string? CurrentAnimation { get; private set; }
    public bool Loop { get; private set; }
    public string? Skin { get; private set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public Sprite? Picture { get; set; }

    public void SetAnimation(string name, bool loop)
    {
        CurrentAnimation = name;
        Loop = loop;
    }

    /// <summary>
    /// An unknown name gives 0, so a wait based on it ends at once.
    /// </summary>
    public float Duration(string name) => Animations.TryGetValue(name, out var d) ? d : 0f;

    public void SetSkin(string name) => Skin = name;

    public void SetToSetupPose() { }

    public void Draw(Camera cam, DrawList into)
    {
        if (Picture is null) return;
        var ppu = World.ScreenHeight / (2f * cam.OrthographicSize);
        var s = Transform.LossyScale;
        // The width keeps the X scale's sign, so a negative scale mirrors the figure.
        var size = Picture.WorldSize * ppu * new Vector2(s.X, MathF.Abs(s.Y));
        into.AddSprite(Picture, cam.WorldToScreen(Transform.Position), size, 0, Color);
    }
}
