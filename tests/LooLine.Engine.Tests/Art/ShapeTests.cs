/*
 * Checks the signed distances that shapes report, negative inside, zero on the outline and
 * positive outside, together with the Bezier curve helpers. The Distances table hands
 * SignedDistance one shape, point and expected value at a time, so a new case needs only a new
 * row. The two facts compare curve points with values worked out by hand and a curved stroke with
 * its straight chord.
 */
using System.Numerics;
using LooLine.Engine.Art;

namespace LooLine.Engine.Tests.Art;

public class ShapeTests
{
    /// <summary>
    /// Expected values for combined shapes follow from their parts: the ring gives |-5| - 1 = 4 at
    /// its centre, the subtraction max(-10, 4) = 4 and the disjoint intersection max(-2, 8) = 8.
    /// For the scaled circle, (13, 0) maps back to (1.3, 0), which is 0.3 outside, and 0.3 * 10
    /// gives 3 pixels.
    /// </summary>
    public static TheoryData<string, Shape, Vector2, float> Distances => new()
    {
        { "circle centre", new Circle(10, 10, 5), new(10, 10), -5 },
        { "circle edge", new Circle(10, 10, 5), new(15, 10), 0 },
        { "circle outside", new Circle(10, 10, 5), new(10, 18), 3 },
        { "ellipse edge on long axis", new Ellipse(0, 0, 8, 4), new(8, 0), 0 },
        { "ellipse edge on short axis", new Ellipse(0, 0, 8, 4), new(0, -4), 0 },
        { "ellipse beyond short axis", new Ellipse(0, 0, 8, 4), new(0, 6), 2 },
        { "rect centre", new RoundedRect(0, 0, 20, 10), new(10, 5), -5 },
        { "rect beside", new RoundedRect(0, 0, 20, 10), new(23, 5), 3 },
        { "rounded corner is cut", new RoundedRect(0, 0, 20, 20, 5), new(0, 0), 5 * MathF.Sqrt(2) - 5 },
        { "capsule along its axis", new Capsule(0, 0, 10, 0, 2), new(5, 1), -1 },
        { "capsule round cap", new Capsule(0, 0, 10, 0, 2), new(13, 0), 1 },
        { "triangle inside", new Polygon(new(0, 0), new(10, 0), new(0, 10)), new(2, 2), -2 },
        { "triangle outside hypotenuse", new Polygon(new(0, 0), new(10, 0), new(0, 10)), new(10, 10), 5 * MathF.Sqrt(2) },
        { "stroke on the line", new Stroke([new(0, 0), new(10, 0)], 4), new(5, 0), -2 },
        { "stroke round cap", new Stroke([new(0, 0), new(10, 0)], 4), new(-3, 0), 1 },
        { "grown circle", new Circle(0, 0, 5).Grow(2), new(7, 0), 0 },
        { "ring is hollow", new Circle(0, 0, 5).Ring(2), new(0, 0), 4 },
        { "union takes the nearer", new Circle(0, 0, 2).Union(new Circle(10, 0, 2)), new(10, 0), -2 },
        { "intersection of disjoint is empty", new Circle(0, 0, 2).Intersect(new Circle(10, 0, 2)), new(0, 0), 8 },
        { "subtraction cuts a hole", new Circle(0, 0, 10).Subtract(new Circle(0, 0, 4)), new(0, 0), 4 },
        { "rotated rect", new RoundedRect(-10, -1, 20, 2).Rotated(90, Vector2.Zero), new(0, 9), -1 },
        { "scaled circle keeps pixel distances", new Circle(0, 0, 1).Transformed(Matrix3x2.CreateScale(10)), new(13, 0), 3 },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void SignedDistance(string what, Shape shape, Vector2 p, float expected)
    {
        Assert.True(MathF.Abs(shape.Distance(p) - expected) < 0.02f, $"{what}: {shape.Distance(p)} instead of {expected}");
    }

    [Fact]
    public void BezierCurvesPassThroughTheirEndsAndBend()
    {
        Vector2 a = new(0, 0), c = new(50, 100), b = new(100, 0);
        // At t = 0.5 the weights are 1/4, 1/2 and 1/4, so y is 100 / 2 = 50.
        Assert.Equal(new Vector2(50, 50), Bezier.Quadratic(a, c, b, 0.5f));
        var cubic = Bezier.FlattenCubic(a, new(0, 100), new(100, 100), b);
        Assert.Equal(a, cubic[0]);
        Assert.Equal(b, cubic[^1]);
        // Both inner control points weigh 3/8 at the midpoint, so y is 0.75 * 100 = 75.
        Assert.Equal(75f, Bezier.Cubic(a, new(0, 100), new(100, 100), b, 0.5f).Y, 3);
    }

    [Fact]
    public void CurvedStrokeFollowsTheCurveNotItsChord()
    {
        var s = Stroke.Quadratic(new(0, 0), new(50, 100), new(100, 0), 6);
        Assert.True(s.Distance(new(50, 50)) < -2.5f);   // on the curve's apex
        // The nearest points of the curve are about 43.3 away; less the half width of 3 that
        // leaves about 40.3, so the limit has little slack.
        Assert.True(s.Distance(new(50, 0)) > 40f);      // the chord is far from it
    }
}
