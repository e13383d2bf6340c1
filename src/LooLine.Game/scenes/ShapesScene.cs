using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Art;

namespace LooLine.Game.Scenes;

/// <summary>
/// A test picture for the drawing backend: a title bar, texts at three alignments and sizes,
/// a grid of tinted, rotating and mirrored sprites of the art library's shapes, a clipped sprite,
/// a card of gradients and curves, and colour swatches. Laid
/// out on the 1080 x 2280 reference and scaled to the screen; the rotation follows game time,
/// so frames at different times differ.
/// </summary>
public sealed class ShapesScene : IRenderSource
{
    /// <summary>The title bar's colour, which tests look for in the picture's top rows.</summary>
    public static readonly Color TitleBar = Color.FromBytes(42, 127, 122);

    private static readonly Color Ink = Color.FromBytes(74, 52, 40);

    private static readonly Color[] palette =
    [
        Color.FromBytes(231, 76, 60), Color.FromBytes(241, 148, 38), Color.FromBytes(244, 208, 63),
        Color.FromBytes(88, 183, 92), Color.FromBytes(52, 152, 219), Color.FromBytes(142, 88, 182),
        Color.FromBytes(236, 112, 160), Color.FromBytes(26, 188, 156), Color.FromBytes(149, 110, 76),
        Color.FromBytes(96, 106, 122),
    ];

    private readonly Sprite[] shapes;
    private readonly Sprite arrow;
    private readonly Sprite disc;

    private readonly Sprite card;

    private ShapesScene()
    {
        var h = 96f;
        shapes =
        [
            Make("circle", ShapesSceneArt.Circle(h)),
            Make("rounded box", ShapesSceneArt.RoundedBox(new Vector2(h * 0.9f), 30f)),
            Make("ring", ShapesSceneArt.Ring(h * 0.78f, h * 0.2f)),
            Make("star", ShapesSceneArt.Star(5, h, h * 0.45f)),
            Make("triangle", new Polygon(new(0, -h), new(h * 0.95f, h * 0.7f), new(-h * 0.95f, h * 0.7f))),
            Make("pill", ShapesSceneArt.Pill(h, h * 0.45f)),
            Make("diamond", new Polygon(new(0, -h), new(h * 0.7f, 0), new(0, h), new(-h * 0.7f, 0))),
            Make("star6", ShapesSceneArt.Star(6, h, h * 0.6f)),
        ];
        // An arrow pointing right whose pivot sits at its tail, so mirroring shows about the pivot.
        var arrowBitmap = ShapesSceneArt.Rasterise("arrow", 200, new Polygon(
            new(-95, -25), new(20, -25), new(20, -70), new(95, 0), new(20, 70), new(20, 25), new(-95, 25)));
        arrow = new Sprite("arrow", arrowBitmap, pivot: new Vector2(0.2f, 0.5f));
        disc = new Sprite("disc", ShapesSceneArt.Rasterise("disc", 420, ShapesSceneArt.Circle(208f)));
        card = new Sprite("card", ShapesSceneArt.Card(420, 330));
    }

    public RenderLayer Layer => RenderLayer.World;

    /// <summary>Adds the scene to <paramref name="world"/>.</summary>
    public static void Build(World world) => world.AddRenderSource(new ShapesScene());

    private static Sprite Make(string name, Shape shape) => new(name, ShapesSceneArt.Rasterise(name, 200, shape));

    public void Render(World world, DrawList into)
    {
        float w = world.ScreenWidth, h = world.ScreenHeight;
        var s = MathF.Min(w / 1080f, h / 2280f);
        var left = (w - 1080f * s) / 2f;
        Vector2 At(float x, float y) => new(left + x * s, y * s);
        var time = world.Clock.Time;

        into.AddRectangle(Vector2.Zero, new Vector2(w, 180f * s), TitleBar);
        into.AddText("Loo Line", At(540, 90), 96f * s, Color.White);
        into.AddText("Shapes, texts and sprites", At(540, 250), 54f * s, Ink);

        // Four rows of four: plain, tinted, turning, and half-size see-through.
        for (var row = 0; row < 4; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                var i = row * 4 + col;
                var sprite = shapes[i % shapes.Length];
                var centre = At(165 + col * 250, 420 + row * 250);
                var size = new Vector2(sprite.Texture.Width, sprite.Texture.Height) * s;
                var tint = row == 0 ? Color.White : palette[i % palette.Length];
                var rotation = row == 2 ? time * 90f + col * 15f : 0f;
                if (row == 3) size *= 0.5f + 0.25f * col;
                if (row == 3) tint = tint.WithAlpha(0.55f + 0.15f * col);
                into.AddSprite(sprite, centre, size, rotation, tint);
            }
        }

        // The same arrow plain and mirrored: both hang from their tail at the marked points.
        var arrowSize = new Vector2(arrow.Texture.Width, arrow.Texture.Height) * s;
        into.AddSprite(arrow, At(300, 1420), arrowSize, 0f, palette[4]);
        into.AddSprite(arrow, At(780, 1420), new Vector2(-arrowSize.X, arrowSize.Y), 0f, palette[0]);
        into.AddRectangle(At(292, 1412), new Vector2(16f * s), Ink);
        into.AddRectangle(At(772, 1412), new Vector2(16f * s), Ink);

        // A disc clipped to its left half.
        var clip = At(330, 1540);
        into.Add(new DrawItem
        {
            Kind = DrawKind.Sprite,
            Sprite = disc,
            Position = At(540, 1750),
            Size = new Vector2(disc.Texture.Width, disc.Texture.Height) * s,
            Color = palette[3],
            Clip = new Vector4(clip.X, clip.Y, 210f * s, 420f * s),
        });

        // The art library's gradients, soft shadow and curves, beside the clipped disc.
        into.AddSprite(card, At(810, 1750), new Vector2(card.Texture.Width, card.Texture.Height) * s, 0f, Color.White);

        into.AddText("Left 36 px", At(60, 2000), 36f * s, Ink, TextAlign.Left);
        into.AddText("Centre 54 px", At(540, 2000), 54f * s, Ink);
        into.AddText("Right 80", At(1020, 2000), 80f * s, Ink, TextAlign.Right);
        into.AddText("0123456789 × … € Zoë 12/300", At(540, 2100), 44f * s, Ink);

        for (var i = 0; i < palette.Length; i++)
        {
            into.AddRectangle(At(40 + i * 100, 2170), new Vector2(100f * s, 110f * s), palette[i]);
        }
    }
}
