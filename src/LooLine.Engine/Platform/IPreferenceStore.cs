namespace LooLine.Engine;

/// <summary>
/// The player's key/value preference store: case-sensitive string keys, 32-bit integer values.
/// Writes change what this store reads at once but reach the disk only at <see cref="Flush"/>,
/// which makes every earlier write durable in one step (all or none). Reads never fail: an absent
/// key gives the caller's default. Disposing flushes (a normal quit). Main thread only.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>As <see cref="GetInt(string, int)"/> for a key spelled in <paramref name="key"/>,
    /// without making its string (a read of a key that may not exist yet makes no garbage).</summary>
    int GetInt(ReadOnlySpan<char> key, int defaultValue = 0) => GetInt(key.ToString(), defaultValue);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> (in memory until the next flush).</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>Removes the key (in memory until the next flush); absent keys are ignored.</summary>
    void DeleteKey(string key);

    /// <summary>Makes every earlier write and delete durable, in one transaction. A failed flush
    /// is logged and keeps the writes pending, so the next flush tries them again.</summary>
    void Flush();

    /// <summary>Every key and value as this store reads them now (pending writes included), in
    /// ordinal key order.</summary>
    IReadOnlyList<KeyValuePair<string, int>> Entries();

    /// <summary>False when nothing written reaches a disk that outlives the run (the file could
    /// not be used); the game then tells the player once that progress will not be saved.
    /// Stores meant to live in memory (tests, headless tools) count as persistent.</summary>
    bool IsPersistent => true;

    /// <summary>The store's last trouble as logged (moved aside, for this run only, a failed
    /// save), for tools that keep the log off the console; null when there was none.</summary>
    string? Problem => null;
}
