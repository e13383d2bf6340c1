using LooLine.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>
/// The desktop host: a Raylib window, the real-time frame loop and (later) drawing of the world.
/// Nothing outside this project calls Raylib.
/// </summary>
public static class DesktopHost
{
    public const string Title = "Loo Line";

    /// <summary>Opens the window, lets <paramref name="setup"/> build the world, runs until closed.
    /// Returns the process exit code.</summary>
    public static int Run(LaunchOptions options, Action<World> setup)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("Loo Line needs a display: no DISPLAY or WAYLAND_DISPLAY is set (try xvfb-run).");
            return 4;
        }
        var (w, h) = options.WindowSize ?? (540, 1140);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(w, h, Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("Loo Line could not open its window.");
            return 4;
        }
        RL.SetTargetFPS(60);
        using var world = new World(options.Seed, w, h);
        setup(world);
        var focus = world.GetService<AppFocus>();
        while (!RL.WindowShouldClose())
        {
            // Window focus is the desktop's going to the background and back.
            focus?.Report(RL.IsWindowFocused());
            world.Step(GameClock.SecondsToTicks(RL.GetFrameTime()));
            RL.BeginDrawing();
            RL.ClearBackground(new RColor(250, 236, 214, 255));
            RL.DrawText(Title, 20, 20, 40, new RColor(70, 50, 40, 255));
            RL.EndDrawing();
        }
        RL.CloseWindow();
        return 0;
    }
}
