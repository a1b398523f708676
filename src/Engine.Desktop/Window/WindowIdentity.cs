using System.Text;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// How the desktop knows the game's window: its icon, and on X11 its class <c>vorlappa</c>, so task bars show
/// the game's picture and match it with its desktop entry. Applied while the window is still hidden: window
/// managers read the class once, when a window is first shown. Nothing here stops the game; a miss is logged.
/// </summary>
internal static unsafe class WindowIdentity
{
    /// <summary>The icon's pixels at each size a window takes, from the art cache; null (after a warning) without an
    /// icon. No window is needed, so this runs on any thread while the window opens.</summary>
    public static RasterImage[]? DrawIcons(string assetsFolder, ArtCache cache)
    {
        string svgPath = AppIcon.SvgIn(assetsFolder);
        try
        {
            return AppIcon.WindowSizes.Select(size => AppIcon.Draw(svgPath, size, cache)).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"window: no icon ({svgPath}: {e.Message})");
            return null;
        }
    }

    /// <summary>The window's class (X11) or the task bar's id (Windows), set while the window is still hidden.</summary>
    public static void Apply(string title)
    {
        if (OperatingSystem.IsLinux() && !SetClass(title, AppIcon.Name))
            Log.Info($"window: could not name the window's class '{AppIcon.Name}'; task bars see its title instead");
        if (OperatingSystem.IsWindows()) SetTaskbarId();
    }

    /// <summary>Windows' counterpart of the class: the task bar groups our windows under one id and shows the exe's icon for it.</summary>
    public const string WindowsAppId = "Vorlappa.FruitGames";

    static void SetTaskbarId()
    {
        try
        {
            int result = Win32.SetCurrentProcessExplicitAppUserModelID(WindowsAppId);
            if (result != 0) Log.Info($"window: the task bar id was not taken (0x{result:X8}); it groups the window by its program instead");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"window: no task bar id here ({e.Message})");
        }
    }

    public static void SetIcon(RasterImage[] drawn)
    {
        // GLFW copies the pixels, so they need to stay put only for the call
        var pins = drawn.Select(d => GCHandle.Alloc(d.Rgba, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc RlImage[drawn.Length];
            for (int i = 0; i < drawn.Length; i++)
                images[i] = new RlImage
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = drawn[i].Width,
                    Height = drawn[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            Raylib.SetWindowIcons(images, drawn.Length);
        }
        finally
        {
            foreach (var pin in pins) pin.Free();
        }
    }

    /// <summary>
    /// Sets WM_CLASS on our window through a connection of our own: raylib hands out GLFW's window, not the X
    /// one, so the window is found as the top-level one of this process with this title.
    /// </summary>
    static bool SetClass(string title, string name)
    {
        if (!XLib.Available) return false;
        nint display = XLib.XOpenDisplay(null);
        if (display == 0) return false;
        try
        {
            nuint window = FindOwnWindow(display, XLib.XDefaultRootWindow(display), title, depth: 2);
            if (window == 0) return false;
            byte[] bytes = Encoding.UTF8.GetBytes(name + "\0");
            fixed (byte* text = bytes)
            {
                var hint = new XLib.ClassHint { Name = text, Class = text };
                XLib.XSetClassHint(display, window, ref hint);
            }
            XLib.XFlush(display);
            return true;
        }
        finally
        {
            XLib.XCloseDisplay(display);
        }
    }

    static nuint FindOwnWindow(nint display, nuint parent, string title, int depth)
    {
        if (XLib.XQueryTree(display, parent, out _, out _, out nuint* children, out uint count) == 0) return 0;
        try
        {
            nuint pidAtom = XLib.XInternAtom(display, "_NET_WM_PID", onlyIfExists: true);
            for (uint i = 0; i < count; i++)
                if (pidAtom != 0 && PidOf(display, children[i], pidAtom) == Environment.ProcessId && NameOf(display, children[i]) == title)
                    return children[i];
            if (depth > 1)
                for (uint i = 0; i < count; i++)
                    if (FindOwnWindow(display, children[i], title, depth - 1) is var found && found != 0)
                        return found;
            return 0;
        }
        finally
        {
            if (children != null) XLib.XFree(children);
        }
    }

    static long PidOf(nint display, nuint window, nuint pidAtom)
    {
        if (XLib.XGetWindowProperty(display, window, pidAtom, 0, 1, false, XLib.XA_CARDINAL,
                out _, out int format, out nuint items, out _, out byte* data) != 0 || data == null)
            return -1;
        try
        {
            // format-32 properties come back as longs
            return format == 32 && items == 1 ? (long)*(nuint*)data : -1;
        }
        finally
        {
            XLib.XFree(data);
        }
    }

    static string? NameOf(nint display, nuint window)
    {
        if (XLib.XFetchName(display, window, out byte* name) == 0 || name == null) return null;
        try { return Marshal.PtrToStringUTF8((nint)name); }
        finally { XLib.XFree(name); }
    }
}
