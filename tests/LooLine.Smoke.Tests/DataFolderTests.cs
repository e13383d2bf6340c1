/*
 * Damages a temporary data folder, runs the program on it with --data-dir and checks the exit code
 * and, in most tests, what it prints. Harm makes the damage a row names, while the read-only cases
 * set Unix file modes instead. Those modes do not bind root, so AsNobodyWhenRoot rewrites the
 * command before it starts. Each row has a folder of its own, and Dispose must give back write
 * permission before it can delete it.
 */
using System.Diagnostics;
using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests;

/// <summary>
/// A data folder as a hostile tester leaves it: every command plays on, says on standard error
/// what it could not keep, and the next run after a repair is silent; `prefs dump` never shows
/// nothing as if the store were empty.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("looline-data-");

    public void Dispose()
    {
        // Removing an entry needs write and execute permission on the folder that holds it, which
        // the read-only tests take away. The mode of the files themselves does not matter for
        // this.
        MakeWritable(folder.FullName);
        folder.Delete(recursive: true);
    }

    private string In(string name) => Path.Combine(folder.FullName, name);

    private static void MakeWritable(string path)
    {
        // GetDirectories does not list the starting folder itself, so it is prepended.
        foreach (var dir in Directory.GetDirectories(path, "*", SearchOption.AllDirectories).Prepend(path))
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// A name without a case changes nothing; "read-only folder" relies on this, as its test sets
    /// the mode after the call.
    /// </summary>
    private void Harm(string damage)
    {
        switch (damage)
        {
            case "store is a folder": Directory.CreateDirectory(In("prefs.db")); break;
            // Waits for mkfifo so that the fifo exists before the program starts; 0 stands for
            // ended within 5 seconds, 1 for a timeout.
            case "store is a fifo": Assert.Equal(0, Process.Start("mkfifo", [In("prefs.db")])!.WaitForExitAsync().Wait(5000) ? 0 : 1); break;
            case "dangling link": File.CreateSymbolicLink(In("prefs.db"), In("gone.db")); break;
            case "wal is a folder": Directory.CreateDirectory(In("prefs.db-wal")); break;
            case "install-id is a folder": Directory.CreateDirectory(In("install-id")); break;
            case "logs is a file": File.WriteAllText(In("logs"), "not a folder"); break;
        }
    }

    /// <summary>
    /// The arguments are the same on each call, so the output of two runs can be compared.
    /// </summary>
    private Looline.Result Sim() => Looline.Run(["sim", "--index", "0", "--taps", "0", "--data-dir", folder.FullName], xvfb: false);

    [Theory]
    [InlineData("store is a folder", "prefs.db is a folder")]
    [InlineData("store is a fifo", "prefs.db is not a regular file")]
    [InlineData("dangling link", "prefs.db is a link to nothing")]
    [InlineData("wal is a folder", "prefs.db-wal is a folder")]
    public void Sim_tells_a_damaged_store_once_and_the_next_run_is_silent(string damage, string message)
    {
        Harm(damage);
        var first = Sim();
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Contains(message, first.Stderr);
        Assert.Single(first.Stderr.TrimEnd('\n').Split('\n'));
        var second = Sim();
        // Not even an empty line is allowed on standard error here.
        Assert.True(second.ExitCode == 0 && second.Stderr.Length == 0, second.ToString());
        Assert.Equal(first.Stdout, second.Stdout);
    }

    [Theory]
    [InlineData("store is a folder", "prefs.db is a folder")]
    [InlineData("store is a fifo", "not a regular file")]
    [InlineData("dangling link", "link to nothing")]
    public void Prefs_dump_reports_what_it_cannot_read_and_moves_nothing(string damage, string message)
    {
        Harm(damage);
        // Opening a fifo to read can block until a writer comes, so a dump that tried it would
        // hang; the shorter limit ends such a run sooner.
        var result = Looline.Run(["prefs", "dump", "--data-dir", folder.FullName], xvfb: false, timeoutSeconds: 30);
        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains(message, result.Stderr);
        Assert.Equal("", result.Stdout);
        // GetFileSystemInfos lists folders, fifos and links as well as plain files, so a store set
        // aside under such a name is seen whatever its kind.
        Assert.DoesNotContain(folder.GetFileSystemInfos(), f => f.Name.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void A_read_only_data_folder_plays_on_and_says_progress_is_kept_for_this_run_only()
    {
        // This run has to come first: it creates prefs.db while the folder is still writable, and
        // setting the mode of a missing file throws.
        Assert.True(Sim().ExitCode == 0);
        // Execute stays so that files inside can be reached. The bits for others are for user
        // nobody, since the temporary folder is created for its owner alone.
        File.SetUnixFileMode(folder.FullName, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        File.SetUnixFileMode(In("prefs.db"), UnixFileMode.UserRead | UnixFileMode.OtherRead);
        // Root writes anywhere: the game then runs as nobody, for whom the folder is read-only.
        var result = Looline.Run(["sim", "--index", "0", "--data-dir", folder.FullName], xvfb: false, adjust: AsNobodyWhenRoot);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("status Play", result.Stdout);
        Assert.Contains("progress is kept for this run only", result.Stderr);
    }

    [WindowTheory]
    [InlineData("install-id is a folder")]
    [InlineData("logs is a file")]
    [InlineData("read-only folder")]
    public void The_window_starts_whatever_the_data_folder_holds(string damage)
    {
        Harm(damage);
        if (damage == "read-only folder")
            File.SetUnixFileMode(folder.FullName, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        // The other two cases keep the user: their folder is still open to its owner alone, and
        // nobody could not enter it.
        var result = Looline.Run(["--windowed", "540x1140", "--quit-after", "1", "--data-dir", folder.FullName], xvfb: true,
            adjust: damage == "read-only folder" ? AsNobodyWhenRoot : null);
        Assert.True(result.ExitCode == 0, result.ToString());
    }

    /// <summary>Runs the program as user nobody when the tests run as root (so that a read-only folder is read-only).</summary>
    private static void AsNobodyWhenRoot(ProcessStartInfo start)
    {
        // For an ordinary user the file modes already bind, so the command stays as it is.
        if (!Environment.IsPrivilegedProcess) return;
        // HOME moves to /tmp because nobody may have no access to root's home. The last element is
        // the program being started, which the xvfb-run branch drops again.
        string[] args = ["--reuid=65534", "--regid=65534", "--clear-groups", "env", "HOME=/tmp", "DOTNET_CLI_HOME=/tmp", start.FileName];
        // Copied before either branch clears the list it comes from.
        var rest = start.ArgumentList.ToArray();
        if (start.FileName == "xvfb-run")
        {
            // xvfb-run OPTIONS -s SCREEN PROGRAM ARGS: the program itself runs as nobody, the X server
            // as root, open to every local client (nobody cannot read root's authority file).
            var options = Looline.XvfbRunPrefix().Length;
            start.ArgumentList.Clear();
            // The prefix is five arguments (-a, -n, number, -s, screen), so this copies the first
            // four and leaves the screen for the next line.
            foreach (var a in rest.Take(options - 1)) start.ArgumentList.Add(a);
            // xvfb-run takes the server's options as the one value after -s, so -ac has to join
            // that string rather than follow as its own argument.
            start.ArgumentList.Add(rest[options - 1] + " -ac");
            foreach (var a in new[] { "setpriv" }.Concat(args.SkipLast(1))) start.ArgumentList.Add(a);
            foreach (var a in rest.Skip(options)) start.ArgumentList.Add(a);
            return;
        }
        start.ArgumentList.Clear();
        // Gives setpriv OPTIONS env VARIABLES PROGRAM ARGS; the old file name is already inside
        // args, so it can be replaced below.
        foreach (var a in args.Concat(rest)) start.ArgumentList.Add(a);
        start.FileName = "setpriv";
    }
}
