namespace LooLine.Engine.Raylib;

/// <summary>What to capture: the frame at <see cref="AtSeconds"/> as a window of the given size shows it.</summary>
public sealed record ScreenshotRequest(string Path, float AtSeconds, int Width, int Height)
{
    public int Seed { get; init; }
    public string? FontPath { get; init; }
}

/// <summary>
/// Renders real frames of a world on a fixed clock of 1/60 s per frame, so the same request
/// always gives the same picture, and saves the frame that starts at or just after
/// <see cref="ScreenshotRequest.AtSeconds"/> of game time (always at least one frame). Every
/// frame is drawn, into the picture's render texture and onto the hidden window.
/// </summary>
public static class ScreenshotHost
{
    public const long FrameTicks = GameClock.TicksPerSecond / 60;

    /// <summary>Returns the exit code: 0 when saved, 1 when the picture could not be written,
    /// <see cref="DisplayCheck.NoWindowExitCode"/> when no window could be opened.</summary>
    public static int Capture(ScreenshotRequest request, LaunchOptions options, Action<World> setup)
    {
        using var offscreen = OffscreenTarget.Open(request.Width, request.Height, request.FontPath, out var problem);
        if (offscreen is null)
        {
            Console.Error.WriteLine(problem);
            return DisplayCheck.NoWindowExitCode;
        }
        // The picture is a window of that size: the game shows in its play area.
        var area = PlayArea.Fit(request.Width, request.Height);
        using var world = new World(request.Seed, area.Width, area.Height);
        world.SetService(options);
        setup(world);
        var at = GameClock.SecondsToTicks(request.AtSeconds);
        do
        {
            world.Step(FrameTicks);
            offscreen.Draw(world.Render(), area);
            offscreen.Present();
        }
        while (world.Clock.UnscaledTimeTicks < at);
        if (offscreen.SavePng(request.Path) is { } failure)
        {
            Console.Error.WriteLine("Loo Line " + failure + ".");
            return 1;
        }
        Log.InfoFormat("Saved the frame at {0:0.###} s ({1} frames) to '{2}'.", world.Clock.UnscaledTime, world.Clock.FrameCount, request.Path);
        return 0;
    }
}
