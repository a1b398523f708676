using Raylib_cs;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// The screen the window is on, in the window system's coordinates: the monitor and its work area (what the task bar,
/// dock or panels leave free). Windows says where its task bar is; on X11 the window manager publishes it in
/// _NET_WORKAREA; where nothing says (macOS, a bare X server) the whole monitor counts, and the fitted window's margin
/// leaves room for a menu bar and a dock.
/// </summary>
internal static unsafe class ScreenInfo
{
    /// <summary>The native window behind raylib's: a HWND on Windows.</summary>
    public static nint WindowHandle => (nint)Raylib.GetWindowHandle();

    public static (ScreenArea Monitor, ScreenArea Work) Current()
    {
        if (OperatingSystem.IsWindows() && Win32.MonitorOf(WindowHandle) is { } win) return (win.Monitor, win.Work.Within(win.Monitor));
        int m = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(m);
        var monitor = new ScreenArea((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        if (monitor.Width <= 0 || monitor.Height <= 0) monitor = new ScreenArea(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var work = OperatingSystem.IsLinux() ? X11WorkArea() : null;
        return (monitor, work?.Within(monitor) ?? monitor);
    }

    /// <summary>Window pixels per logical pixel where windows are sized in device pixels (Windows, X11): 2 on a screen set to 200 %.</summary>
    public static float SizeScale() => OperatingSystem.IsMacOS() ? 1f : ScaleDpi(); // a Mac sizes in points already

    /// <summary>Framebuffer pixels per window unit: on a Retina Mac the window is sized in points and drawn at twice that; elsewhere one.</summary>
    public static float PixelDensity() => OperatingSystem.IsMacOS() ? ScaleDpi() : 1f;

    /// <summary>The window's DPI scale, or 1 when what the system reports is no believable scale.</summary>
    static float ScaleDpi()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        return dpi.Y is > 0.5f and < 8f ? dpi.Y : 1f;
    }

    /// <summary>The current desktop's work area from the window manager, or null when none is published.</summary>
    static ScreenArea? X11WorkArea()
    {
        if (!XLib.Available) return null;
        nint display = XLib.XOpenDisplay(null);
        if (display == 0) return null;
        try
        {
            nuint root = XLib.XDefaultRootWindow(display);
            long desktop = Cardinals(display, root, "_NET_CURRENT_DESKTOP", 1) is [var d] ? d : 0;
            var areas = Cardinals(display, root, "_NET_WORKAREA", 4 * (desktop + 1));
            if (areas == null || areas.Length < 4) return null;
            int i = areas.Length >= 4 * (desktop + 1) ? (int)(4 * desktop) : 0;
            return new ScreenArea((int)areas[i], (int)areas[i + 1], (int)areas[i + 2], (int)areas[i + 3]);
        }
        finally
        {
            XLib.XCloseDisplay(display);
        }
    }

    static long[]? Cardinals(nint display, nuint window, string name, long count)
    {
        nuint atom = XLib.XInternAtom(display, name, onlyIfExists: true);
        if (atom == 0) return null;
        if (XLib.XGetWindowProperty(display, window, atom, 0, (nint)count, false, XLib.XA_CARDINAL,
                out _, out int format, out nuint items, out _, out byte* data) != 0 || data == null)
            return null;
        try
        {
            // format-32 properties come back as longs
            if (format != 32) return null;
            var values = new long[(int)items];
            for (int i = 0; i < values.Length; i++) values[i] = (long)((nuint*)data)[i];
            return values;
        }
        finally
        {
            XLib.XFree(data);
        }
    }
}
