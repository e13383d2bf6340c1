using LooLine.Engine;
using Microsoft.Data.Sqlite;

namespace LooLine.Storage;

/// <summary>
/// Opening the store file: journal and durability settings, a quick integrity check, the table,
/// the values. A file that is not a database, fails the check or does not hold our table is
/// damaged: it is moved aside with its -wal, -shm and -journal companions to the first free
/// name "prefs.damaged-N.db" (never the clock, so names stay unique and predictable), one error
/// is logged, and a fresh store takes its place. Any other failure (no permission, locked for
/// longer than the busy timeout) leaves the file alone and keeps values in memory for the run.
/// </summary>
internal static class StoreOpener
{
    /// <summary>How long a statement waits for another copy's lock before giving up.</summary>
    public const int BusyTimeoutMilliseconds = 5000;

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private sealed class DamagedException(string reason) : Exception(reason);

    public static PreferenceStore Open(string path)
    {
        path = Path.GetFullPath(path);
        string? movedTo = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            try
            {
                Inspect(path);
                return Load(path, null);
            }
            catch (Exception e) when (DamageReason(e) is { } reason)
            {
                movedTo = MoveAside(path);
                Log.ErrorFormat("The preference store {0} is damaged ({1}); moved it to {2} and starting from defaults.", path, reason, movedTo);
                return Load(path, movedTo);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or DamagedException)
        {
            Log.ErrorFormat("Cannot use the preference store {0} ({1}); progress is kept for this run only.", path, e.Message);
            return new PreferenceStore(path, null, new Dictionary<string, int>(StringComparer.Ordinal), movedTo);
        }
    }

    public static IReadOnlyList<KeyValuePair<string, int>> ReadEntries(string path)
    {
        path = Path.GetFullPath(path);
        if (!File.Exists(path)) return [];
        try
        {
            CheckHeader(path);
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            CheckIntegrity(connection);
            return ReadValues(connection).OrderBy(kv => kv.Key, StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is SqliteException or DamagedException)
        {
            throw new PreferenceStoreException($"Cannot read the preference store {path}: {e.Message}", e);
        }
    }

    /// <summary>Checks an existing file without writing to it (a read-only connection neither
    /// checkpoints nor deletes the -wal file), so a damaged one is moved aside as it was found.</summary>
    private static void Inspect(string path)
    {
        if (!File.Exists(path)) return;
        CheckHeader(path);
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        CheckIntegrity(connection);
        if (Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE type = 'table' AND name = 'prefs'") == "0") return;
        try
        {
            Execute(connection, "SELECT key, value FROM prefs LIMIT 0");
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SQLitePCL.raw.SQLITE_ERROR)
        {
            throw new DamagedException("not a preference store: " + e.Message);
        }
    }

    /// <summary>A file that does not start with SQLite's header is no database; SQLite itself
    /// would delete its -wal and -shm on close, so this is told before SQLite opens it.</summary>
    private static void CheckHeader(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> head = stackalloc byte[16];
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (file.Length == 0) return; // an empty file is an empty database
        if (file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.SequenceEqual(magic))
            throw new DamagedException("not a database");
    }

    private static PreferenceStore Load(string path, string? movedAsideTo)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
            var values = ReadValues(connection);
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.WarningFormat("The preference store {0} could not use its WAL journal (got {1}); a second running copy may wait longer.", path, mode);
            // A flush must survive a power cut, not only a killed process.
            Execute(connection, "PRAGMA synchronous = FULL");
            return new PreferenceStore(path, connection, values, movedAsideTo);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // No pool: a closed store must release the file, or it could not be moved aside.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        };
        var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        Execute(connection, "PRAGMA busy_timeout = " + BusyTimeoutMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return connection;
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        var result = Scalar(connection, "PRAGMA quick_check(1)");
        if (!string.Equals(result, "ok", StringComparison.Ordinal)) throw new DamagedException("integrity check: " + result);
    }

    private static Dictionary<string, int> ReadValues(SqliteConnection connection)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var skipped = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // Written by something else than this store: not a 32-bit integer, so not a value of ours.
            if (reader.IsDBNull(0) || reader.GetFieldType(1) != typeof(long)) { skipped++; continue; }
            var value = reader.GetInt64(1);
            if (value is < int.MinValue or > int.MaxValue) { skipped++; continue; }
            values[reader.GetString(0)] = (int)value;
        }
        if (skipped > 0) Log.WarningFormat("Ignored {0} stored preference value(s) that are not 32-bit integers.", skipped);
        return values;
    }

    private static string? DamageReason(Exception e) => e switch
    {
        DamagedException d => d.Message,
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_NOTADB } => "not a database",
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CORRUPT } s => "corrupt: " + s.Message,
        _ => null,
    };

    /// <summary>Moves the store and its companion files to the first free "stem.damaged-N.ext" name.</summary>
    private static string MoveAside(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        var stem = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        for (var n = 1; ; n++)
        {
            var target = Path.Combine(dir, $"{stem}.damaged-{n}{ext}");
            if (File.Exists(target) || Companions.Any(c => File.Exists(target + c))) continue;
            foreach (var suffix in Companions.Prepend(""))
            {
                if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
            }
            return target;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
