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
/// The fuelling scene's controller: the truck rolls in to the pump, the child picks a price, drags the nozzle into
/// the tank through the drag-and-drop kit and presses the pump three times; each stroke sends a drop along the hose,
/// turns the needle and fills the tank a third. Full, the nozzle goes back, the cap closes, the window (or the muddy
/// body) is soaped and wiped (<c>FuelScene.Window.cs</c>), the truck drives off and the chain goes on to the pet's pick-up.
/// </summary>
public sealed partial class FuelScene : TruckWorkScene, IFuelScene, IFuelFilling, IWindowCleaning, IWiperHint
{
    public const int Strokes = 3;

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

    public RopeBridge? ropBridge, RBridge;
    public readonly List<GameObject> fuelNozzelList = new();
    public IReadOnlyList<GameObject> fuelNozzels => fuelNozzelList;

    public Image? fuelGuageAmount_1, progressBar, fuelFillAmount;
    public GameObject? MeterNeedle;
    public Button? fuelPushBtn;
    public GameObject? fuelPumpIndicator;
    public Transform? Rewarded_Item_Holder;
    public GameObject? Hand_Indication_Fuel_Nozel_Red;
    public ObjectSettings? Fuel_Nozzel_Red_Zuldar;
    /// <summary>The price buttons 1 to 3 and the video badges on the two that a video unlocks.</summary>
    public Button?[] Price_Buttons = new Button?[Strokes];
    public GameObject?[] Rewarded_Icons = new GameObject?[Strokes];
    public ParticleSystem?[] Button_Click_Particles = new ParticleSystem?[Strokes];
    public ParticleSystem? workDoneParticles { get; set; }
    public ParticleSystem? fuelDoneParticles;
    public CanvasGroup? canvasGroup { get; set; }
    public AudioSource? wrongSoundEffect { get; set; }
    public TweenAnimation? showWrongImage { get; set; }

    public AudioSource? brakeSound, engineStartSound, fuelSound, tapSound, assembleSound, dragThePumpVoice, firstFuelTheTank,
        whoosh_sound, Button_Sound, levelCompleteSound, levelCompleteSound_1, pumpPressSound, fuelReduceAmount;
    /// <summary>The pump's litres, counting up while the nozzle is in the tank.</summary>
    public Text? literText;
    /// <summary>The pump's window: dark (<see cref="pump_img"/>) until the scene starts, lit (<see cref="pump_spr"/>) while it serves.</summary>
    public Image? pump_img, pump_spr;
    /// <summary>The gulp of fuel at the pump's outlet on each stroke, and its full size.</summary>
    public Transform? pumpFuelParticle;
    public Vector3 pumpFuelParticleSize = Vector3.One;
    public List<ParticleSystem> levelCompleteParticles = new();

    /// <summary>The panel's heights: shown, and away below the screen.</summary>
    public float PanelShownY = -370f, PanelAwayY = -1500f;

    /// <summary>The litres on the pump, in tenths.</summary>
    public int LitreTenths { get; private set; }
    public int StrokesDone { get; private set; }
    public int Price { get; private set; }
    public bool Arrived { get; private set; }
    public bool IsTankFull { get; private set; }
    bool pumping, completed;

    protected override string SceneName => TruckScenes.Fueling;

    protected override void Awake()
    {
        base.Awake();
        AudioListener.volume = Prefs.GetInt(PrefKeys.Sound_OnOff) != 0 ? 0f : 1f;
        if (Fuel_Nozzel_Red_Zuldar?.GetComponent<ObjectEvents>() is { } events) events.enabled = false;
        if (!isScreenClean) StartCoroutine(ShowThePrices());
        if (Prefs.GetInt(PrefKeys.isTutorialFirstTime_fuelScene) == 0) Prefs.SetInt(PrefKeys.isTutorialFirstTime_fuelScene, 1);
    }

