namespace LooLine.Engine.Raylib;

/// <summary>Start-up failures of the window, as a message for the player and an exit code.</summary>
public static class DisplayCheck
{
    /// <summary>Exit code when no window could be opened: a failure, told on standard error.</summary>
    public const int NoWindowExitCode = 1;

    /// <summary>Null when a display seems reachable, else why not (checked before any native call,
    /// because a window library without a display can abort the process).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland)
            ? "Loo Line needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set (without a screen, run it under xvfb-run)."
            : null;
    }

    /// <summary>Null when the X display named by DISPLAY answers (or the window goes another way),
    /// else why not: the window library would abort the process on a display it cannot reach.
    /// Makes the X library thread-safe first, as the window library would, so call it before any
    /// worker may use it (the audio device's libraries can).</summary>
    public static string? Reach()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        try
        {
            _ = XInitThreads();
            var display = XOpenDisplay(null);
            if (display == 0) return $"Loo Line cannot reach the display DISPLAY={x11} (is its X server running?).";
            // Kept until the window has its own connection: an X server whose last client leaves
            // resets, and refuses the window's connection while it does.
            asked = display;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return null;
    }

    private static nint asked;

    /// <summary>Lets go of the connection <see cref="Reach"/> made, once the window has opened (or failed to).</summary>
    public static void LetGo()
    {
        if (asked == 0) return;
        _ = XCloseDisplay(asked);
        asked = 0;
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XInitThreads();

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(string? name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);

    public static string WindowFailed =>
        "Loo Line could not open its window (no usable display or OpenGL 3.3 driver); see the messages above.";
}
