using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>What the washing scene holds of the truck being washed.</summary>
public sealed class washTruckItems
{
    public string truckName = "";
    public GameObject? truckModel;
    /// <summary>The moving body: the driver that takes the clean truck away sits on it.</summary>
    public GameObject? truckMainBody;
    /// <summary>Soap spots that may stay unsprayed when soaping ends.</summary>
    public int thresholdValue = 2;
    public int thresholdValue_water = 8;
    /// <summary>Soap spots not yet sprayed.</summary>
    public List<GameObject> soapBubbles = new();
    /// <summary>Every soap spot: a round touch area and the foam picture that pops up on it.</summary>
    public List<GameObject> soapParts = new();
    /// <summary>The dirt drawn over the truck, and the foam the soap lays on it.</summary>
    public WashingLayer? dirt, foam;
    /// <summary>The drops after rinsing: the first holds the pictures under a canvas group, the next two drip.</summary>
    public List<GameObject> waterDropsObject = new();
    public float carOffTime = 3.5f;
    public GameObject? smokeParticles;
    public Image? headLight;
    public GameObject? dirtPartsParent, soapPartsParent;
    public List<(Transform Wheel, float Radius)> moveAbleItems = new();
    public Vector3 stopPosition;
    public StartUpDriver? carController;
}

/// <summary>
/// The washing scene's controller: the dirty truck rolls into the bay; the child picks a soap machine and sprays the
/// dirt off (the dirt really comes off where the spray passes, and foam stays there), picks a water nozzle and rinses
/// the foam away, then slides the drying spinner to and fro until the drops are gone. The truck drives off and the
/// chain goes on to the next level.
/// </summary>
public sealed partial class washingScene : TruckWorkScene, IWashingSteps
{
    public const int Choices = 3;

    /// <summary>The first controller that started.</summary>
    public static washingScene? instance
    {
        get => InstanceRegistry.Current.Get<washingScene>();
        set => InstanceRegistry.Current.Set(value);
    }

    public int currentTruckIndex;
    public washTruckItems truck = new();
    public GameObject? carMainBody;
    public float progressAmount, targetAmount, targetAmountWater;
    public bool isThresholdValueAchieve, isProgressbarEnable;

    // tools
    public List<GameObject> washingTools = new();
    /// <summary>The soap tool and the water tool, each with its working end (the trigger responder) and its picture.</summary>
    public GameObject? soapMachine, shower_Nozel;
    public TriggerResponder? Soap_Tip, Water_Tip;
    public GameObject? showerMachine, drySpinner, waterHose;
    public DragScript? spinnerDrag;
    public Image? SoapMachine_Zuldar, FuelNozel_Zuldar;
    public Sprite?[] SoapMachine_Sprites = new Sprite?[Choices], FuelNozel_Sprites = new Sprite?[Choices];
    public ParticleSystem? Soap_Particles_to_be_Positioned, Water_Particles_to_be_Positioned;
    public ParticleSystem?[] Button_Click_Particles_Soap = new ParticleSystem?[Choices], Button_Click_Particles_Fuel = new ParticleSystem?[Choices];

    // choice panels
    public Transform? Rewarded_Item_Holder_01, Rewarded_Item_Holder_02;
    public Button?[] SoapMachine_Buttons = new Button?[Choices], FuelNozel_Buttons = new Button?[Choices];
    public GameObject?[] Rewarded_Icon_SoapMachine = new GameObject?[Choices], Rewarded_Icon_FuelNozel = new GameObject?[Choices];
    public float PanelShownY = -370f, PanelAwayY = -1500f;

    // hints
    public Image? soapHand, waterHand, spinnerHand;
    public AudioSource? grabSoap, grabTheWater;
    public Vector3 spinnerHandPos, spinnerTarget;
    /// <summary>Where the soap and water hints lead the finger: onto the truck.</summary>
    public Vector3 handTarget = new(-850, 150, 0);

    // display
    public Image? progressBar { get; set; }
    public List<ParticleSystem> bubbles = new();
    /// <summary>The ring of soap bubbles that puffs up a few seconds in and shrinks away.</summary>
    public List<Image> endingBubbles = new();
    /// <summary>The water hose's bones, from the tank's tap to the nozzle.</summary>
    public List<boneRopeEffect> bones = new();
    public GameObject? rateUsPanel, rateUsDialog;
    public Action<Action> Ask_Grown_Up = _ => Log.Warning("Grown-up gate missing: the link stays closed.");

    // sounds and effects
    public AudioSource? brakeSound, engineStartSound, showerSound, soapGunSound, soapDoneSound, levelCompleteSound, levelCompleteSound_1,
        Completion_Particles_Sound, Lets_Wash_Vehicles, whoosh_sound, Button_Sound, spinnerSound;
    public List<ParticleSystem> levelCompleteParticles = new();
    public ParticleSystem? Completion_Particles_Center;

