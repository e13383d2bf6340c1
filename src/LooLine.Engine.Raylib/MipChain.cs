namespace LooLine.Engine.Raylib;

/// <summary>
/// A texture's whole mip chain made on the CPU, level after level, as a linear-filtered blit of
/// the level above makes it (each texel sampled at its centre, bilinearly, edges clamped; exactly
/// the 2 x 2 mean where a size halves evenly), down to 1 x 1, the levels one after another in one
/// buffer as the upload takes them. Asking the graphics driver to generate the levels instead costs
/// a software renderer some 300 ms of shader compilation on the first frame that shows a picture.
/// </summary>
internal static class MipChain
{
    /// <summary>Levels of a full chain and the bytes of all of them (RGBA8).</summary>
    public static int Levels(int width, int height, out int bytes)
    {
        var levels = 1;
        bytes = width * height * 4;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            bytes += width * height * 4;
            levels++;
        }
        return levels;
    }

    /// <summary>Where <paramref name="level"/> starts in a chain of a <paramref name="width"/> x
    /// <paramref name="height"/> picture (bytes), and its size.</summary>
    public static int Offset(int width, int height, int level, out int levelWidth, out int levelHeight)
    {
        var at = 0;
        for (var i = 0; i < level; i++)
        {
            at += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        (levelWidth, levelHeight) = (width, height);
        return at;
    }

    /// <summary>
    /// The finest level a picture drawn at <paramref name="scale"/> screen pixels per picture pixel
    /// ever samples with trilinear filtering: level k covers every scale up to 1 / 2^k, where the
    /// filter's level of detail is k or more and the finer levels get no weight. A little short of
    /// each step, so the renderer's own rounding of the level of detail never reaches past it.
    /// </summary>
    public static int FinestSampled(float scale)
    {
        var level = 0;
        while (level < 30 && scale <= Margin / (2 << level)) level++;
        return level;
    }

    private const float Margin = 0.98f;

    /// <summary>Fills every level after the first (already in <paramref name="chain"/>) from the one above it.</summary>
    public static void Fill(Span<byte> chain, int width, int height)
    {
        var at = 0;
        while (width > 1 || height > 1)
        {
            int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
            var source = chain.Slice(at, width * height * 4);
            at += width * height * 4;
            Halve(source, width, height, chain.Slice(at, w * h * 4), w, h);
            (width, height) = (w, h);
        }
    }

    private static void Halve(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int tw, int th)
    {
        var evenX = sw == tw * 2;
        var evenY = sh == th * 2;
        if (evenX && evenY)
        {
            // The filter's halves are exact here: (a + b + c + d) / 4 rounded to nearest, in integers.
            for (var y = 0; y < th; y++)
            {
                var row = source.Slice(y * 2 * sw * 4, sw * 8);
                var o = y * tw * 4;
                for (var i = 0; i < tw * 4; i++)
                {
                    var k = (i >> 2) * 8 + (i & 3);
                    target[o + i] = (byte)((row[k] + row[k + 4] + row[sw * 4 + k] + row[sw * 4 + k + 4] + 2) >> 2);
                }
            }
            return;
        }
        for (var y = 0; y < th; y++)
        {
            Tap(y, sh, th, evenY, out var y0, out var y1, out var fy);
            for (var x = 0; x < tw; x++)
            {
                Tap(x, sw, tw, evenX, out var x0, out var x1, out var fx);
                int a = (y0 * sw + x0) * 4, b = (y0 * sw + x1) * 4, c = (y1 * sw + x0) * 4, d = (y1 * sw + x1) * 4;
                var o = (y * tw + x) * 4;
                for (var k = 0; k < 4; k++)
                {
                    var top = source[a + k] + (source[b + k] - source[a + k]) * fx;
                    var bottom = source[c + k] + (source[d + k] - source[c + k]) * fx;
                    target[o + k] = (byte)(top + (bottom - top) * fy + 0.5f);
                }
            }
        }
    }

    /// <summary>The two source texels a target texel's centre falls between, and the weight of the second.</summary>
    private static void Tap(int i, int sourceSize, int targetSize, bool even, out int first, out int second, out float weight)
    {
        if (even)
        {
            (first, second, weight) = (i * 2, i * 2 + 1, 0.5f);
            return;
        }
        var s = (i + 0.5f) * sourceSize / targetSize - 0.5f;
        var f = (int)MathF.Floor(s);
        weight = s - f;
        first = Math.Clamp(f, 0, sourceSize - 1);
        second = Math.Clamp(f + 1, 0, sourceSize - 1);
    }
}
