using System.Runtime.InteropServices;

namespace Vorlappa.App;

/// <summary>
/// The Windows build is a window program, so double-clicking it opens no console. Started from a terminal, it borrows
/// that terminal's console, so --help, --version and the error lines still show there; output sent to a file or a
/// pipe is left as it is.
/// </summary>
internal static class WindowsConsole
{
    const int AttachParentProcess = -1;
    const int StdOutput = -11, StdError = -12;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (HasHandle(StdOutput) && HasHandle(StdError)) return; // redirected: nothing to borrow
            AttachConsole(AttachParentProcess); // false when started from Explorer: there is no console, and none is needed
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    static bool HasHandle(int which)
    {
        nint h = GetStdHandle(which);
        return h != 0 && h != -1;
    }

    [DllImport("kernel32.dll")]
    static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    static extern nint GetStdHandle(int which);
}
