/*
 * Tests the texture cache without a window or GPU by giving it an upload and a free function that
 * only write to a list. Each test asks the cache for bitmaps and then compares that list, so the
 * order of uploads and frees is checked as well as their number. Texture ids count up from 1 in
 * upload order, which is how "free 2" names the second upload.
 */
using System.Runtime.CompilerServices;
using LooLine.Engine;
using LooLine.Engine.Raylib;
using Raylib_cs;

namespace LooLine.Smoke.Tests.Backend;

public sealed class TextureCacheTests
{
    private readonly List<string> calls = [];
    private uint nextId = 1;

    private TextureCache NewCache() => new(
        (bitmap, level) =>
        {
            calls.Add("upload " + bitmap.Name + (level > 0 ? " from " + level : ""));
            // Called only for the level's size, the offset is not needed: level 2 of a 16 x 8
            // bitmap is 4 x 2.
            MipChain.Offset(bitmap.Width, bitmap.Height, level, out var width, out var height);
            return new Texture2D { Id = nextId++, Width = width, Height = height };
        },
        texture => calls.Add("free " + texture.Id));

    [Fact]
    public void UploadsOncePerVersionAndFreesTheOldTexture()
    {
        using var cache = NewCache();
        var bitmap = new Bitmap(4, 4, "a");

        var first = cache.Get(bitmap, 0);
        Assert.Equal(first.Id, cache.Get(bitmap, 0).Id);
        bitmap.Version++;
        var second = cache.Get(bitmap, 0);

        Assert.NotEqual(first.Id, second.Id);
        // The old texture is freed before the new one is uploaded.
        Assert.Equal(["upload a", "free 1", "upload a"], calls);
        cache.Dispose();
        Assert.Equal("free 2", calls[^1]);
    }

    [Fact]
    public void UploadsFromTheLevelAskedAndAgainOnlyForAFinerOne()
    {
        using var cache = NewCache();
        var bitmap = new Bitmap(16, 8, "a");

        var coarse = cache.Get(bitmap, 2);
        // Drawn at the bitmap's size whatever level it starts at: source rectangles stay in bitmap pixels.
        Assert.Equal((16, 8), (coarse.Width, coarse.Height));
        // A texture uploaded from level 2 also serves coarser levels such as 3, but not the finer
        // level 1. The call list below shows that asking this way uploads nothing.
        Assert.True(cache.TryGetCurrent(bitmap, 3, out _));
        Assert.False(cache.TryGetCurrent(bitmap, 1, out _));
        Assert.Equal(coarse.Id, cache.Get(bitmap, 5).Id);
        var fine = cache.Get(bitmap, 1);
        Assert.Equal(fine.Id, cache.Get(bitmap, 2).Id);
        // Past the last level (1 x 1 here is level 4) it is the last one.
        cache.Get(new Bitmap(16, 8, "b"), 9);

        Assert.Equal(["upload a from 2", "free 1", "upload a from 1", "upload b from 4"], calls);
    }

    [Fact]
    public void AnUploadedPainterBitmapLetsItsPixelsGoAndAPlainOneKeepsThem()
    {
        using var cache = NewCache();
        var painted = LooLine.Engine.Art.SpriteMaker.Draw("painted", 8, 8, new System.Numerics.Vector2(0.5f, 0.5f), c => c.Clear(LooLine.Engine.Color.White)).Texture;
        var plain = new Bitmap(8, 8, "plain");
        plain.SetPixel(1, 1, 255, 255, 255, 255);

        cache.Get(painted, 0);
        cache.Get(plain, 0);

        Assert.True(painted.IsReleased);
        Assert.False(plain.IsReleased);
        // A finer level than uploaded paints the pixels again for the upload.
        Assert.Equal(255, painted.GetPixel(7, 7).A);
    }

    [Fact]
    public void CollectedBitmapsLoseTheirTexturesAndLiveOnesKeepThem()
    {
        using var cache = NewCache();
        var kept = new Bitmap(4, 4, "kept");
        cache.Get(kept, 0);
        // The bitmap is created inside a separate method that is not inlined, so no reference to
        // it lingers in this one and the collector can take it.
        UploadThrowAway(cache);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what only became free once the finalizers had run.
        GC.Collect();
        cache.Sweep();

        Assert.Equal(["upload kept", "upload gone", "free 2"], calls);
        Assert.Equal(1, cache.Count);
        // Without this the runtime could treat kept as dead after its last use, and its texture
        // might be swept too.
        GC.KeepAlive(kept);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadThrowAway(TextureCache cache) => cache.Get(new Bitmap(4, 4, "gone"), 0);
}
