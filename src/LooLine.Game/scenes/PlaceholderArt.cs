using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Scenes;

/// <summary>
/// Plain stand-in figures, one per character type, until the cast is on the figure runtime. Made once and cached.
/// </summary>
internal static class PlaceholderArt
{
    private static readonly Sprite?[] bodies = new Sprite?[11];


    private static readonly Color[] palette =
    [
        Color.White,
        Color.FromBytes(231, 76, 60), Color.FromBytes(52, 152, 219), Color.FromBytes(46, 204, 113),
        Color.FromBytes(241, 196, 15), Color.FromBytes(155, 89, 182), Color.FromBytes(230, 126, 34),
        Color.FromBytes(26, 188, 156), Color.FromBytes(236, 112, 160), Color.FromBytes(127, 140, 141),
        Color.FromBytes(52, 73, 94),
    ];

    /// <summary>A body of one colour per type, feet at the pivot.</summary>
    public static Sprite Body(CharType type)
    {
        var i = Math.Clamp((int)type, 1, 10);
        lock (bodies) return bodies[i] ??= Rect("body " + i, 90, 130, palette[i], new Vector2(0.5f, 0f));
    }

    private static Sprite Rect(string name, int w, int h, Color color, Vector2? pivot = null)
    {
        var bmp = new Bitmap(w, h, name);
        var (r, g, b, a) = color.ToBytes();
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                bmp.SetPixel(x, y, r, g, b, a);
        return new Sprite(name, bmp, 100f, pivot);
    }

    /// <summary>Durations of the animations every figure knows, seconds.</summary>
    public static readonly (string Name, float Duration)[] Animations =
    [
        ("action/nor_idle", 1.2f), ("action/nor_chay.hot.hai.1", 0.5f), ("action/nor_chay.hot.hai.2", 0.5f),
        ("action/nor_nhap.nhom", 0.8f), ("action/spec_quan.queo", 1.0f), ("action/spec_dam.chan", 0.9f),
        ("action/spec_quan.queo2", 1.0f), ("action/nor_selected", 0.6f), ("action/spec_doride", 0.7f),
        ("action/spec_doride2", 0.7f), ("action/spec_sleepy", 1.5f), ("action/spec_wakeup", 0.8f),
        ("action/spec_tranh.poop", 1.0f),
    ];

    private static readonly FigureData?[] figures = new FigureData?[11];

    /// <summary>One body on one bone, a gentle bob for every animation, skins "Skin 0" and "Skin 1".</summary>
    public static FigureData FigureData(CharType type)
    {
        var i = Math.Clamp((int)type, 1, 10);
        lock (figures)
        {
            if (figures[i] is { } made) return made;
            var b = new FigureBuilder("placeholder " + i).Bone("root").Bone("body", "root").Slot("body", "body", "body")
                .Attach("body", "body", Body(type));
            b.Skin("Skin 0", _ => { }).Skin("Skin 1", s => s.Tint("body", new Color(0.9f, 0.9f, 1f)));
            foreach (var (name, duration) in Animations)
            {
                b.Animation(name, duration, a => a.Translate("body",
                    new FigureKey(0, 0, 0), new FigureKey(duration / 2, 0, 0.05f), new FigureKey(duration, 0, 0)));
            }
            return figures[i] = b.Build();
        }
    }

    /// <summary>The figure template of one type.</summary>
    public static Template Figure(CharType type) => new("figure " + (int)type, (world, parent) =>
    {
        var go = new GameObject(world, "figure", parent);
        var fig = go.AddComponent<Figure>();
        fig.Data = FigureData(type);
        fig.SortingOrder = 20;
        return go;
    });
}
