namespace LooLine.Engine;

/// <summary>
/// What every preference store shares: reads and writes touch a copy in memory and never wait
/// for a disk, and the changes since the last flush (a value, or null for a deleted key) wait in
/// <see cref="Changes"/>. The stores differ only in where a flush takes them.
/// </summary>
public abstract class BufferedPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values;

    /// <summary>Over <paramref name="values"/> as read from the store (kept, not copied).</summary>
    protected BufferedPreferenceStore(Dictionary<string, int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        this.values = values;
    }

    /// <summary>What changed since the last <see cref="ClearChanges"/>. The concrete dictionary,
    /// so a flush enumerates it without garbage.</summary>
    protected Dictionary<string, int?> Changes { get; } = new(StringComparer.Ordinal);

    protected bool HasChanges => Changes.Count > 0;

    protected void ClearChanges() => Changes.Clear();

    /// <summary>Set once the store is disposed: writes then throw, flushes do nothing.</summary>
    protected bool IsClosed { get; set; }

    public virtual bool IsPersistent => true;

    public virtual string? Problem => null;

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public int GetInt(ReadOnlySpan<char> key, int defaultValue = 0) =>
        values.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup)
            ? lookup.TryGetValue(key, out var v) ? v : defaultValue
            : GetInt(key.ToString(), defaultValue);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(IsClosed, this);
        values[key] = value;
        Changes[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(IsClosed, this);
        if (values.Remove(key)) Changes[key] = null;
    }

    public IReadOnlyList<KeyValuePair<string, int>> Entries() =>
        values.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToArray();

    public abstract void Flush();

    public abstract void Dispose();
}
