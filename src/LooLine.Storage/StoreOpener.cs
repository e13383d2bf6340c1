using LooLine.Engine;
using Microsoft.Data.Sqlite;

namespace LooLine.Storage;

/// <summary>
/// Opening the store file: journal and durability settings, a quick integrity check, the table,
/// the values. A store is ours only when its files are regular files, it passes the check, and
/// its schema is exactly our one table holding text keys and 32-bit integer values. A hot
/// rollback journal (a writer killed in a transaction) is rolled back first, as SQLite does on
/// any write-enabled open. Anything else that is not ours — a folder or a dangling link in place
/// of a file, not a database, a failed check, a foreign schema (a table without the key
/// constraint, a view, a trigger, a CHECK) or values the game never writes — is damaged: the
/// values that can still be read as ours are kept, the files are moved aside with their -wal,
/// -shm and -journal companions to the first free name "prefs.damaged-N.db" (never the clock, so
/// names stay unique and predictable), one error is logged, and a fresh store takes its place
/// with the kept values, so the next start finds nothing to say. Any other failure (no
/// permission, a read-only file or folder, locked for longer than the busy timeout) leaves the
/// files alone and keeps the values for this run only, starting from what could be read.
/// </summary>
internal static class StoreOpener
{
    /// <summary>How long a statement waits for another copy's lock before giving up.</summary>
    public const int BusyTimeoutMilliseconds = 5000;

    /// <summary>The one table of a store, as SQLite keeps its text in the schema.</summary>
    internal const string TableSql = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID";

    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private sealed class DamagedException(string reason, Dictionary<string, int>? kept = null) : Exception(reason)
    {
        public Dictionary<string, int>? Kept { get; } = kept;
    }

