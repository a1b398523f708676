using System.Runtime.InteropServices;

namespace Vorlappa.App;

/// <summary>Says who owns a file and its mode, and how to get it back, for a save that cannot be read.</summary>
public static class FileAccessHint
{
    public static string Describe(string path)
    {
        string mode = "";
        try { if (!OperatingSystem.IsWindows()) mode = Convert.ToString((int)File.GetUnixFileMode(path), 8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        string? owner = Owner(path);
        string facts = string.Join(", ", new[] { owner == null ? null : $"owner {owner}", mode == "" ? null : $"mode {mode}" }.Where(f => f != null));
        string me = Environment.UserName;
        if (OperatingSystem.IsWindows())
            return $"Give {me} access to it again in its Properties, on the Security tab (an administrator can).";
        return (facts == "" ? "" : $"({facts}; you are {me}). ") + $"Give it back with: sudo chown {me} '{path}' && chmod u+rw '{path}'";
    }

    /// <summary>The owner's user name, from stat(2); null where that cannot be had.</summary>
    static string? Owner(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // st_uid's place in struct stat differs between the two 64-bit layouts glibc uses
        int uidOffset = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 28,
            Architecture.Arm64 => 24,
            _ => -1,
        };
        if (uidOffset < 0) return null;
        try
        {
            var buffer = new byte[256];
            if (stat(path, buffer) != 0) return null;
            uint uid = BitConverter.ToUInt32(buffer, uidOffset);
            nint entry = getpwuid(uid);
            return entry == 0 ? uid.ToString() : Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry)) ?? uid.ToString();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);

    [DllImport("libc")]
    static extern nint getpwuid(uint uid);
}
