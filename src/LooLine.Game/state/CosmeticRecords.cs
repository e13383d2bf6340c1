using Kestrune.Core;
using LooLine.Engine;

// Read-only records of the cosmetic items and of each character type (animation and skin names,
// figure template). Which item is collected or selected is player state.

public abstract class ImageSO
{
    public string name = "";
    public bool isPreCollect;
    public int id;
    public int levelUnlock;
    public Sprite? sprite;

    public bool IsPreCollect => isPreCollect;
    public int ID => id;
    public int LevelUnlock => levelUnlock;
    public Sprite? Sprite => sprite;
}

public sealed class BackgroundSkin : ImageSO
{
    public Sprite? thumbnailSprite;
    public Sprite? spriteDoorClose;
    public Sprite? spriteDoorOpen;

    public Sprite? ThumbnailSprite => thumbnailSprite;
    public Sprite? SpriteDoorClose => spriteDoorClose;
    public Sprite? SpriteDoorOpen => spriteDoorOpen;
}

public sealed class BranchSkin : ImageSO;

public sealed class SkinSO
{
    public string name = "";
    public bool isPreUnlocked;
    public int Id;
    public Sprite? Thumbnail;
    public int levelUnlock;
    public CharType charType;
    public int indexSkin;

    public bool IsPreUnlocked => isPreUnlocked;
}

public sealed class CharacterSO
{
    public string name = "";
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
    private int selectedSkin;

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
    public Template? SkeletonData => skeletonData;

    public int GetSelectedSkinId() => selectedSkin;
    public void SetSelectedIndexSkin(int skinId) => selectedSkin = skinId;
    public string NameSkin => lstStringSkins[Math.Clamp(GetSelectedSkinId(), 0, lstStringSkins.Count - 1)];
}
