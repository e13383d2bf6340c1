/*
 * Builds one healthy data folder by having the game solve a level, then gives each entry of Cases
 * its own copy, applies the entry's Harm and compares what the game says and keeps with the
 * baseline. Run drives this, and the helpers below it either read a folder's state or produce one
 * kind of damage. The order matters: the baseline is read before any copy is harmed, and a case's
 * progress is read only after both starts and the dump. Cases run in parallel and write to just
 * two shared things, the fault counter and one slot each in the row array.
 */
using System.Diagnostics;
using System.Globalization;
using LooLine.Storage;
using Microsoft.Data.Sqlite;

namespace LooLine.Harness;

/// <summary>
/// One table of every kind of damage a data folder has been seen with. For each, a folder with a
/// player's progress is damaged, then the game (`sim`) starts on it twice and `prefs dump` reads
/// it. Checked: the game starts (exit 0), the first start says at most one error, the second
/// says nothing, and the progress is kept wherever the damaged file still held it.
/// </summary>
internal static class DamageHarness
{
    /// <summary>What a case leaves of the progress: all of it, or a fresh start (the file held nothing readable).</summary>
    private enum Keeps { All, Fresh }

    /// <summary>
    /// Harm receives the path of the case's data folder, not of the store file, and runs once,
    /// before the first start.
    /// </summary>
    private sealed record Case(string Name, Keeps Keeps, Action<string> Harm, bool SaysEveryRun = false);

