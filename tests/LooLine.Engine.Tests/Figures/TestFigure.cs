/*
 * Holds the figure data that the figure tests share, built in code so that expected positions can
 * be worked out by hand. The sprites are static and Build puts the same instances into each new
 * FigureData, which lets tests compare attachments by reference. Changing an offset, key time or
 * slot order here changes the numbers expected in those tests.
 */
namespace LooLine.Engine.Tests.Figures;

/// <summary>A small figure: a body on a root, an arm on the body, eyes that blink, one extra skin.</summary>
internal static class TestFigure
{
    /// <summary>
    /// At the test camera's 100 px per unit this is 1 by 2 units, so the drawn size equals the
    /// bitmap size.
    /// </summary>
    public static readonly Sprite Body = Make("body", 100, 200);
    public static readonly Sprite RedBody = Make("red body", 100, 200);
    public static readonly Sprite Arm = Make("arm", 50, 20);
    public static readonly Sprite Open = Make("eyes open", 40, 10);
    public static readonly Sprite Shut = Make("eyes shut", 40, 10);
    /// <summary>
    /// Alpha is left at 1, so tinting the arm slot keeps its own half alpha.
    /// </summary>
    public static readonly Color Red = new(1, 0, 0);

    public static FigureData Build() => new FigureBuilder("test")
        .Bone("root")
        .Bone("body", "root", y: 1)
        .Bone("arm", "body", x: 0.5f)
        .Slot("body", "body", "body")
        .Slot("arm", "arm", "arm", new Color(1, 1, 1, 0.5f))
        .Slot("eyes", "body", "open")
        .Attach("body", "body", Body)
        .Attach("arm", "arm", Arm, x: 0.25f)
        .Attach("eyes", "open", Open, y: 0.5f)
        .Attach("eyes", "shut", Shut, y: 0.5f)
        .Skin("red", s => s.Attach("body", "body", RedBody).Tint("arm", Red))
        .Animation("idle", 1f, a => a.Rotate("body", new(0, 0), new(0.5f, 10), new(1, 0)))
        .Animation("wave", 0.5f, a => a.Rotate("arm", new(0, 0), new(0.5f, 90)))
        .Animation("blink", 0, a => a.Show("eyes", new(0, "open"), new(0.2f, "shut"), new(0.3f, "open")))
        .Animation("fade", 1f, a => a.Color("body", new(0, Color.White), new(1, new Color(0, 0, 0, 0))))
        .Animation("hop", 1f, a => a
            .Translate("body", new(0, 0, 0, CurveType.Stepped), new(0.5f, 0, 2, CurveType.EaseOut), new(1, 0, 0))
            .Scale("body", new(0, 1, 1, CurveType.EaseIn), new(1, 2, 0.5f)))
        .Build();

    private static Sprite Make(string name, int w, int h) => new(name, new Bitmap(w, h, name));
}
