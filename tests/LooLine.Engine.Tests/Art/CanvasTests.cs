/*
 * Checks the drawing canvas by painting simple shapes on small canvases and comparing single
 * pixels with values worked out by hand, or whole pictures with a second way of computing them.
 * Pixel (x, y) is sampled at its centre (x + 0.5, y + 0.5), which is what the expected distances
 * rest on. Gradients are also asked for colours directly, without a canvas. The polygon star built
 * by the helper class feeds the test that compares every pixel with the shape's distance function.
 */
using System.Numerics;
using LooLine.Engine.Art;

namespace LooLine.Engine.Tests.Art;


public class CanvasTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>
    /// With an opaque paint, a pixel's alpha is the share of it the shape covers, so most shape
    /// checks need nothing else.
    /// </summary>
    private static byte Alpha(ArtCanvas c, int x, int y) => c.Bitmap.GetPixel(x, y).A;

    [Fact]
    public void CircleIsFullInsideEmptyOutsideAndPartialOnItsEdge()
    {
        var c = new ArtCanvas(40, 40);
        c.Fill(new Circle(20, 20, 10.3f), Red);
        Assert.Equal((255, 0, 0, 255), c.Bitmap.GetPixel(20, 20));
        Assert.Equal(0, Alpha(c, 20, 35));
        Assert.Equal(0, Alpha(c, 2, 2));
        // Along a row through the centre the rim pixel (centre 30.5, distance 0.2) is partly covered.
        var rim = Alpha(c, 30, 20);
        // The centre (30.5, 20.5) is about 10.51 from (20, 20), 0.21 outside the radius. Coverage
        // is 0.5 - 0.21 = 0.29, an alpha near 73.
        Assert.InRange(rim, 60, 200);
        // Every partial pixel lies within a pixel of the true edge.
        for (var y = 0; y < 40; y++)
            for (var x = 0; x < 40; x++)
            {
                var a = Alpha(c, x, y);
                // Coverage ramps over half a pixel on either side of the edge; the bound of 0.75
                // leaves a quarter pixel to spare.
                if (a is > 0 and < 255)
                    Assert.InRange(Vector2.Distance(new(x + 0.5f, y + 0.5f), new(20, 20)) - 10.3f, -0.75f, 0.75f);
            }
    }

    /// <summary>
    /// Colour is read back unmultiplied by alpha: half-transparent red stays 255 in red, not 128.
    /// Alpha is 127.5 before rounding, so either neighbour passes.
    /// </summary>
    [Fact]
    public void TranslucentOverTransparentKeepsItsColour()
    {
        var c = new ArtCanvas(4, 4);
        c.Fill(new RoundedRect(0, 0, 4, 4), Red.WithAlpha(0.5f));
        var (r, g, b, a) = c.Bitmap.GetPixel(1, 1);
        Assert.Equal((255, 0, 0), (r, g, b));
        Assert.InRange(a, 127, 128);
    }

    /// <summary>
    /// Third case worked: alpha is 0.5 + 0.5 × 0.5 = 0.75, or 191. Red's share is 0.5 / 0.75, or
    /// 170, and blue's is 0.25 / 0.75, or 85. In the last case a fully transparent source must
    /// leave the blue beneath unchanged.
    /// </summary>
    public static TheoryData<float, float, (int R, int B, int A)> OverCases => new()
    {
        // source alpha over opaque blue, translucent blue
        { 0.5f, 1f, (128, 128, 255) },
        { 1f, 0.5f, (255, 0, 255) },
        { 0.5f, 0.5f, (170, 85, 191) },
        { 0f, 0.5f, (0, 255, 128) },
    };

    [Theory]
    [MemberData(nameof(OverCases))]
    public void OverCompositingWeightsColourByAlpha(float redAlpha, float blueAlpha, (int R, int B, int A) expected)
    {
        var c = new ArtCanvas(2, 2);
        // Blue goes first because it is the layer beneath; swapping the two fills would change the
        // expected colours.
        c.Fill(new RoundedRect(0, 0, 2, 2), Blue.WithAlpha(blueAlpha));
        c.Fill(new RoundedRect(0, 0, 2, 2), Red.WithAlpha(redAlpha));
        var p = c.Bitmap.GetPixel(0, 0);
        // One level either way allows for rounding to bytes.
        Assert.InRange(p.R, expected.R - 1, expected.R + 1);
        Assert.InRange(p.B, expected.B - 1, expected.B + 1);
        Assert.InRange(p.A, expected.A - 1, expected.A + 1);
    }

    [Fact]
    public void LinearGradientReachesBothEndColoursAndClampsBeyond()
    {
        var c = new ArtCanvas(100, 4);
        // The ends sit on the centres of the first and last pixels, so those two show the exact
        // end colours. Pixel 49 lies at 49 / 99 of the way, just short of the even mix.
        c.Fill(new RoundedRect(0, 0, 100, 4), new LinearGradient(new(0.5f, 0), new(99.5f, 0), Red, Blue));
        Assert.Equal((255, 0, 0, 255), c.Bitmap.GetPixel(0, 1));
        Assert.Equal((0, 0, 255, 255), c.Bitmap.GetPixel(99, 1));
        var mid = c.Bitmap.GetPixel(49, 1);
        Assert.InRange(mid.R, 120, 135);
        Assert.InRange(mid.B, 120, 135);
        // These points lie at -6 and 49 lengths along the gradient and must clamp to 0 and 1. The
        // y of 3 is across its direction and has no effect.
        var beyond = new LinearGradient(new(10, 0), new(20, 0), Red, Blue);
        Assert.Equal(Red, beyond.At(new(-50, 0)));
        Assert.Equal(Blue, beyond.At(new(500, 3)));
    }

    [Fact]
    public void RadialGradientRunsFromCentreToRimThroughItsStops()
    {
        var green = new Color(0, 1, 0);
        // With radius 10, a point 5 away falls on the middle stop and one 10 away on the last.
        // (30, 30) is about 42 away and keeps the last colour.
        var g = new RadialGradient(new(0, 0), 10, new GradientStop(0, Red), new GradientStop(0.5f, green), new GradientStop(1, Blue));
        Assert.Equal(Red, g.At(Vector2.Zero));
        Assert.Equal(green, g.At(new(0, 5)));
        Assert.Equal(Blue, g.At(new(-10, 0)));
        Assert.Equal(Blue, g.At(new(30, 30)));
    }

    [Fact]
    public void TransformMovesAndScalesShapesWithSharpEdges()
    {
        var c = new ArtCanvas(40, 40);
        // The later push acts on the shape first: the radius grows from 2.5 to 10, then the circle
        // moves to (20, 20). In the other order the offset would be scaled to 80, off the canvas.
        c.PushTranslate(20, 20);
        c.PushScale(4);
        c.Fill(new Circle(0, 0, 2.5f), Red);
        c.PopTransform();
        c.PopTransform();
        Assert.Equal(255, Alpha(c, 28, 20));   // 8.5 px from the centre, inside the radius of 10
        Assert.Equal(0, Alpha(c, 31, 20));
        // Each push needs its own pop; after both, the transform is back to identity.
        Assert.Equal(Matrix3x2.Identity, c.Transform);
    }

    [Fact]
    public void ClipAndOpacityLimitWhatIsDrawn()
    {
        var c = new ArtCanvas(20, 10);
        c.PushClip(new RoundedRect(0, 0, 10, 10));
        c.PushOpacity(0.5f);
        c.Fill(new RoundedRect(0, 0, 20, 10), Red);
        c.PopOpacity();
        c.PopClip();
        Assert.InRange(Alpha(c, 5, 5), 127, 128);
        Assert.Equal(0, Alpha(c, 15, 5));
        // A second fill after both pops shows that neither the clip nor the opacity outlives its
        // pop: a pixel the clip kept empty is now opaque.
        c.Fill(new RoundedRect(0, 0, 20, 10), Blue);
        Assert.Equal(255, Alpha(c, 15, 5));
    }

    [Fact]
    public void OutlinedShapeHasItsOutlineOutsideTheFill()
    {
        var c = new ArtCanvas(40, 40);
        // The outline of 3 adds to the radius, covering distances 10 to 13 from the centre, so
        // pixel 35, at 15.5, stays empty.
        c.FillOutlined(new Circle(20, 20, 10), Red, Blue, 3);
        Assert.Equal((255, 0, 0, 255), c.Bitmap.GetPixel(20, 20));
        Assert.Equal((0, 0, 255, 255), c.Bitmap.GetPixel(31, 20));   // 11.5 from the centre
        Assert.Equal(0, Alpha(c, 35, 20));
    }

    [Fact]
    public void SoftShadowIsOffsetBlurredAndUnderneath()
    {
        var c = new ArtCanvas(80, 80);
        var box = new RoundedRect(20, 20, 30, 30);
        // The offset moves the shadow to 30..60 on both axes. Its full alpha is 0.8 × 255 = 204,
        // which the ranges below allow for. It is drawn before the box, so the red must hide it
        // where they overlap.
        c.Shadow(box, new(10, 10), 6, Color.Black.WithAlpha(0.8f));
        c.Fill(box, Red);
        Assert.Equal((255, 0, 0, 255), c.Bitmap.GetPixel(35, 35));
        Assert.InRange(Alpha(c, 45, 45 + 10), 150, 210);   // well inside the moved box
        Assert.Equal(0, Alpha(c, 15, 15));                 // nothing up and left of the shape
        // Blur makes a soft ramp across the moved box's lower edge at y = 60.
        var ramp = Enumerable.Range(54, 12).Select(y => (int)Alpha(c, 45, y)).ToArray();
        Assert.True(ramp.Count(a => a is > 5 and < 195) >= 5, string.Join(",", ramp));
        // Alpha may only stay level or fall from row 54 to row 65, so the blur has no bumps or
        // bands.
        for (var i = 1; i < ramp.Length; i++) Assert.True(ramp[i] <= ramp[i - 1]);
    }

    [Fact]
    public void BitmapShadowFollowsTheSourceAlpha()
    {
        var src = new ArtCanvas(10, 10);
        src.Fill(new RoundedRect(0, 0, 10, 10), Red);
        var c = new ArtCanvas(40, 40);
        // The shadow of the 10 x 10 bitmap covers x from 15 to 25. Pixel 22 is therefore past the
        // bitmap's right edge at 20 but in the shadow, and pixel 5 is too far left for the blur to
        // reach.
        c.ShadowOf(src.Bitmap, 10, 10, new(5, 0), 2, Color.Black);
        c.DrawBitmap(src.Bitmap, 10, 10);
        Assert.Equal((255, 0, 0, 255), c.Bitmap.GetPixel(12, 15));
        Assert.True(Alpha(c, 22, 15) > 100);
        Assert.Equal(0, Alpha(c, 5, 15));
    }

    [Fact]
    public void LargeFillsGiveTheSameResultAsSmallOnes()
    {
        // Big areas run rows in parallel; the picture must not depend on it.
        var big = new ArtCanvas(400, 400);
        var small = new ArtCanvas(400, 400);
        var g = new RadialGradient(new(200, 200), 190, Red, Blue);
        big.Fill(new Circle(200, 200, 190), g);
        for (var y = 0; y < 400; y += 100)
        {
            // Strip borders fall on whole pixels, so the nearest row centres are half a pixel away
            // and fully in or out. No seam appears, and the pictures can be compared for exact
            // equality. Both use one gradient in canvas coordinates, so the colours line up too.
            small.PushClip(new RoundedRect(0, y, 400, 100));
            small.Fill(new Circle(200, 200, 190).Intersect(new RoundedRect(0, y, 400, 100)), g);
            small.PopClip();
        }
        Assert.Equal(big.Bitmap.Pixels, small.Bitmap.Pixels);
    }
}

