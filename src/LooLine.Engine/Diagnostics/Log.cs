using System.Globalization;

namespace LooLine.Engine;

/// <summary>Debug lines are for the log files and tests; standard error shows information and up.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>A destination for log lines (standard error, a per-run file, a test's capture).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);

    /// <summary>Whether lines of <paramref name="level"/> would be kept (so that callers can skip making them).</summary>
    bool Takes(LogLevel level) => true;
}

/// <summary>
/// The engine's log: information, warning and error with composite formatting ("{0}").
/// Lines go to every registered sink; standard error is the default sink so that standard
/// output stays clean for machine-readable command results.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static ILogSink[] sinks = [new StandardErrorSink()];

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void InfoFormat(string format, params object?[] args) => Write(LogLevel.Info, Format(format, args));
    public static void WarningFormat(string format, params object?[] args) => Write(LogLevel.Warning, Format(format, args));
    public static void ErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, Format(format, args));

    public static void Write(LogLevel level, string message)
    {
        ILogSink[] current;
        lock (gate) current = sinks;
        foreach (var sink in current) sink.Write(level, message);
    }

    /// <summary>Whether any sink keeps lines of <paramref name="level"/>: a line nobody keeps need not be made.</summary>
    public static bool Takes(LogLevel level)
    {
        ILogSink[] current;
        lock (gate) current = sinks;
        foreach (var sink in current)
        {
            if (sink.Takes(level)) return true;
        }
        return false;
    }

    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    /// <summary>Puts <paramref name="replacement"/> in the place of <paramref name="sink"/> in one step
    /// (a line goes to one or the other, never to neither); null only removes it.</summary>
    public static void ReplaceSink(ILogSink sink, ILogSink? replacement)
    {
        lock (gate)
        {
            sinks = replacement is null
                ? sinks.Where(s => !ReferenceEquals(s, sink)).ToArray()
                : sinks.Select(s => ReferenceEquals(s, sink) ? replacement : s).ToArray();
        }
    }

    /// <summary>Standard error stays on unless a caller (a quiet tool, a test) turns it off.</summary>
    public static bool StandardErrorEnabled { get; set; } = true;

    /// <summary>How a line names its level in text sinks: "debug", "info", "warn" or "error".</summary>
    internal static string TagOf(LogLevel level) =>
        level switch { LogLevel.Debug => "debug", LogLevel.Warning => "warn", LogLevel.Error => "error", _ => "info" };

    private static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A bad format string must not take the game down; log it raw.
            return format + " [" + string.Join(", ", args) + "]";
        }
    }

    private sealed class StandardErrorSink : ILogSink
    {
        public bool Takes(LogLevel level) => StandardErrorEnabled && level != LogLevel.Debug;

        public void Write(LogLevel level, string message)
        {
            if (!Takes(level)) return;
            Console.Error.WriteLine($"[{TagOf(level)}] {message}");
        }
    }
}

/// <summary>Keeps log lines in memory; tests use it to assert on what was logged.</summary>
public sealed class MemoryLogSink : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    public MemoryLogSink() => Log.AddSink(this);

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (lines) return lines.ToArray(); }
    }

    public void Write(LogLevel level, string message)
    {
        lock (lines) lines.Add((level, message));
    }

    public void Dispose() => Log.RemoveSink(this);
}
