using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// After the last liquid: the blender leaves, the filled glass comes forward, and the glass and effects bars follow.
public sealed partial class GamePlay
{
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
        Phase = LevelPhase.GlassTransition;
        LevelEvent("Glass_Working", "Start");
        StopPouring();
        yield return new WaitForSeconds(1.25f);

        StopPouring();
        foreach (var bar in Tick_Bar_Array) bar.SetActive(false);
        Hand_Holder.transform.LocalMoveY(1000f, 0.5f);
        Idle_Blender_Sound.Stop();
        if (Blade_Animator != null)
        {
            Blade_Animator.enabled = false;
            Blade_Animator.Rewind();
        }
        yield return new WaitForSeconds(0.15f);

        Glass_Complete_Holder.transform.SetParent(BG_Holder.transform);
        var blender = Blender_Holder.transform;
        blender.LocalMoveX(100f, 0.25f);
        blender.LocalMoveX(-2000f, 1.5f).SetDelay(0.2f);
        var glass = Glass_Object.transform;
        glass.LocalMoveY(-75f, 0.25f).SetDelay(1.1f);
        glass.LocalMoveY(140f, 0.9f).SetDelay(1.35f);
        glass.ScaleTo(new Vector3(2f, 2f, 1f), 0.7f).SetDelay(1.35f);
        Invoke(nameof(Glass_Bar_Moving_Enabling), 1.5f);
    }

    /// <summary>The jug's burst of a perfect fill, which also greets the chosen glass and the landed slice.</summary>
    public static void PlayPerfectCompletionParticles() => Jug_Cutter_Collider.Live?.Perfect_Completion_Particles.Play();

    void StopPouring()
    {
        Pour_Sound.Stop();
        Pouring_Particles_Splash.Stop();
    }

    public void Glass_Bar_Moving_Enabling()
    {
        Whoosh_Sound.Play();
        FreeWantedChoice(Glass_Bar_Moving_Buttons, Glass_Sprites_Array.FindIndex(i => SameSprite(i.sprite, LevelRecord?.Glass_Sprite)));
        Glass_Bar_Moving.SetActive(true);
        SetButtons(Glass_Bar_Moving_Buttons, true);
        Phase = LevelPhase.GlassChoice;
    }

    public void Glass_Button_Func(int g)
    {
        if (OldStrategy == 1) InterstitialGate("Glass");
        Correct_Glass_Sound.Play();
        SetButtons(Glass_Bar_Moving_Buttons, false);
        Whoosh_Sound.Play();
        BarLeaves(Glass_Bar_Moving);

        GlassLid_Sprite.sprite = GlassLid_Sprites_Array[g];
        Glass_Sprite.sprite = Glass_Sprites_Array[g].sprite;
        Glass_SpriteMask.sprite = Liquid_Mask_Sprites_Array[g];
        PlayPerfectCompletionParticles();

        if (SameSprite(Glass_Sprite.sprite, Card_01_Glass_Sprite.sprite))
        {
            RaiseDecorationRating();
            Play_Emoji_InstantTriggers();
        }
        LevelEvent("Glass_Working", "Complete");
        Invoke(nameof(Effects_Bar_Moving_Enabling), 1.5f);
    }

    public void Effects_Bar_Moving_Enabling()
    {
        LevelEvent("Effects_Working", "Start");
        Whoosh_Sound.Play();
        FreeWantedChoice(Effects_Bar_Moving_Buttons, Effects_Sprites_Array.FindIndex(i => SameSprite(i.sprite, LevelRecord?.Effect_Sprite)));
        Effects_Bar_Moving.SetActive(true);
        SetButtons(Effects_Bar_Moving_Buttons, true);
        Phase = LevelPhase.EffectChoice;
    }

    public void Effects_Button_Func(int e)
    {
        if (OldStrategy == 1) InterstitialGate("Effects");
        Correct_Glass_Sound.Play();
        index_Effects_numm = e;
        SetButtons(Effects_Bar_Moving_Buttons, false);
        Whoosh_Sound.Play();
        BarLeaves(Effects_Bar_Moving);
        Invoke(nameof(Play_Effects_Particles), 0.9f);
    }

    public void Play_Effects_Particles()
    {
        int e = index_Effects_numm;
        var particles = Effects_Particles_Array[e];
        particles.gameObject.SetActive(true);
        particles.Play();
        if (SameSprite(Effects_Sprites_Array[e].sprite, Card_01_Effect_Sprite.sprite))
        {
            RaiseDecorationRating();
            Play_Emoji_InstantTriggers();
        }
        LevelEvent("Effects_Working", "Complete");
        Invoke(nameof(Decoration_Bar_Moving_Enabling), 1f);
    }

    // --- shared by the three choice bars

    /// <summary>A chosen bar bobs up, then drops out of view and is put away.</summary>
    static void BarLeaves(GameObject bar)
    {
        bar.transform.LocalMoveY(425f, 0.25f);
        bar.transform.LocalMoveY(-650f, 0.75f).SetDelay(0.2f).OnComplete(() => bar.SetActive(false));
    }

    /// <summary>
    /// Turns a bar's choices on or off. A choice under a lock badge stays off until its flag takes the badge away;
    /// the badge itself reacts while its bar does.
    /// </summary>
    static void SetButtons(IEnumerable<Button> buttons, bool on)
    {
        foreach (var b in buttons)
        {
            var badge = b.transform.parent?.gameObject.GetComponent<Tween_Scale>()?.BadgeOn(b);
            b.interactable = on && badge == null;
            if (badge?.GetComponent<Button>() is { } video) video.interactable = on;
        }
    }

    /// <summary>
    /// The choice the order asks for is never locked: a badge on it is lifted for this level (its flag untouched),
    /// so every drink can be made right without a video.
    /// </summary>
    static void FreeWantedChoice(List<Button> buttons, int wanted)
    {
        if (wanted < 0 || wanted >= buttons.Count) return;
        var b = buttons[wanted];
        b.transform.parent?.gameObject.GetComponent<Tween_Scale>()?.Lift_For_This_Level(b);
    }

    /// <summary>Choices are compared with the order card by sprite name; nothing matches a missing sprite.</summary>
    static bool SameSprite(Sprite? chosen, Sprite? wanted) => chosen != null && wanted != null && chosen.name == wanted.name;

    static void RaiseDecorationRating() => Prefs.SetInt(PrefKeys.Decoration_Rating, Prefs.GetInt(PrefKeys.Decoration_Rating) + 1);

    void LevelEvent(params string[] what) =>
        Analytics.ReportCustomEvent(AnalyticsType.GameData, ["GamePlay", "Level_" + level_index, .. what]);
}
