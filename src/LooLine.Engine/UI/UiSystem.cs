using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// The UI of one world: the enabled canvases, the pointer events and the canvas drawing. It runs in
/// the input phase, before fixed steps and every Update, so UI clicks are resolved before the board
/// reads the pointer: a press goes to the topmost raycast-target graphic under it (canvases topmost
/// first: Overlay above Canvas, higher sorting order above lower, later-enabled above earlier; inside
/// a canvas, later in drawing order above earlier), a release over the UI — or ending a press that
/// began on the UI — is consumed (<see cref="InputState.ConsumeRelease"/>) so the board sees no tap.
/// Scroll keys (arrows, Page Up and Down, Home, End) go to the topmost scroll area that can take
/// input (<see cref="KeyboardScrollTarget"/>). Made on first use by <see cref="Of"/>.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly List<Canvas> canvases = [];
    private readonly List<IPointerTarget> targets = [];
    private readonly List<ScrollList> scrolls = [];
    private static readonly Key[] ScrollKeys = [Key.Up, Key.Down, Key.PageUp, Key.PageDown, Key.Home, Key.End];
    private readonly CanvasRenderSource canvasLayer;
    private readonly CanvasRenderSource overlayLayer;
    private int enableCounter;
    private bool orderDirty;

    private GameObject? pressed;
    private ScrollList? dragScroll;
    private Vector2 dragStart;
    private float dragStartOffset;
    private bool dragging;

    private UiSystem()
    {
        canvasLayer = new CanvasRenderSource(this, RenderLayer.Canvas);
        overlayLayer = new CanvasRenderSource(this, RenderLayer.Overlay);
    }

    /// <summary>The UI system of <paramref name="world"/>, made and registered on first use.</summary>
    public static UiSystem Of(World world)
    {
        var existing = world.GetService<UiSystem>();
        if (existing is not null) return existing;
        var system = new UiSystem();
        world.SetService(system);
        world.AddSystem(system);
        world.AddRenderSource(system.canvasLayer);
        world.AddRenderSource(system.overlayLayer);
        return system;
    }

    public FramePhase Phase => FramePhase.Input;

    /// <summary>Enabled canvases, bottom to top.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfDirty();
            return canvases;
        }
    }

    /// <summary>The object whose press is being held, if the press landed on a pointer target.</summary>
    public GameObject? PressedObject => pressed;

    internal void Add(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.EnableOrder = enableCounter++;
        canvases.Add(canvas);
        orderDirty = true;
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    internal void Add(ScrollList scroll)
    {
        if (!scrolls.Contains(scroll)) scrolls.Add(scroll);
    }

    internal void Remove(ScrollList scroll) => scrolls.Remove(scroll);

    /// <summary>
    /// The scroll area the keyboard scrolls: among enabled ones on an enabled canvas whose canvas
    /// groups allow interaction, the one on the topmost canvas, and there the last in drawing order
    /// (an open popup's list above the HUD's). Null when there is none.
    /// </summary>
    public ScrollList? KeyboardScrollTarget
    {
        get
        {
            SortIfDirty();
            ScrollList? best = null;
            var bestCanvas = -1;
            foreach (var scroll in scrolls)
            {
                if (!scroll.IsActiveAndEnabled || !CanvasGroup.AllowsInteraction(scroll.GameObject)) continue;
                var canvas = CanvasOf(scroll.GameObject);
                if (canvas is null || !canvas.IsActiveAndEnabled) continue;
                var index = canvases.IndexOf(canvas);
                if (index < bestCanvas) continue;
                if (index > bestCanvas || DrawsAfter(scroll.Transform, best!.Transform))
                {
                    best = scroll;
                    bestCanvas = index;
                }
            }
            return best;
        }
    }

    internal void MarkOrderDirty() => orderDirty = true;

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        SortIfDirty();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !AncestorsBlock(canvas.GameObject)) continue;
            canvas.GetRoot(out var m, out var rect);
            var hit = RaycastTree(canvas.Transform, m, rect, screen, isRoot: true);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Whether a screen point lies over a raycast-target graphic.</summary>
    public bool IsPointerOverUi(Vector2 screen) => Raycast(screen) is not null;

    public void Tick(World w)
    {
        var input = w.Input;
        var tookRelease = false;
        if (input.PointerPressedThisFrame) Press(input.PointerPressPosition);
        if (input.PointerHeld && dragScroll is not null) Drag(input.PointerPosition);
        if (input.PointerReleasedThisFrame) tookRelease = Release(input.PointerPosition);
        if (input.WheelDelta != 0f) Wheel(input.PointerPosition, input.WheelDelta);
        if (tookRelease) input.ConsumeRelease();
        if (input.KeysPressedThisFrame.Count > 0 && scrolls.Count > 0) Keys(input);
    }

    private void Keys(InputState input)
    {
        ScrollList? target = null;
        foreach (var key in ScrollKeys)
        {
            if (!input.GetKeyDown(key)) continue;
            target ??= KeyboardScrollTarget;
            if (target is null) return;
            target.Scroll(key);
        }
    }

    private static Canvas? CanvasOf(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } canvas) return canvas;
        }
        return null;
    }

    /// <summary>Whether <paramref name="a"/> draws after <paramref name="b"/> in one tree: a
    /// descendant after its ancestor, a later sibling's subtree after an earlier one's.</summary>
    private static bool DrawsAfter(Transform a, Transform b)
    {
        var da = Depth(a);
        var db = Depth(b);
        Transform? lastA = null;
        while (da > db) { lastA = a; a = a.Parent!; da--; }
        if (a == b) return lastA is not null; // b is an ancestor of a
        while (db > da) { b = b.Parent!; db--; }
        if (a == b) return false; // a is an ancestor of b
        while (a.Parent != b.Parent)
        {
            a = a.Parent!;
            b = b.Parent!;
        }
        var siblings = a.Parent?.Children;
        return siblings is not null && IndexIn(siblings, a) > IndexIn(siblings, b);
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static int IndexIn(IReadOnlyList<Transform> list, Transform t)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == t) return i;
        }
        return -1;
    }

    private void Press(Vector2 at)
    {
        pressed = null;
        dragging = false;
        dragScroll = null;
        var hit = Raycast(at);
        if (hit is null) return;
        pressed = FindTargetObject(hit.GameObject);
        dragScroll = FindUp<ScrollList>(hit.GameObject);
        if (dragScroll is not null)
        {
            dragStart = at;
            dragStartOffset = dragScroll.Offset;
        }
        if (pressed is not null) Dispatch(pressed, at, Kind.Down);
    }

    private void Drag(Vector2 at)
    {
        var scroll = dragScroll!;
        if (scroll.IsDestroyed || !scroll.IsActiveAndEnabled)
        {
            dragScroll = null;
            return;
        }
        var ppu = scroll.PixelsPerUnit;
        var travel = (at.Y - dragStart.Y) / ppu;
        if (!dragging && MathF.Abs(travel) < scroll.DragThreshold) return;
        dragging = true;
        // Pointer moving up the screen (y falling) pulls the content up.
        scroll.Offset = dragStartOffset - travel;
    }

    private bool Release(Vector2 at)
    {
        var hit = Raycast(at);
        var took = hit is not null || pressed is not null || dragging;
        var target = pressed;
        pressed = null;
        dragScroll = null;
        var wasDrag = dragging;
        dragging = false;
        if (target is null || target.IsDestroyed) return took;
        Dispatch(target, at, Kind.Up);
        if (!wasDrag && target.ActiveInHierarchy && hit is not null && FindTargetObject(hit.GameObject) == target)
        {
            Dispatch(target, at, Kind.Click);
        }
        return took;
    }

    private void Wheel(Vector2 at, float notches)
    {
        var hit = Raycast(at);
        if (hit is null) return;
        var scroll = FindUp<ScrollList>(hit.GameObject);
        scroll?.ScrollBy(-notches * scroll.WheelStep);
    }

    private enum Kind { Down, Up, Click }

    private void Dispatch(GameObject target, Vector2 at, Kind kind)
    {
        targets.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerTarget { } p && components[i].IsActiveAndEnabled) targets.Add(p);
        }
        foreach (var p in targets)
        {
            switch (kind)
            {
                case Kind.Down: p.OnPointerDown(at); break;
                case Kind.Up: p.OnPointerUp(at); break;
                default: p.OnPointerClick(at); break;
            }
        }
        targets.Clear();
    }

    private static GameObject? FindTargetObject(GameObject from)
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerTarget && components[i].IsActiveAndEnabled) return t.GameObject;
            }
        }
        return null;
    }

    private static T? FindUp<T>(GameObject from) where T : Component
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is { IsActiveAndEnabled: true }) return c;
        }
        return null;
    }

    private static bool AncestorsBlock(GameObject canvasObject)
    {
        for (var t = canvasObject.Transform; t is not null; t = t.Parent)
        {
            if (!CanvasGroup.OwnBlocks(t.GameObject)) return false;
        }
        return true;
    }

    private static Graphic? RaycastTree(Transform t, in Matrix3x2 m, UiRect rect, Vector2 screen, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        // One walk over the components: a nested canvas ends the tree (it is cast on its own), a
        // canvas group that lets the pointer through ends it too, the first scroll list clips.
        var components = go.ComponentList;
        ScrollList? scroll = null;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Canvas && !isRoot && !c.IsDestroyed) return null;
            if (c is CanvasGroup { IsActiveAndEnabled: true, BlocksRaycasts: false }) return null;
            if (scroll is null && c is ScrollList s && !s.IsDestroyed) scroll = s;
        }
        var clipsChildren = scroll is { IsActiveAndEnabled: true };
        var inside = RectTransform.Contains(m, rect, screen);
        var children = t.Children;
        if (!clipsChildren || inside)
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                var child = children[i];
                // An inactive subtree catches nothing: not worth placing.
                if (!child.GameObject.ActiveInHierarchy) continue;
                RectTransform.Local(child, rect, out var local, out var childRect);
                var hit = RaycastTree(child, local * m, childRect, screen, isRoot: false);
                if (hit is not null) return hit;
            }
        }
        if (!inside) return null;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g) return g;
        }
        return null;
    }

    // Insertion sort: stable, and allocation-free for the handful of canvases a scene has.
    private void SortIfDirty()
    {
        if (!orderDirty) return;
        orderDirty = false;
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        // As numbers: an enum's CompareTo boxes both sides.
        var byLayer = ((int)a.Layer).CompareTo((int)b.Layer);
        if (byLayer != 0) return byLayer;
        var byOrder = a.SortingOrder.CompareTo(b.SortingOrder);
        return byOrder != 0 ? byOrder : a.EnableOrder.CompareTo(b.EnableOrder);
    }

    internal void Render(RenderLayer layer, DrawList into)
    {
        SortIfDirty();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.Layer != layer || !canvas.IsActiveAndEnabled) continue;
            var parent = canvas.Transform.Parent;
            var alpha = parent is null ? 1f : CanvasGroup.EffectiveAlpha(parent.GameObject);
            canvas.GetRoot(out var m, out var rect);
            DrawTree(canvas, canvas.Transform, m, rect, alpha, Vector4.Zero, into, isRoot: true);
        }
    }

    private static void DrawTree(Canvas canvas, Transform t, in Matrix3x2 m, UiRect rect, float alpha, Vector4 clip,
        DrawList into, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (!isRoot && go.GetComponent<Canvas>() is not null) return;
        alpha *= CanvasGroup.OwnAlpha(go);
        if (alpha <= 0f) return;
        var components = go.Components;
        var context = new UiDrawContext(m, rect, alpha, clip, canvas, into);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g) g.Draw(context);
        }
        var children = t.Children;
        if (children.Count == 0) return;
        if (go.GetComponent<ScrollList>() is { IsActiveAndEnabled: true })
        {
            var view = ScreenQuad.Bounds(m, rect);
            clip = clip.Z > 0 && clip.W > 0
                ? view.Intersect(new UiRect(clip.X, clip.Y, clip.Z, clip.W)).ToVector4()
                : view.ToVector4();
            // An empty viewport shows nothing below it (a zero-size clip would mean "no clip").
            if (clip.Z <= 0 || clip.W <= 0) return;
        }
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            RectTransform.Local(child, rect, out var local, out var childRect);
            DrawTree(canvas, child, local * m, childRect, alpha, clip, into, isRoot: false);
        }
    }

    private sealed class CanvasRenderSource(UiSystem system, RenderLayer layer) : IRenderSource
    {
        public RenderLayer Layer => layer;

        public void Render(World world, DrawList into) => system.Render(layer, into);
    }
}
