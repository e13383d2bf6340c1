using LooLine.Engine;

namespace Kestrune.Core;

/// <summary>
/// The process-wide registry of event channels: exactly one instance per channel class, made on
/// first request and kept for the whole run, across scene changes.
/// </summary>
public static class Signals
{
    private static readonly Dictionary<Type, IKestruneEvent> hub = [];

    static Signals() => RunWideState.Register(() => hub.Clear());

    public static TKestruneEvent Get<TKestruneEvent>() where TKestruneEvent : class, IKestruneEvent, new()
    {
        if (hub.TryGetValue(typeof(TKestruneEvent), out var existing)) return (TKestruneEvent)existing;
        var created = new TKestruneEvent();
        hub[typeof(TKestruneEvent)] = created;
        return created;
    }

    /// <summary>Every channel made so far, for leak checks (no channel keeps a listener after its owner is gone).</summary>
    internal static IReadOnlyDictionary<Type, IKestruneEvent> Channels => hub;
}
