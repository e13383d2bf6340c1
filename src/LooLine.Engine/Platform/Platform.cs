namespace LooLine.Engine;

/// <summary>
/// The platform services of one run, built by the host from the launch options: the data
/// folder, the preference store, the install identifier, network reachability, the vibrator,
/// app focus reports and the run's log file. <see cref="Register"/> makes each a service of a
/// world (GetService&lt;IPreferenceStore&gt;() and so on). Disposing flushes and closes the store
/// and the log file: a normal quit.
/// </summary>
public sealed record Platform(
    DataFolder Data,
    IPreferenceStore Preferences,
    Guid InstallId,
    INetworkReachability Network,
    IVibrator Vibrator,
    AppFocus Focus) : IDisposable
{
    /// <summary>This run's log file, when the run keeps one.</summary>
    public LogFileSink? LogFile { get; init; }

    /// <summary>The data folder goes with the run (a headless run given none): services keep in
    /// memory what they would write there.</summary>
    public bool Throwaway { get; init; }

    /// <summary>Folder of the per-run log files inside the data folder.</summary>
    public const string LogsFolderName = "logs";

    /// <summary>Services for a run with no window and no files: an in-memory store, a vibrator
    /// that records, reachability that tests set, a fresh random install identifier.</summary>
    public static Platform CreateHeadless(DataFolder? data = null) => new(
        data ?? new DataFolder(Path.Combine(Path.GetTempPath(), DataFolder.AppFolderName + "-headless")),
        new MemoryPreferenceStore(),
        Guid.NewGuid(),
        new FixedNetworkReachability(),
        new RecordingVibrator(),
        new AppFocus());

    /// <summary>The same services with the store's flushes written on a thread of their own, for the
    /// shown game, whose frames must not wait for the disk (<see cref="WriteBehindPreferenceStore"/>).</summary>
    public Platform WithFlushesBehind() => this with { Preferences = new WriteBehindPreferenceStore(Preferences) };

    /// <summary>Adds every service to <paramref name="world"/>; a vibrator that draws is also added
    /// as a frame system.</summary>
    public void Register(World world)
    {
        world.SetService(this);
        world.SetService(Data);
        world.SetService(Preferences);
        world.SetService(Network);
        world.SetService(Vibrator);
        world.SetService(Focus);
        if (Vibrator is IFrameSystem system) world.AddSystem(system);
    }

    public void Dispose()
    {
        Preferences.Dispose();
        LogFile?.Dispose();
    }
}
