using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>Opening and closing the one Raylib window of a process.</summary>
internal static class RaylibWindow
{
    public const string Title = "Loo Line";

    /// <summary>Opens the window; null when it opened, else the message to show.</summary>
    public static string? Open(int width, int height, ConfigFlags flags)
    {
        if (DisplayCheck.Problem() is { } problem) return problem;
        RaylibLog.Install();
        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, Title);
        if (!RL.IsWindowReady()) return DisplayCheck.WindowFailed;
        // Esc belongs to the game (it closes popups); the window closes from its title bar.
        RL.SetExitKey(KeyboardKey.Null);
        return null;
    }

    /// <summary>Sizes the window to <paramref name="size"/> (or the monitor fit) and centres it on its monitor.</summary>
    public static void Place((int Width, int Height)? size)
    {
        var monitor = RL.GetCurrentMonitor();
        int monitorWidth = RL.GetMonitorWidth(monitor), monitorHeight = RL.GetMonitorHeight(monitor);
        var (w, h) = size ?? WindowFit.Fit(monitorWidth, monitorHeight);
        RL.SetWindowMinSize(Math.Min(w, WindowFit.MinWidth), Math.Min(h, WindowFit.MinHeight));
        RL.SetWindowSize(w, h);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var origin = RL.GetMonitorPosition(monitor);
            RL.SetWindowPosition((int)origin.X + Math.Max(0, (monitorWidth - w) / 2), (int)origin.Y + Math.Max(0, (monitorHeight - h) / 2));
        }
    }
}
