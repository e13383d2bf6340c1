/*
 * Checks how the remote pacing values get from a source, a file or a URL, into the game's
 * settings. A start-up first reads the active file in the data folder and only then activates what
 * it has fetched, so new values take effect one start later. Most tests therefore build several
 * `StartUp` objects over the same folder, disposing each before the next. `Pacing` is compared in
 * the order iOS start, iOS step, Android start, Android step. `RemoteConfigsManager` is reached
 * through static members, so its state is checked while the start-up concerned is still alive.
 */
using System.Net;
using System.Net.Sockets;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Tests.Fixtures;

namespace LooLine.Game.Tests.Analytics;

/// <summary>The remote pacing values: fetched at one start-up, active from the next.</summary>
public sealed class RemoteConfigTests
{
    /// <summary>
    /// The values in force as long as nothing has been read: 40 and 40 for iOS, 20 and 20 for
    /// Android.
    /// </summary>
    private static readonly (int, int, int, int) Defaults = (40, 40, 20, 20);

    /// <summary>
    /// The values are texts because the source must hold texts; a bare JSON number fails the fetch,
    /// as `BadSources` shows.
    /// </summary>
    private static (string, string)[] Pacing(string iosStart, string iosStep, string andStart, string andStep) =>
    [
        (RemoteConfigsManager.IOSTimeStartIntersKey, iosStart),
        (RemoteConfigsManager.IOSTimeStepIntersKey, iosStep),
        (RemoteConfigsManager.AndroidTimeStartIntersKey, andStart),
        (RemoteConfigsManager.AndroidTimeStepIntersKey, andStep),
    ];

    [Fact]
    public void Values_fetched_at_a_first_start_are_read_at_the_second()
    {
        using var folder = new TempFolder();
        var source = folder.Source("tuning.json", Pacing("30", "60", "25", "45"));
        using var log = new MemoryLogSink();
        using (var first = new StartUp(folder.Path, source))
        {
            // The first key has no active value yet: nothing changes and the state stays idle,
            // which is the usual first start and no cause for a warning.
            Assert.Equal(Defaults, first.Pacing);
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
            Assert.Equal(LoadState.Idle, RemoteConfigsManager.state);
            // The file is there although this start read nothing from it, because the activation
            // comes after the read.
            Assert.True(File.Exists(folder.File(LocalRemoteConfigService.ActiveFileName)));
        }
        using (var second = new StartUp(folder.Path, source))
        {
            Assert.Equal((30, 60, 25, 45), second.Pacing);
            Assert.Equal(LoadState.Loaded, RemoteConfigsManager.state);
        }
        // The source never holds the active values.
        Assert.DoesNotContain("active", File.ReadAllText(source));
    }

    [Fact]
    public void A_change_at_the_source_takes_effect_one_start_up_later()
    {
        using var folder = new TempFolder();
        var source = folder.Source("tuning.json", Pacing("30", "60", "25", "45"));
        // This start only fills the active file with the first set of values.
        using (new StartUp(folder.Path, source)) { }
        folder.Source("tuning.json", Pacing("31", "61", "26", "0"));
        // Reads the first set while it fetches the changed one, which it leaves active for the
        // third start.
        using (var second = new StartUp(folder.Path, source)) Assert.Equal((30, 60, 25, 45), second.Pacing);
        // The 0 must arrive as a value of its own and not be taken for a missing one, which would
        // leave the default of 20.
        using (var third = new StartUp(folder.Path, source)) Assert.Equal((31, 61, 26, 0), third.Pacing);
    }

    [Fact]
    public void The_read_ends_in_a_later_frame_than_the_fetch_and_the_activation_after_the_read()
    {
        using var folder = new TempFolder();
        var source = folder.Source("tuning.json", Pacing("30", "60", "25", "45"));
        using (new StartUp(folder.Path, source)) { }
        folder.Source("tuning.json", Pacing("31", "61", "26", "46"));
        // With no frames run by the constructor, the test does the stepping itself and can look at
        // the file in the very frame of the read.
        using var game = new StartUp(folder.Path, source, frames: 0);
        var active = folder.File(LocalRemoteConfigService.ActiveFileName);
        // -1 stands for not read yet. If the read never happens, it also fails the check after the
        // loop.
        var readAt = -1;
        for (var frame = 1; frame <= 10; frame++)
        {
            game.Game.Host.Step();
            if (readAt < 0 && RemoteConfigsManager.IsLoaded)
            {
                readAt = frame;
                // The file must still hold the old set at this moment. Activating before the read
                // would already show 31 here.
                Assert.Contains("\"30\"", File.ReadAllText(active));
            }
        }
        Assert.True(readAt > 1, "the values were read in frame " + readAt);
        Assert.Equal((30, 60, 25, 45), game.Pacing);
        // By the tenth frame the new set is in the file, while the pacing in force is still the
        // old one.
        Assert.Contains("\"31\"", File.ReadAllText(active));
    }

