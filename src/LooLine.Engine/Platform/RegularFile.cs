using System.Runtime.InteropServices;
using System.Text;

namespace LooLine.Engine;

/// <summary>What a path names, told without opening it.</summary>
public enum PathKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A pipe, a device or a socket: opening one may block for ever, reading one may never end.</summary>
    Special,
}

/// <summary>
/// Reading files that come from outside (level files, the data folder) safely: only regular
/// files are opened, since opening a FIFO blocks until someone writes to it and /dev/zero never
/// ends, and text is read up to a size cap. The kind is asked with statx on Linux (no open, so
/// nothing blocks); elsewhere the file attributes tell folders and devices apart.
/// </summary>
public static class RegularFile
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;

    /// <summary>What <paramref name="path"/> names, following symbolic links (a dangling one is missing).</summary>
    public static PathKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux())
        {
            var buffer = new byte[256];
            try
            {
                // No such file, or a link to nothing (ENOENT, ENOTDIR); anything else cannot be opened either.
                if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
                    return Marshal.GetLastPInvokeError() is 2 or 20 ? PathKind.Missing : PathKind.Special;
                return (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
                {
                    TypeRegular => PathKind.Regular,
                    TypeDirectory => PathKind.Directory,
                    _ => PathKind.Special,
                };
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // An old C library without statx: fall through to the attributes.
            }
        }
        if (Directory.Exists(path)) return PathKind.Directory;
        if (!File.Exists(path)) return PathKind.Missing;
        return File.GetAttributes(path).HasFlag(FileAttributes.Device) ? PathKind.Special : PathKind.Regular;
    }

    /// <summary>Why <paramref name="path"/> is not a regular file that can be opened, or null.</summary>
    public static string? Problem(string path) => KindOf(path) switch
    {
        PathKind.Regular => null,
        PathKind.Missing => $"{path}: no such file",
        PathKind.Directory => $"{path} is a folder, not a file",
        _ => $"{path} is not a regular file (a pipe, device or socket)",
    };

    /// <summary>
    /// The text of a regular file of at most <paramref name="maxBytes"/> bytes, UTF-8 with or
    /// without a byte-order mark. Throws <see cref="IOException"/> with a reason for anything else.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        if (Problem(path) is { } problem) throw new IOException(problem);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        // It may have been swapped for something else since it was looked at: never read past the cap.
        if (!stream.CanSeek) throw new IOException($"{path} is not a regular file (a pipe, device or socket)");
        if (stream.Length > maxBytes) throw new IOException($"{path} is larger than the {maxBytes} bytes allowed");
        var bytes = new byte[(int)stream.Length];
        stream.ReadExactly(bytes);
        using var reader = new StreamReader(new MemoryStream(bytes), new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

#pragma warning disable SYSLIB1054 // a plain import keeps unsafe code out of the engine
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
#pragma warning restore SYSLIB1054
}
