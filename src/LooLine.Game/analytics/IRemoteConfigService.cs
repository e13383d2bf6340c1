namespace Kestrune.Core;

/// <summary>How the last fetch of the remote configuration ended.</summary>
public enum LastFetchStatus { Success, Failure, Pending }

/// <summary>
/// The remote-configuration service the game reads its tuning from (the local one reads a JSON
/// file or a URL). Fetched values are kept apart from active ones: only an activation makes
/// fetched values active, and the getters read active values only.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>Fetches the values; a cache expiration of zero always asks the source. The task
    /// ends when the fetch has ended (it fails when the fetch failed); callers hand its end to the
    /// main thread.</summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    LastFetchStatus LastFetchStatus { get; }

    /// <summary>Why the last fetch failed, or null.</summary>
    string? LastFetchFailureReason { get; }

    /// <summary>Makes the last fetched values the active ones; true when that changed anything.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The key's active value as text; empty when the key has no active value.</summary>
    string GetValue(string key);
}
