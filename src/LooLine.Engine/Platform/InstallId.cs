namespace LooLine.Engine;

/// <summary>
/// A random identifier of this installation, made once and kept in the data folder. It is never
/// derived from the hardware; deleting the data folder makes a new one.
/// </summary>
public static class InstallId
{
    public const string FileName = "install-id";

    /// <summary>Reads the identifier kept in <paramref name="folder"/>, making and keeping a new
    /// one when there is none or the file does not hold one. Two copies starting together agree:
    /// the first to write wins and the other reads its value. Never fails: something other than
    /// a file in its place (a folder) is moved aside, and when nothing can be written the run
    /// uses an identifier of its own, with a warning.</summary>
    public static Guid GetOrCreate(DataFolder folder)
    {
        var path = folder.Child(FileName);
        try
        {
            return ReadOrMake(folder, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningFormat("Cannot keep the install identifier in {0} ({1}); this run uses one of its own.", path, e.Message);
            return Guid.NewGuid();
        }
    }

    private static Guid ReadOrMake(DataFolder folder, string path)
    {
        if (RegularFile.KindOf(path) is PathKind.Directory or PathKind.Special)
        {
            var n = 1;
            while (Path.Exists(path + ".damaged-" + n)) n++;
            var aside = path + ".damaged-" + n;
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.WarningFormat("{0} was not a file; moved it to {1} and made a new install identifier.", path, aside);
        }
        if (TryRead(path, out var existing, out var present)) return existing;
        folder.Ensure();
        var id = Guid.NewGuid();
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllText(temp, id.ToString("D") + "\n");
        try
        {
            // Only a damaged file is replaced; a valid one written meanwhile by another copy wins.
            File.Move(temp, path, overwrite: present);
            if (present) Log.WarningFormat("The install identifier in {0} was unreadable; made a new one.", path);
            return id;
        }
        catch (IOException) when (TryRead(path, out var theirs, out _))
        {
            return theirs;
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    private static bool TryRead(string path, out Guid id, out bool present)
    {
        id = Guid.Empty;
        present = File.Exists(path);
        if (!present) return false;
        try
        {
            return Guid.TryParseExact(File.ReadAllText(path).Trim(), "D", out id) && id != Guid.Empty;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
