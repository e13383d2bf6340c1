using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests;

/// <summary>The screenshot command in a window of its own under a virtual X server: real frames of
/// the test scene, read back from the PNG.</summary>
public sealed class ScreenshotTests : IDisposable
{
    private static readonly (byte R, byte G, byte B) titleBar = (42, 127, 122);
    private static readonly (byte R, byte G, byte B) background = (250, 237, 214);
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("looline-smoke-");

    public void Dispose() => folder.Delete(recursive: true);

    private Png Shoot(string name, params string[] extra)
    {
        var file = Path.Combine(folder.FullName, name);
        var result = Looline.Run(["screenshot", file, .. extra], xvfb: true);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Empty(result.Stdout);
        return Png.Read(file);
    }

    [WindowTheory]
    [InlineData(null, 1080, 2280)]
    [InlineData("540x1140", 540, 1140)]
    public void FrameIsTheWholeOpaqueUprightPicture(string? windowed, int width, int height)
    {
        string[] args = windowed is null ? ["--at", "1", "--scene", "shapes"] : ["--at", "1", "--scene", "shapes", "--windowed", windowed];
        var png = Shoot("shapes.png", args);

        Assert.Equal((width, height), (png.Width, png.Height));
        // Render textures come back bottom-up: the title bar must be at the top, not the bottom.
        Assert.Equal(titleBar, png[4, 4]);
        Assert.Equal(titleBar, png[width - 5, 4]);
        Assert.NotEqual(titleBar, png[4, height - 1 - (int)(200 * (width / 1080f))]);
        // Soft edges are blended into the frame, never left part-transparent in the file.
        for (var y = 0; y < height; y += 7)
        {
            for (var x = 0; x < width; x += 5) Assert.Equal(255, png.Alpha(x, y));
        }

        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < height; y += 2)
        {
            for (var x = 0; x < width; x += 2) colours.Add(png[x, y]);
        }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: blank or flat picture");
    }

    [WindowFact]
    public void EdgesOfShapesAreAntiAliased()
    {
        var png = Shoot("edges.png", "--at", "1");
        // Across the left edge of the first (white, grey-rimmed) circle, centre (165, 420), radius 96,
        // on a row where the edge falls between pixel boundaries.
        var row = Enumerable.Range(40, 125).Select(x => png[x, 352]).ToList();
        Assert.Equal(background, row[0]);
        Assert.Equal((255, 255, 255), row[^1]);
        var firstInk = row.FindIndex(c => c != background);
        var (r, g, b) = row[firstInk];
        // The first pixel off the background is a blend, lighter than the rim it leads into.
        var rimLevel = row.Skip(firstInk).Take(12).Min(c => c.R + c.G + c.B);
        Assert.True(r + g + b > rimLevel + 20, $"hard edge at x={40 + firstInk}: {row[firstInk]} then rim {rimLevel}");
        Assert.True(row.Distinct().Count() >= 6, "too few steps from background through the rim to the face");
    }

    [WindowFact]
    public void SameCallGivesTheSamePictureAndLaterTimesDiffer()
    {
        var first = Shoot("first.png", "--at", "1");
        var again = Shoot("again.png", "--at", "1");
        var earlier = Shoot("earlier.png", "--at", "0.5");

        Assert.True(first.Pixels.AsSpan().SequenceEqual(again.Pixels), "two identical calls gave different pictures");
        // The third row of shapes turns with game time; the title bar does not move.
        Assert.Equal(first[500, 90], earlier[500, 90]);
        Assert.NotEqual(Region(first, 40, 800, 1040, 1050), Region(earlier, 40, 800, 1040, 1050));
    }

    private static string Region(Png png, int x0, int y0, int x1, int y1)
    {
        var hash = new HashCode();
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++) hash.Add(png[x, y]);
        }
        return hash.ToHashCode().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
