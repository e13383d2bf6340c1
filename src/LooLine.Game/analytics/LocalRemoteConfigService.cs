using System.Text.Json;
using LooLine.Engine;

namespace Kestrune.Core;

/// <summary>
/// The remote configuration of this desktop game. The source is a JSON file whose object maps keys
/// to text values, or an http(s) URL of such a file (fetched off the main thread with a 5 s
/// time-out); with no source the fetch fails. Answers come back through the main-thread queue: a
/// file fetch ends in the next frame, an activation in the frame after it was asked for. The active
/// values are kept in remote-config.active.json in the data folder (never in the source) and read
/// back at the next start-up; without a data folder they live in memory only.
/// </summary>
public sealed class LocalRemoteConfigService : IRemoteConfigService
{
    public const string SourceFileName = "remote-config.json";
    public const string ActiveFileName = "remote-config.active.json";
    public static readonly TimeSpan HttpTimeout = TimeSpan.FromSeconds(5);

    private readonly Func<string?> source;
    private readonly string? activePath;
    private readonly MainThreadQueue mainThread;
    private readonly INetworkReachability? network;
    private Dictionary<string, string> active;
    private Dictionary<string, string>? fetched;

    /// <param name="source">Gives the source when a fetch starts: a file path or an http(s) URL, or null for none.</param>
    /// <param name="dataFolder">Where the active values are kept; null keeps them in memory.</param>
    /// <param name="network">Reachability: with no network an http(s) source fails without being asked.</param>
    public LocalRemoteConfigService(Func<string?> source, string? dataFolder, MainThreadQueue mainThread, INetworkReachability? network = null)
    {
        this.network = network;
        this.source = source;
        this.mainThread = mainThread;
        activePath = dataFolder is null ? null : Path.Combine(dataFolder, ActiveFileName);
        active = ReadActive(activePath);
    }

