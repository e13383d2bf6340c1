using LooLine.Engine;
using Microsoft.Data.Sqlite;

namespace LooLine.Storage;

/// <summary>
/// The preference store in one SQLite file (WAL journal). Opening reads every value into memory;
/// reads and writes then touch memory only, and <see cref="Flush"/> writes the keys changed since
/// the last flush in one transaction, so a killed process loses at most its unflushed writes and
/// never leaves half a flush. A second running copy of the game may use the same file: WAL lets
/// it read while this one writes, the busy timeout makes a flush wait briefly for the other's,
/// and each flush writes only its own changed keys. A damaged file is moved aside at open (see
/// <see cref="StoreOpener"/>) and the game starts from defaults.
/// </summary>
public sealed class PreferenceStore : BufferedPreferenceStore
{
    public const string DefaultFileName = "prefs.db";

    /// <summary>Names a file to which every flush appends its changes as one JSON line before it
    /// commits ("saving") and a line after ("saved"): the crash-safety harness reads it to know
    /// exactly which writes a killed process had made durable. Unset in normal play.</summary>
    public const string TraceVariable = "LOOLINE_STORE_TRACE";

    private static readonly StreamWriter? trace = OpenTrace();

    private readonly SqliteConnection? connection;
    private readonly SqliteCommand? upsert;
    private readonly SqliteCommand? delete;
    private bool lastFlushFailed;

    internal PreferenceStore(string path, SqliteConnection? connection, Dictionary<string, int> values, string? movedAsideTo, string? problem = null)
        : base(values)
    {
        FilePath = path;
        this.connection = connection;
        
        MovedAsideTo = movedAsideTo;
        this.problem = problem;
        if (connection is null) return;
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs(key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
        upsert.Parameters.Add("$key", SqliteType.Text);
        upsert.Parameters.Add("$value", SqliteType.Integer);
        delete = connection.CreateCommand();
        delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        delete.Parameters.Add("$key", SqliteType.Text);
    }

    /// <summary>Opens (or creates) the store at <paramref name="path"/>. Never throws for a damaged
    /// or unreadable file: a damaged one is moved aside and a fresh store made; when no file can
    /// be used at all the store keeps values in memory for this run only. Both are logged as errors.</summary>
    public static PreferenceStore Open(string path) => StoreOpener.Open(path);

    /// <summary>Every key and value stored in the file at <paramref name="path"/>, in ordinal key
    /// order, read without changing the file. An absent file has no entries. Throws
    /// <see cref="PreferenceStoreException"/> when the file cannot be read as a store.</summary>
    public static IReadOnlyList<KeyValuePair<string, int>> ReadEntries(string path) => StoreOpener.ReadEntries(path);

    public string FilePath { get; }

    /// <summary>False when no file could be used and values last only for this run.</summary>
    public override bool IsPersistent => connection is not null;

    /// <summary>Where a damaged store was moved at open, or null.</summary>
    public string? MovedAsideTo { get; }

    /// <summary>The trouble last logged as an error, for tools that keep the log off the
    /// console: what was moved aside at open, why values last for this run only, or why the last
    /// save failed. Null when the store opened cleanly and every save so far succeeded.</summary>
    public override string? Problem => problem;

    private string? problem;

    /// <summary>Whether some write or delete has not reached the file yet.</summary>
    public bool HasUnflushedChanges => HasChanges;

    public override void Flush()
    {
        if (!HasChanges || IsClosed) return;
        if (connection is null)
        {
            // Memory only: there is nowhere to write; the open already said so.
            ClearChanges();
            return;
        }
        try
        {
            // Immediate: take the write lock up front (waiting out the busy timeout) instead of
            // failing half-way through when another copy writes.
            using var transaction = connection.BeginTransaction(deferred: false);
            upsert!.Transaction = transaction;
            delete!.Transaction = transaction;
            foreach (var (key, value) in Changes)
            {
                if (value is { } v)
                {
                    upsert.Parameters[0].Value = key;
                    upsert.Parameters[1].Value = v;
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    delete.Parameters[0].Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            Trace("saving", Changes);
            transaction.Commit();
            Trace("saved", null);
            ClearChanges();
            if (lastFlushFailed) Log.InfoFormat("Preferences are saved to {0} again.", FilePath);
            lastFlushFailed = false;
        }
        catch (SqliteException e)
        {
            // Keep the writes pending for the next flush; say so once, not on every move.
            if (!lastFlushFailed)
            {
                problem = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not save preferences to {0} ({1}); will try again at the next save.", FilePath, e.Message);
                Log.Error(problem);
            }
            lastFlushFailed = true;
        }
        finally
        {
            upsert!.Transaction = null;
            delete!.Transaction = null;
        }
    }

    private static StreamWriter? OpenTrace()
    {
        var path = Environment.GetEnvironmentVariable(TraceVariable);
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            return new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void Trace(string step, Dictionary<string, int?>? changes)
    {
        if (trace is null) return;
        lock (trace) trace.WriteLine(changes is null ? step : step + " " + System.Text.Json.JsonSerializer.Serialize(changes));
    }

    /// <summary>A normal quit: flushes, then closes the file.</summary>
    public override void Dispose()
    {
        if (IsClosed) return;
        Flush();
        IsClosed = true;
        upsert?.Dispose();
        delete?.Dispose();
        connection?.Dispose();
    }
}

/// <summary>The preference file could not be read as a store.</summary>
public sealed class PreferenceStoreException(string message, Exception? inner = null) : Exception(message, inner);
