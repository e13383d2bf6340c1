using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// Point queries against the box colliders of a world (a ray of zero length at a world point).
/// Where several colliders contain the point, the topmost in drawing order comes first: higher
/// sorting order first, where the order is that of a world drawable (a sprite renderer, a figure)
/// on the collider's object, else on its nearest parent, else on its first child that has one,
/// else 0; on equal orders, the one whose drawable (then collider) was made later is on top,
/// as the world layer draws it. Inactive objects, disabled colliders and objects destroyed this
/// frame are never hit. With no layers given every layer counts; otherwise a collider counts when
/// its object's layer is one of them (exact names).
/// </summary>
public static class Physics2D
{
    /// <summary>The topmost collider containing <paramref name="point"/>, or null.</summary>
    public static BoxCollider2D? OverlapPoint(World world, Vector2 point, params ReadOnlySpan<string> layers)
    {
        BoxCollider2D? best = null;
        var bestKey = default(DrawKey);
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!Candidate(go, layers)) continue;
            foreach (var c in go.ComponentList)
            {
                if (c is not BoxCollider2D box || !box.IsActiveAndEnabled || !box.OverlapPoint(point)) continue;
                var key = KeyOf(box);
                if (best is null || key.CompareTo(bestKey) > 0)
                {
                    best = box;
                    bestKey = key;
                }
            }
        }
        return best;
    }

    /// <summary>Every collider containing <paramref name="point"/>, topmost first.</summary>
    public static BoxCollider2D[] OverlapPointAll(World world, Vector2 point, params ReadOnlySpan<string> layers)
    {
        var found = new List<BoxCollider2D>();
        OverlapPointAll(world, point, found, layers);
        return [.. found];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider containing
    /// <paramref name="point"/>, topmost first; returns how many.</summary>
    public static int OverlapPointAll(World world, Vector2 point, List<BoxCollider2D> results, params ReadOnlySpan<string> layers)
    {
        results.Clear();
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (!Candidate(go, layers)) continue;
            foreach (var c in go.ComponentList)
            {
                if (c is BoxCollider2D box && box.IsActiveAndEnabled && box.OverlapPoint(point)) results.Add(box);
            }
        }
        results.Sort(static (a, b) => KeyOf(b).CompareTo(KeyOf(a)));
        return results.Count;
    }

    private static bool Candidate(GameObject go, ReadOnlySpan<string> layers)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyed || go.DestroyQueued) return false;
        if (layers.IsEmpty) return true;
        foreach (var layer in layers)
        {
            if (string.Equals(go.Layer, layer, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static DrawKey KeyOf(BoxCollider2D box)
    {
        var drawable = OwnOrParent(box.GameObject) ?? InChildren(box.GameObject);
        return drawable is null
            ? new DrawKey(0, box.CreationOrder, box.CreationOrder)
            : new DrawKey(((IWorldDrawable)drawable).SortingOrder, drawable.CreationOrder, box.CreationOrder);
    }

    private static Component? OwnOrParent(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var d = FirstDrawable(t.GameObject);
            if (d is not null) return d;
        }
        return null;
    }

    private static Component? InChildren(GameObject go)
    {
        foreach (var child in go.Transform.Children)
        {
            var d = FirstDrawable(child.GameObject) ?? InChildren(child.GameObject);
            if (d is not null) return d;
        }
        return null;
    }

    private static Component? FirstDrawable(GameObject go)
    {
        foreach (var c in go.ComponentList)
        {
            if (c is IWorldDrawable && !c.IsDestroyed) return c;
        }
        return null;
    }

    private readonly record struct DrawKey(int Order, int DrawableMade, int ColliderMade) : IComparable<DrawKey>
    {
        public int CompareTo(DrawKey other)
        {
            if (Order != other.Order) return Order.CompareTo(other.Order);
            if (DrawableMade != other.DrawableMade) return DrawableMade.CompareTo(other.DrawableMade);
            return ColliderMade.CompareTo(other.ColliderMade);
        }
    }
}
