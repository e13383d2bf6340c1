using Kestrune.Core;
using LooLine.Engine;

// The read-only records of the cosmetic items and of each character type. Whether an item is
// collected, and which skin a type wears, is player state kept in the preference store under
// keys made from the record's asset name, so asset names are unique across every record.

/// <summary>A background or a branch skin: its picture, its identifier within its kind and the
/// progress index from which it can be collected.</summary>
public abstract class ImageSO
{
    /// <summary>The asset name; the collected flag is kept under it + "IsCollected".</summary>
    public string name = "";
    public bool isPreCollect;
    public int id;
    public int levelUnlock;
    public LazySprite? sprite;

    public bool IsPreCollect => isPreCollect;

    /// <summary>The identifier within its kind; the selection is stored by this value.</summary>
    public int ID => id;

    /// <summary>Progress index (levels won or skipped) from which the item can be collected.</summary>
    public int LevelUnlock => levelUnlock;

    /// <summary>The picture put on the board.</summary>
    public Sprite? Sprite => sprite?.Value;

    public string CollectedKey => name + "IsCollected";

    /// <summary>Read: stored exactly 1, or collected from the start. Write: stores 1 or 0 and flushes.</summary>
    public bool IsCollected
    {
        get => Prefs.GetInt(CollectedKey, 0) == 1 || isPreCollect;
        set
        {
            Prefs.SetInt(CollectedKey, value ? 1 : 0);
            Prefs.Flush();
        }
    }

    public override string ToString() => name;
}

/// <summary>A board background with its shop picture and the WC door pictures that go with it.</summary>
public sealed class BackgroundSkin : ImageSO
{
    public LazySprite? thumbnailSprite;
    public LazySprite? spriteDoorClose;
    public LazySprite? spriteDoorOpen;

    /// <summary>The picture in the shop and the gift popup.</summary>
    public Sprite? ThumbnailSprite => thumbnailSprite?.Value;
    public Sprite? SpriteDoorClose => spriteDoorClose?.Value;
    public Sprite? SpriteDoorOpen => spriteDoorOpen?.Value;
}

/// <summary>A branch picture; the shop shows the same picture as its thumbnail.</summary>
public sealed class BranchSkin : ImageSO;

/// <summary>One character skin: the look it gives one character type, and when it can be had.</summary>
public sealed class SkinSO
{
    /// <summary>The asset name; the collected flag is kept under it + "IsCollected".</summary>
    public string name = "";
    public bool isPreUnlocked;

    /// <summary>Unique among skins.</summary>
    public int Id;
    public LazySprite? thumbnail;

    /// <summary>Progress index from which the skin can be collected; also the level after whose
    /// win the gift flow offers it.</summary>
    public int levelUnlock;
    public CharType charType;

    /// <summary>Position of this skin in its type's skin-name list.</summary>
    public int indexSkin;

    public bool IsPreUnlocked => isPreUnlocked;

    /// <summary>The picture in the shop, the progress popup and the gift popup.</summary>
    public Sprite? Thumbnail => thumbnail?.Value;

    public string CollectedKey => name + "IsCollected";

    /// <summary>Read: stored exactly 1, or collected from the start. Any write marks the skin
    /// collected (stores 1, whatever the value) and flushes: a skin is never given back.</summary>
    public bool IsCollected
    {
        get => Prefs.GetInt(CollectedKey, 0) == 1 || isPreUnlocked;
        set
        {
            _ = value;
            Prefs.SetInt(CollectedKey, 1);
            Prefs.Flush();
        }
    }

    public override string ToString() => name;
}

/// <summary>
/// One character type: the animation names its actor picks from, the skin names of its figure
/// and the figure template. The selected skin's index is kept under the asset name + "IndexSkin".
/// </summary>
public sealed class CharacterSO
{
    /// <summary>The asset name; the selected skin index is kept under it + "IndexSkin".</summary>
    public string name = "";

    /// <summary>Equals the integer value of <see cref="charType"/>: the board looks descriptions up by it.</summary>
    public int id;
    public CharType charType;
    public List<string> lstStringIdle = ["action/nor_idle"];
    public List<string> lstStringRun = ["action/nor_chay.hot.hai.1", "action/nor_chay.hot.hai.2"];
    public List<string> lstStringSpecial = ["action/nor_nhap.nhom", "action/spec_quan.queo", "action/spec_dam.chan", "action/spec_quan.queo2"];
    public List<string> lstStringSelected = ["action/nor_selected"];
    public List<string> lstStringDorIde = ["action/spec_doride", "action/spec_doride2"];
    public List<string> lstStringSleepy = ["action/spec_sleepy"];
    public List<string> lstStringWakeup = ["action/spec_wakeup"];
    public List<string> lstStringPoop = ["action/spec_tranh.poop"];
    public List<string> lstStringSkins = ["Skin 0", "Skin 1"];
    public Template? skeletonData;

    public int ID => id;
    public IReadOnlyList<string> StringIdles => lstStringIdle;
    public IReadOnlyList<string> StringRuns => lstStringRun;
    public IReadOnlyList<string> StringSpecials => lstStringSpecial;
    public IReadOnlyList<string> StringSelecteds => lstStringSelected;
    public IReadOnlyList<string> StringDorIdes => lstStringDorIde;
    public IReadOnlyList<string> StringSleepys => lstStringSleepy;
    public IReadOnlyList<string> StringWakeup => lstStringWakeup;
    public IReadOnlyList<string> StringPoop => lstStringPoop;
    public IReadOnlyList<string> StringSkins => lstStringSkins;

    /// <summary>The animated figure of this type.</summary>
    public Template? SkeletonData => skeletonData;

    public string IndexSkinKey => name + "IndexSkin";

    /// <summary>The stored index of the selected skin into <see cref="StringSkins"/>; 0 when absent.</summary>
    public int GetSelectedSkinId() => Prefs.GetInt(IndexSkinKey, 0);

    /// <summary>Stores <paramref name="skinId"/> as the selected skin index and flushes.</summary>
    public void SetSelectedIndexSkin(int skinId)
    {
        Prefs.SetInt(IndexSkinKey, skinId);
        Prefs.Flush();
    }

    /// <summary>
    /// The name of the selected skin, for the figure. A stored index outside the skin list (a
    /// damaged store, or a skin dropped from the figure) falls back to index 0 with a warning
    /// and the stored selection is set back to 0, so every reader agrees on what is shown.
    /// </summary>
    public string NameSkin
    {
        get
        {
            if (lstStringSkins.Count == 0)
            {
                KestruneLogger.LogErrorFormat("Character {0} has no skin names.", name);
                return "";
            }
            var index = GetSelectedSkinId();
            if ((uint)index < (uint)lstStringSkins.Count) return lstStringSkins[index];
            KestruneLogger.LogWarningFormat("Stored skin {0} of {1} is not one of its {2} skins; it wears skin 0.",
                index, name, lstStringSkins.Count);
            SetSelectedIndexSkin(0);
            return lstStringSkins[0];
        }
    }

    public override string ToString() => name;
}
