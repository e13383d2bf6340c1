using LooLine.Engine;
using LooLine.Storage;

namespace LooLine.Cli;

/// <summary>Builds the platform services of a windowed run from the launch options.</summary>
internal static class DesktopPlatform
{
    /// <summary>Makes the data folder if needed, starts this run's log file, opens the preference
    /// store and reads (or makes) the install identifier. Throws <see cref="IOException"/> or
    /// <see cref="UnauthorizedAccessException"/> when the data folder cannot be used.</summary>
    public static Platform Open(LaunchOptions options)
    {
        var data = DataFolder.Resolve(options);
        data.Ensure();
        var logFile = LogFileSink.Open(data.Child(Platform.LogsFolderName), time: TimeProvider.System);
        Log.AddSink(logFile);
        try
        {
            var store = PreferenceStore.Open(data.Child(PreferenceStore.DefaultFileName));
            return new Platform(data, store, InstallId.GetOrCreate(data), options.NoNetwork ? new FixedNetworkReachability(false) : new InterfaceNetworkReachability(), new ScreenNudgeVibrator(), new AppFocus())
            {
                LogFile = logFile,
            };
        }
        catch
        {
            logFile.Dispose();
            throw;
        }
    }

    /// <summary>Runs <paramref name="run"/> with the platform open, turning an unusable data
    /// folder into a message and exit code 2.</summary>
    public static int With(LaunchOptions options, Func<Platform, int> run)
    {
        Platform platform;
        try
        {
            platform = Open(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data folder: {e.Message}");
            return 2;
        }
        using (platform) return run(platform);
    }
}
