using System.Runtime.InteropServices;

namespace Vorlappa.Engine.Desktop;

/// <summary>The few Windows calls the host makes itself: the monitor's work area, the window's task bar identity and its button messages.</summary>
internal static unsafe partial class Win32
{
    const string User = "user32.dll";

    public const uint MonitorDefaultToNearest = 2;
    public const int GwlpWndProc = -4;
    public const uint WM_LBUTTONDOWN = 0x0201, WM_LBUTTONUP = 0x0202, WM_LBUTTONDBLCLK = 0x0203;

    [StructLayout(LayoutKind.Sequential)]
    public struct Rect
    {
        public int Left, Top, Right, Bottom;
        public readonly ScreenArea Area => new(Left, Top, Right - Left, Bottom - Top);
    }

    /// <summary>MONITORINFO: cbSize must be set before the call.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct MonitorInfo
    {
        public int Size;
        public Rect Monitor;
        public Rect Work;
        public uint Flags;
    }

    [LibraryImport(User)] public static partial nint MonitorFromWindow(nint window, uint flags);
    [LibraryImport(User)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool GetMonitorInfoW(nint monitor, ref MonitorInfo info);
    [LibraryImport(User)] public static partial nint SetWindowLongPtrW(nint window, int index, nint value);
    [LibraryImport(User)] public static partial nint CallWindowProcW(nint previous, nint window, uint message, nuint wParam, nint lParam);
    [LibraryImport("shell32.dll", StringMarshalling = StringMarshalling.Utf16)] public static partial int SetCurrentProcessExplicitAppUserModelID(string id);

    /// <summary>The monitor nearest the window and the part of it the task bar leaves free; null when Windows does not say.</summary>
    public static (ScreenArea Monitor, ScreenArea Work)? MonitorOf(nint window)
    {
        if (window == 0) return null;
        try
        {
            nint monitor = MonitorFromWindow(window, MonitorDefaultToNearest);
            var info = new MonitorInfo { Size = sizeof(MonitorInfo) };
            if (monitor == 0 || !GetMonitorInfoW(monitor, ref info)) return null;
            return (info.Monitor.Area, info.Work.Area);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
