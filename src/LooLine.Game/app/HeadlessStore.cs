using LooLine.Engine;
using LooLine.Storage;

namespace LooLine.Game.App;

/// <summary>The preference store of a headless run (sim, autoplay).</summary>
internal static class HeadlessStore
{
    /// <summary>
    /// A run in a temporary folder, deleted when it ends, keeps its values in memory: nothing can
    /// read that file afterwards, and opening it (SQLite, journal, integrity check) costs more
    /// than playing a small level. A run on a given data folder opens the player's file store.
    /// The game reads and writes both alike; only where flushed values end up differs.
    /// </summary>
    public static IPreferenceStore Open(DataFolder data, bool throwaway) =>
        throwaway ? new MemoryPreferenceStore() : PreferenceStore.Open(data.Child(PreferenceStore.DefaultFileName));
}
