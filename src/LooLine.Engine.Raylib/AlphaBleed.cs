namespace LooLine.Engine.Raylib;

/// <summary>
/// Prepares straight-alpha pixels for filtered drawing: every fully transparent pixel takes the
/// colour of the nearest visible one (alpha stays 0). Without it, bilinear filtering and mipmaps
/// mix the transparent pixels' colour (usually black) into the edges and draw dark fringes.
/// </summary>
internal static class AlphaBleed
{
    /// <summary>Whether any pixel is fully transparent, i.e. whether <see cref="Apply"/> would change
    /// anything. Opaque pictures (whole backgrounds) skip the copy and its working arrays.</summary>
    public static bool HasTransparent(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] == 0) return true;
        }
        return false;
    }

    /// <summary>A copy of <paramref name="rgba"/> (rows of <paramref name="width"/> pixels) with the
    /// colour of transparent pixels filled outwards from visible ones, breadth first. A bitmap with
    /// no visible pixel is returned unchanged.</summary>
    public static byte[] Apply(ReadOnlySpan<byte> rgba, int width, int height)
    {
        var pixels = rgba.ToArray();
        ApplyInPlace(pixels, width, height, new Scratch());
        return pixels;
    }

    /// <summary><see cref="Apply"/> on <paramref name="pixels"/> itself, with working arrays kept in
    /// <paramref name="scratch"/> for the next picture (uploads would otherwise leave some nine
    /// bytes of large-object garbage per pixel).</summary>
    public static void ApplyInPlace(Span<byte> pixels, int width, int height, Scratch scratch)
    {
        var count = width * height;
        var (filled, queue) = scratch.For(count);
        int head = 0, tail = 0;
        for (var i = 0; i < count; i++)
        {
            if (pixels[i * 4 + 3] == 0) continue;
            filled[i] = true;
            queue[tail++] = i;
        }
        if (tail == 0 || tail == count) return;
        while (head < tail)
        {
            var i = queue[head++];
            int x = i % width, y = i / width;
            if (x > 0) Spread(pixels, i, i - 1);
            if (x < width - 1) Spread(pixels, i, i + 1);
            if (y > 0) Spread(pixels, i, i - width);
            if (y < height - 1) Spread(pixels, i, i + width);
        }

        void Spread(Span<byte> pixels, int from, int to)
        {
            if (filled[to]) return;
            filled[to] = true;
            pixels[to * 4] = pixels[from * 4];
            pixels[to * 4 + 1] = pixels[from * 4 + 1];
            pixels[to * 4 + 2] = pixels[from * 4 + 2];
            queue[tail++] = to;
        }
    }

    /// <summary>The bleed's working arrays, grown to the largest picture seen; one thread at a time.</summary>
    public sealed class Scratch
    {
        private bool[] filled = [];
        private int[] queue = [];

        public (bool[] Filled, int[] Queue) For(int count)
        {
            if (filled.Length < count)
            {
                filled = new bool[count];
                queue = new int[count];
            }
            else
            {
                Array.Clear(filled, 0, count);
            }
            return (filled, queue);
        }

        public void Release()
        {
            filled = [];
            queue = [];
        }
    }
}
