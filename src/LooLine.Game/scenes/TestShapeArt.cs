using System.Numerics;
using LooLine.Engine;

namespace LooLine.Game.Scenes;

/// <summary>
/// White test shapes with a grey rim, rasterised from signed distances with one pixel of
/// anti-aliased edge and a transparent border, so tinted and filtered they stay smooth.
/// Placeholder art for the test scene until the game's art library is in.
/// </summary>
internal static class TestShapeArt
{
    private const int Padding = 3;
    private const float Rim = 7f;

    /// <summary>A bitmap of <paramref name="size"/> square pixels (plus padding) of the shape whose
    /// signed distance in pixels from the centre is <paramref name="distance"/> (negative inside).</summary>
    public static Bitmap Rasterise(string name, int size, Func<Vector2, float> distance)
    {
        var side = size + Padding * 2;
        var bitmap = new Bitmap(side, side, name);
        var centre = new Vector2(side / 2f);
        for (var y = 0; y < side; y++)
        {
            for (var x = 0; x < side; x++)
            {
                var d = distance(new Vector2(x + 0.5f, y + 0.5f) - centre);
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f) continue;
                // Rim: a soft band just inside the edge, darker than the face.
                var rim = Math.Clamp((d + Rim + 0.5f), 0f, 1f);
                var shade = (byte)MathF.Round(255f - 80f * rim);
                bitmap.SetPixel(x, y, shade, shade, shade, (byte)MathF.Round(coverage * 255f));
            }
        }
        return bitmap;
    }

    public static Func<Vector2, float> Circle(float radius) => p => p.Length() - radius;

    public static Func<Vector2, float> Ring(float radius, float halfWidth) => p => MathF.Abs(p.Length() - radius) - halfWidth;

    public static Func<Vector2, float> RoundedBox(Vector2 halfSize, float corner) => p =>
    {
        var q = Vector2.Abs(p) - halfSize + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    };

    /// <summary>A regular star of <paramref name="points"/> points, the first pointing up.</summary>
    public static Func<Vector2, float> Star(int points, float outer, float inner)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = MathF.PI * i / points - MathF.PI / 2f;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Polygon(corners);
    }

    /// <summary>Distance to a closed polygon (either winding), negative inside.</summary>
    public static Func<Vector2, float> Polygon(Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool up = p.Y >= v[i].Y, down = p.Y < v[j].Y, left = e.X * w.Y > e.Y * w.X;
            if ((up && down && left) || (!up && !down && !left)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    };
}
