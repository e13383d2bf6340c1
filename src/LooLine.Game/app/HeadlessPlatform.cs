using LooLine.Engine;
using LooLine.Storage;

namespace LooLine.Game.App;

/// <summary>The platform services of a headless run (sim, autoplay) over its data folder.</summary>
internal static class HeadlessPlatform
{
    /// <summary>
    /// The services of a run in <paramref name="temp"/> when it has one, else in the folder
    /// <paramref name="dataDir"/> names (the per-user one when null). A run in a temporary folder
    /// keeps in memory what it would write there (<see cref="Platform.Throwaway"/>): nothing can
    /// read that folder after the run, and opening the SQLite store (journal, integrity check),
    /// making and keeping an install identifier and appending analytics lines cost more than
    /// playing a small level. The game reads and writes alike either way; only where the writes
    /// end up differs.
    /// </summary>
    public static Platform Open(string? temp, string? dataDir, bool network)
    {
        var data = new DataFolder(temp ?? DataFolder.Resolve(dataDir).Path);
        data.Ensure();
        var throwaway = temp is not null;
        return new Platform(data,
            throwaway ? new MemoryPreferenceStore() : PreferenceStore.Open(data.Child(PreferenceStore.DefaultFileName)),
            throwaway ? Guid.NewGuid() : InstallId.GetOrCreate(data),
            new FixedNetworkReachability(network), new RecordingVibrator(), new AppFocus()) { Throwaway = throwaway };
    }
}
