using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>What the desktop host takes beyond the launch options.</summary>
public sealed record DesktopSettings
{
    /// <summary>A TrueType font file to prefer over LOOLINE_FONT and the system fonts.</summary>
    public string? FontPath { get; init; }

    /// <summary>Closes the window after this many seconds of play (smoke tests, start-up timing).</summary>
    public float? QuitAfterSeconds { get; init; }
}

/// <summary>
/// The desktop host: one portrait window titled "Loo Line" fitted to the monitor, resizable down
/// to a minimum, F11 for full screen, 60 frames a second, multisampled. Each frame it polls
/// input into the world, steps the world by the real time since the last frame (at most 0.25 s,
/// so a stall does not fast-forward the game), builds the draw list and draws it. Window focus
/// is reported to the world's <see cref="AppFocus"/>; the audio device is the world's
/// <see cref="RaylibAudioDevice"/> service. Nothing outside this project calls Raylib.
/// </summary>
public static class DesktopHost
{
    public const string Title = RaylibWindow.Title;

    private const float MaxFrameSeconds = 0.25f;

    /// <summary>Opens the window, lets <paramref name="setup"/> build the world, runs until the window
    /// closes. Returns the process exit code (<see cref="DisplayCheck.NoWindowExitCode"/> when no
    /// window could be opened).</summary>
    public static int Run(LaunchOptions options, Action<World> setup, DesktopSettings? settings = null)
    {
        settings ??= new DesktopSettings();
        var (startWidth, startHeight) = options.WindowSize ?? WindowFit.Fallback;
        if (RaylibWindow.Open(startWidth, startHeight, ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return DisplayCheck.NoWindowExitCode;
        }
        RaylibWindow.Place(options.WindowSize);
        RL.SetTargetFPS(60);

        var renderer = FrameRenderer.Create(settings.FontPath);
        var audio = RaylibAudioDevice.Open();
        using var input = new RaylibInput();
        var world = new World(options.Seed, RL.GetScreenWidth(), RL.GetScreenHeight());
        try
        {
            world.SetService(audio);
            world.SetService<IAudioDevice>(audio); // what audio sources play through
            world.SetService(options);
            setup(world);
            // The platform normally brings the focus service; a bare world gets its own.
            var focus = world.GetService<AppFocus>();
            if (focus is null) world.SetService(focus = new AppFocus());
            var quitTicks = settings.QuitAfterSeconds is { } q ? GameClock.SecondsToTicks(q) : long.MaxValue;
            var frameRate = 60;
            while (!RL.WindowShouldClose() && world.Clock.UnscaledTimeTicks < quitTicks)
            {
                if (world.TargetFrameRate > 0 && world.TargetFrameRate != frameRate) RL.SetTargetFPS(frameRate = world.TargetFrameRate);
                if (input.Poll(world.Input)) RL.ToggleBorderlessWindowed();
                world.ScreenWidth = RL.GetScreenWidth();
                world.ScreenHeight = RL.GetScreenHeight();
                // Window focus is the desktop's going to the background and back.
                focus.Report(RL.IsWindowFocused() && !RL.IsWindowMinimized());

                world.Step(GameClock.SecondsToTicks(Math.Clamp(RL.GetFrameTime(), 0f, MaxFrameSeconds)));
                var list = world.Render();
                RL.BeginDrawing();
                renderer.Draw(list);
                RL.EndDrawing();
                audio.Update();
            }
        }
        finally
        {
            world.Dispose();
            audio.Dispose();
            renderer.Dispose();
            RL.CloseWindow();
        }
        return 0;
    }
}
