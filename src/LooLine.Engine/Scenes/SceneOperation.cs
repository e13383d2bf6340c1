namespace LooLine.Engine;

/// <summary>
/// A scene load, unload or asset clean-up that finishes in a later frame. Progress runs 0..1;
/// <see cref="IsDone"/> turns true once, together with Progress 1, and then the completion
/// handlers run in the order added. A handler added after completion runs at once. An operation
/// the manager refused (unknown scene, scene not loaded) is <see cref="Failed"/>: it never
/// completes, and the refusal is logged as an error.
/// </summary>
public class SceneOperation
{
    private Action<SceneOperation>? completed;

    internal SceneOperation(int requestedFrame) => RequestedFrame = requestedFrame;

    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>True when the manager refused the request; such an operation never completes.</summary>
    public bool Failed { get; internal set; }

    /// <summary>What went wrong: the refusal, or the exception a scene builder threw.</summary>
    public string? Error { get; internal set; }

    internal int RequestedFrame { get; }

    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal void Complete()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}

/// <summary>
/// An additive scene load. Progress rises over a few frames to 0.9 and stays there while
/// <see cref="AllowSceneActivation"/> is false; once allowed, the scene is built and activated in
/// the end-of-frame phase of that frame (its components wake then and start in the next frame),
/// and the operation completes.
/// </summary>
public sealed class SceneLoadOperation : SceneOperation
{
    internal SceneLoadOperation(int requestedFrame, Scene? scene, SceneDefinition? definition)
        : base(requestedFrame)
    {
        Scene = scene;
        Definition = definition;
    }

    /// <summary>The scene being loaded (not yet <see cref="Engine.Scene.IsLoaded"/> until done); null when refused.</summary>
    public Scene? Scene { get; }

    /// <summary>Whether the loaded scene may activate; while false, progress holds at 0.9.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal SceneDefinition? Definition { get; }

    internal int LoadSteps { get; set; }

    // A staged scene built one stage a frame (SceneManager.SpreadBuilds, as it was when the load
    // started): the stages left, what they made that waits for its Awake, and the roots held back
    // until the scene wakes.
    internal bool Spread { get; init; }
    internal System.Collections.IEnumerator? Stages { get; set; }
    internal bool StagesDone { get; set; }
    internal List<Component> HeldComponents { get; } = [];
    internal List<GameObject> HeldRoots { get; } = [];
}

/// <summary>A scene registered by code: its name, build index and the builder that makes its roots;
/// for a staged scene also its stages (the builder then runs them all at once).</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<World> Build)
{
    /// <summary>The builder split into stages: each <c>yield return</c> ends one, and an additive
    /// load may run the next in a later frame (<see cref="SceneManager.SpreadBuilds"/>).</summary>
    public Func<World, System.Collections.IEnumerable>? Stages { get; init; }
}