    /// <summary>
    /// The letters and digits of a name become the case's folder name ("garbage -wal" gives
    /// case-garbagewal), so names must differ in more than punctuation. Entries run concurrently,
    /// so a Harm must keep to its own folder or to paths derived from its name.
    /// </summary>
    private static readonly Case[] Cases =
    [
        new("healthy", Keeps.All, _ => { }),
        new("truncated to half", Keeps.Fresh, d => Truncate(Store(d))),
        new("random bytes", Keeps.Fresh, d => File.WriteAllBytes(Store(d), Noise(8192, 1))),
        new("a flipped page", Keeps.Fresh, d => Scribble(Store(d), 4096)),
        new("bad page size", Keeps.Fresh, d => Scribble(Store(d), 16, [0x03, 0xE8])),
        new("a foreign database", Keeps.Fresh, d => { File.Delete(Store(d)); Sql(Store(d), "CREATE TABLE songs (title TEXT); INSERT INTO songs VALUES ('la')"); }),
        new("garbage -wal", Keeps.All, d => File.WriteAllBytes(Store(d) + "-wal", Noise(4096, 2))),
        new("garbage -shm", Keeps.All, d => File.WriteAllBytes(Store(d) + "-shm", Noise(32768, 3))),
        new("garbage install-id", Keeps.All, d => File.WriteAllText(Path.Combine(d, "install-id"), "\u0001not a guid")),
        new("store is a folder", Keeps.Fresh, d => { File.Delete(Store(d)); Directory.CreateDirectory(Store(d)); }),
        new("-wal is a folder", Keeps.All, d => { File.Delete(Store(d) + "-wal"); Directory.CreateDirectory(Store(d) + "-wal"); }),
        new("dangling link", Keeps.Fresh, d => { File.Delete(Store(d)); File.CreateSymbolicLink(Store(d), Path.Combine(d, "gone.db")); }),
        new("a pipe", Keeps.Fresh, d => { File.Delete(Store(d)); Process.Start("mkfifo", [Store(d)])!.WaitForExit(); }),
        new("table without key constraint", Keeps.All, d => Rebuild(d, "CREATE TABLE prefs (key TEXT, value INTEGER)")),
        new("prefs is a view", Keeps.All, d => Rebuild(d, "CREATE TABLE t (key TEXT, value INTEGER)", "CREATE VIEW prefs AS SELECT key, value FROM t", "t")),
        new("a BLOB key", Keeps.All, d => Sql(Store(d), "INSERT INTO prefs VALUES (x'4C6576656C', 99)")),
        new("an insert trigger", Keeps.All, d => Sql(Store(d), "CREATE TRIGGER no BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'no'); END")),
        new("a CHECK constraint", Keeps.All, d => Rebuild(d, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL CHECK (value < 1000000)) WITHOUT ROWID")),
        new("hot rollback journal", Keeps.All, HotJournal),
        new("install-id is a folder", Keeps.All, d => { File.Delete(Path.Combine(d, "install-id")); Directory.CreateDirectory(Path.Combine(d, "install-id")); }),
        new("logs is a file", Keeps.All, d => { if (Directory.Exists(Path.Combine(d, "logs"))) Directory.Delete(Path.Combine(d, "logs"), true); File.WriteAllText(Path.Combine(d, "logs"), "x"); }),
    ];

    private const string Line = "1,2,0,4,1 1 1;1";

    /// <summary>
    /// Returns the number of cases with a problem, not the number of problems: a case that fails
    /// three checks counts once.
    /// </summary>
    public static int Run()
    {
        var clock = Stopwatch.StartNew();
        var root = Directory.CreateTempSubdirectory("looline-damage-");
        var faults = 0;
        try
        {
            var healthy = Path.Combine(root.FullName, "player");
            var made = GameProgram.Run(["sim", "--index", "4", "--solve", "--data-dir", healthy]);
            // Every case is measured against this folder, so without it the run stops instead of
            // reporting meaningless results.
            if (made.Code != 0) throw new InvalidOperationException("could not make a player's folder: " + made.Err);
            var progress = Progress(healthy);
            Console.WriteLine($"store damage (the game started twice on each damaged folder; progress Level={progress.Level}, {progress.Played} levels played):");
            // Filled by case index, so the report keeps the order of the table whichever case
            // finishes first.
            var rows = new string[Cases.Length];
            Parallel.For(0, Cases.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i =>
            {
                var c = Cases[i];
                var data = Path.Combine(root.FullName, "case-" + string.Concat(c.Name.Where(char.IsLetterOrDigit)));
                Copy(healthy, data);
                c.Harm(data);
                // A level line plays at the stored progress index and leaves it as it was.
                var first = GameProgram.Run(["sim", "--level", Line, "--data-dir", data], 60);
                // Runs on whatever the first start left behind, so silence here shows that the
                // recovery lasted.
                var second = GameProgram.Run(["sim", "--level", Line, "--data-dir", data], 60);
                var dump = GameProgram.Run(["prefs", "dump", "--data-dir", data], 30);
                var told = Lines(first.Err);
                var kept = Progress(data);
                // Level must match exactly, while the played count may be higher, which leaves
                // room for entries the two starts may add.
                var keptAll = kept.Level == progress.Level && kept.Played >= progress.Played;
                var problems = new List<string>();
                if (first.Code != 0 || second.Code != 0) problems.Add($"exit {first.Code}/{second.Code}");
                // One line is the allowance for reporting the damage; a silent first start passes
                // too.
                if (told > 1) problems.Add($"{told} lines on the first start");
                if (Lines(second.Err) > 0) problems.Add("the second start spoke: " + second.Err.Trim());
                if (c.Keeps == Keeps.All && !keptAll) problems.Add($"progress lost (Level={kept.Level}, {kept.Played} played)");
                // Progress gives 0 when the store has no Level entry, so any other value came out
                // of the damaged file.
                if (c.Keeps == Keeps.Fresh && kept.Level != 0) problems.Add("kept values from a damaged file");
                if (dump.Code != 0) problems.Add("prefs dump failed: " + dump.Err.Trim());
                // Several cases can get here at once, and a plain increment could lose a count.
                if (problems.Count > 0) Interlocked.Increment(ref faults);
                rows[i] = string.Create(CultureInfo.InvariantCulture,
                    $"  {c.Name,-30} starts, {told} error, then silent; {(keptAll ? "progress kept" : "fresh start")}{(problems.Count > 0 ? "  FAULT: " + string.Join("; ", problems) : "")}");
            });
            foreach (var row in rows) Console.WriteLine(row);
        }
        finally
        {
            // A folder that can't be removed doesn't change the result or hide an exception
            // already on its way out.
            try { root.Delete(recursive: true); } catch (IOException) { }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Cases.Length} cases in {clock.Elapsed.TotalSeconds:0} s: {(faults == 0 ? "all recovered" : $"{faults} faults")}"));
        return faults;
    }

    /// <summary>
    /// Blank lines don't count: "a\n\nb\n" gives 2 and an empty string gives 0.
    /// </summary>
    private static int Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;

    private static string Store(string data) => Path.Combine(data, PreferenceStore.DefaultFileName);

    private static (int Level, int Played) Progress(string data)
    {
        var entries = PreferenceStore.ReadEntries(Store(data));
        return (entries.FirstOrDefault(e => e.Key == "Level").Value, entries.Count(e => e.Key.StartsWith("num_played", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Copies top-level files only, without subfolders. File.Copy refuses to overwrite, so the
    /// target must not already hold files of the same names.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failing case can be repeated.
    /// </summary>
    private static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    private static void Truncate(string path)
    {
        using var f = new FileStream(path, FileMode.Open);
        f.SetLength(f.Length / 2);
    }

    /// <summary>
    /// Overwrites in place from the given offset, with 4096 bytes of noise when no bytes are
    /// passed. The page size case writes 03 E8 at offset 16, where SQLite's header keeps the page
    /// size: that reads as 1000, which is not a power of two and so not valid.
    /// </summary>
    private static void Scribble(string path, long at, byte[]? bytes = null)
    {
        using var f = new FileStream(path, FileMode.Open);
        f.Position = at;
        f.Write(bytes ?? Noise(4096, 4));
    }

    /// <summary>
    /// With pooling off, disposing the connection closes the file, so no handle or lock of the
    /// harness remains when the game starts. The default open mode creates a missing file, which
    /// the cases that delete the store first depend on.
    /// </summary>
    private static SqliteConnection Connect(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        c.Open();
        return c;
    }

    private static void Sql(string path, string sql)
    {
        using var c = Connect(path);
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Moves the values into a table of another shape (and a view over it when given).</summary>
    private static void Rebuild(string data, string table, string? view = null, string name = "prefs")
    {
        // Must be read before the next step deletes the store.
        var values = PreferenceStore.ReadEntries(Store(data));
        // The side files go as well, since an old -wal doesn't belong to the new database.
        // File.Delete ignores a missing file.
        foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(Store(data) + suffix);
        Sql(Store(data), table + ";" + (view is null ? "" : view + ";"));
        using var c = Connect(Store(data));
        foreach (var (key, value) in values)
        {
            using var cmd = c.CreateCommand();
            // The table name can't be a parameter, so it is put into the text. For the view case
            // it is t, because SQLite doesn't accept inserts into a plain view.
            cmd.CommandText = $"INSERT INTO {name} (key, value) VALUES ($k, $v)";
            cmd.Parameters.AddWithValue("$k", key);
            cmd.Parameters.AddWithValue("$v", value);
            cmd.ExecuteNonQuery();
        }
    }

    /// <summary>The files a writer in the rollback-journal mode leaves when killed mid-transaction.</summary>
    private static void HotJournal(string data)
    {
        // Lies beside the case's folder, so the game never sees it, and goes away with the root.
        var live = Path.Combine(data, "..", Path.GetFileName(data) + "-live.db");
        File.Copy(Store(data), live);
        using (var c = Connect(live))
        {
            using var cmd = c.CreateCommand();
            // A cache of one page makes SQLite write changed pages to the file before any commit,
            // while the journal holds the old ones. A value of 5 would read 1005 unless the game's
            // open rolls the journal back.
            cmd.CommandText = "PRAGMA journal_mode = DELETE; PRAGMA cache_size = 1; BEGIN; UPDATE prefs SET value = value + 1000; " +
                string.Concat(Enumerable.Range(0, 400).Select(i => $"INSERT INTO prefs VALUES ('junk{i}', {i}) ON CONFLICT DO NOTHING;"));
            cmd.ExecuteNonQuery();
            // Must happen while the connection is open: closing it would roll back the transaction
            // and remove the journal.
            foreach (var suffix in new[] { "", "-wal", "-shm" }) File.Delete(Store(data) + suffix);
            File.Copy(live, Store(data));
            // SQLite looks for the journal under the database's own name plus -journal, so the
            // copy is renamed to match the store.
            File.Copy(live + "-journal", Store(data) + "-journal");
        }
    }
}
