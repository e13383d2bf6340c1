/*
 * Covers the way from drawing to stored picture: sprites made by SpriteMaker, bitmaps painted
 * later on background threads, packing into one atlas texture, and PNG output. The deferred
 * painting tests depend on reading Pixels or GetPixel to bring about or await the painting, and on
 * a failure reaching the reader. The PNG test decodes the encoder's bytes with the small reader at
 * the end of the class, where ReadChunks, Inflate and Unfilter run in that order to get back the
 * raw pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using LooLine.Engine.Art;

namespace LooLine.Engine.Tests.Art;


public class SpriteAndPngTests
{
    [Theory]
    [InlineData(200, 100, 100f, 50f, 0.5f, 0.5f)]
    [InlineData(200, 100, 0f, 100f, 0f, 0f)]      // bottom-left pixel corner
    [InlineData(200, 100, 100f, 100f, 0.5f, 0f)]  // feet in the middle of the bottom row
    [InlineData(200, 100, 200f, 0f, 1f, 1f)]      // top-right
    public void PixelPivotBecomesBottomLeftFraction(int w, int h, float px, float py, float fx, float fy)
    {
        var s = SpriteMaker.WithPixelPivot(new Bitmap(w, h, "b"), px, py);
        // Pixel y runs down while the pivot's y runs up, so the fraction is 1 - py / h: py = 100
        // in a picture 100 high gives 0, and py = 0 gives 1.
        Assert.Equal(new Vector2(fx, fy), s.Pivot);
        Assert.Equal(100f, s.PixelsPerUnit);
        Assert.Equal(new Vector2(w / 100f, h / 100f), s.WorldSize);
        Assert.Equal("b", s.Name);
    }

    [Fact]
    public void DrawnSpriteCarriesItsNameSizeAndPivot()
    {
        var s = SpriteMaker.Draw("dot", 30, 20, new Vector2(0.5f, 0f), c => c.Fill(new Circle(15, 10, 5), Color.White));
        Assert.Equal(("dot", 30, 20), (s.Name, s.Width, s.Height));
        Assert.Equal(new Vector2(0.3f, 0.2f), s.WorldSize);
        Assert.Equal(new Vector2(0.5f, 0f), s.Pivot);
        Assert.Equal(255, s.Texture.GetPixel(15, 10).A);
    }

    // Large enough that the fills run their rows on pool threads (once a deadlock: those threads
    // waited for the painting they were part of), with a shadow, a gradient and a second picture
    // drawn from another picture painted later.
    [Theory]
    [InlineData(40, 30)]
    [InlineData(600, 400)]
    public void PaintedLaterHasThePixelsOfDrawnAtOnce(int w, int h)
    {
        // One painter serves both sprites, so any difference in the pixels can only come from when
        // and where it ran.
        void Paint(ArtCanvas c)
        {
            var card = new RoundedRect(20, 10, w - 40, h - 30, 12);
            c.Shadow(card, new Vector2(0, 6), 8, Color.Black.WithAlpha(0.4f));
            c.Fill(card, new LinearGradient(new Vector2(0, 10), new Vector2(0, h - 20), new GradientStop(0f, new Color(0.2f, 0.6f, 0.9f)), new GradientStop(1f, new Color(0.9f, 0.3f, 0.2f))));
        }
        var now = SpriteMaker.Draw("now", w, h, new Vector2(0.5f, 0.25f), Paint);
        var later = SpriteMaker.DrawLater("later", w, h, new Vector2(0.5f, 0.25f), Paint);
        Assert.Equal((w, h, new Vector2(0.5f, 0.25f)), (later.Width, later.Height, later.Pivot));
        // The copy is requested before the test has read a pixel of the other picture, so its
        // painter may find that source still unpainted and must get it finished first.
        var copy = SpriteMaker.DrawLater("copy", w, h, new Vector2(0.5f, 0.5f), c => c.DrawBitmap(later.Texture, 0, 0));
        Assert.Equal(now.Texture.Pixels, later.Texture.Pixels);
        Assert.Equal(now.Texture.Pixels, copy.Texture.Pixels);
        // Asked only after the pixels were read, since before that the painting may or may not
        // have run.
        Assert.True(later.Texture.IsPainted);
    }

    [Fact]
    public void WhatAPaintingLaterThrowsReachesItsReaders()
    {
        var bitmap = Bitmap.PaintLater(8, 8, "broken", _ => throw new InvalidOperationException("no paint"));
        // The size is known without painting, so reading it must not raise the painter's
        // exception.
        Assert.Equal((8, 8), (bitmap.Width, bitmap.Height));
        // Assert.Throws wants the exact type, so the exception has to arrive as thrown and not
        // wrapped in an AggregateException. The second read below must fail as well, rather than
        // return pixels from a painting that broke off.
        Assert.Equal("no paint", Assert.Throws<InvalidOperationException>(() => bitmap.Pixels).Message);
        Assert.Throws<InvalidOperationException>(() => bitmap.GetPixel(0, 0));
    }

    // The background workers are few on purpose: a reader that needs a picture none of them has
    // reached yet paints it itself, once, instead of waiting behind everything queued.
    [Fact]
    public async Task AReaderPaintsAPaintingNoWorkerHasTakenYetItselfAndOnlyOnce()
    {
        using var gate = new ManualResetEventSlim();
        // One blocked job for each background slot keeps the painting queued below from being
        // started by a worker until the gate opens.
        var busy = Enumerable.Range(0, BackgroundWork.Concurrency).Select(_ => BackgroundWork.Run(gate.Wait)).ToArray();
        try
        {
            var painters = new List<int>();
            var bitmap = Bitmap.PaintLater(4, 4, "needed", b =>
            {
                // The list is locked because a worker could add to it from another thread if the
                // painting ran twice.
                lock (painters) painters.Add(Environment.CurrentManagedThreadId);
                b.SetPixel(1, 2, 9, 8, 7, 255);
            });
            Assert.False(bitmap.IsPainted);
            // Taken before the first await, because the test may continue on a different thread
            // after it.
            var reader = Environment.CurrentManagedThreadId;
            Assert.Equal(((byte)9, (byte)8, (byte)7, (byte)255), bitmap.GetPixel(1, 2));
            Assert.True(bitmap.IsPainted);
            gate.Set();
            await Task.WhenAll(busy);
            // The worker's turn comes before work queued after it, and finds nothing left to paint.
            await Task.WhenAll(Enumerable.Range(0, BackgroundWork.Concurrency).Select(_ => BackgroundWork.Run(() => { })));
            // Exactly one entry with the reader's id proves both claims: the reader did the
            // painting, and the queued job did not repeat it.
            lock (painters) Assert.Equal([reader], painters);
        }
        finally
        {
            // If an assertion fails before the gate is opened, the blocked jobs would go on
            // holding the background threads. Setting it a second time does no harm.
            gate.Set();
        }
    }

    [Fact]
    public void AtlasPlacesEverySpriteApartWithItsOwnPixels()
    {
        // The nine widths run from 10 to 34 and add up to 198, so a width of 64 forces the packer
        // to use several rows.
        var packer = new AtlasPacker(maxWidth: 64, gutter: 1);
        var sources = new Dictionary<string, Bitmap>();
        for (var i = 0; i < 9; i++)
        {
            var b = new Bitmap(10 + i * 3, 8 + i % 4 * 5, $"p{i}");
            // Sprite i uses only the values i * 20 + 1 to i * 20 + 7. The ranges do not overlap,
            // are never zero and end at 167, so a pixel from another sprite or from empty atlas
            // space cannot match by accident.
            for (var p = 0; p < b.Pixels.Length; p++) b.Pixels[p] = (byte)(i * 20 + p % 7 + 1);
            sources[b.Name] = b;
            packer.Add(b.Name, b, new Vector2(0.25f, 0.75f), 50f);
        }
        var sprites = packer.Pack("atlas");
        Assert.Equal(sources.Keys.Order(), sprites.Keys.Order());
        var texture = sprites.Values.First().Texture;
        Assert.All(sprites.Values, s => Assert.Same(texture, s.Texture));
        Assert.True(texture.Width <= 64);
        var rects = sprites.Values.ToList();
        foreach (var s in rects)
        {
            var src = sources[s.Name];
            Assert.Equal((src.Width, src.Height, 50f, new Vector2(0.25f, 0.75f)), (s.Width, s.Height, s.PixelsPerUnit, s.Pivot));
            // The two opposite corners together pin down both the position and the full extent of
            // the copied pixels.
            Assert.Equal(src.GetPixel(src.Width - 1, src.Height - 1), texture.GetPixel(s.X + s.Width - 1, s.Y + s.Height - 1));
            Assert.Equal(src.GetPixel(0, 0), texture.GetPixel(s.X, s.Y));
            // Each rectangle is widened by the gutter of 1 before the overlap test. With one
            // sprite at X = 0 and 10 wide, a neighbour on the same rows fails at X = 10 and passes
            // from X = 11.
            foreach (var o in rects.Where(o => o != s))
                Assert.False(s.X < o.X + o.Width + 1 && o.X < s.X + s.Width + 1 && s.Y < o.Y + o.Height + 1 && o.Y < s.Y + s.Height + 1,
                    $"{s.Name} and {o.Name} touch");
        }
    }

    // Headless runs paint nothing: their bitmaps never make a pixel buffer, and packing or tinting
    // them must neither make one nor disturb the painted pictures beside them.
    [Fact]
    public void BitmapsNeverPaintedPackAndTintAsTransparentWithoutABuffer()
    {
        var packer = new AtlasPacker(maxWidth: 64, gutter: 1);
        var painted = new Bitmap(6, 5, "painted");
        Array.Fill(painted.Pixels, (byte)200);
        var blank = new Bitmap(9, 7, "blank");
        Effects.Tint(blank, new Color(0.5f, 0.5f, 0.5f, 0.5f));
        packer.Add(painted.Name, painted, Vector2.Zero);
        packer.Add(blank.Name, blank, Vector2.Zero);
        var sprites = packer.Pack("atlas");

        // Checked after both Tint and Pack, so neither of them may have created the buffer.
        Assert.False(blank.HasPixels);
        var texture = sprites["painted"].Texture;
        var (p, b) = (sprites["painted"], sprites["blank"]);
        Assert.Equal(((byte)200, (byte)200, (byte)200, (byte)200), texture.GetPixel(p.X + p.Width - 1, p.Y + p.Height - 1));
        for (var y = 0; y < b.Height; y++)
            for (var x = 0; x < b.Width; x++)
                Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), texture.GetPixel(b.X + x, b.Y + y));
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), blank.GetPixel(8, 6));
    }

    [Fact]
    public void PngRoundTripsThroughItsHeaderAndData()
    {
        var c = new ArtCanvas(37, 23);
        // The gradient's falling alpha and the translucent circle give varied colour and alpha
        // bytes, which a flat opaque picture would not test.
        c.Fill(new RoundedRect(0, 0, 37, 23), new LinearGradient(new(0, 0), new(37, 23), new Color(1, 0.5f, 0), new Color(0, 0.2f, 1, 0.4f)));
        c.Fill(new Circle(10, 10, 6), Color.White.WithAlpha(0.7f));
        var bytes = Png.Encode(c.Bitmap);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
        var chunks = ReadChunks(bytes);
        // A single IDAT chunk is required here, which lets the last assertion inflate chunks[1] as
        // the whole stream.
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(ch => ch.Type));
        var ihdr = chunks[0].Data;
        Assert.Equal(37u, BinaryPrimitives.ReadUInt32BigEndian(ihdr));
        Assert.Equal(23u, BinaryPrimitives.ReadUInt32BigEndian(ihdr.AsSpan(4)));
        // These bytes stand for 8 bits per channel, RGBA, the standard compression and filter
        // methods, and no interlacing. Unfilter relies on this layout of four bytes per pixel.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);
        Assert.Equal(c.Bitmap.Pixels, Unfilter(Inflate(chunks[1].Data), 37, 23));
    }

    /// <summary>
    /// Walks the chunks after the 8-byte signature and checks each checksum on the way, so a
    /// damaged chunk fails here before its data is used.
    /// </summary>
    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        var at = 8;
        while (at < png.Length)
        {
            var len = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, len).ToArray();
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + len));
            // The checksum covers type and data but not the length. Crc32 works on the running
            // register, so the caller supplies the all-ones start value and does the final
            // inversion.
            Assert.Equal(Png.Crc32(0xFFFFFFFF, png.AsSpan(at + 4, 4 + len)) ^ 0xFFFFFFFF, crc);
            list.Add((type, data));
            // Length, type and checksum take 4 bytes each, which makes 12 besides the data.
            at += 12 + len;
        }
        return list;
    }

    private static byte[] Inflate(byte[] data)
    {
        // IDAT data carries the zlib header and trailer, so a plain DeflateStream would not read
        // it.
        using var z = new ZLibStream(new MemoryStream(data), CompressionMode.Decompress);
        using var o = new MemoryStream();
        z.CopyTo(o);
        return o.ToArray();
    }

    // Undoes PNG filters 0 (none), 1 (sub) and 2 (up) - enough for any writer of ours.
    private static byte[] Unfilter(byte[] raw, int w, int h)
    {
        var stride = w * 4;
        // Each row has one filter byte in front of its pixels: 37 by 23 gives (148 + 1) * 23 =
        // 3427 bytes.
        Assert.Equal((stride + 1) * h, raw.Length);
        var px = new byte[stride * h];
        for (var y = 0; y < h; y++)
        {
            var f = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var v = raw[y * (stride + 1) + 1 + x];
                // Neighbours come from the restored px and not from raw, so rows and bytes must be
                // handled in ascending order. The left neighbour is the same channel one pixel
                // back, and outside the picture it counts as 0.
                var left = x >= 4 ? px[y * stride + x - 4] : 0;
                var up = y > 0 ? px[(y - 1) * stride + x] : 0;
                // The casts wrap modulo 256 as the filters require: 250 + 10 becomes 4.
                px[y * stride + x] = f switch
                {
                    0 => v,
                    1 => (byte)(v + left),
                    2 => (byte)(v + up),
                    _ => throw new InvalidDataException($"filter {f}"),
                };
            }
        }
        return px;
    }
}
