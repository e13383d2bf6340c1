using LooLine.Engine;
using LooLine.Storage;

namespace LooLine.Cli;

/// <summary>Builds the platform services of a windowed run from the launch options.</summary>
internal static class DesktopPlatform
{
    /// <summary>Makes the data folder if needed, starts this run's log file, opens the preference
    /// store and reads (or makes) the install identifier. Never refuses to start: a data folder
    /// that cannot be made or written leaves the log on standard error only and the progress in
    /// memory for this run (the store says so, and the game tells the player once).</summary>
    public static Platform Open(LaunchOptions options) => OpenLog(options)();

    /// <summary>The window's <see cref="Open"/>, on a worker while the caller goes on (a window
    /// opening), with the store's flushes written behind, so no frame waits for the disk; the task
    /// gives the platform. The lines logged until the log file is open are held and written to it
    /// first, so the file still has every line of the run.</summary>
    public static Task<Platform> OpenAsync(LaunchOptions options)
    {
        var held = HeldLogSink.Start(TimeProvider.System);
        return Task.Run(() => OpenLog(options, held)().WithFlushesBehind());
    }

    /// <summary>Makes the data folder and starts the log file now (in the place of <paramref name="held"/>
    /// when given); the function returned opens the rest.</summary>
    private static Func<Platform> OpenLog(LaunchOptions options, HeldLogSink? held = null)
    {
        LogFileSink? logFile = null;
        try
        {
            var data = DataFolder.Resolve(options);
            try
            {
                data.Ensure();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.ErrorFormat("Cannot make the data folder {0} ({1}).", data.Path, e.Message);
            }
            try
            {
                logFile = LogFileSink.Open(data.Child(Platform.LogsFolderName), time: TimeProvider.System);
                if (held is null) Log.AddSink(logFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.WarningFormat("Cannot keep a log file in {0} ({1}); logging to standard error only.", data.Child(Platform.LogsFolderName), e.Message);
            }
            return () => OpenRest(options, data, logFile);
        }
        finally
        {
            held?.Release(logFile);
        }
    }

    private static Platform OpenRest(LaunchOptions options, DataFolder data, LogFileSink? logFile)
    {
        var store = PreferenceStore.Open(data.Child(PreferenceStore.DefaultFileName));
        return new Platform(data, store, InstallId.GetOrCreate(data), options.NoNetwork ? new FixedNetworkReachability(false) : new InterfaceNetworkReachability(), new ScreenNudgeVibrator(), new AppFocus())
        {
            LogFile = logFile,
        };
    }

    /// <summary>Runs <paramref name="run"/> with the platform open.</summary>
    public static int With(LaunchOptions options, Func<Platform, int> run)
    {
        using var platform = Open(options);
        return run(platform);
    }

    /// <summary>
    /// Runs <paramref name="run"/> with the platform open on a fresh temporary data folder,
    /// removed afterwards: tools that show the game (screenshots, the gallery) never read or change
    /// the player's own data folder, whatever --data-dir says.
    /// </summary>
    public static int WithThrowAway(LaunchOptions launch, string purpose, Func<LaunchOptions, Platform, int> run)
    {
        var data = Directory.CreateTempSubdirectory("looline-" + purpose + "-");
        try
        {
            var options = launch with { DataDir = data.FullName };
            return With(options, platform => run(options, platform));
        }
        finally
        {
            try
            {
                data.Delete(recursive: true);
            }
            catch (IOException e)
            {
                Log.WarningFormat("The temporary data folder '{0}' could not be removed: {1}", data.FullName, e.Message);
            }
        }
    }
}
