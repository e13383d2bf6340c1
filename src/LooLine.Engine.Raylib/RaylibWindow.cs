using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace LooLine.Engine.Raylib;

/// <summary>Opening and closing the one Raylib window of a process.</summary>
internal static class RaylibWindow
{
    public const string Title = "Loo Line";

    /// <summary>Whether a window can be tried: null, else the message to show. First, before any
    /// other thread can use the X library (<see cref="DisplayCheck.Reach"/>).</summary>
    public static string? Check() => DisplayCheck.Problem() ?? DisplayCheck.Reach();

    /// <summary>Opens the window (after <see cref="Check"/>); null when it opened, else the message to show.</summary>
    public static string? Open(int width, int height, ConfigFlags flags)
    {
        if (DisplayCheck.Problem() is { } problem) return problem;
        RaylibLog.Install();
        RL.SetConfigFlags(flags);
        var emptyCompose = NoComposeTable.Begin();
        RL.InitWindow(width, height, Title);
        NoComposeTable.End(emptyCompose);
        DisplayCheck.LetGo();
        if (!RL.IsWindowReady()) return DisplayCheck.WindowFailed;
        // Esc belongs to the game (it closes popups); the window closes from its title bar.
        RL.SetExitKey(KeyboardKey.Null);
        return null;
    }

    /// <summary>Gives the window <paramref name="icon"/> (the window system keeps its own copy).</summary>
    public static unsafe void SetIcon(Bitmap icon)
    {
        fixed (byte* data = icon.Pixels)
        {
            RL.SetWindowIcon(new Raylib_cs.Image
            {
                Data = data,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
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

    /// <summary>Opens the window as the player left it, fitted to today's monitors; full screen again if it was.</summary>
    public static void Restore(WindowState saved)
    {
        var state = saved.FitTo(Monitors());
        RL.SetWindowMinSize(WindowFit.MinWidth, WindowFit.MinHeight);
        RL.SetWindowSize(state.Width, state.Height);
        RL.SetWindowPosition(state.X, state.Y);
        if (state.FullScreen && !IsFullScreen) RL.ToggleBorderlessWindowed();
    }

    public static bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window now: its windowed size and position (null while full screen or minimised, when they are not the player's).</summary>
    public static WindowState? Current()
    {
        if (IsFullScreen || RL.IsWindowMinimized()) return null;
        var p = RL.GetWindowPosition();
        return new WindowState((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    public static IReadOnlyList<MonitorRect> Monitors()
    {
        var list = new List<MonitorRect>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var p = RL.GetMonitorPosition(i);
            int w = RL.GetMonitorWidth(i), h = RL.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new MonitorRect((int)p.X, (int)p.Y, w, h));
        }
        return list;
    }

    /// <summary>
    /// On Linux the window's input method reads the locale's whole compose table as it opens
    /// (half a megabyte of text for a UTF-8 locale, read twice: some 45 ms before the first
    /// frame). The game takes no typed text, so the window opens with an empty table, unless the
    /// player names a table of their own (XCOMPOSEFILE); keys and buttons arrive as before. The
    /// variable is set in the process's own environment for the opening only.
    /// </summary>
    private static class NoComposeTable
    {
        private const string Variable = "XCOMPOSEFILE";

        public static bool Begin()
        {
            if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) is not null) return false;
            try
            {
                return SetEnv(Variable, "/dev/null", 1) == 0;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }

        public static void End(bool begun)
        {
            if (begun) _ = UnsetEnv(Variable);
        }

        [DllImport("libc.so.6", EntryPoint = "setenv")]
        private static extern int SetEnv(string name, string value, int overwrite);

        [DllImport("libc.so.6", EntryPoint = "unsetenv")]
        private static extern int UnsetEnv(string name);
    }
}
