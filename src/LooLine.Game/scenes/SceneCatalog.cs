using LooLine.Engine;

namespace LooLine.Game.Scenes;

/// <summary>How a tool asks a scene to start: the zero-based progress index to play from, if any.
/// Hosts put it in the world as a service before the scene builds; scenes without levels ignore it.</summary>
public sealed record SceneStart(int? ProgressIndex);

/// <summary>
/// Scenes that tools (screenshots) can start by name. Each entry builds its scene into a fresh
/// world. Names are exact and case-sensitive.
/// </summary>
public static class SceneCatalog
{
    public const string Default = "shapes";

    private static readonly Dictionary<string, Action<World>> scenes = new(StringComparer.Ordinal)
    {
        ["shapes"] = ShapesScene.Build,
        [GameScenes.GameplayToolName] = GameScenes.StartGameplayForTool,
        // The game as a player launches it: the loading screen, then gameplay.
        [GameScenes.StartToolName] = GameScenes.Start,
        ["gallery"] = GalleryScene.Build,
    };

    static SceneCatalog()
    {
        foreach (var popup in PopupShowcase.Names) scenes[GameScenes.GameplayToolName + "/" + popup] = PopupShowcase.Scene(popup);
    }

    public static IReadOnlyCollection<string> Names => scenes.Keys;

    public static bool TryGet(string name, out Action<World> build) => scenes.TryGetValue(name, out build!);
}
