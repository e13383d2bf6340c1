using System.Numerics;

namespace LooLine.Engine.Art;

/// <summary>Bézier curves evaluated and flattened into polylines fine enough for sub-pixel strokes.</summary>
public static class Bezier
{
    /// <summary>The point at parameter t (0..1) of the quadratic curve p0, c, p2.</summary>
    public static Vector2 Quadratic(Vector2 p0, Vector2 c, Vector2 p2, float t)
    {
        var u = 1 - t;
        return u * u * p0 + 2 * u * t * c + t * t * p2;
    }

    /// <summary>The point at parameter t (0..1) of the cubic curve p0, c1, c2, p3.</summary>
    public static Vector2 Cubic(Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p3, float t)
    {
        var u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p3;
    }

    public static Vector2[] FlattenQuadratic(Vector2 p0, Vector2 c, Vector2 p2)
    {
        var n = Segments(Vector2.Distance(p0, c) + Vector2.Distance(c, p2));
        var pts = new Vector2[n + 1];
        for (var i = 0; i <= n; i++) pts[i] = Quadratic(p0, c, p2, i / (float)n);
        return pts;
    }

    public static Vector2[] FlattenCubic(Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p3)
    {
        var n = Segments(Vector2.Distance(p0, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p3));
        var pts = new Vector2[n + 1];
        for (var i = 0; i <= n; i++) pts[i] = Cubic(p0, c1, c2, p3, i / (float)n);
        return pts;
    }

    // The control polygon bounds the curve length; about one segment per 4 px keeps chords
    // within a small fraction of a pixel of the curve for the bends we draw.
    private static int Segments(float controlLength) => Math.Clamp((int)MathF.Ceiling(controlLength / 4f), 4, 256);
}
