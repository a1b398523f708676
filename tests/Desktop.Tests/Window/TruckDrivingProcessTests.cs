/*
 * Runs the desktop app through AppProcess.Run, once headless with the bot playing and once to take
 * a screenshot, and judges it by what it leaves behind: exit code, log file, printed preferences
 * and picture. Both tests give the run a fresh TempFolder as its data folder, so the log and the
 * saved values they read come from that run alone. The exit code is checked first, with the run
 * itself as the failure message, because a run that stopped early may have left no log or picture
 * to read.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>The truck set played by the bot in the real app: from the main menu through two whole driving levels, and a driving level's window.</summary>
[Collection(WindowCollection.Name)]
public class TruckDrivingProcessTests
{
    [Fact]
    public void The_bot_plays_from_the_main_menu_through_two_levels_and_their_washing_and_earns_coins()
    {
        using var data = new TempFolder();
        var run = AppProcess.Run(["--headless", "--scene", "MainMenu", "--autoplay", "right", "--levels", "2", "--seed", "1",
                                  "--data-dir", data.Path, "--print-prefs"]);
        Assert.True(run.ExitCode == 0, run.ToString());

        string log = File.ReadAllText(Path.Combine(data.Path, "logs", "vorlappa.log"));
        Assert.DoesNotContain("[error]", log);
        // The first letter is left out so that both "Exception" and "exception" are caught.
        Assert.DoesNotContain("xception", log);
        // The dot does not match a newline, so each match stays within one log line and the names
        // come out in the order the scenes loaded.
        var scenes = Regex.Matches(log, @"\[info\] Scene '(.+)' loaded\.").Select(m => m.Groups[1].Value).ToArray();
        // the chain's order: the first level through the pet's pick-up, washing after each level, fuelling from the second on
        Assert.Equal(
        [
            "MainMenu", "Selection", "LoadingScene", "Assembling", "PickUp_Panda", "LoadingScene", "Construction Scene 01",
            "LoadingScene", "Washing", "LoadingScene", "Assembling", "Fueling", "PickUp_Panda", "LoadingScene", "Construction Scene 02",
        ], scenes);
        Assert.Equal(2, Regex.Matches(log, @"\[info\] Autoplay: driving level finished").Count);
        // at info the log says what a person running the game wants to know; the traces of each step are debug lines
        Assert.DoesNotContain("[debug]", log);
        string[] infoKinds = ["Vorlappa starting", "No remote configuration", "Scene ", "Selection: ", "Autoplay: ", "Rewarded", "Interstitial",
                              "Coins: ", "Reminders", "Booked ", "Grown-up gate", "Grown-ups' texts", "The truck stands up again.", "Headless run stopped"];
        // An info line passes only when one of the openings above follows its tag directly, so a
        // new info message fails here until its opening is added to the list.
        var chatter = log.Split('\n').Where(l => l.Contains("[info] ") && !infoKinds.Any(k => l.Contains("[info] " + k))).ToArray();
        Assert.True(chatter.Length == 0, "info lines that are traces: " + string.Join("\n", chatter.Take(20)));

        // A preference is printed as name, type and value with tabs between them; lines with
        // another number of fields are other output and are skipped.
        var prefs = run.Stdout.Split('\n').Select(l => l.TrimEnd('\r').Split('\t')).Where(p => p.Length == 3).ToDictionary(p => p[0], p => p[2]);
        Assert.True(int.Parse(prefs["Total_Coins_Count"]) >= 100, $"coins: {prefs["Total_Coins_Count"]}");
        Assert.Equal("Construction Scene 02", prefs["Next_Scene_Automatically"]);
    }

    /// <summary>
    /// Positions are measured from the middle of the canvas with y growing upwards: the dirt lies
    /// at -500 and the coin counter at 440.
    /// </summary>
    static readonly (string What, Vector2 At, Color Colour)[] Driving =
    [
        ("the gas pedal", new Vector2(700, -350), Color.FromHex("#53C25B")),
        ("the brake pedal", new Vector2(-820, -350), Color.FromHex("#E8433A")),
        ("the coin on the counter", new Vector2(560, 440), Color.FromHex("#FFC93C")),
        ("the dirt under the road", new Vector2(0, -500), Color.FromHex("#B07A4F")),
    ];

    [WindowFact]
    public void A_driving_level_shows_its_road_the_pedals_and_the_coin_counter()
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "drive.png");
        var run = AppProcess.Run(["--seconds", "3", "--screenshot", shot, "--data-dir", data.Path, "--scene", "Construction Scene 05"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        string log = File.ReadAllText(Path.Combine(data.Path, "logs", "vorlappa.log"));
        Assert.DoesNotContain("[error]", log);
        // Looked for by its own words, since the check above only catches lines tagged as errors.
        Assert.DoesNotContain("no sprite named", log);
        var image = ScreenProbes.Load(shot);
        ScreenProbes.AssertColours(image, Driving, radius: 2, share: 0.7f, canvas: CanvasShape.Landscape);
    }
}
