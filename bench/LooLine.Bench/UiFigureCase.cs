/*
 * Builds one synthetic scene in a headless host and advances it on demand, so that engine frames
 * can be timed without a window. The constructor creates the whole scene, Run only moves the
 * host's clock on, and the nested component feeds pointer input from inside the frames. The
 * benchmark class wraps the same scene: its setup must run before the measured method and its
 * cleanup disposes the host. World state carries over from one Run to the next, so later calls
 * continue the animations and the tap count.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LooLine.Engine;

namespace LooLine.Bench;

/// <summary>A board's worth of animated figures (60, five parts each, looping) under a HUD canvas
/// of buttons, filled bars, captions and a scroll list, with a tap on the HUD every half second.</summary>
internal sealed class UiFigureCase : IThroughputCase
{
    private readonly HeadlessHost host = new();
    private readonly Tapper tapper;

    public UiFigureCase()
    {
        var world = host.World;
        new GameObject(world, "camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var part = new Sprite("part", new Bitmap(40, 40));
        // One definition serves all the figures. Movement keys end on the values they start from
        // (armL turns 0, 30, 0), so the loop joins without a jump; the eyes swap to "shut" at 0.9
        // for the last tenth.
        var data = new FigureBuilder("walker")
            .Bone("root").Bone("body", "root", y: 0.4f).Bone("head", "body", y: 0.5f)
            .Bone("armL", "body", x: -0.3f).Bone("armR", "body", x: 0.3f)
            .Slot("body", "body", "p").Slot("head", "head", "p").Slot("armL", "armL", "p").Slot("armR", "armR", "p").Slot("eyes", "head", "open")
            .Attach("body", "p", part).Attach("head", "p", part).Attach("armL", "p", part).Attach("armR", "p", part)
            .Attach("eyes", "open", part).Attach("eyes", "shut", part)
            .Skin("blue", s => s.Tint("body", new Color(0.3f, 0.4f, 1f)))
            .Animation("idle", 1f, a => a
                .Rotate("armL", new(0, 0), new(0.5f, 30, Curve: CurveType.EaseInOut), new(1, 0))
                .Rotate("armR", new(0, 0), new(0.5f, -30, Curve: CurveType.EaseInOut), new(1, 0))
                .Translate("body", new(0, 0, 0), new(0.5f, 0, 0.1f), new(1, 0, 0))
                .Show("eyes", new(0, "open"), new(0.9f, "shut")))
            .Build();
        for (var c = 0; c < 60; c++)
        {
            var f = new GameObject(world, "character" + c).AddComponent<Figure>();
            // Integer division gives the row, eight figures to each: c = 59 lands in column 3, row
            // 7, at x = -1, y = 8.5 - 15.4 = -6.9.
            f.Transform.Position = new Vector3(c % 8 - 4f, 8.5f - c / 8 * 2.2f, 0);
            f.Data = data;
            if (c % 2 == 0) f.SetSkin("blue");
            // Speeds cycle through 1, 1.25 and 1.5, so the figures don't all reach the same pose
            // in the same frame.
            f.AnimationState.SetAnimation(0, "idle", true).TimeScale = 1f + c % 3 * 0.25f;
        }

        var canvas = new GameObject(world, "hud").AddComponent<Canvas>();
        for (var b = 0; b < 12; b++)
        {
            var rt = RectTransform.Create(world, "button" + b, canvas.Transform);
            rt.AnchoredPosition = new Vector2(-450 + b % 6 * 180, -1000 + b / 6 * 180);
            rt.SizeDelta = new Vector2(160, 160);
            rt.GameObject.AddComponent<Image>().Sprite = part;
            rt.GameObject.AddComponent<Button>().OnClick.AddListener(() => { });
            rt.GameObject.AddComponent<CanvasGroup>().Alpha = b % 2 == 0 ? 1f : 0.5f;
            var label = RectTransform.Create(world, "label", rt.Transform);
            label.GameObject.AddComponent<Text>().Value = "x" + b;
        }
        var bar = RectTransform.Create(world, "bar", canvas.Transform);
        bar.GameObject.AddComponent<Image>().FillAmount = 0.4f;
        var viewport = RectTransform.Create(world, "list", canvas.Transform);
        viewport.SizeDelta = new Vector2(800, 600);
        var scroll = viewport.GameObject.AddComponent<ScrollList>();
        var content = RectTransform.Create(world, "content", viewport.Transform);
        var grid = content.GameObject.AddComponent<GridLayout>();
        // Four columns put the 24 items below in six rows.
        grid.ColumnCount = 4;
        grid.FitHeight = true;
        scroll.Content = content;
        for (var i = 0; i < 24; i++) RectTransform.Create(world, "item" + i, content.Transform).GameObject.AddComponent<Image>();
        tapper = new GameObject(world, "tapper").AddComponent<Tapper>();
    }

    public float Run(float seconds)
    {
        // Returns the time the clock really advanced, which need not equal the seconds asked for.
        var start = host.Clock.UnscaledTime;
        host.RunFor(seconds);
        return host.Clock.UnscaledTime - start;
    }

    public string Describe() => $"{host.World.Objects.Count} objects, {host.World.DrawList.Count} draw items, {tapper.Taps} taps";

    public void Dispose() => host.Dispose();

    private sealed class Tapper : Component
    {
        public int Taps { get; private set; }

        protected override void Update()
        {
            if (Time.FrameCount % 30 != 0) return;
            // Steps by the buttons' 180 column pitch: x runs 90, 270, up to 990, then wraps to 90
            // on the seventh tap. Taps rises only after both events are queued, so press and
            // release share a point.
            World.Input.QueuePointerDown(new Vector2(90 + Taps % 6 * 180, 2140));
            World.Input.QueuePointerUp(new Vector2(90 + Taps % 6 * 180, 2140));
            Taps++;
        }
    }
}

/// <summary>BenchmarkDotNet view of the same scene: one frame's update and draw submission.</summary>
[MemoryDiagnoser]
public class UiFigureBenchmark
{
    private UiFigureCase scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new UiFigureCase();
        // Runs a second unmeasured, so first-use work such as JIT compilation stays largely out of
        // the results.
        scene.Run(1f);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Dispose();

    /// <summary>
    /// Returning the value lets BenchmarkDotNet consume it, so the call can't be optimised away.
    /// </summary>
    [Benchmark]
    public float OneFrameOfFiguresAndHud() => scene.Run(1f / 60f);
}
