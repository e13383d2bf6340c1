using LooLine.Engine;

namespace Kestrune.Core;

/// <summary>
/// The game's vibrations, through the platform's vibrator (on desktop a short nudge of the
/// picture). Pops and vibrations happen only while the haptic switch of <see cref="SettingData"/>
/// is on, so no caller can forget to ask. Until <see cref="Use"/> hands it a vibrator (tools,
/// bare tests) every call does nothing.
/// </summary>
public static class Haptics
{
    private static IVibrator? vibrator;

    static Haptics() => RunWideState.Register(() => vibrator = null);

    public static IVibrator? Vibrator => vibrator;

    public static void Use(IVibrator? device) => vibrator = device;

    /// <summary>Prepares the vibrator; once, at start-up, whatever the switch.</summary>
    public static void Init() => vibrator?.Init();

    /// <summary>A short pop (50 ms) when haptics are on: a full branch starting its WC trip.</summary>
    public static void Pop()
    {
        if (SettingData.HapticOn) vibrator?.Pop();
    }

    /// <summary>Vibrates for <paramref name="milliseconds"/> when haptics are on (0 or less does nothing).</summary>
    public static void Vibrate(long milliseconds)
    {
        if (!SettingData.HapticOn || milliseconds <= 0) return;
        vibrator?.Vibrate((int)Math.Min(milliseconds, int.MaxValue));
    }
}
