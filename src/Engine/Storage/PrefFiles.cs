namespace Vorlappa.Engine;

/// <summary>
/// The few file operations the preference store needs. A seam so tests can make a save
/// die half way, as a killed process or a pulled plug would, or make a file unreadable.
/// </summary>
internal interface IPrefFiles
{
    bool Exists(string path);
    bool IsFolder(string path);
    byte[] ReadAll(string path);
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
    public bool IsFolder(string path) => Directory.Exists(path);
    public byte[] ReadAll(string path) => File.ReadAllBytes(path);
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
