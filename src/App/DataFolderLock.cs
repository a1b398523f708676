namespace Vorlappa.App;

/// <summary>
/// One game per data folder: two copies saving into one folder would overwrite each other's progress.
/// The lock is the kernel's (flock through FileShare.None), so it goes with the process however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    readonly FileStream? stream;

    DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>False when another running copy holds the folder.</summary>
    public static bool TryTake(string folder, out DataFolderLock taken)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
            taken = new DataFolderLock(stream);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            // a folder we cannot write to cannot be overwritten by a second copy either
            taken = new DataFolderLock(null);
            return true;
        }
        catch (IOException)
        {
            taken = new DataFolderLock(null);
            return false;
        }
    }

    public void Dispose() => stream?.Dispose();
}
