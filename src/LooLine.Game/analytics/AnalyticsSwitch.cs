using Kestrune.Core;
using LooLine.Engine;

namespace Kestrune.Analytics;

/// <summary>
/// The player's analytics switch, stored under "Analytics" (1 = on, the default; anything but 1 is
/// off). `--no-analytics` turns analytics off for one run without touching the stored value. While
/// off, no event is sent at all. The settings popup shows <see cref="Stored"/> and flips it with
/// <see cref="Flip"/>, which takes effect at once.
/// </summary>
public static class AnalyticsSwitch
{
    private static bool offThisRun;

    static AnalyticsSwitch() => RunWideState.Register(() => offThisRun = false);

    /// <summary>Set once at start-up from the command line.</summary>
    public static void UseRunOverride(bool noAnalyticsThisRun) => offThisRun = noAnalyticsThisRun;

    /// <summary>The player's stored choice.</summary>
    public static bool Stored => Prefs.GetBool(Keys.Analytics, true);

    /// <summary>This run was started with analytics off, whatever the stored choice.</summary>
    public static bool OffThisRun => offThisRun;

    /// <summary>Whether events are sent now.</summary>
    public static bool IsOn => !offThisRun && Stored;

    /// <summary>Stores the opposite of <see cref="Stored"/> (flushed at once) and returns the new value.</summary>
    public static bool Flip()
    {
        Set(!Stored);
        return Stored;
    }

    public static void Set(bool on)
    {
        Prefs.SetBool(Keys.Analytics, on);
        Prefs.Flush();
    }
}
