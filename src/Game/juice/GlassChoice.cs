using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// After the last liquid: the blender leaves, the filled glass comes forward, and the glass and effects bars follow.
/// </summary>
public sealed class GlassChoice : Behaviour
{
    /// <summary>The level it is part of; set by the builder.</summary>
    public GamePlay Level = null!;
    /// <summary>How long its steps wait for each other.</summary>
    public GlassTimings Timings = new();

    // --- the glass and the blender it leaves

    public GameObject Glass_Complete_Holder = null!, Blender_Holder = null!, Glass_Object = null!;
    /// <summary>The blades' animation; stopped once the blender has done its work.</summary>
    public Animator? Blade_Animator;

    // --- glass bar: per glass index, the lid, the body (the button's picture) and the liquid's mask

    public GameObject Glass_Bar_Moving = null!;
    public List<Button> Glass_Bar_Moving_Buttons = new();
    public SpriteRenderer GlassLid_Sprite = null!, Glass_Sprite = null!;
    public SpriteMask Glass_SpriteMask = null!;
    public List<Sprite> GlassLid_Sprites_Array = new();
    public List<Image> Glass_Sprites_Array = new();
    public List<Sprite> Liquid_Mask_Sprites_Array = new();

    // --- effects bar: per effect index, the button's picture and the particles it starts

    public GameObject Effects_Bar_Moving = null!;
    public List<Button> Effects_Bar_Moving_Buttons = new();
    public List<Image> Effects_Sprites_Array = new();
    public List<ParticleSystem> Effects_Particles_Array = new();
    public int index_Effects_numm;

    // --- choice and bar sounds

    public AudioSource Correct_Glass_Sound = null!;

    /// <summary>The glass routine; the jug starts it once the last liquid has reached its mark.</summary>
    public IEnumerator Glass_Working_Start()
    {
        Level.EnterPhase(LevelPhase.GlassTransition);
        Level.LevelEvent("Glass_Working", "Start");
        StopPouring();
        yield return new WaitForSeconds(Timings.HandAwayAfter);

        StopPouring();
        foreach (var bar in Level.Fruits.Tick_Bar_Array) bar.SetActive(false);
        Level.Hand_Holder.transform.LocalMoveY(1000f, 0.5f);
        Level.Juicer.Idle_Blender_Sound.Stop();
        if (Blade_Animator != null)
        {
            Blade_Animator.enabled = false;
            Blade_Animator.Rewind();
        }
        yield return new WaitForSeconds(Timings.BlenderAwayAfter);

        Glass_Complete_Holder.transform.SetParent(Level.Press.BG_Holder.transform);
        var blender = Blender_Holder.transform;
        blender.LocalMoveX(100f, 0.25f);
        blender.LocalMoveX(-2000f, 1.5f).SetDelay(0.2f);
        var glass = Glass_Object.transform;
        glass.LocalMoveY(-75f, 0.25f).SetDelay(1.1f);
        glass.LocalMoveY(140f, 0.9f).SetDelay(1.35f);
        glass.ScaleTo(new Vector3(2f, 2f, 1f), 0.7f).SetDelay(1.35f);
        After(Timings.GlassBarAfter, Glass_Bar_Moving_Enabling);
    }

    /// <summary>The jug's burst of a perfect fill, which also greets the chosen glass and the landed slice.</summary>
    public static void PlayPerfectCompletionParticles() => Jug_Cutter_Collider.Live?.Perfect_Completion_Particles.Play();

    void StopPouring()
    {
        Level.Press.Pour_Sound.Stop();
        Level.Press.Pouring_Particles_Splash.Stop();
    }

    public void Glass_Bar_Moving_Enabling()
    {
        Level.Juicer.Whoosh_Sound.Play();
        ChoiceBars.FreeWantedChoice(Glass_Bar_Moving_Buttons, Glass_Sprites_Array.FindIndex(i => ChoiceBars.SameSprite(i.sprite, Level.LevelRecord?.Glass_Sprite)));
        Glass_Bar_Moving.SetActive(true);
        ChoiceBars.SetButtons(Glass_Bar_Moving_Buttons, true);
        Level.EnterPhase(LevelPhase.GlassChoice);
    }

    public void Glass_Button_Func(int g)
    {
        if (GamePlay.OldStrategy == 1) Level.InterstitialGate("Glass");
        Correct_Glass_Sound.Play();
        ChoiceBars.SetButtons(Glass_Bar_Moving_Buttons, false);
        Level.Juicer.Whoosh_Sound.Play();
        ChoiceBars.BarLeaves(Glass_Bar_Moving);

        GlassLid_Sprite.sprite = GlassLid_Sprites_Array[g];
        Glass_Sprite.sprite = Glass_Sprites_Array[g].sprite;
        Glass_SpriteMask.sprite = Liquid_Mask_Sprites_Array[g];
        PlayPerfectCompletionParticles();

        if (ChoiceBars.SameSprite(Glass_Sprite.sprite, Level.Cards.Card_01_Glass_Sprite.sprite))
        {
            ChoiceBars.RaiseDecorationRating();
            Level.Fruits.Play_Emoji_InstantTriggers();
        }
        Level.LevelEvent("Glass_Working", "Complete");
        After(Timings.EffectsBarAfter, Effects_Bar_Moving_Enabling);
    }

    public void Effects_Bar_Moving_Enabling()
    {
        Level.LevelEvent("Effects_Working", "Start");
        Level.Juicer.Whoosh_Sound.Play();
        ChoiceBars.FreeWantedChoice(Effects_Bar_Moving_Buttons, Effects_Sprites_Array.FindIndex(i => ChoiceBars.SameSprite(i.sprite, Level.LevelRecord?.Effect_Sprite)));
        Effects_Bar_Moving.SetActive(true);
        ChoiceBars.SetButtons(Effects_Bar_Moving_Buttons, true);
        Level.EnterPhase(LevelPhase.EffectChoice);
    }

    public void Effects_Button_Func(int e)
    {
        if (GamePlay.OldStrategy == 1) Level.InterstitialGate("Effects");
        Correct_Glass_Sound.Play();
        index_Effects_numm = e;
        ChoiceBars.SetButtons(Effects_Bar_Moving_Buttons, false);
        Level.Juicer.Whoosh_Sound.Play();
        ChoiceBars.BarLeaves(Effects_Bar_Moving);
        After(Timings.EffectAfter, Play_Effects_Particles);
    }

    public void Play_Effects_Particles()
    {
        int e = index_Effects_numm;
        var particles = Effects_Particles_Array[e];
        particles.gameObject.SetActive(true);
        particles.Play();
        if (ChoiceBars.SameSprite(Effects_Sprites_Array[e].sprite, Level.Cards.Card_01_Effect_Sprite.sprite))
        {
            ChoiceBars.RaiseDecorationRating();
            Level.Fruits.Play_Emoji_InstantTriggers();
        }
        Level.LevelEvent("Effects_Working", "Complete");
        After(Timings.DecorationBarAfter, Level.Decoration.Decoration_Bar_Moving_Enabling);
    }

}
