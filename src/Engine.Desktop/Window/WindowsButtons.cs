namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Every press and release of the left button, in order, as a queue the host drains once a frame. raylib only keeps
/// each button's state as of the last frame, so a press and its release that both arrive between two frames (a quick
/// touchpad tap, a touch screen) would leave no trace.
/// </summary>
internal interface IButtonQueue : IDisposable
{
    /// <summary>The left button's presses (true) and releases (false) since the last call, oldest first.</summary>
    IEnumerable<bool> Drain();

    /// <summary>The way of this system, or null where there is none (the host then reads raylib's state).</summary>
    static IButtonQueue? TryOpen(nint windowHandle) =>
        OperatingSystem.IsWindows() ? WindowsButtons.TryOpen(windowHandle) : RawButtons.TryOpen();
}

/// <summary>
/// On Windows the button messages are seen on their way to GLFW's own window procedure: ours stands in front of it,
/// notes the left button's messages and hands every message on unchanged. They arrive on the frame loop's thread,
/// while raylib polls events, so no lock is needed. One window per process, as raylib has.
/// </summary>
internal sealed unsafe class WindowsButtons : IButtonQueue
{
    static WindowsButtons? current;
    static nint glfwProc;

    readonly nint window;
    readonly Queue<bool> changes = new();
    bool disposed;

    WindowsButtons(nint window) => this.window = window;

    public static WindowsButtons? TryOpen(nint window)
    {
        if (!OperatingSystem.IsWindows() || window == 0 || current != null) return null;
        try
        {
            var self = new WindowsButtons(window);
            current = self;
            delegate* unmanaged<nint, uint, nuint, nint, nint> proc = &WindowProc;
            glfwProc = Win32.SetWindowLongPtrW(window, Win32.GwlpWndProc, (nint)proc);
            if (glfwProc != 0) return self;
            current = null;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            current = null;
            return null;
        }
    }

    public IEnumerable<bool> Drain()
    {
        while (changes.Count > 0) yield return changes.Dequeue();
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    static nint WindowProc(nint window, uint message, nuint wParam, nint lParam)
    {
        if (current is { } self && message is Win32.WM_LBUTTONDOWN or Win32.WM_LBUTTONDBLCLK or Win32.WM_LBUTTONUP)
            self.changes.Enqueue(message != Win32.WM_LBUTTONUP);
        return Win32.CallWindowProcW(glfwProc, window, message, wParam, lParam);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // GLFW gets its own procedure back before the window closes
        Win32.SetWindowLongPtrW(window, Win32.GwlpWndProc, glfwProc);
        current = null;
    }
}