public class RasterAgreementTests
{
    /// <summary>
    /// The cases cover thin parts, a hole, a cut-out, rotation and uneven scaling, where a block
    /// wrongly taken as empty or full would show. The names only label failures.
    /// </summary>
    public static TheoryData<string, Shape> Shapes => new()
    {
        { "big disc", new Circle(100, 90, 80) },
        { "thin ellipse", new Ellipse(100, 100, 95, 6) },
        { "squeezed star", ArtShapes.Star().Transformed(Matrix3x2.CreateScale(0.3f, 1.4f, new Vector2(100, 100))) },
        { "rotated rounded rect", new RoundedRect(30, 80, 140, 40, 12).Rotated(33, new Vector2(100, 100)) },
        { "ring minus a disc", new Circle(100, 100, 70).Ring(9).Subtract(new Circle(130, 100, 30)) },
        { "curve", Stroke.Cubic(new(5, 190), new(40, -80), new(160, 280), new(195, 10), 7) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BlockSkippingGivesTheSamePixelsAsEvaluatingEveryPixel(string what, Shape shape)
    {
        var c = new ArtCanvas(200, 200);
        c.Fill(shape, Color.White);
        for (var y = 0; y < 200; y++)
            for (var x = 0; x < 200; x++)
            {
                // Distance is negative inside the shape: -0.5 or less gives 255, 0 on the edge
                // gives 128, and 0.5 or more gives 0.
                var expected = (int)(Math.Clamp(0.5f - shape.Distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f) * 255f + 0.5f);
                Assert.True(Math.Abs(c.Bitmap.GetPixel(x, y).A - expected) <= 1, $"{what} at ({x},{y})");
            }
    }
}

internal static class ArtShapes
{
    /// <summary>
    /// Five-pointed star about (100, 100), the point the squeezed case scales around, so it stays
    /// centred there.
    /// </summary>
    public static Shape Star()
    {
        var pts = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Corners are 36 degrees apart, starting at -90, which is up because y grows
            // downwards: corner 0 is (100, 10).
            var a = (-90 + i * 36) * MathF.PI / 180;
            // Even corners are tips and odd ones notches; corner 1 lands near (120.6, 71.7).
            var r = i % 2 == 0 ? 90f : 35f;
            pts[i] = new Vector2(100 + MathF.Cos(a) * r, 100 + MathF.Sin(a) * r);
        }
        return new Polygon(pts);
    }
}

public class MappedBitmapTests
{
    /// <summary>
    /// The matrix product turns first and moves second. The turn takes (x, y) to (-y, x), so the
    /// source corner (20, 10) lands at (30, 30) and the picture fills x 30..40 and y 10..30.
    /// </summary>
    [Fact]
    public void MappedBitmapLandsWhereTheMapSaysAndKeepsItsColour()
    {
        var src = new ArtCanvas(20, 10);
        src.Fill(new RoundedRect(0, 0, 20, 10), new Color(0, 1, 0));
        var c = new ArtCanvas(60, 60);
        // Turned a quarter clockwise about its top-left, which lands at (40, 10).
        c.DrawBitmap(src.Bitmap, Matrix3x2.CreateRotation(MathF.PI / 2) * Matrix3x2.CreateTranslation(40, 10));
        Assert.Equal((0, 255, 0, 255), c.Bitmap.GetPixel(35, 20));   // inside the turned 10 x 20 box
        Assert.Equal(0, c.Bitmap.GetPixel(45, 20).A);
        Assert.Equal(0, c.Bitmap.GetPixel(35, 35).A);
        // Edges are blended, never darkened towards black by transparent neighbours.
        var edge = c.Bitmap.GetPixel(30, 20);
        // The colour is checked only where something was drawn, since a fully transparent pixel
        // shows none.
        if (edge.A > 0) Assert.Equal((0, 255, 0), (edge.R, edge.G, edge.B));
    }
}
