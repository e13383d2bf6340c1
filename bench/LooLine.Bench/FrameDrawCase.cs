using System.Numerics;
using LooLine.Engine;
using LooLine.Engine.Raylib;

namespace LooLine.Bench;

/// <summary>
/// One frame of a busy screen: 500 moving sprites of ten kinds (each moved by its own component)
/// and 20 texts, stepped, turned into a draw list and submitted to the desktop backend's renderer
/// (a render texture behind a hidden window). The kinds are either ten separate bitmaps drawn
/// interleaved (a texture switch, so a draw call, per sprite: the worst case) or ten rectangles
/// of one atlas bitmap. A small target keeps software rasterisation (Xvfb has no GPU) out of the
/// figure, leaving the CPU cost of submission; the full-size target includes it. Needs a display.
/// </summary>
internal sealed class FrameDrawCase : IDisposable
{
    public const int Sprites = 500;
    public const int Texts = 20;
    private const int Width = 1080;
    private const int Height = 2280;

    private readonly World world = new(seed: 1, Width, Height);
    private readonly OffscreenTarget target;

    public FrameDrawCase(bool atlas, bool fullSizeTarget)
    {
        target = OffscreenTarget.Open(fullSizeTarget ? Width : 16, fullSizeTarget ? Height : 16, null, out var problem)
            ?? throw new InvalidOperationException(problem + " (run the frame benchmark under xvfb-run)");
        var sprites = new Sprite[10];
        var sheet = new Bitmap(96 * sprites.Length, 96, "discs");
        for (var i = 0; i < sprites.Length; i++)
        {
            var disc = Disc(96, i);
            if (!atlas)
            {
                sprites[i] = new Sprite("disc" + i, disc);
                continue;
            }
            for (var row = 0; row < 96; row++) Array.Copy(disc.Pixels, row * 96 * 4, sheet.Pixels, (row * sheet.Width + i * 96) * 4, 96 * 4);
            sprites[i] = new Sprite("disc" + i, sheet, i * 96, 0, 96, 96);
        }
        var source = new BoardSource();
        for (var i = 0; i < Sprites; i++)
        {
            var go = new GameObject(world, "sprite" + i);
            go.Transform.LocalPosition = new Vector3(i % 20 * 50 + 40, i / 20 * 85 + 60, 0);
            go.AddComponent<Bob>();
            source.Items.Add((go.Transform, sprites[i % sprites.Length]));
        }
        for (var i = 0; i < Texts; i++) source.Labels.Add("Level " + (i + 1) + " · moves 12");
        world.AddRenderSource(source);
        // Upload textures and fonts, let the JIT settle.
        for (var i = 0; i < 120; i++) Frame();
    }

    /// <summary>Update and draw-list build: the part that runs headless too.</summary>
    public DrawList Update()
    {
        world.Step(GameClock.TicksPerSecond / 60);
        return world.Render();
    }

    /// <summary>The backend's submission of the list (draw calls into the render texture).</summary>
    public void Submit(DrawList list) => target.Draw(list);

    public void Frame() => Submit(Update());

    public void Dispose()
    {
        world.Dispose();
        target.Dispose();
    }

    private static Bitmap Disc(int size, int hue)
    {
        var bitmap = new Bitmap(size, size, "disc");
        var (r, g, b) = ((byte)(60 + hue * 19), (byte)(200 - hue * 13), (byte)(90 + hue * 7));
        var c = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c)) - (c - 2);
                var a = Math.Clamp(0.5f - d, 0f, 1f);
                if (a > 0) bitmap.SetPixel(x, y, r, g, b, (byte)(a * 255));
            }
        }
        return bitmap;
    }

    private sealed class Bob : Component
    {
        private float phase;

        protected override void Update()
        {
            phase += Time.DeltaTime * 2f;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, p.Y + MathF.Sin(phase) * 0.5f, 0);
        }
    }

    private sealed class BoardSource : IRenderSource
    {
        public readonly List<(Transform Transform, Sprite Sprite)> Items = [];
        public readonly List<string> Labels = [];

        public RenderLayer Layer => RenderLayer.World;

        public void Render(World world, DrawList into)
        {
            var size = new Vector2(48, 48);
            foreach (var (transform, sprite) in Items)
            {
                var p = transform.LocalPosition;
                into.AddSprite(sprite, new Vector2(p.X, p.Y), size, p.Y * 0.1f, LooLine.Engine.Color.White);
            }
            for (var i = 0; i < Labels.Count; i++)
            {
                into.AddText(Labels[i], new Vector2(540, 1800 + i * 22), 20 + i * 2, LooLine.Engine.Color.Black);
            }
        }
    }
}
