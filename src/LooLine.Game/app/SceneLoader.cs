using LooLine.Engine;

namespace Kestrune.Core;

/// <summary>Scene changes are additive: load the new scene beside the others, then unload the scene that held a given object.</summary>
public static class SceneLoader
{
    public static void LoadSceneAndUnloadCurrentScene(World world, string sceneToLoad, GameObject sceneObject) =>
        LoadSceneAdditive(world, sceneToLoad, sceneObject);

    public static void LoadSceneAdditive(World world, string sceneName, GameObject sceneObject)
    {
        var scenes = SceneManager.Of(world);
        var current = scenes.SceneOf(sceneObject);
        if (!scenes.IsLoaded(sceneName))
        {
            Signals.Get<LoadSceneStartedEvent>().Dispatch();
            scenes.LoadSceneAdditive(sceneName);
        }
        if (current is not null && current != sceneName) scenes.UnloadScene(current);
        Signals.Get<LoadSceneCompletedEvent>().Dispatch();
    }
}
