using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// Whether a window can open here, asked before raylib tries: its GLFW crashes the process when the display
/// it is pointed at does not answer (a dropped ssh connection, a Wayland session without XWayland).
/// GLFW in raylib 5.5 speaks X11 only on Linux, so a display here means an X server that accepts us.
/// </summary>
internal static partial class DisplayCheck
{
    const string Remedy = "Start the game from a desktop session, under xvfb-run, or with --headless.";

    /// <summary>How long a display on another host may take to answer before it counts as unreachable.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    /// <summary>What opening a display found: it opened, nothing answered, or no Xlib to ask with.</summary>
    public enum Answer { Opened, Refused, NoXlib }

    /// <summary>A one-line reason the window cannot open, or null when it can.</summary>
    public static string? Problem(Func<string, string?> env) => Problem(env, OpenX, AnswerTimeout);

    internal static string? Problem(Func<string, string?> env, Func<string, Answer> open, TimeSpan timeout)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? $"No display: DISPLAY is not set. {Remedy}"
                : $"This Wayland session offers no X display (DISPLAY is not set), and the game's window needs X (XWayland). {Remedy}";
        }
        if (!DisplayName().IsMatch(display))
            return $"DISPLAY={display} is not a display name (such as :0 or host:10.0). {Remedy}";

        var attempt = Task.Factory.StartNew(() => open(display), TaskCreationOptions.LongRunning);
        if (!attempt.Wait(timeout))
            return $"The display {display} does not answer (waited {timeout.TotalSeconds:0} s). {Remedy}";
        return attempt.Result switch
        {
            Answer.Opened => null,
            Answer.NoXlib => "The X11 library (libX11.so.6) is missing, so no window can open: install libx11-6, or run with --headless.",
            _ => $"The display {display} cannot be opened (no X server answers, or it refused us). {Remedy}",
        };
    }

    /// <summary>Connections kept open, one a display, for as long as the process lives.</summary>
    static readonly ConcurrentDictionary<string, nint> held = new();

    /// <summary>Opens a connection, as GLFW will: this also checks that the server lets us in.</summary>
    /// <remarks>
    /// The first one to each display stays open. An X server resets when its last client leaves (Xvfb, or any
    /// server without -noreset) and refuses connections until it is done; were this the only client, closing it would
    /// start a reset just as GLFW connects, GLFW would fail, and raylib 5.5 carries on into GL calls that crash.
    /// </remarks>
    static Answer OpenX(string display)
    {
        if (!XLib.Available) return Answer.NoXlib;
        nint connection = XLib.XOpenDisplay(display);
        if (connection == 0) return Answer.Refused;
        if (!held.TryAdd(display, connection)) XLib.XCloseDisplay(connection);
        return Answer.Opened;
    }

    /// <summary>[host]:display[.screen]; the host may be a name, an address, "unix" or a socket path.</summary>
    [GeneratedRegex(@"^[^\s]*:\d+(\.\d+)?$")]
    private static partial Regex DisplayName();
}
