using LooLine.Engine;

namespace Kestrune.Core;

/// <summary>
/// Scene changes are additive: the new scene is loaded beside the others and made active, and
/// only then is the scene that held a given object unloaded, so no empty frame shows between
/// the two. Keep-alive objects are in no scene and stay.
/// </summary>
public static class SceneLoader
{
    public static void LoadSceneAndUnloadCurrentScene(World world, string sceneToLoad, GameObject sceneObject)
    {
        LoadSceneAdditive(world, sceneToLoad, sceneObject);
        if (sceneToLoad == "GamePlay") world.Scenes.UnloadUnusedAssets();
    }

    public static void LoadSceneAdditive(World world, string sceneName, GameObject sceneObject)
    {
        var scenes = world.Scenes;
        var current = SceneManager.SceneOf(sceneObject);
        if (scenes.GetSceneByName(sceneName) is { IsLoaded: true } loaded)
        {
            scenes.SetActiveScene(loaded);
            UnloadHolder(scenes, current, loaded);
            Signals.Get<LoadSceneCompletedEvent>().Dispatch();
            return;
        }
        Signals.Get<LoadSceneStartedEvent>().Dispatch();
        var op = scenes.LoadSceneAdditive(sceneName);
        op.Completed += _ =>
        {
            if (scenes.GetSceneByName(sceneName) is not { } made) return;
            scenes.SetActiveScene(made);
            UnloadHolder(scenes, current, made);
            Signals.Get<LoadSceneCompletedEvent>().Dispatch();
        };
    }

    private static void UnloadHolder(SceneManager scenes, Scene? holder, Scene kept)
    {
        if (holder is not null && holder != kept && holder != scenes.KeepAliveScene && holder.IsLoaded) scenes.UnloadScene(holder);
    }
}
