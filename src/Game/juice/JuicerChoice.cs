using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The juicer: its switch, the three juicer choices, the one the player picked, and the rewarded videos that unlock
/// juicers 2 and 3.
/// </summary>
public sealed class JuicerChoice : Behaviour
{
    /// <summary>The level it is part of; set by the builder.</summary>
    public GamePlay Level = null!;
    /// <summary>How long its steps wait for each other.</summary>
    public JuicerTimings Timings = new();

    public List<GameObject> Jug_00_Items_Array = new(), Jug_01_Items_Array = new(), Jug_02_Items_Array = new();
    public GameObject change_Juicer_Button_00 = null!, change_Juicer_Button_01 = null!, change_Juicer_Button_02 = null!;
    public GameObject? Juicer_Rewarded_Button_01, Juicer_Rewarded_Button_02;
    public GameObject Jucier_Start_Indication = null!;

    public Button Juicer_OnOff_Button = null!;
    public Image Juicer_OnOff_Inner_Icon = null!;
    public Sprite Juicer_ON_Sprite = null!;
    public AudioSource Juicer_OnOff_Sound = null!, Idle_Blender_Sound = null!;
    public Animator Blender_Blade_Animation = null!;
    public ParticleSystem Jug_Change_Particles = null!;
    public AudioSource Perfect_Sound = null!;
    public AudioSource Whoosh_Sound = null!;

    /// <summary>The animation state that spins the blades.</summary>
    public const string BladeAnimationState = "Blade_Animation";

    /// <summary>Switches the active juicer on: it hums, the blades spin, the juicer choices leave and the fruit bar follows.</summary>
    public void Juicer_On_Button_Func()
    {
        Idle_Blender_Sound.Play();
        Juicer_OnOff_Sound.Play();
        Juicer_OnOff_Inner_Icon.sprite = Juicer_ON_Sprite;
        Juicer_OnOff_Button.interactable = false;
        Jucier_Start_Indication.SetActive(false);
        Blender_Blade_Animation.enabled = true;
        Blender_Blade_Animation.Play(BladeAnimationState);
        change_Juicer_Button_00.transform.LocalMoveY(-2500f, 0.75f);
        change_Juicer_Button_01.transform.LocalMoveY(-2500f, 0.75f);
        change_Juicer_Button_02.transform.LocalMoveY(-2500f, 0.75f);
        Level.Fruits.Get_Level_Data();
        After(Timings.FruitBarAfterSwitch, Enable_First_FruitBar);
    }

    public void Change_Jug_00() => Change_Jug(1, Jug_00_Items_Array);
    public void Change_Jug_01() => Change_Jug(2, Jug_01_Items_Array);
    public void Change_Jug_02() => Change_Jug(3, Jug_02_Items_Array);

    /// <summary>Picks juicer <paramref name="number"/> (1 to 3) for this level and the ones after, and switches it on.</summary>
    void Change_Jug(int number, List<GameObject> chosen)
    {
        Prefs.SetInt(PrefKeys.Jug_Number_To_Active, number);
        Juicer_On_Button_Func();
        Jug_Change_Particles.Play();
        Perfect_Sound.Play();
        foreach (var choice in new[] { change_Juicer_Button_00, change_Juicer_Button_01, change_Juicer_Button_02 })
            StartMenu.SetInteractable(choice, false);
        ShowJuicer(chosen);
    }

    public void Enable_First_FruitBar()
    {
        Whoosh_Sound.Play();
        Level.Fruits.Fruit_Bar_Moving.SetActive(true);
        Level.EnterPhase(LevelPhase.FruitChoice);
    }

    /// <summary>
    /// Shows the stored juicer (1, 2 or 3) and fades the other two out. Any other stored value is no juicer: it is
    /// stored as 1, the first juicer, which is the one the scene shows.
    /// </summary>
    public void Initially_Change_Jugs()
    {
        var chosen = StoredNumbers.InRange(PrefKeys.Jug_Number_To_Active, 1, 3, 1) switch
        {
            1 => Jug_00_Items_Array,
            2 => Jug_01_Items_Array,
            _ => Jug_02_Items_Array,
        };
        ShowJuicer(chosen);
    }

    /// <summary>The chosen juicer's pieces fade in as the other two juicers' fade out.</summary>
    void ShowJuicer(List<GameObject> chosen)
    {
        foreach (var items in new[] { Jug_00_Items_Array, Jug_01_Items_Array, Jug_02_Items_Array })
        {
            if (items == chosen) continue;
            foreach (var item in items) item.GetComponent<SpriteRenderer>()?.FadeTo(0f, 0.5f);
        }
        foreach (var item in chosen)
        {
            item.SetActive(true);
            item.GetComponent<SpriteRenderer>()?.FadeTo(1f, 0.5f).SetDelay(0.3f);
        }
    }

    /// <summary>A juicer whose reward key is 1 loses its lock badge and its button reacts.</summary>
    internal void UnlockRewardedJuicers()
    {
        Unlock(PrefKeys.JuicerRewarded_01, Juicer_Rewarded_Button_01);
        Unlock(PrefKeys.JuicerRewarded_02, Juicer_Rewarded_Button_02);

        static void Unlock(string key, GameObject? badge)
        {
            if (Prefs.GetInt(key) != 1 || !Alive(badge)) return;
            var button = badge!.transform.parent?.gameObject.GetComponent<Button>();
            if (button != null) button.interactable = true;
            badge.SetActive(false);
        }
    }

}
