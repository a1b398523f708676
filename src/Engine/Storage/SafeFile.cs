using System.Globalization;

namespace Vorlappa.Engine;

/// <summary>
/// Whole-file writes that a crash cannot tear, and files that cannot be used moved out of the way rather than
/// written over: the house way for every small file the game keeps beside its save.
/// </summary>
public static class SafeFile
{
    /// <summary>Writes to a temporary file beside <paramref name="path"/>, syncs it to disk and renames it over
    /// the old one in one step, then syncs the folder; on failure the old file is as it was (unless only the
    /// folder's sync failed) and the temporary one is gone.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        try
        {
            if (File.Exists(temp)) File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                DiskSync.File(stream);
            }
            File.Move(temp, path, overwrite: true);
            DiskSync.Folder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception) { /* the next write replaces it */ }
            throw;
        }
    }

    /// <summary>Renames a file or folder to <c>PATH.KIND-TIME</c>, never over an earlier one, and returns the new
    /// path. Throws when it cannot be moved, so the caller knows not to write over it.</summary>
    public static string KeepAside(string path, string kind)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.{kind}-{stamp}";
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.{kind}-{stamp}-{n}";
        if (Directory.Exists(path)) Directory.Move(path, target);
        else File.Move(path, target, overwrite: false);
        return target;
    }
}
