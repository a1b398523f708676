using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>The host in this process, in a real window: how a run is ended from outside and what it reports.</summary>
[Collection(WindowCollection.Name)]
public class DesktopHostTests
{
    [WindowFact]
    public void A_stop_request_from_another_thread_ends_the_run_with_its_reason_saved_and_reports_a_picture_it_could_not_write()
    {
        using var data = new TempFolder();
        // a picture "inside" a file: no folder can be made there, whoever runs the test
        string blocker = data.Write("not-a-folder", "x");
        string prefsFile = Path.Combine(data.Path, "prefs.json");
        var world = new World();
        World.Current = world;
        world.Prefs = new PrefStore(prefsFile, autoSaveDelay: 3600);
        world.Scenes.Register("Plain", () => new GameObject("Main Camera").AddComponent<Camera>());
        using var host = new DesktopHost(world, new DesktopHostOptions
        {
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            DataFolder = data.Path,
            Audio = false,
            QuitAfterSeconds = 60,
            ScreenshotPath = Path.Combine(blocker, "shot.png"),
        });
        world.Scenes.LoadNow("Plain");
        world.Prefs.SetInt("Runs", 1);

        var stopper = Task.Run(() =>
        {
            Thread.Sleep(300);
            host.RequestStop("SIGTERM");
            host.RequestStop("SIGINT"); // the first reason stands
        });
        string ended = host.Run();
        stopper.Wait();

        Assert.Equal("SIGTERM", ended);
        Assert.True(host.Frames > 0);
        Assert.True(world.Clock.UnscaledTime < 30, $"the run went on for {world.Clock.UnscaledTime} s");
        Assert.Equal(1, new PrefStore(prefsFile).GetInt("Runs"));
        Assert.NotNull(host.ScreenshotProblem);
        Assert.Contains("could not be written", host.ScreenshotProblem);
    }
}
