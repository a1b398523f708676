/*
 * Follows the save-failure icon from the splash into the level while the preference store cannot
 * write, then lets a save succeed and expects the icon to go. The failure is made with a plain
 * file standing where the store needs a folder.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Tests.Rewards;

namespace Vorlappa.Game.Tests.App;

public class SaveProblemNoticeTests
{
    /// <summary>
    /// Fetched anew for each scene.
    /// </summary>
    static GameObject Notice(GameRun run) => run.Host.World.FindObjectOfType<SaveProblemNotice>()!.Icon;

    [Fact]
    public void The_notice_shows_in_every_scene_while_saving_fails_never_takes_a_tap_and_goes_once_a_save_succeeds()
    {
        using var data = new TempFolder();
        // a file where the save's folder should be: every save fails until it is gone
        string blocker = Path.Combine(data.Path, "blocker");
        File.WriteAllText(blocker, "");
        var store = new PrefStore(Path.Combine(blocker, "prefs.json"));
        using var run = new GameRun(prefs: store);

        run.OpenSplash();
        run.Host.Step();
        Assert.False(Notice(run).activeSelf, "nothing has failed yet");
        Assert.False(store.Save());
        // The icon follows the result of the last save on the next step, not at once.
        run.Host.Step();
        Assert.True(Notice(run).activeSelf, "the splash shows it");

        run.AcceptConsent();
        run.Host.Advance(5f);
        Assert.True(run.Host.RunUntil(() => GamePlay_Started(run), 2f));
        var icon = Notice(run);
        Assert.True(icon.activeInHierarchy, "the level shows it");
        var at = new Vector2(icon.transform.position.X, icon.transform.position.Y);
        // Casting at the icon's own position must hit something else or nothing, so taps go
        // through to the game.
        Assert.NotSame(icon, run.Host.World.GetSystem<UiEvents>().RaycastUi(at));
        run.PlayToJuicerChoice();

        File.Delete(blocker);
        Assert.True(store.Save());
        run.Host.Step();
        Assert.False(Notice(run).activeSelf);
    }

    /// <summary>
    /// Both are needed: the scene must be active and its level already live.
    /// </summary>
    static bool GamePlay_Started(GameRun run) => run.ActiveScene == GameScenes.GamePlay && Vorlappa.Game.Juice.GamePlay.Live != null;
}
