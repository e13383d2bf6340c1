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
    private readonly RecentLines recent = new(RecentLimit);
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
    public IReadOnlyList<string> Lines => recent.ToList();

    public void SetLogLevel(int level) => LogLevel = level;

    // Nothing on this machine can be missing; the answer still comes later, as a real service's would.
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetUserId(string userId) => this.userId = userId;

    public void LogEvent(string name, IReadOnlyList<EventParameter> parameters)
    {
        if (!CollectionEnabled) return;
        var utf8 = AnalyticsLine.FormatUtf8(clock(), User, name, parameters, newline: true);
        recent.Add(utf8[..^1]);
        // Only when a sink keeps debug lines (the run's log file): the line as text is an object.
        if (Log.Takes(LooLine.Engine.LogLevel.Debug)) Log.Debug("analytics " + System.Text.Encoding.UTF8.GetString(utf8[..^1]));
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

    /// <summary>
    /// The latest lines, oldest first, as UTF-8 in one buffer that grows to its size (at most a
    /// megabyte, beyond which the oldest lines go) and a ring of where each line lies: once grown,
    /// keeping a line makes no object. Text is made only when the lines are read.
    /// </summary>
    private sealed class RecentLines(int limit)
    {
        private const int MaxBytes = 1 << 20;
        private byte[] bytes = new byte[32 * 1024];
        private (int Start, int Length)[] lines = new (int, int)[128];
        private int first;
        private int count;
        private int end;

        public void Add(ReadOnlySpan<byte> line)
        {
            if (count == limit) DropOldest();
            if (end + line.Length > bytes.Length)
            {
                Compact();
                while (end + line.Length > bytes.Length)
                {
                    if (bytes.Length < MaxBytes || count == 0) Array.Resize(ref bytes, Math.Max(bytes.Length * 2, end + line.Length));
                    else
                    {
                        DropOldest();
                        Compact();
                    }
                }
            }
            if (count == lines.Length)
            {
                var grown = new (int, int)[Math.Min(limit, lines.Length * 2)];
                for (var i = 0; i < count; i++) grown[i] = At(i);
                (lines, first) = (grown, 0);
            }
            line.CopyTo(bytes.AsSpan(end));
            lines[(first + count) % lines.Length] = (end, line.Length);
            count++;
            end += line.Length;
        }

        public List<string> ToList()
        {
            var list = new List<string>(count);
            for (var i = 0; i < count; i++)
            {
                var (start, length) = At(i);
                list.Add(System.Text.Encoding.UTF8.GetString(bytes, start, length));
            }
            return list;
        }

        private (int Start, int Length) At(int i) => lines[(first + i) % lines.Length];

        private void DropOldest()
        {
            first = (first + 1) % lines.Length;
            count--;
            if (count == 0) end = 0;
        }

        // Moves the kept lines to the front of the buffer.
        private void Compact()
        {
            if (count == 0)
            {
                end = 0;
                return;
            }
            var from = At(0).Start;
            if (from == 0) return;
            Array.Copy(bytes, from, bytes, 0, end - from);
            end -= from;
            for (var i = 0; i < count; i++)
            {
                ref var l = ref lines[(first + i) % lines.Length];
                l.Start -= from;
            }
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
