using System.Runtime.InteropServices;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// ALSA prints dozens of lines to the console when it looks for a sound card that is not there. This sends
/// them to our log file instead, before the audio device opens; the game's own warning still says the one
/// thing that matters. The library stays loaded for the process, so the handler outlives raylib closing it.
/// </summary>
internal static unsafe class AlsaMessages
{
    static int installed;

    public static void ToLog()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref installed, 1) == 1) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out nint lib)
            || !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out nint setHandler))
            return;
        // the handler is variadic in C; the fixed arguments come first, so ignoring the rest is safe
        var set = (delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler;
        set(&OnError);
    }

    [UnmanagedCallersOnly]
    static void OnError(byte* file, int line, byte* function, int error, byte* format)
    {
        try
        {
            // the format's arguments are out of reach from here; its text still tells what ALSA tried
            Log.Info($"alsa: {Marshal.PtrToStringUTF8((nint)file)}:{line} {Marshal.PtrToStringUTF8((nint)function)}: {Marshal.PtrToStringUTF8((nint)format)}");
        }
        catch
        {
            // a native caller cannot take an exception
        }
    }
}
