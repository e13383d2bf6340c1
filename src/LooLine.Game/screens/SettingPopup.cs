using Kestrune.Analytics;
using Kestrune.Base;
using Kestrune.Core;

/// <summary>
/// The settings popup: music, sound, vibration, analytics and dead-end notice switches. A press
/// flips the stored switch and applies it at once: music stops or starts again from its
/// beginning, switching vibration on gives a short demonstration, analytics stop or resume
/// sending, the notice that no move can win any more stops or resumes showing.
/// </summary>
public sealed class SettingPopup : Popup
{
    public UISettingItem? settingMusicItem;
    public UISettingItem? settingSoundItem;
    public UISettingItem? settingHapticItem;
    public UISettingItem? settingAnalyticsItem;
    public UISettingItem? settingDeadEndItem;

    /// <summary>Shows the stored switches without animation.</summary>
    public void Init()
    {
        settingMusicItem?.Init(SettingData.MusicOn);
        settingSoundItem?.Init(SettingData.SoundOn);
        settingHapticItem?.Init(SettingData.HapticOn);
        settingAnalyticsItem?.Init(AnalyticsSwitch.Stored);
        settingDeadEndItem?.Init(HintController.DeadEndNoticeOn);
    }

    public void OnButtonMusicClicked()
    {
        SettingData.MusicOnOff();
        settingMusicItem?.ChangeValue(SettingData.MusicOn);
        SoundController.instance?.TurnMusicBackGround(SettingData.MusicOn);
    }

    public void OnButtonSoundClicked()
    {
        SettingData.SoundOnOff();
        settingSoundItem?.ChangeValue(SettingData.SoundOn);
    }

    public void OnButtonHapticClicked()
    {
        SettingData.HapticOnOff();
        settingHapticItem?.ChangeValue(SettingData.HapticOn);
        if (SettingData.HapticOn) Haptics.Vibrate(Const.HapticDemoOnEnable);
    }

    /// <summary>The stored analytics choice; a run started with analytics off stays off whatever it shows.</summary>
    public void OnButtonAnalyticsClicked() => settingAnalyticsItem?.ChangeValue(AnalyticsSwitch.Flip());

    public void OnButtonDeadEndClicked()
    {
        HintController.DeadEndNoticeOn = !HintController.DeadEndNoticeOn;
        settingDeadEndItem?.ChangeValue(HintController.DeadEndNoticeOn);
        HintController.instance?.ApplyNoticeSwitch();
    }

    public void OnButtonQuitClicked() { }
}
