using System.Globalization;
using System.Text;
using System.Text.Json;
using Kestrune.Ads;
using Kestrune.Common;
using Kestrune.Core;
using LooLine.Engine;
using LooLine.Game.Scenes;
using LooLine.Storage;

namespace LooLine.Game.App;

/// <summary>What one autoplay run is asked to do.</summary>
public sealed record AutoplayRequest
{
    /// <summary>Levels to leave forwards (won or skipped), 1 or more.</summary>
    public int Levels { get; init; }

    /// <summary>Progress index to start at; null keeps the stored progress (a new folder starts at 0).</summary>
    public int? From { get; init; }

    public bool Json { get; init; }

    /// <summary>The launch as the command line read it (data folder, seed, test build, services);
    /// without a data folder the run works in a fresh temporary one, deleted afterwards.</summary>
    public LaunchOptions Launch { get; init; } = new();

    public required AutoplaySolver Solve { get; init; }

    /// <summary>Seconds of real time since the run started, for the report (the game itself never reads it).</summary>
    public Func<double> WallSeconds { get; init; } = static () => 0;

    /// <summary>Installs extra services in the world before the start-up scene opens (advertisement
    /// faults, chaos); null for none.</summary>
    public Action<World>? Setup { get; init; }

    /// <summary>What the player sees; null for the game's own screens.</summary>
    public AutoplaySight? Sight { get; init; }

    /// <summary>Runs every frame before the player looks at the screen (a chaos monkey's taps, a
    /// soak's checks); it may end the run with <see cref="AutoplayPlayer.Fail"/>. Null for none.</summary>
    public Action<AutoplayPlayer>? EachFrame { get; init; }

    /// <summary>Adds sections of its own to the JSON report (a soak's findings); null for none.</summary>
    public Action<Utf8JsonWriter>? Report { get; init; }

    /// <summary>Plays with <see cref="AutoplayChaos"/> between the moves, seeded by the launch seed,
    /// and reports the "soak" section.</summary>
    public bool Chaos { get; init; }
}

