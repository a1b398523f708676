using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Juice;

// Leaving the level: the back button during play, and the restart screen when the hand reached the blades.
public sealed partial class GamePlayScene
{
    void BuildBackButton()
    {
        // Back plays the click itself, before the reload
        var back = kit.Button(ui, "Back_Button", S("button_back"), new Vector2(-430, 780), new Vector2(180, 180), onClick: gp.Back_Button_Func);
        back.gameObject.SetActive(false);
        gp.Back_Button = back.gameObject;
    }

    /// <summary>
    /// The hand reached the blades: a soft backdrop fades in, a panel pops up with a surprised face, and a big retry
    /// button starts the level again. The pop's events start the fade, then the retry's glow and pointer. It goes on
    /// the canvas of the level's end screens, over the others.
    /// </summary>
    public GameObject BuildRestartScreen(Transform screens)
    {
        var screen = kit.Node(screens, "Restart_Screen", Vector2.Zero);
        var backdrop = kit.Image(screen.transform, "Restart_Backdrop", null, Vector2.Zero, new Vector2(1080, 1920), Color.FromHex("#FFE3EC").WithAlpha(0f));
        var panel = kit.Picture(screen.transform, "Restart_Panel", S("panel_cream"), new Vector2(0, 40), new Vector2(640, 640), scale: 0f);
        var face = kit.Picture(panel.transform, "Restart_Face", S("emoji_wow"), new Vector2(0, 120), new Vector2(250, 250));
        SceneKit.Tween(face.gameObject, TweenKind.LocalRotate, new Vector3(0, 0, 8f), 0.5f, "Wobble").Yoyo();

        var glowHolder = new GameObject("Retry_Glow", panel.transform);
        glowHolder.transform.localPosition = new Vector3(0, -150, 0);
        var glow = glowHolder.AddComponent<SpriteRenderer>();
        glow.sprite = S("particle_soft");
        glow.color = Color.FromHex("#FFC93C").WithAlpha(0.8f);
        glowHolder.transform.localScale = new Vector3(4.2f, 4.2f, 1f);
        SceneKit.Tween(glowHolder, TweenKind.Scale, new Vector3(5f, 5f, 1f), 0.6f, "Breathe", autoPlay: false).Yoyo();
        glowHolder.SetActive(false);

        kit.Button(panel.transform, "Retry_Button", S("button_retry"), new Vector2(0, -150), new Vector2(230, 230),
            onClick: gp.Reload_Scene, sound: kit.Sound(SoundCatalogue.Click));

        var pointer = kit.Picture(panel.transform, "Retry_Pointer", S("hint_finger"), new Vector2(150, -260), new Vector2(140, 175));
        pointer.transform.localEulerAngles = new Vector3(0, 0, 35);
        var bob = pointer.gameObject.AddComponent<Animator>();
        var pt = pointer.transform;
        bob.AddState("Point", AnimationClip.Keyframed("Point", 0.9f, true,
            AnimationTrack.For(pt, TransformProperty.PositionY, new(0f, -260f, Ease.InOutSine), new(0.45f, -228f, Ease.InOutSine), new(0.9f, -260f))));
        bob.enabled = false;
        pointer.gameObject.SetActive(false);

        var fade = screen.AddComponent<Fading_Script>();
        fade.Fading_Items_Array.Add(backdrop);
        var hint = screen.AddComponent<Hint_Script>();
        hint.Hint_Object = glow;
        var stop = screen.AddComponent<StopAnimation>();
        stop.enableobj = pointer.gameObject;

        var appear = screen.AddComponent<Animator>();
        var pop = AnimationClip.Keyframed("Restart_Appear", 0.7f, false,
            AnimationTrack.For(panel.transform, TransformProperty.Scale, new(0f, 0f), new(0.15f, 0f, Ease.OutBack), new(0.55f, 1f)),
            AnimationTrack.For(panel.transform, TransformProperty.RotationZ, new(0.15f, -8f, Ease.OutElastic), new(0.7f, 0f)));
        pop.AddEvent(0f, nameof(Fading_Script.Do_Fade_In));
        pop.AddEvent(0.55f, nameof(Hint_Script.DoStart_Tweening));
        // the pointer's own animation is switched on first, since stopping this one ends the clip's events
        pop.AddEvent(0.68f, nameof(StopAnimation.startanim));
        pop.AddEvent(0.7f, nameof(StopAnimation.stopanimate));
        appear.AddState("Restart_Appear", pop);

        screen.SetActive(false);
        gp.Restart_Screen = screen;
        return screen;
    }
}
