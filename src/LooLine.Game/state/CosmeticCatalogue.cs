using Kestrune.Core;
using LooLine.Engine;

/// <summary>
/// The four cosmetic lists of the game and the lookups through which the board shows the
/// selected items. List order is shop order, and the gift flow pairs backgrounds with branch
/// skins by position. A stored selection that matches no collected item (a damaged store, an
/// item dropped from the game) falls back to the item with ID 0: a warning is logged and the
/// stored selection is set to 0, so the shop and the board agree on what is selected.
/// </summary>
public sealed class CosmeticCatalogue
{
    public List<BackgroundSkin> BackgroundSkins { get; } = [];
    public List<BranchSkin> BranchSkins { get; } = [];
    public List<SkinSO> SkinCharacters { get; } = [];
    public List<CharacterSO> CharactersSO { get; } = [];

    public BackgroundSkin? SelectedBackground() => SelectedBackground(BackgroundSkins);
    public BranchSkin? SelectedBranch() => SelectedBranch(BranchSkins);

    public Sprite? GetSpriteBackGround() => SelectedBackground()?.Sprite;
    public Sprite? GetSpriteDoorClose() => SelectedBackground()?.SpriteDoorClose;
    public Sprite? GetSpriteDoorOpen() => SelectedBackground()?.SpriteDoorOpen;
    public Sprite? GetSpriteBranch() => SelectedBranch()?.Sprite;
    public CharacterSO? GetCharacterSO(CharType charType) => GetCharacterSO(CharactersSO, charType);

    /// <summary>The background whose ID is <see cref="GameData.IndexBgCurrent"/>, or ID 0 when
    /// that is not a collected item; null only for an empty list.</summary>
    public static BackgroundSkin? SelectedBackground(IReadOnlyList<BackgroundSkin> list) =>
        Selected(list, GameData.IndexBgCurrent, "background", GameData.SetIndexBgCurrent);

    /// <summary>The branch skin whose ID is <see cref="GameData.IndexBranchsCurrent"/>, or ID 0
    /// when that is not a collected item; null only for an empty list.</summary>
    public static BranchSkin? SelectedBranch(IReadOnlyList<BranchSkin> list) =>
        Selected(list, GameData.IndexBranchsCurrent, "branch skin", GameData.SetIndexBranchsCurrent);

    /// <summary>The first description whose ID is the type's value, or null.</summary>
    public static CharacterSO? GetCharacterSO(IReadOnlyList<CharacterSO> list, CharType charType)
    {
        foreach (var c in list)
            if (c.ID == (int)charType) return c;
        return null;
    }

    /// <summary>The first description of that type (the collect and select flows match on the type itself).</summary>
    public static CharacterSO? CharacterOfType(IReadOnlyList<CharacterSO> list, CharType charType)
    {
        foreach (var c in list)
            if (c.charType == charType) return c;
        return null;
    }

    /// <summary>Whether <paramref name="skin"/> is the one its type wears: that type's stored
    /// skin index equals the skin's index.</summary>
    public static bool IsSkinSelected(SkinSO skin, IReadOnlyList<CharacterSO> characters) =>
        CharacterOfType(characters, skin.charType)?.GetSelectedSkinId() == skin.indexSkin;

    /// <summary>Marks <paramref name="skin"/> collected and makes its type wear it (nothing is
    /// selected when the type has no description).</summary>
    public static void CollectAndSelect(SkinSO skin, IReadOnlyList<CharacterSO> characters)
    {
        skin.IsCollected = true;
        CharacterOfType(characters, skin.charType)?.SetSelectedIndexSkin(skin.indexSkin);
    }

    /// <summary>Marks <paramref name="background"/> collected and stores its ID as the selection.</summary>
    public static void CollectAndSelect(BackgroundSkin background)
    {
        background.IsCollected = true;
        GameData.SetIndexBgCurrent(background.ID);
    }

    /// <summary>Marks <paramref name="branch"/> collected and stores its ID as the selection.</summary>
    public static void CollectAndSelect(BranchSkin branch)
    {
        branch.IsCollected = true;
        GameData.SetIndexBranchsCurrent(branch.ID);
    }

    private static T? Selected<T>(IReadOnlyList<T> list, int id, string kind, Action<int> select) where T : ImageSO
    {
        if (list.Count == 0) return null;
        var match = First(list, id);
        if (match is not null && match.IsCollected) return match;
        var fallback = First(list, 0);
        if (fallback is null)
        {
            KestruneLogger.LogErrorFormat("There is no {0} with ID 0 to fall back to (selected: {1}).", kind, id);
            return match;
        }
        if (ReferenceEquals(fallback, match)) return match;
        KestruneLogger.LogWarningFormat(
            match is null ? "The selected {0} {1} is not in the game; showing {0} 0." : "The selected {0} {1} was never collected; showing {0} 0.",
            kind, id);
        select(0);
        return fallback;
    }

    private static T? First<T>(IReadOnlyList<T> list, int id) where T : ImageSO
    {
        foreach (var item in list)
            if (item.ID == id) return item;
        return null;
    }
}
