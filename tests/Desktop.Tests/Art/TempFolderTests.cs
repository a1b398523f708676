/*
 * Checks that TempFolder.Dispose can delete a tree holding a read-only file two levels down and,
 * outside Windows, a folder without write permission.
 */
namespace Vorlappa.Desktop.Tests.Art;

public class TempFolderTests
{
    [Fact]
    public void Folder_goes_even_with_read_only_files_and_folders_inside()
    {
        var folder = new TempFolder();
        string file = folder.Write("locked/deeper/file.png", "x");
        File.SetAttributes(file, FileAttributes.ReadOnly);
        string locked = Path.Combine(folder.Path, "locked");
        // On Unix, removing an entry needs write permission on the folder holding it, so Dispose
        // must restore that first.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        folder.Dispose();

        Assert.False(Directory.Exists(folder.Path));
    }
}
