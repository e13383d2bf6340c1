using System.Numerics;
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

    /// <summary>Whether texts fell back to Raylib's built-in font.</summary>
    public bool UsesBuiltInFont => fonts.IsBuiltIn;

    /// <summary>Bitmaps uploaded so far.</summary>
    public int TextureCount => textures.Count;

    /// <summary>Clears the target to the list's background and draws every item.</summary>
    public void Draw(DrawList list)
    {
        if (++frames % SweepFrames == 0) textures.Sweep();
        RL.ClearBackground(ToRaylib(list.Background));
        var offset = list.Offset;
        var clip = Vector4.Zero;
        foreach (ref readonly var item in list.Items)
        {
            if (item.Clip != clip)
            {
                if (clip.Z > 0 && clip.W > 0) RL.EndScissorMode();
                clip = item.Clip;
                if (clip.Z > 0 && clip.W > 0)
                {
                    RL.BeginScissorMode((int)MathF.Round(clip.X + offset.X), (int)MathF.Round(clip.Y + offset.Y),
                        (int)MathF.Round(clip.Z), (int)MathF.Round(clip.W));
                }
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
        if (clip.Z > 0 && clip.W > 0) RL.EndScissorMode();
    }

    private void DrawSprite(in DrawItem item, Vector2 offset)
    {
        var sprite = item.Sprite;
        if (sprite is null || item.Color.A <= 0f || item.Size.X == 0f || item.Size.Y == 0f) return;
        var texture = textures.Get(sprite.Texture);
        if (texture.Id == 0) return;
        SpriteQuad(in item, sprite, offset, out var source, out var dest, out var origin);
        RL.DrawTexturePro(texture, source, dest, origin, item.Rotation, ToRaylib(item.Color));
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
