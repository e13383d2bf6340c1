using System.Globalization;
using LooLine.Engine;

namespace Kestrune.Core;

public enum LoadState { Loading = 0, Loaded = 1, Idle = 2 }

/// <summary>
/// Reads the interstitial pacing from the remote configuration once per start-up and writes it
/// over the compiled-in values of <see cref="Config"/>. The read does not wait for the values just
/// fetched to become active: it reads the values activated at an earlier start-up, so a change at
/// the source takes effect at the next start. A value that is not a whole number stops the read at
/// its key (that key and the later ones keep their values). Nothing is shown to the player and
/// nothing is retried.
/// </summary>
public static class RemoteConfigsManager
{
    public const string IOSTimeStartIntersKey = "star_ios_time_start_inters";
    public const string IOSTimeStepIntersKey = "star_ios_time_step_inters";
    public const string AndroidTimeStartIntersKey = "star_and_time_start_inters";
    public const string AndroidTimeStepIntersKey = "star_and_time_step_inters";
    public const string AndroidRateLevelKey = "star_android_rate_lv";
    public const string IOSRateLevelKey = "star_ios_rate_lv";
    public const string AppOpenAdStartKey = "app_open_ad_start";
    public const string LoadingTimeKey = "loading_time";

    public static LoadState state = LoadState.Idle;

    private static IRemoteConfigService? service;
    private static MainThreadQueue? mainThread;

    static RemoteConfigsManager() => RunWideState.Register(() =>
    {
        state = LoadState.Idle;
        service = null;
        mainThread = null;
    });

    public static bool IsIdle => state == LoadState.Idle;
    public static bool IsLoaded => state == LoadState.Loaded;

    /// <summary>The remote-configuration service of this run.</summary>
    public static IRemoteConfigService? Service => service;

    /// <summary>Chooses this run's service: one the host registered, else the local one reading
    /// the command line's source or the data folder's file. Called by <c>FirebaseGateway.Attach</c>.</summary>
    internal static void Attach(World world)
    {
        state = LoadState.Idle;
        mainThread = MainThreadQueue.Of(world);
        var folder = world.GetService<Platform>()?.Data.Path;
        var options = world.GetService<LaunchOptions>();
        service = world.GetService<IRemoteConfigService>()
            ?? new LocalRemoteConfigService(LocalRemoteConfigService.SourceOf(options?.RemoteConfig, folder), folder, mainThread,
                world.GetService<INetworkReachability>());
    }

    /// <summary>Fetches (never from a cache) and, back on the main thread, completes the fetch and
    /// reads the values, whatever the fetch's outcome.</summary>
    public static void LoadRemoteConfigsData()
    {
        try
        {
            var queue = mainThread;
            service!.FetchAsync(TimeSpan.Zero).ContinueWith(task =>
            {
                if (queue is null) Continue(task);
                else queue.Post(() => Continue(task));
            }, TaskContinuationOptions.ExecuteSynchronously);
        }
        catch (Exception e)
        {
            // A fetch that cannot even start leaves every value as it is.
            KestruneLogger.LogWarningFormat("Remote configuration: the fetch did not start: {0}", e.Message);
        }

        static void Continue(Task task)
        {
            FetchComplete(task);
            FetchData();
        }
    }

    public static void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled || fetchTask.IsFaulted) state = LoadState.Loaded;
        switch (service!.LastFetchStatus)
        {
            case LastFetchStatus.Failure:
                _ = service.LastFetchFailureReason;
                return;
            case LastFetchStatus.Success:
                // Not waited for: the values read next are the ones already active.
                _ = service.ActivateAsync();
                return;
            default:
                return;
        }
    }

    public static void FetchData()
    {
        try
        {
            Config.IOSTimeStartInters = GetInt(IOSTimeStartIntersKey);
            Config.IOSTimeStepInters = GetInt(IOSTimeStepIntersKey);
            Config.AndroidTimeStartInters = GetInt(AndroidTimeStartIntersKey);
            Config.AndroidTimeStepInters = GetInt(AndroidTimeStepIntersKey);
            state = LoadState.Loaded;
        }
        catch (RemoteValueException e) when (e.Text.Length == 0)
        {
            // The usual first start: nothing has been activated yet.
            KestruneLogger.LogFormat("Remote configuration: \"{0}\" has no active value yet; the pacing keeps its values from that key on.", e.Key);
        }
        catch (RemoteValueException e)
        {
            KestruneLogger.LogWarningFormat("Remote configuration: {0}; the pacing keeps its values from that key on.", e.Message);
        }
    }

    // ---- typed getters: each reads the key's active value; a text that does not parse throws ----

    /// <summary>A 64-bit decimal integer (white space around and a sign allowed), truncated to 32 bits.</summary>
    public static int GetInt(string key) => unchecked((int)ParseLong(key));

    /// <summary>Parsed as for <see cref="GetInt"/>; true when greater than 0 ("true" is no number).</summary>
    public static bool GetBool(string key) => GetInt(key) > 0;

    public static float GetFloat(string key) => (float)GetDouble(key);

    public static double GetDouble(string key) => double.Parse(Text(key), CultureInfo.InvariantCulture);

    public static string GetString(string key) => Text(key);

    public static float[] GetFloatArray(string key) =>
        Text(key).Split(',').Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();

    public static int[] GetIntArray(string key) =>
        Text(key).Split(',').Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Empty pieces are kept.</summary>
    public static string[] GetStringArray(string key, char splitter) => Text(key).Split(splitter);

    private static long ParseLong(string key)
    {
        var text = Text(key);
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw new RemoteValueException(key, text);
    }

    private static string Text(string key) => service?.GetValue(key) ?? "";
}

/// <summary>A key's active text is not a whole number; says which key and what text, so the log
/// tells the configuration's author what to mend.</summary>
public sealed class RemoteValueException(string key, string text)
    : FormatException($"the value of \"{key}\" is not a whole number: \"{text}\"")
{
    public string Key { get; } = key;
    public string Text { get; } = text;
}
