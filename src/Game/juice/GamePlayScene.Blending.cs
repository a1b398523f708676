using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Juice;

// Press and hold: the blades, their trigger and the hand's marks, the liquid layers rising in the jug, the juice
// thrown about, the praise; over it all the press area, its hint and the cheer words of a perfect fill.
public sealed partial class GamePlayScene
{
    /// <summary>The level's part that drives the press and hold.</summary>
    void PlaceHandPress() => (gp.Press = gp.gameObject.AddComponent<HandPress>()).Level = gp;

    // the jug's inside, in the jug's own units: its floor, width, and how high the liquids stand when all are in
    const float JugFloorY = -86f, JugInsideWidth = 292f, JugFillHeight = 300f;

    // the blades' side of the blending, which the parts built later (the liquids, the cheer words) are handed to
    Jug_Cutter_Collider cutter = null!;

    void BuildBlender()
    {
        BuildBlendingSounds();
        gp.Juicer.Blender_Blade_Animation = BuildBladeSpin();
        gp.Glass.Blade_Animator = gp.Juicer.Blender_Blade_Animation;
        BuildCutter();
        BuildPourParticles();
        cutter.Perfect_Completion_Particles = Celebration(jug, "Perfect_Completion_Particles", new Vector2(0, 300),
            ("particle_star", Color.FromHex("#FFC93C"), 28), ("particle_confetti", Color.FromHex("#FF8FB1"), 22), ("particle_sparkle", Color.White, 14));
        gp.Juicer.Jug_Change_Particles = Celebration(jug, "Jug_Change_Particles", new Vector2(0, 120),
            ("particle_sparkle", Color.FromHex("#FFE066"), 26), ("particle_soft", Color.White, 12));

        fruit.AddComponent<LoadingBarController>();
        gp.Fruits.Fruit_Sprite_Original = fruit;
        gp.Fruits.pixelCoordinates = new Vector2(12, 14);

        var motor = cutter.gameObject.AddComponent<BlenderMotor>();
        motor.Hum = gp.Juicer.Idle_Blender_Sound;
        motor.Blades = gp.Juicer.Blender_Blade_Animation;
        motor.Jug = cutter;

        BuildPraise();
    }

    void BuildBlendingSounds()
    {
        var root = new GameObject("Blending Sounds", gp.transform).transform;
        gp.Juicer.Juicer_OnOff_Sound = kit.Source(root, "Juicer_OnOff_Sound", SoundCatalogue.Pop, pitch: 0.85f);
        gp.Juicer.Idle_Blender_Sound = kit.Source(root, "Idle_Blender_Sound", SoundCatalogue.BlenderHumLoop, loop: true, volume: 0.45f);
        gp.Juicer.Perfect_Sound = kit.Source(root, "Perfect_Sound", SoundCatalogue.ChimeSuccess);
        gp.Juicer.Whoosh_Sound = kit.Source(root, "Whoosh_Sound", SoundCatalogue.Whoosh, volume: 0.8f);
        gp.Press.Pour_Sound = kit.Source(root, "Pour_Sound", SoundCatalogue.PourLoop, loop: true, volume: 0.65f);
        gp.Press.Ouch_Sound = kit.Source(root, "Ouch_Sound", SoundCatalogue.Boing);
        foreach (var voice in SoundCatalogue.Voices)
        {
            var source = new GameObject(voice, root).AddComponent<AudioSource>();
            source.clip = kit.Context.Sounds.Voice(voice);
            gp.Fruits.Instant_Trigger_VoiceOver.Add(source);
        }
    }

    /// <summary>The blades seen from the side: turning, each blade's width swings through zero and back.</summary>
    Animator BuildBladeSpin()
    {
        var blades = new[] { gp.Juicer.Jug_00_Items_Array, gp.Juicer.Jug_01_Items_Array, gp.Juicer.Jug_02_Items_Array }.Select(items => items[1].transform).ToArray();
        const float turn = 1f / 7f;
        var spin = AnimationClip.Procedural(JuicerChoice.BladeAnimationState, turn, loop: true, t =>
        {
            float width = MathF.Cos(MathF.Tau * t / turn);
            foreach (var b in blades) b.localScale = new Vector3(width, 1f, 1f);
        });
        var holder = new GameObject("Blender_Blade_Animation", jug);
        var animator = holder.AddComponent<Animator>();
        animator.AddState(JuicerChoice.BladeAnimationState, spin);
        animator.enabled = false;
        return animator;
    }

