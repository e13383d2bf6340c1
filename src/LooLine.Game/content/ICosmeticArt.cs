using Kestrune.Core;
using LooLine.Engine;

namespace LooLine.Game.Content;

/// <summary>The pictures and figures the cosmetic records are made from, by name. Pictures are
/// asked for only when a record's picture is first used.</summary>
public interface ICosmeticArt
{
    Sprite Background(string name);
    Sprite BackgroundThumbnail(string name);
    Sprite DoorClosed(string name);
    Sprite DoorOpen(string name);
    Sprite BranchSkin(string name);

    /// <summary>The skin names of the type's figure, in index order ("Skin 0", "Skin 1", …).</summary>
    IReadOnlyList<string> FigureSkins(CharType type);

    /// <summary>The type's animated figure, or null when there is none.</summary>
    Template? Figure(CharType type);

    /// <summary>A picture of the type's figure wearing <paramref name="skin"/>, for the shop and popups.</summary>
    Sprite? SkinThumbnail(CharType type, string skin);
}
