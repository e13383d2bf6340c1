using System.Globalization;
using System.Numerics;
using Kestrune.Base;
using Kestrune.Core;
using LooLine.Engine;

/// <summary>
/// The gift progress popup of levels 6 to 15: a bar and a covered picture of the next character
/// skin to win fill from the progress before the level just won to the progress after it, with
/// the percentage counting along. On every fifth level the full bar hands over to the gift popup
/// 0.5 s later; Next before that leads on to the next level instead.
/// </summary>
public sealed class WinProcessPopup : Popup
{
    public Image? imageAvatar;
    public Image? imageProcessAvatar;
    public Image? imageProcessBar;
    public Text? textProcess;
    public float oldProcess;
    public float newProcess;
    public bool isCanClickNext = true;

    public static readonly Vector2 AvatarSize = new(340, 340);

    public static WinProcessPopup Build(World world, float match)
    {
        var popup = UiKit.PopupShell<WinProcessPopup>(world, nameof(WinProcessPopup), new Vector2(860, 1100), "Level complete!", match);
        var content = popup.contentGO!.Transform;
        var caption = UiKit.Label(world, content, "Next character skin", 46, new Vector2(0, 330), 700);
        caption.Color = KitArt.Ink;
        UiKit.Well(world, content, AvatarSize + new Vector2(40), new Vector2(0, 100));
        popup.imageAvatar = UiKit.Picture(world, content, "Avatar", null, AvatarSize, new Vector2(0, 100));
        popup.imageAvatar.PreserveAspect = true;
        // The cover is the same picture in shadow over its lower part (where the figure stands),
        // sinking towards the feet as the bar fills.
        popup.imageProcessAvatar = UiKit.Picture(world, content, "Cover", null, AvatarSize, new Vector2(0, 100));
        popup.imageProcessAvatar.PreserveAspect = true;
        popup.imageProcessAvatar.Color = new Color(0.16f, 0.12f, 0.22f, 0.88f);
        popup.imageProcessAvatar.FillMethod = FillMethod.Vertical;
        popup.imageProcessAvatar.FillOrigin = 0;
        UiKit.LockMark(world, content, 80, new Vector2(AvatarSize.X / 2 - 10, 100 + AvatarSize.Y / 2 - 10));
        popup.imageProcessBar = UiKit.ProgressBar(world, content, new Vector2(640, 76), new Vector2(0, -160));
        popup.textProcess = UiKit.ShadedLabel(world, popup.imageProcessBar.GameObject.Transform, "0%", 44, new Vector2(0, 2), Color.White);
        LevelEndLayout.MainButton(popup, "next", "Next", KitIcon.Next, popup.OnNextLevelButtonClick, new Vector2(0, -1100 / 2f + 150));
        return popup;
    }

    public override void OnOpen()
    {
        base.OnOpen();
        LoadAvartarCurrent();
        isCanClickNext = true;
    }

    public void OnNextLevelButtonClick()
    {
        if (!isCanClickNext) return;
        GameManager.Instance?.AttemptShowIntersAdAndStartLevel();
        OnClose();
    }

    public void LoadAvartarCurrent()
    {
        const int w = Const.WaveLevelHaveGift;
        var level = GameData.LevelId;
        if (GameManager.Instance is { } gm)
        {
            foreach (var skin in gm.SkinCharacters)
            {
                if (skin.IsCollected || skin.levelUnlock < level) continue;
                oldProcess = ((level - 1) - (skin.levelUnlock - w)) / (float)w;
                newProcess = (level - (skin.levelUnlock - w)) / (float)w;
                if (imageAvatar is not null) imageAvatar.Sprite = skin.Thumbnail;
                break;
            }
        }
        if (imageProcessAvatar is not null)
        {
            imageProcessAvatar.Sprite = imageAvatar?.Sprite;
            imageProcessAvatar.FillAmount = 1 - oldProcess;
        }
        if (imageAvatar is not null) imageAvatar.Enabled = imageAvatar.Sprite is not null;
        if (imageProcessAvatar is not null) imageProcessAvatar.Enabled = imageProcessAvatar.Sprite is not null;
        if (imageProcessBar is not null) imageProcessBar.FillAmount = oldProcess;
        var p0 = (int)MathF.Round(oldProcess * 100, MidpointRounding.AwayFromZero);
        var p1 = 10 * (int)MathF.Round(newProcess * 10, MidpointRounding.ToEven);
        SetText(p0);
        var target = newProcess;
        Invoke(() =>
        {
            if (imageProcessAvatar is not null) imageProcessAvatar.FillTo(1 - target, 0.5f);
            var bar = imageProcessBar is not null
                ? imageProcessBar.FillTo(target, 0.5f)
                : Tween.To(World, () => 0f, _ => { }, 1f, 0.5f);
            Tween.Int(World, p0, p1, 0.5f, SetText);
            bar.OnComplete(OnBarFilled);
        }, 0.25f);
    }

    private void OnBarFilled()
    {
        // The bar's tween runs on after a close; a closed popup hands over to nothing.
        if (!IsOpening() || GameData.LevelId % Const.WaveLevelHaveGift != 0) return;
        isCanClickNext = false;
        Invoke(() =>
        {
            OnClose();
            GameManager.Instance?.ShowWinGift();
        }, 0.5f);
    }

    // Fill amounts hold at 0..1, but the text says what the progress is: a start below 0 (the next
    // gift five levels or more away) reads 0%.
    private void SetText(int percent) => textProcess!.Value = Math.Max(0, percent).ToString(CultureInfo.InvariantCulture) + "%";
}
