using System.Numerics;
using Kestrune.Base;
using LooLine.Engine;

/// <summary>
/// Builds the settings popup: a card titled "Settings" with one switch row each for music, sound,
/// vibration, analytics and the dead-end notice — the switch's light plate with its icon, name
/// and state, the "off" marker over the icon — and the close control. Each row is a control of
/// its own ("music", "sound", "haptic", "analytics", "deadend") beside "close".
/// </summary>
public static class SettingView
{
    public static readonly Vector2 PanelSize = new(860, 1200);
    public static readonly Vector2 RowSize = new(700, 170);
    public const float RowStep = 205;

    public static SettingPopup Build(World world)
    {
        var popup = UiKit.PopupShell<SettingPopup>(world, "SettingPopup", PanelSize, "Settings");
        var panel = popup.contentGO!.Transform;
        var top = PanelSize.Y / 2 - 250;
        popup.settingMusicItem = Row(world, popup, panel, "music", "Music", SettingKind.Music, top, popup.OnButtonMusicClicked);
        popup.settingSoundItem = Row(world, popup, panel, "sound", "Sound", SettingKind.Sound, top - RowStep, popup.OnButtonSoundClicked);
        popup.settingHapticItem = Row(world, popup, panel, "haptic", "Vibration", SettingKind.Haptic, top - 2 * RowStep, popup.OnButtonHapticClicked);
        popup.settingAnalyticsItem = Row(world, popup, panel, "analytics", "Analytics", SettingKind.Analytics, top - 3 * RowStep, popup.OnButtonAnalyticsClicked);
        popup.settingDeadEndItem = Row(world, popup, panel, "deadend", "Dead-end notice", SettingKind.DeadEnd, top - 4 * RowStep, popup.OnButtonDeadEndClicked);

        var close = UiKit.RoundButton(world, panel, "Close", KitIcon.Close, KitStyle.Danger, 120, PanelSize / 2 - new Vector2(70, 70), popup.OnClose, animated: true);
        popup.AddControl("close", close.GetComponent<BaseButton>()!);
        return popup;
    }

    private static UISettingItem Row(World world, Popup popup, Transform panel, string control, string label, SettingKind kind, float y, Action onClick)
    {
        var rect = UiKit.Rect(world, panel, label, RowSize, new Vector2(0, y));
        var go = rect.GameObject;
        // The hit area; the plate below it is the picture.
        go.AddComponent<Image>().Color = Color.Clear;
        go.AddComponent<Button>();
        var press = go.AddComponent<BaseButton>();
        press.completedAnimCallback.Add(onClick);
        popup.AddControl(control, press);

        var item = go.AddComponent<UISettingItem>();
        item.imageBgFront = UiKit.Picture(world, go.Transform, "Plate", SettingArt.Plate(RowSize), RowSize + new Vector2(2 * KitArt.Margin), Vector2.Zero);
        var iconAt = new Vector2(-RowSize.X / 2 + 95, KitArt.Lip / 2);
        UiKit.Picture(world, go.Transform, "Icon", SettingArt.Icon(kind, 100), new Vector2(112), iconAt);
        item.goLock = UiKit.Picture(world, go.Transform, "Off", SettingArt.OffMark(120), new Vector2(132), iconAt).GameObject;
        var name = UiKit.Label(world, go.Transform, label, 46, new Vector2(20, KitArt.Lip / 2), 400);
        name.Alignment = TextAlign.Left;
        name.Color = KitArt.Ink;
        item.stateText = UiKit.Label(world, go.Transform, "On", 48, new Vector2(RowSize.X / 2 - 100, KitArt.Lip / 2), 160);
        item.stateText.Color = KitArt.Ink;
        return item;
    }
}
