namespace LooLine.Engine.Raylib;

/// <summary>
/// Window sizes for a portrait game designed at 1080 x 2280: the largest size with that aspect
/// that fits the monitor less room for a title bar and a task bar, never below the minimum.
/// </summary>
public static class WindowFit
{
    public const int ReferenceWidth = PlayArea.ReferenceWidth;
    public const int ReferenceHeight = PlayArea.ReferenceHeight;

    /// <summary>The smallest window the player can resize to (a quarter of the reference).</summary>
    public const int MinWidth = 270;
    public const int MinHeight = 570;

    /// <summary>Used when the monitor's size is unknown.</summary>
    public static readonly (int Width, int Height) Fallback = (540, 1140);

    /// <summary>The initial window size, in pixels, for a monitor of the given size in pixels.</summary>
    public static (int Width, int Height) Fit(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return Fallback;
        // Title bar plus task bar take about a tenth of the height; keep a little air at the sides.
        var availableWidth = monitorWidth - Math.Max(40, monitorWidth / 20);
        var availableHeight = monitorHeight - Math.Max(100, monitorHeight / 10);
        var scale = Math.Min(availableWidth / (double)ReferenceWidth, availableHeight / (double)ReferenceHeight);
        var width = (int)Math.Floor(ReferenceWidth * scale);
        var height = (int)Math.Floor(ReferenceHeight * scale);
        return width < MinWidth || height < MinHeight ? (MinWidth, MinHeight) : (width, height);
    }
}
