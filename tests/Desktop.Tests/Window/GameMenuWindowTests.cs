using System.Numerics;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>The level scene in the real app's window: after two seconds the start menu is up, drawn from the real art.</summary>
[Collection(WindowCollection.Name)]
public class GameMenuWindowTests
{
    internal static readonly (string What, Vector2 At, Color Colour)[] Probes =
    [
        ("the Play button", new Vector2(-110, -650), Color.FromHex("#53C25B")),
        ("the order card", new Vector2(130, 330), Color.FromHex("#FFFAF1")),
        ("the first boy's shirt", new Vector2(-210, -100), Color.FromHex("#3FA7D6")),
        ("the settings button", new Vector2(420, 770), Color.FromHex("#8E5BD8")),
    ];

    [WindowFact]
    public void After_two_seconds_the_start_menu_shows_the_customer_his_order_and_the_buttons()
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "menu.png");
        // opened straight on the level, as an install that consented at an earlier start
        var run = AppProcess.Run(["--seconds", "2", "--screenshot", shot, "--data-dir", data.Path, "--scene", "GamePlay", "--size", "540x960", "--consent", "accept"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot\n" + run);
        string log = File.ReadAllText(Path.Combine(data.Path, "logs", "vorlappa.log"));
        Assert.DoesNotContain("[error]", log);
        Assert.DoesNotContain("no sprite named", log);

        ScreenProbes.AssertColours(ScreenProbes.Load(shot), Probes);
    }
}
