using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle. The anchors are fractions of the
/// parent rectangle (0,0 bottom-left, 1,1 top-right); the pivot is a fraction of this rectangle;
/// <see cref="AnchoredPosition"/> is the pivot's offset from the anchor point and
/// <see cref="SizeDelta"/> the size beyond the span between the anchors, both in canvas units
/// (reference pixels), y up. The object's transform supplies scale and rotation about the pivot, and
/// its local x and y are the anchored position, so transform tweens move UI objects too. The root is
/// the nearest <see cref="Canvas"/> up the hierarchy (or the bare screen when there is none).
/// Everything is computed from the current values on each query; nothing is cached.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;
    public Vector2 Pivot { get; set; } = Half;
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The pivot's offset from the anchor point, canvas units (the transform's local x and y).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>This rectangle in its own space: origin at the pivot, canvas units, y up.</summary>
    public UiRect Rect
    {
        get
        {
            Resolve(Transform, out _, out var rect);
            return rect;
        }
    }

    /// <summary>Maps this rectangle's own space (<see cref="Rect"/>) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen
    {
        get
        {
            Resolve(Transform, out var m, out _);
            return m;
        }
    }

    /// <summary>Screen bounds of this rectangle in pixels (top-left origin, y down), scale and
    /// rotation included.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Resolve(Transform, out var m, out var rect);
            return ScreenQuad.Bounds(m, rect);
        }
    }

    /// <summary>The screen point of the pivot.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            Resolve(Transform, out var m, out _);
            return Vector2.Transform(Vector2.Zero, m);
        }
    }

    /// <summary>Whether a screen point lies on this (possibly turned) rectangle; never for a zero scale.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Resolve(Transform, out var m, out var rect);
        return Contains(m, rect, screen);
    }

    /// <summary>Sets the size so the rectangle is <paramref name="width"/> x <paramref name="height"/>
    /// canvas units with the current anchors.</summary>
    public void SetSize(float width, float height)
    {
        var parent = ParentRect();
        var span = (AnchorMax - AnchorMin) * parent.Size;
        SizeDelta = new Vector2(width, height) - span;
    }

    /// <summary>Anchors to all four edges of the parent with no margin (fills the parent).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Makes a UI object with a rect transform (under <paramref name="parent"/> when given).</summary>
    public static RectTransform Create(World world, string name, Transform? parent = null, bool active = true) =>
        new GameObject(world, name, parent, active).AddComponent<RectTransform>();

    private UiRect ParentRect()
    {
        if (Transform.Parent is null)
        {
            ScreenRoot(World, out _, out var screen);
            return screen;
        }
        Resolve(Transform.Parent, out _, out var rect);
        return rect;
    }

    internal static bool Contains(in Matrix3x2 m, UiRect rect, Vector2 screen)
    {
        if (!Matrix3x2.Invert(m, out var inverse)) return false;
        return rect.Contains(Vector2.Transform(screen, inverse));
    }

    /// <summary>The screen mapping and own rectangle of any object under a canvas.</summary>
    internal static void Resolve(Transform t, out Matrix3x2 toScreen, out UiRect rect)
    {
        var canvas = t.GameObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            canvas.GetRoot(out toScreen, out rect);
            return;
        }
        Matrix3x2 parentToScreen;
        UiRect parentRect;
        if (t.Parent is null) ScreenRoot(t.GameObject.World, out parentToScreen, out parentRect);
        else Resolve(t.Parent, out parentToScreen, out parentRect);
        Local(t, parentRect, out var local, out rect);
        toScreen = local * parentToScreen;
    }

    /// <summary>An object's mapping into its parent's space and its own rectangle. An object
    /// without a rect transform fills its parent.</summary>
    internal static void Local(Transform t, UiRect parentRect, out Matrix3x2 local, out UiRect rect)
    {
        var rt = Of(t.GameObject);
        Vector2 anchorMin, anchorMax, pivot, sizeDelta;
        if (rt is null)
        {
            (anchorMin, anchorMax, pivot, sizeDelta) = (Vector2.Zero, Vector2.One, Half, Vector2.Zero);
        }
        else
        {
            (anchorMin, anchorMax, pivot, sizeDelta) = (rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.SizeDelta);
        }
        var a0 = parentRect.Min + anchorMin * parentRect.Size;
        var a1 = parentRect.Min + anchorMax * parentRect.Size;
        var size = a1 - a0 + sizeDelta;
        var lp = t.LocalPosition;
        var pivotAt = a0 + (a1 - a0) * pivot + new Vector2(lp.X, lp.Y);
        rect = new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        var scale = t.LocalScale;
        local = Matrix3x2.CreateScale(scale.X, scale.Y);
        if (t.LocalRotation != 0f) local *= Matrix3x2.CreateRotation(t.LocalRotation * MathF.PI / 180f);
        local *= Matrix3x2.CreateTranslation(pivotAt);
    }

    // GetComponent<RectTransform>() without the generic type lookup: every raycast places every
    // active object under the pointer's canvases, every frame.
    private static RectTransform? Of(GameObject go)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is RectTransform { IsDestroyed: false } rt) return rt;
        }
        return null;
    }

    /// <summary>The bare screen as a root: screen pixels, origin at the centre, y up.</summary>
    internal static void ScreenRoot(World world, out Matrix3x2 toScreen, out UiRect rect)
    {
        float w = world.ScreenWidth, h = world.ScreenHeight;
        rect = new UiRect(-w / 2f, -h / 2f, w, h);
        toScreen = ScreenQuad.YUpToScreen(1f, new Vector2(w / 2f, h / 2f));
    }
}
