using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Flow;
using Vorlappa.Game.Trucks.Kits;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>What the scene holds of the truck being built.</summary>
public sealed class truck_RB
{
    public string truckName = "";
    /// <summary>The outline and the places the parts land on.</summary>
    public GameObject? truckModel;
    public GameObject? smokeEffect;
    /// <summary>The column holding the parts still to place.</summary>
    public GameObject? gridItems;
    public GameObject? dragController;
    /// <summary>The truck's driver, switched on when the engine has started.</summary>
    public StartUpDriver? carController;
    /// <summary>The truck's start-up shake, played by the id "startTruckAnim".</summary>
    public GameObject? startTruckAnim;
    public Image? truckLight;
    public CanvasGroup? driver;
    public Image? shadow;
    public List<GameObject> moveableParts = new();
    public List<GameObject> preShowParts = new();
}

/// <summary>
/// The assembling scene's controller: the parts wait in a column beside the truck's outline, each is dragged onto its
/// place through the drag-and-drop kit (which calls back here), the bar fills one step per part, and after the last
/// one the column fades, the lift lowers the truck, it starts up and drives off, and the chain moves on.
/// </summary>
public sealed class assembleScene : TruckWorkScene, IAssemblyScene
{
    public const string StartTruckAnim = "startTruckAnim";

    /// <summary>The first controller that started.</summary>
    public static assembleScene? instance
    {
        get => InstanceRegistry.Current.Get<assembleScene>();
        set => InstanceRegistry.Current.Set(value);
    }


    /// <summary>A test bench: the truck of <see cref="levelToPlay"/>, and nothing written to the save.</summary>
    public bool DebugMode;
    public int levelToPlay;
    /// <summary>The code of the truck being built.</summary>
    public int currentTruckIndex;

    public truck_RB truck = new();
    /// <summary>The parts still in the column, top to bottom.</summary>
    public List<GameObject> assemblingOBJs = new();
    /// <summary>The local y of each slot of the column, taken once at the start.</summary>
    public List<float> assemblingOBJs_yAxis = new();
    float slotX;

    public List<ParticleSystem> particlesList = new();
    public ParticleSystem? assembleParticles;
    public List<ParticleSystem> completetionParticles = new();
    public CanvasGroup? canvasGroup { get; set; }

    /// <summary>The hand that shows the first move, carrying a picture of the truck's body onto its place.</summary>
    public GameObject? handTutorial;
    /// <summary>The body at the top of the column, hidden while the hand carries its picture.</summary>
    public GameObject? FirstCarBody;
    public const string HandTutorial = "handTutorial";
    ScheduledCall? bodyBack;

    public Image? progressBar;
    public float progressAmount;
    public bool isFirstTime;
    public Image? grid;
    public Transform? hydrolicRamp;
    /// <summary>Where the lift rests when it is down.</summary>
    public Vector3 rampDownPosition;

    public AudioSource? dragThePartVoice, levelCompleteVoice, tapSound, assembleSound, assembleSound_1, sceneComSound, sceneComSound_1,
        truckStartSound, hydrolicSound, Lets_Assemble_Vehicle_Sound;

    /// <summary>The column is closing up: parts are still moving into their new slots.</summary>
    public bool IsClosingUp => closingUp > 0;
    /// <summary>The last part is placed; from here on the scene plays by itself.</summary>
    public bool IsAssembled { get; private set; }
    int closingUp;
    bool completionStarted;

    protected override string SceneName => TruckScenes.Assembling;

    /// <summary>The hint's rhythm: the first one after the start and then every so often; after each placed part it
    /// starts over, later and calmer. The greeting waits a moment, and the tap-on-the-truck hand keeps the body
    /// hidden while it carries its picture.</summary>
    public static readonly (float First, float Every, float AfterPart, float EveryAfterPart, float Greeting, float HandCarry) HintSteps =
        (5f, 15f, 10f, 20f, 4f, 2.5f);

