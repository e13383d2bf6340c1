/*
 * Damages a store file in several ways and checks what opening it does. Harm prepares the file in
 * a temporary folder, PreferenceStore.Open must set it aside under a numbered name and start an
 * empty store, and the tests compare the moved file with the bytes read beforehand. ReadEntries is
 * held to a different rule: it throws and leaves the folder as it was.
 */
using LooLine.Engine;
using Microsoft.Data.Sqlite;

namespace LooLine.Storage.Tests;

public sealed class DamagedStoreTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    public enum Damage { NotADatabase, Truncated, OverwrittenPages, ForeignTable }

    /// <summary>A store of many values, so the file spans many pages.</summary>
    private void WriteHealthyStore()
    {
        using var store = PreferenceStore.Open(dir.Store);
        // 3000 rows make the file large enough that cutting it in half, or writing 32 KiB over it
        // from the second page, hits table data.
        for (var i = 0; i < 3000; i++) store.SetInt("num_played" + i, i);
        store.Flush();
    }

    /// <summary>
    /// Leaves a damaged file at dir.Store. The text case also plants -wal and -shm files, which
    /// have to move along with the database.
    /// </summary>
    private void Harm(Damage damage)
    {
        switch (damage)
        {
            case Damage.NotADatabase:
                File.WriteAllText(dir.Store, "this is not a database, just some text that is long enough to matter\n");
                File.WriteAllText(dir.Store + "-wal", "garbage wal");
                File.WriteAllText(dir.Store + "-shm", "garbage shm");
                break;
            case Damage.Truncated:
                WriteHealthyStore();
                using (var f = new FileStream(dir.Store, FileMode.Open)) f.SetLength(f.Length / 2);
                break;
            case Damage.OverwrittenPages:
                WriteHealthyStore();
                using (var f = new FileStream(dir.Store, FileMode.Open))
                {
                    // Leave the header page; scribble over the b-tree pages after it.
                    var junk = Enumerable.Range(0, 4096 * 8).Select(i => (byte)(i * 31 + 7)).ToArray();
                    f.Position = 4096;
                    f.Write(junk);
                }
                break;
            case Damage.ForeignTable:
                // Without pooling, disposing the connection really closes the file, so no handle
                // is left when the store is opened. The table has the expected name but other
                // columns, so this is a valid database with the wrong schema.
                using (var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dir.Store, Pooling = false }.ToString()))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE prefs (name TEXT, score REAL); INSERT INTO prefs VALUES ('x', 1.0)";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
    }

    [Theory]
    [InlineData(Damage.NotADatabase)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.OverwrittenPages)]
    [InlineData(Damage.ForeignTable)]
    public void A_damaged_store_is_moved_aside_with_one_error_and_the_game_starts_from_defaults(Damage damage)
    {
        Harm(damage);
        // Taken before Open, because afterwards dir.Store holds the fresh store and the old bytes
        // can be found only under the new name.
        var before = File.ReadAllBytes(dir.Store);
        var hadWal = File.Exists(dir.Store + "-wal");

        using var log = new MemoryLogSink();
        using (var store = PreferenceStore.Open(dir.Store))
        {
            Assert.True(store.IsPersistent);
            var aside = dir.File("prefs.damaged-1.db");
            Assert.Equal(aside, store.MovedAsideTo);
            Assert.Equal(before, File.ReadAllBytes(aside));
            if (hadWal)
            {
                Assert.True(File.Exists(aside + "-wal"));
                Assert.True(File.Exists(aside + "-shm"));
            }

            Assert.Empty(store.Entries());
            Assert.Equal(2, store.GetInt("LineCount", 2));

            // Filtering on the folder path keeps log lines about other stores out of the count.
            var errors = log.Lines.Where(l => l.Level == LogLevel.Error && l.Message.Contains(dir.Path)).ToList();
            Assert.Single(errors);
            Assert.Contains("damaged", errors[0].Message);
            Assert.Contains(aside, errors[0].Message);

            // Not flushed here: disposing the store at the end of the block saves it, and the
            // reopened store below must find it.
            store.SetInt("Level", 4);
        }
        // The fresh store works like any other.
        using var reopened = PreferenceStore.Open(dir.Store);
        Assert.Null(reopened.MovedAsideTo);
        Assert.Equal(4, reopened.GetInt("Level"));
    }

    [Fact]
    public void A_second_damaged_store_gets_its_own_name_and_the_first_is_kept()
    {
        Harm(Damage.NotADatabase);
        PreferenceStore.Open(dir.Store).Dispose();
        // The first Open left a working store at this path, so overwriting it makes a second
        // damaged file while prefs.damaged-1.db still exists.
        File.WriteAllText(dir.Store, "broken again, and differently");
        using var store = PreferenceStore.Open(dir.Store);

        // The number goes up instead of reusing a taken name, so the earlier copy is not
        // overwritten.
        Assert.Equal(dir.File("prefs.damaged-2.db"), store.MovedAsideTo);
        Assert.StartsWith("this is not a database", File.ReadAllText(dir.File("prefs.damaged-1.db")));
        Assert.Equal("broken again, and differently", File.ReadAllText(dir.File("prefs.damaged-2.db")));
    }

    [Fact]
    public void Reading_the_entries_of_a_damaged_store_reports_it_and_moves_nothing()
    {
        Harm(Damage.NotADatabase);
        Assert.Throws<PreferenceStoreException>(() => PreferenceStore.ReadEntries(dir.Store));
        // All three files keep their names and no prefs.damaged file appears.
        Assert.Equal(["prefs.db", "prefs.db-shm", "prefs.db-wal"], dir.Names());
    }
}
