using LooLine.Engine;

namespace Kestrune.Analytics;

/// <summary>
/// The analytics service of this desktop game: every event becomes one JSON line
/// (<see cref="AnalyticsLine"/>) appended to analytics.jsonl in the data folder and echoed to
/// the log at debug level. A line is written with one append, so a crash never leaves half a line
/// behind for later lines to join; a half line left by a power cut is cut off when the file is
/// next opened. When the file reaches its size limit (10 MB) it becomes analytics.1.jsonl,
/// replacing an older one, and a new file is begun. Without a folder the lines are only kept in
/// memory (headless runs and tests). A file that cannot be written is given up for the run with
/// one logged error: analytics never stops the game.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";
    public const long DefaultRotateBytes = 10L * 1024 * 1024;

    /// <summary>How many recent lines <see cref="Lines"/> keeps.</summary>
    public const int RecentLimit = 4096;

    private readonly Func<double> clock;
    private readonly string defaultUser;
    private readonly string? path;
    private readonly long rotateBytes;
    private readonly Queue<string> recent = new();
    private FileStream? file;
    private bool fileFailed;
    private string? userId;

    /// <param name="clock">Game-clock seconds, read for each event.</param>
    /// <param name="installId">The user until one is set.</param>
    /// <param name="folder">The data folder; null keeps lines in memory only.</param>
    public LocalAnalyticsService(Func<double> clock, string installId, string? folder, long rotateBytes = DefaultRotateBytes)
    {
        this.clock = clock;
        defaultUser = installId;
        path = folder is null ? null : Path.Combine(folder, FileName);
        this.rotateBytes = rotateBytes;
    }

    public int LogLevel { get; private set; } = 1;
    public bool CollectionEnabled { get; private set; } = true;
    public string User => userId ?? defaultUser;

    /// <summary>The file the events go to, or null when they stay in memory.</summary>
    public string? FilePath => path;

    /// <summary>The most recent lines, oldest first (at most <see cref="RecentLimit"/>).</summary>
    public IReadOnlyList<string> Lines => recent.ToArray();

    public void SetLogLevel(int level) => LogLevel = level;

    // Nothing on this machine can be missing; the answer still comes later, as a real service's would.
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetUserId(string userId) => this.userId = userId;

    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters)
    {
        if (!CollectionEnabled) return;
        var utf8 = AnalyticsLine.FormatUtf8(clock(), User, name, parameters, newline: true);
        var line = System.Text.Encoding.UTF8.GetString(utf8[..^1]);
        if (recent.Count == RecentLimit) recent.Dequeue();
        recent.Enqueue(line);
        if (Log.Takes(LooLine.Engine.LogLevel.Debug)) Log.Debug("analytics " + line);
        if (path is not null && !fileFailed) Append(utf8);
    }

    private void Append(ReadOnlySpan<byte> bytes)
    {
        try
        {
            file ??= OpenForAppend(path!);
            if (file.Length > 0 && file.Length + bytes.Length > rotateBytes)
            {
                file.Dispose();
                file = null;
                File.Move(path!, Path.Combine(Path.GetDirectoryName(path!)!, RotatedFileName), overwrite: true);
                file = OpenForAppend(path!);
            }
            // One write of the whole line, then to the disk cache: another copy of the game
            // appending to the same file cannot split it.
            file.Write(bytes);
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            file?.Dispose();
            file = null;
            Log.ErrorFormat("Analytics: cannot write {0}, no more events are written this run: {1}", path, e.Message);
        }
    }

    private static FileStream OpenForAppend(string path)
    {
        CutTornTail(path);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }

    /// <summary>Drops a last line without its newline (a write cut short by a power loss), so the
    /// next event starts a line of its own.</summary>
    private static void CutTornTail(string path)
    {
        if (!File.Exists(path)) return;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
        if (stream.Length == 0) return;
        stream.Seek(-1, SeekOrigin.End);
        if (stream.ReadByte() == '\n') return;
        // Walk back to the last newline in blocks.
        var buffer = new byte[4096];
        var end = stream.Length;
        while (end > 0)
        {
            var start = Math.Max(0, end - buffer.Length);
            stream.Seek(start, SeekOrigin.Begin);
            var n = (int)(end - start);
            stream.ReadExactly(buffer, 0, n);
            var at = Array.LastIndexOf(buffer, (byte)'\n', n - 1, n);
            if (at >= 0)
            {
                Cut(stream, start + at + 1);
                return;
            }
            end = start;
        }
        Cut(stream, 0);

        static void Cut(FileStream stream, long length)
        {
            Log.WarningFormat("Analytics: {0} ended in half a line ({1} bytes); cut it off.", stream.Name, stream.Length - length);
            stream.SetLength(length);
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
