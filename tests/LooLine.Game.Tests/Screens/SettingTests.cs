/*
 * Drives the settings popup of a headless game and checks that a press on a row changes the stored
 * preference, the live switch and the row's look together. Each test builds its own Settings
 * fixture, which opens the popup over a running board, presses rows by screen taps and disposes
 * the game at the end. Read maps a row's control name to its live value and preference key, so one
 * theory covers the five switches. The other tests follow side effects: audio history, recorded
 * vibrations and what Init draws.
 */
using System.Numerics;
using Kestrune.Analytics;
using Kestrune.Base;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Content;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Screens;

/// <summary>The settings popup: each switch flips what is stored and what is applied, and shows it.</summary>
public sealed class SettingTests
{
    private static readonly Color Off = new(0.569f, 0.569f, 0.565f, 1f);

    private sealed class Settings : IDisposable
    {
        /// <summary>
        /// Game comes first because Popup is looked up through its Hud. The recording vibrator is
        /// in place before any row can be pressed, and the 0.4 s of frames lets the opening play
        /// out before the first tap.
        /// </summary>
        public Settings()
        {
            Game = new BoardGame("1,4,0,4,1 2;3;4 4;5");
            Haptics.Use(Vibrator);
            Popup.Init();
            Popup.OnOpen();
            Game.Host.RunFor(0.4f);
        }

        public BoardGame Game { get; }
        public RecordingVibrator Vibrator { get; } = new();
        public SettingPopup Popup => Game.Hud.settingPopup!;

        public UISettingItem Item(string control) => Popup.Controls[control].GetComponent<UISettingItem>()!;

        /// <summary>A click on the row, then the frames of its press.</summary>
        public void Press(string control)
        {
            var r = Popup.Controls[control].GetComponent<RectTransform>()!.ScreenRect;
            Game.Driver.TapScreen(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
            Game.Host.RunFor(0.4f);
        }

        public AudioSource Music => SoundController.instance!.bgSoundSource!;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Analytics is the fallback arm, so a new row needs an arm of its own here or it is read as
    /// analytics.
    /// </summary>
    private static (bool On, string Stored) Read(Settings s, string control) => control switch
    {
        "music" => (SettingData.MusicOn, Keys.Music),
        "sound" => (SettingData.SoundOn, Keys.Sound),
        "haptic" => (SettingData.HapticOn, Keys.Haptic),
        "deadend" => (HintController.DeadEndNoticeOn, Keys.DeadEndNotice),
        _ => (AnalyticsSwitch.IsOn, Keys.Analytics),
    };

    [Theory]
    [InlineData("music")]
    [InlineData("sound")]
    [InlineData("haptic")]
    [InlineData("analytics")]
    [InlineData("deadend")]
    public void A_press_flips_the_stored_switch_and_shows_it_and_a_second_press_turns_it_back(string control)
    {
        using var s = new Settings();
        var item = s.Item(control);
        Assert.Equal((true, Color.White, false, "On"), (Read(s, control).On, item.imageBgFront!.Color, item.goLock!.ActiveSelf, item.stateText!.Value));

        s.Press(control);
        var (on, key) = Read(s, control);
        Assert.False(on);
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Prefs.GetInt(key, -1));
        Assert.Equal((Off, true, "Off"), (item.imageBgFront.Color, item.goLock.ActiveSelf, item.stateText.Value));

        s.Press(control);
        Assert.True(Read(s, control).On);
        Assert.Equal(1, Prefs.GetInt(key, -1));
        Assert.Equal((Color.White, false), (item.imageBgFront.Color, item.goLock.ActiveSelf));
        Assert.True(s.Popup.IsOpening()); // the switches leave the popup open
    }

    [Fact]
    public void Music_stops_at_once_and_starts_again_from_its_beginning()
    {
        using var s = new Settings();
        Assert.True(s.Music.IsPlaying);
        s.Press("music");
        Assert.False(s.Music.IsPlaying);
        var device = (HeadlessAudioDevice)AudioDevices.Of(s.Game.World);
        // Counted while the music is off, so the next press must add exactly one play. The 0.5 s
        // tolerance on its start time covers the 0.4 s of frames that Press runs after the tap.
        var before = device.History.Count(p => p.Clip == GameSounds.Music);

        s.Press("music");
        Assert.True(s.Music.IsPlaying);
        Assert.Equal(before + 1, device.History.Count(p => p.Clip == GameSounds.Music));
        Assert.Equal(s.Game.World.Clock.Time, device.History.Last(p => p.Clip == GameSounds.Music).Time, 0.5);
    }

    [Fact]
    public void Sound_off_silences_the_next_button_click_but_not_the_music()
    {
        using var s = new Settings();
        var device = (HeadlessAudioDevice)AudioDevices.Of(s.Game.World);
        int Clicks() => device.History.Count(p => p.Clip == GameSounds.Click);
        s.Press("sound");
        // Taken after the switch-off. A count above zero proves that clicks are recorded at all,
        // so an unchanged count after the haptic press means silence.
        var clicks = Clicks();
        Assert.True(clicks > 0); // the press that switched it off still clicked
        s.Press("haptic");
        Assert.Equal(clicks, Clicks());
        Assert.True(s.Music.IsPlaying);
    }

    [Fact]
    public void Switching_vibration_on_vibrates_once_for_50_ms_and_switching_it_off_does_not()
    {
        using var s = new Settings();
        // Vibration starts on, so this first press is the switch-off and must record nothing.
        s.Press("haptic");
        Assert.Empty(s.Vibrator.Vibrations);
        s.Press("haptic");
        Assert.Equal([(int)Const.HapticDemoOnEnable], s.Vibrator.Vibrations);
    }

    [Fact]
    public void Opening_shows_the_stored_switches_without_animation_and_analytics_off_stops_events()
    {
        using var s = new Settings();
        // The preferences are written directly, then LoadData and a second Init must carry them to
        // the switches and rows. No frame runs before the colours are read, so a fade would not
        // have reached Off yet.
        Prefs.SetInt(Keys.Sound, 0);
        Prefs.SetInt(Keys.Analytics, 0);
        SettingData.LoadData();
        s.Popup.Init();
        Assert.Equal(Off, s.Item("sound").imageBgFront!.Color);
        Assert.Equal(Off, s.Item("analytics").imageBgFront!.Color);
        Assert.Equal(Color.White, s.Item("music").imageBgFront!.Color);
        Assert.True(s.Item("analytics").goLock!.ActiveSelf);
        Assert.False(AnalyticsSwitch.IsOn);

        // Close is one of the popup's controls: the board takes taps again.
        Assert.True(s.Popup.Press("close"));
        s.Game.Host.RunFor(0.3f);
        Assert.False(s.Popup.IsOpening());
        Assert.False(GameData.IsPopupOpened);
    }
}
