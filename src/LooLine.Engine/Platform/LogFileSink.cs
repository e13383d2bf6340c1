using System.Globalization;
using System.Text;

namespace LooLine.Engine;

/// <summary>
/// Writes the log of one run to its own file in the logs folder, named run-NNNNNN.log with a
/// number one above the highest there (so names never depend on the clock and sort in run
/// order). Opening prunes the folder to the newest <c>keep</c> run files, this one included.
/// Each line is written through at once, so a crash keeps what was logged before it. A failing
/// disk never stops the game: write errors are dropped.
/// </summary>
public sealed class LogFileSink : ILogSink, IDisposable
{
    public const int DefaultKeep = 10;
    private const string Prefix = "run-";
    private const string Suffix = ".log";

    private readonly object gate = new();
    private readonly StreamWriter writer;
    private readonly TimeProvider? time;
    private bool disposed;

    private LogFileSink(string path, StreamWriter writer, TimeProvider? time)
    {
        FilePath = path;
        this.writer = writer;
        this.time = time;
    }

    public string FilePath { get; }

    /// <summary>Opens a new run file in <paramref name="logsDir"/> (made if missing) and prunes
    /// older ones. When <paramref name="time"/> is given each line starts with the local time of
    /// day; hosts pass the system's, tests pass none.</summary>
    public static LogFileSink Open(string logsDir, int keep = DefaultKeep, TimeProvider? time = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keep, 1);
        Directory.CreateDirectory(logsDir);
        var runs = RunFiles(logsDir);
        long next = 1;
        foreach (var run in runs) next = Math.Max(next, run.Number + 1);
        for (var attempt = 0; ; attempt++)
        {
            var path = Path.Combine(logsDir, Prefix + (next + attempt).ToString("D6", CultureInfo.InvariantCulture) + Suffix);
            FileStream stream;
            try
            {
                // CreateNew: a second copy starting at the same moment takes the next number.
                stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            }
            catch (IOException) when (attempt < 100 && File.Exists(path))
            {
                continue;
            }
            var sink = new LogFileSink(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, time);
            Prune(logsDir, keep);
            return sink;
        }
    }

    public void Write(LogLevel level, string message) => Write(level, message, time?.GetLocalNow());

    /// <summary>A line logged at <paramref name="at"/> (a time of day is written only when the sink was given a clock).</summary>
    internal void Write(LogLevel level, string message, DateTimeOffset? at)
    {
        var tag = Log.TagOf(level);
        lock (gate)
        {
            if (disposed) return;
            try
            {
                if (time is not null && at is { } when)
                {
                    writer.Write(when.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture));
                    writer.Write(' ');
                }
                writer.Write('[');
                writer.Write(tag);
                writer.Write("] ");
                writer.WriteLine(message);
            }
            catch (IOException)
            {
                // Disk full or gone: the log must not take the game down.
            }
        }
    }

    public void Dispose()
    {
        Log.RemoveSink(this);
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Prune(string logsDir, int keep)
    {
        var runs = RunFiles(logsDir);
        runs.Sort((a, b) => b.Number.CompareTo(a.Number));
        foreach (var old in runs.Skip(keep))
        {
            try
            {
                File.Delete(old.Path);
            }
            catch (IOException)
            {
                // Still open by another running copy (on some systems): next run tries again.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    // A class, not a tuple: library generics over it share the code ReadyToRun holds, so opening
    // the log compiles nothing at start-up.
    private sealed record RunFile(string Path, long Number);

    private static List<RunFile> RunFiles(string logsDir)
    {
        var runs = new List<RunFile>();
        foreach (var path in Directory.EnumerateFiles(logsDir, Prefix + "*" + Suffix))
        {
            var name = Path.GetFileName(path);
            var digits = name.AsSpan(Prefix.Length, name.Length - Prefix.Length - Suffix.Length);
            if (digits.Length > 0 && long.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                runs.Add(new RunFile(path, n));
        }
        return runs;
    }
}
