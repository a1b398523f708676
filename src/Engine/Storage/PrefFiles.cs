namespace Vorlappa.Engine;

/// <summary>
/// The few file operations the preference store needs. A seam so tests can make a save
/// die half way, as a killed process or a pulled plug would.
/// </summary>
internal interface IPrefFiles
{
    bool Exists(string path);
    byte[] ReadAll(string path);
    void CreateDirectory(string path);

    /// <summary>Writes the whole file and makes sure it has reached the disk before returning.</summary>
    void WriteDurable(string path, byte[] data);

    void Copy(string source, string target);

    /// <summary>Renames over an existing target in one step (rename(2)).</summary>
    void MoveOver(string source, string target);
}

internal sealed class DiskPrefFiles : IPrefFiles
{
    public static readonly DiskPrefFiles Instance = new();

    public bool Exists(string path) => File.Exists(path);
    public byte[] ReadAll(string path) => File.ReadAllBytes(path);
    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteDurable(string path, byte[] data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        stream.Flush(flushToDisk: true);
    }

    public void Copy(string source, string target) => File.Copy(source, target, overwrite: true);
    public void MoveOver(string source, string target) => File.Move(source, target, overwrite: true);
}