    /// <summary>Where the spinner works from, and where it goes when the truck is dry.</summary>
    public static readonly Vector3 SpinnerShown = new(790, -22.8f, 0), SpinnerAway = new(1517, -22.8f, 0);

    public int SoapChoice { get; private set; }
    public int WaterChoice { get; private set; }
    public bool Arrived { get; private set; }
    public bool IsSoaping => soapMachine is { activeInHierarchy: true } && Soap_Tip != null && ToolReady(soapMachine);
    public bool IsRinsing => shower_Nozel is { activeInHierarchy: true } && Water_Tip != null && ToolReady(shower_Nozel) && !IsRinsed;
    public bool IsRinsed { get; private set; }
    public bool IsDrying { get; private set; }
    public bool IsCompleted { get; private set; }
    bool movedOn;

    protected override string SceneName => TruckScenes.Washing;

    // --- waking and starting

    protected override void Awake()
    {
        base.Awake();
        AudioListener.volume = Prefs.GetInt(PrefKeys.Sound_OnOff) != 0 ? 0f : 1f;
        Log.Debug("Index: " + currentTruckIndex);
        truck.truckModel?.SetActive(true);
        carMainBody = truck.truckMainBody;
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    IEnumerator StartRoutine()
    {
        instance ??= this;
        Application.targetFrameRate = 60;
        ApplyRewardFlags();
        Analytics.SendEvent_Level_Status_Assembling(Prefs.GetString(PrefKeys.Next_Scene), SceneName, "Start");
        if (Alive(brakeSound)) brakeSound!.volume = 0.6f;
        World.Current.Platform.App.KeepScreenOn = true;
        progressAmount = 1f / Math.Max(1, truck.soapParts.Count - truck.thresholdValue);
        StartCoroutine(StartWaterBubbles());
        StartCoroutine(EndingBubbles());
        FormTheHose();

        // the truck rolls in, its wheels turning, slowing to a stop in the bay
        var model = truck.truckModel?.transform;
        if (model == null)
        {
            stopTheTruckForWashing();
            yield break;
        }
        float lastX = model.localPosition.X;
        model.LocalMoveTo(truck.stopPosition, truck.carOffTime).SetEase(Ease.OutQuad);
        float elapsed = 0f;
        while (elapsed < truck.carOffTime)
        {
            elapsed += Time.deltaTime;
            TurnWheels(model.localPosition.X - lastX, model.localScale.X);
            lastX = model.localPosition.X;
            yield return null;
        }
        stopTheTruckForWashing();
    }

    /// <summary>Each bone of the hose but the last (the nozzle's) follows the next one.</summary>
    void FormTheHose()
    {
        for (int i = 0; i < bones.Count - 1; i++) bones[i].target = bones[i + 1].transform;
    }

    /// <summary>The ring of bubbles puffs up one after another, stays a moment, and shrinks away.</summary>
    IEnumerator EndingBubbles()
    {
        yield return new WaitForSeconds(5f);
        foreach (var bubble in endingBubbles)
        {
            bubble.transform.ScaleTo(2f, 0.5f).SetEase(Ease.OutBack);
            yield return null;
        }
        yield return new WaitForSeconds(2f);
        foreach (var bubble in endingBubbles)
        {
            bubble.transform.ScaleTo(0f, 0.5f);
            yield return null;
        }
    }

    IEnumerator StartWaterBubbles()
    {
        foreach (var b in bubbles)
        {
            b.Play();
            yield return new WaitForSeconds(0.2f);
        }
    }

    void TurnWheels(float distance, float scale)
    {
        foreach (var (wheel, radius) in truck.moveAbleItems)
            if (wheel != null && radius > 0f) wheel.Rotate(-distance / (radius * MathF.Max(0.01f, scale)) * 180f / MathF.PI);
    }

    /// <summary>The video badges of the tools already paid for go.</summary>
    void ApplyRewardFlags()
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

    // --- arrival

    public void stopTheTruckForWashing()
    {
        if (Arrived) return;
        Arrived = true;
        foreach (var tool in washingTools) tool.SetActive(true);
        if (truck.truckMainBody?.GetComponent<AudioSource>() is { } engine) engine.VolumeTo(0f, 0.5f);
        if (Alive(carEngineSound)) carEngineSound!.VolumeTo(0f, 0.5f);
        if (Alive(brakeSound)) brakeSound!.Play();
        Log.Debug("Bus stopped for washing start");
        SetToolTouch(soapMachine, false);
        SetToolTouch(shower_Nozel, false);
        After(1f, () => ShowPanel(Rewarded_Item_Holder_01));
    }

    void ShowPanel(Transform? panel)
    {
        if (panel == null) return;
        if (Alive(whoosh_sound)) whoosh_sound!.Play();
        panel.gameObject.SetActive(true);
        panel.LocalMoveTo(panel.localPosition with { Y = PanelShownY }, 1f).SetEase(Ease.OutBack);
    }

    /// <summary>The panel slides away, and when it is gone the chosen tool takes touches after a moment.</summary>
    void HidePanel(Transform? panel, GameObject? tool)
    {
        After(1.25f, () =>
        {
            if (Alive(whoosh_sound)) whoosh_sound!.Play();
            if (panel == null) return;
            panel.LocalMoveTo(panel.localPosition with { Y = PanelAwayY }, 1f).SetEase(Ease.InBack).OnComplete(() =>
            {
                panel.gameObject.SetActive(false);
                After(2.5f, () => SetToolTouch(tool, true));
                CancelInvoke(nameof(showHandTutorial));
                InvokeRepeating(nameof(showHandTutorial), 2f, 8f);
            });
        });
    }

    // the drag handler goes too: the tool's working end is a touch area of its own that would still pick the tool up
    static void SetToolTouch(GameObject? tool, bool on)
    {
        if (tool?.GetComponent<Image>() is { } picture) picture.raycastTarget = on;
        if (tool?.GetComponent<DragScript>() is { } drag) drag.enabled = on;
    }

    static bool ToolReady(GameObject tool) => tool.GetComponent<Image>() is { raycastTarget: true };

    // --- the tools

    /// <summary>A tool button: an open one is chosen at once; a locked one asks for a video first.</summary>
    public void Tool_Button_Tapped(bool soap, int choice)
    {
        if (soap ? SoapChoice != 0 : WaterChoice != 0) return;
        if (IsChoiceOpen(soap, choice))
        {
            Choose(soap, choice);
            return;
        }
        PlayRewarded(ChoiceFlag(soap, choice), SceneName, () => ToolWatched(soap, choice));
    }

    void ToolWatched(bool soap, int choice)
    {
        if (IsDestroyed) return;
        ApplyRewardFlags();
        if (IsChoiceOpen(soap, choice)) Choose(soap, choice);
    }

    void Choose(bool soap, int choice)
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
            ShowTool(SoapMachine_Zuldar, SoapMachine_Sprites[choice - 1], Soap_Tip, SoapSprayAt[choice - 1]);
        }
        foreach (var b in SoapMachine_Buttons) if (b != null) b.interactable = false;
        HidePanel(Rewarded_Item_Holder_01, soapMachine);
        After(1.5f, () => VoicePrompts.Say(Lets_Wash_Vehicles));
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
            ShowTool(FuelNozel_Zuldar, FuelNozel_Sprites[choice - 1], Water_Tip, WaterSprayAt[choice - 1]);
        }
        foreach (var b in FuelNozel_Buttons) if (b != null) b.interactable = false;
        HidePanel(Rewarded_Item_Holder_02, shower_Nozel);
    }

    /// <summary>The chosen tool's picture at its own size, its working end (and its spray) where its nozzle is.</summary>
    static void ShowTool(Image? picture, Sprite? sprite, TriggerResponder? tip, Vector2 nozzle)
    {
        if (picture != null && sprite != null)
        {
            picture.sprite = sprite;
            picture.SetNativeSize();
        }
        if (tip != null) tip.transform.localPosition = new Vector3(nozzle, 0);
    }

    // --- hints

    public void showHandTutorial()
    {
        // a tool in the hand needs no hint
        if (Soap_Tip is { IsHeld: true } || Water_Tip is { IsHeld: true }) return;
        var hand = IsSoaping || SoapChoice == 0 || soapMachine is { activeSelf: true } ? soapHand : waterHand;
        var voice = hand == soapHand ? grabSoap : grabTheWater;
        if (hand == null) return;
        VoicePrompts.Say(voice);
        var home = hand.transform.localPosition;
        hand.gameObject.SetActive(true);
        hand.FadeTo(1f, 0.1f);
        hand.transform.LocalMoveTo(handTarget, 2f).SetEase(Ease.InOutSine).OnComplete(() =>
            hand.FadeTo(0f, 0.5f).OnComplete(() => hand.transform.localPosition = home));
    }

    public void stopTuto() => CancelInvoke(nameof(showHandTutorial));

    public void dissableHand()
    {
        soapHand?.FadeTo(0f, 0.3f);
        waterHand?.FadeTo(0f, 0.3f);
    }
}
