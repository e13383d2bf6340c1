namespace LooLine.Engine.Art;

/// <summary>Porter–Duff "over" on straight-alpha RGBA8 pixels.</summary>
public static class Blend
{
    /// <summary>
    /// Composites colour (r, g, b) with opacity <paramref name="alpha"/> (0..1) over the pixel at
    /// byte index <paramref name="i"/>. Colour is weighted by alpha on both sides, so a
    /// translucent colour over a transparent pixel keeps its colour rather than darkening.
    /// </summary>
    public static void Over(byte[] pixels, int i, float r, float g, float b, float alpha)
    {
        if (alpha <= 0f) return;
        if (alpha >= 1f)
        {
            pixels[i] = ToByte(r);
            pixels[i + 1] = ToByte(g);
            pixels[i + 2] = ToByte(b);
            pixels[i + 3] = 255;
            return;
        }
        var da = pixels[i + 3] / 255f;
        var keep = da * (1f - alpha);
        var oa = alpha + keep;
        var inv = 1f / oa;
        pixels[i] = ToByte((r * alpha + pixels[i] / 255f * keep) * inv);
        pixels[i + 1] = ToByte((g * alpha + pixels[i + 1] / 255f * keep) * inv);
        pixels[i + 2] = ToByte((b * alpha + pixels[i + 2] / 255f * keep) * inv);
        pixels[i + 3] = ToByte(oa);
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
