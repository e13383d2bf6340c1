namespace LooLine.Engine.Raylib;

/// <summary>
/// A soft copy of a backdrop sprite for a window's margins: its pixels averaged in blocks of
/// <see cref="Factor"/> x <see cref="Factor"/> and then blurred once more, so that drawn at full
/// size (with bilinear filtering) it reads as scenery out of focus beside the sharp play area.
/// </summary>
internal static class BackdropBlur
{
    public const int Factor = 12;

    public static Bitmap Make(Sprite sprite)
    {
        var source = sprite.Texture;
        int w = Math.Max(1, sprite.Width / Factor), h = Math.Max(1, sprite.Height / Factor);
        var small = new float[w * h * 4];
        var px = source.Pixels;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                var count = 0;
                var x0 = sprite.X + x * sprite.Width / w;
                var x1 = sprite.X + (x + 1) * sprite.Width / w;
                var y0 = sprite.Y + y * sprite.Height / h;
                var y1 = sprite.Y + (y + 1) * sprite.Height / h;
                for (var sy = y0; sy < y1; sy++)
                {
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = (sy * source.Width + sx) * 4;
                        r += px[i];
                        g += px[i + 1];
                        b += px[i + 2];
                        a += px[i + 3];
                        count++;
                    }
                }
                var o = (y * w + x) * 4;
                small[o] = r / count;
                small[o + 1] = g / count;
                small[o + 2] = b / count;
                small[o + 3] = a / count;
            }
        }
        // One more 3 x 3 pass, edges clamped, takes the blocks' corners off.
        var result = new Bitmap(w, h, sprite.Name + "_soft");
        Span<float> sum = stackalloc float[4];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                sum.Clear();
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var i = (Math.Clamp(y + dy, 0, h - 1) * w + Math.Clamp(x + dx, 0, w - 1)) * 4;
                        for (var c = 0; c < 4; c++) sum[c] += small[i + c];
                    }
                }
                var o = (y * w + x) * 4;
                for (var c = 0; c < 4; c++) result.Pixels[o + c] = (byte)Math.Clamp(MathF.Round(sum[c] / 9f), 0, 255);
            }
        }
        return result;
    }
}
