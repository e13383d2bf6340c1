namespace Kestrune.Analytics;

/// <summary>What the analytics service reports about the platform pieces it needs.</summary>
public enum DependencyStatus { Available, Unavailable }

/// <summary>
/// The analytics service the game talks to (the local one writes JSON lines in the data folder).
/// Events go out at once; nothing is returned and nothing is retried.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>1 = debug and up, 4 = errors only.</summary>
    void SetLogLevel(int level);

    /// <summary>Checks (and, where it can, repairs) what the service needs. The result arrives later,
    /// possibly on another thread: callers hand it to the main thread before touching game state.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserId(string userId);

    /// <summary>Sends one event with its parameters in the order given. The list is lent for the
    /// call (the game refills it for its next event): a service copies what it keeps.</summary>
    void LogEvent(string name, IReadOnlyList<EventParameter> parameters);
}
