using Kestrune.Core;

namespace LooLine.Game.Content;

/// <summary>
/// The cosmetic items the game ships with. Backgrounds and branch skins come in pairs (the gift
/// popup offers the pair at one position); the first pair is every new player's. Character skins
/// run in order of unlock level, so the win progress bar always aims at the next gift: besides the
/// starting skins only the gift skins of levels 10 and 15 unlock between levels 6 and 15.
/// Asset names are unique across every record (the stored flags are keyed by them).
/// </summary>
public static class CosmeticContent
{
    /// <summary>Background, branch skin and the progress index from which the pair can be collected.</summary>
    public static readonly (string Background, string Branch, int LevelUnlock)[] Pairs =
    [
        ("Meadow", "Wood", 0),
        ("Beach", "Bamboo", 10),
        ("Night", "Candy", 15),
        ("Candy", "Stone", 25),
        ("Snow", "Ice", 40),
        ("Bathroom", "Pipe", 60),
    ];

    /// <summary>Skins beyond each type's first, in shop order: type, index into its figure's skins,
    /// unlock level. Every type's skin 0 comes first and is everyone's from the start; every figure
    /// has a skin 1, the odd types a skin 2 as well.</summary>
    public static readonly (CharType Type, int IndexSkin, int LevelUnlock)[] Skins =
    [
        (CharType.Type1, 1, 2),
        (CharType.Type2, 1, 4),
        (CharType.Type3, 1, 10),
        (CharType.Type4, 1, 15),
        (CharType.Type5, 1, 20),
        (CharType.Type6, 1, 25),
        (CharType.Type7, 1, 30),
        (CharType.Type8, 1, 35),
        (CharType.Type9, 1, 40),
        (CharType.Type10, 1, 45),
        (CharType.Type1, 2, 50),
        (CharType.Type3, 2, 60),
        (CharType.Type5, 2, 75),
        (CharType.Type7, 2, 90),
        (CharType.Type9, 2, 110),
    ];

    public static string BackgroundAsset(string name) => "BG_" + name;
    public static string BranchAsset(string name) => "Branch_" + name;
    public static string SkinAsset(CharType type, int indexSkin) => $"Skin_{type}_{indexSkin}";
    public static string CharacterAsset(CharType type) => "Char_" + type;

    /// <summary>Builds the four lists over <paramref name="art"/>; no picture is drawn yet.</summary>
    public static CosmeticCatalogue Create(ICosmeticArt art)
    {
        var catalogue = new CosmeticCatalogue();
        for (var i = 0; i < Pairs.Length; i++)
        {
            var (bg, branch, level) = Pairs[i];
            catalogue.BackgroundSkins.Add(new BackgroundSkin
            {
                name = BackgroundAsset(bg),
                id = i,
                isPreCollect = i == 0,
                levelUnlock = level,
                sprite = new LazySprite(() => art.Background(bg)),
                thumbnailSprite = new LazySprite(() => art.BackgroundThumbnail(bg)),
                spriteDoorClose = new LazySprite(() => art.DoorClosed(bg)),
                spriteDoorOpen = new LazySprite(() => art.DoorOpen(bg)),
            });
            catalogue.BranchSkins.Add(new BranchSkin
            {
                name = BranchAsset(branch),
                id = i,
                isPreCollect = i == 0,
                levelUnlock = level,
                sprite = new LazySprite(() => art.BranchSkin(branch)),
            });
        }

        foreach (var type in Enum.GetValues<CharType>())
        {
            catalogue.CharactersSO.Add(new CharacterSO
            {
                name = CharacterAsset(type),
                id = (int)type,
                charType = type,
                lstStringSkins = [.. art.FigureSkins(type)],
                skeletonData = art.Figure(type),
            });
            catalogue.SkinCharacters.Add(MakeSkin(art, catalogue.SkinCharacters.Count, type, 0, 0));
        }
        foreach (var (type, index, level) in Skins)
        {
            if (index < art.FigureSkins(type).Count)
                catalogue.SkinCharacters.Add(MakeSkin(art, catalogue.SkinCharacters.Count, type, index, level));
            else
                KestruneLogger.LogErrorFormat("{0} has no skin {1}; its shop item is left out.", type, index);
        }
        return catalogue;
    }

    private static SkinSO MakeSkin(ICosmeticArt art, int id, CharType type, int indexSkin, int level)
    {
        var skinName = art.FigureSkins(type)[indexSkin];
        return new SkinSO
        {
            name = SkinAsset(type, indexSkin),
            Id = id,
            isPreUnlocked = indexSkin == 0,
            levelUnlock = level,
            charType = type,
            indexSkin = indexSkin,
            thumbnail = new LazySprite(() => art.SkinThumbnail(type, skinName)),
        };
    }
}
