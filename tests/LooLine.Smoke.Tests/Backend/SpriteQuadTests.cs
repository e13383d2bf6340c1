using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Raylib;

namespace LooLine.Smoke.Tests.Backend;

public sealed class SpriteQuadTests
{
    private static readonly Sprite sprite = new("probe", new Bitmap(40, 20), 10, 5, 20, 10, pivot: new Vector2(0.2f, 0.3f));

    [Theory]
    // size, offset -> screen box (left, top, right, bottom) before rotation, texture extents
    [InlineData(100, 50, 0, 0, 480, 365, 580, 415, 20, 10)]     // pivot 20 % from the left, 30 % from the bottom
    [InlineData(-100, 50, 0, 0, 420, 365, 520, 415, -20, 10)]   // mirrored: the box flips about the pivot
    [InlineData(100, -50, 0, 0, 480, 385, 580, 435, 20, -10)]   // upside down
    [InlineData(100, 50, 3, -2, 483, 363, 583, 413, 20, 10)]    // the nudge offset moves everything
    public void PivotSitsOnThePositionAndMirroringFlipsAboutIt(
        float width, float height, float dx, float dy, float left, float top, float right, float bottom, float sourceWidth, float sourceHeight)
    {
        var item = new DrawItem { Kind = DrawKind.Sprite, Sprite = sprite, Position = new Vector2(500, 400), Size = new Vector2(width, height) };

        FrameRenderer.SpriteQuad(in item, sprite, new Vector2(dx, dy), out var source, out var dest, out var origin);

        // Raylib places the destination rectangle so that `origin` (inside it) lands on dest's x/y.
        Assert.Equal(left, dest.X - origin.X, 3);
        Assert.Equal(top, dest.Y - origin.Y, 3);
        Assert.Equal(right, dest.X - origin.X + dest.Width, 3);
        Assert.Equal(bottom, dest.Y - origin.Y + dest.Height, 3);
        Assert.Equal((10f, 5f, sourceWidth, sourceHeight), (source.X, source.Y, source.Width, source.Height));
    }

    [Theory]
    // size, part (x0, y0, x1, y1) -> screen box (left, top, right, bottom), texture rectangle
    [InlineData(100, 50, 0, 0, 0.25f, 1, 480, 365, 505, 415, 10, 5, 5, 10)]         // the left quarter, in place
    [InlineData(100, 50, 0.75f, 0, 1, 1, 555, 365, 580, 415, 25, 5, 5, 10)]         // the right quarter
    [InlineData(100, 50, 0, 0.5f, 1, 1, 480, 390, 580, 415, 10, 10, 20, 5)]         // the bottom half
    [InlineData(-100, 50, 0, 0, 0.25f, 1, 495, 365, 520, 415, 10, 5, -5, 10)]       // mirrored: the texture's left quarter lands on the right
    public void A_part_of_the_sprite_keeps_its_place_inside_the_whole(float width, float height, float x0, float y0, float x1, float y1,
        float left, float top, float right, float bottom, float sx, float sy, float sw, float sh)
    {
        var item = new DrawItem
        {
            Kind = DrawKind.Sprite, Sprite = sprite, Position = new Vector2(500, 400), Size = new Vector2(width, height),
            Source = new Vector4(x0, y0, x1, y1),
        };

        FrameRenderer.SpriteQuad(in item, sprite, Vector2.Zero, out var source, out var dest, out var origin);

        Assert.Equal(left, dest.X - origin.X, 3);
        Assert.Equal(top, dest.Y - origin.Y, 3);
        Assert.Equal(right, dest.X - origin.X + dest.Width, 3);
        Assert.Equal(bottom, dest.Y - origin.Y + dest.Height, 3);
        Assert.Equal((sx, sy, sw, sh), (source.X, source.Y, source.Width, source.Height));
    }
}
