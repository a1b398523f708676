namespace Vorlappa.App;

/// <summary>
/// One game per data folder: two copies saving into one folder would overwrite each other's progress.
/// The lock is the kernel's (flock through FileShare.None), so it goes with the process however it ends.
/// The game never runs without it: a lock that cannot be taken says why (another copy, its owner and mode, a
/// folder in the way, a full disk), and the start stops.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    readonly FileStream stream;

    DataFolderLock(FileStream stream) => this.stream = stream;

    public enum Outcome { Taken, HeldByAnother, CannotTake }

    /// <summary>Takes the folder's lock; <paramref name="problem"/> is the one line to show when it is not taken.
    /// <paramref name="freeSpace"/> is asked once when the disk is full (the art cache gives way).</summary>
    public static Outcome TryTake(string folder, out DataFolderLock? taken, out string problem, Func<bool>? freeSpace = null)
    {
        string path = Path.Combine(folder, FileName);
        taken = null;
        problem = "";
        if (Directory.Exists(path))
        {
            problem = $"The lock {path} cannot be taken: a folder is in the way. Move it away and start again.";
            return Outcome.CannotTake;
        }
        FileStream? stream = null;
        try
        {
            // unbuffered: a write the disk refuses fails here, not later when the stream is closed
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            if (!TryWritePid(stream) && !(freeSpace?.Invoke() == true && TryWritePid(stream)))
            {
                Close(stream);
                problem = DiskFull(folder);
                return Outcome.CannotTake;
            }
            taken = new DataFolderLock(stream);
            return Outcome.Taken;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close(stream);
            var outcome = Classify(e);
            problem = outcome switch
            {
                Outcome.HeldByAnother => AppTexts.Format("app.already_running", folder),
                _ when IsDiskFull(e) => DiskFull(folder),
                _ when e is UnauthorizedAccessException => $"The lock {path} cannot be taken: {FileAccessHint.Describe(File.Exists(path) ? path : folder)}",
                _ => $"The lock {path} cannot be taken: {e.Message}",
            };
            return outcome;
        }
    }

    /// <summary>Only the kernel's "someone holds it" means another copy; every other failure is a lock not taken.</summary>
    public static Outcome Classify(Exception e) =>
        e is IOException && !IsDiskFull(e) && e.HResult is EWouldBlock or WindowsSharingViolation or WindowsLockViolation
            ? Outcome.HeldByAnother
            : Outcome.CannotTake;

    // the runtime gives the errno (Unix) or the HRESULT of the Win32 error (Windows) as the exception's HResult
    const int EWouldBlock = 11, ENoSpace = 28;
    const int WindowsSharingViolation = unchecked((int)0x80070020), WindowsLockViolation = unchecked((int)0x80070021);
    const int WindowsDiskFull = unchecked((int)0x80070070), WindowsHandleDiskFull = unchecked((int)0x80070027);

    public static bool IsDiskFull(Exception e) => e is IOException && e.HResult is ENoSpace or WindowsDiskFull or WindowsHandleDiskFull;

    static string DiskFull(string folder) => AppTexts.Format("app.disk_full", folder);

    /// <summary>The process id, for whoever wonders who holds the folder; false when the disk is full.</summary>
    static bool TryWritePid(FileStream stream)
    {
        try
        {
            stream.Position = 0;
            stream.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            stream.Flush();
            stream.SetLength(stream.Position);
            return true;
        }
        catch (IOException e) when (IsDiskFull(e))
        {
            return false;
        }
    }

    static void Close(FileStream? stream)
    {
        try { stream?.Dispose(); }
        catch (IOException) { }
    }

    public void Dispose() => Close(stream);
}
