/*
 * Builds and runs a popup with three gift columns, each offering a cosmetic item tied to the
 * current level. Build lays out the widgets once and stores them in the popup's fields; OnOpen
 * then resets the buttons and marks and picks the pictures for GameData.LevelId. A collect button
 * only asks for a reward and hands over the matching Collect method, which swaps button for check
 * mark and collects the items. Both showing and collecting look items up by their unlock level
 * among those not yet collected, so LevelId must stay the same between opening and the last
 * reward.
 */
using System.Numerics;
using Kestrune.Ads;
using Kestrune.Base;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;

/// <summary>
/// The gift popup of levels 10 and 15: the level's character skin, background and branch skin,
/// each collected (and selected at once) by watching a rewarded advertisement. A collected item's
/// button gives way to a check mark. Next leads on to the next level.
/// </summary>
public sealed class WinGiftPopup : RewardedCollectPopup
{
    public Image? AvartarChar;
    public Image? AvartarBackGround;
    public Image? AvartarBranch;
    public Image? AvartarBranch2;
    public GameObject? goButtonCollectChar;
    public GameObject? goButtonCollectBg;
    public GameObject? goButtonCollectBranch;
    public GameObject? goCheckChar;
    public GameObject? goCheckBg;
    public GameObject? goCheckBranch;
    private static readonly Vector2 Card = new(940, 1240);
    private static readonly Vector2 Tile = new(260, 300);

    public static WinGiftPopup Build(World world, float match)
    {
        var popup = UiKit.PopupShell<WinGiftPopup>(world, nameof(WinGiftPopup), Card, "Your gifts!", match);
        var content = popup.contentGO!.Transform;
        var intro = UiKit.Label(world, content, "Watch a video to collect each gift", 40, new Vector2(0, 420), 820);
        intro.Color = KitArt.Ink;
        UiKit.Icon(world, content, KitIcon.Gift, 120, KitArt.RibbonRed, new Vector2(0, 300));

        // Tiles are 260 wide and their centres 290 apart, which leaves gaps of 30. The outer edges
        // reach 290 + 130 = 420, inside the card's half width of 470.
        var xs = new[] { -290f, 0f, 290f };
        const float tileY = 20;
        (popup.AvartarChar, popup.goButtonCollectChar, popup.goCheckChar) =
            popup.Column(content, xs[0], tileY, "Character", "collect-skin", popup.OnCollectCharButtonClick);
        (popup.AvartarBackGround, popup.goButtonCollectBg, popup.goCheckBg) =
            popup.Column(content, xs[1], tileY, "Background", "collect-background", popup.OnCollectBackGroundButtonClick);
        (popup.AvartarBranch, popup.goButtonCollectBranch, popup.goCheckBranch) =
            popup.Column(content, xs[2], tileY, "Branch", "collect-branch", popup.OnCollectBranchButtonClick);
        // The branch skin shows twice, two logs one above the other, each at its natural size
        // under a holder that fits a log into the tile.
        var holder = UiKit.Rect(world, content, "Branches", new Vector2(100), new Vector2(xs[2], tileY));
        holder.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
        // Column placed this picture at (290, 20) in the card. Under the holder it needs a
        // position measured from the holder's centre, so the next line must follow the move. At
        // scale 0.45 an offset of 150 puts each log 67.5 units from the tile's centre.
        popup.AvartarBranch.GameObject.Transform.SetParent(holder.Transform, worldPositionStays: false);
        popup.AvartarBranch.RectTransform.AnchoredPosition = new Vector2(0, 150);
        popup.AvartarBranch2 = UiKit.Picture(world, holder.Transform, "Branch2", null, new Vector2(100), new Vector2(0, -150));

        LevelEndLayout.MainButton(popup, "next", "Next", KitIcon.Next, popup.OnNextLevelButtonClick, new Vector2(0, -Card.Y / 2 + 150));
        return popup;
    }

    // One gift: its well and picture, its name, the collect button with the advertisement badge, and its check mark.
    private (Image Picture, GameObject Button, GameObject Check) Column(Transform content, float x, float y, string name, string control, Action onClick)
    {
        var world = World;
        UiKit.Well(world, content, Tile, new Vector2(x, y));
        // The picture is 40 smaller than the well both ways, so 220 by 260, leaving a rim of 20 on
        // each side.
        var picture = UiKit.Picture(world, content, name, null, Tile - new Vector2(40), new Vector2(x, y));
        picture.PreserveAspect = true;
        var label = UiKit.Label(world, content, name, 38, new Vector2(x, y - Tile.Y / 2 - 40), Tile.X + 20);
        label.Color = KitArt.Ink;
        var button = UiKit.Button(world, content, control, "Get", KitStyle.Secondary, new Vector2(240, 130), new Vector2(x, y - Tile.Y / 2 - 150), onClick, KitIcon.Play);
        UiKit.AdBadge(world, button.look!.GameObject.Transform, new Vector2(90, 62));
        AddControl(control, button.GetComponent<BaseButton>()!);
        // The mark has the button's centre, 300 below the tile's (y 20 gives -280), so one can
        // replace the other without moving the layout.
        var check = UiKit.CheckMark(world, content, 110, new Vector2(x, y - Tile.Y / 2 - 150));
        check.SetActive(false);
        return (picture, button.GameObject, check);
    }

