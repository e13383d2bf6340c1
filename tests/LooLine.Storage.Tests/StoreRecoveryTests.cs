/*
 * Puts things at the store's path that cannot be used as they are, opens the store and checks both
 * the outcome and the log. Harm builds each case by name, mostly with SQL run through Raw and Sql,
 * which bypass PreferenceStore. The main theory opens the result twice: the first open must move
 * the old store aside, keep what it could read and accept a save, and the second must find a
 * healthy store. The remaining tests cover states that need no moving aside, and ReadEntries,
 * which reports a problem without repairing it.
 */
using LooLine.Engine;
using Microsoft.Data.Sqlite;

namespace LooLine.Storage.Tests;

/// <summary>
/// Stores that are not ours or not usable as found: each ends with a working store (rolled back,
/// or moved aside with one logged error and the readable values kept), and the next open is silent.
/// </summary>
public sealed class StoreRecoveryTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    private static SqliteConnection Raw(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>
    /// Runs one or more statements and closes the file again, so no connection from the set-up is
    /// open when the store is tried.
    /// </summary>
    private static void Sql(string path, string sql)
    {
        using var c = Raw(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Shared by the cases whose table is right but whose rows or triggers are not, so that the
    /// table definition cannot be the reason for the move.
    /// </summary>
    private const string OurTable = "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;";

    // Each case: how to harm the folder, and the values the player keeps afterwards.
    public static TheoryData<string, string> Cases => new()
    {
        { "store is a folder", "" },
        { "wal is a folder", "Level=7" },
        { "dangling link", "" },
        { "no key constraint", "Level=7" },
        { "a view", "Level=7" },
        { "blob keys", "Level=7" },
        { "insert trigger", "Level=7" },
        { "check constraint", "Level=7" },
        { "foreign database", "" },
        { "fifo", "" },
    };

    /// <summary>
    /// Each name in Cases needs a branch here; an unknown name would leave the folder empty and the
    /// test would open a new store.
    /// </summary>
    private void Harm(string damage)
    {
        var store = dir.Store;
        switch (damage)
        {
            case "store is a folder":
                Directory.CreateDirectory(store);
                File.WriteAllText(Path.Combine(store, "inside"), "x");
                break;
            case "wal is a folder":
                // Disposing the store saves Level first. The folder then takes the name SQLite
                // needs for its write-ahead log, while the main file stays readable.
                using (var s = PreferenceStore.Open(store)) s.SetInt("Level", 7);
                Directory.CreateDirectory(store + "-wal");
                break;
            case "dangling link":
                // The target does not exist, so File.Exists on the link is false although the name
                // is taken.
                File.CreateSymbolicLink(store, dir.File("gone.db"));
                break;
            case "no key constraint":
                // Column names and values fit; just the primary key is missing, so the same key
                // could be stored twice.
                Sql(store, "CREATE TABLE prefs (key TEXT, value INTEGER); INSERT INTO prefs VALUES ('Level', 7)");
                break;
            case "a view":
                // Reading prefs works as with a table, but SQLite refuses inserts into a plain
                // view, so the value can be kept while the store cannot be used.
                Sql(store, "CREATE TABLE t (k TEXT, v INTEGER); INSERT INTO t VALUES ('Level', 7); CREATE VIEW prefs AS SELECT k AS key, v AS value FROM t");
                break;
            case "blob keys":
                // SQLite treats a blob and a text as different keys, so both rows satisfy the
                // primary key. The text row alone is expected to survive.
                Sql(store, OurTable + "INSERT INTO prefs VALUES ('Level', 7), (x'4C6576656C', 9)");
                break;
            case "insert trigger":
                // Reads succeed and each insert is aborted, so the trouble would otherwise show up
                // only at the first save.
                Sql(store, OurTable + "INSERT INTO prefs VALUES ('Level', 7); CREATE TRIGGER no BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END");
                break;
            case "check constraint":
                // The existing 7 passes the constraint, but values of 10 and above would be
                // refused later.
                Sql(store, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL CHECK (value < 10)) WITHOUT ROWID; INSERT INTO prefs VALUES ('Level', 7)");
                break;
            case "fifo":
                // 0x180 is octal 600, read and write for the owner. Opening a pipe for reading
                // normally waits for a writer, so the store has to recognise it without blocking.
                Assert.Equal(0, Mkfifo(store, 0x180));
                break;
            case "foreign database":
                Sql(store, "CREATE TABLE songs (title TEXT); INSERT INTO songs VALUES ('la')");
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_store_that_is_not_ours_is_moved_aside_once_and_works_afterwards(string damage, string kept)
    {
        Harm(damage);
        using (var log = new MemoryLogSink())
        using (var store = PreferenceStore.Open(dir.Store))
        {
            Assert.True(store.IsPersistent, store.Problem);
            Assert.Equal(dir.File("prefs.damaged-1.db"), store.MovedAsideTo);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(dir.Path));
            // Joined as key=value pairs, so an extra or missing entry fails as well as a wrong
            // value.
            Assert.Equal(kept, string.Join(",", store.Entries().Select(e => $"{e.Key}={e.Value}")));
            // A real save shows that the obstacle, such as the trigger or the view, was not
            // carried over into the new store.
            store.SetInt("Saved", 1);
            store.Flush();
            Assert.False(store.HasUnflushedChanges);
        }
        using (var log = new MemoryLogSink())
        using (var again = PreferenceStore.Open(dir.Store))
        {
            // Stricter than the first open, where one error is expected: here even a warning about
            // this folder fails the test.
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(dir.Path));
            Assert.Null(again.Problem);
            Assert.Equal(1, again.GetInt("Saved"));
        }
    }

    [Fact]
    public void A_hot_journal_of_a_writer_killed_mid_transaction_is_rolled_back()
    {
        // A writer in the rollback-journal mode, caught with its transaction half written: its
        // files are copied as a crash would leave them.
        var live = dir.File("live.db");
        using (var c = Raw(live))
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA journal_mode = DELETE; " + OurTable + "INSERT INTO prefs VALUES ('Level', 7);";
            cmd.ExecuteNonQuery();
            // With a cache of one page, SQLite must spill changed pages into the database file
            // before the commit. The 400 inserts provide enough pages, so the file holds
            // uncommitted data and the journal holds what is needed to undo it.
            cmd.CommandText = "PRAGMA cache_size = 1; BEGIN; UPDATE prefs SET value = 99; " +
                string.Concat(Enumerable.Range(0, 400).Select(i => $"INSERT INTO prefs VALUES ('k{i}', {i}) ON CONFLICT DO NOTHING;"));
            cmd.ExecuteNonQuery();
            Assert.True(File.Exists(live + "-journal"));
            // Copied while the transaction is still open; once the connection closes, SQLite rolls
            // back and the journal is gone. The journal copy must carry the store's own name plus
            // -journal for SQLite to find it.
            File.Copy(live, dir.Store);
            File.Copy(live + "-journal", dir.Store + "-journal");
        }

        using (var log = new MemoryLogSink())
        using (var store = PreferenceStore.Open(dir.Store))
        {
            Assert.True(store.IsPersistent, store.Problem);
            Assert.Null(store.MovedAsideTo);
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(dir.Path));
            // Neither the 99 from the update nor any of the k rows may remain.
            Assert.Equal([new("Level", 7)], store.Entries());
        }
        Assert.False(File.Exists(dir.Store + "-journal"));
        Assert.Equal([new("Level", 7)], PreferenceStore.ReadEntries(dir.Store));
    }

    // A first start killed after SQLite made the file and before the table was leaves a file
    // with nothing in it: it is a new store (no error, no moving aside), saves, and reads as empty.
    [Theory]
    [InlineData("empty file")]
    [InlineData("database without tables")]
    public void A_store_left_without_its_table_by_a_killed_first_start_is_a_new_store(string left)
    {
        // The first case is a file of zero bytes; the second has a valid database header but no
        // prefs table.
        if (left == "empty file") File.WriteAllBytes(dir.Store, []);
        else Sql(dir.Store, "PRAGMA journal_mode = WAL; PRAGMA user_version = 1");
        // Read before the store is opened, since opening creates the table and would hide the
        // state under test.
        Assert.Empty(PreferenceStore.ReadEntries(dir.Store));
        using (var log = new MemoryLogSink())
        using (var store = PreferenceStore.Open(dir.Store))
        {
            Assert.True(store.IsPersistent, store.Problem);
            Assert.Null(store.MovedAsideTo);
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(dir.Path));
            store.SetInt("Level", 3);
            store.Flush();
        }
        Assert.Equal([new("Level", 3)], PreferenceStore.ReadEntries(dir.Store));
    }

    // prefs dump reads without repairing: what it cannot read it says, and it never shows nothing as if empty.
    [Theory]
    [InlineData("store is a folder", "is a folder")]
    [InlineData("dangling link", "link to nothing")]
    [InlineData("fifo", "not a regular file")]
    public void Reading_the_entries_of_what_is_no_store_file_is_an_error(string damage, string message)
    {
        Harm(damage);
        var e = Assert.Throws<PreferenceStoreException>(() => PreferenceStore.ReadEntries(dir.Store));
        // The message is passed to the assertion, so a failure shows the text that was found.
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), e.Message);
    }

    /// <summary>
    /// .NET has no method of its own for making a named pipe, so this calls the C library. It
    /// returns 0 on success, which Harm asserts.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo")]
    private static extern int Mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);
}