    [Fact]
    public void With_no_source_the_fetch_fails_and_the_state_is_loaded_with_the_defaults()
    {
        using var folder = new TempFolder();
        using var start = new StartUp(folder.Path);
        Assert.Equal(Defaults, start.Pacing);
        // A first start with a good source has the same defaults but ends idle, so Loaded does not
        // prove that values were read.
        Assert.Equal(LoadState.Loaded, RemoteConfigsManager.state);
        Assert.Equal(LastFetchStatus.Failure, RemoteConfigsManager.Service!.LastFetchStatus);
    }

    [Fact]
    public void Without_the_option_the_data_folders_file_is_the_source()
    {
        using var folder = new TempFolder();
        folder.Source(LocalRemoteConfigService.SourceFileName, Pacing("30", "60", "25", "45"));
        // No source is passed, so the success can come only from the file in the data folder.
        using (new StartUp(folder.Path)) Assert.Equal(LastFetchStatus.Success, RemoteConfigsManager.Service!.LastFetchStatus);
        using (var second = new StartUp(folder.Path)) Assert.Equal((30, 60, 25, 45), second.Pacing);
    }

    /// <summary>
    /// The first column is only the reason shown when a case fails; the second is the text of the
    /// source file.
    /// </summary>
    public static TheoryData<string, string> BadSources() => new()
    {
        { "missing file", "" },
        { "not JSON", "star_ios_time_start_inters = 30" },
        { "a number, not a text", """{"star_ios_time_start_inters": 30}""" },
        { "not an object", """["30", "60"]""" },
    };

