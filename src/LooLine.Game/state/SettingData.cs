using LooLine.Engine;

namespace Kestrune.Core;

/// <summary>
/// The music, sound-effect and vibration switches, 1 = on and 0 = off, kept in the preference
/// store under "Music", "Sound" and "Haptic" (on when absent). Callers ask before they play or
/// vibrate. Each flip is stored and flushed at once.
/// </summary>
public static class SettingData
{
    private static int musicOn = 1;
    private static int soundOn = 1;
    private static int hapticOn = 1;

    static SettingData() => RunWideState.Register(() => musicOn = soundOn = hapticOn = 1);

    public static bool MusicOn => musicOn == 1;
    public static bool SoundOn => soundOn == 1;
    public static bool HapticOn => hapticOn == 1;

    /// <summary>Reads the three switches; called once at start-up, before anything plays.</summary>
    public static void LoadData()
    {
        musicOn = Prefs.GetInt(Keys.Music, 1);
        soundOn = Prefs.GetInt(Keys.Sound, 1);
        hapticOn = Prefs.GetInt(Keys.Haptic, 1);
    }

    public static void MusicOnOff() => Flip(ref musicOn, Keys.Music);
    public static void SoundOnOff() => Flip(ref soundOn, Keys.Sound);
    public static void HapticOnOff() => Flip(ref hapticOn, Keys.Haptic);

    private static void Flip(ref int field, string key)
    {
        // Same as 1 - field for 0 and 1; a stray stored value (reads as off) turns on instead of sticking off.
        field = field == 1 ? 0 : 1;
        Prefs.SetInt(key, field);
        Prefs.Flush();
    }
}
