using System.Collections;
using LooLine.Engine;

namespace Kestrune.Core;

/// <summary>
/// Scene changes are additive: the new scene is loaded beside the others and made active, and
/// only then is the scene that held a given object unloaded, so no empty frame shows between
/// the two. Keep-alive objects are in no scene and stay. Besides that one transition it offers
/// reloads, a cache of preloads held back from activating, popup scenes and awaitable loads.
/// Nothing here reports a failure: a scene the engine refuses (not registered, not loaded) is
/// logged by the engine and its completion steps never run.
/// </summary>
public static class SceneLoader
{
    /// <summary>The free-assets request compares against this spelling, exactly: the start-up's
    /// "Gameplay" (small p) does not free unused assets.</summary>
    public const string FreeAssetsSceneName = "GamePlay";

    // Preloads waiting to be let through, by exact scene name.
    private static readonly Dictionary<string, SceneLoadOperation> preloadOperations = new(StringComparer.Ordinal);

    static SceneLoader() => RunWideState.Register(preloadOperations.Clear);

    /// <summary>Loads <paramref name="sceneName"/> again: unload first, then load it additively once
    /// the unload has completed.</summary>
    public static void Reload(GameObject sceneObject)
    {
        if (SceneManager.SceneOf(sceneObject) is { } scene) Reload(sceneObject.World, scene.Name);
    }

    /// <inheritdoc cref="Reload(GameObject)"/>
    public static void Reload(World world, string sceneName)
    {
        var scenes = world.Scenes;
        scenes.UnloadScene(sceneName).Completed += _ => scenes.LoadSceneAdditive(sceneName);
    }

    /// <summary>The app shell's scene change: <see cref="LoadSceneAdditive"/>, and for
    /// <see cref="FreeAssetsSceneName"/> a request to free unused assets at once.</summary>
    public static void LoadSceneAndUnloadCurrentScene(string sceneToLoad, GameObject sceneObject)
    {
        LoadSceneAdditive(sceneToLoad, sceneObject);
        if (sceneToLoad == FreeAssetsSceneName) sceneObject.World.Scenes.UnloadUnusedAssets();
    }

    /// <summary>
    /// Makes <paramref name="sceneName"/> the active scene and unloads the scene holding
    /// <paramref name="sceneObject"/>. A scene already loaded switches at once and dispatches only
    /// <see cref="LoadSceneCompletedEvent"/>; otherwise <see cref="LoadSceneStartedEvent"/> goes out
    /// now and the switch, the unload and <see cref="LoadSceneCompletedEvent"/> follow the load.
    /// </summary>
    public static void LoadSceneAdditive(string sceneName, GameObject sceneObject)
    {
        var scenes = sceneObject.World.Scenes;
        var holder = SceneManager.SceneOf(sceneObject);
        if (scenes.GetSceneByName(sceneName) is { IsLoaded: true } loaded)
        {
            SwitchTo(scenes, loaded, holder);
            return;
        }
        Signals.Get<LoadSceneStartedEvent>().Dispatch();
        scenes.LoadSceneAdditive(sceneName).Completed += _ =>
        {
            if (scenes.GetSceneByName(sceneName) is { } made) SwitchTo(scenes, made, holder);
        };
    }

    /// <summary>Starts unloading the scene that holds <paramref name="sceneObject"/>; does not wait.</summary>
    public static void UnloadCurrentScene(GameObject sceneObject)
    {
        if (SceneManager.SceneOf(sceneObject) is { } scene) sceneObject.World.Scenes.UnloadScene(scene);
    }

    /// <summary>Starts loading <paramref name="sceneName"/> with its activation held back, once per
    /// name: a name already in the cache keeps its first load.</summary>
    public static void PreloadScene(World world, string sceneName)
    {
        if (preloadOperations.ContainsKey(sceneName)) return;
        var op = world.Scenes.LoadSceneAdditive(sceneName);
        op.AllowSceneActivation = false;
        preloadOperations[sceneName] = op;
    }

    /// <summary>Takes the preload of <paramref name="sceneName"/> out of the cache (the caller lets
    /// it activate); null when there is none.</summary>
    public static SceneLoadOperation? FetchPreloadOperation(string sceneName) =>
        preloadOperations.Remove(sceneName, out var op) ? op : null;

    /// <summary>Opens a popup scene beside the others at once (built before this returns).</summary>
    public static void ShowPopup(World world, string popupName) => world.Scenes.LoadScene(popupName, LoadSceneMode.Additive);

    /// <summary>Opens a popup scene beside the others and calls <paramref name="cb"/> once it has loaded.</summary>
    public static void ShowPopup(World world, string popupName, Action cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        world.Scenes.LoadSceneAdditive(popupName).Completed += _ => cb();
    }

