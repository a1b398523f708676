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
/// dirt off (<see cref="WashSoaping"/>), picks a water nozzle and rinses the foam away (<see cref="WashRinsing"/>),
/// then slides the drying spinner to and fro until the drops are gone (<see cref="WashDrying"/>); the cards of tools
/// are <see cref="WashTools"/>, the hands <see cref="WashHints"/>, the truck driving off <see cref="WashLeaving"/>. The
/// builder places each part and wires them; this controller owns the arrival, the end of the wash and the way on to
/// the next level.
/// </summary>
public sealed class washingScene : TruckWorkScene, IWashingSteps
{
    public const int Choices = WashTools.Choices;

    /// <summary>The first controller that started.</summary>
    public static washingScene? instance
    {
        get => InstanceRegistry.Current.Get<washingScene>();
        set => InstanceRegistry.Current.Set(value);
    }

    public int currentTruckIndex;
    public washTruckItems truck = new();
    public GameObject? carMainBody;

    // the scene's parts
    public WashTools? Tools;
    public WashSoaping? Soaping;
    public WashRinsing? Rinsing;
    public WashDrying? Drying;
    public WashHints? Hints;
    public WashBubbles? Bubbles;
    public WashRating? Rating;
    public WashLeaving? Leaving;

    public Image? progressBar;
    public AudioSource? brakeSound;

    public bool Arrived { get; private set; }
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

    protected override void Start()
    {
        instance ??= this;
        Application.targetFrameRate = 60;
        Tools?.ApplyRewardFlags();
        Analytics.SendEvent_Level_Status_Assembling(Prefs.GetString(PrefKeys.Next_Scene), SceneName, "Start");
        if (Alive(brakeSound)) brakeSound!.volume = 0.6f;
        World.Current.Platform.App.KeepScreenOn = true;
        Bubbles?.Begin();
        Rinsing?.FormTheHose();
        StartCoroutine(RollIn(truck.truckModel?.transform, truck.stopPosition, truck.carOffTime, truck.moveAbleItems, stopTheTruckForWashing));
    }

    // --- arrival

    public void stopTheTruckForWashing()
    {
        if (Arrived) return;
        Arrived = true;
        if (truck.truckMainBody?.GetComponent<AudioSource>() is { } engine) engine.VolumeTo(0f, Fade);
        if (Alive(carEngineSound)) carEngineSound!.VolumeTo(0f, Fade);
        if (Alive(brakeSound)) brakeSound!.Play();
        Log.Debug("Bus stopped for washing start");
        Tools?.Arrived();
    }

    // --- the tools

    /// <summary>A tool button: an open one is chosen at once; a locked one asks for a video first.</summary>
    public void Tool_Button_Tapped(bool soap, int choice)
    {
        if (Tools == null || Tools.Chosen(soap)) return;
        if (WashTools.IsChoiceOpen(soap, choice))
        {
            Tools.Choose(soap, choice);
            return;
        }
        PlayRewarded(WashTools.ChoiceFlag(soap, choice), SceneName, () => ToolWatched(soap, choice));
    }

    void ToolWatched(bool soap, int choice)
    {
        if (IsDestroyed || Tools == null) return;
        Tools.ApplyRewardFlags();
        if (WashTools.IsChoiceOpen(soap, choice)) Tools.Choose(soap, choice);
    }

    // --- what the tools report

    int IWashingSteps.WaterThreshold => truck.thresholdValue_water;

    bool IWashingSteps.Spot_Cleared(GameObject spot, bool rinsing) =>
        (rinsing ? truck.foam : truck.dirt) is { } layer && layer.IsCleared(spot);

    void IWashingSteps.Tool_Working(Vector2 at, bool rinsing)
    {
        if (rinsing) Rinsing?.Working(at);
        else Soaping?.Working(at);
    }

    void IWashingSteps.stopTheWaterparticles() => Bubbles?.stopTheWaterparticles();
    void IWashingSteps.Spot_Soaped(GameObject spot) => Soaping?.Spot_Soaped(spot);
    void IWashingSteps.Spot_Rinsed(GameObject spot) => Rinsing?.Spot_Rinsed(spot);
    void IWashingSteps.disableWaterDrops(float fill) => Drying?.disableWaterDrops(fill);
    void IWashingSteps.removeTheRemainingDirt() => Rinsing?.removeTheRemainingDirt();
    void IWashingSteps.updateTargetAmount() => Soaping?.updateTargetAmount();

    // --- the truck leaves

    /// <summary>The chain's step, taken once when the wash is done.</summary>
    SceneChain.WashedStep? washedStep;

    /// <summary>
    /// The wash is done, once however many ways lead here: the hints stop, the garage's next truck and the chain's
    /// step are kept at once, and the truck leaves (<see cref="WashLeaving"/>).
    /// </summary>
    public void moveTheCar()
    {
        if (IsCompleted) return;
        IsCompleted = true;
        Hints?.CloseSpinnerHint();
        dissableTransitionBtns();
        skipOptionIndexIncrement();
        int index = Prefs.GetInt(PrefKeys.currentAssembleTruckIndex);
        Prefs.SetInt(PrefKeys.currentAssembleTruckIndex, NextAssembleTruckIndex(index));
        // the wash is done: the chain moves on now and is saved, not when the truck has driven off
        washedStep ??= SceneChain.StepAfterWashing();
        Leaving?.Begin();
    }

    /// <summary>The garage's next truck: 0 to 6 and round again.</summary>
    public static int NextAssembleTruckIndex(int index) => index == 6 ? 0 : index + 1;

    public void setActiveFalseTruck() => After(3f, () => carMainBody?.transform.parent?.gameObject.SetActive(false));

    // --- navigation

    /// <summary>
    /// The washed truck goes on: the chain's step moves to the next level (or the menu after the last) and opens it.
    /// Skips and the next button come here too; whatever calls it, it moves on once.
    /// </summary>
    public override void Next_Button_Func()
    {
        if (movedOn) return;
        movedOn = true;
        Time.timeScale = 1f;
        Analytics.SendEvent_Level_Status_Assembling(washedStep?.Was ?? Prefs.GetString(PrefKeys.Next_Scene), SceneName, "Complete");
        SceneChain.Next_Button_Func(skip_name, washedStep);
    }

    public override void showNextScene()
    {
        Log.Debug("Washing Completed");
        Next_Button_Func();
    }

    /// <summary>Back leaves the wash unfinished: the selection, with the chain where it was.</summary>
    public override void Back() => backBtnFun();

    public void backBtnFun() => StartCoroutine(Transition(() => SceneRoute.Direct(TruckScenes.Selection)));

    protected override void AfterPause() => Hints?.AfterPause();
}
