namespace LooLine.Engine;

/// <summary>What the command line decided for this run; hosts and the game read it.</summary>
public sealed record LaunchOptions
{
    /// <summary>The player's data folder; null means the per-user default.</summary>
    public string? DataDir { get; init; }

    /// <summary>Seed of the game-logic random source.</summary>
    public int Seed { get; init; }

    /// <summary>The test build: no interstitials or banner, rewards without advertisements, developer buttons.</summary>
    public bool TestApp { get; init; }

    /// <summary>No network: reachability reports none, whatever the machine has.</summary>
    public bool NoNetwork { get; init; }

    /// <summary>No analytics event is written in this run; the stored analytics switch is left as it is.</summary>
    public bool NoAnalytics { get; init; }

    /// <summary>Where the remote configuration is fetched from: a JSON file path or an http(s) URL;
    /// null means the file in the data folder, when there is one.</summary>
    public string? RemoteConfig { get; init; }

    /// <summary>
    /// A game shown to a player in real time: the loading screen also compiles the game's code on
    /// a worker, and hands over only once that and the pictures and sounds it draws ahead are ready,
    /// however long past its bar that is, so the first frames of play wait for none of them. Off,
    /// the bar's time alone decides, frame for frame the same on every machine (headless runs and tests).
    /// </summary>
    public bool PrepareAhead { get; init; }

    /// <summary>Window size in pixels; null fits the window to the monitor.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
}
