namespace LooLine.Engine;

/// <summary>
/// An RGBA8 pixel buffer (straight alpha, rows top to bottom). Procedural art draws into it; the
/// backend uploads it as a texture once, keyed by the object itself. One made by
/// <see cref="PaintLater"/> has its size at once and its pixels painted on a worker: whoever reads
/// <see cref="Pixels"/> before the painting is done waits for it, so nothing ever sees it half painted.
/// One made by a painter (<see cref="PaintNow"/>, <see cref="PaintLater"/>) can let its pixels go
/// (<see cref="ReleasePixels"/>, once the window holds its texture) and paints them again for the
/// next reader; changing its pixels other than by its painter makes it keep them for good.
/// </summary>
public sealed class Bitmap
{
    private volatile byte[]? pixels;
    private volatile Task? painting;

    // Paints the picture again after its pixels were let go; null once anything else changed them.
    private volatile Action<Bitmap>? painter;
    private volatile bool released;

    // The bitmap this thread is painting: its own painter reads the pixels without waiting, and a
    // painting again fills a buffer of its own that no reader sees before it is whole.
    [ThreadStatic] private static Bitmap? paintingHere;
    [ThreadStatic] private static byte[]? paintingInto;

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
        var bitmap = new Bitmap(width, height, name) { painter = paint };
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bitmap.waiting = new WaitingPainting(paint, done);
        bitmap.painting = done.Task;
        BackgroundWork.Run(bitmap.PaintWaiting);
        return bitmap;
    }

    // A PaintLater painting no thread has taken yet: the worker it was queued for, or a reader
    // that needs the pixels first and paints them itself rather than wait for a worker.
    private sealed record WaitingPainting(Action<Bitmap> Paint, TaskCompletionSource Done);
    private WaitingPainting? waiting;

    private void PaintWaiting()
    {
        if (Interlocked.Exchange(ref waiting, null) is not { } job) return;
        try
        {
            RunPainter(job.Paint, null);
        }
        catch (Exception e)
        {
            job.Done.SetException(e);
            return;
        }
        // Published after the last pixel: a reader that sees no painting sees every pixel.
        painting = null;
        job.Done.SetResult();
    }

    /// <summary>A bitmap of this size painted by <paramref name="paint"/> here and now, which it
    /// keeps to paint the same pixels again should they be let go (<see cref="ReleasePixels"/>): the
    /// painting must draw the same picture every time it runs.</summary>
    public static Bitmap PaintNow(int width, int height, string name, Action<Bitmap> paint)
    {
        var bitmap = new Bitmap(width, height, name) { painter = paint };
        bitmap.RunPainter(paint, null);
        return bitmap;
    }

    // A painting run inline by a thread that was painting another keeps that one's mark.
    private void RunPainter(Action<Bitmap> paint, byte[]? into)
    {
        var (outer, outerInto) = (paintingHere, paintingInto);
        (paintingHere, paintingInto) = (this, into);
        try
        {
            paint(this);
        }
        finally
        {
            (paintingHere, paintingInto) = (outer, outerInto);
        }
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
            if (pixels is { } made) return made;
            if (paintingHere == this) return paintingInto ?? Allocate();
            return released ? PaintAgain() : Allocate();
        }
    }

    /// <summary>
    /// Lets the pixels go when they can be painted again (a painter's bitmap whose painting is done
    /// and whose pixels nothing else changed): for a picture the window holds as a texture, which
    /// nothing may read again for a long while. The next reader of <see cref="Pixels"/> paints them
    /// again, on its own thread. Returns whether they went.
    /// </summary>
    public bool ReleasePixels()
    {
        if (painter is null || pixels is null || painting is not null) return false;
        lock (gate)
        {
            if (painter is null || pixels is null) return false;
            released = true;
            pixels = null;
            return true;
        }
    }

    /// <summary>Whether the pixels are let go now (<see cref="ReleasePixels"/>) and not painted again yet.</summary>
    public bool IsReleased => released;

    private readonly object gate = new();

    private byte[] PaintAgain()
    {
        lock (gate)
        {
            if (pixels is { } made) return made;
            // Only a bitmap that still has its painter lets its pixels go.
            var paint = painter!;
            var buffer = new byte[Width * Height * 4];
            RunPainter(paint, buffer);
            pixels = buffer;
            released = false;
            return buffer;
        }
    }

    /// <summary>The pixels, for changing them: a change made other than by the bitmap's own painter
    /// is kept for good, so its pixels are never let go from then on.</summary>
    internal byte[] PixelsToChange()
    {
        if (paintingHere == this || painter is null) return Pixels;
        lock (gate)
        {
            var result = Pixels;
            painter = null;
            return result;
        }
    }

    /// <summary>Returns once a <see cref="PaintLater"/> painting is done (at once for any other
    /// bitmap, and for the painting's own thread); throws what the painting threw.</summary>
    public void WaitUntilPainted()
    {
        var task = painting;
        if (task is null || paintingHere == this) return;
        // A painting no worker has picked up yet runs here instead.
        PaintWaiting();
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

    /// <summary>False while nothing has asked for the buffer: every pixel is still transparent.
    /// True for pixels let go (<see cref="ReleasePixels"/>), which a read paints again.</summary>
    public bool HasPixels => pixels is not null || released;

    // Two threads asking at once get the same buffer; pixels let go meanwhile are painted again.
    private byte[] Allocate()
    {
        lock (gate)
        {
            if (pixels is { } made) return made;
            if (released && paintingHere != this) return PaintAgain();
            return pixels = new byte[Width * Height * 4];
        }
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
        var pixels = PixelsToChange();
        pixels[i] = r;
        pixels[i + 1] = g;
        pixels[i + 2] = b;
        pixels[i + 3] = a;
    }
}
