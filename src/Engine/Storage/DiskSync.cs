using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vorlappa.Engine;

/// <summary>
/// Makes sure what was written has reached the disk, and says so when it has not. The runtime's Flush(true) returns
/// normally when fsync(2) fails on some systems, so on Unix fsync is called here and its answer checked; the folder
/// is synced too after a rename, or the rename itself may be lost to a pulled plug.
/// </summary>
public static class DiskSync
{
    /// <summary>fsync on the descriptor of a path: 0, or the errno it failed with. Tests put a failing disk here.</summary>
    internal static Func<string, int, int> Fsync = (_, fd) => fsync(fd) == 0 ? 0 : Marshal.GetLastPInvokeError();

    const int EInval = 22, EOpNotSupp = 95;

    /// <summary>The file's data on the disk; an IOException (with the errno as its HResult) when the disk says no.</summary>
    public static void File(FileStream stream)
    {
        stream.Flush(flushToDisk: true);
        if (OperatingSystem.IsWindows()) return; // FlushFileBuffers' failure is reported by Flush(true) itself
        Check(Fsync(stream.Name, Descriptor(stream.SafeFileHandle)), stream.Name);
    }

    /// <summary>A rename in <paramref name="folder"/> on the disk. A file system that cannot sync a folder is no failure.</summary>
    public static void Folder(string folder)
    {
        if (OperatingSystem.IsWindows()) return; // NTFS keeps renames in its journal
        int fd = open(folder, 0); // O_RDONLY
        if (fd < 0) return;       // nothing to sync that could be opened
        try
        {
            int error = Fsync(folder, fd);
            if (error is EInval or EOpNotSupp) return;
            Check(error, folder);
        }
        finally
        {
            close(fd);
        }
    }

    static void Check(int error, string path)
    {
        if (error == 0) return;
        throw new IOException($"the disk did not confirm the write of {path} (fsync: {Marshal.GetPInvokeErrorMessage(error)})", error);
    }

    static int Descriptor(SafeFileHandle handle) => (int)handle.DangerousGetHandle();

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc")]
    static extern int close(int fd);
}