    public override void OnOpen()
    {
        isButtonClicked = false;
        base.OnOpen();
        // Collecting hides a button and shows its mark, so each opening has to put both back.
        goButtonCollectChar?.SetActive(true);
        goButtonCollectBg?.SetActive(true);
        goButtonCollectBranch?.SetActive(true);
        goCheckChar?.SetActive(false);
        goCheckBg?.SetActive(false);
        goCheckBranch?.SetActive(false);
        // Has to run before the loop below, which decides from the sprites set here which pictures
        // are drawn.
        ShowGifts(GameData.LevelId);
        // A picture with nothing to show draws nothing (rather than a blank plate).
        foreach (var image in new[] { AvartarChar, AvartarBackGround, AvartarBranch, AvartarBranch2 })
        {
            if (image is not null) image.Enabled = image.Sprite is not null;
        }
    }

    /// <summary>
    /// Picks the first uncollected skin and the first uncollected background of the level. The
    /// branch picture is taken from the background's index, not from the branch's own unlock level,
    /// so the two lists must stay in the same order.
    /// </summary>
    private void ShowGifts(int level)
    {
        if (GameManager.Instance is not { } gm) return;
        var skin = gm.SkinCharacters.FirstOrDefault(s => !s.IsCollected && s.levelUnlock == level);
        if (skin is not null && AvartarChar is not null) AvartarChar.Sprite = skin.Thumbnail;
        for (var i = 0; i < gm.BackgroundSkins.Count; i++)
        {
            var bg = gm.BackgroundSkins[i];
            if (bg.IsCollected || bg.LevelUnlock != level) continue;
            // With fewer branches than backgrounds, an index past the end leaves the branch
            // pictures alone and still shows the background.
            if (i < gm.BranchSkins.Count)
            {
                var branch = gm.BranchSkins[i].Sprite;
                foreach (var image in new[] { AvartarBranch, AvartarBranch2 })
                {
                    if (image is null) continue;
                    image.Sprite = branch;
                    // Takes its size from the sprite, so it comes after the assignment; the
                    // holder's scale then fits the log into the tile.
                    image.SetNativeSize();
                }
            }
            if (AvartarBackGround is not null) AvartarBackGround.Sprite = bg.ThumbnailSprite;
            break;
        }
    }

    /// <summary>
    /// Does not depend on what was collected: gifts left behind simply stay uncollected.
    /// </summary>
    public void OnNextLevelButtonClick()
    {
        GameManager.Instance?.AttemptShowIntersAdAndStartLevel();
        OnClose();
    }

    public void OnCollectCharButtonClick() => RequestReward(RewardedItem.UnlockSkin, CollectSkin);
    public void OnCollectBackGroundButtonClick() => RequestReward(RewardedItem.UnlockBackground, CollectBackground);
    public void OnCollectBranchButtonClick() => RequestReward(RewardedItem.UnlockLine, CollectBranch);

    public override void CollectSkin()
    {
        isButtonClicked = false;
        Collected(goButtonCollectChar, goCheckChar);
        if (GameManager.Instance is not { } gm) return;
        var level = GameData.LevelId;
        // ToList fixes the matches before the first is collected, since the filter reads
        // IsCollected. Every match is taken, though only the first was pictured.
        foreach (var skin in gm.SkinCharacters.Where(s => !s.IsCollected && s.levelUnlock == level).ToList())
            CosmeticCatalogue.CollectAndSelect(skin, gm.CharactersSO);
    }

    public override void CollectBackground()
    {
        isButtonClicked = false;
        Collected(goButtonCollectBg, goCheckBg);
        if (GameManager.Instance is not { } gm) return;
        var level = GameData.LevelId;
        foreach (var bg in gm.BackgroundSkins.Where(b => !b.IsCollected && b.LevelUnlock == level).ToList())
            CosmeticCatalogue.CollectAndSelect(bg);
    }

    public override void CollectBranch()
    {
        isButtonClicked = false;
        Collected(goButtonCollectBranch, goCheckBranch);
        if (GameManager.Instance is not { } gm) return;
        var level = GameData.LevelId;
        // Matches on the branch's own unlock level, unlike the picture, which follows the
        // background's index.
        foreach (var branch in gm.BranchSkins.Where(b => !b.IsCollected && b.LevelUnlock == level).ToList())
            CosmeticCatalogue.CollectAndSelect(branch);
    }

    private static void Collected(GameObject? button, GameObject? check)
    {
        button?.SetActive(false);
        check?.SetActive(true);
    }
}