    IEnumerator ShowThePrices()
    {
        yield return new WaitForSeconds(3f);
        if (Alive(whoosh_sound)) whoosh_sound!.Play();
        Rewarded_Item_Holder?.LocalMoveTo(Rewarded_Item_Holder.localPosition with { Y = PanelShownY }, 1f).SetEase(Ease.OutBack);
    }

    protected override void Start() => StartCoroutine(StartRoutine());

    IEnumerator StartRoutine()
    {
        instance ??= this;
        Application.targetFrameRate = 60;
        ApplyRewardFlags();
        string level = Prefs.GetString(PrefKeys.Next_Scene);
        Analytics.SendEvent_Level_Status_Assembling(level, SceneName, "Start");
        deactivateAllNozels();
        skip_name = "SkipLevel_Fueling_" + level;
        Log.Debug("Skip name = " + skip_name);
        RBridge = ropBridge;
        if (RBridge != null) RBridge.segmentLength = truck.ropSegments;
        After(0.5f, PumpOn);

        // the truck rolls in, its wheels turning, slowing to a stop at the pump
        var model = truck.truckModel?.transform;
        if (model == null)
        {
            stopTheTruckForFueling();
            yield break;
        }
        float lastX = model.localPosition.X;
        var roll = model.LocalMoveTo(truck.stopPosition, truck.carOffTime).SetEase(Ease.OutQuad);
        float elapsed = 0f;
        while (elapsed < truck.carOffTime)
        {
            elapsed += Time.deltaTime;
            TurnWheels(model.localPosition.X - lastX, model.localScale.X);
            lastX = model.localPosition.X;
            yield return null;
        }
        stopTheTruckForFueling();
    }

    void TurnWheels(float distance, float scale)
    {
        foreach (var (wheel, radius) in truck.moveAbleItems)
            if (wheel != null && radius > 0f) wheel.Rotate(-distance / (radius * MathF.Max(0.01f, scale)) * 180f / MathF.PI);
    }

    /// <summary>The video badges of the prices already paid for go.</summary>
    void ApplyRewardFlags()
    {
        for (int price = 2; price <= Strokes; price++)
            if (Prefs.GetInt(PriceFlag(price)) == 1) Rewarded_Icons[price - 1]?.SetActive(false);
        ApplyToolFlags();
    }

    public static string PriceFlag(int price) => price switch
    {
        2 => PrefKeys.Fuel_Price_200,
        3 => PrefKeys.Fuel_Price_300,
        _ => "",
    };

    public bool IsPriceOpen(int price) => price == 1 || (PriceFlag(price) is { Length: > 0 } flag && Prefs.GetInt(flag) == 1);

    // --- arrival

