namespace LooLine.Engine;

/// <summary>
/// The in-memory side of a preference store: every value as the game reads it now, and what
/// changed since the last flush (a value, or null for a deleted key). Reads and writes never wait
/// for a disk; the stores differ only in where a flush takes <see cref="Changes"/>.
/// </summary>
public sealed class PreferenceValues
{
    private readonly Dictionary<string, int> values;

    public PreferenceValues() : this(new Dictionary<string, int>(StringComparer.Ordinal)) { }

    /// <summary>Over <paramref name="values"/> as read from a store (kept, not copied).</summary>
    public PreferenceValues(Dictionary<string, int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        this.values = values;
    }

    /// <summary>What changed since the last <see cref="ClearChanges"/>, in the order of each key's
    /// first change. The concrete dictionary, so a flush enumerates it without garbage.</summary>
    public Dictionary<string, int?> Changes { get; } = new(StringComparer.Ordinal);

    public bool HasChanges => Changes.Count > 0;

    public void ClearChanges() => Changes.Clear();

    public int Get(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public int Get(ReadOnlySpan<char> key, int defaultValue) =>
        values.TryGetAlternateLookup<ReadOnlySpan<char>>(out var lookup)
            ? lookup.TryGetValue(key, out var v) ? v : defaultValue
            : Get(key.ToString(), defaultValue);

    public void Set(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
        Changes[key] = value;
    }

    public bool Has(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    /// <summary>Removes <paramref name="key"/>; an absent key is no change.</summary>
    public void Delete(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key)) Changes[key] = null;
    }

    /// <summary>Every key and value, in ordinal key order.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> Entries() =>
        values.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToArray();
}
