using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The looks of the window's tools, a row under each tool shown during its step: the soap bottle's two, the wiper's
/// one. The plain tools are free; a look opens with a video the first time and is kept.
/// </summary>
public sealed class WindowLooks : Behaviour
{
    /// <summary>Asks for the videos.</summary>
    public FuelScene? scene;
    public WindowWash? window;
    public Image? Shower_Zuldar, Wiper_Zuldar;
    public Sprite? Shower_Sprite_01, Shower_Sprite_02, Wiper_Sprite_01;
    /// <summary>The rows of look buttons, one for each tool, shown during its step.</summary>
    public GameObject? Rewarded_Shower_Buttons, Rewarded_Wiper_Buttons;
    public Button? Parent_Shower_Button_01, Parent_Shower_Button_02, Parent_Wiper_Button_01;
    public GameObject? Rewarded_Icon_Shower_Button_01, Rewarded_Icon_Shower_Button_02, Rewarded_Icon_Wiper_Button_01;
    public ParticleSystem? Button_Click_Particles_Shower_01, Button_Click_Particles_Shower_02, Button_Click_Particles_Wiper_01;
    public AudioSource? Button_Sound;

    public static string ShowerFlag(int choice) => choice switch
    {
        1 => PrefKeys.Shower_Bottle_01,
        2 => PrefKeys.Shower_Bottle_02,
        _ => "",
    };

    public static bool IsLookOpen(string flag) => flag.Length > 0 && Prefs.GetInt(flag) == 1;

    /// <summary>The look buttons of a tool, each with whether it is open already (no video needed).</summary>
    public IReadOnlyList<(Button Button, bool Open)> LooksFor(WindowTool tool)
    {
        var looks = tool == window?.Shower_Object
            ? new[] { (Parent_Shower_Button_01, ShowerFlag(1)), (Parent_Shower_Button_02, ShowerFlag(2)) }
            : new[] { (Parent_Wiper_Button_01, PrefKeys.Wiper_Bottle_01) };
        return looks.Where(l => l.Item1 != null).Select(l => (l.Item1!, IsLookOpen(l.Item2))).ToList();
    }

    /// <summary>The video badges of the looks already paid for go.</summary>
    public void ApplyToolFlags()
    {
        if (IsLookOpen(PrefKeys.Shower_Bottle_01)) Rewarded_Icon_Shower_Button_01?.SetActive(false);
        if (IsLookOpen(PrefKeys.Shower_Bottle_02)) Rewarded_Icon_Shower_Button_02?.SetActive(false);
        if (IsLookOpen(PrefKeys.Wiper_Bottle_01)) Rewarded_Icon_Wiper_Button_01?.SetActive(false);
    }

    /// <summary>The row of the tool in its step shows; with none, neither.</summary>
    public void ShowRowFor(WindowTool? tool)
    {
        Rewarded_Shower_Buttons?.SetActive(tool != null && tool == window?.Shower_Object);
        Rewarded_Wiper_Buttons?.SetActive(tool != null && tool == window?.Wiper_Object);
    }

    /// <summary>A soap bottle's button: an open look is put on the bottle; a locked one asks for a video first.</summary>
    public void Shower_Button_Pressed(int choice)
    {
        if (window?.Shower_Object is not { inUse: true }) return;
        string flag = ShowerFlag(choice);
        if (flag.Length == 0 || IsLookOpen(flag)) Shower_Button_Clicked_Func(choice);
        else scene?.AskForVideo(flag, () => Shower_Button_Clicked_Func(choice));
    }

    public void Wiper_Button_Pressed()
    {
        if (window?.Wiper_Object is not { inUse: true }) return;
        if (IsLookOpen(PrefKeys.Wiper_Bottle_01)) Wiper_Button_Clicked_Func();
        else scene?.AskForVideo(PrefKeys.Wiper_Bottle_01, Wiper_Button_Clicked_Func);
    }

    /// <summary>The choice is kept; 1 and 2 put their bottle on the soap tool, any other changes no picture.</summary>
    public void Shower_Button_Clicked_Func(int choice)
    {
        Prefs.SetInt(PrefKeys.Shower_Selected, choice);
        if (Alive(Button_Sound)) Button_Sound!.Play();
        var sprite = choice switch { 1 => Shower_Sprite_01, 2 => Shower_Sprite_02, _ => null };
        (choice == 2 ? Button_Click_Particles_Shower_02 : choice == 1 ? Button_Click_Particles_Shower_01 : null)?.Play();
        if (sprite != null && Shower_Zuldar != null) Shower_Zuldar.sprite = sprite;
    }

    public void Wiper_Button_Clicked_Func()
    {
        if (Alive(Button_Sound)) Button_Sound!.Play();
        Button_Click_Particles_Wiper_01?.Play();
        if (Wiper_Sprite_01 != null && Wiper_Zuldar != null) Wiper_Zuldar.sprite = Wiper_Sprite_01;
    }
}
