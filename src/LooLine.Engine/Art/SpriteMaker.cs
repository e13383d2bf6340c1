using System.Numerics;

namespace LooLine.Engine.Art;

/// <summary>Turns drawn bitmaps into sprites.</summary>
public static class SpriteMaker
{
    /// <summary>The standard scale: 100 bitmap pixels per world unit.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>A sprite showing the whole bitmap, pivot as a fraction with (0,0) bottom-left.</summary>
    public static Sprite FromBitmap(Bitmap bitmap, Vector2 pivot, string? name = null, float pixelsPerUnit = PixelsPerUnit) =>
        new(name ?? bitmap.Name, bitmap, pixelsPerUnit, pivot);

    /// <summary>A centred sprite of the whole bitmap.</summary>
    public static Sprite Centered(Bitmap bitmap, string? name = null) => FromBitmap(bitmap, new Vector2(0.5f, 0.5f), name);

    /// <summary>
    /// A sprite whose pivot is the bitmap pixel position (<paramref name="px"/>, <paramref name="py"/>),
    /// measured from the top-left as drawn, converted to the sprite's bottom-left fraction.
    /// </summary>
    public static Sprite WithPixelPivot(Bitmap bitmap, float px, float py, string? name = null) =>
        FromBitmap(bitmap, new Vector2(px / bitmap.Width, 1f - py / bitmap.Height), name);

    /// <summary>
    /// Draws with <paramref name="draw"/> on a fresh canvas of the given pixel size and returns the
    /// sprite, pivot a bottom-left fraction. The bitmap keeps <paramref name="draw"/> to paint its
    /// pixels again once the window holds its texture and lets them go (<see cref="Bitmap.PaintNow"/>),
    /// so a drawing must make the same picture every time it runs.
    /// </summary>
    public static Sprite Draw(string name, int width, int height, Vector2 pivot, Action<ArtCanvas> draw)
    {
        // With presentation off nothing is painted, so there is nothing to paint again either.
        if (Presentation.IsOff)
        {
            var canvas = new ArtCanvas(width, height, name);
            draw(canvas);
            return FromBitmap(canvas.Bitmap, pivot, name);
        }
        return FromBitmap(Bitmap.PaintNow(width, height, name, bitmap => draw(new ArtCanvas(bitmap))), pivot, name);
    }

    /// <summary>
    /// As <see cref="Draw"/>, but returns at once with the sprite's size and pivot, its pixels
    /// painted on a worker (<see cref="Bitmap.PaintLater"/>): for pictures a screen is built with
    /// well before it shows them. With presentation off there is nothing to paint and it is made here.
    /// </summary>
    public static Sprite DrawLater(string name, int width, int height, Vector2 pivot, Action<ArtCanvas> draw)
    {
        if (Presentation.IsOff) return Draw(name, width, height, pivot, draw);
        return FromBitmap(Bitmap.PaintLater(width, height, name, bitmap => draw(new ArtCanvas(bitmap))), pivot, name);
    }
}
