namespace LooLine.Engine.Tests.Scenes;

/// <summary>A scene whose builder is split into stages wakes as one build, whether its stages run
/// in one frame or one a frame; meanwhile nothing of it is active, awake or loaded.</summary>
public sealed class StagedSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> journal = [];

    public void Dispose() => host.Dispose();

    private SceneManager Scenes => host.World.Scenes;

    private GameObject Find(string name) => host.World.Objects.First(o => o.Name == name && !o.IsDestroyed);

    private Probe Probe(GameObject go, string label)
    {
        var probe = go.AddComponent<Probe>();
        probe.Label = label;
        probe.Journal = journal;
        return probe;
    }

    // Stage 1: a board, and a root its builder switches off; stage 2: a child of the board made
    // after the board was held back, and the HUD; the last stage: the manager.
    private IEnumerable<object?> Stages(World w)
    {
        var board = new GameObject(w, "board");
        Probe(board, "board");
        Probe(new GameObject(w, "hidden"), "hidden").GameObject.SetActive(false);
        yield return null;
        Probe(new GameObject(w, "branch", board.Transform), "branch");
        Probe(new GameObject(w, "hud"), "hud");
        yield return null;
        Probe(new GameObject(w, "gm"), "gm");
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 3)]
    [InlineData(true, 5)]
    public void Spread_or_not_the_scene_wakes_in_one_frame_in_build_order(bool spread, int stages)
    {
        Scenes.RegisterStaged("Gameplay", 1, w => stages == 3 ? Stages(w) : TwoMore(Stages(w)));
        Scenes.SpreadBuilds = spread;
        var op = Scenes.LoadSceneAdditive("Gameplay");

        // Without spreading, the load reaches 0.9 in three frames and builds in the third; spread,
        // it runs a stage a frame and wakes in the frame of its last stage, never before the third.
        var frames = 0;
        while (!op.IsDone)
        {
            host.Step();
            frames++;
            if (op.IsDone) break;
            Assert.Empty(journal);
            Assert.False(Scenes.IsLoaded("Gameplay"));
            Assert.DoesNotContain(host.World.Objects, o => o.ActiveInHierarchy && SceneManager.SceneOf(o) == op.Scene);
            Assert.True(frames < 10);
        }

        Assert.Equal(spread ? Math.Max(3, stages) : 3, frames);
        Assert.Equal(["board.Awake", "board.OnEnable", "hidden.Awake", "branch.Awake", "branch.OnEnable", "hud.Awake", "hud.OnEnable", "gm.Awake", "gm.OnEnable"], journal);
        Assert.True(Scenes.IsLoaded("Gameplay"));
        foreach (var name in (string[])["board", "branch", "hud", "gm"]) Assert.True(Find(name).ActiveInHierarchy, name);
        Assert.False(Find("hidden").ActiveInHierarchy);
        Assert.Equal(["board", "hidden", "hud", "gm"], op.Scene!.GetRootGameObjects().Select(o => o.Name));
        host.Step();
        Assert.Equal(["board.Start", "branch.Start", "hud.Start", "gm.Start"], journal.Where(j => j.EndsWith(".Start", StringComparison.Ordinal)));
    }

    private static IEnumerable<object?> TwoMore(IEnumerable<object?> stages)
    {
        foreach (var stage in stages) yield return stage;
        yield return null;
        yield return null;
    }

    [Fact]
    public void A_stage_that_throws_is_logged_and_what_was_made_still_wakes_with_the_scene()
    {
        using var log = new MemoryLogSink();
        Scenes.RegisterStaged("Broken", 2, Broken);
        Scenes.SpreadBuilds = true;
        var op = Scenes.LoadSceneAdditive("Broken");
        host.Step(3);

        Assert.True(op.IsDone);
        Assert.Contains("bad scene data", op.Error);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Broken"));
        Assert.Equal(["half.Awake", "half.OnEnable"], journal);
        Assert.True(Find("half").ActiveInHierarchy);
        Assert.Same(op.Scene, SceneManager.SceneOf(Find("half")));
    }

    // Spread or not is settled when the load starts: a builder that fails before its first stage
    // ends that load and is not run again as a one-frame build.
    [Fact]
    public void A_spread_build_that_fails_at_once_is_not_built_again_in_one_frame()
    {
        using var log = new MemoryLogSink();
        var calls = 0;
        Scenes.RegisterStaged("Broken", 2, _ =>
        {
            calls++;
            throw new InvalidOperationException("bad scene data");
        });
        Scenes.SpreadBuilds = true;
        var op = Scenes.LoadSceneAdditive("Broken");
        host.Step(4);

        Assert.True(op.IsDone);
        Assert.Contains("bad scene data", op.Error);
        Assert.Equal(1, calls);
    }

    private IEnumerable<object?> Broken(World w)
    {
        Probe(new GameObject(w, "half"), "half");
        yield return null;
        throw new InvalidOperationException("bad scene data");
    }
}
