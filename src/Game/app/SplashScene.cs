using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.App;

/// <summary>
/// The scene "Splash": a glass hops in beside a blender, the blender pours while a bar fills with juice, then the
/// glass hops away. The values hub and its interstitial countdown are made here and stay for the whole run.
/// </summary>
public static class SplashScene
{
    static readonly Color Plum = Color.FromHex("#3A2344");
    static readonly Color OrangeJuice = Color.FromHex("#FF9F1C");

    public static void Build(SceneKit kit)
    {
        SceneKit.Camera();
        var canvas = kit.Canvas("Splash Canvas").transform;
        kit.Image(canvas, "Background", kit.Sprite("bg_splash"), Vector2.Zero, new Vector2(1080, 1920));
        kit.Image(canvas, "Logo", kit.Sprite("logo_vorlappa"), new Vector2(0, 560), new Vector2(800, 400));

        var splash = new GameObject("Splash").AddComponent<Splash>();
        splash.Blender = BuildBlender(canvas, kit);
        splash.Liquid_Particles = BuildPour(canvas, kit);
        splash.Glass = BuildGlass(canvas, kit);
        (splash.FillBar_Moving, splash.Fill_Liquid) = BuildFillBar(canvas, kit);
        splash.Game_Start_Sound = BuildStartJingle(splash.transform, kit);

        splash.Remote_Settings = BuildValuesHub(kit);
    }

    static GameObject BuildBlender(Transform canvas, SceneKit kit)
    {
        var blender = kit.Node(canvas, "Blender", new Vector2(190, -120), 0.75f);
        kit.Image(blender.transform, "Jug", kit.Sprite("juicer_01_jug"), Vector2.Zero, new Vector2(520, 760));
        kit.Image(blender.transform, "Body", kit.Sprite("juicer_01_body"), Vector2.Zero, new Vector2(520, 760));
        return blender;
    }

    /// <summary>The stream from the jug's lip down into the glass, tinted like orange juice.</summary>
    static ParticleSystem BuildPour(Transform canvas, SceneKit kit)
    {
        var ps = kit.Particles(canvas, "Liquid_Particles", new Vector2(40, 110), "particle_drop", OrangeJuice, ParticleLooks.SplashPour);
        // aimed left and a little down, falling in an arc into the glass's mouth
        ps.transform.localEulerAngles = new Vector3(0, 0, 95);
        return ps;
    }

    /// <summary>The glass starts off the left edge; its juice is the glass's inside shape, tinted, over the glass's own tint.</summary>
    static GameObject BuildGlass(Transform canvas, SceneKit kit)
    {
        var glass = kit.Node(canvas, "Glass", new Vector2(-1200, -100), 0.6f);
        kit.Image(glass.transform, "Glass_Body", kit.Sprite("glass_01"), Vector2.Zero, new Vector2(360, 480));
        kit.Filled(glass.transform, "Juice", kit.Sprite("glass_01_mask"), Vector2.Zero, new Vector2(360, 480), OrangeJuice,
            FillMethod.Vertical, FillOrigin.Bottom, 0.78f);
        return glass;
    }

    static (GameObject bar, Image fill) BuildFillBar(Transform canvas, SceneKit kit)
    {
        var bar = kit.Node(canvas, "FillBar_Moving", new Vector2(-1100, -620));
        var fill = kit.Filled(bar.transform, "Fill_Liquid", kit.Sprite("bar_fill"), Vector2.Zero, new Vector2(600, 80), OrangeJuice,
            FillMethod.Horizontal, FillOrigin.Left, 0.08f);
        kit.Image(bar.transform, "Frame", kit.Sprite("bar_frame"), Vector2.Zero, new Vector2(600, 80));
        return (bar, fill);
    }

    /// <summary>Inactive until the intro starts: the jingle sounds when its object becomes active.</summary>
    static AudioSource BuildStartJingle(Transform parent, SceneKit kit)
    {
        var go = new GameObject("Game_Start_Sound", parent);
        var source = go.AddComponent<AudioSource>();
        source.clip = kit.Sound(SoundCatalogue.JingleStart);
        source.playOnAwake = true;
        go.SetActive(false);
        return source;
    }

