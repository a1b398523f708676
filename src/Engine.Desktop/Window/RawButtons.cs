using System.Runtime.InteropServices;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Every press and release of the left button, in order, read from the X server's input extension on a connection
/// of our own. raylib only keeps each button's state as of the last frame, so a press and its release that both
/// arrive between two frames (a quick touchpad tap, a touch screen) would leave no trace; these raw events keep it.
/// Raw events come from the whole screen, so the host takes a press only while the cursor is over its window.
/// Null from <see cref="TryOpen"/> where there is no X11 or no XInput 2; the host then reads raylib's state.
/// </summary>
internal sealed unsafe partial class RawButtons : IButtonQueue
{
    const string Lib = "libXi.so.6";
    const int GenericEvent = 35;
    const int XI_RawButtonPress = 15, XI_RawButtonRelease = 16;
    const int XIAllMasterDevices = 1;
    const int LeftButton = 1;

    readonly nint display;
    readonly int opcode;
    readonly Queue<bool> changes = new();
    bool disposed;

    RawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !XLib.Available || !NativeLibrary.TryLoad(Lib, out _)) return null;
        nint display = XLib.XOpenDisplay(null);
        if (display == 0) return null;
        try
        {
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _)) return Fail(display);
            // from 2.1 on, raw events come even while a button's implicit grab is on: the release is not held back
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) return Fail(display);
            byte* bits = stackalloc byte[4];
            new Span<byte>(bits, 4).Clear();
            bits[XI_RawButtonPress >> 3] |= 1 << (XI_RawButtonPress & 7);
            bits[XI_RawButtonRelease >> 3] |= 1 << (XI_RawButtonRelease & 7);
            var mask = new EventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
            // raw events are given to the root window only
            if (XISelectEvents(display, XLib.XDefaultRootWindow(display), &mask, 1) != 0) return Fail(display);
            XLib.XFlush(display);
            return new RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Fail(display);
        }
    }

    static RawButtons? Fail(nint display)
    {
        XLib.XCloseDisplay(display);
        return null;
    }

    /// <summary>The left button's presses (true) and releases (false) since the last call, oldest first.</summary>
    public IEnumerable<bool> Drain()
    {
        if (disposed) yield break;
        Read();
        while (changes.Count > 0) yield return changes.Dequeue();
    }

    void Read()
    {
        var ev = stackalloc byte[EventSize];
        while (XPending(display) > 0)
        {
            XNextEvent(display, ev);
            var cookie = (EventCookie*)ev;
            if (cookie->Type != GenericEvent || cookie->Extension != opcode) continue;
            if (!XGetEventData(display, cookie)) continue;
            try
            {
                var raw = (RawEvent*)cookie->Data;
                if (raw->Detail == LeftButton && cookie->EvType is XI_RawButtonPress or XI_RawButtonRelease)
                    changes.Enqueue(cookie->EvType == XI_RawButtonPress);
            }
            finally
            {
                XFreeEventData(display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        XLib.XCloseDisplay(display);
    }

    /// <summary>Xlib's XEvent is a union of 24 longs.</summary>
    const int EventSize = 24 * 8;

    /// <summary>XGenericEventCookie.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct EventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The start of XIRawEvent, up to the button.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct RawEvent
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
        public int Flags;
    }

    /// <summary>XIEventMask.</summary>
    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(XLibName, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
    [LibraryImport(XLibName)] private static partial int XPending(nint display);
    [LibraryImport(XLibName)] private static partial int XNextEvent(nint display, byte* ev);
    [LibraryImport(XLibName)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool XGetEventData(nint display, EventCookie* cookie);
    [LibraryImport(XLibName)] private static partial void XFreeEventData(nint display, EventCookie* cookie);
    [LibraryImport(Lib)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Lib)] private static partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);

    const string XLibName = "libX11.so.6";
}
