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
        bitmap =>
        {
            calls.Add("upload " + bitmap.Name);
            return new Texture2D { Id = nextId++, Width = bitmap.Width, Height = bitmap.Height };
        },
        texture => calls.Add("free " + texture.Id));

    [Fact]
    public void UploadsOncePerVersionAndFreesTheOldTexture()
    {
        using var cache = NewCache();
        var bitmap = new Bitmap(4, 4, "a");

        var first = cache.Get(bitmap);
        Assert.Equal(first.Id, cache.Get(bitmap).Id);
        bitmap.Version++;
        var second = cache.Get(bitmap);

        Assert.NotEqual(first.Id, second.Id);
        Assert.Equal(["upload a", "free 1", "upload a"], calls);
        cache.Dispose();
        Assert.Equal("free 2", calls[^1]);
    }

    [Fact]
    public void CollectedBitmapsLoseTheirTexturesAndLiveOnesKeepThem()
    {
        using var cache = NewCache();
        var kept = new Bitmap(4, 4, "kept");
        cache.Get(kept);
        UploadThrowAway(cache);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        cache.Sweep();

        Assert.Equal(["upload kept", "upload gone", "free 2"], calls);
        Assert.Equal(1, cache.Count);
        GC.KeepAlive(kept);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadThrowAway(TextureCache cache) => cache.Get(new Bitmap(4, 4, "gone"));
}
