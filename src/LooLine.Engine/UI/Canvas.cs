using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// The root of a UI tree, laid out for a reference screen (1080 x 2280 by default) and scaled to the
/// real one: the scale factor is 2 ^ lerp(log2(width ratio), log2(height ratio), match), so match 0
/// keeps the reference width across the screen, 1 keeps the reference height, and values between
/// blend the two. The canvas's own rectangle is the whole screen in canvas units (screen pixels /
/// scale factor), origin at the screen centre, y up. Canvases draw on <see cref="RenderLayer.Canvas"/>
/// or <see cref="RenderLayer.Overlay"/>, lower <see cref="SortingOrder"/> first; within a layer and
/// order, in the order they were enabled. A canvas inside another canvas's tree is drawn and hit on
/// its own, with its own order.
/// </summary>
public sealed class Canvas : Component
{
    private int sortingOrder;
    private RenderLayer layer = RenderLayer.Canvas;
    private float match;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 2280);

    /// <summary>Canvas units per world unit (100): sizes figures and native sizes of sprites.</summary>
    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>0 matches the reference width, 1 the reference height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set => match = Math.Clamp(value, 0f, 1f);
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            GameObject?.World.GetService<UiSystem>()?.MarkOrderDirty();
        }
    }

    /// <summary><see cref="RenderLayer.Canvas"/> (the UI) or <see cref="RenderLayer.Overlay"/> (full-screen overlays).</summary>
    public RenderLayer Layer
    {
        get => layer;
        set
        {
            if (value == RenderLayer.World) throw new ArgumentException("A canvas draws on the Canvas or Overlay layer.", nameof(value));
            if (layer == value) return;
            layer = value;
            GameObject?.World.GetService<UiSystem>()?.MarkOrderDirty();
        }
    }

    /// <summary>Screen pixels per canvas unit, from the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = World.ScreenWidth, h = World.ScreenHeight;
            var rw = ReferenceResolution.X;
            var rh = ReferenceResolution.Y;
            if (w <= 0 || h <= 0 || rw <= 0 || rh <= 0) return 1f;
            var logW = MathF.Log2(w / rw);
            var logH = MathF.Log2(h / rh);
            return MathF.Pow(2f, logW + (logH - logW) * match);
        }
    }

    /// <summary>The screen in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(World.ScreenWidth / s, World.ScreenHeight / s);
        }
    }

    /// <summary>Maps a screen point to canvas units (origin at the screen centre, y up).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = ScaleFactor;
        return new Vector2((screen.X - World.ScreenWidth / 2f) / s, (World.ScreenHeight / 2f - screen.Y) / s);
    }

    internal int EnableOrder { get; set; }

    internal void GetRoot(out Matrix3x2 toScreen, out UiRect rect)
    {
        var s = ScaleFactor;
        var size = new Vector2(World.ScreenWidth / s, World.ScreenHeight / s);
        rect = new UiRect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
        toScreen = ScreenQuad.YUpToScreen(s, new Vector2(World.ScreenWidth / 2f, World.ScreenHeight / 2f));
    }

    /// <summary>The nearest canvas at or above <paramref name="go"/>, or null.</summary>
    public static Canvas? Of(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null) return c;
        }
        return null;
    }

    protected override void OnEnable() => UiSystem.Of(World).Add(this);

    protected override void OnDisable() => World.GetService<UiSystem>()?.Remove(this);
}
