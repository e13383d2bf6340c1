using System.Globalization;

namespace Kestrune.Ads;

/// <summary>Which callback of a rewarded advertisement watched to the end comes first.</summary>
public enum RewardOrder
{
    RewardFirst,
    CloseFirst,
}

/// <summary>
/// How the local advertisement services behave, for every unit of both: when a load resolves and
/// how, whether a show fails, the start-up time and the seed of the draws. Parsed once from the
/// command line (<c>--ads key=value,...</c> and <c>--no-network</c>) and registered as a world
/// service; the services read it when they start.
/// </summary>
public sealed record AdSettings
{
    /// <summary>The error code of a load that found no advertisement to serve.</summary>
    public const int NoFillCode = 204;

    /// <summary>The error code of a load or show requested before the service has started.</summary>
    public const int NotInitializedCode = -2;

    /// <summary>Error codes of a network failure and of no network at all.</summary>
    public const int NetworkErrorCode = -1000, NoNetworkCode = -1009;

    public static AdSettings Default { get; } = new();

    /// <summary>Probability that a load fills (when it neither errs nor finds no network).</summary>
    public double Fill { get; init; } = 1;

    /// <summary>Seconds of game time from a load request to its result.</summary>
    public double Latency { get; init; } = 0.5;

    /// <summary>Probability that a load fails with <see cref="LoadErrorCode"/>.</summary>
    public double LoadError { get; init; }

    public int LoadErrorCode { get; init; } = -1;

    /// <summary>Probability that a show fails to display.</summary>
    public double ShowError { get; init; }

    public RewardOrder RewardOrder { get; init; } = RewardOrder.RewardFirst;

    /// <summary>Probability, drawn once a second of game time after start-up, that the service
    /// raises a reward callback nobody asked for (a network's late or duplicated callback).</summary>
    public double StrayReward { get; init; }

    /// <summary>Seconds of game time the services take to start.</summary>
    public double InitDelay { get; init; } = 1;

    /// <summary>Seed of the draws; null takes the run's seed.</summary>
    public int? Seed { get; init; }

    /// <summary>No network: reachability says none, every load fails with <see cref="NoNetworkCode"/>.</summary>
    public bool NoNetwork { get; init; }

    /// <summary>Seconds an interstitial shows before its close control appears.</summary>
    public const float InterstitialCloseAfter = 3f;

    /// <summary>Seconds a rewarded advertisement runs before it pays.</summary>
    public const float RewardedDuration = 5f;

    private static readonly string[] Keys = ["fill", "latency", "load-error", "load-error-code", "show-error", "reward-order", "stray-reward", "init-delay", "seed"];

    /// <summary>
    /// Reads a comma-separated list of key=value pairs over the defaults. Throws
    /// <see cref="FormatException"/> with a one-line message naming the key for an unknown or
    /// repeated key or a value out of range.
    /// </summary>
    public static AdSettings Parse(string? faults, bool noNetwork = false)
    {
        var settings = new AdSettings { NoNetwork = noNetwork };
        if (string.IsNullOrWhiteSpace(faults)) return settings;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var raw in faults.Split(','))
        {
            var item = raw.Trim();
            var eq = item.IndexOf('=');
            if (eq <= 0) throw new FormatException($"--ads: '{item}' is not key=value (keys: {string.Join(", ", Keys)})");
            var key = item[..eq].Trim();
            var value = item[(eq + 1)..].Trim();
            if (Array.IndexOf(Keys, key) < 0) throw new FormatException($"--ads: unknown key '{key}' (keys: {string.Join(", ", Keys)})");
            if (!seen.Add(key)) throw new FormatException($"--ads: key '{key}' is given twice");
            settings = key switch
            {
                "fill" => settings with { Fill = Probability(key, value) },
                "latency" => settings with { Latency = Seconds(key, value) },
                "load-error" => settings with { LoadError = Probability(key, value) },
                "load-error-code" => settings with { LoadErrorCode = Integer(key, value) },
                "show-error" => settings with { ShowError = Probability(key, value) },
                "reward-order" => settings with { RewardOrder = Order(value) },
                "stray-reward" => settings with { StrayReward = Probability(key, value) },
                "init-delay" => settings with { InitDelay = Seconds(key, value) },
                _ => settings with { Seed = Integer(key, value) },
            };
        }
        return settings;
    }

    private static double Number(string key, string value, string wants)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || !double.IsFinite(d))
            throw new FormatException($"--ads: {key} wants {wants}, not '{value}'");
        return d;
    }

    private static double Probability(string key, string value)
    {
        var p = Number(key, value, "a probability from 0 to 1");
        return p is >= 0 and <= 1 ? p : throw new FormatException($"--ads: {key} wants a probability from 0 to 1, not '{value}'");
    }

    // A day of game time is far beyond any sensible wait and keeps the clock's ticks in range.
    private static double Seconds(string key, string value)
    {
        var s = Number(key, value, "seconds from 0 to 86400");
        return s is >= 0 and <= 86400 ? s : throw new FormatException($"--ads: {key} wants seconds from 0 to 86400, not '{value}'");
    }

    private static int Integer(string key, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)
            ? i
            : throw new FormatException($"--ads: {key} wants a whole number, not '{value}'");

    private static RewardOrder Order(string value) => value switch
    {
        "reward-first" => RewardOrder.RewardFirst,
        "close-first" => RewardOrder.CloseFirst,
        _ => throw new FormatException($"--ads: reward-order wants reward-first or close-first, not '{value}'"),
    };
}
