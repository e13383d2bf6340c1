/*
 * Covers the log file of a run and the sink that holds lines until that file exists. Opening a
 * file sink picks the next run number and removes the oldest run files beyond the limit. A held
 * sink collects lines from Start until Release, which passes them to the file sink and lets later
 * lines follow, or drops them when given null. The tests log through the static Log class and read
 * the file back, so sinks are disposed to end a test's output.
 */
namespace LooLine.Engine.Tests.Platform;

public sealed class LogFileSinkTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// Directory listings have no promised order, so the names are sorted to make comparisons
    /// stable.
    /// </summary>
    private string[] RunFiles() => Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Each_run_gets_a_new_file_and_only_the_newest_ten_are_kept()
    {
        Directory.CreateDirectory(temp.Path);
        File.WriteAllText(Path.Combine(temp.Path, "notes.txt"), "not a run log");
        // Twelve runs with ten kept leave 3 to 12. The text file does not match the run pattern,
        // so it is neither counted nor deleted.
        for (var run = 1; run <= 12; run++)
        {
            using var sink = LogFileSink.Open(temp.Path);
            Assert.EndsWith($"run-{run:D6}.log", sink.FilePath);
        }
        var expected = Enumerable.Range(3, 10).Select(n => $"run-{n:D6}.log").Append("notes.txt").Order(StringComparer.Ordinal);
        Assert.Equal(expected, RunFiles());
    }

    [Fact]
    public void Numbering_continues_after_the_highest_existing_run_even_past_a_gap()
    {
        Directory.CreateDirectory(temp.Path);
        File.WriteAllText(Path.Combine(temp.Path, "run-000002.log"), "");
        File.WriteAllText(Path.Combine(temp.Path, "run-000040.log"), "");
        // The limit includes the file being opened: with two kept, 40 and the new 41 stay and 2
        // goes. The number follows the highest one found, so the gap is not filled.
        using var sink = LogFileSink.Open(temp.Path, keep: 2);
        Assert.EndsWith("run-000041.log", sink.FilePath);
        Assert.Equal(["run-000040.log", "run-000041.log"], RunFiles());
    }

    [Fact]
    public void Lines_of_every_level_reach_the_file_as_they_are_written()
    {
        using var sink = LogFileSink.Open(temp.Path);
        Log.AddSink(sink);
        Log.InfoFormat("level {0} started", 7);
        Log.Warning("careful");
        Log.Error("broken");
        // Read while the sink is still open: a crash right now must not lose these lines.
        var text = File.ReadAllLines(sink.FilePath);
        Assert.Equal(["[info] level 7 started", "[warn] careful", "[error] broken"], text);

        // The using declaration disposes the sink again at the end of the test, so a second
        // Dispose must do no harm.
        sink.Dispose();
        Log.Info("after close");
        Assert.Equal(3, File.ReadAllLines(sink.FilePath).Length);
    }

    /// <summary>A clock that says what the test sets, in UTC.</summary>
    private sealed class SetClock : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = new(2026, 1, 2, 9, 30, 0, TimeSpan.Zero);
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    [Fact]
    public void Lines_held_until_the_file_opens_reach_it_first_with_the_time_they_were_logged()
    {
        var clock = new SetClock();
        // The same clock goes to both sinks, since held lines are stamped when logged and not when
        // they are released.
        var held = HeldLogSink.Start(clock);
        Log.Info("window opening");
        clock.Now = clock.Now.AddSeconds(1.25);
        Log.Warning("no audio");
        clock.Now = clock.Now.AddSeconds(2);
        using var sink = LogFileSink.Open(temp.Path, time: clock);
        // The sink is never added to Log by hand here, so the line logged next reaches the file
        // only because Release connects it.
        held.Release(sink);
        Log.Info("first frame");
        sink.Dispose();

        // The times follow the clock steps: 0, then 1.25 s, then 1.25 + 2 = 3.25 s after 09:30.
        // Sinks opened without a clock, as in the other tests, write no time.
        Assert.Equal(["09:30:00.000 [info] window opening", "09:30:01.250 [warn] no audio", "09:30:03.250 [info] first frame"], File.ReadAllLines(sink.FilePath));
    }

    [Fact]
    public void No_line_is_lost_or_doubled_while_the_held_lines_are_handed_over()
    {
        var held = HeldLogSink.Start();
        using var sink = LogFileSink.Open(temp.Path);
        const int Writers = 4, Lines = 2000;
        // The extra participant is the test thread, so all writers and the release start from the
        // same moment.
        var go = new Barrier(Writers + 1);
        var writers = Enumerable.Range(0, Writers).Select(w => new Thread(() =>
        {
            go.SignalAndWait();
            for (var i = 0; i < Lines; i++) Log.Info($"{w}:{i}");
        })).ToArray();
        foreach (var writer in writers) writer.Start();
        go.SignalAndWait();
        // Gives the writers time to log some lines, so that the handover falls in the middle of
        // their output.
        Thread.Sleep(1);
        held.Release(sink);
        // The writers must finish before the sink is closed, or their last lines would miss the
        // file.
        foreach (var writer in writers) writer.Join();
        sink.Dispose();

        var lines = File.ReadAllLines(sink.FilePath);
        Assert.Equal(Writers * Lines, lines.Length);
        // The total alone could hide one lost line and one doubled line cancelling out; distinct
        // lines rule that out.
        Assert.Equal(Writers * Lines, lines.Distinct(StringComparer.Ordinal).Count());
        // Each writer's own lines stay in their order.
        for (var w = 0; w < Writers; w++)
        {
            // The first colon is the one after the writer number, so "[info] 2:17" gives 17.
            var mine = lines.Where(l => l.StartsWith($"[info] {w}:", StringComparison.Ordinal)).Select(l => int.Parse(l[(l.IndexOf(':') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(Enumerable.Range(0, Lines), mine);
        }
    }

    [Fact]
    public void Without_a_file_the_held_lines_are_dropped_and_nothing_is_held_after()
    {
        var held = HeldLogSink.Start();
        Log.Info("before");
        held.Release(null);
        using var later = LogFileSink.Open(temp.Path);
        // Releasing to null connected nothing, so this sink has to be added by hand.
        Log.AddSink(later);
        Log.Info("after");
        later.Dispose();
        Assert.Equal(["[info] after"], File.ReadAllLines(later.FilePath));
        // A held sink can be released once; a second call throws even when the first had no file.
        Assert.Throws<InvalidOperationException>(() => held.Release(later));
    }
}
