using System.Numerics;

namespace LooLine.Engine.Art;

/// <summary>
/// Draws shapes into a <see cref="Bitmap"/> with anti-aliased edges and straight-alpha "over"
/// compositing. Coordinates are pixels from the top-left, y down, mapped through the current
/// <see cref="Transform"/> (push and pop to nest). Edge coverage comes from the shape's signed
/// distance at each pixel centre: fully inside at half a pixel or more, none beyond half a pixel
/// outside, linear between. Draw calls apply in call order; large fills run rows in parallel
/// with the same result as a single thread. With <see cref="Presentation.IsOff"/> nothing is
/// painted: the bitmap keeps its size and stays transparent.
/// </summary>
public sealed class ArtCanvas
{
    private readonly Stack<Matrix3x2> transforms = new();
    private readonly Stack<float> opacities = new();
    private readonly List<Shape> clips = [];

    // Taken on the drawing thread at the first paint, never by the row fills on pool threads: a
    // bitmap painted later lets only the thread that paints it read its pixels without waiting.
    private byte[]? pixels;

    public ArtCanvas(Bitmap bitmap) => Bitmap = bitmap;

    private byte[] Pixels => pixels ??= Bitmap.PixelsToChange();

    public ArtCanvas(int width, int height, string name = "") : this(new Bitmap(width, height, name)) { }

    public Bitmap Bitmap { get; }
    public int Width => Bitmap.Width;
    public int Height => Bitmap.Height;

    /// <summary>Maps drawing coordinates to pixels. Rotation, uniform scale and translation keep edges exact.</summary>
    public Matrix3x2 Transform { get; private set; } = Matrix3x2.Identity;

    /// <summary>Multiplies the alpha of everything drawn (0..1).</summary>
    public float Opacity { get; private set; } = 1f;

    public void PushTransform(Matrix3x2 m)
    {
        transforms.Push(Transform);
        Transform = m * Transform;
    }

    public void PushTranslate(float dx, float dy) => PushTransform(Matrix3x2.CreateTranslation(dx, dy));

    public void PushScale(float s, Vector2 origin = default) => PushTransform(Matrix3x2.CreateScale(s, origin));

