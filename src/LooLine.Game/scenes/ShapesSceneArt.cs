using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;

namespace LooLine.Game.Scenes;

/// <summary>
/// The test scene's pictures, drawn with the art library: white shapes with a grey rim just inside
/// the edge, anti-aliased over one pixel, on bitmaps with a transparent border so tinted and
/// filtered they stay smooth; and one card that shows gradients, a soft shadow and curved strokes.
/// </summary>
internal static class ShapesSceneArt
{
    private const int Padding = 3;
    private const float Rim = 7f;
    private static readonly Color RimGrey = Color.FromBytes(175, 175, 175);

    /// <summary>A square bitmap of <paramref name="size"/> pixels plus padding showing
    /// <paramref name="shape"/>, which is given about the origin (the bitmap's centre).</summary>
    public static Bitmap Rasterise(string name, int size, Shape shape)
    {
        var side = size + Padding * 2;
        var canvas = new ArtCanvas(side, side, name);
        var centred = shape.Translated(side / 2f, side / 2f);
        canvas.Fill(centred, RimGrey);
        canvas.Fill(centred.Grow(-Rim), Color.White);
        return canvas.Bitmap;
    }

    public static Shape Circle(float radius) => new Circle(Vector2.Zero, radius);

    public static Shape Ring(float radius, float halfWidth) => Circle(radius).Ring(halfWidth * 2f);

    public static Shape RoundedBox(Vector2 halfSize, float corner) => new RoundedRect(-halfSize, halfSize * 2f, corner);

    /// <summary>A pill lying flat: <paramref name="halfLength"/> from its centre to either end.</summary>
    public static Shape Pill(float halfLength, float radius) => new Capsule(new Vector2(radius - halfLength, 0), new Vector2(halfLength - radius, 0), radius);

    /// <summary>A regular star of <paramref name="points"/> points, the first pointing up.</summary>
    public static Shape Star(int points, float outer, float inner)
    {
        var corners = new Vector2[points * 2];
        for (var i = 0; i < corners.Length; i++)
        {
            var angle = MathF.PI * i / points - MathF.PI / 2f;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return new Polygon(corners);
    }

    /// <summary>A card with a soft shadow, a vertical gradient, a radial glow and two curved strokes.</summary>
    public static Bitmap Card(int width, int height)
    {
        var canvas = new ArtCanvas(width, height, "card");
        var card = new RoundedRect(16, 12, width - 32, height - 36, 28);
        canvas.Shadow(card, new Vector2(0, 8), 10, Color.FromBytes(60, 40, 30).WithAlpha(0.45f));
        canvas.FillOutlined(card,
            new LinearGradient(new Vector2(0, 12), new Vector2(0, height - 24), Color.FromBytes(255, 214, 120), Color.FromBytes(236, 112, 160)),
            Color.FromBytes(120, 60, 70), 4f);
        canvas.PushClip(card);
        canvas.Fill(new Circle(width * 0.3f, height * 0.3f, width * 0.35f),
            new RadialGradient(new Vector2(width * 0.3f, height * 0.3f), width * 0.35f, Color.White.WithAlpha(0.8f), Color.White.WithAlpha(0f)));
        canvas.PopClip();
        canvas.Fill(Stroke.Cubic(new(40, height * 0.7f), new(width * 0.35f, height * 0.2f), new(width * 0.65f, height * 1.1f), new(width - 40, height * 0.4f), 14f),
            Color.FromBytes(52, 152, 219));
        canvas.Fill(Stroke.Quadratic(new(50, height * 0.85f), new(width * 0.5f, height * 0.45f), new(width - 50, height * 0.8f), 8f),
            Color.White);
        return canvas.Bitmap;
    }
}
