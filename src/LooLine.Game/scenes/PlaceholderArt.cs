using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Scenes;

/// <summary>
/// Plain stand-in pictures for the board (background, branch, WC, doors, one figure per type)
/// until the procedural art is wired in. Made once and cached.
/// </summary>
internal static class PlaceholderArt
{
    /// <summary>World width of every branch skin.</summary>
    public const float BranchWidth = 4.2f;

    private static readonly Lazy<Sprite> background = new(() => Rect("background", 1080, 2280, Color.FromBytes(250, 236, 214)));
    private static readonly Lazy<Sprite> branch = new(() => Rect("branch", (int)(BranchWidth * 100), 24, Color.FromBytes(139, 94, 60)));
    private static readonly Lazy<Sprite> wc = new(() => Rect("wc", 240, 300, Color.FromBytes(120, 170, 200), new Vector2(0.5f, 0.2f)));
    private static readonly Lazy<Sprite> doorClosed = new(() => Rect("door closed", 120, 200, Color.FromBytes(90, 60, 40), new Vector2(0.5f, 0.3f)));
    private static readonly Lazy<Sprite> doorOpen = new(() => Rect("door open", 120, 200, Color.FromBytes(30, 20, 15), new Vector2(0.5f, 0.3f)));
    private static readonly Sprite?[] bodies = new Sprite?[11];

    public static Sprite Background => background.Value;
    public static Sprite Branch => branch.Value;
    public static Sprite Wc => wc.Value;
    public static Sprite DoorClosed => doorClosed.Value;
    public static Sprite DoorOpen => doorOpen.Value;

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

    /// <summary>The figure template of one type.</summary>
    public static Template Figure(CharType type) => new("figure " + (int)type, (world, parent) =>
    {
        var go = new GameObject(world, "figure", parent);
        var fig = go.AddComponent<Figure>();
        fig.Picture = Body(type);
        fig.SortingOrder = 20;
        foreach (var (name, duration) in Animations) fig.Animations[name] = duration;
        return go;
    });
}
