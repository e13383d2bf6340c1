using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Content;

/// <summary>The game's own art as the cosmetic records see it: pictures and character figures
/// from <see cref="GameArt"/>, each made when first used.</summary>
public sealed class GameCosmeticArt : ICosmeticArt
{
    private readonly Dictionary<CharType, Template> figures = [];

    private GameCosmeticArt()
    {
        foreach (var type in Enum.GetValues<CharType>())
        {
            var t = type;
            figures[t] = new Template("Figure " + t, (world, parent) =>
            {
                var go = new GameObject(world, "Figure " + t, parent);
                go.AddComponent<Figure>().Data = GameArt.Instance.CharacterFigure(t);
                return go;
            });
        }
    }

    public static GameCosmeticArt Instance { get; } = new();

    public Sprite Background(string name) => GameArt.Instance.Background(name);
    public Sprite BackgroundThumbnail(string name) => GameArt.Instance.BackgroundThumbnail(name);
    public Sprite DoorClosed(string name) => GameArt.Instance.DoorClosed(name);
    public Sprite DoorOpen(string name) => GameArt.Instance.DoorOpen(name);
    public Sprite BranchSkin(string name) => GameArt.Instance.BranchSkin(name);
    public IReadOnlyList<string> FigureSkins(CharType type) => GameArt.SkinNamesOf(type);

    /// <summary>A figure object whose model is the type's shared figure data.</summary>
    public Template? Figure(CharType type) => figures[type];

    public Sprite? SkinThumbnail(CharType type, string skin) => GameArt.Instance.CharacterThumbnail(type, skin);
}
