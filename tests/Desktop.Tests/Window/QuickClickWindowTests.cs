using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>A window test that also needs xdotool, which sends real X pointer events the way a device does.</summary>
public sealed class PointerWindowFactAttribute : FactAttribute
{
    public const string Reason = "needs a display and xdotool (run under xvfb-run)";

    internal static readonly Lazy<bool> HasXdotool = new(() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))));

    public PointerWindowFactAttribute([CallerFilePath] string file = "", [CallerMemberName] string test = "")
    {
        bool missing = DesktopHost.DisplayProblem() != null || !HasXdotool.Value;
        if (missing && !AppProcess.InCi) SkipNote.Apply(this, Reason, file, test);
    }
}

/// <summary>Real X11 button events against the host in this process: a press and its release between two frames.</summary>
[Collection(WindowCollection.Name)]
public class QuickClickWindowTests
{
    [PointerWindowFact]
    public void A_click_whose_press_and_release_both_arrive_between_two_frames_is_a_tap()
    {
        using var data = new TempFolder();
        var world = new World();
        World.Current = world;
        var clicks = new List<Vector2>();
        var lines = new List<string>();
        using var sink = Log.AddSink((_, m) => { lock (lines) lines.Add(m); });
        var backs = new List<float>();
        world.Scenes.Register("Target", () =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var canvas = Ui.Canvas("UI").transform;
            Ui.Button(canvas, "Big_Button", null, Vector2.Zero, () => clicks.Add(world.Input.PointerPosition), size: new Vector2(600, 600));
            new GameObject("Back_Reader").AddComponent<BackReader>().Seen = backs;
        });
        using var host = new DesktopHost(world, new DesktopHostOptions
        {
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            DataFolder = data.Path,
            Audio = false,
            QuitAfterSeconds = 60,
        });
        world.Scenes.LoadNow("Target");
        Frames(host, 5);

        var centre = Raylib.GetWindowPosition() + host.Letterbox.CanvasToWindow(new Vector2(100, -50));
        Xdotool("mousemove", ((int)centre.X).ToString(), ((int)centre.Y).ToString());
        Frames(host, 5);
        Assert.Empty(clicks);

        // no frame runs while xdotool sends the press and the release: raylib sees both in one poll
        Xdotool("click", "1");
        Frames(host, 5);

        Assert.True(clicks.Count == 1, $"{clicks.Count} taps; cursor over the window: {Raylib.IsCursorOnScreen()}; log: {string.Join(" | ", lines)}");
        Assert.InRange(Vector2.Distance(clicks[0], new Vector2(100, -50)), 0, 3);

        // and a second one, as quick, is a second tap
        Xdotool("click", "1");
        Frames(host, 5);
        Assert.Equal(2, clicks.Count);

        // a panel that stops the game's time leaves the back key working, and a quick tap of it counts
        world.Clock.TimeScale = 0;
        Xdotool("key", "Escape");
        Frames(host, 3);
        Xdotool("key", "BackSpace");
        Frames(host, 3);
        Assert.Equal(2, backs.Count);
        Assert.Equal(2, clicks.Count);
    }

    sealed class BackReader : Behaviour
    {
        public List<float> Seen = null!;
        protected override void Update() { if (Input.BackPressed) Seen.Add(Time.unscaledTime); }
    }

    static void Frames(DesktopHost host, int n)
    {
        for (int i = 0; i < n; i++) Assert.True(host.Frame(), host.Ended);
    }

    static void Xdotool(params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardError = true })!;
        string errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(10_000), "xdotool did not finish");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {errors}");
    }
}
