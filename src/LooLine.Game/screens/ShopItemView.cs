using System.Globalization;
using System.Numerics;
using Kestrune.Base;
using Kestrune.Core;
using LooLine.Engine;

/// <summary>The three kinds of shop item, one tab each.</summary>
public enum ShopItemType
{
    Skin = 0,
    Background = 1,
    Branch = 2,
}

/// <summary>
/// One entry of the shop: the item's picture (for a skin, the character itself in that skin,
/// alive), and the marks of its state. In the shop an item is locked ("Unlock lv N", the press
/// only animates) until the player's progress reaches its level, then it shows the advertisement
/// badge and a press asks to collect it; once collected a press selects it. The press action is
/// replaced as the entry changes state.
/// </summary>
public sealed class ShopItemView : Component
{
    public const string UnlockLevelFormat = "Unlock lv {0}";

    public ShopItemType itemType;
    public int Id;
    public CharType charTypeSkin = CharType.Type1;
    public ImageSO? imageSO;
    public bool isSelected;
    public Image? imageThumb;

    /// <summary>A skin's live figure; the picture frame shows it instead of a thumbnail.</summary>
    public UIFigure? figure;
    public GameObject? lockGO;
    public GameObject? adsGO;
    public GameObject? selectedGO;
    public Text? textLockLevel;
    public Text? textLockAds;

    /// <summary>The caption that goes with the selection mark.</summary>
    public Text? textSelected;

    /// <summary>The card's plate and the picture it takes for each kind (cards differ in size by kind).</summary>
    public Image? plate;
    public Func<ShopItemType, Sprite?>? plateFor;
    public Button? button;

    /// <summary>The press animation; the entry's action runs when it is over.</summary>
    public BaseButton? baseButton;
    public ShopPopup? shopPopup;

    private Action? action;
    private bool buttonBound;

    /// <summary>The picture's size, canvas units, by kind (a branch skin is a long thin strip).</summary>
    public static Vector2 PictureSize(ShopItemType type) => type switch
    {
        ShopItemType.Skin => new Vector2(180, 300),
        ShopItemType.Background => new Vector2(230, 280),
        _ => new Vector2(270, 40),
    };

    /// <summary>What a press does now: select, ask to collect, or nothing (locked or selected).</summary>
    public Action? Action => action;

    public bool IsLocked => lockGO?.ActiveSelf ?? false;
    public bool ShowsAdsBadge => adsGO?.ActiveSelf ?? false;
    public bool ShowsSelected => selectedGO?.ActiveSelf ?? false;

    public void Init(ShopItemType type, int id, Sprite? sprite, ShopPopup shop)
    {
        itemType = type;
        Id = id;
        shopPopup = shop;
        if (imageThumb is not null)
        {
            imageThumb.Sprite = sprite;
            imageThumb.PreserveAspect = true;
            imageThumb.GetComponent<RectTransform>()?.SetSize(PictureSize(type).X, PictureSize(type).Y);
        }
        if (plate is not null && plateFor is not null) plate.Sprite = plateFor(type);
        BindButton();
    }

    /// <summary>Shows the character itself, wearing <paramref name="skin"/> and playing
    /// <paramref name="animation"/>, in place of the thumbnail.</summary>
    public void ShowFigure(FigureData? data, string skin, string? animation)
    {
        if (figure is null || data is null) return;
        figure.Data = data;
        figure.SetSkin(skin);
        if (animation is not null && data.FindAnimation(animation) is not null) figure.AnimationState.SetAnimation(0, animation, true);
        figure.GameObject.SetActive(true);
        imageThumb?.GameObject.SetActive(false);
    }

    public void SetCharTypeSkin(CharType type) => charTypeSkin = type;

    public void SetImageSO(ImageSO so) => imageSO = so;

    public void SetInShop(int levelIdUnlock, bool isUnlocked)
    {
        Show(selectedGO, false);
        action = null;
        if (isUnlocked)
        {
            Show(textLockLevel, false);
            Show(textLockAds, true);
            Show(lockGO, false);
            Show(adsGO, true);
            action = DoProcessCollect;
            return;
        }
        Show(adsGO, false);
        if (textLockLevel is not null)
            textLockLevel.Value = string.Format(CultureInfo.InvariantCulture, UnlockLevelFormat, levelIdUnlock);
        Show(textLockLevel, true);
        Show(textLockAds, false);
        Show(lockGO, true);
    }

    /// <summary><paramref name="newUpdated"/> has no effect.</summary>
    public void SetCollected(bool isSelected, bool newUpdated)
    {
        _ = newUpdated;
        action = null;
        SetSelected(isSelected);
        Show(textLockLevel, false);
        Show(textLockAds, false);
        Show(lockGO, false);
        Show(adsGO, false);
        action = OnItemHasCollectedClicked;
    }

    public void SetSelected(bool selected)
    {
        isSelected = selected;
        Show(selectedGO, selected);
        Show(textSelected, selected);
    }

    /// <summary>Selects a collected entry; tapping the selected one does nothing.</summary>
    public void OnItemHasCollectedClicked()
    {
        if (isSelected) return;
        SetSelected(true);
        shopPopup?.OnSelectItem(this);
    }

    public void OnViewAdsToCollectItemClicked() => DoProcessCollect();

    public void DoProcessCollect() => shopPopup?.OnCollectItem(this);

    /// <summary>Places the entry under <paramref name="parent"/> at scale 1 and position 0.</summary>
    public void InitTransform(Transform parent)
    {
        Transform.SetParent(parent, worldPositionStays: false);
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Moves the entry under <paramref name="parent"/>, keeping the rest.</summary>
    public void SetParentTransform(Transform parent) => Transform.SetParent(parent, worldPositionStays: false);

    /// <summary>Runs the current action; what the entry's button does once its press is over.</summary>
    public void Press() => action?.Invoke();

    private void BindButton()
    {
        if (buttonBound) return;
        buttonBound = true;
        if (baseButton is not null) baseButton.completedAnimCallback.Add(Press);
        else button?.OnClick.AddListener(Press);
    }

    private static void Show(GameObject? go, bool shown) => go?.SetActive(shown);

    private static void Show(Component? c, bool shown) => c?.GameObject.SetActive(shown);
}
