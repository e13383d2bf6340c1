using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests;

/// <summary>The gallery scene's screenshot: a full picture whose every section carries art, not
/// just its captions.</summary>
public sealed class GalleryTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("looline-gallery-");

    public void Dispose() => folder.Delete(recursive: true);

    [WindowFact]
    public void OverviewShowsArtInEverySection()
    {
        var file = Path.Combine(folder.FullName, "gallery.png");
        var result = Looline.Run(["screenshot", file, "--at", "3", "--scene", "gallery"], xvfb: true, timeoutSeconds: 180);
        Assert.True(result.ExitCode == 0, result.ToString());
        var png = Png.Read(file);
        Assert.Equal((1080, 2280), (png.Width, png.Height));

        var counts = new Dictionary<(byte, byte, byte), int>();
        for (var y = 0; y < png.Height; y += 2)
        {
            for (var x = 0; x < png.Width; x += 2) counts[png[x, y]] = counts.GetValueOrDefault(png[x, y]) + 1;
        }
        var samples = counts.Values.Sum();
        Assert.True(counts.Count > 10_000, $"only {counts.Count} colours");
        // The panels are one flat colour; a blank frame would be nothing else.
        Assert.True(counts.Values.Max() < samples * 0.8, $"one colour covers {counts.Values.Max() * 100 / samples} % of the picture");

        // A band of captions alone holds a few hundred colours; drawn art holds thousands.
        foreach (var (name, top, bottom) in new[] { ("characters", 160, 1230), ("backgrounds", 1300, 1780), ("branches and WC", 1860, 2260) })
        {
            var band = new HashSet<(byte, byte, byte)>();
            for (var y = top; y < bottom; y += 2)
            {
                for (var x = 0; x < png.Width; x += 2) band.Add(png[x, y]);
            }
            Assert.True(band.Count > 1500, $"the {name} section has only {band.Count} colours");
        }
    }
}
