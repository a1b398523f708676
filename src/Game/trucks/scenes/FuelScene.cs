using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Kits;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>What the scene holds of the truck being fuelled.</summary>
public sealed class truckItems
{
    public string truckName = "";
    public GameObject? truckModel;
    public GameObject? smokeParticles;
    /// <summary>Seconds the truck takes to roll in to the pump.</summary>
    public float carOffTime = 3.5f;
    public GameObject? fuelNozel;
    /// <summary>Where the nozzle sits in the tank, in the tank's own units.</summary>
    public Vector3 nozelPosition;
    public Image? truckLight;
    /// <summary>The driver that takes the full truck away.</summary>
    public StartUpDriver? carController;
    public int ropSegments = 35;
    /// <summary>The wheels, each with its radius in the truck's own units; they turn while the truck rolls in.</summary>
    public List<(Transform Wheel, float Radius)> moveAbleItems = new();
    /// <summary>Where the truck stops at the pump (local to its parent).</summary>
    public Vector3 stopPosition;
    /// <summary>The tyres' marks where the truck brakes; they draw themselves as it stops.</summary>
    public GameObject? skidmark;
    public Image? skidmark_line;
}

/// <summary>
/// The fuelling scene's controller: the truck rolls in to the pump, the child picks a price (<see cref="FuelPrices"/>),
/// drags the nozzle into the tank through the drag-and-drop kit (<see cref="FuelNozzle"/>) and presses the pump three
/// times (<see cref="FuelPump"/>). Full, the window (or the muddy body) is soaped and wiped (<see cref="WindowWash"/>),
/// the truck drives off (<see cref="FuelLeaving"/>) and the chain goes on to the pet's pick-up. The builder places
/// each part and wires them; this controller owns the arrival, the end of the work and the way on, and is what the
/// kit talks to.
/// </summary>
public sealed class FuelScene : TruckWorkScene, IFuelScene
{
    /// <summary>The first controller that started.</summary>
    public static FuelScene? instance
    {
        get => InstanceRegistry.Current.Get<FuelScene>();
        set => InstanceRegistry.Current.Set(value);
    }


    /// <summary>The variant with no fuelling: the truck stops, then drives on.</summary>
    public bool isScreenClean;
    public bool isStaticPipeOption { get; set; }
    public int currentTruckIndex;
    public truckItems truck = new();

    // the scene's parts
    public FuelPrices? Prices;
    public FuelNozzle? Nozzle;
    public FuelPump? Pump;
    public WindowWash? Window;
    public WindowLooks? Looks;
    public WindowHints? Hints;
    public FuelLeaving? Leaving;

    public CanvasGroup? canvasGroup { get; set; }
    public AudioSource? brakeSound, firstFuelTheTank;

    public bool Arrived { get; private set; }
    bool completed;

    protected override string SceneName => TruckScenes.Fueling;

    /// <summary>The arrival's waits: the pump lights up, the nozzle takes touches, the tyres' marks are drawn.</summary>
    public static readonly (float PumpOn, float NozzleTouch, float Marks) Arrival = (0.5f, 2.5f, 0.5f);

    protected override void Awake()
    {
        base.Awake();
        AudioListener.volume = Prefs.GetInt(PrefKeys.Sound_OnOff) != 0 ? 0f : 1f;
        Nozzle?.Lock();
        if (!isScreenClean) Prices?.ShowPanel();
        if (Prefs.GetInt(PrefKeys.isTutorialFirstTime_fuelScene) == 0) Prefs.SetInt(PrefKeys.isTutorialFirstTime_fuelScene, 1);
    }

    protected override void Start()
    {
        instance ??= this;
        Application.targetFrameRate = 60;
        ApplyRewardFlags();
        string level = Prefs.GetString(PrefKeys.Next_Scene);
        Analytics.SendEvent_Level_Status_Assembling(level, SceneName, "Start");
        Nozzle?.deactivateAllNozels();
        skip_name = "SkipLevel_Fueling_" + level;
        Log.Debug("Skip name = " + skip_name);
        if (Pump?.ropBridge is { } hose) hose.segmentLength = truck.ropSegments;
        After(Arrival.PumpOn, () => Pump?.PumpOn());
        StartCoroutine(RollIn(truck.truckModel?.transform, truck.stopPosition, truck.carOffTime, truck.moveAbleItems, stopTheTruckForFueling));
    }

    /// <summary>The video badges of what was already paid for go.</summary>
    void ApplyRewardFlags()
    {
        Prices?.ApplyRewardFlags();
        Looks?.ApplyToolFlags();
    }

    // --- arrival

