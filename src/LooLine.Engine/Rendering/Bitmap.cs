namespace LooLine.Engine;

/// <summary>
/// An RGBA8 pixel buffer (straight alpha, rows top to bottom). Procedural art draws into it; the
/// backend uploads it as a texture once, keyed by the object itself.
/// </summary>
public sealed class Bitmap
{
    public Bitmap(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }

    /// <summary>RGBA bytes, 4 per pixel, row-major from the top row.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped by whoever changes pixels after upload, so the backend re-uploads.</summary>
    public int Version { get; set; }

    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }
}