    /// <summary>
    /// The blades' trigger, thin so that each chop takes a slice and lets the fruit go until the hand steps on; and the
    /// hand's two marks: "Perfect" at the top of the fruit column (reached once the fruit is nearly used up), "Blood"
    /// the palm above it.
    /// </summary>
    void BuildCutter()
    {
        // it sits with the blades but not in the shaken jug, so what the blades feel does not hang on the shake
        var go = new GameObject("Jug_Cutter_Collider", blender);
        go.transform.localPosition = new Vector3(0, -40, 0);
        var blades = go.AddComponent<BoxCollider2D>();
        blades.isTrigger = true;
        blades.size = new Vector2(200, 16);
        cutter = go.AddComponent<Jug_Cutter_Collider>();
        cutter.Jug_Holder = jug.gameObject;
        cutter.myDataSet = gp.myDataSet;
        cutter.Timings = gp.Press.Timings;
        cutter.Level = gp;

        BoxCollider2D Mark(string name, string tag, Vector2 at, Vector2 size)
        {
            var mark = new GameObject(name, hand.transform) { tag = tag };
            mark.transform.localPosition = new Vector3(at, 0);
            var box = mark.AddComponent<BoxCollider2D>();
            box.isTrigger = true;
            box.size = size;
            box.enabled = false;
            return box;
        }
        cutter.Perfect_Collider = Mark("Perfect_Mark", "Perfect", new Vector2(0, FruitTopY - 6), new Vector2(120, 12));
        // the gap between the marks is wider than the hand moves in a physics step, so "Perfect" always comes
        // first and lifts the hand before the fingers could reach the blades
        cutter.Blood_Collider = Mark("Blood_Mark", "Blood", new Vector2(0, -10), new Vector2(220, 100));

        var root = new GameObject("Jug Sounds", go.transform).transform;
        cutter.Juice_Filled_Sound = kit.Source(root, "Juice_Filled_Sound", SoundCatalogue.Star);
        cutter.Splash_Sound = kit.Source(root, "Splash_Sound", SoundCatalogue.Splash, volume: 0.7f);
        cutter.Shake_Sound = kit.Source(root, "Shake_Sound", SoundCatalogue.Shake, volume: 0.45f);
    }

    /// <summary>
    /// Six layers standing on the jug's floor, one set per recipe size, each rising to scale 49 when its liquid is
    /// done; a set fills the same height whatever its number of layers. Each settles with "FillScale" (a wobble) and
    /// "FillRotate" (the surface rocking back level). They are the glass's: it takes them along when it leaves.
    /// </summary>
    Transform BuildLiquidLayers(Transform glass, Vector2 jugFloor)
    {
        var liquids = kit.Node(glass, "Jug_Liquids", jugFloor).transform;
        SpriteRenderer Layer(string name, int place, int ofCount)
        {
            float height = JugFillHeight / ofCount;
            var r = kit.WorldSprite(liquids, name, null, new Vector2(0, height * place), LiquidOrder);
            r.drawMode = SpriteDrawMode.Sliced;
            r.size = new Vector2(JugInsideWidth, height / Jug_Cutter_Collider.FinishedHeight);
            r.color = Color.White.WithAlpha(0.93f);
            r.transform.localScale = new Vector3(1, 0, 1);

            var wobble = SceneKit.Tween(r.gameObject, TweenKind.PunchScale, new Vector3(0.04f, 2.2f, 0), 0.7f, Jug_Cutter_Collider.FillScale, autoPlay: false);
            wobble.vibrato = 5;
            wobble.elasticity = 0.7f;
            wobble.enabled = false;
            var rock = SceneKit.Tween(r.gameObject, TweenKind.LocalRotate, Vector3.Zero, 1.3f, Jug_Cutter_Collider.FillRotate, autoPlay: false).Eased(Ease.OutElastic);
            rock.enabled = false;
            return r;
        }
        cutter.Filling_Single_Liquid_01 = Layer("Filling_Single_Liquid_01", 0, 1);
        cutter.Filling_Double_Liquid_01 = Layer("Filling_Double_Liquid_01", 0, 2);
        cutter.Filling_Double_Liquid_02 = Layer("Filling_Double_Liquid_02", 1, 2);
        cutter.Filling_Tripple_Liquid_01 = Layer("Filling_Tripple_Liquid_01", 0, 3);
        cutter.Filling_Tripple_Liquid_02 = Layer("Filling_Tripple_Liquid_02", 1, 3);
        cutter.Filling_Tripple_Liquid_03 = Layer("Filling_Tripple_Liquid_03", 2, 3);
        return liquids;
    }

    /// <summary>Juice thrown up by the blades, churning round them, and three spurts; all take the liquid's colour.</summary>
    void BuildPourParticles()
    {
        var juice = Color.FromHex("#F2D16B");
        var splash = kit.Particles(jug, "Pouring_Particles_Splash", new Vector2(0, -40), "particle_drop", juice, ParticleLooks.JuiceSplash, JuiceOrder);
        gp.Press.Pouring_Particles_Splash = splash;
        gp.Press.Pouring_Particles_Layer = kit.Particles(splash.transform, "Pouring_Particles_Layer", Vector2.Zero, "particle_soft", juice, ParticleLooks.JuiceChurn, JuiceOrder);

        ParticleSystem Spurt(string name, float x, float tilt)
        {
            var p = kit.Particles(splash.transform, name, new Vector2(x, 10), "particle_splash", juice, ParticleLooks.JuiceSpurt, JuicerJugOrder);
            p.transform.localEulerAngles = new Vector3(0, 0, tilt);
            return p;
        }
        gp.Press.Upper_Splash_Particles = Spurt("Upper_Splash_Particles", -70f, 14f);
        gp.Press.Upper_Splash_Particles_02 = Spurt("Upper_Splash_Particles_02", 0f, 0f);
        gp.Press.Upper_Splash_Particles_03 = Spurt("Upper_Splash_Particles_03", 70f, -14f);
    }

