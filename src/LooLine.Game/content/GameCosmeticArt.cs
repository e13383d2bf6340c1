using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Content;

/// <summary>The game's own art as the cosmetic records see it: board pictures from <see cref="GameArt"/>.</summary>
public sealed class GameCosmeticArt : ICosmeticArt
{
    private static readonly string[] FigureSkinNames = ["Skin 0", "Skin 1", "Skin 2"];

    public static GameCosmeticArt Instance { get; } = new();

    public Sprite Background(string name) => GameArt.Instance.Background(name);
    public Sprite BackgroundThumbnail(string name) => GameArt.Instance.BackgroundThumbnail(name);
    public Sprite DoorClosed(string name) => GameArt.Instance.DoorClosed(name);
    public Sprite DoorOpen(string name) => GameArt.Instance.DoorOpen(name);
    public Sprite BranchSkin(string name) => GameArt.Instance.BranchSkin(name);

    public IReadOnlyList<string> FigureSkins(CharType type) => FigureSkinNames;

    public Template? Figure(CharType type) => null;

    public Sprite? SkinThumbnail(CharType type, string skin) => null;
}
