/*
 * Checks the in-memory preference store, which keeps current values apart from flushed ones.
 * Reopen returns a store holding just what was flushed, which lets a test imitate a restart
 * without a disk.
 */
namespace LooLine.Engine.Tests.Platform;

public sealed class MemoryPreferenceStoreTests
{
    [Fact]
    public void Reopening_keeps_what_was_flushed_and_loses_the_rest()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("kept", 1);
        store.SetInt("gone", 5);
        store.Flush();
        store.SetInt("late", 2);
        store.SetInt("kept", 9);
        store.DeleteKey("gone");
        Assert.Equal([new("kept", 9), new("late", 2)], store.Entries());

        var next = store.Reopen();
        // Entries come sorted by key: "gone" is first although "kept" was set before it. The
        // delete was not flushed, so "gone" is back.
        Assert.Equal([new("gone", 5), new("kept", 1)], next.Entries());
        Assert.Equal(-1, next.GetInt("late", -1));
        Assert.False(next.HasUnflushedChanges);
    }

    [Fact]
    public void Keys_are_case_sensitive_and_disposing_flushes()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("Music", 0);
        Assert.False(store.HasKey("music"));
        Assert.Equal(1, store.GetInt("music", 1));
        // The span overloads must follow the same case rule as the string ones.
        Assert.Equal((0, 1), (store.GetInt("Music".AsSpan(), 1), store.GetInt("music".AsSpan(), 1)));
        store.Dispose();
        Assert.Equal(0, store.Reopen().GetInt("Music", 1));
    }
}
