/*
 * Writes a file with known permissions and checks that the hint for it names the owner, the mode
 * and a chown command to run.
 */
using Vorlappa.App;

namespace Vorlappa.Desktop.Tests.App;

public class FileAccessHintTests
{
    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void Names_the_owner_the_mode_and_the_fix()
    {
        var dir = Directory.CreateTempSubdirectory("vorlappa-hint-");
        try
        {
            string file = Path.Combine(dir.FullName, "prefs.json");
            File.WriteAllText(file, "{}");
            // Read is 4 and write is 2, so the owner's digit is 6 and the others are 0: the mode
            // 600 expected below.
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);

            string hint = FileAccessHint.Describe(file);
            Assert.Contains($"owner {Environment.UserName}", hint);
            Assert.Contains("mode 600", hint);
            Assert.Contains($"sudo chown {Environment.UserName} '{file}'", hint);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
