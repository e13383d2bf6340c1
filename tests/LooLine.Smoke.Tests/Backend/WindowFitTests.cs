using LooLine.Engine.Raylib;

namespace LooLine.Smoke.Tests.Backend;

public sealed class WindowFitTests
{
    [Theory]
    [InlineData(1920, 1080, 460, 972)]    // landscape desktop: height decides
    [InlineData(3840, 2160, 920, 1944)]
    [InlineData(1440, 2560, 1091, 2304)]  // portrait monitor: taller than the reference is fine
    [InlineData(600, 2400, 560, 1182)]    // very narrow: width decides
    [InlineData(800, 600, 270, 570)]      // too small to fit: the minimum
    [InlineData(0, 0, 540, 1140)]         // monitor unknown
    public void WindowIsTheLargestPortraitFitWithRoomForBars(int monitorWidth, int monitorHeight, int width, int height)
    {
        var (w, h) = WindowFit.Fit(monitorWidth, monitorHeight);

        Assert.InRange(w, width - 1, width + 1);
        Assert.InRange(h, height - 1, height + 1);
        // The reference aspect, to a pixel.
        Assert.InRange(h * WindowFit.ReferenceWidth - w * WindowFit.ReferenceHeight, -WindowFit.ReferenceHeight, WindowFit.ReferenceHeight);
    }
}
