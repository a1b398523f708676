/*
 * Build composes the scene in the current world: sounds first, then the world-space pieces through
 * the helpers below, then a canvas of UI. The positions are hard-coded and must agree with the
 * points and colours listed in the probe tables, so moving or recolouring a piece means checking
 * those entries too. After Build returns, motion comes from looping tweens, the particle system,
 * the rope and the Sponge behaviour, which erases mud frame by frame.
 */
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Samples.TestCard;

/// <summary>
/// A test card of what the host draws and plays: a blue band with a title, a radial fill, a fill bar that
/// tweens, a button with a click, sparkles, a line, a masked liquid in a glass, a red square clipped to the
/// glass's shape, a tiled strip and a green band with a line of non-ASCII text. The window test checks
/// its colours at the places given in <see cref="Probes"/>.
/// </summary>
public static class TestCardScene
{
    public const string Name = "TestCard";
    /// <summary>
    /// The preferences key under which Build counts its runs; renaming it starts a new count.
    /// </summary>
    public const string RunsKey = "testcard_runs";

    /// <summary>
    /// Static fields initialise in the order they are written and the probe table copies these
    /// colours, so they have to stay above it.
    /// </summary>
    public static readonly Color Cream = Color.FromHex("#FFF4E0");
    public static readonly Color Blue = Color.FromHex("#39A0ED");
    public static readonly Color Green = Color.FromHex("#53C25B");
    public static readonly Color Red = Color.FromHex("#E8433A");
    public static readonly Color Purple = Color.FromHex("#8E5BD8");
    public static readonly Color Mud = Color.FromHex("#8B5A2B");

    /// <summary>Canvas points and the colour drawn there whatever the time.</summary>
    public static readonly (string What, Vector2 At, Color Color)[] Probes =
    {
        ("top band", new Vector2(-480, 900), Blue),
        ("bottom band", new Vector2(-480, -900), Green),
        ("background", new Vector2(-480, 100), Cream),
        ("inside the mask", new Vector2(260, -150), Red),
        ("outside the mask", new Vector2(40, 70), Cream),
        ("the radial fill's empty wedge", new Vector2(-399, 600), Cream),
        ("the mud a sponge left", new Vector2(330, 185), Mud),
        ("the stripe the sponge wiped", new Vector2(330, 120), Cream),
    };

    /// <summary>Canvas points where something is drawn over the background whatever the time.</summary>
    public static readonly (string What, Vector2 At)[] Covered =
    {
        ("the radial fill's filled part", new Vector2(-250, 560)),
        ("the liquid in the glass", new Vector2(-260, -330)),
        ("the line", new Vector2(-300, 340)),
        ("the first tiled apple", new Vector2(-350, -640)),
        ("the hanging rope", new Vector2(500, 120)),
    };

    /// <summary>The strip of the bottom band that holds the text, in canvas units (min, max).</summary>
    public static readonly (Vector2 Min, Vector2 Max) TextArea = (new Vector2(-400, -940), new Vector2(400, -780));