/// <summary>
/// The whole game headless on the fixed 1/60 s clock, from the start-up scene through the loading
/// screen, levels, level-end popups and advertisements, played by <see cref="AutoplayPlayer"/>.
/// Exit codes: 0 done (the levels were left forwards and the progress is where they lead); 1 a
/// failure found or an exception escaped; 2 bad arguments or input; 3 stalled (nothing moved on
/// for <see cref="AutoplayPlayer.StallSeconds"/> game seconds). Standard error gets one line
/// saying why for every code but 0.
/// </summary>
public static class AutoplayRun
{
    public static int Run(AutoplayRequest request, TextWriter stdout, TextWriter stderr)
    {
        if (request.Levels < 1) return Fail(stderr, 2, $"--levels wants 1 or more levels, not {request.Levels}");
        if (request.From is < 0) return Fail(stderr, 2, $"--from is a zero-based progress index, not {request.From}");
        // The run's messages are its own: the engine log stays off the console meanwhile.
        var echo = Log.StandardErrorEnabled;
        Log.StandardErrorEnabled = false;
        HeadlessStart.BeginAhead();
        var temp = ThrowawayFolder.For(request.Launch.DataDir, "autoplay");
        try
        {
            using var platform = HeadlessPlatform.Open(temp, request.Launch.DataDir, network: !request.Launch.NoNetwork);
            using var host = new HeadlessHost(request.Launch.Seed) { RenderFrames = false };
            return Play(host, platform, request, stdout, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or PreferenceStoreException)
        {
            return Fail(stderr, 2, "cannot use the data folder: " + e.Message);
        }
        catch (Exception e)
        {
            return Fail(stderr, 1, "autoplay stopped on an exception: " + OneLine(e.GetType().Name + ": " + e.Message));
        }
        finally
        {
            Log.StandardErrorEnabled = echo;
            if (temp is not null) ThrowawayFolder.Delete(temp);
        }
    }

    private static int Play(HeadlessHost host, Platform platform, AutoplayRequest request, TextWriter stdout, TextWriter stderr)
    {
        var world = host.World;
        platform.Register(world);
        world.SetService(request.Launch with { DataDir = platform.Data.Path });
        PlayerState.Attach(world);
        // Every advertisement ready and paid at once, unless the set-up installs another service.
        AdManagerFactory.Use(() => new InstantAdManager());
        request.Setup?.Invoke(world);
        if (request.From is { } from)
        {
            GameData.LoadGame();
            GameData.SetlevelId(from);
            GameData.SaveGame();
        }

        // The house advertisements are seen as they are, unless the caller gave its own way to see them.
        var asked = request.Sight ?? new AutoplaySight();
        var sight = asked.FullscreenAd is not null ? asked : new AutoplaySight
        {
            FullscreenAd = () => Kestrune.Ads.AdSight.Look(world),
            LevelEnd = asked.LevelEnd,
            Guide = asked.Guide,
            RewardedReady = asked.RewardedReady,
        };
        using var player = new AutoplayPlayer(host, request.Solve, request.Levels, sight) { EachFrame = request.EachFrame };
        if (request.Chaos)
        {
            var chaos = new AutoplayChaos(request.Launch.Seed);
            chaos.Attach(host, player);
            request = request with { Report = request.Report + chaos.Report };
        }
        GameScenes.Start(world);
        // The advertisement pictures before the first frame, so every show of this run falls on
        // the frame it is due (the start-up scene's build needs none of them).
        LooLine.Game.Content.AdArt.WarmAsync().Wait();
        player.Run();

        var start = player.StartLevel < 0 ? request.From ?? GameData.LevelId : player.StartLevel;
        var stats = player.Stats;
        if (request.Json) stdout.WriteLine(Report(world, player, request));
        else stdout.Write(Text(world, player, request));
        if (player.Stalled) return Fail(stderr, 3, $"nothing moved on for {AutoplayPlayer.StallSeconds:0} game seconds; waiting for {player.Waiting}");
        if (player.Failure is { } failure) return Fail(stderr, 1, failure);
        if (stats.LevelsPlayed != request.Levels || GameData.LevelId != start + request.Levels)
            return Fail(stderr, 1, $"left {stats.LevelsPlayed} of {request.Levels} levels forwards and ended at progress index {GameData.LevelId}, not {start + request.Levels}");
        return 0;
    }

    /// <summary>The report as one JSON object.</summary>
    public static string Report(World world, AutoplayPlayer player, AutoplayRequest request)
    {
        var s = player.Stats;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("levelsPlayed", s.LevelsPlayed);
            w.WriteNumber("won", s.Won);
            w.WriteNumber("lost", s.Lost);
            w.WriteNumber("skipped", s.Skipped);
            w.WriteNumber("interstitials", s.Interstitials);
            w.WriteNumber("rewarded", s.Rewarded);
            w.WriteNumber("rewardsApplied", s.RewardsApplied);
            w.WriteNumber("appOpenAds", s.AppOpenAds);
            w.WriteBoolean("bannerShown", AppManager.instance?.BannerShowed ?? false);
            w.WriteNumber("finalLevel", GameData.LevelId);
            w.WriteNumber("frames", world.Clock.FrameCount);
            w.WriteNumber("gameSeconds", Math.Round(world.Clock.Time, 3));
            w.WriteNumber("wallSeconds", Math.Round(request.WallSeconds(), 3));
            w.WriteStartObject("config");
            w.WriteNumber("IOSTimeStartInters", Config.IOSTimeStartInters);
            w.WriteNumber("IOSTimeStepInters", Config.IOSTimeStepInters);
            w.WriteNumber("AndroidTimeStartInters", Config.AndroidTimeStartInters);
            w.WriteNumber("AndroidTimeStepInters", Config.AndroidTimeStepInters);
            w.WriteEndObject();
            w.WriteString("remoteState", RemoteState());
            request.Report?.Invoke(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static string RemoteState() => RemoteConfigsManager.state.ToString();

    private static string Text(World world, AutoplayPlayer player, AutoplayRequest request)
    {
        var s = player.Stats;
        return string.Create(CultureInfo.InvariantCulture,
            $"levels {s.LevelsPlayed}: won {s.Won}, lost {s.Lost}, skipped {s.Skipped}; advertisements: {s.Interstitials} interstitial, {s.Rewarded} rewarded ({s.RewardsApplied} applied), {s.AppOpenAds} app-open\n" +
            $"final progress index {GameData.LevelId}; {world.Clock.FrameCount} frames, {world.Clock.Time:0.0} game seconds, {request.WallSeconds():0.0} wall seconds\n");
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static int Fail(TextWriter stderr, int code, string message)
    {
        stderr.WriteLine(OneLine(message));
        return code;
    }
}
