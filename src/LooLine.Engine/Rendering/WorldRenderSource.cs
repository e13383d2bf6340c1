namespace LooLine.Engine;

/// <summary>
/// Draws the world layer: every active and enabled <see cref="IWorldDrawable"/> component, sorted
/// by sorting order and then by the order the components were made in, through the main camera.
/// Installed on a world by its first camera; draws nothing while no camera is enabled. Keeps its
/// lists between frames, so drawing allocates nothing in steady play.
/// </summary>
public sealed class WorldRenderSource : IRenderSource
{
    private readonly List<Camera> cameras = [];
    private Entry[] entries = new Entry[128];
    private int count;

    private WorldRenderSource()
    {
    }

    public RenderLayer Layer => RenderLayer.World;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
            {
                if (c.GameObject.Tag == Camera.MainCameraTag) return c;
            }
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>The world's render source, installed on first use.</summary>
    public static WorldRenderSource For(World world)
    {
        var existing = world.GetService<WorldRenderSource>();
        if (existing is not null) return existing;
        var made = new WorldRenderSource();
        world.SetService(made);
        world.AddRenderSource(made);
        return made;
    }

    internal void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera)) cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => cameras.Remove(camera);

    public void Render(World world, DrawList into)
    {
        var camera = MainCamera;
        if (camera is null) return;
        count = 0;
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!go.ActiveInHierarchy || go.IsDestroyed || go.DestroyQueued) continue;
            foreach (var c in go.ComponentList)
            {
                if (c is not IWorldDrawable d || !c.IsActiveAndEnabled) continue;
                if (count == entries.Length) Array.Resize(ref entries, count * 2);
                entries[count++] = new Entry(d, d.SortingOrder, c.CreationOrder);
            }
        }
        entries.AsSpan(0, count).Sort(static (a, b) =>
            a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Made.CompareTo(b.Made));
        for (var i = 0; i < count; i++) entries[i].Drawable.Draw(camera, into);
        // Drop references so destroyed drawables can be collected.
        Array.Clear(entries, 0, count);
    }

    private readonly record struct Entry(IWorldDrawable Drawable, int Order, int Made);
}

/// <summary>Access to a world's main camera.</summary>
public static class CameraWorldExtensions
{
    extension(World world)
    {
        /// <summary>The main camera (see <see cref="Camera"/>), or null while no camera is enabled.</summary>
        public Camera? MainCamera => world.GetService<WorldRenderSource>()?.MainCamera;
    }
}
