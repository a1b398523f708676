using System.Runtime.InteropServices;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// ALSA prints dozens of lines to the console when it looks for a sound card that is not there. This sends
/// them to our log instead, at debug level, before the audio device opens; the game's own warning says the
/// one thing that matters. The library stays loaded for the process, so the handler outlives raylib closing it.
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
        var set = (delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, nint, nint, nint, nint, nint, nint, nint, nint, void>, int>)setHandler;
        set(&OnError);
    }

    // The handler is variadic in C. On x86-64 and arm64 Linux a variadic call passes its integer and pointer
    // arguments exactly where extra fixed ones would go, so the first eight are read as fixed ones; slots
    // the caller did not fill are only ever read as numbers, never followed, since the format names what came.
    [UnmanagedCallersOnly]
    static void OnError(byte* file, int line, byte* function, int error, byte* format,
        nint a0, nint a1, nint a2, nint a3, nint a4, nint a5, nint a6, nint a7)
    {
        try
        {
            if (Log.MinimumLevel > LogLevel.Debug) return;
            string text = Marshal.PtrToStringUTF8((nint)format) ?? "";
            ReadOnlySpan<nint> args = ArgumentsReachable ? [a0, a1, a2, a3, a4, a5, a6, a7] : [];
            Log.Debug($"alsa: {Marshal.PtrToStringUTF8((nint)file)}:{line} {Marshal.PtrToStringUTF8((nint)function)}: {CFormat.Format(text, args)}");
        }
        catch
        {
            // a native caller cannot take an exception
        }
    }

    static bool ArgumentsReachable =>
        RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;
}
