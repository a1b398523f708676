using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// What every truck scene's builder shares: the kit, the truck catalogue, the landscape canvas with its
/// background, the round buttons in the truck set's style, the exit panel and the transition layer.
/// </summary>
public sealed class TruckSet(SceneKit kit, TruckCatalogue trucks)
{
    public static readonly Vector2 Screen = new(1920, 1080);
    public static readonly Color Plum = Color.FromHex("#3A2344");

    public SceneKit Kit { get; } = kit;
    public TruckCatalogue Trucks { get; } = trucks;

    public Sprite S(string name) => Kit.Sprite(name);
    public ISoundClip Click => Kit.Sound(SoundCatalogue.Click);

    /// <summary>The scene's camera and canvas over a full-screen background.</summary>
    public Transform Screen_(string canvasName, string background, string sky = "#CFE8F5")
    {
        SceneKit.Camera(sky);
        var canvas = Kit.Canvas(canvasName).transform;
        Kit.Picture(canvas, "Background", S(background), Vector2.Zero, Screen);
        return canvas;
    }

    /// <summary>A round button of the set; the click sounds unless the handler plays its own.</summary>
    public Button Round(Transform parent, string name, string sprite, Vector2 at, Action onClick, float size = 180, bool sound = true) =>
        Kit.Button(parent, name, S(sprite), at, new Vector2(size, size), onClick: onClick, sound: sound ? Click : null);

    /// <summary>The truck's size in canvas units: its layout's, or else its picture's.</summary>
    public Vector2 SizeOf(TruckModel truck) => truck.Size.X > 0 ? truck.Size : S(truck.Sprite).size;

    /// <summary>The truck of a code as one picture.</summary>
    public Image TruckPicture(Transform parent, string name, TruckModel truck, Vector2 at, float scale) =>
        Kit.Picture(parent, name, S(truck.Sprite), at, SizeOf(truck), scale: scale);

    /// <summary>Music of the menus, looping.</summary>
    public AudioSource Music(Transform parent, string name = "Bg_Sound", float volume = 0.5f)
    {
        var source = Kit.Source(parent, name, SoundCatalogue.MusicNewLoop, loop: true, volume: volume);
        source.playOnAwake = true;
        return source;
    }

    /// <summary>The truck's engine, humming from the scene's start unless <paramref name="running"/> is false.</summary>
    public AudioSource EngineHum(Transform parent, float pitch, float volume = 0.4f, bool running = true)
    {
        var source = Kit.Source(parent, "carEngineSound", SoundCatalogue.EngineHumLoop, loop: true, volume: volume, pitch: pitch);
        source.playOnAwake = running;
        return source;
    }

    /// <summary>The hiss of the brakes as a truck stops.</summary>
    public AudioSource BrakeHiss(Transform parent) =>
        Kit.Source(parent, "brakeSound", SoundCatalogue.HydraulicHiss, volume: 0.6f, pitch: 1.4f);

    public AudioSource Effect(Transform parent, string name, string clip) => Kit.Source(parent, name, clip);

    /// <summary>The headlight's beam in front of a truck of <paramref name="size"/>, dark until the engine starts.</summary>
    public Image HeadLight(Transform model, string name, Vector2 size)
    {
        var beam = S("truck_light_beam");
        return Kit.Picture(model, name, beam, new Vector2(size.X / 2 + beam.size.X / 2 - 30, -size.Y * 0.08f), beam.size, Color.White.WithAlpha(0f));
    }

    /// <summary>The exhaust's puffs at <paramref name="at"/> on the truck, hidden until the engine starts.</summary>
    public GameObject ExhaustSmoke(Transform model, Vector2 at, string name = "smokeParticles")
    {
        var smoke = Kit.Particles(model, name, at, "truck_smoke", Color.White.WithAlpha(0.85f), TruckParticleLooks.ExhaustSmoke);
        smoke.playOnAwake = true;
        return smoke.gameObject.Hidden();
    }

    /// <summary>The three bursts of confetti across the top that cheer a finished work scene, still until played.</summary>
    public List<ParticleSystem> LevelCompleteConfetti(Transform canvas)
    {
        var bursts = new List<ParticleSystem>();
        foreach (float x in new[] { -600f, 0f, 600f })
        {
            bursts.Add(Kit.Particles(canvas, "levelCompleteParticles", new Vector2(x, 300), "confetti_piece", Color.White, TruckParticleLooks.WorkDoneConfetti));
        }
        return bursts;
    }

