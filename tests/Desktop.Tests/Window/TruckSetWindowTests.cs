/*
 * Opens the truck set's menu and selection scenes in the app and compares points of a screenshot
 * with expected colours. Each test hands a scene name and its table of probes to Check, which runs
 * the app, rules out logged errors and missing sprites, and then looks at the picture's size and
 * colours. The log is read before the picture, so a missing sprite is reported as such and not as
 * a wrong colour.
 */
using System.Numerics;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>The truck set's menu and selection in the real app's window, on the landscape canvas, drawn from the real art.</summary>
[Collection(WindowCollection.Name)]
public class TruckSetWindowTests
{
    /// <summary>
    /// Internal, unlike the table below, so that other tests in the assembly can probe for the same
    /// menu.
    /// </summary>
    internal static readonly (string What, Vector2 At, Color Colour)[] MainMenu =
    [
        ("the play button, dropped into place", new Vector2(160, -40), Color.FromHex("#53C25B")),
        ("the title plate", new Vector2(420, 340), Color.FromHex("#39A0ED")),
        ("the glass back to the juice game", new Vector2(-860, 420), Color.FromHex("#F25F9A")),
        ("the parked truck's tipper", new Vector2(-600, -200), Color.FromHex("#FF9F1C")),
    ];

    static readonly (string What, Vector2 At, Color Colour)[] Selection =
    [
        ("the open first level's card", new Vector2(-840, 315), Color.FromHex("#FFFCF6")),
        ("the second level's padlock", new Vector2(-536, 211), Color.FromHex("#FFC93C")),
        ("the demolition line's wrecking ball", new Vector2(133, 445), Color.FromHex("#4A4453")),
        ("the panda's eye patch", new Vector2(-370, -340), Color.FromHex("#4A4453")),
        ("the monkey", new Vector2(-60, -300), Color.FromHex("#A8704A")),
        ("the home button", new Vector2(-916, 480), Color.FromHex("#39A0ED")),
    ];

    [WindowFact]
    public void The_main_menu_shows_its_title_play_button_truck_and_the_glass_back() => Check("MainMenu", MainMenu);

    [WindowFact]
    public void The_selection_shows_the_open_level_the_locked_ones_and_the_pets() => Check("Selection", Selection);

    static void Check(string scene, (string What, Vector2 At, Color Colour)[] probes)
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "truck.png");
        // The size asked for is upright although both scenes are drawn on the landscape canvas, so
        // the run also has to turn the window.
        var run = AppProcess.Run(["--seconds", "4", "--screenshot", shot, "--data-dir", data.Path, "--scene", scene, "--size", "540x960"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        string log = File.ReadAllText(Path.Combine(data.Path, "logs", "vorlappa.log"));
        Assert.DoesNotContain("[error]", log);
        Assert.DoesNotContain("no sprite named", log);

        var image = ScreenProbes.Load(shot);
        // Width and height have changed places from the 540x960 asked for; the probes below are
        // laid out for the landscape canvas and would miss on an upright picture.
        Assert.Equal((960, 540), (image.Width, image.Height));
        ScreenProbes.AssertColours(image, probes, radius: 2, share: 0.7f, canvas: CanvasShape.Landscape);
    }
}
