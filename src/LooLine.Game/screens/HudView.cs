using System.Numerics;
using Kestrune.Common;
using LooLine.Engine;
using LooLine.Game.Content;

/// <summary>
/// Builds the HUD's canvas: the level caption on its ribbon in the top left, clear of the WC in the
/// middle, the restart button under it, settings and shop in the top right, and the four booster
/// buttons on a pale tray along the bottom; the test build's developer buttons below the restart
/// button; and the popups the HUD opens, each on a canvas of its own above the HUD. The ribbon and
/// the tray do not catch the pointer, so the board gets every tap outside the buttons.
/// </summary>
public static class HudView
{
    /// <summary>Where the caption's ribbon is centred, canvas units from the top-left corner (y up).</summary>
    public static readonly Vector2 CaptionAt = new(220, -90);

    /// <summary>Diameter of the round buttons in the top corners.</summary>
    public const float CornerButton = 130;

    // The looks of the round buttons shown from the HUD's first frame, for the build and the drawing ahead.
    private static readonly (KitIcon Icon, KitStyle Style) RestartLook = (KitIcon.Retry, KitStyle.Secondary),
        SettingsLook = (KitIcon.Gear, KitStyle.Secondary), ShopLook = (KitIcon.Bag, KitStyle.Primary);

    /// <summary>
    /// The kit's pictures the HUD shows from its first frame, for the loading screen to draw ahead:
    /// they are drawn on workers when the HUD is built, and the first frame would wait for them.
    /// The rest (hover rings, the hidden popups) are ready long before a pointer or a popup shows them.
    /// </summary>
    public static IEnumerable<Sprite> FirstFramePictures() =>
        [.. new[] { RestartLook, SettingsLook, ShopLook }.SelectMany(l => UiKit.RoundButtonPlates(l.Icon, l.Style, CornerButton)), MovesCounterView.Plate];

    public static UIGameplay Build(World world, Camera camera)
    {
        HudArt.DrawAll();
        var go = new GameObject(world, "UIGameplay");
        var canvas = go.AddComponent<Canvas>();
        var hud = go.AddComponent<UIGameplay>();
        hud.mainCamera = camera;
        hud.canvasScaler = canvas;

        var content = RectTransform.Create(world, "HUD", go.Transform);
        content.Stretch();
        hud.GOUIGamePlay = content.GameObject;
        var t = content.GameObject.Transform;

        var ribbon = UiKit.Picture(world, t, "Caption", HudArt.Caption, HudArt.CaptionSize, CaptionAt);
        Corner(ribbon.RectTransform, 0, 1);
        // The band sits a little above the ribbon's centre (its ends hang lower).
        var caption = UiKit.Label(world, ribbon.GameObject.Transform, "", 56, new Vector2(0, 6));
        caption.RectTransform.SizeDelta = new Vector2(HudArt.CaptionSize.X - 90, 80);
        caption.Color = HudArt.CaptionInk;
        hud.levelCaption = caption;
        hud.movesCounter = MovesCounterView.Create(world, t);

        hud.buttonRestart = Round(world, t, "Restart", RestartLook.Icon, RestartLook.Style, new Vector2(100, -250), 0, hud.OnRestartButtonClick);
        hud.buttonSetting = Round(world, t, "Settings", SettingsLook.Icon, SettingsLook.Style, new Vector2(-90, -90), 1, hud.OnSettingButtonClick);
        hud.viewShop = Round(world, t, "Shop", ShopLook.Icon, ShopLook.Style, new Vector2(-250, -90), 1, hud.OnShopButtonClick);
        // The remove-ads button does nothing in this game, so it is not shown.
        var removeAds = Round(world, t, "RemoveAds", KitIcon.NoAds, KitStyle.Danger, new Vector2(-90, -250), 1, hud.OnRemoveAdsButtonClick);
        hud.buttonRemoveAds = removeAds.GameObject;
        hud.buttonRemoveAds.SetActive(false);

        var tray = UiKit.Picture(world, t, "Tray", HudArt.Tray, HudArt.TraySize, new Vector2(0, HudButtonView.RowHeight - 4));
        tray.RectTransform.AnchorMin = tray.RectTransform.AnchorMax = new Vector2(0.5f, 0f);

        var s = HudButtonView.Spacing;
        hud.viewBackTurn = HudButtonView.Create(world, t, HudButtonKind.Undo, "Undo", -1.5f * s, hud.OnBackTurnButtonClick);
        hud.viewAddLine = HudButtonView.Create(world, t, HudButtonKind.AddLine, "Add line", -0.5f * s, hud.OnAddNewLineButtonClick);
        hud.viewRemoveMechanic = HudButtonView.Create(world, t, HudButtonKind.RemoveObstacles, "Clear", 0.5f * s, hud.OnRemoveMechanicsButtonClick);
        hud.viewNextLevel = HudButtonView.Create(world, t, HudButtonKind.Skip, "Skip", 1.5f * s, hud.OnSkipLevelButtonClick);

        // Developer buttons of the test build, outside the HUD's content so "hide" can bring it back.
        hud.ButtonHideAllUI = Round(world, go.Transform, "DevHide", KitIcon.Eye, KitStyle.Danger, new Vector2(90, -560), 0, hud.OnHideAllUIGamePlauButtonClick, 120).GameObject;
        hud.ButtonListLevel = Round(world, go.Transform, "DevLevels", KitIcon.List, KitStyle.Danger, new Vector2(230, -560), 0, hud.OnLevelListButtonClick, 120).GameObject;
        hud.ButtonWin = Round(world, go.Transform, "DevWin", KitIcon.Trophy, KitStyle.Danger, new Vector2(370, -560), 0, hud.OnWinButtonClick, 120).GameObject;
        // Shown only in the test build from the first frame on (the HUD's start says so again).
        var testApp = AppManager.instance is { IsTestApp: true };
        foreach (var dev in new[] { hud.ButtonHideAllUI, hud.ButtonListLevel, hud.ButtonWin }) dev.SetActive(testApp);

        hud.congratulationPopup = CongratulationsPopup.Build(world, 0);
        hud.winPopup = WinPopup.Build(world, 0);
        hud.losePopup = LosePopup.Build(world, 0);
        hud.winProcessPopup = WinProcessPopup.Build(world, 0);
        hud.winGiftPopup = WinGiftPopup.Build(world, 0);
        hud.noAdsPopup = NoAdsPopup.Build(world, 0);
        return hud;
    }

    private static void Corner(RectTransform rect, float x, float y) => rect.AnchorMin = rect.AnchorMax = new Vector2(x, y);

    // A round button anchored to the top-left (x 0) or top-right (x 1) corner.
    private static KitButton Round(World world, Transform parent, string name, KitIcon icon, KitStyle style, Vector2 at, float corner, Action onClick, float diameter = CornerButton)
    {
        var button = UiKit.RoundButton(world, parent, name, icon, style, diameter, at, onClick);
        Corner(button.GetComponent<RectTransform>()!, corner, 1);
        return button;
    }
}
