using System.Runtime.CompilerServices;
using Raylib_cs;
using RImage = Raylib_cs.Image;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>
/// GPU copies of the game's bitmaps: uploaded on first use, uploaded again when the bitmap's
/// <see cref="Bitmap.Version"/> changes, all freed on <see cref="Dispose"/>. The cache holds its
/// bitmaps weakly, so art the game has let go of is collected and its texture freed by the next
/// <see cref="Sweep"/>. Textures carry mipmaps and trilinear filtering, since art made for
/// 1080-pixel-wide screens is usually shown smaller. A texture starts at the finest mip level its
/// draws sample (<see cref="MipChain.FinestSampled"/>): art shown at a third of its size never
/// samples its full-size level, so it is not uploaded; a draw that needs a finer level uploads
/// the picture again from there. The texture a caller gets has the bitmap's own size, so source
/// rectangles stay in bitmap pixels and the same texture coordinates result. Once uploaded, a
/// bitmap that can paint its pixels again lets them go (<see cref="Bitmap.ReleasePixels"/>).
/// Main thread only (it calls the graphics context).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly ConditionalWeakTable<Bitmap, Entry> entries = new();
    private readonly List<(WeakReference<Bitmap> Bitmap, Entry Entry)> uploaded = [];
    private readonly Func<Bitmap, int, Texture2D> upload;
    private readonly Action<Texture2D> unload;

    public TextureCache()
    {
        uploader = new Uploader();
        upload = uploader.Upload;
        unload = RL.UnloadTexture;
    }

    private readonly Uploader? uploader;

    /// <summary>For tests: the graphics calls replaced (the upload takes the bitmap and the first level to upload).</summary>
    internal TextureCache(Func<Bitmap, int, Texture2D> upload, Action<Texture2D> unload)
    {
        this.upload = upload;
        this.unload = unload;
    }

    /// <summary>The texture of <paramref name="bitmap"/> when it is uploaded, current and has mip
    /// level <paramref name="level"/> or a finer one; false when <see cref="Get"/> would upload.</summary>
    public bool TryGetCurrent(Bitmap bitmap, int level, out Texture2D texture)
    {
        var current = entries.TryGetValue(bitmap, out var entry) && entry.Version == bitmap.Version && entry.Level <= level;
        texture = current ? entry!.Drawn : default;
        return current;
    }

    /// <summary>Whether <paramref name="bitmap"/> would upload on its next <see cref="Get"/> and its upload is not made ready yet.</summary>
    public bool NeedsPreparing(Bitmap bitmap) =>
        (!entries.TryGetValue(bitmap, out var entry) || entry.Version != bitmap.Version) && !(ready.TryGetValue(bitmap, out var made) && made.Version == bitmap.Version);

    /// <summary>Uploads made ready ahead (the bitmap bled and its mip chain), by bitmap, for the
    /// upload that comes next; filled from any thread.</summary>
    private static readonly ConditionalWeakTable<Bitmap, Ready> ready = new();

    private sealed record Ready(byte[] Chain, int Version);

    /// <summary>Makes the upload of <paramref name="bitmap"/> ready now, on the calling thread (a
    /// worker that has just drawn it), so the frame that first shows it only hands it to the graphics context.</summary>
    public static void PrepareAhead(Bitmap bitmap)
    {
        var version = bitmap.Version;
        ready.AddOrUpdate(bitmap, new Ready(Prepare(bitmap, null, new AlphaBleed.Scratch()), version));
    }

    /// <summary>Makes the uploads of <paramref name="bitmaps"/> ready several at a time on workers: a
    /// frame that shows many new pictures at once (the first one, the hand-over to play) waits for
    /// the longest of them instead of their sum.</summary>
    public static void PrepareAhead(IReadOnlyList<Bitmap> bitmaps) =>
        Parallel.For(0, bitmaps.Count, () => new AlphaBleed.Scratch(), (i, state, scratch) =>
        {
            var version = bitmaps[i].Version;
            ready.AddOrUpdate(bitmaps[i], new Ready(Prepare(bitmaps[i], null, scratch), version));
            return scratch;
        }, _ => { });

    /// <summary>The bitmap's pixels, bled, with every mip level after them, in <paramref name="into"/> when it is large enough.</summary>
    private static byte[] Prepare(Bitmap bitmap, byte[]? into, AlphaBleed.Scratch scratch)
    {
        int width = bitmap.Width, height = bitmap.Height;
        MipChain.Levels(width, height, out var bytes);
        var chain = into is not null && into.Length >= bytes ? into : new byte[bytes];
        var top = chain.AsSpan(0, width * height * 4);
        bitmap.Pixels.CopyTo(top);
        if (AlphaBleed.HasTransparent(top)) AlphaBleed.ApplyInPlace(top, width, height, scratch);
        MipChain.Fill(chain.AsSpan(0, bytes), width, height);
        return chain;
    }

    /// <summary>Textures held now.</summary>
    public int Count => uploaded.Count;

    /// <summary>The texture of <paramref name="bitmap"/> with mip level <paramref name="level"/> or a
    /// finer one, at the bitmap's size; its id is 0 when the upload failed.</summary>
    public Texture2D Get(Bitmap bitmap, int level)
    {
        level = Math.Clamp(level, 0, MipChain.Levels(bitmap.Width, bitmap.Height, out _) - 1);
        if (entries.TryGetValue(bitmap, out var entry))
        {
            if (entry.Version == bitmap.Version && entry.Level <= level) return entry.Drawn;
            // A finer level than the texture has: upload from there (a changed bitmap keeps its level).
            if (entry.Version == bitmap.Version) entry.Level = level;
            Free(entry);
            Upload(bitmap, entry);
            return entry.Drawn;
        }
        entry = new Entry { Level = level };
        Upload(bitmap, entry);
        entries.Add(bitmap, entry);
        uploaded.Add((new WeakReference<Bitmap>(bitmap), entry));
        return entry.Drawn;
    }

    private void Upload(Bitmap bitmap, Entry entry)
    {
        entry.Version = bitmap.Version;
        entry.Texture = upload(bitmap, entry.Level);
        entry.Drawn = entry.Texture.Id == 0 ? entry.Texture : entry.Texture with { Width = bitmap.Width, Height = bitmap.Height };
        // The window has its picture now; a painter's bitmap paints its pixels again if anything reads them.
        if (entry.Texture.Id != 0) bitmap.ReleasePixels();
    }

    /// <summary>Frees the textures of bitmaps that have been collected, and the upload's working
    /// buffers when nothing was uploaded since the last sweep.</summary>
    public void Sweep()
    {
        uploader?.Idle();
        for (var i = uploaded.Count - 1; i >= 0; i--)
        {
            if (uploaded[i].Bitmap.TryGetTarget(out _)) continue;
            Free(uploaded[i].Entry);
            uploaded.RemoveAt(i);
        }
    }

    private void Free(Entry entry)
    {
        if (entry.Texture.Id != 0) unload(entry.Texture);
        entry.Texture = entry.Drawn = default;
    }

    /// <summary>
    /// Uploads bitmaps with their whole mip chain, made on the CPU (<see cref="MipChain"/>) in one
    /// working buffer kept between uploads, transparent pixels bled first (<see cref="AlphaBleed"/>),
    /// so an upload leaves no garbage; the buffers go once a sweep finds no upload since the last.
    /// </summary>
    private sealed class Uploader
    {
        private readonly AlphaBleed.Scratch bleed = new();
        private byte[] chain = [];
        private bool used;

        public unsafe Texture2D Upload(Bitmap bitmap, int level)
        {
            int width = bitmap.Width, height = bitmap.Height;
            var levels = MipChain.Levels(width, height, out _);
            var offset = MipChain.Offset(width, height, level, out var levelWidth, out var levelHeight);
            byte[] chain;
            if (ready.TryGetValue(bitmap, out var made) && made.Version == bitmap.Version)
            {
                chain = made.Chain;
            }
            else
            {
                chain = this.chain = Prepare(bitmap, this.chain, bleed);
            }
            ready.Remove(bitmap);
            used = true;
            Texture2D texture;
            fixed (byte* data = chain)
            {
                var image = new RImage
                {
                    Data = data + offset,
                    Width = levelWidth,
                    Height = levelHeight,
                    Mipmaps = levels - level,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                texture = RL.LoadTextureFromImage(image);
            }
            if (texture.Id == 0)
            {
                Log.WarningFormat("The bitmap '{0}' ({1}x{2}) could not be uploaded; it is not drawn.", bitmap.Name, width, height);
                return texture;
            }
            RL.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
            RL.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }

        public void Idle()
        {
            if (!used)
            {
                chain = [];
                bleed.Release();
            }
            used = false;
        }
    }

    public void Dispose()
    {
        foreach (var (_, entry) in uploaded) Free(entry);
        uploaded.Clear();
        entries.Clear();
    }

    private sealed class Entry
    {
        // As uploaded (the first level's size), and as drawn (the bitmap's size).
        public Texture2D Texture;
        public Texture2D Drawn;
        public int Version;
        public int Level;
    }
}
