namespace LooLine.Engine.Tests.Platform;

public sealed class LogFileSinkTests : IDisposable
{
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    private string[] RunFiles() => Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Each_run_gets_a_new_file_and_only_the_newest_ten_are_kept()
    {
        Directory.CreateDirectory(temp.Path);
        File.WriteAllText(Path.Combine(temp.Path, "notes.txt"), "not a run log");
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

        sink.Dispose();
        Log.Info("after close");
        Assert.Equal(3, File.ReadAllLines(sink.FilePath).Length);
    }
}
