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
        parts[0] = Path.Combine(folder.FullName, parts[0]);
        var result = Looline.Run(["screenshot", .. parts], xvfb: false);

        Assert.NotEqual(0, result.ExitCode);
        Assert.Contains(message, result.Stderr + result.Stdout);
        Assert.Empty(folder.GetFiles("*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("screenshot|{0}/shot.png|--at|1")]
    [InlineData("--quit-after|1")]
    public void WithoutADisplayTheWindowCommandsSaySoAndExit(string args)
    {
        var parts = string.Format(System.Globalization.CultureInfo.InvariantCulture, args, folder.FullName).Split('|');
        var result = Looline.Run(parts, xvfb: false, timeoutSeconds: 120, adjust: start =>
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(4, result.ExitCode);
        Assert.Contains("needs a display", result.Stderr);
        Assert.Empty(folder.GetFiles());
    }
}