    /// <summary>A celebration of a few kinds of particle at once, each its own system under the first.</summary>
    ParticleSystem Celebration(Transform parent, string name, Vector2 at, params (string Sprite, Color Colour, int Count)[] kinds)
    {
        ParticleSystem? first = null;
        foreach (var (sprite, colour, count) in kinds)
        {
            var p = kit.Particles(first?.transform ?? parent, first == null ? name : name + "_" + sprite, first == null ? at : Vector2.Zero,
                sprite, colour, ParticleLooks.Celebration(count), EffectsOrder);
            first ??= p;
        }
        return first!;
    }

    /// <summary>Nine emoji bursts, paired with the nine praise voices: three faces, each as a fountain, a ring and a fan.</summary>
    void BuildPraise()
    {
        var root = new GameObject("Praise_Effects").transform;
        root.localPosition = new Vector3(0, 320, 0);
        string[] faces = ["emoji_happy", "emoji_love", "emoji_wow"];
        for (int i = 0; i < 9; i++)
        {
            var look = (i / 3) switch { 0 => ParticleLooks.PraiseFountain, 1 => ParticleLooks.PraiseRing, _ => ParticleLooks.PraiseFan };
            var p = kit.Particles(root, $"Emoji_Particles_{i + 1:00}", Vector2.Zero, faces[i % 3], Color.White, look, EffectsOrder);
            gp.Fruits.Emoji_Particles_Array.Add(p);
        }
    }

    /// <summary>
    /// The full-screen press-and-hold area (hidden until a fruit is taken), the hint that says "hold here" with a
    /// finger that presses, and the cheer words of a perfect fill.
    /// </summary>
    void BuildTouchArea()
    {
        var touch = kit.TouchArea(ui, "TouchScreen_Obj", new Vector2(1080, 1920));
        var press = touch.AddComponent<PressArea>();
        press.onDown = gp.Press.Hand_Down_Pressed;
        press.onUp = gp.Press.Hand_Up_Pressed;
        touch.SetActive(false);
        gp.TouchScreen_Obj = touch;

        var hint = kit.Node(ui, "Hold_To_Blend_Obj", new Vector2(0, -700));
        var spot = kit.Picture(hint.transform, "Press_Spot", S("particle_soft"), Vector2.Zero, new Vector2(230, 230), Color.White.WithAlpha(0.85f));
        SceneKit.Tween(spot.gameObject, TweenKind.Scale, new Vector3(1.3f, 1.3f, 1f), 0.4f, "Pulse").Yoyo();
        Image Finger(string name, float y)
        {
            var f = kit.Picture(hint.transform, name, S("hint_finger"), new Vector2(10, y), new Vector2(160, 200));
            f.transform.localEulerAngles = new Vector3(0, 0, 180);
            return f;
        }
        var up = Finger("Hand_01", 150);
        var down = Finger("Hand_02", 108).Hidden();
        var turns = hint.AddComponent<IndicationScript>();
        turns.Hand_01 = up.gameObject;
        turns.Hand_02 = down.gameObject;
        turns.duration = 0.4f;
        hint.SetActive(false);
        gp.Press.Hold_To_Blend_Obj = hint;
        gp.Press.Hold_To_Blend_Voice = kit.Prompt(ui, "Hold_To_Blend_Voice", "prompt_press_and_hold");

        var words = kit.Node(ui, "Cheer_Words", new Vector2(0, 250)).transform;
        foreach (var name in new[] { "word_perfect", "word_great", "word_yummy", "word_super" })
        {
            var word = kit.Picture(words, name, S(name), Vector2.Zero, scale: 0f);
            var pop = word.gameObject.AddComponent<Animator>();
            var t = word.transform;
            pop.AddState("Punch", AnimationClip.Keyframed("Punch", 1f, false,
                AnimationTrack.For(t, TransformProperty.Scale,
                    new(0f, 0f, Ease.OutBack), new(0.28f, 1.05f, Ease.InOutSine), new(0.42f, 0.92f, Ease.InOutSine), new(0.55f, 0.95f)),
                AnimationTrack.For(t, TransformProperty.RotationZ,
                    new(0f, -14f, Ease.OutQuad), new(0.25f, 6f, Ease.InOutSine), new(0.45f, -3f, Ease.InOutSine), new(0.6f, 0f)),
                AnimationTrack.For(t, TransformProperty.PositionY,
                    new(0f, -40f, Ease.OutQuad), new(0.3f, 0f, Ease.InOutSine), new(1f, 24f))));
            pop.enabled = false;
            word.gameObject.SetActive(false);
            cutter.Punch_Words_Array.Add(word.gameObject);
        }
    }
}
