namespace LooLine.Engine.Raylib;

/// <summary>A monitor's place on the desktop, in pixels.</summary>
public readonly record struct MonitorRect(int X, int Y, int Width, int Height);

/// <summary>
/// The window as the player left it: its windowed size and position (what full screen returns
/// to) and whether it was full screen. Kept in the preference store, so the next start opens
/// the same way; a stored window that no longer fits any monitor (one was unplugged, the
/// resolution dropped) is moved and shrunk onto the first monitor instead.
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string KeyX = "WindowX";
    public const string KeyY = "WindowY";
    public const string KeyWidth = "WindowWidth";
    public const string KeyHeight = "WindowHeight";
    public const string KeyFullScreen = "WindowFullScreen";

    /// <summary>How much of the window must lie on a monitor to stay where it was: enough to grab its title bar.</summary>
    private const int GrabWidth = 160, GrabHeight = 60;

    /// <summary>The stored state, or null when none was stored (or its size is not a usable one).</summary>
    public static WindowState? Load(IPreferenceStore store)
    {
        if (!store.HasKey(KeyWidth) || !store.HasKey(KeyHeight)) return null;
        var width = store.GetInt(KeyWidth);
        var height = store.GetInt(KeyHeight);
        if (width <= 0 || height <= 0) return null;
        return new WindowState(store.GetInt(KeyX), store.GetInt(KeyY), width, height, store.GetInt(KeyFullScreen) == 1);
    }

    /// <summary>Writes the state (in memory until the store's next flush; the quit flushes).</summary>
    public void Save(IPreferenceStore store)
    {
        store.SetInt(KeyX, X);
        store.SetInt(KeyY, Y);
        store.SetInt(KeyWidth, Width);
        store.SetInt(KeyHeight, Height);
        store.SetInt(KeyFullScreen, FullScreen ? 1 : 0);
    }

    /// <summary>
    /// This state made to fit the monitors: at least the minimum size; kept where it is when enough
    /// of it lies on a monitor (shrunk to that monitor when larger), else centred on the first
    /// monitor at most its size. Unchanged when no monitor is known.
    /// </summary>
    public WindowState FitTo(IReadOnlyList<MonitorRect> monitors, int minWidth = WindowFit.MinWidth, int minHeight = WindowFit.MinHeight)
    {
        var w = Math.Max(Width, minWidth);
        var h = Math.Max(Height, minHeight);
        if (monitors.Count == 0) return this with { Width = w, Height = h };
        foreach (var m in monitors)
        {
            var overlapW = Math.Min(X + w, m.X + m.Width) - Math.Max(X, m.X);
            var overlapH = Math.Min(Y + h, m.Y + m.Height) - Math.Max(Y, m.Y);
            if (overlapW < Math.Min(GrabWidth, w) || overlapH < Math.Min(GrabHeight, h) || Y < m.Y) continue;
            w = Math.Max(minWidth, Math.Min(w, m.Width));
            h = Math.Max(minHeight, Math.Min(h, m.Height));
            var x = Math.Clamp(X, m.X, Math.Max(m.X, m.X + m.Width - w));
            var y = Math.Clamp(Y, m.Y, Math.Max(m.Y, m.Y + m.Height - h));
            return this with { X = x, Y = y, Width = w, Height = h };
        }
        var first = monitors[0];
        w = Math.Max(minWidth, Math.Min(w, first.Width));
        h = Math.Max(minHeight, Math.Min(h, first.Height));
        return this with { X = first.X + Math.Max(0, (first.Width - w) / 2), Y = first.Y + Math.Max(0, (first.Height - h) / 2), Width = w, Height = h };
    }
}
