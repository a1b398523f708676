using Vorlappa.Engine;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Juice;

// The juicer: its switch, the three juicer choices and the rewarded videos that unlock juicers 2 and 3.
public sealed partial class GamePlay
{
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
        Get_Level_Data();
        Invoke(nameof(Enable_First_FruitBar), 1.75f);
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
            SetInteractable(choice, false);
        ShowJuicer(chosen);
    }

    /// <summary>A lock badge asks for a rewarded video that pays the reward key; with none ready only the click sounds.</summary>
    public void Rewarded_Video_Call(string key)
    {
        Button_Click_Sound.Play();
        RewardedVideos.Of(World.Current).Request(key, After_Rewarded_Video_CallBack, World.Current.Scenes.ActiveSceneName);
    }

    public void Enable_First_FruitBar()
    {
        Whoosh_Sound.Play();
        Fruit_Bar_Moving.SetActive(true);
        Phase = LevelPhase.FruitChoice;
    }
}