    public void stopTheTruckForFueling()
    {
        if (Arrived) return;
        Arrived = true;
        if (Alive(carEngineSound)) carEngineSound!.VolumeTo(0f, 1f);
        if (Alive(brakeSound)) brakeSound!.Play();
        After(Arrival.NozzleTouch, () => Nozzle?.Enable_FuelNozzel_RayCast());
        // the tyres leave their marks as the truck stops, then the child may play; a truck without marks (a scene
        // may leave them out) goes on at once, so no truck waits for ever
        if (truck.skidmark is { } marks && truck.skidmark_line is { } line)
        {
            marks.SetActive(true);
            line.transform.SetAsFirstSibling();
            line.fillAmount = 0f;
            line.FillTo(1f, Arrival.Marks).OnComplete(ReadyToPlay);
        }
        else ReadyToPlay();
    }

    void ReadyToPlay()
    {
        if (canvasGroup != null) canvasGroup.blocksRaycasts = true;
        if (!isScreenClean) VoicePrompts.Say(firstFuelTheTank);
        // the window-only variant has nothing to fuel: the truck goes on at once
        if (isScreenClean) showNextBtn();
    }

    /// <summary>The marks stay on the road while the view zooms and the truck leaves.</summary>
    public void disableSkidMark() => truck.skidmark?.SetActive(false);

    // --- rewards

    /// <summary>
    /// A video lock: the video pays the lock's flag; then the badges go and what the lock held opens. With no video
    /// to show, the panel says so.
    /// </summary>
    public void AskForVideo(string flag, Action opened)
    {
        if (flag.Length == 0) return;
        PlayRewarded(flag, SceneName, () => VideoPaid(flag, opened));
    }

    void VideoPaid(string flag, Action opened)
    {
        if (IsDestroyed) return;
        ApplyRewardFlags();
        if (Prefs.GetInt(flag) == 1) opened();
    }

    // --- what the kit calls

    IReadOnlyList<GameObject> IFuelScene.fuelNozzels => Nozzle?.fuelNozzelList ?? [];
    AudioSource? IFuelScene.wrongSoundEffect => Nozzle?.wrongSoundEffect;
    TweenAnimation? IFuelScene.showWrongImage => Nozzle?.showWrongImage;
    ParticleSystem? IFuelScene.workDoneParticles => Nozzle?.workDoneParticles;
    void IFuelScene.enableAssembledSound() => Nozzle?.enableAssembledSound();
    void IFuelScene.deactivateAllNozels() => Nozzle?.deactivateAllNozels();
    void IFuelScene.dissableAllFuelNozels() => Nozzle?.dissableAllFuelNozels();
    Vector3 IFuelScene.returnNozelPosition() => truck.nozelPosition;
    void IFuelScene.enablePumpBtnForFuel() => Pump?.enablePumpBtnForFuel();
    void IFuelScene.startFuelPumpTuto() => Pump?.startFuelPumpTuto();
    void IFuelScene.startTheTutoInvoke() => Nozzle?.startTheTutoInvoke();
    void IFuelScene.highlightTheNozel() => Nozzle?.highlightTheNozel();
    void IFuelScene.dissbaleTheHand() => Nozzle?.dissbaleTheHand();
    void IFuelScene.hideTheScreenIndicator() { }
    void IFuelScene.showTheScreenIndicator() { }

    // --- leaving

    /// <summary>The tank is full (or there was nothing to fuel): the window is cleaned when there is one, then the truck leaves.</summary>
    public void showNextBtn()
    {
        if (Window is { HasWork: true } window) window.Begin();
        else Departure();
    }

    /// <summary>The window is clean and the view is back: the truck leaves.</summary>
    public void Depart() => Departure();

    /// <summary>
    /// The ending, once: the next arrow shrinks away and the pump goes dark, then the truck leaves (<see cref="FuelLeaving"/>).
    /// </summary>
    void Departure()
    {
        if (completed) return;
        completed = true;
        dissableTransitionBtns();
        Disable_Skip_Options();
        disableSkidMark();
        Pump?.PumpOff();
        skipOptionIndexIncrement();
        nextBtn?.transform.ScaleTo(0f, Fade);
        Leaving?.Begin();
    }

    // --- navigation

    public override void Next_Button_Func()
    {
        Time.timeScale = 1f;
        if (skip_name.Length > 0) Prefs.SetInt(skip_name, 1);
        Analytics.SendEvent_Level_Status_Assembling(Prefs.GetString(PrefKeys.Next_Scene), SceneName, "Complete");
        SceneChain.PickUpOrLevel();
    }

    protected override IEnumerator BeforeTransition()
    {
        transitionLayer?.transform.SetAsLastSibling();
        yield break;
    }

    public override void Back() => showBackScene();

    public void showBackScene() => StartCoroutine(Transition(Next_Button_Func));
}
