using System.Numerics;

namespace LooLine.Engine.Art;

/// <summary>A disc of radius <see cref="Radius"/> around <see cref="Center"/>.</summary>
public sealed class Circle(Vector2 center, float radius) : Shape
{
    public Circle(float cx, float cy, float radius) : this(new Vector2(cx, cy), radius) { }

    public Vector2 Center { get; } = center;
    public float Radius { get; } = radius;

    public override float Distance(Vector2 p) => Vector2.Distance(p, Center) - Radius;

    public override (Vector2 Min, Vector2 Max) Bounds => (Center - new Vector2(Radius), Center + new Vector2(Radius));
}

/// <summary>
/// An axis-aligned ellipse. The distance is a first-order estimate: exact on the edge and a
/// close bound within a few pixels of it, which is all anti-aliasing and thin outlines need.
/// </summary>
public sealed class Ellipse(Vector2 center, Vector2 radii) : Shape
{
    public Ellipse(float cx, float cy, float rx, float ry) : this(new Vector2(cx, cy), new Vector2(rx, ry)) { }

    public Vector2 Center { get; } = center;
    public Vector2 Radii { get; } = radii;

    // The estimate steepens away from the edge by up to the axis ratio.
    public override float Lipschitz => MathF.Max(Radii.X, Radii.Y) / MathF.Max(1e-3f, MathF.Min(Radii.X, Radii.Y));

    public override float Distance(Vector2 p)
    {
        var q = p - Center;
        var k0 = (q / Radii).Length();
        if (k0 < 1e-6f) return -MathF.Min(Radii.X, Radii.Y);
        var k1 = (q / (Radii * Radii)).Length();
        return k0 * (k0 - 1f) / k1;
    }

    public override (Vector2 Min, Vector2 Max) Bounds => (Center - Radii, Center + Radii);
}

/// <summary>An axis-aligned rectangle (top-left, size) with corners rounded by <see cref="CornerRadius"/>.</summary>
public sealed class RoundedRect(Vector2 topLeft, Vector2 size, float cornerRadius) : Shape
{
    public RoundedRect(float x, float y, float width, float height, float cornerRadius = 0)
        : this(new Vector2(x, y), new Vector2(width, height), cornerRadius) { }

    public Vector2 TopLeft { get; } = topLeft;
    public Vector2 Size { get; } = size;
    public float CornerRadius { get; } = MathF.Min(cornerRadius, MathF.Min(size.X, size.Y) / 2f);

    public override float Distance(Vector2 p)
    {
        var half = Size / 2f;
        var q = Vector2.Abs(p - (TopLeft + half)) - half + new Vector2(CornerRadius);
        var outside = Vector2.Max(q, Vector2.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, q.Y), 0f) - CornerRadius;
    }

    public override (Vector2 Min, Vector2 Max) Bounds => (TopLeft, TopLeft + Size);
}

/// <summary>All points within <see cref="Radius"/> of the segment from <see cref="A"/> to <see cref="B"/> (a pill).</summary>
public sealed class Capsule(Vector2 a, Vector2 b, float radius) : Shape
{
    public Capsule(float ax, float ay, float bx, float by, float radius) : this(new Vector2(ax, ay), new Vector2(bx, by), radius) { }

    public Vector2 A { get; } = a;
    public Vector2 B { get; } = b;
    public float Radius { get; } = radius;

    public override float Distance(Vector2 p) => Geometry.SegmentDistance(p, A, B) - Radius;

    public override (Vector2 Min, Vector2 Max) Bounds =>
        (Vector2.Min(A, B) - new Vector2(Radius), Vector2.Max(A, B) + new Vector2(Radius));
}

/// <summary>A closed polygon (any winding; self-crossings follow the even-odd rule).</summary>
public sealed class Polygon : Shape
{
    private readonly Vector2[] points;
    private readonly (Vector2, Vector2) bounds;

    public Polygon(params ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        this.points = points.ToArray();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in this.points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        bounds = (min, max);
    }

    public ReadOnlySpan<Vector2> Points => points;

    public override float Distance(Vector2 p)
    {
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            best = MathF.Min(best, Geometry.SegmentDistanceSquared(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
        }
        var d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    public override (Vector2 Min, Vector2 Max) Bounds => bounds;
}

/// <summary>
/// A stroke of width <see cref="Width"/> along an open polyline (for example a flattened Bézier
/// curve), with round caps and round joins.
/// </summary>
public sealed class Stroke : Shape
{
    private readonly Vector2[] points;
    private readonly (Vector2, Vector2) bounds;

    public Stroke(ReadOnlySpan<Vector2> points, float width)
    {
        if (points.Length < 1) throw new ArgumentException("A stroke needs at least one point.", nameof(points));
        this.points = points.ToArray();
        Width = width;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in this.points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var r = new Vector2(width / 2f);
        bounds = (min - r, max + r);
    }

    public float Width { get; }

    public ReadOnlySpan<Vector2> Points => points;

    /// <summary>A stroke along the quadratic Bézier curve p0 → p2 with control point c.</summary>
    public static Stroke Quadratic(Vector2 p0, Vector2 c, Vector2 p2, float width) =>
        new(Bezier.FlattenQuadratic(p0, c, p2), width);

    /// <summary>A stroke along the cubic Bézier curve p0 → p3 with control points c1, c2.</summary>
    public static Stroke Cubic(Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p3, float width) =>
        new(Bezier.FlattenCubic(p0, c1, c2, p3), width);

    public override float Distance(Vector2 p)
    {
        var best = Vector2.DistanceSquared(p, points[0]);
        for (var i = 1; i < points.Length; i++) best = MathF.Min(best, Geometry.SegmentDistanceSquared(p, points[i - 1], points[i]));
        return MathF.Sqrt(best) - Width / 2f;
    }

    public override (Vector2 Min, Vector2 Max) Bounds => bounds;
}

internal static class Geometry
{
    public static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b) => MathF.Sqrt(SegmentDistanceSquared(p, a, b));
}
