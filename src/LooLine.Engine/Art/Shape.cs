using System.Numerics;

namespace LooLine.Engine.Art;

/// <summary>
/// A 2D region described by its signed distance: negative inside, positive outside, zero on the
/// edge, in the shape's own units (canvas pixels unless the canvas is transformed). The canvas
/// turns the distance into edge coverage, so every shape is anti-aliased the same way.
/// Coordinates are y down, like the bitmap rows.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance from <paramref name="p"/> to the edge; exact or a close bound near the edge.</summary>
    public abstract float Distance(Vector2 p);

    /// <summary>
    /// How fast <see cref="Distance"/> can change per unit moved (1 for exact distances). The
    /// rasteriser uses it to skip or fill whole blocks of pixels far from the edge, so it must
    /// not be smaller than the truth.
    /// </summary>
    public virtual float Lipschitz => 1f;

    /// <summary>An axis-aligned box (min, max) that holds every point with distance below zero.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>The region grown by <paramref name="amount"/> (shrunk when negative); corners round off.</summary>
    public Shape Grow(float amount) => new GrownShape(this, amount);

    /// <summary>A band of <paramref name="width"/> centred on this shape's edge (for line outlines).</summary>
    public Shape Ring(float width) => new RingShape(this, width / 2f);

    public Shape Union(Shape other) => new CombinedShape(this, other, CombineMode.Union);

    public Shape Intersect(Shape other) => new CombinedShape(this, other, CombineMode.Intersect);

    /// <summary>This region with <paramref name="other"/> cut away.</summary>
    public Shape Subtract(Shape other) => new CombinedShape(this, other, CombineMode.Subtract);

    /// <summary>This shape seen through an affine map (rotation, uniform scale and translation keep distances right).</summary>
    public Shape Transformed(Matrix3x2 matrix) => new TransformedShape(this, matrix);

    /// <summary>This shape rotated by <paramref name="degrees"/> (clockwise on screen) about <paramref name="pivot"/>.</summary>
    public Shape Rotated(float degrees, Vector2 pivot) =>
        Transformed(Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot));

    public Shape Translated(float dx, float dy) => Transformed(Matrix3x2.CreateTranslation(dx, dy));

    internal static (Vector2, Vector2) TransformBounds((Vector2 Min, Vector2 Max) b, Matrix3x2 m)
    {
        Span<Vector2> c = [b.Min, new(b.Max.X, b.Min.Y), b.Max, new(b.Min.X, b.Max.Y)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in c)
        {
            var t = Vector2.Transform(p, m);
            min = Vector2.Min(min, t);
            max = Vector2.Max(max, t);
        }
        return (min, max);
    }
}

internal enum CombineMode { Union, Intersect, Subtract }

internal sealed class CombinedShape(Shape a, Shape b, CombineMode mode) : Shape
{
    public override float Lipschitz => MathF.Max(a.Lipschitz, b.Lipschitz);

    public override float Distance(Vector2 p) => mode switch
    {
        CombineMode.Union => MathF.Min(a.Distance(p), b.Distance(p)),
        CombineMode.Intersect => MathF.Max(a.Distance(p), b.Distance(p)),
        _ => MathF.Max(a.Distance(p), -b.Distance(p)),
    };

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (amin, amax) = a.Bounds;
            var (bmin, bmax) = b.Bounds;
            return mode switch
            {
                CombineMode.Union => (Vector2.Min(amin, bmin), Vector2.Max(amax, bmax)),
                CombineMode.Intersect => (Vector2.Max(amin, bmin), Vector2.Min(amax, bmax)),
                _ => (amin, amax),
            };
        }
    }
}

internal sealed class GrownShape(Shape inner, float amount) : Shape
{
    public override float Lipschitz => inner.Lipschitz;

    public override float Distance(Vector2 p) => inner.Distance(p) - amount;

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = inner.Bounds;
            var g = new Vector2(MathF.Max(amount, 0));
            return (min - g, max + g);
        }
    }
}

internal sealed class RingShape(Shape inner, float halfWidth) : Shape
{
    public override float Lipschitz => inner.Lipschitz;

    public override float Distance(Vector2 p) => MathF.Abs(inner.Distance(p)) - halfWidth;

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var (min, max) = inner.Bounds;
            var g = new Vector2(halfWidth);
            return (min - g, max + g);
        }
    }
}

internal sealed class TransformedShape : Shape
{
    private readonly Shape inner;
    private readonly Matrix3x2 matrix;
    private readonly Matrix3x2 inverse;
    private readonly float scale;

    public TransformedShape(Shape inner, Matrix3x2 matrix)
    {
        this.inner = inner;
        this.matrix = matrix;
        if (!Matrix3x2.Invert(matrix, out inverse)) throw new ArgumentException("The map must be invertible.", nameof(matrix));
        scale = MathF.Sqrt(MathF.Abs(matrix.GetDeterminant()));
        Lipschitz = inner.Lipschitz * scale * MaxStretch(inverse);
    }

    public override float Lipschitz { get; }

    // The largest factor by which the map's linear part lengthens a vector (its top singular value).
    internal static float MaxStretch(Matrix3x2 m)
    {
        float a = m.M11, b = m.M12, c = m.M21, d = m.M22;
        var s = a * a + b * b + c * c + d * d;
        var det = a * d - b * c;
        return MathF.Sqrt((s + MathF.Sqrt(MathF.Max(0, s * s - 4 * det * det))) / 2);
    }

    public override float Distance(Vector2 p) => inner.Distance(Vector2.Transform(p, inverse)) * scale;

    public override (Vector2 Min, Vector2 Max) Bounds => TransformBounds(inner.Bounds, matrix);
}