    /// <summary>
    /// The values hub and the countdown that precedes an in-game interstitial: the sliding strip or the pausing
    /// panel, as the settings choose. The hub marks itself to survive scene loads when it wakes. Beside the countdown,
    /// the remote values' loaders and the A/B flags, inactive until the splash starts them: nothing is fetched or
    /// decided before the privacy policy is accepted.
    /// </summary>
    public static GameObject BuildValuesHub(SceneKit kit)
    {
        var root = kit.Canvas("Game_AdsManager_Values", sortingOrder: 900);
        var hub = root.AddComponent<Game_AdsManager_Values>();
        var remote = new GameObject("Remote_Settings", root.transform);
        remote.AddComponent<RemoteSettingLoader>();
        remote.AddComponent<ReviewBoolClass>();
        remote.AddComponent<ABTest_Script>();
        remote.SetActive(false);

        var counter = GameServices.Settings.Countdown == CountdownKind.Pausing
            ? BuildPausingCountdown(root.transform, kit)
            : BuildSlidingCountdown(root.transform, kit);
        counter.SetActive(false);
        hub.InGame_CounterLoading = counter;
        return remote;
    }

    /// <summary>A strip under the top edge counting 3, 2, 1 while play goes on.</summary>
    static GameObject BuildSlidingCountdown(Transform root, SceneKit kit)
    {
        var counter = kit.Node(root, "InGame_CounterLoading", Vector2.Zero);
        var anchor = kit.Node(counter.transform, "Top_Edge", new Vector2(0, 960));
        var strip = kit.Node(anchor.transform, "Ad_Strip", new Vector2(-69, 160));
        // the strip's content sits 69 to the right so it is centred where the countdown parks it
        var panel = kit.Image(strip.transform, "Panel", kit.Sprite("panel_cream"), new Vector2(69, 0), new Vector2(520, 200));
        kit.Image(panel.transform, "Video_Icon", kit.Sprite("button_video"), new Vector2(-140, 0), new Vector2(150, 150));
        var digits = Digits(panel.transform, kit, new Vector2(90, 0), 130);

        var countdown = counter.AddComponent<inGameAd>();
        countdown.mainObject = counter;
        countdown.AdObj = strip.transform;
        countdown.three_Obj = digits[0];
        countdown.two_Obj = digits[1];
        countdown.one_Obj = digits[2];
        return counter;
    }

    /// <summary>
    /// A dimmed screen with a round panel: a gold ring empties around 3, 2, 1 while the game stands still, with the
    /// video sign under it so a child knows a short film comes next. The dim takes the touches meanwhile.
    /// </summary>
    static GameObject BuildPausingCountdown(Transform root, SceneKit kit)
    {
        var counter = kit.Node(root, "InGame_CounterLoading", Vector2.Zero);
        // wide enough for the portrait and the landscape canvas
        Ui.Box(counter.transform, "Dim", Vector2.Zero, new Vector2(2000, 2000), new Color(0.1f, 0.05f, 0.15f, 0.6f));
        var panel = kit.Image(counter.transform, "Countdown_Panel", kit.Sprite("panel_cream"), Vector2.Zero, new Vector2(620, 720));
        kit.Image(panel.transform, "Ring_Track", kit.Sprite("countdown_ring"), new Vector2(0, 70), new Vector2(440, 440), new Color(1f, 1f, 1f, 0.25f));
        var ring = kit.Filled(panel.transform, "Ring", kit.Sprite("countdown_ring"), new Vector2(0, 70), new Vector2(440, 440), Color.White,
            FillMethod.Radial360, FillOrigin.Radial360Top, 1f);
        var digits = Digits(panel.transform, kit, new Vector2(0, 70), 200);
        kit.Image(panel.transform, "Video_Icon", kit.Sprite("button_video"), new Vector2(0, -250), new Vector2(150, 150));

        counter.AddComponent<INGameCounter>();
        var end = counter.AddComponent<ShowInGameAd>();
        end.inGameAdObj = counter;
        var animation = counter.AddComponent<CountdownRing>();
        animation.panel = panel.transform;
        animation.ring = ring;
        animation.digits = digits;
        animation.end = end;
        return counter;
    }

    static GameObject[] Digits(Transform parent, SceneKit kit, Vector2 at, float size)
    {
        var digits = new GameObject[3];
        for (int i = 0; i < 3; i++)
            digits[i] = kit.Label(parent, $"Digit_{3 - i}", (3 - i).ToString(), at, size, Plum).gameObject;
        return digits;
    }
}
