namespace LooLine.Engine.Tests.Platform;

public sealed class WriteBehindPreferenceStoreTests
{
    // A store whose flush waits for the test to let it through, as a slow disk makes it wait.
    private sealed class SlowStore : IPreferenceStore
    {
        public readonly MemoryPreferenceStore Memory = new();
        public readonly ManualResetEventSlim Open = new(true);
        public readonly SemaphoreSlim Entered = new(0);
        public int Flushes;
        public bool Throws;
        public bool Disposed;

        public int GetInt(string key, int defaultValue = 0) => Memory.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => Memory.SetInt(key, value);
        public bool HasKey(string key) => Memory.HasKey(key);
        public void DeleteKey(string key) => Memory.DeleteKey(key);
        public IReadOnlyList<KeyValuePair<string, int>> Entries() => Memory.Entries();

        public void Flush()
        {
            Entered.Release();
            Open.Wait();
            Interlocked.Increment(ref Flushes);
            if (Throws) throw new IOException("disk gone");
            Memory.Flush();
        }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void A_flush_returns_while_the_disk_is_busy_and_later_flushes_reach_it_in_order()
    {
        var slow = new SlowStore();
        slow.Memory.SetInt("old", 1);
        slow.Memory.SetInt("gone", 2);
        var store = new WriteBehindPreferenceStore(slow);
        Assert.Equal([new("gone", 2), new("old", 1)], store.Entries());

        slow.Open.Reset();
        store.SetInt("level", 1);
        store.Flush();
        Assert.True(slow.Entered.Wait(TimeSpan.FromSeconds(10)));
        // The writer is held in the first flush; the game goes on writing and flushing.
        store.SetInt("level", 2);
        store.DeleteKey("gone");
        store.Flush();
        store.SetInt("level", 3);
        store.SetInt("coins", 7);
        store.Flush();
        store.SetInt("unflushed", 9);
        Assert.Equal(3, store.GetInt("level"));
        Assert.False(store.HasKey("gone"));
        Assert.True(store.HasUnflushedChanges);
        Assert.Equal(-1, slow.Memory.Reopen().GetInt("level", -1));

        slow.Open.Set();
        store.WaitUntilWritten();
        // What was flushed is durable, with the last value of each key; the unflushed write is not.
        Assert.Equal([new("coins", 7), new("level", 3), new("old", 1)], slow.Memory.Reopen().Entries());
        // The two flushes made while the writer was held went to the file in one commit.
        Assert.Equal(2, slow.Flushes);

        store.Dispose();
        Assert.True(slow.Disposed);
        Assert.Equal(9, slow.Memory.Reopen().GetInt("unflushed"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("late", 1));
    }

    [Fact]
    public void A_flush_that_throws_leaves_the_writer_running_for_the_next()
    {
        var slow = new SlowStore { Throws = true };
        using var store = new WriteBehindPreferenceStore(slow);
        store.SetInt("first", 1);
        store.Flush();
        store.WaitUntilWritten();
        Assert.Equal(-1, slow.Memory.Reopen().GetInt("first", -1));

        slow.Throws = false;
        store.SetInt("second", 2);
        store.Flush();
        store.WaitUntilWritten();
        Assert.False(store.HasUnflushedChanges);
        Assert.Equal([new("first", 1), new("second", 2)], slow.Memory.Reopen().Entries());
    }
}
