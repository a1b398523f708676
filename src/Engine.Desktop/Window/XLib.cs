using System.Runtime.InteropServices;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// The few Xlib calls the host makes itself: whether a display opens, and naming our window for task bars.
/// raylib's GLFW loads the same libX11.so.6 at run time, so there is no new dependency.
/// </summary>
internal static unsafe partial class XLib
{
    const string Lib = "libX11.so.6";

    /// <summary>Whether libX11 can be loaded at all; every other call here needs it.</summary>
    public static bool Available => available.Value;

    static readonly Lazy<bool> available = new(() =>
    {
        if (!NativeLibrary.TryLoad(Lib, out _)) return false;
        // the display check runs on a worker thread and GLFW opens its own connection later: Xlib wants thread support on before any other call
        XInitThreads();
        return true;
    });

    [LibraryImport(Lib)] public static partial int XInitThreads();
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] public static partial nint XOpenDisplay(string? name);
    [LibraryImport(Lib)] public static partial int XCloseDisplay(nint display);
    [LibraryImport(Lib)] public static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(Lib)] public static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nuint* children, out uint count);
    [LibraryImport(Lib, StringMarshalling = StringMarshalling.Utf8)] public static partial nuint XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    [LibraryImport(Lib)]
    public static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, [MarshalAs(UnmanagedType.Bool)] bool delete,
        nuint reqType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out byte* data);
    [LibraryImport(Lib)] public static partial int XFetchName(nint display, nuint window, out byte* name);
    [LibraryImport(Lib)] public static partial int XSetClassHint(nint display, nuint window, ref ClassHint hint);
    [LibraryImport(Lib)] public static partial int XFlush(nint display);
    [LibraryImport(Lib)] public static partial int XFree(void* data);

    /// <summary>Xlib's XClassHint: the instance and class names of WM_CLASS.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct ClassHint
    {
        public byte* Name;
        public byte* Class;
    }

    public const nuint AnyPropertyType = 0;
    public const nuint XA_CARDINAL = 6;
}
