using Vorlappa.Desktop.Tests.Art;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>The way into the truck set through the juice menu's real truck button, in the app run headless.</summary>
[Collection(WindowCollection.Name)]
public class TruckEntryProcessTests
{
    [Fact]
    public void The_truck_button_plays_the_cut_scene_the_first_time_then_opens_the_truck_menu()
    {
        using var data = new TempFolder();
        string touches = Path.Combine(data.Path, "touches.txt");
        File.WriteAllText(touches, "3.0 tap Trucks_Button\n");
        string[] args = ["--headless", "--scene", "GamePlay", "--seconds", "30", "--input", touches, "--data-dir", data.Path, "--print-prefs", "--consent", "accept"];

        var first = AppProcess.Run(args);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Contains("isCutSceneAlreadyPlay\tint\t1", first.Stdout.Split('\n').Select(l => l.TrimEnd('\r')));
        Assert.Equal(["GamePlay", "LoadingScene", "_CutScene", "LoadingScene", "MainMenu"], ScenesLoaded(data.Path));

        var second = AppProcess.Run(args);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(["GamePlay", "LoadingScene", "_CutScene", "LoadingScene", "MainMenu", "GamePlay", "LoadingScene", "MainMenu"],
            ScenesLoaded(data.Path));
    }

    /// <summary>The scenes in the order the log says they loaded, over every run on the data folder.</summary>
    static string[] ScenesLoaded(string dataDir) =>
        File.ReadAllLines(Path.Combine(dataDir, "logs", "vorlappa.log"))
            .Select(l => System.Text.RegularExpressions.Regex.Match(l, @"\[info\] Scene '(.+)' loaded\."))
            .Where(m => m.Success).Select(m => m.Groups[1].Value).ToArray();
}
