using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The washing scene's two cards of tools, three soap machines and then three water nozzles: a card slides up, the
/// child picks a tool (the first of each kind is free, the other two open with a video), the card slides away and
/// the chosen tool, at its own size, takes touches a moment later.
/// </summary>
public sealed class WashTools : Behaviour
{
    public const int Choices = 3;

    /// <summary>A card's waits: after the truck stops, its slide, the hold after a pick, until the tool takes touches, until the prompt.</summary>
    public static readonly (float Arrive, float Slide, float Hold, float Touch, float Prompt) Card = (1f, 1f, 1.25f, 2.5f, 1.5f);

    public WashSoaping? soaping;
    public WashRinsing? rinsing;
    public WashHints? hints;
    public List<GameObject> washingTools = new();
    public Image? SoapMachine_Zuldar, FuelNozel_Zuldar;
    public Sprite?[] SoapMachine_Sprites = new Sprite?[Choices], FuelNozel_Sprites = new Sprite?[Choices];
    public ParticleSystem?[] Button_Click_Particles_Soap = new ParticleSystem?[Choices], Button_Click_Particles_Fuel = new ParticleSystem?[Choices];
    public Transform? Rewarded_Item_Holder_01, Rewarded_Item_Holder_02;
    public Button?[] SoapMachine_Buttons = new Button?[Choices], FuelNozel_Buttons = new Button?[Choices];
    public GameObject?[] Rewarded_Icon_SoapMachine = new GameObject?[Choices], Rewarded_Icon_FuelNozel = new GameObject?[Choices];
    public float PanelShownY = -370f, PanelAwayY = -1500f;
    public AudioSource? whoosh_sound, Button_Sound, Lets_Wash_Vehicles;

    public int SoapChoice { get; private set; }
    public int WaterChoice { get; private set; }

    /// <summary>The card of the soap machines (or the water nozzles) has slid in and stands still.</summary>
    public bool IsShown(bool soap) =>
        (soap ? Rewarded_Item_Holder_01 : Rewarded_Item_Holder_02) is { gameObject.activeInHierarchy: true } card
        && MathF.Abs(card.localPosition.Y - PanelShownY) < 1f;

    /// <summary>The truck has stopped: the tools come, touching nothing yet, and the soap's card slides up.</summary>
    public void Arrived()
    {
        foreach (var tool in washingTools) tool.SetActive(true);
        SetToolTouch(soaping?.soapMachine, false);
        SetToolTouch(rinsing?.shower_Nozel, false);
        After(Card.Arrive, () => ShowPanel(Rewarded_Item_Holder_01));
    }

    /// <summary>The soap is done: the water's card slides up.</summary>
    public void WaterNext() => After(Card.Arrive, () => ShowPanel(Rewarded_Item_Holder_02));

    void ShowPanel(Transform? panel)
    {
        if (panel == null) return;
        if (Alive(whoosh_sound)) whoosh_sound!.Play();
        panel.gameObject.SetActive(true);
        panel.LocalMoveTo(panel.localPosition with { Y = PanelShownY }, Card.Slide).SetEase(Ease.OutBack);
    }

    /// <summary>The panel slides away, and when it is gone the chosen tool takes touches after a moment.</summary>
    void HidePanel(Transform? panel, GameObject? tool)
    {
        After(Card.Hold, () =>
        {
            if (Alive(whoosh_sound)) whoosh_sound!.Play();
            if (panel == null) return;
            panel.LocalMoveTo(panel.localPosition with { Y = PanelAwayY }, Card.Slide).SetEase(Ease.InBack).OnComplete(() =>
            {
                panel.gameObject.SetActive(false);
                After(Card.Touch, () => SetToolTouch(tool, true));
                hints?.StartToolHints();
            });
        });
    }

    // the drag handler goes too: the tool's working end is a touch area of its own that would still pick the tool up
    public static void SetToolTouch(GameObject? tool, bool on)
    {
        if (tool?.GetComponent<Image>() is { } picture) picture.raycastTarget = on;
        if (tool?.GetComponent<DragScript>() is { } drag) drag.enabled = on;
    }