    /// <summary>
    /// Needs World.Current to be set and its render system to supply the named sprites. Each call
    /// adds one to the stored run count.
    /// </summary>
    public static void Build()
    {
        var sprites = World.Current.GetSystem<RenderSystem>().Sprites;
        // Made up front because the play button below takes it as its sound.
        var click = Signal.Tone(Waveform.Sine, 880, 0.09).Shape(Envelope.Pluck(0.002, 0.08)).Gain(0.5).ToClip("test_click");

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = Cream;

        // counts the runs, so a run's preferences show that the store loads and saves
        Prefs.SetInt(RunsKey, Prefs.GetInt(RunsKey) + 1);

        // a chime once and a soft hum that loops: both kinds of voice the host plays
        var sound = new GameObject("Sound");
        var chime = sound.AddComponent<AudioSource>();
        // Two sines about a fifth apart, the upper one quieter. If each tone peaks at 1, the sum
        // stays within 1.6, and the gain of 0.3 brings that down to 0.48.
        chime.clip = Signal.Mix(
                Signal.Tone(Waveform.Sine, 659.25, 0.5).Shape(Envelope.Pluck(0.005, 0.45)),
                Signal.Tone(Waveform.Sine, 987.77, 0.5).Shape(Envelope.Pluck(0.005, 0.4)).Gain(0.6))
            .Gain(0.3).ToClip("test_chime");
        chime.playOnAwake = true;
        var hum = sound.AddComponent<AudioSource>();
        // 220 Hz over exactly one second is 220 whole cycles, so the end meets the start without a
        // jump when it loops.
        hum.clip = Signal.Tone(Waveform.Triangle, 220, 1.0).Gain(0.05).ToClip("test_hum", loop: true);
        hum.loop = true;
        hum.playOnAwake = true;

        BuildGlass(sprites, new Vector2(-260, -150));
        BuildMaskedSquare(sprites, new Vector2(260, -150));
        BuildLine();
        BuildSparkles(sprites, new Vector2(0, 520));
        BuildMud(new Vector2(330, 120));
        BuildRope(new Vector2(500, 240));

        var canvas = Ui.Canvas("TestCard_Canvas").transform;
        Ui.Box(canvas, "Top_Band", new Vector2(0, 860), new Vector2(1080, 200), Blue, blocks: false);
        Ui.Label(canvas, "Title", "Vorlappa test card", new Vector2(0, 860), 72, Color.White, size: new Vector2(1000, 200));

        var coin = Ui.Image(canvas, "Radial_Coin", sprites.Require("coin"), new Vector2(-330, 560), new Vector2(240, 240));
        coin.type = ImageType.Filled;
        coin.fillMethod = FillMethod.Radial360;
        coin.fillOrigin = FillOrigin.Radial360Top;
        // 0.7 of a turn is 252 degrees, clockwise from the top. The probe at (-399, 600) is 69
        // left of and 40 above the centre, about 300 degrees round, so it falls in the empty part;
        // the one at (-250, 560) is at 90 degrees, in the filled part.
        coin.fillAmount = 0.7f;

        var bar = Ui.Image(canvas, "FillBar", sprites.Require("bar_fill"), new Vector2(0, 700), new Vector2(600, 60));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.color = Color.FromHex("#FF9F1C");
        // The fill goes up in 1.2 s and back in another 1.2 s, so its edge depends on the time and
        // no colour probe sits on the bar.
        bar.FillTo(1f, 1.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        Ui.Button(canvas, "Play_Button", sprites.Require("button_play"), new Vector2(330, 560), sound: click);

        // The strip runs from x = -450 to 450, so the covered point at x = -350 is 100 units in
        // from its left end.
        var strip = Ui.Image(canvas, "Tiled_Apples", sprites.Require("fruit_apple_icon"), new Vector2(0, -640), new Vector2(900, 200));
        strip.type = ImageType.Tiled;

        Ui.Box(canvas, "Bottom_Band", new Vector2(0, -860), new Vector2(1080, 200), Green, blocks: false);
        Ui.Label(canvas, "Greeting", "Grüße · ½ € · Ça va ★", new Vector2(0, -860), 64, Color.White, size: new Vector2(1000, 200));
    }

    /// <summary>
    /// Three children share the glass's origin: the mask, the liquid it clips and the glass body.
    /// The sorting orders put the body (2) over the liquid (1).
    /// </summary>
    static void BuildGlass(ISpriteSource sprites, Vector2 at)
    {
        var glass = new GameObject("Glass");
        glass.transform.localPosition = new Vector3(at, 0);

        var mask = new GameObject("Glass_Mask", glass.transform).AddComponent<SpriteMask>();
        mask.sprite = sprites.Require("glass_01_mask");

        var liquid = new GameObject("Liquid", glass.transform);
        liquid.transform.localScale = new Vector3(1f, 8f, 1f);
        liquid.transform.localPosition = new Vector3(0, -330, 0);
        var juice = liquid.AddComponent<SpriteRenderer>();
        juice.sprite = sprites.Require("fruit_apple_liquid");
        juice.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        juice.sortingOrder = 1;
        // The tween moves the local height, so with the glass at y = -150 the liquid's centre
        // travels between -480 and -270 in the world.
        liquid.transform.LocalMoveY(-120, 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);

        var body = new GameObject("Glass_Body", glass.transform).AddComponent<SpriteRenderer>();
        body.sprite = sprites.Require("glass_01");
        body.sortingOrder = 2;
    }

    /// <summary>
    /// The 500-unit square is larger than the visible shape on purpose of the probes: centred on
    /// (260, -150) it covers (40, 70), and that point stays cream only because the mask cuts it off
    /// there.
    /// </summary>
    static void BuildMaskedSquare(ISpriteSource sprites, Vector2 at)
    {
        var root = new GameObject("Mask_Demo");
        root.transform.localPosition = new Vector3(at, 0);
        var mask = new GameObject("Square_Mask", root.transform).AddComponent<SpriteMask>();
        mask.sprite = sprites.Require("glass_01_mask");

        // The solid sprite is made here in a set of its own, so it needs no asset file.
        var square = new SpriteSet().AddSolid("test_red_square", 500, 500, Red);
        var r = new GameObject("Red_Square", root.transform).AddComponent<SpriteRenderer>();
        r.sprite = square;
        r.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
    }

    /// <summary>A patch of mud whose middle a sponge wipes away in the first second, through the pixels.</summary>
    static void BuildMud(Vector2 at)
    {
        // 120 by 80 pixels are shown at 240 by 160 units, so one pixel covers 2 units each way.
        var layer = new PixelLayer("test_mud", PixelData.Solid(120, 80, Mud), new Vector2(240, 160));
        var go = new GameObject("Mud");
        go.transform.localPosition = new Vector3(at, 0);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = layer.Sprite;
        // The path runs level through the patch from x = 190 to 470, starting and ending 20 units
        // outside its edges at 210 and 450, so the stripe crosses it fully. The mud probe at y =
        // 185 is 65 above the path, beyond the brush's 40, yet inside the patch, whose top is at
        // 200.
        go.AddComponent<Sponge>().Wipe(layer, renderer, from: at - new Vector2(140, 0), to: at + new Vector2(140, 0), seconds: 1f);
    }

    /// <summary>
    /// Erases along a straight path, one brush stamp a frame, then idles. Wipe must be called
    /// before the first Update, because the layer and renderer are null until then; BuildMud does
    /// so as it adds the component.
    /// </summary>
    sealed class Sponge : Behaviour
    {
        PixelLayer layer = null!;
        SpriteRenderer renderer = null!;
        Vector2 from, to;
        float seconds, time;

        public void Wipe(PixelLayer layer, SpriteRenderer renderer, Vector2 from, Vector2 to, float seconds)
        {
            (this.layer, this.renderer, this.from, this.to, this.seconds) = (layer, renderer, from, to, seconds);
        }

        protected override void Update()
        {
            // The test precedes the step, so the frame that passes the end still stamps once at
            // the target. With one second and frames of 0.3 s, time goes 0.3, 0.6, 0.9, 1.2; the
            // last is clamped to 1, and later frames return here.
            if (time > seconds) return;
            time += Time.deltaTime;
            var at = Vector2.Lerp(from, to, Math.Clamp(time / seconds, 0f, 1f));
            // Stamps are not joined up, so they must lie close: 280 units in one second at 60
            // frames a second puts them about 4.7 units apart, well within the brush size of 40.
            layer.BrushAt(renderer, at, 40f, -1f);
        }
    }

    /// <summary>A rope that hangs from a point and settles under gravity.</summary>
    static void BuildRope(Vector2 at)
    {
        var go = new GameObject("Rope");
        go.transform.localPosition = new Vector3(at, 0);
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 14;
        line.startColor = line.endColor = Purple;
        var rope = go.AddComponent<Rope>();
        // From y = 240 a length of 200 reaches down to about y = 40 once the rope is at rest,
        // which keeps the covered point at y = 120 on it. Ten segments make 20 units each.
        rope.length = 200;
        rope.segments = 10;
    }

    /// <summary>
    /// Seven points 150 units apart run from x = -450 to 450, with even ones at y = 260 and odd
    /// ones at 340. Point 1 is (-300, 340), exactly the covered point listed for the line.
    /// </summary>
    static void BuildLine()
    {
        var line = new GameObject("Zigzag").AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        line.startWidth = 14;
        line.endWidth = 28;
        line.startColor = Purple;
        line.endColor = Blue;
        line.positionCount = 7;
        for (int i = 0; i < 7; i++)
            line.SetPosition(i, new Vector3(-450 + i * 150, 300 + (i % 2 == 0 ? -40 : 40), 0));
    }

    static void BuildSparkles(ISpriteSource sprites, Vector2 at)
    {
        var go = new GameObject("Sparkles");
        go.transform.localPosition = new Vector3(at, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = sprites.Require("particle_sparkle");
        ps.startLifetime = new MinMax(0.8f, 1.4f);
        ps.startSpeed = new MinMax(120f, 260f);
        ps.startSize = new MinMax(30f, 60f);
        ps.rotationSpeed = new MinMax(-180f, 180f);
        ps.startColor = Color.FromHex("#FFC93C");
        // At 40 a second and lifetimes of 0.8 to 1.4 s, about 32 to 56 sparkles are alive at a
        // time.
        ps.rateOverTime = 40f;
        ps.gravity = 150f;
        ps.shapeAngle = 30f;
        ps.FadeOut();
        ps.playOnAwake = true;
    }
}
