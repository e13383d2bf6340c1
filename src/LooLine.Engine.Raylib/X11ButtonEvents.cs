using System.Runtime.InteropServices;

namespace LooLine.Engine.Raylib;

/// <summary>
/// Every mouse button press and release, in order, as the X server sends them. Raylib reports
/// only the button's state once a frame, so a click whose press and release both arrive within
/// one frame (a touchpad tap, a quick click) looks like no click at all. This reads the X input
/// extension's raw button events on a connection of its own (raw events go to every client that
/// asks, beside the window's own); they carry no position, so the caller pairs them with the
/// pointer position and keeps only those made while the pointer is over the window. Null from
/// <see cref="TryOpen"/> when there is no X display or input extension (the caller then falls
/// back to Raylib's per-frame state).
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;

    private nint display;
    private readonly int opcode;

    private X11ButtonEvents(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = X.XOpenDisplay(null);
            if (display == 0) return null;
            // From 2.1 on, raw events reach every client even while the window holds the implicit grab of a press.
            int major = 2, minor = 2;
            if (X.XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || Xi.XIQueryVersion(display, ref major, ref minor) != 0)
            {
                X.XCloseDisplay(display);
                return null;
            }
            // Raw events are delivered to the root window of the screen only.
            var mask = stackalloc byte[4];
            mask[1] = 1 << (XiRawButtonPress - 8);
            mask[2] = 1 << (XiRawButtonRelease - 16);
            var selection = new EventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = mask };
            Xi.XISelectEvents(display, X.XDefaultRootWindow(display), &selection, 1);
            X.XFlush(display);
            return new X11ButtonEvents(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Appends the button events received since the last call, oldest first: whether it
    /// was a press, and the X button number (1 is the left button).</summary>
    public void Drain(List<(bool Down, int Button)> into)
    {
        if (display == 0) return;
        var ev = stackalloc byte[192]; // sizeof(XEvent)
        while (X.XPending(display) > 0)
        {
            X.XNextEvent(display, ev);
            var cookie = (Cookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (X.XGetEventData(display, cookie) == 0) continue;
            try
            {
                if (cookie->EvType is XiRawButtonPress or XiRawButtonRelease)
                    into.Add((cookie->EvType == XiRawButtonPress, ((RawEvent*)cookie->Data)->Detail));
            }
            finally
            {
                X.XFreeEventData(display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (display == 0) return;
        X.XCloseDisplay(display);
        display = 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // XGenericEventCookie.
    [StructLayout(LayoutKind.Sequential)]
    private struct Cookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint CookieId;
        public void* Data;
    }

    // The head of XIRawEvent, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct RawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }

    private static class X
    {
        private const string Lib = "libX11.so.6";
        [DllImport(Lib)] public static extern nint XOpenDisplay(string? name);
        [DllImport(Lib)] public static extern int XCloseDisplay(nint display);
        [DllImport(Lib)] public static extern nuint XDefaultRootWindow(nint display);
        [DllImport(Lib)] public static extern int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
        [DllImport(Lib)] public static extern int XFlush(nint display);
        [DllImport(Lib)] public static extern int XPending(nint display);
        [DllImport(Lib)] public static extern int XNextEvent(nint display, byte* ev);
        [DllImport(Lib)] public static extern int XGetEventData(nint display, Cookie* cookie);
        [DllImport(Lib)] public static extern void XFreeEventData(nint display, Cookie* cookie);
    }

    private static class Xi
    {
        private const string Lib = "libXi.so.6";
        [DllImport(Lib)] public static extern int XIQueryVersion(nint display, ref int major, ref int minor);
        [DllImport(Lib)] public static extern int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
    }
}