    public static bool ToolReady(GameObject tool) => tool.GetComponent<Image>() is { raycastTarget: true };

    /// <summary>The video badges of the tools already paid for go.</summary>
    public void ApplyRewardFlags()
    {
        for (int choice = 2; choice <= Choices; choice++)
        {
            if (IsChoiceOpen(soap: true, choice)) Rewarded_Icon_SoapMachine[choice - 1]?.SetActive(false);
            if (IsChoiceOpen(soap: false, choice)) Rewarded_Icon_FuelNozel[choice - 1]?.SetActive(false);
        }
    }

    /// <summary>The reward flag of a tool: the first of each kind is free, the other two open with a video.</summary>
    public static string ChoiceFlag(bool soap, int choice) => (soap, choice) switch
    {
        (true, 2) => PrefKeys.Soap_Machine_01,
        (true, 3) => PrefKeys.Soap_Machine_02,
        (false, 2) => PrefKeys.Fuel_Nozel_01,
        (false, 3) => PrefKeys.Fuel_Nozel_02,
        _ => "",
    };

    public static bool IsChoiceOpen(bool soap, int choice) =>
        choice == 1 || (ChoiceFlag(soap, choice) is { Length: > 0 } flag && Prefs.GetInt(flag) == 1);

    /// <summary>Whether a tool of that kind was picked already.</summary>
    public bool Chosen(bool soap) => (soap ? SoapChoice : WaterChoice) != 0;

    public void Choose(bool soap, int choice)
    {
        if (soap) SoapMachine_Button_Clicked_Func(choice);
        else FuelNozel_Button_Clicked_Func(choice);
    }

    static readonly Vector2[] SoapSprayAt = [new(-101, 62), new(-80, 135), new(-80, 135)];
    static readonly Vector2[] WaterSprayAt = [new(-165, 68), new(-215, 90), new(-200, 66)];

    public void SoapMachine_Button_Clicked_Func(int choice)
    {
        if (SoapChoice != 0) return;
        SoapChoice = choice;
        Prefs.SetInt(PrefKeys.SoapMachine_Selected, choice);
        if (Alive(Button_Sound)) Button_Sound!.Play();
        if (choice is >= 1 and <= Choices)
        {
            Button_Click_Particles_Soap[choice - 1]?.Play();
            ShowTool(SoapMachine_Zuldar, SoapMachine_Sprites[choice - 1], soaping?.Soap_Tip, SoapSprayAt[choice - 1]);
        }
        foreach (var b in SoapMachine_Buttons) if (b != null) b.interactable = false;
        HidePanel(Rewarded_Item_Holder_01, soaping?.soapMachine);
        After(Card.Prompt, () => VoicePrompts.Say(Lets_Wash_Vehicles));
    }

    public void FuelNozel_Button_Clicked_Func(int choice)
    {
        if (WaterChoice != 0) return;
        WaterChoice = choice;
        Prefs.SetInt(PrefKeys.FuelNozel_Selected, choice);
        if (Alive(Button_Sound)) Button_Sound!.Play();
        if (choice is >= 1 and <= Choices)
        {
            Button_Click_Particles_Fuel[choice - 1]?.Play();
            ShowTool(FuelNozel_Zuldar, FuelNozel_Sprites[choice - 1], rinsing?.Water_Tip, WaterSprayAt[choice - 1]);
        }
        foreach (var b in FuelNozel_Buttons) if (b != null) b.interactable = false;
        HidePanel(Rewarded_Item_Holder_02, rinsing?.shower_Nozel);
    }

    /// <summary>The chosen tool's picture at its own size, its working end (and its spray) where its nozzle is.</summary>
    static void ShowTool(Image? picture, Sprite? sprite, SprayTip? tip, Vector2 nozzle)
    {
        if (picture != null && sprite != null)
        {
            picture.sprite = sprite;
            picture.SetNativeSize();
        }
        if (tip != null) tip.transform.localPosition = new Vector3(nozzle, 0);
    }
}
