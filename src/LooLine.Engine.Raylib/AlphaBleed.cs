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
        var count = width * height;
        var filled = new bool[count];
        var queue = new int[count];
        int head = 0, tail = 0;
        for (var i = 0; i < count; i++)
        {
            if (pixels[i * 4 + 3] == 0) continue;
            filled[i] = true;
            queue[tail++] = i;
        }
        if (tail == 0 || tail == count) return pixels;
        while (head < tail)
        {
            var i = queue[head++];
            int x = i % width, y = i / width;
            if (x > 0) Spread(i, i - 1);
            if (x < width - 1) Spread(i, i + 1);
            if (y > 0) Spread(i, i - width);
            if (y < height - 1) Spread(i, i + width);
        }
        return pixels;

        void Spread(int from, int to)
        {
            if (filled[to]) return;
            filled[to] = true;
            pixels[to * 4] = pixels[from * 4];
            pixels[to * 4 + 1] = pixels[from * 4 + 1];
            pixels[to * 4 + 2] = pixels[from * 4 + 2];
            queue[tail++] = to;
        }
    }
}
