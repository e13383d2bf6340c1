using System.Collections.Concurrent;

namespace LooLine.Engine.Tests;

public sealed class BackgroundWorkTests
{
    [Fact]
    public void A_loop_does_every_item_once_and_gathers_every_failure()
    {
        var done = new ConcurrentBag<int>();
        var items = Enumerable.Range(0, 200).ToList();
        var e = Assert.Throws<AggregateException>(() => BackgroundWork.ForEach(items, i =>
        {
            done.Add(i);
            if (i % 50 == 7) throw new InvalidOperationException("item " + i);
        }));
        Assert.Equal(items, done.Order());
        Assert.Equal(["item 107", "item 157", "item 57", "item 7"], e.InnerExceptions.Select(x => x.Message).Order());
    }

    [Fact]
    public async Task Loops_inside_background_work_finish_when_every_background_thread_waits_in_one()
    {
        // Each outer item holds a background thread while its inner loop runs: with more outer
        // items than threads, the inner loops must still finish on their callers.
        var count = 0;
        var outer = Enumerable.Range(0, BackgroundWork.Concurrency * 2).ToList();
        var run = BackgroundWork.Run(() => BackgroundWork.ForEach(outer, _ =>
            BackgroundWork.ForEach(Enumerable.Range(0, 20).ToList(), _ => Interlocked.Increment(ref count))));
        await run.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(outer.Count * 20, count);
    }
}
