using System.Numerics;

namespace LooLine.Engine;

/// <summary>
/// Turns a mapping from a y-up local space into screen pixels (y down) into what a draw item
/// holds: a clockwise screen rotation, the two axis scales and whether the picture is mirrored.
/// UI images and figures share it, so both mirror and turn the same way.
/// </summary>
internal static class ScreenQuad
{
    /// <summary>A y-up space of unit scale whose origin sits at <paramref name="origin"/> on screen.</summary>
    public static Matrix3x2 YUpToScreen(float scale, Vector2 origin) =>
        new(scale, 0, 0, -scale, origin.X, origin.Y);

    public static void Decompose(in Matrix3x2 m, out float rotation, out float scaleX, out float scaleY, out bool mirrored)
    {
        var ux = m.M11;
        var uy = m.M12;
        scaleX = MathF.Sqrt(ux * ux + uy * uy);
        scaleY = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        // Unmirrored, local +y lands on screen "up" relative to local +x: (uy, -ux) in y-down space.
        mirrored = m.M21 * uy - m.M22 * ux < 0;
        rotation = mirrored ? Degrees(MathF.Atan2(-uy, -ux)) : Degrees(MathF.Atan2(uy, ux));
    }

    /// <summary>Appends a sprite whose pivot sits at the local origin of <paramref name="m"/>, sized
    /// <paramref name="localSize"/> local units, tinted <paramref name="color"/>.</summary>
    public static void AddSprite(DrawList into, Sprite sprite, in Matrix3x2 m, Vector2 pivotLocal, Vector2 localSize,
        Color color, Vector4 source, float radial, Vector4 clip)
    {
        Decompose(m, out var rotation, out var sx, out var sy, out var mirrored);
        var w = localSize.X * sx;
        into.Add(new DrawItem
        {
            Kind = DrawKind.Sprite,
            Sprite = sprite,
            Position = Vector2.Transform(pivotLocal, m),
            Size = new Vector2(mirrored ? -w : w, localSize.Y * sy),
            Rotation = rotation,
            Color = color,
            Source = source,
            RadialFill = radial,
            Clip = clip,
        });
    }

    /// <summary>Appends a filled rectangle covering <paramref name="rect"/> (local, y-up).</summary>
    public static void AddRectangle(DrawList into, in Matrix3x2 m, UiRect rect, Color color, float radial, Vector4 clip)
    {
        Decompose(m, out var rotation, out var sx, out var sy, out _);
        var size = new Vector2(rect.Width * sx, rect.Height * sy);
        var center = Vector2.Transform(rect.Center, m);
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        // Top-left corner = centre minus half the size, turned with the rectangle.
        var hx = size.X / 2f;
        var hy = size.Y / 2f;
        var topLeft = center - new Vector2(hx * cos - hy * sin, hx * sin + hy * cos);
        into.Add(new DrawItem
        {
            Kind = DrawKind.Rectangle,
            Position = topLeft,
            Size = size,
            Rotation = rotation,
            Color = color,
            RadialFill = radial,
            Clip = clip,
        });
    }

    /// <summary>Screen bounds of a local rectangle.</summary>
    public static UiRect Bounds(in Matrix3x2 m, UiRect rect)
    {
        var a = Vector2.Transform(rect.Min, m);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
        var c = Vector2.Transform(rect.Max, m);
        var d = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }

    private static float Degrees(float radians)
    {
        var d = radians * 180f / MathF.PI;
        return MathF.Abs(d) < 1e-4f ? 0f : d;
    }
}
