namespace LooLine.Engine;

/// <summary>
/// An RGBA8 pixel buffer (straight alpha, rows top to bottom). Procedural art draws into it; the
/// backend uploads it as a texture once, keyed by the object itself. One made by
/// <see cref="PaintLater"/> has its size at once and its pixels painted on a worker: whoever reads
/// <see cref="Pixels"/> before the painting is done waits for it, so nothing ever sees it half painted.
/// </summary>
public sealed class Bitmap
{
    private byte[]? pixels;
    private volatile Task? painting;

    // The bitmap this thread is painting: its own painter reads the pixels without waiting.
    [ThreadStatic] private static Bitmap? paintingHere;

    public Bitmap(int width, int height, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
    }

    /// <summary>
    /// A bitmap of this size whose pixels <paramref name="paint"/> fills on a worker; it returns at
    /// once. The first reader of <see cref="Pixels"/> on another thread waits until the painting is
    /// done (and sees what it threw).
    /// </summary>
    public static Bitmap PaintLater(int width, int height, string name, Action<Bitmap> paint)
    {
        var bitmap = new Bitmap(width, height, name);
        var task = new Task(() =>
        {
            // A painting run inline by a thread that was painting another keeps that one's mark.
            var outer = paintingHere;
            paintingHere = bitmap;
            try
            {
                paint(bitmap);
                // Published after the last pixel: a reader that sees no painting sees every pixel.
                bitmap.painting = null;
            }
            finally
            {
                paintingHere = outer;
            }
        });
        bitmap.painting = task;
        task.Start(TaskScheduler.Default);
        return bitmap;
    }

    /// <summary>Whether every pixel is there (always, except while a <see cref="PaintLater"/> painting runs).</summary>
    public bool IsPainted => painting is null || painting.IsCompleted;

    public int Width { get; }
    public int Height { get; }
    public string Name { get; }

    /// <summary>RGBA bytes, 4 per pixel, row-major from the top row; transparent until painted. Made
    /// on first use: a picture nothing paints (every picture of a headless run) never needs them.</summary>
    public byte[] Pixels
    {
        get
        {
            WaitUntilPainted();
            return pixels ?? Allocate();
        }
    }

    /// <summary>Returns once a <see cref="PaintLater"/> painting is done (at once for any other
    /// bitmap, and for the painting's own thread); throws what the painting threw.</summary>
    public void WaitUntilPainted()
    {
        var task = painting;
        if (task is null || paintingHere == this) return;
        // Waiting on a painting no worker has picked up yet runs it here instead.
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
        }
        // The painter's own exception, not the wrapper.
        task.GetAwaiter().GetResult();
        painting = null;
    }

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
