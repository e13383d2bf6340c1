/*
 * Runs ChildProcess as real separate processes against one store file, then inspects the file from
 * the test process. The children report progress on standard output and wait on standard input,
 * which lets the tests fix the order of events.
 */
namespace LooLine.Storage.Tests;

/// <summary>The store as two real processes see it: a killed writer, and two copies writing at once.</summary>
public sealed class CrossProcessTests : IDisposable
{
    private readonly TempFolder dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_killed_process_leaves_its_flushed_value_and_loses_its_unflushed_one()
    {
        using var child = ChildProcess.Start("write-then-hang", dir.Store, "saved", "11", "unsaved", "22");
        Assert.Equal("ready", ChildProcess.ReadLine(child));
        // The child prints "ready" after its second SetInt and then blocks, so the kill lands with
        // one value flushed and one pending.
        child.Kill(entireProcessTree: true);
        child.WaitForExit();

        using var store = PreferenceStore.Open(dir.Store);
        Assert.True(store.IsPersistent);
        Assert.Null(store.MovedAsideTo);
        Assert.Equal(11, store.GetInt("saved"));
        Assert.False(store.HasKey("unsaved"));
    }

    [Fact]
    public void Two_processes_flushing_the_same_store_at_once_both_succeed()
    {
        const int count = 150;
        using var a = ChildProcess.Start("hammer", dir.Store, "a", count.ToString(), "shared");
        using var b = ChildProcess.Start("hammer", dir.Store, "b", count.ToString(), "shared");
        // Both hold the store open before either writes.
        Assert.Equal("open", ChildProcess.ReadLine(a));
        Assert.Equal("open", ChildProcess.ReadLine(b));
        a.StandardInput.WriteLine("go");
        b.StandardInput.WriteLine("go");
        a.StandardInput.Flush();
        b.StandardInput.Flush();

        Assert.Equal(0, ChildProcess.WaitForExit(a));
        Assert.Equal(0, ChildProcess.WaitForExit(b));

        var entries = PreferenceStore.ReadEntries(dir.Store).ToDictionary(kv => kv.Key, kv => kv.Value);
        // Each child writes 150 keys of its own and both write one shared key: 301 entries.
        Assert.Equal(2 * count + 1, entries.Count);
        for (var i = 0; i < count; i++)
        {
            Assert.Equal(i, entries["a" + i]);
            Assert.Equal(i, entries["b" + i]);
        }
        // Each child's last flush stores 149 under the shared key, so whichever commits last
        // leaves 149.
        Assert.Equal(count - 1, entries["shared"]);
    }
}
