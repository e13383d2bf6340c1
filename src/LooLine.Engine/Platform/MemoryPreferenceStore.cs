namespace LooLine.Engine;

/// <summary>
/// A preference store that lives in memory, for headless runs and tests. It keeps the same
/// promise as the file store: what was flushed survives <see cref="Reopen"/> (the next run
/// reading the same store), what was not is lost as when the process is killed.
/// </summary>
public sealed class MemoryPreferenceStore : BufferedPreferenceStore
{
    private readonly Dictionary<string, int> durable;

    public MemoryPreferenceStore() : this(new Dictionary<string, int>(StringComparer.Ordinal)) { }

    private MemoryPreferenceStore(Dictionary<string, int> durable)
        : base(new Dictionary<string, int>(durable, StringComparer.Ordinal))
    {
        this.durable = durable;
    }

    /// <summary>How many flushes ran (tests check which operations flush).</summary>
    public int FlushCount { get; private set; }

    /// <summary>Whether some write or delete has not been flushed yet.</summary>
    public bool HasUnflushedChanges => HasChanges;

    public override void Flush()
    {
        FlushCount++;
        foreach (var (key, value) in Changes)
        {
            if (value is { } v) durable[key] = v;
            else durable.Remove(key);
        }
        ClearChanges();
    }

    /// <summary>A new store over what this one has flushed, as the next run of the game would see it.</summary>
    public MemoryPreferenceStore Reopen() => new(new Dictionary<string, int>(durable, StringComparer.Ordinal));

    /// <summary>A normal quit: flushes, like the file store.</summary>
    public override void Dispose() => Flush();
}
