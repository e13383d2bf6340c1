using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;
using LooLine.Game.Content;
using static LooLine.Game.Content.ArtKit;

/// <summary>What a settings switch is for; each has its own icon.</summary>
public enum SettingKind { Music, Sound, Haptic, Analytics, DeadEnd }

/// <summary>
/// The settings switches' pictures, in the kit's manner: the light plate a switch is tinted on
/// (white when on, grey when off), each switch's icon, and the "off" marker, a red ring with a
/// slash laid over the icon so an off switch differs by shape as well as by colour.
/// </summary>
public static class SettingArt
{
    private static readonly PictureCache cache = new();

    private static Sprite Cached(string key, int w, int h, Action<ArtCanvas> draw) =>
        cache.Get(key, () => SpriteMaker.DrawLater(key.Replace('/', '_'), w, h, new Vector2(0.5f, 0.5f), draw));

    /// <summary>A switch's plate, <paramref name="size"/> plus the kit margin for its shadow: near white, so a tint shows as its colour.</summary>
    public static Sprite Plate(Vector2 size) =>
        Cached($"setting/plate.{(int)size.X}x{(int)size.Y}", (int)size.X + 2 * KitArt.Margin, (int)size.Y + 2 * KitArt.Margin, c =>
            KitArt.PaintPlate(c, new RoundedRect(KitArt.Margin, KitArt.Margin, size.X, size.Y, 40), Hex(0xF4F1F8), KitArt.Lip));

    /// <summary>The icon of <paramref name="kind"/>, <paramref name="size"/> square, in the kit's ink.</summary>
    public static Sprite Icon(SettingKind kind, float size) =>
        Cached($"setting/{kind}.{(int)size}", (int)size + 12, (int)size + 12, c =>
        {
            c.PushTransform(Matrix3x2.CreateScale(size / 100f) * Matrix3x2.CreateTranslation(6, 6));
            var shape = Shape(kind);
            c.Shadow(shape, new Vector2(0, 4), 4, Color.Black.WithAlpha(0.2f));
            c.Fill(shape, KitArt.Ink);
            c.PopTransform();
        });

    /// <summary>The "off" marker, <paramref name="size"/> square: a red ring with a slash.</summary>
    public static Sprite OffMark(float size) =>
        Cached($"setting/off.{(int)size}", (int)size + 12, (int)size + 12, c =>
        {
            c.PushTransform(Matrix3x2.CreateScale(size / 100f) * Matrix3x2.CreateTranslation(6, 6));
            var mark = new Circle(50, 50, 42).Ring(11).Union(new Capsule(22, 78, 78, 22, 6));
            c.Shadow(mark, new Vector2(0, 3), 4, Color.Black.WithAlpha(0.3f));
            c.FillOutlined(mark, Hex(0xE0584A), Color.White, 3);
            c.PopTransform();
        });

    // Icons in a 100 x 100 box, y down.
    private static Shape Shape(SettingKind kind) => kind switch
    {
        // Two quavers joined by a beam.
        SettingKind.Music => new Ellipse(30, 74, 14, 11).Union(new Ellipse(72, 66, 14, 11))
            .Union(new Capsule(41, 72, 41, 20, 5)).Union(new Capsule(83, 64, 83, 12, 5))
            .Union(new Polygon(new(36, 14), new(88, 6), new(88, 22), new(36, 30))),
        // A speaker with two sound waves.
        SettingKind.Sound => new Polygon(new(12, 38), new(30, 38), new(52, 18), new(52, 82), new(30, 62), new(12, 62))
            .Union(Arc(52, 50, 16, 6)).Union(Arc(52, 50, 32, 6)),
        // A phone with shake marks either side.
        SettingKind.Haptic => new RoundedRect(32, 10, 36, 80, 8).Subtract(new RoundedRect(38, 18, 24, 58, 3))
            .Union(new Circle(50, 83, 3.5f))
            .Union(new Capsule(18, 34, 12, 44, 4)).Union(new Capsule(12, 56, 18, 66, 4))
            .Union(new Capsule(82, 34, 88, 44, 4)).Union(new Capsule(88, 56, 82, 66, 4)),
        // A warning triangle: the notice that no move can win any more.
        SettingKind.DeadEnd => new Polygon(new(50, 8), new(94, 88), new(6, 88)).Subtract(new Polygon(new(50, 26), new(79, 78), new(21, 78)))
            .Union(new Capsule(50, 42, 50, 60, 5.5f)).Union(new Circle(50, 70, 5)),
        // A bar chart on its base line.
        _ => new Capsule(12, 86, 88, 86, 4).Union(new RoundedRect(18, 52, 16, 30, 3))
            .Union(new RoundedRect(42, 30, 16, 52, 3)).Union(new RoundedRect(66, 12, 16, 70, 3)),
    };

    private static Shape Arc(float cx, float cy, float r, float width)
    {
        var pts = new List<Vector2>();
        for (var i = 0; i <= 12; i++)
        {
            var a = (-50f + 100f * i / 12) * MathF.PI / 180f;
            pts.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        return new Stroke([.. pts], width);
    }
}