    /// <summary>Where smoke leaves a truck of <paramref name="size"/>: the top of its exhaust, or its back where it has none.</summary>
    public Vector2 ExhaustTop(TruckModel truck, Vector2 size)
    {
        var exhaust = AssemblingScene.PartsOf(truck).FirstOrDefault(p => p.Sprite.EndsWith("_exhaust"));
        return exhaust != null ? exhaust.At + new Vector2(0, S(exhaust.Sprite).size.Y / 2) : new Vector2(-size.X / 2 + 60, 0);
    }

    /// <summary>A hose on <paramref name="holder"/> from <paramref name="start"/> to <paramref name="end"/>: a coloured line in a plum outline, lying on the floor where it is long.</summary>
    public RopeBridge Hose(GameObject holder, string lineName, Color color, float width, Transform start, Transform end, float floorY, int segmentLength)
    {
        var (inner, outline) = HoseLines(holder, lineName, color, width);
        var rope = holder.AddComponent<RopeBridge>();
        rope.lineRenderer = inner;
        rope.outline = outline;
        rope.lineWidth = width;
        rope.StartPoint = start;
        rope.EndPoint = end;
        rope.floorY = floorY;
        rope.segmentLength = segmentLength;
        return rope;
    }

    /// <summary>A hose's two lines on <paramref name="holder"/>: the plum outline on the holder, the coloured hose on a child over it.</summary>
    public (LineRenderer Inner, LineRenderer Outline) HoseLines(GameObject holder, string lineName, Color color, float width)
    {
        var outline = holder.AddComponent<LineRenderer>();
        outline.width = width + 14f;
        outline.color = Plum;
        var inner = new GameObject(lineName, holder.transform).AddComponent<LineRenderer>();
        inner.width = width;
        inner.color = color;
        return (inner, outline);
    }

    /// <summary>The cloud that covers the screen on every way out of a scene, hidden until then.</summary>
    public GameObject TransitionLayer(Transform canvas)
    {
        var layer = Kit.Node(canvas, "transitionLayer", Vector2.Zero);
        var cover = Kit.Image(layer.transform, "Cover", S("transition_cloud"), new Vector2(1400, 0), new Vector2(2400, 1400));
        // on the layer, where the scenes play it by its id; it slides the cloud in
        SceneKit.Tween(layer, TweenKind.LocalMove, new Vector3(0, 0, 0), 0.45f, TruckWorkScene.ShowTransitionLayer, autoPlay: false)
            .Eased(Ease.OutQuad).target = cover.transform;
        return layer.Hidden();
    }

    /// <summary>
    /// The "leave?" panel with yes and no, and its script, which listens for the back key on an object that stays
    /// active while the panel is hidden.
    /// </summary>
    public Exit_Panel_Script ExitPanel(Transform canvas, string backScene, bool isMainMenu)
    {
        var script = new GameObject("Exit_Panel_Script", canvas).AddComponent<Exit_Panel_Script>();
        script.Back_Scene_Name = backScene;
        script.isMainMenu = isMainMenu;
        script.Button_Click_Sound = Effect(script.transform, "Button_Click_Sound", SoundCatalogue.Click);
        script.PopUp_Open_Sound = Effect(script.transform, "PopUp_Open_Sound", SoundCatalogue.Pop);

        var panel = Kit.Node(canvas, "Exit_Panel", Vector2.Zero);
        Kit.Image(panel.transform, "Shade", null, Vector2.Zero, Screen, new Color(0.1f, 0.05f, 0.15f, 0.55f));
        Kit.Image(panel.transform, "Panel", S("panel_exit"), Vector2.Zero, new Vector2(900, 560));
        Round(panel.transform, "Yes_Button", "button_yes", new Vector2(-180, -170), script.Yes_Button_Clicked, sound: false);
        Round(panel.transform, "No_Button", "button_no", new Vector2(180, -170), script.Exit_Panel_Off_Func);
        script.Exit_Panel = panel.Hidden();
        return script;
    }
}