    public void PushRotate(float degrees, Vector2 pivot) => PushTransform(Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot));

    public void PopTransform() => Transform = transforms.Pop();

    public void PushOpacity(float opacity)
    {
        opacities.Push(Opacity);
        Opacity *= Math.Clamp(opacity, 0f, 1f);
    }

    public void PopOpacity() => Opacity = opacities.Pop();

    /// <summary>Limits drawing to <paramref name="clip"/> (in current coordinates) until <see cref="PopClip"/>; clips nest.</summary>
    public void PushClip(Shape clip) => clips.Add(clip.Transformed(Transform));

    public void PopClip() => clips.RemoveAt(clips.Count - 1);

    /// <summary>Sets every pixel to <paramref name="color"/>, ignoring transform, clip and opacity.</summary>
    public void Clear(Color color)
    {
        if (Presentation.IsOff) return;
        var (r, g, b, a) = color.ToBytes();
        var px = Pixels;
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
    }

    /// <summary>Fills <paramref name="shape"/> with <paramref name="paint"/> (paint coordinates are drawing coordinates).</summary>
    public void Fill(Shape shape, Paint paint)
    {
        if (Presentation.IsOff) return;
        if (!Matrix3x2.Invert(Transform, out var inverse)) return;
        var pixelShape = Transform.IsIdentity ? shape : shape.Transformed(Transform);
        if (!PixelBox(pixelShape.Bounds, 1, out var x0, out var y0, out var x1, out var y1)) return;
        Raster.Run(pixelShape, x0, y0, x1, y1, new FillSink(this, Pixels, paint, inverse));
    }

    private readonly struct FillSink(ArtCanvas canvas, byte[] pixels, Paint paint, Matrix3x2 inverse) : ICoverageSink
    {
        private readonly Color solid = paint.IsSolid ? paint.At(default) : default;

        public void Pixel(int x, int y, float coverage)
        {
            var pc = new Vector2(x + 0.5f, y + 0.5f);
            coverage *= canvas.ClipCoverage(pc);
            if (coverage <= 0f) return;
            var c = paint.IsSolid ? solid : paint.At(Vector2.Transform(pc, inverse));
            Blend.Over(pixels, (y * canvas.Width + x) * 4, c.R, c.G, c.B, c.A * coverage * canvas.Opacity);
        }
    }

    private readonly struct MaskSink(float[] mask, int left, int top, int width) : ICoverageSink
    {
        public void Pixel(int x, int y, float coverage) => mask[(y - top) * width + x - left] = coverage;
    }

    /// <summary>Fills the shape and, outside it, an outline band of <paramref name="width"/> in <paramref name="outline"/>.</summary>
    public void FillOutlined(Shape shape, Paint fill, Paint outline, float width)
    {
        Fill(shape.Grow(width), outline);
        Fill(shape, fill);
    }

    /// <summary>Draws a line of <paramref name="width"/> centred on the shape's edge.</summary>
    public void StrokeEdge(Shape shape, Paint paint, float width) => Fill(shape.Ring(width), paint);

    /// <summary>
    /// A soft shadow: the shape's coverage moved by <paramref name="offset"/> and blurred by about
    /// <paramref name="blur"/> (both drawing units, so a scaled-down drawing keeps its look),
    /// drawn in <paramref name="color"/>. Draw it before the shape itself.
    /// </summary>
    public void Shadow(Shape shape, Vector2 offset, float blur, Color color)
    {
        if (Presentation.IsOff) return;
        var moved = shape.Transformed(Matrix3x2.CreateTranslation(offset) * Transform);
        blur *= MathF.Sqrt(MathF.Abs(Transform.GetDeterminant()));
        var margin = (int)MathF.Ceiling(blur * 1.5f) + 2;
        if (!PixelBox(moved.Bounds, margin, out var x0, out var y0, out var x1, out var y1)) return;
        int w = x1 - x0, h = y1 - y0;
        var mask = new float[w * h];
        Raster.Run(moved, x0, y0, x1, y1, new MaskSink(mask, x0, y0, w));
        Effects.Blur(mask, w, h, blur);
        CompositeMask(mask, w, h, x0, y0, color);
    }

    /// <summary>A soft shadow of a whole bitmap's alpha, drawn with its top-left at (x, y) + offset in pixels.</summary>
    public void ShadowOf(Bitmap source, int x, int y, Vector2 offset, float blur, Color color)
    {
        if (Presentation.IsOff) return;
        var margin = (int)MathF.Ceiling(blur * 1.5f) + 2;
        int w = source.Width + 2 * margin, h = source.Height + 2 * margin;
        var mask = new float[w * h];
        var sp = source.Pixels;
        for (var sy = 0; sy < source.Height; sy++)
            for (var sx = 0; sx < source.Width; sx++)
                mask[(sy + margin) * w + sx + margin] = sp[(sy * source.Width + sx) * 4 + 3] / 255f;
        Effects.Blur(mask, w, h, blur);
        CompositeMask(mask, w, h, x - margin + (int)MathF.Round(offset.X), y - margin + (int)MathF.Round(offset.Y), color);
    }

    /// <summary>Composites <paramref name="source"/> over this bitmap with its top-left at pixel (x, y), ignoring the transform.</summary>
    public void DrawBitmap(Bitmap source, int x, int y)
    {
        if (Presentation.IsOff) return;
        var sp = source.Pixels;
        var dp = Pixels;
        for (var sy = 0; sy < source.Height; sy++)
        {
            var ty = y + sy;
            if (ty < 0 || ty >= Height) continue;
            for (var sx = 0; sx < source.Width; sx++)
            {
                var tx = x + sx;
                if (tx < 0 || tx >= Width) continue;
                var si = (sy * source.Width + sx) * 4;
                var a = sp[si + 3] / 255f * Opacity * ClipCoverage(new Vector2(tx + 0.5f, ty + 0.5f));
                Blend.Over(dp, (ty * Width + tx) * 4, sp[si] / 255f, sp[si + 1] / 255f, sp[si + 2] / 255f, a);
            }
        }
    }

    /// <summary>
    /// Composites <paramref name="source"/> mapped by <paramref name="map"/> (source pixels to
    /// drawing coordinates, then the canvas transform) with bilinear sampling.
    /// </summary>
    public void DrawBitmap(Bitmap source, Matrix3x2 map)
    {
        if (Presentation.IsOff) return;
        var full = map * Transform;
        if (!Matrix3x2.Invert(full, out var inverse)) return;
        var bounds = Shape.TransformBounds((Vector2.Zero, new Vector2(source.Width, source.Height)), full);
        if (!PixelBox(bounds, 1, out var x0, out var y0, out var x1, out var y1)) return;
        var dp = Pixels;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var pc = new Vector2(x + 0.5f, y + 0.5f);
                var (r, g, b, a) = Sample(source, Vector2.Transform(pc, inverse));
                a *= Opacity;
                if (a <= 0f) continue;
                a *= ClipCoverage(pc);
                Blend.Over(dp, (y * Width + x) * 4, r, g, b, a);
            }
    }

    // Bilinear on premultiplied values, so transparent neighbours do not darken edges.
    private static (float R, float G, float B, float A) Sample(Bitmap s, Vector2 p)
    {
        var fx = p.X - 0.5f;
        var fy = p.Y - 0.5f;
        var ix = (int)MathF.Floor(fx);
        var iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        float r = 0, g = 0, b = 0, a = 0;
        for (var k = 0; k < 4; k++)
        {
            var sx = ix + (k & 1);
            var sy = iy + (k >> 1);
            if (sx < 0 || sy < 0 || sx >= s.Width || sy >= s.Height) continue;
            var w = ((k & 1) == 1 ? tx : 1 - tx) * ((k >> 1) == 1 ? ty : 1 - ty);
            var i = (sy * s.Width + sx) * 4;
            var sp = s.Pixels;
            var pa = sp[i + 3] / 255f * w;
            r += sp[i] / 255f * pa;
            g += sp[i + 1] / 255f * pa;
            b += sp[i + 2] / 255f * pa;
            a += pa;
        }
        return a > 0 ? (r / a, g / a, b / a, a) : (0, 0, 0, 0);
    }

    private void CompositeMask(float[] mask, int w, int h, int left, int top, Color color)
    {
        var px = Pixels;
        for (var y = 0; y < h; y++)
        {
            var ty = top + y;
            if (ty < 0 || ty >= Height) continue;
            for (var x = 0; x < w; x++)
            {
                var tx = left + x;
                if (tx < 0 || tx >= Width) continue;
                var m = mask[y * w + x];
                if (m <= 0f) continue;
                m *= ClipCoverage(new Vector2(tx + 0.5f, ty + 0.5f));
                Blend.Over(px, (ty * Width + tx) * 4, color.R, color.G, color.B, color.A * m * Opacity);
            }
        }
    }

    private float ClipCoverage(Vector2 pc)
    {
        var c = 1f;
        foreach (var clip in clips) c = MathF.Min(c, Raster.Coverage(clip.Distance(pc)));
        return c;
    }

    private bool PixelBox((Vector2 Min, Vector2 Max) b, int margin, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(b.Min.X) - margin);
        y0 = Math.Max(0, (int)MathF.Floor(b.Min.Y) - margin);
        x1 = Math.Min(Width, (int)MathF.Ceiling(b.Max.X) + margin);
        y1 = Math.Min(Height, (int)MathF.Ceiling(b.Max.Y) + margin);
        return x1 > x0 && y1 > y0;
    }
}
