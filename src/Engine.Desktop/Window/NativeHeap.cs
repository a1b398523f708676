using System.Runtime.InteropServices;

namespace Vorlappa.Engine.Desktop;

/// <summary>
/// The C library's heap, told to give large blocks back. glibc raises its threshold for mapping a block on its own
/// after each large free, so the textures, images and buffers a scene change frees and allocates again end up in
/// its heap and stay there (a truck set's run held over 100 MiB that way). A fixed threshold keeps every block of
/// a quarter of a megabyte or more its own mapping, returned the moment it is freed. Elsewhere (macOS, Windows) nothing changes.
/// </summary>
public static partial class NativeHeap
{
    const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    public const int LargeBlock = 256 * 1024;

    /// <summary>Sets the threshold before the window and its drivers allocate; true when the C library took it.</summary>
    public static bool GiveBackLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return mallopt(MmapThreshold, LargeBlock) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
