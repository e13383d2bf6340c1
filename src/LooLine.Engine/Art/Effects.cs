namespace LooLine.Engine.Art;

/// <summary>Whole-buffer effects on masks and bitmaps.</summary>
public static class Effects
{
    /// <summary>
    /// Blurs a coverage mask in place by three box passes each way (close to a Gaussian of
    /// standard deviation <paramref name="radius"/>/2). A radius below 1 leaves it unchanged.
    /// </summary>
    public static void Blur(float[] mask, int width, int height, float radius)
    {
        var box = (int)MathF.Round(radius / 2f);
        if (box < 1) return;
        var tmp = new float[Math.Max(width, height)];
        for (var pass = 0; pass < 3; pass++)
        {
            for (var y = 0; y < height; y++) BoxLine(mask, y * width, 1, width, box, tmp);
            for (var x = 0; x < width; x++) BoxLine(mask, x, width, height, box, tmp);
        }
    }

    // Running-sum box filter along one line; samples past the ends count as zero.
    private static void BoxLine(float[] data, int start, int stride, int count, int r, float[] tmp)
    {
        for (var i = 0; i < count; i++) tmp[i] = data[start + i * stride];
        var sum = 0f;
        var norm = 1f / (2 * r + 1);
        for (var i = 0; i <= Math.Min(r, count - 1); i++) sum += tmp[i];
        for (var i = 0; i < count; i++)
        {
            data[start + i * stride] = sum * norm;
            var add = i + r + 1;
            var sub = i - r;
            if (add < count) sum += tmp[add];
            if (sub >= 0) sum -= tmp[sub];
        }
    }

    /// <summary>Multiplies every pixel's colour by <paramref name="tint"/> (alpha too), in place.</summary>
    public static void Tint(Bitmap bitmap, Color tint)
    {
        // Transparent stays transparent: a bitmap never painted needs no buffer for it.
        if (!bitmap.HasPixels) return;
        var px = bitmap.PixelsToChange();
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = Blend.ToByte(px[i] / 255f * tint.R);
            px[i + 1] = Blend.ToByte(px[i + 1] / 255f * tint.G);
            px[i + 2] = Blend.ToByte(px[i + 2] / 255f * tint.B);
            px[i + 3] = Blend.ToByte(px[i + 3] / 255f * tint.A);
        }
    }
}