    /// <summary>Unloads the popup scene that holds <paramref name="sceneObject"/>, then calls
    /// <paramref name="callback"/> when one is given.</summary>
    public static void CloseCurrentPopup(GameObject sceneObject, Action? callback)
    {
        if (SceneManager.SceneOf(sceneObject) is not { } scene) return;
        sceneObject.World.Scenes.UnloadScene(scene).Completed += _ => callback?.Invoke();
    }

    /// <summary>
    /// Loads <paramref name="sceneName"/> additively, held back at 0.9: every frame until then
    /// <paramref name="loadingAction"/> hears the progress scaled to 0..1 (never 1 itself); then
    /// <paramref name="loadedAction"/> runs, the scene activates, and the task completes once it is
    /// done. An exception from a callback ends the task with it.
    /// </summary>
    public static Task LoadSceneAsyncWithProgress(World world, string sceneName, Action<float> loadingAction, Action loadedAction)
    {
        ArgumentNullException.ThrowIfNull(loadingAction);
        ArgumentNullException.ThrowIfNull(loadedAction);
        var op = StartHeld(world, sceneName);
        return Run(world, WithProgress(op, loadingAction, loadedAction));
    }

    /// <summary>Loads <paramref name="sceneName"/> additively: <paramref name="loadedAction"/> runs
    /// right after the load starts, then the scene activates; the task completes when it is done.</summary>
    public static Task LoadSceneAsync(World world, string sceneName, Action loadedAction)
    {
        ArgumentNullException.ThrowIfNull(loadedAction);
        var op = StartHeld(world, sceneName);
        return Run(world, ActivateWhenDone(op, loadedAction));
    }

    /// <summary>As <see cref="LoadSceneAsync(World, string, Action)"/>, but the scene activates no
    /// sooner than <paramref name="delayMilliSeconds"/> of game time after the call: the load runs
    /// during the wait, so the delay is a minimum, not an extra wait.</summary>
    public static Task LoadSceneAsync(World world, string sceneName, Action loadedAction, int delayMilliSeconds)
    {
        ArgumentNullException.ThrowIfNull(loadedAction);
        var delay = new WaitSeconds(delayMilliSeconds / 1000f);
        var op = StartHeld(world, sceneName);
        return Run(world, AfterDelay(delay, op, loadedAction));
    }

    private static void SwitchTo(SceneManager scenes, Scene target, Scene? holder)
    {
        scenes.SetActiveScene(target);
        if (holder is not null && holder != target && holder != scenes.KeepAliveScene && holder.IsLoaded) scenes.UnloadScene(holder);
        Signals.Get<LoadSceneCompletedEvent>().Dispatch();
    }

    private static SceneLoadOperation StartHeld(World world, string sceneName)
    {
        var op = world.Scenes.LoadSceneAdditive(sceneName);
        op.AllowSceneActivation = false;
        return op;
    }

    private static IEnumerator WithProgress(SceneLoadOperation op, Action<float> loadingAction, Action loadedAction)
    {
        while (op.Progress < 0.9f)
        {
            loadingAction(Math.Clamp(op.Progress / 0.9f, 0f, 1f));
            yield return null;
        }
        loadedAction();
        op.AllowSceneActivation = true;
        while (!op.IsDone) yield return null;
    }

    private static IEnumerator ActivateWhenDone(SceneLoadOperation op, Action loadedAction)
    {
        loadedAction();
        op.AllowSceneActivation = true;
        while (!op.IsDone) yield return null;
    }

    private static IEnumerator AfterDelay(WaitSeconds delay, SceneLoadOperation op, Action loadedAction)
    {
        yield return delay;
        var rest = ActivateWhenDone(op, loadedAction);
        while (rest.MoveNext()) yield return rest.Current;
    }

    /// <summary>Steps <paramref name="routine"/> frame by frame on the world's loader host and
    /// completes the returned task when it ends, or faults it with what a step threw.</summary>
    private static Task Run(World world, IEnumerator routine)
    {
        var done = new TaskCompletionSource();
        LoaderHost.Of(world).StartTask(Guard(routine, done));
        return done.Task;
    }

    private static IEnumerator Guard(IEnumerator routine, TaskCompletionSource done)
    {
        while (true)
        {
            bool more;
            try
            {
                more = routine.MoveNext();
            }
            catch (Exception e)
            {
                done.SetException(e);
                yield break;
            }
            if (!more) break;
            yield return routine.Current;
        }
        done.SetResult();
    }

    /// <summary>The keep-alive object whose scheduler runs the awaitable loads' frame-by-frame waits,
    /// so they outlive the scene that asked for them.</summary>
    private sealed class LoaderHost : Component
    {
        public static LoaderHost Of(World world)
        {
            if (world.GetService<LoaderHost>() is { IsDestroyed: false } host) return host;
            var go = new GameObject(world, "SceneLoader");
            world.Scenes.DontDestroyOnLoad(go);
            host = go.AddComponent<LoaderHost>();
            world.SetService(host);
            return host;
        }
    }
}
