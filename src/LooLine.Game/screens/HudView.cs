using System.Numerics;
using LooLine.Engine;
using LooLine.Game.Content;

/// <summary>
/// Builds the HUD's canvas: the level caption on its ribbon in the top left, clear of the WC in the
/// middle, and the four booster buttons on a pale tray along the bottom. The ribbon and the tray
/// do not catch the pointer, so the board gets every tap outside the buttons as before.
/// </summary>
public static class HudView
{
    /// <summary>Where the caption's ribbon is centred, canvas units from the top-left corner (y up).</summary>
    public static readonly Vector2 CaptionAt = new(220, -90);

    public static UIGameplay Build(World world, Camera camera)
    {
        HudArt.DrawAll();
        var go = new GameObject(world, "UIGameplay");
        var canvas = go.AddComponent<Canvas>();
        var hud = go.AddComponent<UIGameplay>();
        hud.mainCamera = camera;
        hud.canvasScaler = canvas;
        var t = go.Transform;

        var ribbon = UiKit.Picture(world, t, "Caption", HudArt.Caption, HudArt.CaptionSize, CaptionAt);
        ribbon.RectTransform.AnchorMin = ribbon.RectTransform.AnchorMax = new Vector2(0f, 1f);
        // The band sits a little above the ribbon's centre (its ends hang lower).
        var caption = UiKit.Label(world, ribbon.GameObject.Transform, "", 56, new Vector2(0, 6));
        caption.RectTransform.SizeDelta = new Vector2(HudArt.CaptionSize.X - 90, 80);
        caption.Color = HudArt.CaptionInk;
        hud.levelCaption = caption;

        var tray = UiKit.Picture(world, t, "Tray", HudArt.Tray, HudArt.TraySize, new Vector2(0, HudButtonView.RowHeight - 4));
        tray.RectTransform.AnchorMin = tray.RectTransform.AnchorMax = new Vector2(0.5f, 0f);

        var s = HudButtonView.Spacing;
        hud.viewBackTurn = HudButtonView.Create(world, t, HudButtonKind.Undo, "Undo", -1.5f * s, hud.OnBackTurnButtonClick);
        hud.viewAddLine = HudButtonView.Create(world, t, HudButtonKind.AddLine, "Add line", -0.5f * s, hud.OnAddNewLineButtonClick);
        hud.viewRemoveMechanic = HudButtonView.Create(world, t, HudButtonKind.RemoveObstacles, "Clear", 0.5f * s, hud.OnRemoveMechanicsButtonClick);
        hud.viewNextLevel = HudButtonView.Create(world, t, HudButtonKind.Skip, "Skip", 1.5f * s, hud.OnSkipLevelButtonClick);
        return hud;
    }
}
