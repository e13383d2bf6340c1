using LooLine.Engine;

namespace Kestrune.Core;

/// <summary>
/// The preference store the game reads and writes, for the whole run. The app start-up hands
/// it the platform's store with <see cref="Use"/>; until then (tools, headless runs) it is a
/// fresh in-memory store. Booleans are kept as 1 or 0 and read as true only when exactly 1.
/// </summary>
public static class Prefs
{
    private static IPreferenceStore store = new MemoryPreferenceStore();

    static Prefs() => RunWideState.Register(() => store = new MemoryPreferenceStore());

    public static IPreferenceStore Store => store;

    /// <summary>Makes <paramref name="preferences"/> the store of this run.</summary>
    public static void Use(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        store = preferences;
    }

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static int GetInt(ReadOnlySpan<char> key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    /// <summary>True only when the stored value is exactly 1; <paramref name="defaultValue"/> when absent.</summary>
    public static bool GetBool(string key, bool defaultValue = false) =>
        store.HasKey(key) ? store.GetInt(key) == 1 : defaultValue;

    public static void SetBool(string key, bool value) => store.SetInt(key, value ? 1 : 0);

    public static bool HasKey(string key) => store.HasKey(key);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    /// <summary>Makes every earlier write durable.</summary>
    public static void Flush() => store.Flush();
}
