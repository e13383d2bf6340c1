/*
 * Checks the ordinary contract of PreferenceStore: pending writes, flush, delete, dispose, key
 * identity and what reaches the file. Most tests write through one store and then look through a
 * second route, either a reopened store or the static ReadEntries, so that a value still held in
 * memory cannot pass for a saved one. Raw opens the same file with plain SQLite where a test must
 * see or plant something the store's own methods do not offer. Each test has its own temporary
 * folder, deleted by Dispose.
 */
using Microsoft.Data.Sqlite;

namespace LooLine.Storage.Tests;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The caller owns the open connection and must dispose it. Pooling is off so that disposal
    /// closes the file instead of keeping a handle for reuse.
    /// </summary>
    private static SqliteConnection Raw(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    /// <summary>
    /// Values cover zero, a negative number and both ends of the int range. Keys cover the empty
    /// string, non-ASCII text, quotes and a parameter-like name that would break SQL built by
    /// joining strings, and a length of 5000.
    /// </summary>
    public static TheoryData<string, int> Values => new()
    {
        { "Level", 0 },
        { "LineCount", int.MaxValue },
        { "TurnCount", int.MinValue },
        { "num_played300", -1 },
        { "", 7 },
        { "Ünïcødé ключ 鍵", 42 },
        { "'; DROP TABLE prefs; --", 13 },
        { "$key", 99 },
        { new string('k', 5000), 5 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_flushed_value_reads_back_exactly_after_reopening(string key, int value)
    {
        using (var store = PreferenceStore.Open(dir.Store))
        {
            store.SetInt(key, value);
            store.Flush();
        }
        using var reopened = PreferenceStore.Open(dir.Store);
        Assert.True(reopened.HasKey(key));
        // 12345 is not among the test values, so getting it back would mean the key was not found.
        Assert.Equal(value, reopened.GetInt(key, 12345));
        Assert.Equal(value, reopened.GetInt(key.AsSpan(), 12345));
        // The span lookup must match the whole key: one extra character is a miss and yields the
        // fallback.
        Assert.Equal(12345, reopened.GetInt((key + "x").AsSpan(), 12345));
        Assert.Equal([new KeyValuePair<string, int>(key, value)], reopened.Entries());
    }

    [Fact]
    public void Keys_differing_only_in_case_are_different_keys()
    {
        using (var store = PreferenceStore.Open(dir.Store))
        {
            store.SetInt("Level", 1);
            store.SetInt("level", 2);
            Assert.False(store.HasKey("LEVEL"));
            store.Flush();
        }
        using var reopened = PreferenceStore.Open(dir.Store);
        Assert.Equal(1, reopened.GetInt("Level"));
        Assert.Equal(2, reopened.GetInt("level"));
        Assert.Equal(-5, reopened.GetInt("LEVEL", -5));
    }

    [Fact]
    public void Writes_reach_the_file_only_at_flush_and_a_flush_commits_every_earlier_write()
    {
        using var writer = PreferenceStore.Open(dir.Store);
        writer.SetInt("a", 1);
        writer.SetInt("b", 2);
        writer.SetInt("a", 3);
        // The later write to "a" replaces the pending 1, so the flush below has to store 3.
        Assert.Equal(3, writer.GetInt("a")); // the writer reads its own pending value

        // ReadEntries looks at the file and not at the writer's memory, so the pending writes are
        // not visible to it.
        Assert.Empty(PreferenceStore.ReadEntries(dir.Store));

        writer.Flush();
        Assert.False(writer.HasUnflushedChanges);
        // The entries are expected in key order, here and in the tests below.
        Assert.Equal([new("a", 3), new("b", 2)], PreferenceStore.ReadEntries(dir.Store));
    }

    [Fact]
    public void A_deleted_key_is_gone_from_the_file_after_the_flush_and_not_before()
    {
        using var store = PreferenceStore.Open(dir.Store);
        store.SetInt("kept", 1);
        store.SetInt("dropped", 2);
        store.Flush();

        store.DeleteKey("dropped");
        // Deleting an unknown key is allowed and must not disturb the flush.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("dropped"));
        Assert.Equal(-1, store.GetInt("dropped", -1));
        // The store already hides "dropped", but the file still has both rows until the flush.
        Assert.Equal(2, PreferenceStore.ReadEntries(dir.Store).Count);

        store.Flush();
        Assert.Equal([new("kept", 1)], PreferenceStore.ReadEntries(dir.Store));

        // Set after delete within one flush: the last word wins.
        store.DeleteKey("kept");
        store.SetInt("kept", 5);
        store.Flush();
        Assert.Equal([new("kept", 5)], PreferenceStore.ReadEntries(dir.Store));
    }

    [Fact]
    public void Disposing_flushes_as_a_normal_quit_does()
    {
        var store = PreferenceStore.Open(dir.Store);
        store.SetInt("quit", 1);
        store.Dispose();
        Assert.Equal([new("quit", 1)], PreferenceStore.ReadEntries(dir.Store));
        // Writing after disposal throws, so a late value is not silently lost.
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("late", 1));
    }

    [Fact]
    public void Flushes_written_behind_reach_the_file_with_their_deletes_and_a_quit_waits_for_them()
    {
        using (var seed = PreferenceStore.Open(dir.Store))
        {
            seed.SetInt("old", 1);
            // No flush is needed here, since disposing the seed store saves both values.
            seed.SetInt("gone", 2);
        }
        var store = new LooLine.Engine.WriteBehindPreferenceStore(PreferenceStore.Open(dir.Store));
        Assert.Equal(2, store.GetInt("gone"));
        store.SetInt("level", 1);
        store.DeleteKey("gone");
        store.Flush();
        // Flush alone does not promise that the file has been written, so the test waits before
        // reading it.
        store.WaitUntilWritten();
        Assert.Equal([new("level", 1), new("old", 1)], PreferenceStore.ReadEntries(dir.Store));
        store.SetInt("level", 2);
        store.Flush();
        // Set after the last flush: Dispose must finish the queued write of "level" and also save
        // this pending value.
        store.SetInt("quit", 1);
        store.Dispose();
        Assert.Equal([new("level", 2), new("old", 1), new("quit", 1)], PreferenceStore.ReadEntries(dir.Store));
    }

    [Fact]
    public void The_file_uses_the_WAL_journal()
    {
        using var store = PreferenceStore.Open(dir.Store);
        store.SetInt("x", 1);
        store.Flush();
        // Checked while the store is open, because SQLite normally removes the -wal file when the
        // last connection closes.
        Assert.True(File.Exists(dir.Store + "-wal"));
        using var raw = Raw(dir.Store);
        using var cmd = raw.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    [Fact]
    public void Two_open_stores_each_flush_only_their_own_changes()
    {
        // Two running copies: neither may wipe out what the other saved.
        using var first = PreferenceStore.Open(dir.Store);
        // Opened before the first store saves, so it has not seen "first". Its flush must write
        // its own changes and not its whole view of the store.
        using var second = PreferenceStore.Open(dir.Store);
        first.SetInt("first", 1);
        second.SetInt("second", 2);
        first.Flush();
        second.Flush();
        Assert.Equal([new("first", 1), new("second", 2)], PreferenceStore.ReadEntries(dir.Store));
    }

    [Fact]
    public void Values_that_are_not_32_bit_integers_are_read_as_absent()
    {
        using (var store = PreferenceStore.Open(dir.Store))
        {
            store.SetInt("good", 1);
            store.Flush();
        }
        using (var raw = Raw(dir.Store))
        using (var cmd = raw.CreateCommand())
        {
            // The table's column accepts other types; something outside the game could put them there.
            cmd.CommandText = "INSERT INTO prefs(key, value) VALUES ('text', 'abc'), ('big', 1099511627776), ('real', 1.5)";
            // 1099511627776 is 2 to the power 40, an integer too big for an int. The other two
            // rows hold text and a fraction.
            cmd.ExecuteNonQuery();
        }
        using var reopened = PreferenceStore.Open(dir.Store);
        Assert.Equal([new("good", 1)], reopened.Entries());
        // The big value falls back to the default; it is neither truncated nor an exception.
        Assert.Equal(-1, reopened.GetInt("big", -1));
    }

    [Fact]
    public void Reading_the_entries_of_a_missing_file_creates_nothing()
    {
        Assert.Empty(PreferenceStore.ReadEntries(dir.Store));
        // Opening a SQLite database for writing would create the file, so an empty folder shows
        // that the read did not.
        Assert.Empty(dir.Names());
    }
}