    /// <summary>The source of a run: the one given on the command line, else the data folder's
    /// remote-config.json when it exists at fetch time, else none.</summary>
    public static Func<string?> SourceOf(string? commandLine, string? dataFolder) => () =>
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return commandLine;
        if (dataFolder is null) return null;
        var file = Path.Combine(dataFolder, SourceFileName);
        return File.Exists(file) ? file : null;
    };

    public LastFetchStatus LastFetchStatus { get; private set; } = LastFetchStatus.Pending;
    public string? LastFetchFailureReason { get; private set; }

    /// <summary>The values fetched last, or null before a fetch succeeded.</summary>
    public IReadOnlyDictionary<string, string>? Fetched => fetched;

    public IReadOnlyDictionary<string, string> Active => active;

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        var done = new TaskCompletionSource();
        LastFetchStatus = LastFetchStatus.Pending;
        var from = source();
        if (from is not null && IsUrl(from, out var url) && network is { IsReachable: false })
        {
            mainThread.Post(() => Finish(done, from, Outcome.Failed("no network")));
        }
        else if (from is not null && IsUrl(from, out url))
        {
            // The only real waiting of the service: off the main thread, the result handed back to it.
            Task.Run(() => Download(url!)).ContinueWith(
                t => mainThread.Post(() => Finish(done, from, t.IsCompletedSuccessfully ? t.Result : Outcome.Failed(Reason(t.Exception)))),
                TaskContinuationOptions.ExecuteSynchronously);
        }
        else
        {
            mainThread.Post(() => Finish(done, from, from is null ? Outcome.Failed(null) : ReadFile(from)));
        }
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        var done = new TaskCompletionSource<bool>();
        mainThread.Post(() =>
        {
            if (fetched is null || SameValues(fetched, active))
            {
                done.SetResult(false);
                return;
            }
            active = new Dictionary<string, string>(fetched, StringComparer.Ordinal);
            WriteActive();
            done.SetResult(true);
        });
        return done.Task;
    }

    public string GetValue(string key) => active.TryGetValue(key, out var value) ? value : "";

    // ---- fetching ----------------------------------------------------------------------

    private readonly record struct Outcome(Dictionary<string, string>? Values, string? Problem)
    {
        public static Outcome Failed(string? problem) => new(null, problem);
    }

    private void Finish(TaskCompletionSource done, string? from, Outcome outcome)
    {
        if (outcome.Values is { } values)
        {
            fetched = values;
            LastFetchStatus = LastFetchStatus.Success;
            LastFetchFailureReason = null;
            done.SetResult();
            return;
        }
        LastFetchStatus = LastFetchStatus.Failure;
        if (from is null)
        {
            LastFetchFailureReason = "no source";
            Log.Info("Remote configuration: no source (no --remote-config and no " + SourceFileName + " in the data folder); the fetch failed.");
        }
        else
        {
            LastFetchFailureReason = outcome.Problem;
            Log.WarningFormat("Remote configuration: the fetch from {0} failed: {1}", from, outcome.Problem);
        }
        done.SetException(new RemoteConfigFetchException(LastFetchFailureReason!));
    }

    private static bool IsUrl(string text, out Uri? url)
    {
        url = null;
        if (!text.StartsWith("http://", StringComparison.OrdinalIgnoreCase) && !text.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) return false;
        // A text that starts like a URL but is none fails as one, never read as a path.
        Uri.TryCreate(text, UriKind.Absolute, out url);
        return true;
    }

    private static async Task<Outcome> Download(Uri? url)
    {
        if (url is null || url.Scheme is not ("http" or "https")) return Outcome.Failed("not an http(s) URL");
        using var client = new HttpClient { Timeout = HttpTimeout };
        try
        {
            using var response = await client.GetAsync(url).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return Outcome.Failed($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            return Parse(await response.Content.ReadAsStringAsync().ConfigureAwait(false));
        }
        catch (TaskCanceledException)
        {
            return Outcome.Failed($"no answer within {HttpTimeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e)
        {
            return Outcome.Failed(e.Message);
        }
    }

    private static Outcome ReadFile(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Outcome.Failed(e.Message);
        }
    }

    /// <summary>A JSON object whose every value is a text; anything else is refused whole.</summary>
    private static Outcome Parse(string text)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Outcome.Failed("not a JSON object");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) return Outcome.Failed($"the value of \"{p.Name}\" is not a text");
                values[p.Name] = p.Value.GetString()!;
            }
            return new Outcome(values, null);
        }
        catch (JsonException e)
        {
            return Outcome.Failed("not JSON: " + e.Message);
        }
    }

    private static string Reason(AggregateException? e) => e?.InnerException?.Message ?? e?.Message ?? "unknown";

    // ---- the active values on disk -----------------------------------------------------

    private static Dictionary<string, string> ReadActive(string? path)
    {
        if (path is null || !File.Exists(path)) return new(StringComparer.Ordinal);
        try
        {
            var outcome = Parse(File.ReadAllText(path));
            if (outcome.Values is { } values) return values;
            Log.WarningFormat("Remote configuration: {0} is damaged ({1}); starting with no active values.", path, outcome.Problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningFormat("Remote configuration: cannot read {0} ({1}); starting with no active values.", path, e.Message);
        }
        return new(StringComparer.Ordinal);
    }

    private void WriteActive()
    {
        if (activePath is null) return;
        var temp = activePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var (key, value) in active) w.WriteString(key, value);
                w.WriteEndObject();
            }
            // Replaced whole, so a crash leaves the old values or the new ones, never half a file.
            File.Move(temp, activePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningFormat("Remote configuration: cannot keep the active values in {0}: {1}", activePath, e.Message);
            try { File.Delete(temp); } catch (IOException) { }
        }
    }

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(kv => b.TryGetValue(kv.Key, out var v) && v == kv.Value);
}

/// <summary>The fault of a failed fetch task.</summary>
public sealed class RemoteConfigFetchException(string message) : Exception(message);
