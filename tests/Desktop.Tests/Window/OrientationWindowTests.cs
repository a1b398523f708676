/*
 * Shows a portrait scene and then a landscape one in the same real window, and checks the window's
 * size and centre, a screenshot of each, and a tap. The test steps the host itself through Frames,
 * so it can read the window between frames. Scene builds the same sky, ground and sun to the
 * canvas active at that moment, and each sun's button adds its scene's name to one shared list.
 * Shot hands back a finished picture, whose colours ScreenProbes compares at canvas points.
 */
using System.Numerics;
using Raylib_cs;
using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;
using Color = Vorlappa.Engine.Color;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>A portrait scene, then a landscape one, in one real window: the window turns and each picture has its shape.</summary>
[Collection(WindowCollection.Name)]
public class OrientationWindowTests
{
    static readonly Color Sky = Color.FromHex("#3A86FF"), Sun = Color.FromHex("#FFBE0B"), Grass = Color.FromHex("#38B000");

    [WindowFact]
    public void Opening_a_landscape_scene_from_a_portrait_one_turns_the_window_about_its_centre()
    {
        using var data = new TempFolder();
        var world = new World();
        World.Current = world;
        var taps = new List<string>();
        world.Scenes.Register("Tall", () => Scene(world, "Tall", new Vector2(0, 800), taps));
        world.Scenes.Register("Wide", () => Scene(world, "Wide", new Vector2(800, 0), taps), CanvasShape.Landscape);
        using var host = new DesktopHost(world, new DesktopHostOptions
        {
            AssetsFolder = Path.Combine(AppContext.BaseDirectory, "assets"),
            DataFolder = data.Path,
            Audio = false,
            QuitAfterSeconds = 60,
        });
        world.Scenes.LoadNow("Tall");
        Frames(host, 10);
        var tallCentre = Centre();
        string tall = Shot(host, data, "tall.png");
        Assert.Equal((540, 960), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

        world.Scenes.Load("Wide");
        Frames(host, 20);
        string wide = Shot(host, data, "wide.png");
        Assert.Equal((960, 540), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        // The centre lies (270, 480) from the corner at 540x960 and (480, 270) at 960x540, so to
        // keep it in place the corner must move 210 left and 210 down; 2 pixels of drift are let
        // through.
        Assert.InRange(Vector2.Distance(tallCentre, Centre()), 0, 2);
        Assert.Equal(CanvasShape.Landscape, host.Letterbox.Canvas);
        Assert.Equal((960, 540), (Application.screenWidth, Application.screenHeight));

        var tallImage = ScreenProbes.Load(tall);
        var wideImage = ScreenProbes.Load(wide);
        Assert.Equal((540, 960), (tallImage.Width, tallImage.Height));
        Assert.Equal((960, 540), (wideImage.Width, wideImage.Height));
        ScreenProbes.AssertColours(tallImage, [("the sky", new Vector2(0, -300), Sky), ("the sun at the top", new Vector2(0, 800), Sun)], radius: 2);
        // the sun sits where only a landscape canvas reaches, and the ground spans its whole width
        ScreenProbes.AssertColours(wideImage, [("the sky", new Vector2(-300, 200), Sky), ("the sun at the right", new Vector2(800, 0), Sun),
                                               ("the ground's left end", new Vector2(-900, -500), Grass), ("the ground's right end", new Vector2(900, -500), Grass)],
                                   radius: 2, canvas: CanvasShape.Landscape);

        // a tap on the landscape canvas, past the portrait canvas's edge, reaches the sun
        var sun = PointerTargets.TapPoint(world.Find("Sun")!, out string problem);
        Assert.True(sun != null, problem);
        world.Input.PressPointer(sun.Value);
        Frames(host, 2);
        world.Input.ReleasePointer(sun.Value);
        Frames(host, 2);
        // Both scenes write to this list, so a lone "Wide" shows the tap landed once, and on the
        // landscape sun.
        Assert.Equal(new[] { "Wide" }, taps);
    }

    static void Scene(World world, string name, Vector2 sunAt, List<string> taps)
    {
        new GameObject("Main Camera").AddComponent<Camera>().backgroundColor = Sky;
        var canvas = Ui.Canvas("UI").transform;
        var shape = world.Scenes.ActiveCanvas;
        // The ground is 200 high with its centre 100 above the bottom edge, so it rests on that
        // edge: at a half height of 540 it covers -540 to -340, which takes in probes at -500.
        Ui.Box(canvas, "Ground", new Vector2(0, -shape.HalfHeight + 100), new Vector2(shape.Width, 200), Grass, blocks: false);
        Ui.Button(canvas, "Sun", null, sunAt, () => taps.Add(name), size: new Vector2(200, 200)).GetComponent<Vorlappa.Engine.Image>()!.color = Sun;
    }

    static Vector2 Centre() =>
        Raylib.GetWindowPosition() + new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) / 2;

    /// <summary>
    /// The picture needs one more frame and then a write in the background, so the path is returned
    /// only when writing has stopped and the file exists; callers can load it at once.
    /// </summary>
    static string Shot(DesktopHost host, TempFolder data, string name)
    {
        string path = Path.Combine(data.Path, name);
        var capture = host.World.Platform.Capture;
        Assert.True(capture.SavePng(path));
        Frames(host, 1);
        // read as the frame ends, written on another core
        Assert.True(SpinWait.SpinUntil(() => !capture.IsWriting(path), 10_000), "still writing " + name);
        Assert.True(File.Exists(path), "no picture " + name);
        return path;
    }

    /// <summary>
    /// Steps the host n times; a frame that returns false fails the test, with host.Ended as the
    /// message.
    /// </summary>
    static void Frames(DesktopHost host, int n)
    {
        for (int i = 0; i < n; i++) Assert.True(host.Frame(), host.Ended);
    }
}
