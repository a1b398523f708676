using System.Runtime.InteropServices;

namespace Vorlappa.Engine;

/// <summary>
/// The few file operations the preference store needs. A seam so tests can make a save
/// die half way, as a killed process or a pulled plug would, or make a file unreadable.
/// </summary>
internal interface IPrefFiles
{
    bool Exists(string path);
    /// <summary>Why the file is no save to read (a folder, a pipe, a device, a link to one, far too big); null for a
    /// regular file of a believable size.</summary>
    string? Unfit(string path, long maxBytes);

    /// <summary>The whole file, or its first <paramref name="maxBytes"/> + 1 bytes when it is longer.</summary>
    byte[] ReadAll(string path, long maxBytes);
    void CreateDirectory(string path);

    /// <summary>Writes a new file and makes sure it has reached the disk before returning.
    /// Whatever lay under that name before (even a read-only file) is replaced.</summary>
    void WriteDurable(string path, byte[] data);

    /// <summary>Renames over an existing target in one step (rename(2)), and makes the rename itself durable.</summary>
    void MoveOver(string source, string target);

    /// <summary>Renames a file or a folder to a name that must not exist yet.</summary>
    void MoveAside(string source, string target);

    void Delete(string path);
}

internal sealed class DiskPrefFiles : IPrefFiles
{
    public static readonly DiskPrefFiles Instance = new();

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
    public string? Unfit(string path, long maxBytes) => SmallFile.Unfit(path, maxBytes, "a save");

    public byte[] ReadAll(string path, long maxBytes) => SmallFile.ReadCapped(path, maxBytes);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteDurable(string path, byte[] data)
    {
        // a read-only leftover cannot be opened for writing, but it can be removed
        if (File.Exists(path)) File.Delete(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(data);
        DiskSync.File(stream);
    }

    public void MoveOver(string source, string target)
    {
        File.Move(source, target, overwrite: true);
        DiskSync.Folder(Path.GetDirectoryName(Path.GetFullPath(target))!);
    }

    public void MoveAside(string source, string target)
    {
        if (Directory.Exists(source)) Directory.Move(source, target);
        else File.Move(source, target, overwrite: false);
    }

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }
}

/// <summary>
/// The check every file the game reads at start goes through (the save, the settings, the remote configuration):
/// only a regular file of a believable size is opened at all. A pipe would hold the start up for ever and a device
/// (a link to /dev/zero) never end.
/// </summary>
public static class SmallFile
{
    /// <summary>Why <paramref name="path"/> is no <paramref name="what"/> to read (a folder, a pipe, a device, a link
    /// to one, far too big); null for a regular file of at most <paramref name="maxBytes"/>.</summary>
    public static string? Unfit(string path, long maxBytes, string what)
    {
        if (Directory.Exists(path)) return "a folder stands in its place";
        if (IsSpecial(path)) return "it is no regular file (a pipe, a device or a link to one)";
        long length = new FileInfo(path).Length;
        return length > maxBytes ? $"it is far too big for {what} ({length:N0} bytes)" : null;
    }

    /// <summary>A pipe, a device or a socket (or a link to one): nothing to read, and nothing to move or write over.</summary>
    public static bool IsSpecial(string path) => FileKind.IsRegular(path) == false && !Directory.Exists(path);

    /// <summary>The whole file, or its first <paramref name="maxBytes"/> + 1 bytes when it has grown since it was checked.</summary>
    public static byte[] ReadCapped(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
        var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while (buffer.Length <= maxBytes && (n = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length))) > 0)
            buffer.Write(chunk, 0, n);
        return buffer.ToArray();
    }

    /// <summary>The text of a checked file; <see cref="InvalidDataException"/> with the reason when it is unfit.</summary>
    public static string ReadText(string path, long maxBytes, string what)
    {
        if (Unfit(path, maxBytes, what) is { } unfit) throw new InvalidDataException(unfit);
        var bytes = ReadCapped(path, maxBytes);
        if (bytes.Length > maxBytes) throw new InvalidDataException($"it is far too big for {what}");
        return new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
    }
}

/// <summary>What kind of file a path is, from stat(2) (following links): the runtime tells a folder from a file, but
/// not a pipe or a device from a regular file.</summary>
internal static class FileKind
{
    const uint TypeMask = 0xF000, Regular = 0x8000;

    /// <summary>Whether the path is a regular file; null where that cannot be told here (not Linux, or stat failed).</summary>
    public static bool? IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // st_mode's place in struct stat differs between the two 64-bit layouts glibc uses
        int modeOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        };
        if (modeOffset < 0) return null;
        try
        {
            var buffer = new byte[256];
            if (stat(path, buffer) != 0) return null;
            return (BitConverter.ToUInt32(buffer, modeOffset) & TypeMask) == Regular;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
