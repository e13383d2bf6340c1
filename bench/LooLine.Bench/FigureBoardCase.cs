using System.Numerics;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Engine.Raylib;
using LooLine.Game.Content;

namespace LooLine.Bench;

/// <summary>
/// A full board of the real cast: the Meadow background, 14 Wood branches, the WC and its door, and
/// 60 animated character figures of all ten types in their skins (idle, selected, fidgets, and a
/// dozen walking back and forth on run loops). One frame is the world's step and draw-list build
/// and, with a target, the desktop backend's submission. The figures come either from the shared
/// parts bitmap the game uses or, for comparison, from one bitmap per part.
/// </summary>
internal sealed class FigureBoardCase : IDisposable
{
    public const int Figures = 60;

    private readonly World world = new(seed: 1, 1080, 2280);
    private readonly OffscreenTarget? target;

    public FigureBoardCase(bool sharedBitmap, OffscreenTarget? target)
    {
        this.target = target;
        var art = GameArt.Instance;
        new GameObject(world, "camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        Sprite(art.Background("Meadow"), Vector3.Zero, -10);
        for (var b = 0; b < 14; b++)
        {
            var left = b % 2 == 0;
            Sprite(art.BranchSkin("Wood"), new Vector3(left ? -3.3f : 3.3f, 6f - b / 2 * 2f, 0), 1).FlipX = !left;
        }
        Sprite(art.Wc, new Vector3(0, 8.94f, 0), 30);
        Sprite(art.DoorOpen("Meadow"), new Vector3(0, 8.94f, 0), 31);

        var types = Enum.GetValues<CharType>();
        var data = types.ToDictionary(t => t, t => sharedBitmap ? art.CharacterFigure(t) : CastFigureData.Build(art.Cast(t)));
        string[] loops = [CastAnimations.Idle, CastAnimations.Idle, CastAnimations.Selected, CastAnimations.Fidget, CastAnimations.Twist];
        for (var c = 0; c < Figures; c++)
        {
            var type = types[c % types.Length];
            var row = c / 8 % 7;
            var left = c % 2 == 0;
            var go = new GameObject(world, "character" + c);
            go.Transform.Position = new Vector3((left ? -1 : 1) * (1.6f + c / 2 % 4 * 1.0f), 6f - row * 2f, 0);
            go.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            var figure = go.AddComponent<Figure>();
            figure.Data = data[type];
            var skins = GameArt.SkinNamesOf(type);
            figure.SetSkin(skins[c / types.Length % skins.Count]);
            figure.FlipX = !left;
            figure.SortingOrder = 10;
            var walks = c % 5 == 0;
            figure.AnimationState.SetAnimation(0, walks ? CastAnimations.Run1 : loops[c % loops.Length], true);
            if (walks) go.AddComponent<Walker>();
        }
        // Upload textures, let the JIT settle.
        for (var i = 0; i < 120; i++) Frame();
    }

    public int DrawItems => world.DrawList.Count;

    /// <summary>Update and draw-list build: the part that runs headless too.</summary>
    public DrawList Update()
    {
        world.Step(GameClock.TicksPerSecond / 60);
        return world.Render();
    }

    public void Submit(DrawList list) => target?.Draw(list);

    public void Frame() => Submit(Update());

    public void Dispose() => world.Dispose();

    private SpriteRenderer Sprite(Sprite sprite, Vector3 at, int order)
    {
        var go = new GameObject(world, sprite.Name);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>Walks back and forth across its half of the board at the game's move speed.</summary>
    private sealed class Walker : Component
    {
        private float direction = 1f;

        protected override void Update()
        {
            var p = Transform.Position;
            var x = p.X + direction * 10f * Time.DeltaTime * 0.2f;
            if (MathF.Abs(x) > 5f || MathF.Abs(x) < 1f) direction = -direction;
            Transform.Position = new Vector3(x, p.Y, p.Z);
        }
    }
}
