/*
 * Runs the real program twice on one data folder to check the file it keeps about compiled code.
 * The first run must write a headless note and no window note; the second starts from a damaged
 * note, must still exit normally, and must replace it. The collection keeps these runs from
 * overlapping the window tests.
 */
using Vorlappa.App;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Desktop.Tests.Window;

namespace Vorlappa.Desktop.Tests.App;

/// <summary>The note of what a start compiled, which the next start of the same kind compiles ahead.</summary>
[Collection(WindowCollection.Name)]
public class JitProfileTests
{
    [Fact]
    public void A_run_leaves_its_note_in_the_data_folder_and_a_damaged_note_neither_stops_the_next_start_nor_stays()
    {
        using var data = new TempFolder();
        string[] args = ["--headless", "--seconds", "1", "--data-dir", data.Path, "--consent", "accept"];
        string note = Path.Combine(data.Path, GameApp.HeadlessJitProfile);

        var first = AppProcess.Run(args);
        Assert.True(first.ExitCode == ExitCodes.Ok, first.ToString());
        Assert.True(File.Exists(note) && new FileInfo(note).Length > 1000, "the headless run's note");
        Assert.False(File.Exists(Path.Combine(data.Path, GameApp.WindowJitProfile)), "a window's start is noted apart");

        // A fixed pattern, so a failure repeats exactly.
        byte[] damaged = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray();
        File.WriteAllBytes(note, damaged);
        var second = AppProcess.Run(args);
        Assert.True(second.ExitCode == ExitCodes.Ok, second.ToString());
        // Reading would throw if the note were gone, so this shows it was written anew.
        Assert.NotEqual(damaged, File.ReadAllBytes(note));
    }
}
