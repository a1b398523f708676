namespace Vorlappa.App;

/// <summary>
/// The start-up check of the data folder itself: a save is written as a temporary file beside it and renamed, so a
/// folder that takes no new file would let a child play a whole run that is never kept.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Null when a file can be made in the folder; otherwise the one line to show, with its owner and mode.</summary>
    public static string? Unwritable(string folder)
    {
        string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (DataFolderLock.IsDiskFull(e)) return null; // an empty file needs no room; a full disk is the save's to meet
            return AppTexts.Format("app.folder_unwritable", folder, e.Message, FileAccessHint.Describe(folder));
        }
    }

    /// <summary>The path itself, or the nearest folder above it that exists: whose owner and mode explain why it cannot be made.</summary>
    public static string NearestExisting(string path)
    {
        string? at = Path.GetFullPath(path);
        while (at != null && !File.Exists(at) && !Directory.Exists(at)) at = Path.GetDirectoryName(at);
        return at ?? path;
    }
}
