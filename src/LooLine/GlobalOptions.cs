/*
 * Declares the options shared by the subcommands, checks their text while the command line is
 * parsed, and turns the parse result into typed settings. AddTo has to put the options on the root
 * command before the line is parsed. Read and ReadAds then look values up by the same option
 * objects, so one instance must serve both steps. General settings leave through Read as
 * LaunchOptions, and the advertisement settings through AdsGiven and ReadAds.
 */
using System.CommandLine;
using System.Globalization;
using LooLine.Engine;

namespace LooLine.Cli;

/// <summary>The options every subcommand accepts.</summary>
internal sealed class GlobalOptions
{
    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "Player data folder (default: the per-user data folder)",
        Recursive = true,
    };

    /// <summary>
    /// Without --seed the value is 0, so Read hands on a fixed seed, not a random one.
    /// </summary>
    public Option<int> Seed { get; } = new("--seed")
    {
        Description = "Seed of the game-logic random source",
        DefaultValueFactory = _ => 0,
        Recursive = true,
    };

    public Option<bool> TestApp { get; } = new("--test-app")
    {
        Description = "Test build: no interstitials or banner, rewards without advertisements, developer buttons",
        Recursive = true,
    };

    /// <summary>
    /// Held as raw text: ParseSize runs once in the validator to refuse bad sizes and again in Read
    /// to get the numbers.
    /// </summary>
    public Option<string?> Windowed { get; } = new("--windowed")
    {
        Description = "Window size WxH in pixels instead of fitting the monitor",
        Recursive = true,
    };

    public Option<string?> Ads { get; } = new("--ads")
    {
        Description = "Advertisement faults: key=value,... of fill, latency, load-error, load-error-code, show-error, reward-order (reward-first|close-first), init-delay, seed",
        Recursive = true,
    };

    /// <summary>
    /// Counts as an advertisement setting too: this switch alone makes AdsGiven true, and ReadAds
    /// passes it to the parser beside the --ads text.
    /// </summary>
    public Option<bool> NoNetwork { get; } = new("--no-network")
    {
        Description = "Run as if there were no network: advertisements and remote configuration fail to load",
        Recursive = true,
    };

    public Option<bool> NoAnalytics { get; } = new("--no-analytics")
    {
        Description = "Write no analytics events in this run (the stored analytics setting is kept)",
        Recursive = true,
    };

    public Option<string?> RemoteConfig { get; } = new("--remote-config")
    {
        Description = "Remote configuration source: a JSON file of text values, or an http(s) URL of one (default: remote-config.json in the data folder)",
        Recursive = true,
    };

    public void AddTo(Command root)
    {
        root.Options.Add(Ads);
        root.Options.Add(NoNetwork);
        Ads.Validators.Add(r =>
        {
            try
            {
                // Parsed only for its FormatException, which becomes an ordinary argument error;
                // the settings are dropped here and ReadAds parses the text again.
                Kestrune.Ads.AdSettings.Parse(r.GetValueOrDefault<string?>());
            }
            catch (FormatException e)
            {
                r.AddError(e.Message);
            }
        });
        root.Options.Add(DataDir);
        root.Options.Add(Seed);
        root.Options.Add(TestApp);
        root.Options.Add(Windowed);
        DataDir.Validators.Add(r =>
        {
            // An empty path would quietly fall back to the player's own folder.
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--data-dir wants a folder, not an empty path.");
        });
        root.Options.Add(NoAnalytics);
        root.Options.Add(RemoteConfig);
        RemoteConfig.Validators.Add(r =>
        {
            // Refuses blank text only. Whether the file exists or the URL answers is not checked
            // at this point.
            if (r.GetValueOrDefault<string?>() is { } text && string.IsNullOrWhiteSpace(text)) r.AddError("--remote-config wants a file path or an http(s) URL.");
        });
        Windowed.Validators.Add(r =>
        {
            var text = r.GetValueOrDefault<string?>();
            if (text is not null && ParseSize(text) is null) r.AddError($"--windowed wants WxH, for example 540x1140, not '{text}'.");
        });
    }

    /// <summary>
    /// Expects a result without parse errors: the validator has then refused malformed sizes, so a
    /// null WindowSize means --windowed was not given.
    /// </summary>
    public LaunchOptions Read(ParseResult result) => new()
    {
        DataDir = result.GetValue(DataDir),
        Seed = result.GetValue(Seed),
        TestApp = result.GetValue(TestApp),
        NoNetwork = result.GetValue(NoNetwork),
        WindowSize = result.GetValue(Windowed) is { } w ? ParseSize(w) : null,
        NoAnalytics = result.GetValue(NoAnalytics),
        RemoteConfig = result.GetValue(RemoteConfig),
    };

    /// <summary>Whether the command line says anything about the advertisement services.</summary>
    public bool AdsGiven(ParseResult result) => result.GetValue(Ads) is not null || result.GetValue(NoNetwork);

    /// <summary>The advertisement services' settings of this run (the option was checked when parsed).</summary>
    public Kestrune.Ads.AdSettings ReadAds(ParseResult result) =>
        Kestrune.Ads.AdSettings.Parse(result.GetValue(Ads), result.GetValue(NoNetwork));

    /// <summary>
    /// Gives null for anything but two whole numbers around one x of either case: "540x1140" gives
    /// (540, 1140), while "540", "540x" and "1x2x3" give null.
    /// </summary>
    internal static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length != 2) return null;
        // NumberStyles.None takes digits alone, so signs, spaces and separators fail, as does a
        // number too large for an int.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return null;
        // Both bounds are inclusive and hold for each side: "100x16384" passes and "99x1140" gives
        // null.
        return w >= 100 && h >= 100 && w <= 16384 && h <= 16384 ? (w, h) : null;
    }
}
