namespace LooLine.Engine;

/// <summary>
/// Holds the lines logged while a run's log file is still being opened (on a worker, so that the
/// window opens meanwhile), each with the time it was logged, and hands them to the file in order
/// once it is open: every line of the run reaches the file. From then on the file takes the
/// holder's place among the log's sinks.
/// </summary>
public sealed class HeldLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly TimeProvider? time;
    private List<(LogLevel Level, string Message, DateTimeOffset? At)>? held = [];
    private LogFileSink? file;

    private HeldLogSink(TimeProvider? time) => this.time = time;

    /// <summary>Starts holding the log's lines (their times of day from <paramref name="time"/>, as the file would write them).</summary>
    public static HeldLogSink Start(TimeProvider? time = null)
    {
        var sink = new HeldLogSink(time);
        Log.AddSink(sink);
        return sink;
    }

    public void Write(LogLevel level, string message)
    {
        LogFileSink? to;
        lock (gate)
        {
            if (held is not null)
            {
                held.Add((level, message, time?.GetLocalNow()));
                return;
            }
            to = file;
        }
        // A line that reached this holder after the hand-over (it was on its way already).
        to?.Write(level, message);
    }

    /// <summary>Writes the held lines to <paramref name="to"/> and puts it in the holder's place;
    /// null (no file could be opened) drops them and the holder.</summary>
    public void Release(LogFileSink? to)
    {
        lock (gate)
        {
            if (held is null) throw new InvalidOperationException("The held log lines were released already.");
            if (to is not null)
            {
                foreach (var (level, message, at) in held) to.Write(level, message, at);
            }
            held = null;
            file = to;
        }
        Log.ReplaceSink(this, to);
    }
}
