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
    }

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }

    private byte[]? pixels;

    /// <summary>RGBA bytes, 4 per pixel, row-major from the top row; transparent until painted. Made
    /// on first use: a picture nothing paints (every picture of a headless run) never needs them.</summary>
    public byte[] Pixels => pixels ?? Allocate();

    /// <summary>False while nothing has asked for the buffer: every pixel is still transparent.</summary>
    public bool HasPixels => pixels is not null;

    // Two threads asking at once get the same buffer.
    private byte[] Allocate()
    {
        Interlocked.CompareExchange(ref pixels, new byte[Width * Height * 4], null);
        return pixels;
    }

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
