namespace LooLine.Engine;

/// <summary>
/// A preference store that lives in memory, for headless runs and tests. It keeps the same
/// promise as the file store: what was flushed survives <see cref="Reopen"/> (the next run
/// reading the same store), what was not is lost as when the process is killed.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> durable;
    private readonly PreferenceValues current;

    public MemoryPreferenceStore() : this(new Dictionary<string, int>(StringComparer.Ordinal)) { }

    private MemoryPreferenceStore(Dictionary<string, int> durable)
    {
        this.durable = durable;
        current = new PreferenceValues(new Dictionary<string, int>(durable, StringComparer.Ordinal));
    }

    /// <summary>How many flushes ran (tests check which operations flush).</summary>
    public int FlushCount { get; private set; }

    /// <summary>Whether some write or delete has not been flushed yet.</summary>
    public bool HasUnflushedChanges => current.HasChanges;

    public int GetInt(string key, int defaultValue = 0) => current.Get(key, defaultValue);

    public int GetInt(ReadOnlySpan<char> key, int defaultValue = 0) => current.Get(key, defaultValue);

    public void SetInt(string key, int value) => current.Set(key, value);

    public bool HasKey(string key) => current.Has(key);

    public void DeleteKey(string key) => current.Delete(key);

    public void Flush()
    {
        FlushCount++;
        foreach (var (key, value) in current.Changes)
        {
            if (value is { } v) durable[key] = v;
            else durable.Remove(key);
        }
        current.ClearChanges();
    }

    public IReadOnlyList<KeyValuePair<string, int>> Entries() => current.Entries();

    /// <summary>A new store over what this one has flushed, as the next run of the game would see it.</summary>
    public MemoryPreferenceStore Reopen() => new(new Dictionary<string, int>(durable, StringComparer.Ordinal));

    /// <summary>A normal quit: flushes, like the file store.</summary>
    public void Dispose() => Flush();
}
