using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>
/// GPU copies of the game's bitmaps: uploaded on first use, uploaded again when the bitmap's
/// <see cref="Bitmap.Version"/> changes, all freed on <see cref="Dispose"/>. Textures carry
/// mipmaps and trilinear filtering, since art made for 1080-pixel-wide screens is usually shown
/// smaller. Main thread only (it calls the graphics context).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Bitmap, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    /// <summary>The texture of <paramref name="bitmap"/>; its id is 0 when the upload failed.</summary>
    public Texture2D Get(Bitmap bitmap)
    {
        if (entries.TryGetValue(bitmap, out var entry))
        {
            if (entry.Version == bitmap.Version) return entry.Texture;
            if (entry.Texture.Id != 0) RL.UnloadTexture(entry.Texture);
        }
        var texture = Upload(bitmap);
        entries[bitmap] = new Entry(texture, bitmap.Version);
        return texture;
    }

    private static unsafe Texture2D Upload(Bitmap bitmap)
    {
        var pixels = AlphaBleed.Apply(bitmap.Pixels, bitmap.Width, bitmap.Height);
        Texture2D texture;
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = bitmap.Width,
                Height = bitmap.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = RL.LoadTextureFromImage(image);
        }
        if (texture.Id == 0)
        {
            Log.WarningFormat("The bitmap '{0}' ({1}x{2}) could not be uploaded; it is not drawn.", bitmap.Name, bitmap.Width, bitmap.Height);
            return texture;
        }
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            if (entry.Texture.Id != 0) RL.UnloadTexture(entry.Texture);
        }
        entries.Clear();
    }

    private readonly record struct Entry(Texture2D Texture, int Version);
}