    /// <summary>The finish in the order the child sees it: the column fades, the lift lowers the truck; the cheer,
    /// the confetti stopping, the music going quiet as the engine starts, the light, the drive off, and the pause
    /// before the next scene.</summary>
    public static readonly (float ColumnOut, float BarOut, float RampDown, float Cheer, float ConfettiOut, float EngineStart, float Light,
        float DriveOff, float SoundOut, float Leave) FinishSteps = (1f, 0.5f, 3f, 1.5f, 0.25f, 1.7f, 1.25f, 2f, 0.5f, 0.5f);

    Coroutine? hints;

    protected override void Awake()
    {
        base.Awake();
        AudioListener.volume = Prefs.GetInt(PrefKeys.Sound_OnOff) != 0 ? 0f : 1f;
        if (Prefs.GetInt(PrefKeys.isTutorialFirstTime) == 0) Write(PrefKeys.isTutorialFirstTime, 1);
        RepeatHints(HintSteps.First, HintSteps.Every);
    }

    protected override void Start()
    {
        StartCoroutine(StartRoutine());
    }

    IEnumerator StartRoutine()
    {
        instance ??= this;
        Application.targetFrameRate = 60;
        Analytics.SendEvent_Level_Status_Assembling(Prefs.GetString(PrefKeys.Next_Scene), SceneName, "Start");
        progressAmount = assemblingOBJs.Count > 0 ? 1f / assemblingOBJs.Count : 1f;
        // taken now, before a part can leave: a part on its way to the truck would give its slot a place on the truck
        RecordSlots();
        yield return new WaitForSeconds(HintSteps.Greeting);
        VoicePrompts.Say(Lets_Assemble_Vehicle_Sound);
    }

    /// <summary>The slots are the parts' places in the column before any has left it.</summary>
    void RecordSlots()
    {
        assemblingOBJs_yAxis.Clear();
        foreach (var part in assemblingOBJs) assemblingOBJs_yAxis.Add(part.transform.localPosition.Y);
        if (assemblingOBJs.Count > 0) slotX = assemblingOBJs[0].transform.localPosition.X;
    }

    // --- what the kit calls

    public void enableAssembledSound()
    {
        if (Alive(assembleSound)) assembleSound!.Play();
        if (Alive(assembleSound_1)) assembleSound_1!.Play();
    }

    public void playTheAssembleParticles(Transform target)
    {
        if (particlesList.Count == 0) return;
        assembleParticles = particlesList[World.Current.Random.Next(particlesList.Count)];
        assembleParticles.transform.position = target.position;
        if (!assembleParticles.isPlaying) assembleParticles.Play();
    }

    /// <summary>The parts below the placed one move up one slot each; the last part lowers the lift.</summary>
    public void rearrangeGridItems(GameObject part)
    {
        int i = assemblingOBJs.IndexOf(part);
        if (i < 0) return;
        part.SetActive(false);
        for (int j = i + 1; j < assemblingOBJs.Count; j++)
        {
            var below = assemblingOBJs[j];
            closingUp++;
            below.transform.LocalMoveTo(new Vector3(slotX, assemblingOBJs_yAxis[j - 1], 0f), 0.3f).OnComplete(() =>
            {
                closingUp--;
                // a part that misses its place, or the hint hand, takes it back to its new slot
                if (below.GetComponent<ObjectSettings>() is { } settings)
                    settings.defTrans = settings.FirstPos = below.transform.position;
            });
        }
        assemblingOBJs.RemoveAt(i);
        if (assemblingOBJs.Count == 0) LowerTheRamp();
    }

    public void increaseTheProgressAmount()
    {
        if (progressBar == null) return;
        if (!isFirstTime)
        {
            isFirstTime = true;
            var back = progressBar.transform.parent?.GetComponent<Image>();
            Tween fadeIn = back != null ? back.FadeTo(1f, 0.5f) : Tween.DelayedCall(0.5f, () => { });
            fadeIn.OnComplete(() => FillBy(progressAmount));
            return;
        }
        FillBy(progressAmount);
    }

