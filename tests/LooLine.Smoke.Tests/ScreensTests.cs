using LooLine.Smoke.Tests.Support;

namespace LooLine.Smoke.Tests;

/// <summary>The shop, the settings and the level list drawn in a real window: each opens over a
/// dimmed board with its card and title ribbon on top.</summary>
public sealed class ScreensTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("looline-smoke-");

    public void Dispose() => folder.Delete(recursive: true);

    // The ribbon's band sits on the card's top edge: 1960-high cards (shop, levels), the 1200-high settings card.
    [WindowTheory]
    [InlineData("ShopPopup", 170)]
    [InlineData("LevelPopup", 170)]
    [InlineData("SettingPopup", 550)]
    public void A_popup_opens_over_the_dimmed_board_with_its_titled_card(string popup, int ribbonY)
    {
        var file = Path.Combine(folder.FullName, popup + ".png");
        var result = Looline.Run(["screenshot", file, "--at", "4", "--scene", "gameplay/" + popup, "--index", "20"], xvfb: true);
        Assert.True(result.ExitCode == 0, result.ToString());
        var png = Png.Read(file);

        // The sky in the corner is dimmed to well under half its brightness.
        var (r, g, b) = png[6, 6];
        Assert.True(r < 100 && g < 110 && b < 130, $"corner {(r, g, b)} is not dimmed");
        // The ribbon's cream band is drawn above the dimming.
        var band = png[340, ribbonY];
        Assert.True(band.R > 230 && band.G > 215 && band.B > 180, $"ribbon {band} is not drawn at y {ribbonY}");

        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 200; y < png.Height - 200; y += 3)
        {
            for (var x = 100; x < png.Width - 100; x += 3) colours.Add(png[x, y]);
        }
        Assert.True(colours.Count > 300, $"only {colours.Count} colours: the card's content is missing");
    }
}
