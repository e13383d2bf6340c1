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
    /// <paramref name="scratch"/> for the next picture. The breadth-first fill starts from the
    /// visible pixels beside a transparent one (the others have nothing to spread), in pixel order,
    /// so the queue holds only the fill's front and each pixel takes one bit: a few hundred kilobytes
    /// for the largest picture, where a flag and a queue slot for every pixel took five bytes of each.</summary>
    public static void ApplyInPlace(Span<byte> pixels, int width, int height, Scratch scratch)
    {
        var count = width * height;
        var (filled, queue) = scratch.For(count);
        var visible = 0;
        for (var i = 0; i < count; i++)
        {
            if (pixels[i * 4 + 3] == 0) continue;
            filled[i >> 6] |= 1UL << i;
            visible++;
        }
        if (visible == 0 || visible == count) return;
        for (var i = 0; i < count; i++)
        {
            if (pixels[i * 4 + 3] == 0) continue;
            int x = i % width, y = i / width;
            if ((x > 0 && pixels[(i - 1) * 4 + 3] == 0) || (x < width - 1 && pixels[(i + 1) * 4 + 3] == 0)
                || (y > 0 && pixels[(i - width) * 4 + 3] == 0) || (y < height - 1 && pixels[(i + width) * 4 + 3] == 0))
                queue.Add(i);
        }
        while (queue.TryTake(out var i))
        {
            int x = i % width, y = i / width;
            if (x > 0) Spread(pixels, i, i - 1);
            if (x < width - 1) Spread(pixels, i, i + 1);
            if (y > 0) Spread(pixels, i, i - width);
            if (y < height - 1) Spread(pixels, i, i + width);
        }

        void Spread(Span<byte> pixels, int from, int to)
        {
            var bit = 1UL << to;
            if ((filled[to >> 6] & bit) != 0) return;
            filled[to >> 6] |= bit;
            pixels[to * 4] = pixels[from * 4];
            pixels[to * 4 + 1] = pixels[from * 4 + 1];
            pixels[to * 4 + 2] = pixels[from * 4 + 2];
            queue.Add(to);
        }
    }

    /// <summary>The bleed's working arrays, grown to the largest picture seen; one thread at a time.</summary>
    public sealed class Scratch
    {
        private ulong[] filled = [];
        private readonly Front front = new();

        /// <summary>A bit for each of <paramref name="count"/> pixels, all clear, and an empty queue.</summary>
        public (ulong[] Filled, Front Queue) For(int count)
        {
            var words = (count + 63) >> 6;
            if (filled.Length < words) filled = new ulong[words];
            else Array.Clear(filled, 0, words);
            front.Clear();
            return (filled, front);
        }

        public void Release()
        {
            filled = [];
            front.Release();
        }
    }

    /// <summary>A first-in first-out queue of pixel indices in a ring that grows as the front does.</summary>
    public sealed class Front
    {
        private int[] ring = [];
        private int head, count;

        public void Add(int index)
        {
            if (count == ring.Length) Grow();
            ring[(head + count) & (ring.Length - 1)] = index;
            count++;
        }

        public bool TryTake(out int index)
        {
            if (count == 0)
            {
                index = 0;
                return false;
            }
            index = ring[head];
            head = (head + 1) & (ring.Length - 1);
            count--;
            return true;
        }

        public void Clear() => (head, count) = (0, 0);

        public void Release() => (ring, head, count) = ([], 0, 0);

        private void Grow()
        {
            var bigger = new int[Math.Max(1024, ring.Length * 2)];
            for (var i = 0; i < count; i++) bigger[i] = ring[(head + i) & (ring.Length - 1)];
            (ring, head) = (bigger, 0);
        }
    }
}