    void FillBy(float amount)
    {
        if (progressBar == null) return;
        progressBar.FillTo(Math.Min(1f, progressBar.fillAmount + amount), 0.5f);
    }

    /// <summary>One hint schedule at a time: a placed part starts it over, calmer than at the start.</summary>
    public void startTheTutoInvoke()
    {
        if (IsAssembled) return;
        RepeatHints(HintSteps.AfterPart, HintSteps.EveryAfterPart);
    }

    public void cancelTheTutoInvoke()
    {
        if (hints != null) StopCoroutine(hints);
        hints = null;
    }

    void RepeatHints(float first, float every)
    {
        cancelTheTutoInvoke();
        hints = StartCoroutine(Hints(first, every));
    }

    IEnumerator Hints(float first, float every)
    {
        yield return new WaitForSeconds(first);
        while (true)
        {
            showTutoFast();
            yield return new WaitForSeconds(every);
        }
    }

    /// <summary>The kit's hand fades by itself.</summary>
    public void fadeTheTutoHand() { }

    // --- the hint

    public void showTutoFast()
    {
        // the hand of the tap on the truck is showing the same move
        if (HandTutorialShowing) return;
        // the hint never talks over the greeting or itself
        VoicePrompts.Say(dragThePartVoice);
        var column = truck.gridItems?.transform;
        if (column == null || column.childCount == 0) return;
        column.GetChild(0).GetComponent<ObjectSettings>()?.showTutorialContent();
    }

    // --- bound in the scene

    /// <summary>The hand is carrying the body's picture and the body waits hidden.</summary>
    public bool HandTutorialShowing => bodyBack is { IsPending: true };

    /// <summary>
    /// The hand shows the first move: it carries a picture of the body onto the truck while the body itself waits
    /// hidden, and after 2.5 s the body is back in the column. A part in the child's hand is never hidden or drawn
    /// over, and a body already on the truck has nothing left to show.
    /// </summary>
    public void showTutorial()
    {
        if (handTutorial == null || FirstCarBody == null || IsAssembled || !assemblingOBJs.Contains(FirstCarBody)) return;
        if (PartInHand() || truck.dragController?.GetComponent<DragDropManager>() is { TutorialRunning: true }) return;
        handTutorial.SetActive(true);
        if (handTutorial.GetComponent<CanvasGroup>() is { } group) group.alpha = 1f;
        handTutorial.RestartTween(HandTutorial, includeChildren: true);
        FirstCarBody.SetActive(false);
        Log.Debug("The hand shows where the body goes.");
        bodyBack?.Cancel();
        bodyBack = After(HintSteps.HandCarry, () =>
        {
            handTutorial.SetActive(false);
            FirstCarBody.SetActive(true);
        });
    }

    bool PartInHand() => assemblingOBJs.Any(p => p.GetComponent<ObjectSettings>() is { PDown: true } or { OnReturning: true });

    public void enableGridEventsSystem() => SetPartEvents(true);
    public void disableGridEventsSystem() => SetPartEvents(false);

    void SetPartEvents(bool on)
    {
        foreach (var part in assemblingOBJs)
            if (part.GetComponent<ObjectEvents>() is { } events) events.enabled = on;
    }

    public void enableTapSound()
    {
        if (Alive(tapSound)) tapSound!.Play();
    }

    public void removeAssembleItem(GameObject part) => assemblingOBJs.Remove(part);

    // --- the finish

    /// <summary>The column fades, the lift lets the truck down onto the floor, then the truck starts.</summary>
    void LowerTheRamp()
    {
        IsAssembled = true;
        cancelTheTutoInvoke();
        truck.driver?.FadeTo(1f, FinishSteps.BarOut);
        truck.dragController?.GetComponent<DragDropManager>()?.Hint?.Stop();
        Tween fade = grid != null ? grid.FadeTo(0f, FinishSteps.ColumnOut) : Tween.DelayedCall(FinishSteps.ColumnOut, () => { });
        fade.OnComplete(() =>
        {
            FadeTheBar();
            if (Alive(hydrolicSound)) hydrolicSound!.Play();
            foreach (var part in truck.preShowParts) part.SetActive(true);
            if (hydrolicRamp == null)
            {
                RampIsDown();
                return;
            }
            hydrolicRamp.LocalMoveTo(rampDownPosition, FinishSteps.RampDown).SetEase(Ease.InOutSine).OnComplete(RampIsDown);
        });
    }