    public void stopTheTruckForFueling()
    {
        if (Arrived) return;
        Arrived = true;
        if (Alive(carEngineSound)) carEngineSound!.VolumeTo(0f, 1f);
        if (Alive(brakeSound)) brakeSound!.Play();
        Invoke(nameof(Enable_FuelNozzel_RayCast), 2.5f);
        // the tyres leave their marks as the truck stops, then the child may play; a truck without marks (a scene
        // may leave them out) goes on at once, so no truck waits for ever
        if (truck.skidmark is { } marks && truck.skidmark_line is { } line)
        {
            marks.SetActive(true);
            line.transform.SetAsFirstSibling();
            line.fillAmount = 0f;
            line.FillTo(1f, 0.5f).OnComplete(ReadyToPlay);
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

    // --- the pump's window

    bool pumpLit;

    /// <summary>The pump's window lights up, showing the litres.</summary>
    void PumpOn()
    {
        if (pumpLit) return;
        pumpLit = true;
        if (pump_spr == null) return;
        pump_spr.gameObject.SetActive(true);
        literText?.FadeTo(1f, 0.5f);
        pump_spr.FadeTo(1f, 0.5f).OnComplete(() => pump_img?.FadeTo(0f, 0.5f));
    }

    /// <summary>The pump's work is done: its window goes dark again.</summary>
    void PumpOff()
    {
        if (!pumpLit) return;
        pumpLit = false;
        if (pump_spr == null) return;
        literText?.FadeTo(0f, 0.5f);
        pump_spr.FadeTo(0f, 0.5f).OnComplete(() =>
        {
            pump_spr.gameObject.SetActive(false);
            pump_img?.FadeTo(1f, 0.5f);
        });
    }

    /// <summary>A tenth of a litre more on the pump.</summary>
    public void startFuelCounter()
    {
        LitreTenths++;
        if (literText != null) literText.text = (LitreTenths / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Enable_FuelNozzel_RayCast()
    {
        foreach (var n in fuelNozzels)
            if (n.GetComponent<Image>() is { } image) image.raycastTarget = true;
    }

    // --- the price

    /// <summary>A price button: an open price is chosen; a locked one asks for a video first.</summary>
    /// <summary>The pour under a stroke, low: it sounds together with the pump's press and glug, and the three
    /// together stay as loud as any other sound of the game.</summary>
    public const float PourVolume = 0.3f;

    public void Price_Button_Clicked(int price)
    {
        if (Price != 0) return;
        if (IsPriceOpen(price)) Price_Clicked_Function_100(price);
        else
        {
            // the locked tag answers the tap too, before its video asks
            if (Alive(Button_Sound)) Button_Sound!.Play();
            AskForVideo(PriceFlag(price), () => Price_Clicked_Function_100(price));
        }
    }

    /// <summary>
    /// A video lock: the video pays the lock's flag; then the badges go and what the lock held opens. With no video
    /// to show, the panel says so.
    /// </summary>
    void AskForVideo(string flag, Action opened)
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


    public void Price_Clicked_Function_100(int price)
    {
        if (Price != 0) return;
        Price = price;
        Prefs.SetInt(PrefKeys.Fuel_Price_Selected, price);
        if (Alive(Button_Sound)) Button_Sound!.Play();
        if (price is >= 1 and <= Strokes) Button_Click_Particles[price - 1]?.Play();
        foreach (var b in Price_Buttons) if (b != null) b.interactable = false;
        After(1.25f, () =>
        {
            if (Alive(whoosh_sound)) whoosh_sound!.Play();
            Rewarded_Item_Holder?.LocalMoveTo(Rewarded_Item_Holder.localPosition with { Y = PanelAwayY }, 1f).SetEase(Ease.InBack);
            if (Fuel_Nozzel_Red_Zuldar?.GetComponent<ObjectEvents>() is { } events) events.enabled = true;
            Hand_Indication_Fuel_Nozel_Red?.SetActive(true);
            InvokeRepeating(nameof(showTutoFast), 2f, 8f);
        });
    }

    /// <summary>The nozzle can be dragged now: the price is chosen and the nozzle is not yet in the tank.</summary>
    public bool NozzleFree => Fuel_Nozzel_Red_Zuldar is { } n && n.GetComponent<ObjectEvents>() is { enabled: true }
        && n.GetComponent<Image>() is { raycastTarget: true } && !n.isFuelNozelAssemble && !n.OnReturning && Arrived;

    /// <summary>
    /// The hint: a copy of the nozzle glides to the tank with the moving hand, never while the child carries the
    /// nozzle; the hand that waits on the nozzle steps aside meanwhile, so one hand shows at a time.
    /// </summary>
    public void showTutoFast()
    {
        var nozzle = Fuel_Nozzel_Red_Zuldar;
        if (nozzle == null || nozzle.PDown || nozzle.isFuelNozelAssemble) return;
        VoicePrompts.Say(dragThePumpVoice);
        nozzle.showTutorialContent();
        if (!nozzle.TutorialRunning || Hand_Indication_Fuel_Nozel_Red is not { activeSelf: true } waiting) return;
        waiting.SetActive(false);
        void Back()
        {
            nozzle.TutorialEnded -= Back;
            // a moment later: a press that stops the hint takes the nozzle only after this is told
            After(0.05f, () =>
            {
                if (!nozzle.isFuelNozelAssemble && !nozzle.PDown && !IsTankFull) waiting.SetActive(true);
            });
        }
        nozzle.TutorialEnded += Back;
    }

    // --- what the kit calls

    public void deactivateAllNozels()
    {
        foreach (var n in fuelNozzels)
            if (n.GetComponent<Image>() is { } image) image.raycastTarget = false;
    }

    public void dissableAllFuelNozels()
    {
        foreach (var n in fuelNozzels) n.GetComponent<ObjectEvents>()?.Destroy();
    }

    public Vector3 returnNozelPosition() => truck.nozelPosition;

    public void enableAssembledSound()
    {
        if (Alive(assembleSound)) assembleSound!.Play();
    }

    public void enablePumpBtnForFuel()
    {
        // a stroke under way keeps it off: it comes back when the stroke is done
        if (fuelPushBtn != null && !IsTankFull && !pumping) fuelPushBtn.interactable = true;
    }

    public void startFuelPumpTuto()
    {
        CancelInvoke(nameof(showFuelPumpIndicator));
        InvokeRepeating(nameof(showFuelPumpIndicator), 2f, 10f);
    }

    public void showFuelPumpIndicator()
    {
        if (fuelPumpIndicator == null) return;
        fuelPumpIndicator.GetComponentInChildren<AudioSource>()?.Play();
        fuelPumpIndicator.SetActive(true);
        if (fuelPumpIndicator.GetComponent<Image>() is { } hand)
        {
            Tweens.Kill(hand);
            hand.FadeTo(1f, 0.5f);
        }
        Invoke(nameof(hideTheIndicator), 3f);
    }

    public void hideTheIndicator() => HideIndicator(0.5f);

    /// <summary>The hand fades out; a fade-in still under way is stopped first, or it would win and leave the hand up.</summary>
    void HideIndicator(float seconds)
    {
        if (fuelPumpIndicator?.GetComponent<Image>() is not { } hand) return;
        Tweens.Kill(hand);
        hand.FadeTo(0f, seconds);
    }

    public void startTheTutoInvoke()
    {
        if (IsTankFull) return;
        CancelInvoke(nameof(showTutoFast));
        InvokeRepeating(nameof(showTutoFast), 5f, 15f);
    }

    public void highlightTheNozel() => StartCoroutine(HighlightTheNozel());

    IEnumerator HighlightTheNozel()
    {
        if (canvasGroup != null) canvasGroup.blocksRaycasts = false;
        yield return new WaitForSeconds(0.5f);
        Fuel_Nozzel_Red_Zuldar?.transform.PunchScale(new Vector3(0.15f, 0.15f, 0), 0.3f);
        yield return new WaitForSeconds(0.3f);
        if (canvasGroup != null) canvasGroup.blocksRaycasts = true;
    }

    public void dissbaleTheHand()
    {
        Hand_Indication_Fuel_Nozel_Red?.SetActive(false);
        World.Current.Find("tutoHand")?.SetActive(false);
    }

    public void hideTheScreenIndicator() { }
    public void showTheScreenIndicator() { }

    public void enableTapSound()
    {
        if (Alive(tapSound)) tapSound!.Play();
    }

    // --- filling

    /// <summary>The nozzle is in the tank: the bar shows and the pump waits for the first press.</summary>
    public void startFillingTheTank()
    {
        CancelInvoke(nameof(showTutoFast));
        dissbaleTheHand();
        if (progressBar?.transform.parent?.GetComponent<Image>() is { } back) back.FadeTo(1f, 1f);
        fuelGuageAmount_1?.gameObject.SetActive(true);
        CancelInvoke(nameof(startFuelCounter));
        InvokeRepeating(nameof(startFuelCounter), 1f, 0.1f);
        enablePumpBtnForFuel();
        startFuelPumpTuto();
    }

    /// <summary>One stroke of the pump: the reservoir drops a quarter and a drop runs along the hose to the tank.</summary>
    public void pushPump()
    {
        if (pumping || IsTankFull || StrokesDone >= Strokes) return;
        pumping = true;
        HideIndicator(0.15f);
        CancelInvoke(nameof(showFuelPumpIndicator));
        CancelInvoke(nameof(hideTheIndicator));
        if (fuelPushBtn != null)
        {
            fuelPushBtn.interactable = false;
            fuelPushBtn.transform.PunchScale(new Vector3(-0.15f, -0.15f, 0), 0.3f);
        }
        if (Alive(pumpPressSound)) pumpPressSound!.Play();
        // a gulp of fuel swells at the outlet as the pump pushes it into the hose
        pumpFuelParticle?.ScaleTo(pumpFuelParticleSize, 0.3f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (Alive(fuelReduceAmount))
            {
                fuelReduceAmount!.volume = PourVolume;
                fuelReduceAmount.Play();
            }
            scaleDownFuelParticle();
        });
        int stroke = StrokesDone + 1;
        if (fuelGuageAmount_1 != null) fuelGuageAmount_1.FillTo(ReservoirAfter(stroke), 1f);
        if (Alive(fuelSound)) fuelSound!.Play();
        StartCoroutine(Stroke(stroke));
    }

    /// <summary>The gulp has gone into the hose; the flow out of the reservoir quietens as its level settles.</summary>
    public void scaleDownFuelParticle()
    {
        pumpFuelParticle?.ScaleTo(Vector3.Zero, 0.3f);
        After(0.7f, () =>
        {
            if (Alive(fuelReduceAmount)) fuelReduceAmount!.VolumeTo(0f, 0.2f);
        });
    }

    /// <summary>The pump's reservoir after a stroke: 0.75 full before the first, a quarter less each stroke.</summary>
    public static float ReservoirAfter(int stroke) => Math.Max(0f, 0.75f - 0.25f * stroke);

    static readonly float[] TankSteps = [0f, 0.33f, 0.66f, 1f];

    /// <summary>The tank after a stroke: a third each.</summary>
    public static float TankAfter(int stroke) => TankSteps[Math.Clamp(stroke, 0, Strokes)];

    /// <summary>The needle animation of a stroke for the price: a full sweep for 3, half for 2, a quarter for 1.</summary>
    public static string? NeedleStep(int price, int stroke) => price switch
    {
        3 => "step_" + stroke,
        2 => "half_step_" + stroke,
        1 => "quarter_step_" + stroke,
        _ => null,
    };

    /// <summary>The needle's angle after a needle step: from empty on the left over the dial to the right.</summary>
    public const float NeedleEmpty = 70f, NeedleSweep = 140f;

    public static float NeedleAngle(string step)
    {
        float share = step.StartsWith("half_") ? 0.5f : step.StartsWith("quarter_") ? 0.25f : 1f;
        int stroke = step[^1] - '0';
        return NeedleEmpty - NeedleSweep * share * stroke / Strokes;
    }

    IEnumerator Stroke(int stroke)
    {
        if (RBridge != null) yield return RBridge.moveTheParticle();
        StrokesDone = stroke;
        if (NeedleStep(Price, stroke) is { } step) MeterNeedle?.RestartTween(step);
        float amount = TankAfter(stroke);
        fuelFillAmount?.FillTo(amount, 0.7f);
        yield return new WaitForSeconds(0.3f);
        if (progressBar == null) yield return new WaitForSeconds(0.7f);
        else
        {
            bool done = false;
            progressBar.FillTo(amount, 0.7f).OnComplete(() => done = true);
            while (!done) yield return null;
        }
        pumping = false;
        if (stroke < Strokes)
        {
            enablePumpBtnForFuel();
            startFuelPumpTuto();
            yield break;
        }
        TankIsFull();
    }

    /// <summary>The nozzle goes back to the pump, the cap closes, and the truck leaves.</summary>
    void TankIsFull()
    {
        if (IsTankFull) return;
        IsTankFull = true;
        if (fuelPushBtn != null) fuelPushBtn.interactable = false;
        CancelInvoke(nameof(showFuelPumpIndicator));
        CancelInvoke(nameof(hideTheIndicator));
        HideIndicator(0.3f);
        var nozzle = Fuel_Nozzel_Red_Zuldar;
        if (nozzle != null)
        {
            if (nozzle.thisParent != null) nozzle.transform.SetParent(nozzle.thisParent);
            nozzle.transform.MoveTo(nozzle.defTrans, 0.6f);
            nozzle.transform.LocalRotateTo(Vector3.Zero, 0.6f);
        }
        if (TruckItems.instance is { } tank)
        {
            tank.isTankFill = true;
            tank.closeTankCap();
            tank.diffuseTheFuelColor();
        }
        stopTheFuelTimer();
        fuelDoneParticles?.Play();
        showNextBtn();
    }

    public void stopTheFuelTimer()
    {
        CancelInvoke(nameof(startFuelCounter));
        RBridge?.disableFuelParticle();
        if (Alive(fuelSound)) fuelSound!.Stop();
    }

    /// <summary>The departure's waits, in the order a child watches them.</summary>
    public static readonly (float Cheer, float Party, float Settle, float EngineStart, float Light, float DriveOff) Leaving =
        (0.5f, 2f, 1f, 1.75f, 1.5f, 2f);

    /// <summary>
    /// The ending, once: the next arrow shrinks away, cheers and confetti, then the engine starts with a shake and a
    /// puff of smoke, the light comes on, and the truck drives off before the transition.
    /// </summary>
    IEnumerator Departure()
    {
        if (completed) yield break;
        completed = true;
        dissableTransitionBtns();
        Disable_Skip_Options();
        disableSkidMark();
        PumpOff();
        skipOptionIndexIncrement();
        nextBtn?.transform.ScaleTo(0f, 0.5f);
        yield return new WaitForSeconds(Leaving.Cheer);

        if (Alive(levelCompleteSound)) levelCompleteSound!.Play();
        if (Alive(levelCompleteSound_1)) levelCompleteSound_1!.Play();
        foreach (var party in levelCompleteParticles) party.Play();
        progressBar?.FadeTo(0f, 0.5f);
        progressBar?.transform.parent?.GetComponent<Image>()?.FadeTo(0f, 0.5f);
        yield return new WaitForSeconds(Leaving.Party);

        foreach (var party in levelCompleteParticles) party.Stop();
        yield return new WaitForSeconds(Leaving.Settle);

        if (Alive(levelCompleteSound)) levelCompleteSound!.VolumeTo(0f, 0.5f);
        if (Alive(levelCompleteSound_1)) levelCompleteSound_1!.VolumeTo(0f, 0.5f);
        After(0.5f, () =>
        {
            truck.smokeParticles?.SetActive(true);
            truck.truckModel?.transform.ShakePosition(0.9f, new Vector3(0, 6, 0));
            if (Alive(engineStartSound)) engineStartSound!.Play();
        });
        yield return new WaitForSeconds(Leaving.EngineStart);

        if (truck.truckLight != null)
        {
            truck.truckLight.GetComponentInChildren<AudioSource>()?.Play();
            truck.truckLight.FadeTo(1f, 0.1f);
        }
        yield return new WaitForSeconds(Leaving.Light);

        letsGoThetruck();
        yield return new WaitForSeconds(Leaving.DriveOff);
        showNextScene();
    }

    /// <summary>The engine runs and the truck drives off by itself.</summary>
    public void letsGoThetruck()
    {
        if (Alive(engineStartSound)) engineStartSound!.Stop();
        if (Alive(carEngineSound))
        {
            carEngineSound!.volume = 0.35f;
            carEngineSound.Play();
        }
        if (truck.carController != null) truck.carController.enabled = true;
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
