using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// A rectangle for hit-testing: <see cref="Size"/> in the object's local units, centred at
/// <see cref="Offset"/> from its pivot, carried through the object's world position, scale and
/// rotation. Its layer is the object's <see cref="GameObject.Layer"/>. Only active and enabled
/// colliders are found by <see cref="Physics2D"/>.
/// </summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>Whether <paramref name="worldPoint"/> lies inside the box (edges included). A box
    /// squashed to zero on either axis contains nothing.</summary>
    public bool OverlapPoint(Vector2 worldPoint)
    {
        var t = Transform;
        var scale = t.LossyScale;
        if (scale.X == 0 || scale.Y == 0 || Size.X == 0 || Size.Y == 0) return false;
        var local = t.InverseTransformPoint(new Vector3(worldPoint, t.Position.Z));
        return MathF.Abs(local.X - Offset.X) <= MathF.Abs(Size.X) * 0.5f
            && MathF.Abs(local.Y - Offset.Y) <= MathF.Abs(Size.Y) * 0.5f;
    }
}
