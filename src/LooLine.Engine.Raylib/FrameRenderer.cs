using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into the current Raylib target (the window or a render
/// texture), item by item in list order: the background, then sprites as textured quads, texts
/// and rectangles, each shifted by <see cref="DrawList.Offset"/> and clipped by its own clip
/// rectangle. Allocates nothing per frame once every bitmap is uploaded.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    /// <summary>Frames between sweeps for textures of collected bitmaps.</summary>
    private const int SweepFrames = 300;

    private readonly TextureCache textures = new();
    private readonly FontSet fonts;
    private byte[] utf8 = new byte[256];
    private int frames;

    private FrameRenderer(FontSet fonts) => this.fonts = fonts;

    /// <summary>Loads the text font (<paramref name="fontSetting"/>, then LOOLINE_FONT, then the
    /// system folders). Needs an open window.</summary>
    public static FrameRenderer Create(string? fontSetting = null) => new(FontSet.Load(fontSetting));

    /// <summary>With the font already rasterised off the main thread (<see cref="FontSet.Rasterise"/>). Needs an open window.</summary>
    internal static FrameRenderer Create(FontSet.Rasterised? font) => new(FontSet.Load(font));

    /// <summary>Whether texts fell back to Raylib's built-in font.</summary>
    public bool UsesBuiltInFont => fonts.IsBuiltIn;

    /// <summary>Bitmaps uploaded so far.</summary>
    public int TextureCount => textures.Count;

    /// <summary>Clears the target to the list's background and draws every item at the target's origin.</summary>
    public void Draw(DrawList list) => Draw(list, null);

    /// <summary>
    /// Draws a frame into a window (or picture) larger than its play area: the margins show the
    /// frame's backdrop continued (mirrored copies, so every seam matches, under a soft wash) and
    /// every item is drawn at the area's place, clipped to it, so nothing of the game shows in the
    /// margins.
    /// </summary>
    public void Draw(DrawList list, in PlayArea area) => Draw(list, (PlayArea?)area);

    private void Draw(DrawList list, PlayArea? area)
    {
        if (++frames % SweepFrames == 0) textures.Sweep();
        // The frame's own scale: art is made for the reference width and scaled to the area. Pictures
        // are uploaded from the finest mip level this scale samples, or a finer one a draw needs.
        areaLevel = area is { } shown ? MipChain.FinestSampled(shown.Width / (float)PlayArea.ReferenceWidth) : 0;
        RL.ClearBackground(ToRaylib(list.Background));
        var offset = list.Offset;
        // Only a window with margins needs the backdrop and the clip to the area.
        var bounds = Vector4.Zero;
        if (area is { FillsWindow: false } a)
        {
            DrawBackdrop(list, a);
            offset = a.ToWindow(offset);
            bounds = new Vector4(a.X, a.Y, a.Width, a.Height);
        }
        var clip = new Vector4(float.NaN);
        var scissor = false;
        drawing = list;
        drawingIndex = -1;
        preparedAhead = false;
        foreach (ref readonly var item in list.Items)
        {
            drawingIndex++;
            if (item.Clip != clip)
            {
                if (scissor) RL.EndScissorMode();
                clip = item.Clip;
                scissor = Scissor(clip, offset, bounds);
            }
            switch (item.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(in item, offset);
                    break;
                case DrawKind.Text:
                    DrawText(in item, offset);
                    break;
                case DrawKind.Rectangle:
                    DrawRectangle(in item, offset);
                    break;
            }
        }
        if (scissor) RL.EndScissorMode();
        drawing = null;
        // The first frame uploads only the font sizes it shows; the others follow one a frame.
        if (frames > 1) fonts.UploadWaiting();
    }

    // The finest mip level the frame's scale samples (0 for a frame drawn without a play area).
    private int areaLevel;

    // The list being drawn and the item at hand, for the first upload of a frame to look ahead.
    private DrawList? drawing;
    private int drawingIndex;
    private bool preparedAhead;

    private readonly List<Bitmap> pending = [];
    private readonly HashSet<Bitmap> pendingSeen = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pictures larger than this (in pixels) upload one by one through the upload's one
    /// working buffer, and those prepared together hold no more than <see cref="PrepareAheadPixels"/>:
    /// each prepared upload is a buffer of its own until it is handed over.</summary>
    private const long PrepareAheadLargest = 1 << 20, PrepareAheadPixels = 4L << 20;

    /// <summary>Prepares the uploads of the pictures from item <paramref name="from"/> on that have none yet, when there are several.</summary>
    private void PrepareUploads(DrawList list, int from)
    {
        var items = list.Items;
        long pixels = 0;
        for (var i = from; i < items.Length; i++)
        {
            // Only what the draw will upload: items it skips (invisible, no size) would leave their buffers waiting.
            if (items[i] is not { Kind: DrawKind.Sprite, Sprite: { } sprite } || items[i].Color.A <= 0f || items[i].Size.X == 0f || items[i].Size.Y == 0f) continue;
            var size = (long)sprite.Texture.Width * sprite.Texture.Height;
            if (size > PrepareAheadLargest || pixels + size > PrepareAheadPixels) continue;
            if (textures.NeedsPreparing(sprite.Texture) && pendingSeen.Add(sprite.Texture))
            {
                pending.Add(sprite.Texture);
                pixels += size;
            }
        }
        if (pending.Count > 1) TextureCache.PrepareAhead(pending);
        pending.Clear();
        pendingSeen.Clear();
    }

    /// <summary>Starts the scissor for an item clip (screen pixels) inside the area bounds (window
    /// pixels; zero size: none). Returns whether a scissor is on.</summary>
    private static bool Scissor(Vector4 clip, Vector2 offset, Vector4 bounds)
    {
        var hasClip = clip.Z > 0 && clip.W > 0;
        var hasBounds = bounds.Z > 0 && bounds.W > 0;
        if (!hasClip && !hasBounds) return false;
        float x0, y0, x1, y1;
        if (hasClip)
        {
            x0 = clip.X + offset.X;
            y0 = clip.Y + offset.Y;
            x1 = x0 + clip.Z;
            y1 = y0 + clip.W;
            if (hasBounds)
            {
                x0 = MathF.Max(x0, bounds.X);
                y0 = MathF.Max(y0, bounds.Y);
                x1 = MathF.Min(x1, bounds.X + bounds.Z);
                y1 = MathF.Min(y1, bounds.Y + bounds.W);
            }
        }
        else
        {
            (x0, y0, x1, y1) = (bounds.X, bounds.Y, bounds.X + bounds.Z, bounds.Y + bounds.W);
        }
        // An empty intersection still clips everything away (a zero scissor would mean none).
        RL.BeginScissorMode((int)MathF.Round(x0), (int)MathF.Round(y0),
            Math.Max(0, (int)MathF.Round(x1 - x0)), Math.Max(0, (int)MathF.Round(y1 - y0)));
        return true;
    }

    /// <summary>How strongly the margins are washed towards the frame's background colour.</summary>
    private const float MarginWash = 0.4f;

    /// <summary>Width of the soft shadow the play area casts on the margins, in window pixels per 1000 of area height.</summary>
    private const float ShadowPerMille = 14f;

    // The soft copy of the last backdrop (backgrounds change only when the player picks another).
    private Sprite? softSprite;
    private int softVersion;
    private Bitmap? soft;

    private void DrawBackdrop(DrawList list, in PlayArea area)
    {
        var index = list.BackdropIndex;
        if (index >= 0 && index < list.Count)
        {
            ref readonly var item = ref list.Items[index];
            if (item is { Kind: DrawKind.Sprite, Sprite: { } sprite } && item.Color.A > 0f)
            {
                if (softSprite != sprite || softVersion != sprite.Texture.Version)
                {
                    soft = SoftCopy(sprite);
                    softSprite = sprite;
                    softVersion = sprite.Texture.Version;
                }
                // Drawn many times its size: the full-size level.
                var texture = textures.Get(soft!, 0);
                if (texture.Id != 0) MirrorTiles(in item, sprite, texture, area);
            }
        }
        // The wash: the margins read as scenery, not as part of the board.
        var wash = ToRaylib(list.Background with { A = MarginWash });
        if (area.X > 0)
        {
            RL.DrawRectangle(0, 0, area.X, area.WindowHeight, wash);
            RL.DrawRectangle(area.X + area.Width, 0, area.WindowWidth - area.X - area.Width, area.WindowHeight, wash);
        }
        if (area.Y > 0)
        {
            RL.DrawRectangle(area.X, 0, area.Width, area.Y, wash);
            RL.DrawRectangle(area.X, area.Y + area.Height, area.Width, area.WindowHeight - area.Y - area.Height, wash);
        }
        var shadow = (int)MathF.Max(4f, area.Height * ShadowPerMille / 1000f);
        var dark = new RColor(40, 30, 20, 60);
        var clear = new RColor(40, 30, 20, 0);
        if (area.X > 0)
        {
            RL.DrawRectangleGradientH(area.X - shadow, area.Y, shadow, area.Height, clear, dark);
            RL.DrawRectangleGradientH(area.X + area.Width, area.Y, shadow, area.Height, dark, clear);
        }
        if (area.Y > 0)
        {
            RL.DrawRectangleGradientV(area.X, area.Y - shadow, area.Width, shadow, clear, dark);
            RL.DrawRectangleGradientV(area.X, area.Y + area.Height, area.Width, shadow, dark, clear);
        }
    }

    // The soft copies made so far, by the backdrop's bitmap: going back to a backdrop shown before
    // needs no reading of its pixels, which the window may have let go of (they would be painted again).
    private readonly ConditionalWeakTable<Bitmap, List<(Sprite Sprite, int Version, Bitmap Soft)>> softCopies = new();

    private Bitmap SoftCopy(Sprite sprite)
    {
        var made = softCopies.GetOrCreateValue(sprite.Texture);
        foreach (var (other, version, copy) in made)
        {
            if (version == sprite.Texture.Version && (other.X, other.Y, other.Width, other.Height) == (sprite.X, sprite.Y, sprite.Width, sprite.Height)) return copy;
        }
        var result = BackdropBlur.Make(sprite);
        made.Add((sprite, sprite.Texture.Version, result));
        return result;
    }

    /// <summary>Copies of the backdrop sprite side by side around its place in the area, each
    /// mirrored from its neighbour, over the whole window (the area itself covers the middle one).</summary>
    private static void MirrorTiles(in DrawItem item, Sprite sprite, Texture2D texture, in PlayArea area)
    {
        SpriteQuad(in item, sprite, Vector2.Zero, out var full, out var dest, out var origin);
        // The same part of the soft copy, which is the sprite's rectangle made small.
        var sx = texture.Width / (float)sprite.Width;
        var sy = texture.Height / (float)sprite.Height;
        var source = new Rectangle((full.X - sprite.X) * sx, (full.Y - sprite.Y) * sy, full.Width * sx, full.Height * sy);
        float w = dest.Width, h = dest.Height;
        if (w < 8f || h < 8f) return;
        var left = dest.X - origin.X + area.X;
        var top = dest.Y - origin.Y + area.Y;
        var iMin = (int)MathF.Floor(-left / w);
        var iMax = (int)MathF.Ceiling((area.WindowWidth - left) / w) - 1;
        var jMin = (int)MathF.Floor(-top / h);
        var jMax = (int)MathF.Ceiling((area.WindowHeight - top) / h) - 1;
        var tint = ToRaylib(item.Color);
        for (var j = jMin; j <= jMax; j++)
        {
            for (var i = iMin; i <= iMax; i++)
            {
                if (i == 0 && j == 0) continue;
                var from = source;
                if ((i & 1) != 0) from.Width = -from.Width;
                if ((j & 1) != 0) from.Height = -from.Height;
                RL.DrawTexturePro(texture, from, new Rectangle(left + i * w, top + j * h, w, h), Vector2.Zero, 0f, tint);
            }
        }
    }

    private void DrawSprite(in DrawItem item, Vector2 offset)
    {
        var sprite = item.Sprite;
        if (sprite is null || item.Color.A <= 0f || item.Size.X == 0f || item.Size.Y == 0f) return;
        SpriteQuad(in item, sprite, offset, out var source, out var dest, out var origin);
        var level = Math.Min(areaLevel, MipChain.FinestSampled(DrawnScale(source, dest, item.Rotation)));
        if (!textures.TryGetCurrent(sprite.Texture, level, out var texture))
        {
            // The frame's first picture still to upload: make every such picture of the frame ready at once.
            if (!preparedAhead && drawing is not null)
            {
                preparedAhead = true;
                PrepareUploads(drawing, drawingIndex);
            }
            texture = textures.Get(sprite.Texture, level);
        }
        if (texture.Id == 0) return;
        RL.DrawTexturePro(texture, source, dest, origin, item.Rotation, ToRaylib(item.Color));
    }

    /// <summary>
    /// Screen pixels per texture pixel of a draw, along its larger side (a smaller scale along the
    /// other side only takes the filter to coarser levels). A turned quad counts as √2 times larger:
    /// the software renderer's level of detail takes the largest of the texture coordinates'
    /// steps rather than their length, which at 45° comes out that much finer.
    /// </summary>
    internal static float DrawnScale(in Rectangle source, in Rectangle dest, float rotation)
    {
        var scale = MathF.Max(MathF.Abs(dest.Width / source.Width), MathF.Abs(dest.Height / source.Height));
        return rotation % 90f == 0f ? scale : scale * MathF.Sqrt(2f);
    }

    /// <summary>Where a sprite item lands, in Raylib's terms: the texture rectangle (negative extents
    /// mirror), the screen rectangle before rotation and the rotation origin inside it (the pivot).</summary>
    internal static void SpriteQuad(in DrawItem item, Sprite sprite, Vector2 offset, out Rectangle source, out Rectangle dest, out Vector2 origin)
    {
        var flipX = item.Size.X < 0f;
        var flipY = item.Size.Y < 0f;
        var width = MathF.Abs(item.Size.X);
        var height = MathF.Abs(item.Size.Y);
        // A part (a filled image) is a sub-rectangle of the texture, kept where it lies in the whole.
        var part = item.Source == Vector4.Zero ? new Vector4(0, 0, 1, 1) : item.Source;
        var partW = (part.Z - part.X) * sprite.Width;
        var partH = (part.W - part.Y) * sprite.Height;
        source = new Rectangle(sprite.X + part.X * sprite.Width, sprite.Y + part.Y * sprite.Height,
            flipX ? -partW : partW, flipY ? -partH : partH);
        dest = new Rectangle(item.Position.X + offset.X, item.Position.Y + offset.Y,
            width * (part.Z - part.X), height * (part.W - part.Y));
        // The pivot is a fraction from the bottom-left; the screen's y runs down. Mirroring
        // mirrors about the pivot, so the pivot's fraction (and the part's place) flips with the picture.
        var pivotX = flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X;
        var pivotY = flipY ? sprite.Pivot.Y : 1f - sprite.Pivot.Y;
        var partLeft = flipX ? 1f - part.Z : part.X;
        var partTop = flipY ? 1f - part.W : part.Y;
        origin = new Vector2((pivotX - partLeft) * width, (pivotY - partTop) * height);
    }

    private unsafe void DrawText(in DrawItem item, Vector2 offset)
    {
        var text = item.Text;
        if (string.IsNullOrEmpty(text) || item.FontSize <= 0f || item.Color.A <= 0f) return;
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed) utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        var length = Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        ref readonly var font = ref fonts.Pick(item.FontSize, out var spacing);
        fixed (byte* bytes = utf8)
        {
            var size = RL.MeasureTextEx(font, (sbyte*)bytes, item.FontSize, spacing);
            var x = item.Align switch
            {
                TextAlign.Left => item.Position.X,
                TextAlign.Right => item.Position.X - size.X,
                _ => item.Position.X - size.X * 0.5f,
            };
            var y = item.Position.Y - size.Y * 0.5f;
            // Whole pixels keep glyph edges sharp.
            var at = new Vector2(MathF.Round(x + offset.X), MathF.Round(y + offset.Y));
            RL.DrawTextEx(font, (sbyte*)bytes, at, item.FontSize, spacing, ToRaylib(item.Color));
        }
    }

    private static void DrawRectangle(in DrawItem item, Vector2 offset)
    {
        if (item.Size.X <= 0f || item.Size.Y <= 0f || item.Color.A <= 0f) return;
        var rect = new Rectangle(item.Position.X + offset.X, item.Position.Y + offset.Y, item.Size.X, item.Size.Y);
        if (item.Rotation == 0f) RL.DrawRectangleRec(rect, ToRaylib(item.Color));
        else RL.DrawRectanglePro(rect, Vector2.Zero, item.Rotation, ToRaylib(item.Color));
    }

    internal static RColor ToRaylib(LooLine.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    /// <summary>Frees every uploaded texture and the font atlases. Needs the window still open.</summary>
    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }
}
