using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;

namespace LooLine.Game.Content;

/// <summary>
/// Poses a cast figure and paints it into a bitmap: for thumbnails, the art sheet and tests
/// that compare outlines. Bone transforms compose child after parent; a bone's local transform
/// is scale, then rotation, then its position plus any animated move.
/// </summary>
internal static class CastPose
{
    /// <summary>World transform (units, y up) of every bone at <paramref name="time"/> seconds of <paramref name="animation"/> (null = set-up pose).</summary>
    public static Dictionary<string, Matrix3x2> Bones(CastFigure figure, CastAnimation? animation, float time)
    {
        var world = new Dictionary<string, Matrix3x2>(StringComparer.Ordinal);
        foreach (var bone in figure.Bones)
        {
            float rot = bone.Rotation, sx = 1, sy = 1;
            var pos = bone.Position;
            if (animation is not null)
                foreach (var track in animation.Tracks)
                {
                    if (track.Bone != bone.Name) continue;
                    var v = track.Sample(time);
                    switch (track.Channel)
                    {
                        case CastChannel.Rotate: rot += v; break;
                        case CastChannel.MoveX: pos.X += v; break;
                        case CastChannel.MoveY: pos.Y += v; break;
                        case CastChannel.ScaleX: sx *= v; break;
                        default: sy *= v; break;
                    }
                }
            var local = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(rot * MathF.PI / 180f) * Matrix3x2.CreateTranslation(pos);
            world[bone.Name] = bone.Parent is null ? local : local * world[bone.Parent];
        }
        return world;
    }

    /// <summary>
    /// Paints the figure in skin <paramref name="skin"/> with its root at pixel
    /// (<paramref name="originX"/>, <paramref name="originY"/>), 100 pixels a unit times <paramref name="scale"/>.
    /// </summary>
    public static void Paint(ArtCanvas canvas, CastFigure figure, string skin, CastAnimation? animation, float time, float originX, float originY, float scale = 1f)
    {
        var parts = figure.Skins.First(s => s.Name == skin).Parts;
        var bones = Bones(figure, animation, time);
        var toPixels = Matrix3x2.CreateScale(100 * scale, -100 * scale) * Matrix3x2.CreateTranslation(originX, originY);
        foreach (var slot in figure.Slots)
        {
            if (!parts.TryGetValue(slot.Name, out var part)) continue;
            var s = part.Sprite;
            var pivotPx = new Vector2(s.Pivot.X * s.Width, (1 - s.Pivot.Y) * s.Height);
            var spriteToBone = Matrix3x2.CreateTranslation(-pivotPx) * Matrix3x2.CreateScale(1 / s.PixelsPerUnit, -1 / s.PixelsPerUnit);
            canvas.DrawBitmap(s.Texture, spriteToBone * bones[slot.Bone] * toPixels);
        }
    }

    public static Bitmap Render(CastFigure figure, string skin, CastAnimation? animation, float time, int width = 180, int height = 260, float scale = 1f)
    {
        var canvas = new ArtCanvas(width, height, $"{figure.Name}_{skin}");
        Paint(canvas, figure, skin, animation, time, width / 2f, height - 12, scale);
        return canvas.Bitmap;
    }
}
