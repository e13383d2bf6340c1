/*
 * Starts the real program in a child process through Looline.Run and checks how it refuses a
 * command line, by exit code and by what it prints. A table row packs a whole command line into
 * one string with '|' between the arguments, and the test splits it before the run. No run here
 * gets a virtual X server, so these are plain facts and theories that also run where xvfb-run is
 * missing. xUnit builds a new instance for each row, so each starts with an empty temporary
 * folder, which Dispose deletes.
 */
using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests;

/// <summary>How the window commands fail: bad arguments and a missing display are reported
/// clearly, with a failing exit code, before any window opens and without hanging.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("looline-args-");

    public void Dispose() => folder.Delete(recursive: true);

    [Theory]
    [InlineData("shot.jpg|--at|1", "must end in .png")]
    [InlineData("no-such-folder/shot.png|--at|1", "does not exist")]
    [InlineData(".|--at|1", "must end in .png")]
    [InlineData("shot.png|--at|-1", "--at wants seconds")]
    [InlineData("shot.png|--at|1e9", "--at wants seconds")]
    [InlineData("shot.png", "--at")]
    [InlineData("shot.png|--at|1|--scene|../shapes", "no scene '../shapes'")]
    [InlineData("shot.png|--at|1|--index|-1", "zero-based")]
    [InlineData("shot.png|--at|1|--windowed|10x10", "--windowed wants WxH")]
    public void BadScreenshotArgumentsAreRefusedAndNothingIsWritten(string args, string message)
    {
        var parts = args.Split('|');
        // Just the first piece is moved into the temporary folder: "." becomes the folder itself,
        // and "no-such-folder/shot.png" a path whose parent is missing.
        parts[0] = Path.Combine(folder.FullName, parts[0]);
        var result = Looline.Run(["screenshot", .. parts], xvfb: false);

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(message, result.Stderr + result.Stdout);
        // The search goes into subfolders, so a picture written after creating the missing folder
        // would be found too.
        Assert.Empty(folder.GetFiles("*", SearchOption.AllDirectories));
    }

    // No display at all, and one named that nothing answers (the window library would crash on it).
    [Theory]
    [InlineData("screenshot|{0}/shot.png|--at|1", null, "needs a display")]
    [InlineData("--quit-after|1", null, "needs a display")]
    [InlineData("screenshot|{0}/shot.png|--at|1", ":59999", "cannot reach the display DISPLAY=:59999")]
    [InlineData("--quit-after|1", ":59999", "cannot reach the display DISPLAY=:59999")]
    public void WithoutADisplayTheWindowCommandsSaySoAndExit(string args, string? display, string message)
    {
        // Fills {0} with the temporary folder before splitting; a row without {0}, such as
        // "--quit-after|1", comes out unchanged.
        var parts = string.Format(System.Globalization.CultureInfo.InvariantCulture, args, folder.FullName).Split('|');
        var result = Looline.Run(parts, xvfb: false, timeoutSeconds: 120, adjust: start =>
        {
            // The child's environment starts as a copy of the test process's, so having no display
            // means removing the variable. The change stays in the child.
            if (display is null) start.Environment.Remove("DISPLAY");
            else start.Environment["DISPLAY"] = display;
            // Removed in both cases, so that a Wayland session on the machine running the tests
            // has no part in the result.
            start.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message, result.Stderr);
        Assert.Empty(folder.GetFiles());
    }

    // Every command: a bad argument is one line on standard error naming it, exit 2, no help.
    [Theory]
    [InlineData("sim|--index|abc", "--index: 'abc' is not a whole number")]
    [InlineData("sim|--index|2147483648", "--index: '2147483648'")]
    [InlineData("sim|--seed|abc|--index|0", "--seed: 'abc'")]
    [InlineData("sim|--bogus", "'--bogus'")]
    [InlineData("sim|--index|1|--index|2", "'--index' expects a single argument")]
    [InlineData("sim|--data-dir||--index|0", "--data-dir wants a folder")]     // once meant the player's own folder
    [InlineData("levels|check|a|b", "'b'")]                                  // not the 1 of "has problems"
    [InlineData("levels|report|--budget|x", "--budget: 'x'")]
    [InlineData("levels|generate|--slots|3", "slots must be 4 to 6")]
    [InlineData("levels|generate|--branches|11", "branches must be 2 to 10")]
    [InlineData("levels|generate|--id|-1", "--id must be 0 or more")]
    [InlineData("screenshot|x.png|--at|abc", "--at: 'abc' is not a number")]  // once an unhandled exception
    [InlineData("prefs|dump|--data-dir|", "--data-dir wants a folder")]
    [InlineData("--quit-after|x", "--quit-after: 'x'")]
    [InlineData("--data-dir|", "--data-dir wants a folder")]
    [InlineData("nosuchcommand", "'nosuchcommand'")]
    public void ArgumentErrorsAreOneLineNamingTheArgumentAndExit2(string args, string message)
    {
        // Split keeps empty pieces: "sim|--data-dir||--index|0" gives five arguments, the third
        // empty, and "--data-dir|" ends with an empty one.
        var result = Looline.Run(args.Split('|'), xvfb: false);
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(message, result.Stderr);
        // Without TrimEnd the final newline would count as a second, empty line. Empty output
        // would also pass here, but the check above has ruled it out.
        Assert.Single(result.Stderr.TrimEnd('\n').Split('\n'));
        Assert.Equal("", result.Stdout);
    }

    [Fact]
    public void HelpIsShownOnlyWhenAskedForAndExits0()
    {
        var result = Looline.Run(["sim", "--help"], xvfb: false);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("Usage:", result.Stdout);
    }
}