    private sealed class ReadOnlyException(string reason) : Exception(reason);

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
                return Load(path, null, null);
            }
            catch (Exception e) when (DamageReason(e) is { } reason)
            {
                var kept = (e as DamagedException)?.Kept;
                movedTo = MoveAside(path);
                var problem = kept is { Count: > 0 }
                    ? Format("The preference store {0} is damaged ({1}); moved it to {2} and kept its {3} readable values.", path, reason, movedTo, kept.Count)
                    : Format("The preference store {0} is damaged ({1}); moved it to {2} and starting from defaults.", path, reason, movedTo);
                Log.Error(problem);
                var store = Load(path, movedTo, problem);
                if (kept is not null)
                {
                    foreach (var (key, value) in kept) store.SetInt(key, value);
                    store.Flush();
                }
                return store;
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or DamagedException or ReadOnlyException)
        {
            var problem = Format("Cannot save to the preference store {0} ({1}); progress is kept for this run only.", path, e.Message);
            Log.Error(problem);
            return new PreferenceStore(path, null, ReadWhatCan(path), movedTo, problem);
        }
    }

    public static IReadOnlyList<KeyValuePair<string, int>> ReadEntries(string path)
    {
        path = Path.GetFullPath(path);
        try
        {
            CheckKinds(path);
            if (!Exists(path)) return [];
            if (HasHotJournal(path))
                throw new DamagedException("it holds an unfinished write (a -journal file); the next start of the game rolls it back");
            CheckHeader(path);
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            CheckIntegrity(connection);
            // Nothing in it yet (a first start killed before its table was made) reads as no values.
            if (Scalar(connection, "SELECT count(*) FROM sqlite_schema") == "0") return [];
            return ReadValues(connection, out _).OrderBy(kv => kv.Key, StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is SqliteException or DamagedException or IOException or UnauthorizedAccessException)
        {
            throw new PreferenceStoreException($"Cannot read the preference store {path}: {e.Message}", e);
        }
    }

    /// <summary>Checks an existing store, writing to it only to roll back a hot journal (a
    /// read-only connection neither checkpoints nor deletes the -wal file), so a damaged one is
    /// moved aside as it was found.</summary>
    private static void Inspect(string path)
    {
        try
        {
            CheckKinds(path);
        }
        catch (DamagedException e) when (RegularFile.KindOf(path) == PathKind.Regular)
        {
            throw new DamagedException(e.Message, ReadMainFileAlone(path));
        }
        if (!Exists(path)) return;
        CheckHeader(path);
        if (HasHotJournal(path)) RollBack(path);
        using var connection = Connect(path, SqliteOpenMode.ReadOnly);
        CheckIntegrity(connection);
        var schema = new List<string>();
        var ours = false;
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT type, name, sql FROM sqlite_schema";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var sql = reader.IsDBNull(2) ? null : reader.GetString(2);
                if (reader.GetString(0) == "table" && reader.GetString(1) == "prefs" && sql == TableSql)
                {
                    ours = true;
                    continue;
                }
                schema.Add($"{reader.GetString(0)} {reader.GetString(1)}");
            }
        }
        if (schema.Count > 0)
            throw new DamagedException("not a preference store: it holds " + string.Join(", ", schema.Take(3)), TryReadValues(connection));
        // A database with nothing in it: a first start killed after SQLite made the file and
        // before the table was; the table is made as for a new store.
        if (!ours) return;
        var values = ReadValues(connection, out var foreign);
        if (foreign > 0) throw new DamagedException($"{foreign} stored values are not text keys with 32-bit integer values", values);
    }

    /// <summary>The values of the main file read on a copy of it alone, when a companion is
    /// unusable (SQLite would open that companion too); nothing when it cannot be read.</summary>
    private static Dictionary<string, int> ReadMainFileAlone(string path)
    {
        var copy = path + ".read-alone";
        try
        {
            File.Copy(path, copy, overwrite: true);
            CheckHeader(copy);
            using var connection = Connect(copy, SqliteOpenMode.ReadOnly);
            return TryReadValues(connection);
        }
        catch (Exception e) when (e is SqliteException or DamagedException or IOException or UnauthorizedAccessException)
        {
            return new(StringComparer.Ordinal);
        }
        finally
        {
            foreach (var suffix in Companions.Prepend("")) File.Delete(copy + suffix);
        }
    }

    /// <summary>The store and its companions must be regular files (or absent): SQLite cannot use
    /// a folder, and opening a pipe would wait for ever.</summary>
    private static void CheckKinds(string path)
    {
        foreach (var suffix in Companions.Prepend(""))
        {
            var file = path + suffix;
            if (!Exists(file)) continue;
            var kind = RegularFile.KindOf(file);
            if (kind == PathKind.Regular) continue;
            var name = Path.GetFileName(file);
            throw new DamagedException(kind switch
            {
                PathKind.Directory => name + " is a folder",
                PathKind.Missing => name + " is a link to nothing",
                _ => name + " is not a regular file",
            });
        }
    }

    /// <summary>Whether anything (a dangling link included) is at <paramref name="path"/>.</summary>
    private static bool Exists(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>A rollback journal that starts with its magic is what a writer killed mid-transaction leaves.</summary>
    private static bool HasHotJournal(string path)
    {
        var journal = path + "-journal";
        if (!File.Exists(journal)) return false;
        ReadOnlySpan<byte> magic = [0xd9, 0xd5, 0x05, 0xf9, 0x20, 0xa1, 0x63, 0xd7];
        Span<byte> head = stackalloc byte[8];
        using var file = new FileStream(journal, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(magic);
    }

    /// <summary>The first read on a write-enabled connection rolls a hot journal back.</summary>
    private static void RollBack(string path)
    {
        using var connection = Connect(path, SqliteOpenMode.ReadWrite);
        if (IsReadOnly(connection)) throw new ReadOnlyException("it holds an unfinished write that a read-only file cannot roll back");
        Scalar(connection, "SELECT count(*) FROM sqlite_schema");
        Log.InfoFormat("Rolled back an unfinished write in the preference store {0}.", path);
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

    private static PreferenceStore Load(string path, string? movedAsideTo, string? problem)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            // SQLite quietly opens a write-protected file read-only; every save would then fail.
            if (IsReadOnly(connection)) throw new ReadOnlyException("the file is read-only");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID");
            var values = ReadValues(connection, out _);
            var mode = Scalar(connection, "PRAGMA journal_mode = WAL");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                Log.WarningFormat("The preference store {0} could not use its WAL journal (got {1}); a second running copy may wait longer.", path, mode);
            // A flush must survive a power cut, not only a killed process.
            Execute(connection, "PRAGMA synchronous = FULL");
            return new PreferenceStore(path, connection, values, movedAsideTo, problem);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static bool IsReadOnly(SqliteConnection connection) =>
        SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1;

    /// <summary>What a store that cannot be written still lets us read, so a run on a read-only
    /// folder starts from the player's progress; nothing when it cannot be read either.</summary>
    private static Dictionary<string, int> ReadWhatCan(string path)
    {
        try
        {
            CheckKinds(path);
            if (!Exists(path) || HasHotJournal(path)) return new(StringComparer.Ordinal);
            CheckHeader(path);
            using var connection = Connect(path, SqliteOpenMode.ReadOnly);
            return TryReadValues(connection);
        }
        catch (Exception e) when (e is SqliteException or DamagedException or IOException or UnauthorizedAccessException)
        {
            return new(StringComparer.Ordinal);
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
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA busy_timeout = " + BusyTimeoutMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        var result = Scalar(connection, "PRAGMA quick_check(1)");
        if (!string.Equals(result, "ok", StringComparison.Ordinal)) throw new DamagedException("integrity check: " + result);
    }

    /// <summary>The values of the prefs table that are ours (text key, 32-bit integer value);
    /// <paramref name="foreign"/> counts the rows that are not.</summary>
    private static Dictionary<string, int> ReadValues(SqliteConnection connection, out int foreign)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreign = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value, typeof(key) FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // Written by something else than this store: not a text key with a 32-bit integer value.
            if (reader.GetString(2) != "text" || reader.GetFieldType(1) != typeof(long)) { foreign++; continue; }
            var value = reader.GetInt64(1);
            if (value is < int.MinValue or > int.MaxValue) { foreign++; continue; }
            values[reader.GetString(0)] = (int)value;
        }
        return values;
    }

    /// <summary>The values a foreign prefs table or view still yields as ours; none when it cannot be read.</summary>
    private static Dictionary<string, int> TryReadValues(SqliteConnection connection)
    {
        try
        {
            return ReadValues(connection, out _);
        }
        catch (Exception e) when (e is SqliteException or InvalidCastException or InvalidOperationException)
        {
            return new(StringComparer.Ordinal);
        }
    }

    private static string? DamageReason(Exception e) => e switch
    {
        DamagedException d => d.Message,
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_NOTADB } => "not a database",
        SqliteException { SqliteErrorCode: SQLitePCL.raw.SQLITE_CORRUPT } s => "corrupt: " + s.Message,
        _ => null,
    };

    /// <summary>Moves the store and its companions (files, folders or links, as they are) to the
    /// first free "stem.damaged-N.ext" name.</summary>
    private static string MoveAside(string path)
    {
        var dir = Path.GetDirectoryName(path)!;
        var stem = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        for (var n = 1; ; n++)
        {
            var target = Path.Combine(dir, $"{stem}.damaged-{n}{ext}");
            if (Exists(target) || Companions.Any(c => Exists(target + c))) continue;
            foreach (var suffix in Companions.Prepend(""))
            {
                var from = path + suffix;
                if (!Exists(from)) continue;
                // A folder moves as a folder; a link, even one to a folder, moves as the link it is.
                if (Directory.Exists(from) && new FileInfo(from).LinkTarget is null) Directory.Move(from, target + suffix);
                else File.Move(from, target + suffix);
            }
            return target;
        }
    }

    private static string Format(string format, params object?[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);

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
