using System.Globalization;
using Kestrune.Base;
using Kestrune.Core;
using LooLine.Engine;

/// <summary>
/// The developer's level list (test build only): one entry per level of the catalogue, numbered
/// from 1. Pressing an entry stores that level as the player's current one and starts it.
/// </summary>
public sealed class LevelPopup : Popup
{
    public Template<ItemLevel>? itemTemplate;
    public Transform? parentLevel;

    /// <summary>Rebuilds the list: the old entries go, last first, and one is made per catalogue level.</summary>
    public void initData()
    {
        if (parentLevel is null || itemTemplate is null) return;
        for (var i = parentLevel.ChildCount - 1; i >= 0; i--)
        {
            // Gone from the layout now, removed at the end of the frame.
            var child = parentLevel.GetChild(i).GameObject;
            child.SetActive(false);
            World.Destroy(child);
        }
        var count = GameData.TotalLevelCount;
        for (var id = 0; id < count; id++)
        {
            var item = World.Instantiate(itemTemplate, parentLevel);
            item.InitItem(id, this);
        }
    }
}

/// <summary>One entry of the level list: its level's number on a button that jumps there.</summary>
public sealed class ItemLevel : Component
{
    public LevelPopup? levelPopup;
    public int id;

    public void InitItem(int id, LevelPopup level)
    {
        levelPopup = level;
        this.id = id;
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<Text>() is { } text)
            text.Value = (id + 1).ToString(CultureInfo.InvariantCulture);
        if (GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(SelectLevel);
        }
    }

    public void SelectLevel()
    {
        GameData.SetlevelId(id);
        GameManager.Instance?.StarLevelCurrent();
        levelPopup?.OnClose();
    }
}
