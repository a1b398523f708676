using System.Numerics;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>
/// The first level in the real app's window, played by the bot through the pointer as a child would: Play, the juicer
/// switch, the apple, then press and hold until the liquid reaches its mark. The game's clock stops just after the mark,
/// before the glass takes the juice away, so the picture does not depend on how fast the window runs: the jug filled
/// with apple juice to its mark and the space above it still empty.
/// </summary>
[Collection(WindowCollection.Name)]
public class BlendingWindowTests
{
    static readonly (string What, Vector2 At, Color Colour)[] Probes =
    [
        ("the juice low in the jug", new Vector2(-60, -100), Color.FromHex("#ECDA92")),
        ("the juice high in the jug", new Vector2(60, 0), Color.FromHex("#ECDA92")),
        ("the empty glass above the mark", new Vector2(0, 150), Color.FromHex("#EBF6F5")),
        ("the blender's red base", new Vector2(-150, -420), Color.FromHex("#E8433A")),
    ];

    [WindowFact]
    public void Holding_on_the_apple_fills_the_jug_to_its_mark()
    {
        using var data = new TempFolder();
        string shot = Path.Combine(data.Path, "blend.png");
        var run = AppProcess.Run(["--seconds", "90", "--screenshot", shot, "--data-dir", data.Path, "--scene", "GamePlay",
                                  "--size", "540x960", "--seed", "1", "--autoplay", "right", "--autoplay-stop-at", "LiquidDone+0.9", "--log-level", "debug"]);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), "no screenshot\n" + run);
        string log = File.ReadAllText(Path.Combine(data.Path, "logs", "vorlappa.log"));
        // the whole log on failure: the bot's steps and the game's times tell what went wrong
        Assert.False(log.Contains("[error]"), log);
        Assert.True(log.Contains("[debug] Perfect"), log);
        Assert.False(log.Contains("[debug] Blood"), log);

        // the finish's stars and confetti are still flying over the jug
        ScreenProbes.AssertColours(ScreenProbes.Load(shot), Probes, radius: 8, share: 0.5f);
    }
}
