/*
 * Opens a reward scene directly in the app, lets it run for a fixed time and judges the last
 * picture by single points of colour. Shoot runs the process, rejects a bad exit or a bad log, and
 * returns the decoded screenshot with the printed prefs. Each test then checks the picture against
 * its own probe table and the prefs for what the scene has stored.
 */
using System.Numerics;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;
using Vorlappa.Game.Rewards;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>
/// The reward screens in the real app's window, opened straight from a started level: the completion screen once its
/// three stars and its coins are in, and the meter with its button up.
/// </summary>
[Collection(WindowCollection.Name)]
public class RewardScreensWindowTests
{
    static readonly Color Gold = Color.FromHex("#FFC93C");

    /// <summary>
    /// Points are in canvas units with y growing upwards, so the button at -530 lies below the
    /// bars. They must sit well inside a flat patch of colour, because moving the art by a little
    /// can break a probe near an edge.
    /// </summary>
    static readonly (string What, Vector2 At, Color Colour)[] CompletionProbes =
    [
        ("the middle big star", new Vector2(-25, 357), Gold),
        ("the left big star", new Vector2(-290, 342), Gold),
        ("the right big star", new Vector2(255, 340), Gold),
        ("the decorations bar", new Vector2(100, 0), Color.FromHex("#FF9F1C")),
        ("the skills bar", new Vector2(100, -160), Color.FromHex("#3FA7D6")),
        ("the continue button", new Vector2(150, -530), Color.FromHex("#53C25B")),
    ];

    static readonly (string What, Vector2 At, Color Colour)[] MeterProbes =
    [
        ("the first glass's juice", new Vector2(-375, 50), Color.FromHex("#E8433A")),
        ("the fourth glass's juice", new Vector2(75, 50), Color.FromHex("#7AC74F")),
        ("the first milestone's tick", new Vector2(-225, 204), Color.FromHex("#53C25B")),
        ("the spin offer", new Vector2(170, -410), Color.FromHex("#FF9F1C")),
        ("the gift", new Vector2(-178, 370), Color.FromHex("#F25F9A")),
    ];

    [WindowFact]
    public void The_completion_screen_shows_three_stars_full_bars_and_continue_and_owes_thirty_coins()
    {
        // Ten seconds leave time for the stars and coins to settle; a shorter run could catch them
        // in flight.
        var (image, prefs) = Shoot(RewardPreviews.Completion, 10);
        Check(image, CompletionProbes);
        // the coins are paid with the level's advance, on continue, which the preview never presses
        Assert.DoesNotContain("Total_Coins_Count", prefs);
        Assert.Contains("Level_Collected_Coins\tint\t30", prefs);
    }

    [WindowFact]
    public void The_meter_shows_four_full_glasses_the_fifth_filled_a_tick_and_the_spin_offer()
    {
        var (image, prefs) = Shoot(RewardPreviews.Progression, 4.5);
        Check(image, MeterProbes);
        // Tabs separate name, type and value in a printed pref.
        Assert.Contains("Progression_Fill_Glass_Count\tint\t5", prefs);
    }

    static (RasterImage Image, string Prefs) Shoot(string scene, double seconds)
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "shot.png");
        // The invariant culture keeps 4.5 from being written as "4,5" on a machine with a comma
        // locale.
        var run = AppProcess.Run(["--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot,
                                  "--data-dir", data.Path, "--scene", scene, "--size", "540x960", "--consent", "accept", "--print-prefs"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot\n" + run);
        string log = File.ReadAllText(Path.Combine(data.Path, "logs", "vorlappa.log"));
        Assert.DoesNotContain("[error]", log);
        Assert.DoesNotContain("no sprite named", log);
        // The image is decoded here, before the temporary folder goes at the end of the method.
        return (ScreenProbes.Load(shot), run.Stdout);
    }

    /// <summary>
    /// No radius is passed, so the one pixel at each point decides.
    /// </summary>
    static void Check(RasterImage image, (string What, Vector2 At, Color Colour)[] probes) => ScreenProbes.AssertColours(image, probes);
}
