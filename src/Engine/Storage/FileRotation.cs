namespace Vorlappa.Engine;

/// <summary>
/// Keeps an append-only file from growing without end: past its limit it becomes <c>NAME.1</c>
/// (replacing the older one) and a new file starts, so at most twice the limit stays on disk.
/// </summary>
public static class FileRotation
{
    /// <summary>Rotates when the file is at least <paramref name="maxBytes"/> long; true when it did.</summary>
    public static bool RotateIfFull(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length < maxBytes) return false;
            File.Move(path, path + ".1", overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Appends in one write, so a line is never torn by a crash between two writes.</summary>
    public static void AppendWhole(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        stream.Write(bytes);
    }
}
