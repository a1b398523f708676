/*
 * Loads the same layout in a portrait scene and then in a landscape one, and checks that the shape
 * given at registration decides the screen size, the camera and which points can be tapped.
 */
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Engine.Tests.UI;

public class LandscapeSceneTests
{
    [Fact]
    public void A_landscape_scene_sets_the_canvas_the_screen_the_camera_and_what_counts_as_on_screen()
    {
        using var host = new HeadlessHost();
        var taps = new List<string>();
        void Build(string scene)
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var canvas = Ui.Canvas("UI").transform;
            // Spans x 750 to 850: beyond the portrait edge at 540, inside the landscape edge at
            // 960.
            Ui.Button(canvas, "Far_Right", null, new Vector2(800, 0), () => taps.Add(scene), size: new Vector2(100, 100));
            var world = new GameObject("Truck").AddComponent<SpriteRenderer>();
            world.transform.position = new Vector3(-700, -300, 0);
        }
        host.Register("Tall", () => Build("Tall"));
        host.World.Scenes.Register("Wide", () => Build("Wide"), CanvasShape.Landscape);

        host.Load("Tall");
        Assert.Equal(CanvasShape.Portrait, host.Scenes.ActiveCanvas);
        Assert.Equal((1080, 1920), (Application.screenWidth, Application.screenHeight));
        Assert.Null(PointerTargets.TapPoint(host.Object("Far_Right"), out string problem));
        Assert.Contains("off screen", problem);

        host.Load("Wide");
        Assert.Equal(CanvasShape.Landscape, host.Scenes.ActiveCanvas);
        Assert.Equal((1920, 1080), (Application.screenWidth, Application.screenHeight));
        var camera = Camera.main!;
        // Half the landscape height of 1080, which makes one world unit equal one canvas unit, as
        // the next check shows.
        Assert.Equal(540f, camera.orthographicSize);
        Assert.Equal(new Vector2(-700, -300), camera.WorldToCanvas(new Vector2(-700, -300)));
        host.TapObject("Far_Right");
        Assert.Equal(new[] { "Wide" }, taps);

        // a size a test sets stands, whatever the canvas
        host.App.ScreenWidth = 1000;
        // Only the width was set, so the height still comes from the landscape canvas.
        Assert.Equal((1000, 1080), (Application.screenWidth, Application.screenHeight));
    }
}