    [Theory]
    [MemberData(nameof(BadSources))]
    public void A_source_that_cannot_be_used_fails_the_fetch_with_a_warning_and_the_active_values_are_still_read(string why, string content)
    {
        using var folder = new TempFolder();
        var good = folder.Source("good.json", Pacing("30", "60", "25", "45"));
        // A good start comes first, so that there are active values which the failed fetch must
        // leave alone.
        using (new StartUp(folder.Path, good)) { }
        var bad = folder.File("bad.json");
        // With empty content no file is written, which makes the missing-file case.
        if (content.Length > 0) File.WriteAllText(bad, content);
        using var log = new MemoryLogSink();
        using var start = new StartUp(folder.Path, bad);
        Assert.True(RemoteConfigsManager.Service!.LastFetchStatus == LastFetchStatus.Failure, why);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("bad.json"));
        Assert.Equal((30, 60, 25, 45), start.Pacing);
        Assert.Equal(LoadState.Loaded, RemoteConfigsManager.state);
    }

    [Fact]
    public void A_value_that_is_not_a_number_stops_the_read_at_its_key()
    {
        using var folder = new TempFolder();
        var source = folder.Source("tuning.json", Pacing("30", "60", "abc", "45"));
        // The text abc gets into the active file here and is met as a number only when the second
        // start reads it.
        using (new StartUp(folder.Path, source)) { }
        using var log = new MemoryLogSink();
        using var second = new StartUp(folder.Path, source);
        // The keys are read in turn. Both iOS values were applied before abc was met, and the
        // Android pair keeps 20 and 20, although the 45 behind it is a good number.
        Assert.Equal((30, 60, 20, 20), second.Pacing);
        Assert.Equal(LoadState.Idle, RemoteConfigsManager.state);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(RemoteConfigsManager.AndroidTimeStartIntersKey));
    }

    [Fact]
    public void A_damaged_active_file_is_started_over_with_a_warning()
    {
        using var folder = new TempFolder();
        // JSON that breaks off in the middle of a key, as an interrupted write could leave it.
        File.WriteAllText(folder.File(LocalRemoteConfigService.ActiveFileName), "{\"star_ios_time_start");
        var source = folder.Source("tuning.json", Pacing("30", "60", "25", "45"));
        using var log = new MemoryLogSink();
        // The damaged file yields no values, hence the defaults. The fetch of this same start
        // writes a whole file again, which the second start reads.
        using (var first = new StartUp(folder.Path, source)) Assert.Equal(Defaults, first.Pacing);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("damaged"));
        using (var second = new StartUp(folder.Path, source)) Assert.Equal((30, 60, 25, 45), second.Pacing);
    }

    [Fact]
    public void A_url_source_is_fetched_over_http_and_a_refused_connection_fails_the_fetch()
    {
        using var folder = new TempFolder();
        using var server = new TinyServer("""{"star_ios_time_start_inters":"30","star_ios_time_step_inters":"60","star_and_time_start_inters":"25","star_and_time_step_inters":"45"}""");
        using (var first = new StartUp(folder.Path, server.Url, frames: 0))
        {
            // The number of frames an HTTP answer takes is not known beforehand, so frames run
            // until the status is no longer pending.
            Assert.True(RunUntil(first, () => RemoteConfigsManager.Service!.LastFetchStatus != LastFetchStatus.Pending));
            Assert.Equal(LastFetchStatus.Success, RemoteConfigsManager.Service!.LastFetchStatus);
            // A few more frames let the fetched values be activated before this start is disposed;
            // the second start depends on them.
            first.Game.Host.Step(5);
        }
        // The port has just been given back by `FreePort`, so nothing is expected to listen there
        // and the connection is refused.
        using (var second = new StartUp(folder.Path, "http://127.0.0.1:" + TinyServer.FreePort() + "/none.json", frames: 0))
        {
            Assert.True(RunUntil(second, () => RemoteConfigsManager.Service!.LastFetchStatus != LastFetchStatus.Pending));
            Assert.Equal(LastFetchStatus.Failure, RemoteConfigsManager.Service!.LastFetchStatus);
            second.Game.Host.Step(5);
            // The failed fetch does not keep the active values of the first start from being read.
            Assert.Equal((30, 60, 25, 45), second.Pacing);
        }
    }

    [Fact]
    public void Without_a_network_a_url_source_fails_at_once_and_is_not_asked()
    {
        using var server = new TinyServer("""{"star_and_time_start_inters":"25"}""");
        using var game = new GameHost();
        var queue = MainThreadQueue.Of(game.World);
        // Built directly, without a `StartUp`, to pass in a reachability that reports no network.
        // The server is running and would answer, so the failure has to come from that report.
        var service = new LocalRemoteConfigService(() => server.Url, null, queue, new FixedNetworkReachability(false));
        var fetch = service.FetchAsync(TimeSpan.Zero);
        // A single frame and no waiting loop: the failure must not depend on a network timeout.
        game.Host.Step();
        Assert.True(fetch.IsCompleted);
        Assert.Equal(LastFetchStatus.Failure, service.LastFetchStatus);
        Assert.Contains("no network", service.LastFetchFailureReason);
    }

    // The answer comes from another thread: frames run until it has been handed over.
    private static bool RunUntil(StartUp start, Func<bool> condition)
    {
        // Ten seconds of real time, not of the game clock, because the other thread's work does
        // not follow the frames. The short sleep gives that thread time between them.
        var deadline = Environment.TickCount64 + 10_000;
        while (Environment.TickCount64 < deadline)
        {
            start.Game.Host.Step();
            if (condition()) return true;
            Thread.Sleep(5);
        }
        return false;
    }

    /// <summary>Serves one JSON text at a loopback URL.</summary>
    private sealed class TinyServer : IDisposable
    {
        private readonly HttpListener listener = new();

        public TinyServer(string json)
        {
            Url = $"http://127.0.0.1:{FreePort()}/tuning.json";
            // An HttpListener prefix has to end in a slash, so the URL is cut behind its last one,
            // dropping tuning.json. Each path below the prefix gets the same JSON.
            listener.Prefixes.Add(Url[..(Url.LastIndexOf('/') + 1)]);
            listener.Start();
            // Not awaited, so the constructor returns while the loop answers requests one after
            // another in the background.
            _ = Task.Run(async () =>
            {
                while (listener.IsListening)
                {
                    HttpListenerContext context;
                    // Closing the listener makes the pending wait throw, and the catch turns that
                    // into the normal end of the loop.
                    try { context = await listener.GetContextAsync(); }
                    catch (Exception) { return; }
                    var bytes = System.Text.Encoding.UTF8.GetBytes(json);
                    context.Response.ContentType = "application/json";
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
            });
        }

        public string Url { get; }

        /// <summary>
        /// Binding to port 0 lets the system choose a free port. The socket is closed on return, so
        /// the number is not reserved and should be used at once.
        /// </summary>
        public static int FreePort()
        {
            using var socket = new TcpListener(IPAddress.Loopback, 0);
            socket.Start();
            return ((IPEndPoint)socket.LocalEndpoint).Port;
        }

        public void Dispose() => listener.Close();
    }
}