    void RampIsDown()
    {
        truck.shadow?.FadeTo(0.35f, FinishSteps.BarOut);
        StartCoroutine(Completion());
    }

    void FadeTheBar()
    {
        progressBar?.FadeTo(0f, FinishSteps.BarOut);
        progressBar?.transform.parent?.GetComponent<Image>()?.FadeTo(0f, FinishSteps.BarOut);
    }

    /// <summary>The finished truck: cheers, the engine starts with smoke and light, and it drives off. It runs once.</summary>
    IEnumerator Completion()
    {
        if (completionStarted) yield break;
        completionStarted = true;

        dissableTransitionBtns();
        Disable_Skip_Options();
        grid?.FadeTo(0f, FinishSteps.ColumnOut);
        if (!DebugMode) skipOptionIndexIncrement();
        FadeTheBar();
        foreach (var p in completetionParticles) p.Play();
        if (Alive(sceneComSound)) sceneComSound!.Play();
        if (Alive(sceneComSound_1)) sceneComSound_1!.Play();
        nextBtn?.transform.ScaleTo(0f, FinishSteps.BarOut);
        cancelTheTutoInvoke();
        if (Alive(levelCompleteVoice)) levelCompleteVoice!.Play();
        yield return new WaitForSeconds(FinishSteps.Cheer);

        foreach (var p in completetionParticles) p.Stop();
        yield return new WaitForSeconds(FinishSteps.ConfettiOut);

        Disable_Skip_Options();
        if (Alive(sceneComSound)) sceneComSound!.VolumeTo(0f, FinishSteps.SoundOut);
        Tween quiet = Alive(sceneComSound_1) ? sceneComSound_1!.VolumeTo(0f, FinishSteps.SoundOut) : Tween.DelayedCall(FinishSteps.SoundOut, () => { });
        quiet.OnComplete(StartTheEngine);
        yield return new WaitForSeconds(FinishSteps.EngineStart);

        if (truck.truckLight != null)
        {
            truck.truckLight.GetComponent<AudioSource>()?.Play();
            truck.truckLight.FadeTo(1f, 0.1f);
        }
        yield return new WaitForSeconds(FinishSteps.Light);

        if (truck.carController != null) truck.carController.enabled = true;
        foreach (var part in truck.moveableParts) part.SetActive(true);
        if (Alive(carEngineSound)) carEngineSound!.Play();
        yield return new WaitForSeconds(FinishSteps.DriveOff);

        if (Alive(truckStartSound)) truckStartSound!.VolumeTo(0f, FinishSteps.SoundOut);
        showNextScene();
    }

    void StartTheEngine()
    {
        truck.smokeEffect?.SetActive(true);
        if (Alive(truckStartSound)) truckStartSound!.Play();
        truck.startTruckAnim?.RestartTween(StartTruckAnim);
    }

    // --- navigation

    public override void Next_Button_Func()
    {
        // the test bench builds again and again, and keeps the save as it was
        if (DebugMode)
        {
            SceneRoute.ReloadActive();
            return;
        }
        SceneChain.Next_Button_Func(skip_name);
    }

    protected override IEnumerator BeforeTransition() { yield return new WaitForSeconds(FinishSteps.Leave); }

    public override void Back() => backBtnFun();

    public void backBtnFun()
    {
        transitionLayer?.SetActive(true);
        transitionLayer?.RestartTween(ShowTransitionLayer);
        After(FinishSteps.Leave, Back_To_Selection);
    }

    public void Back_To_Selection() => SceneRoute.ViaLoading(TruckScenes.LevelSelectionAlias);

    void Write(string key, int value)
    {
        if (!DebugMode) Prefs.SetInt(key, value);
    }
}
