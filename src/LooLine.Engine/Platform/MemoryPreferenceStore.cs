namespace LooLine.Engine;

/// <summary>
/// A preference store that lives in memory, for headless runs and tests. It keeps the same
/// promise as the file store: what was flushed survives <see cref="Reopen"/> (the next run
/// reading the same store), what was not is lost as when the process is killed.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> durable;
    private readonly Dictionary<string, int> current;

    public MemoryPreferenceStore() : this(new Dictionary<string, int>(StringComparer.Ordinal)) { }

    private MemoryPreferenceStore(Dictionary<string, int> durable)
    {
        this.durable = durable;
        current = new Dictionary<string, int>(durable, StringComparer.Ordinal);
    }

    /// <summary>How many flushes ran (tests check which operations flush).</summary>
    public int FlushCount { get; private set; }

    /// <summary>Whether some write or delete has not been flushed yet.</summary>
    public bool HasUnflushedChanges { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return current.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public int GetInt(ReadOnlySpan<char> key, int defaultValue = 0) =>
        current.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup)
            ? lookup.TryGetValue(key, out var v) ? v : defaultValue
            : GetInt(key.ToString(), defaultValue);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        current[key] = value;
        HasUnflushedChanges = true;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return current.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (current.Remove(key)) HasUnflushedChanges = true;
    }

    public void Flush()
    {
        FlushCount++;
        if (!HasUnflushedChanges) return;
        durable.Clear();
        foreach (var kv in current) durable[kv.Key] = kv.Value;
        HasUnflushedChanges = false;
    }

    public IReadOnlyList<KeyValuePair<string, int>> Entries() =>
        current.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToArray();

    /// <summary>A new store over what this one has flushed, as the next run of the game would see it.</summary>
    public MemoryPreferenceStore Reopen() => new(new Dictionary<string, int>(durable, StringComparer.Ordinal));

    /// <summary>A normal quit: flushes, like the file store.</summary>
    public void Dispose() => Flush();
}
