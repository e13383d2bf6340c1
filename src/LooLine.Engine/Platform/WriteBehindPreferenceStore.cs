namespace LooLine.Engine;

/// <summary>
/// A preference store for the shown game whose flushes reach the file on a thread of their own:
/// a flush of the file store waits for the disk (a whole commit, synced), which is often longer
/// than a frame, and the game flushes at every level start, win and collected item. Reads and
/// writes go to a copy in memory, as with the file store; <see cref="Flush"/> hands the changes
/// since the last flush to the writer and returns. The writer applies each flush's changes to the
/// file store and flushes it, one flush after another in the order they were made, so the file
/// always holds some prefix of the flushes: a killed process loses its unflushed writes and at
/// most the flushes the writer had not committed yet, never half a flush. A failed commit keeps
/// its changes in the file store's pending writes, so the next flush tries them again, as before.
/// <see cref="Dispose"/> (a normal quit) waits for every flush, then closes the file store.
/// </summary>
/// <remarks>The wrapped store is used only by the writer once this is made; the game thread
/// keeps to the copy.</remarks>
public sealed class WriteBehindPreferenceStore : BufferedPreferenceStore
{
    private readonly IPreferenceStore inner;
    // Handed to the writer and not taken yet, and what the writer works on: two lists that swap,
    // so a flush makes no garbage once they have grown.
    private List<KeyValuePair<string, int?>> outbox = [];
    private List<KeyValuePair<string, int?>> working = [];
    private readonly object gate = new();
    private readonly Thread writer;
    private int handed;
    private int written;
    private bool closing;

    public WriteBehindPreferenceStore(IPreferenceStore inner)
        : base(new Dictionary<string, int>(StringComparer.Ordinal))
    {
        ArgumentNullException.ThrowIfNull(inner);
        this.inner = inner;
        foreach (var (key, value) in inner.Entries()) SetInt(key, value);
        ClearChanges();
        writer = new Thread(Write) { IsBackground = true, Name = "Preferences writer" };
        writer.Start();
    }

    public override bool IsPersistent => inner.IsPersistent;

    public override string? Problem => inner.Problem;

    /// <summary>Whether some flush has not been handed to the writer, or not written yet.</summary>
    public bool HasUnflushedChanges
    {
        get
        {
            lock (gate) return HasChanges || written < handed;
        }
    }

    /// <summary>Hands every write and delete since the last flush to the writer; does not wait for the disk.</summary>
    public override void Flush()
    {
        if (!HasChanges || IsClosed) return;
        lock (gate)
        {
            foreach (var change in Changes) outbox.Add(change);
            handed++;
            Monitor.Pulse(gate);
        }
        ClearChanges();
    }

    /// <summary>Waits until the writer has written every flush handed to it so far.</summary>
    public void WaitUntilWritten()
    {
        lock (gate)
        {
            var target = handed;
            while (written < target) Monitor.Wait(gate);
        }
    }

    private void Write()
    {
        while (true)
        {
            int upTo;
            lock (gate)
            {
                while (outbox.Count == 0 && !closing) Monitor.Wait(gate);
                if (outbox.Count == 0) return;
                (outbox, working) = (working, outbox);
                upTo = handed;
            }
            // The changes of several flushes at once, in order: later values of a key win, as they
            // would have one flush after another.
            foreach (var (key, value) in working)
            {
                if (value is { } v) inner.SetInt(key, v);
                else inner.DeleteKey(key);
            }
            working.Clear();
            try
            {
                inner.Flush();
            }
            catch (Exception e)
            {
                // A store that throws (the file store logs and keeps its writes instead) must not
                // end the writer: the next flush tries again.
                Log.ErrorFormat("Preferences could not be written: {0}", e.Message);
            }
            lock (gate)
            {
                written = upTo;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>A normal quit: hands over what is left, waits for every flush, closes the wrapped store.</summary>
    public override void Dispose()
    {
        if (IsClosed) return;
        Flush();
        IsClosed = true;
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
        }
        writer.Join();
        inner.Dispose();
    }
}
