using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>What the washing scene does when a tool has done its work on a spot, and when drying moves on.
/// <c>washingScene</c> implements it.</summary>
public interface IWashingSteps
{
    /// <summary>The soap tool has cleared a dirt spot.</summary>
    void Spot_Soaped(GameObject spot);
    /// <summary>The water tool has rinsed a soap spot.</summary>
    void Spot_Rinsed(GameObject spot);
    /// <summary>Whether the tool's work on the spot is done: the spot's dirt (or foam) mostly wiped off.</summary>
    bool Spot_Cleared(GameObject spot, bool rinsing);
    /// <summary>The tool passes its working end over the truck this frame.</summary>
    void Tool_Working(TriggerResponder tool);
    Image? progressBar { get; }
    void disableWaterDrops(float fill);
    void stopTheWaterparticles();
    void moveTheCar();
    void removeTheRemainingDirt();
    /// <summary>Spots still to be rinsed after "count" sprays: ends the wash when the truck's water threshold is passed.</summary>
    int WaterThreshold { get; }
    void updateTargetAmount();
}

/// <summary>What the wiper's spot spawning needs of the fuelling scene: that it is there.</summary>
public interface IBodySoaping { }

/// <summary>The driving level's car driver as the digging pair stops it.</summary>
public interface IDiggingCar
{
    bool applyInstantBrake { get; set; }
    void stopIncreaseSpeed();
}

/// <summary>
/// The truck set's trigger responder: put on a tool, a truck part or a marker, it compares its own object's tag (or
/// name, for a few pairs) with the object its trigger meets and runs that pair's effect; on leaving it clears what
/// the enter set. While its drag handler reports a swipe it also dries (the spinner on its target) and spawns spots
/// (the wiper in its boundary). Switched off, it forgets every contact, so no flag outlives the touch.
/// </summary>
public sealed class TriggerResponder : Behaviour
{
    // run time links
    /// <summary>The drag handler that moves this tool: the one on its own object or a parent, never another tool's.</summary>
    public DragScript? dragScriptController;
    public IWashingSteps? washingSceneController;
    public IBodySoaping? fuelSceneController;
    public IFuelFilling? fuelFilling;

    // flags
    public bool isShowerNozelMove, flag, isBackedStart, isPaiting, isWashed, isSoap;
    /// <summary>The wiper inside its boundary.</summary>
    public bool isCollided;
    /// <summary>The spinner on its target.</summary>
    public bool isCollided_dry;
    public bool isCollided_engineRepair;
    public bool flag_1, flag2;

    // counters and amounts
    public int Bubbles_Counter;
    public int count = 1;
    public float p_amount, Speed;
    /// <summary>Bar fill per second while the spinner is worked on its target.</summary>
    public float spinningSpeed = 0.25f;
    public float bakedGroundSpeed;

    // objects
    public GameObject? dirtMask, dirtMaskPos;
    public Transform? dirtMaskClones;
    public List<GameObject> dirtObjs = new();
    public List<ParticleSystem> levelCompleteParticles = new();
    public Transform? cleanerClones;
    public GameObject? dirtCleanPrefab, wiper;
    /// <summary>The groups of stone pieces the steel crane's knife breaks up.</summary>
    public List<GameObject> stonePieces = new();
    public GameObject? obj, colorPrefab;
    public Transform? spraySpot, clones;
    public Image? progressBar;
    /// <summary>The object whose dialogue starts when the walking characters reach their boundary (the cut scene's).</summary>
    public GameObject? dialogue;

    /// <summary>Spots the tool touches now, checked every frame until the tool's work on them is done.</summary>
    readonly List<GameObject> touching = new();
    // a copy to walk while the checks change the list, kept so a held tool makes no garbage each frame
    readonly List<GameObject> checking = new();

    /// <summary>Whether the finger holds this tool now.</summary>
    public bool IsHeld { get; private set; }

    public const string Spawning = nameof(instantiatePrefabs);

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        dragScriptController ??= GetComponentInParent<DragScript>();
        washingSceneController ??= World.Current.FindObjectOfType<IWashingSteps>();
        fuelSceneController ??= World.Current.FindObjectOfType<IBodySoaping>();
        fuelFilling ??= World.Current.FindObjectOfType<IFuelFilling>();
        progressBar ??= washingSceneController?.progressBar;
        if (dragScriptController != null)
        {
            dragScriptController.ActionDownEvent += Held;
            dragScriptController.ActionUpEvent += LetGo;
        }
    }

    protected override void OnDestroy()
    {
        if (dragScriptController == null) return;
        dragScriptController.ActionDownEvent -= Held;
        dragScriptController.ActionUpEvent -= LetGo;
    }

    void Held() => IsHeld = true;
    void LetGo() => IsHeld = false;

    protected override void OnDisable()
    {
        // a switched-off tool touches nothing: what its enters set would otherwise stay set for good
        isCollided = isCollided_dry = isCollided_engineRepair = false;
        touching.Clear();
        IsHeld = false;
        Speed = 0f;
        CancelInvoke(Spawning);
    }

    bool Own(string t) => CompareTag(t);
    bool OwnName(string n) => gameObject.name == n;

    // --- entering

    protected override void OnTriggerEnter2D(Collider2D collision)
    {
        var other = collision.gameObject;
        bool OtherTag(string t) => other.CompareTag(t);

        if (OwnName("chrBoundry") && other.name == "chr")
        {
            gameObject.SetActive(false);
            other.GetComponent<Animator>()?.SetBool("isIdle", true);
            dialogue?.SendMessage("startDialoging");
        }
        if (Own("steelCraneKnife") && other.name == "stoneSmaalPieces") CrushStone(other);
        if (OwnName("digWheel") && OtherTag("digHole") && World.Current.FindObjectOfType<IDiggingCar>() is { } car)
        {
            car.applyInstantBrake = true;
            car.stopIncreaseSpeed();
        }
        if (Own("batteryWires_blue") && OtherTag("blueTerminal")) WireBattery(other, 1);
        if (Own("batteryWires_red") && OtherTag("redTerminal")) WireBattery(other, 0);
        if (Own("bladeCollider") && OtherTag("rustedPart")) ParentEffect()?.Play();
        if (Own("paintCollider") && OtherTag("rustedPart"))
        {
            isCollided_engineRepair = true;
            ParentEffect()?.Play();
            ParentSprite()?.FadeTo(1f, 0.5f);
        }
        if ((Own("fireRemover") || Own("airBlower")) && OtherTag("engineBoundry"))
        {
            isCollided_engineRepair = true;
            if (progressBar?.transform.parent is { } bar && !bar.gameObject.activeSelf) bar.gameObject.SetActive(true);
        }
        if (Own("drySpinner") && OtherTag("drySpinnerCollider")) isCollided_dry = true;
        if (Own("wiperMachine") && OtherTag("soapWiperBoundry")) isCollided = true;
        if (Own("WaterBubblesCollider") && OtherTag("stopTheWaterBubbles"))
        {
            other.GetComponent<BoxCollider2D>()?.Destroy();
            gameObject.SetActive(false);
            washingSceneController?.stopTheWaterparticles();
        }
        if (Own("waterShower") && OtherTag("soapParticles") && washingSceneController != null) Touch(other);
        if (Own("pickTheCornPlant") && OtherTag("cornPlant")) PickCornPlant(other, 180f);
        if (Own("pickTheCornPlant_otherSide") && OtherTag("cornPlant")) PickCornPlant(other, -540f);
        if (Own("soapMachine") && OtherTag("soapParticles") && washingSceneController != null) Touch(other);
        if (Own("enlargeCornCollider") && OtherTag("cornOneStage"))
        {
            isBackedStart = true;
            other.tag = "convetToCorn";
            if (other.GetComponent<Image>() is { } image) image.enabled = false;
            ChildOf(other, 0)?.SetActive(true);
        }
        if (Own("pickTheSmallBuds") && OtherTag("smallBuds")) PickBud(other);
        if (Own("cornSprayBody") && OtherTag("convetToCorn")) GrowCorn(other);
        if ((OwnName("waterMachine") || OwnName("airPlaneMachine")) && OtherTag("waterSprinkles")) Sprinkle(other);
        if (Own("startFarmingNow") && OtherTag("bakedGroundCollider"))
        {
            Log.Debug("StartFarming");
            isBackedStart = true;
        }
        // the wiper's and the window's pairs belong to the fuelling scene's window, which its own tools clean
    }

    // --- leaving

    protected override void OnTriggerExit2D(Collider2D collision)
    {
        var other = collision.gameObject;
        if (Own("wiperMachine") && other.CompareTag("soapWiperBoundry"))
        {
            isCollided = false;
            stopGenratingSpots();
        }
        if (Own("drySpinner") && other.CompareTag("drySpinnerCollider")) isCollided_dry = false;
        if ((Own("fireRemover") || Own("airBlower")) && other.CompareTag("engineBoundry")) isCollided_engineRepair = false;
        if (Own("bladeCollider") && other.CompareTag("rustedPart")) ParentEffect()?.Stop();
        if (Own("paintCollider") && other.CompareTag("rustedPart"))
        {
            isCollided_engineRepair = false;
            ParentEffect()?.Stop();
            ParentSprite()?.FadeTo(0f, 0.5f);
            stopGenratingSpots();
        }
        if (touching.Remove(other)) CheckSpot(other);
    }

    // --- every frame

    protected override void Update()
    {
        var drag = dragScriptController;
        if (drag != null && washingSceneController != null && Own("drySpinner"))
        {
            if (drag.isDrag)
            {
                Speed = spinningSpeed;
                if (isCollided_dry && progressBar != null)
                {
                    progressBar.fillAmount = MathF.Min(1f, progressBar.fillAmount + Time.deltaTime * Speed);
                    washingSceneController.disableWaterDrops(progressBar.fillAmount);
                }
            }
            else Speed = 0f;
        }
        if (drag != null && fuelSceneController != null)
        {
            if (drag.isDrag && isCollided && !flag_1)
            {
                flag_1 = true;
                flag2 = false;
                startGeneratingSpots();
            }
            else if (!drag.isDrag && !flag2) stopGenratingSpots();
        }

        if (washingSceneController == null || !IsHeld) return;
        if (Own("soapMachine") || Own("waterShower"))
        {
            washingSceneController.Tool_Working(this);
            checking.Clear();
            checking.AddRange(touching);
            foreach (var spot in checking) CheckSpot(spot);
        }
    }

    /// <summary>The soap or water tool over a spot: its work there is counted once the spot is mostly wiped.</summary>
    void Touch(GameObject spot)
    {
        if (!touching.Contains(spot)) touching.Add(spot);
        CheckSpot(spot);
    }

    void CheckSpot(GameObject spot)
    {
        var scene = washingSceneController;
        if (scene == null || spot.GetComponent<CircleCollider2D>() is not { enabled: true }) return;
        bool rinsing = Own("waterShower");
        if (!scene.Spot_Cleared(spot, rinsing)) return;
        touching.Remove(spot);
        if (rinsing)
        {
            scene.Spot_Rinsed(spot);
            return;
        }
        scene.Spot_Soaped(spot);
        After(0.3f, () => { if (!spot.IsDestroyed) spot.RestartTween("bubbleAnimate", includeChildren: true); });
    }

    // --- stone crushing

    /// <summary>A big group loses the piece that was hit; a group of three or fewer falls apart at once and goes.</summary>
    void CrushStone(GameObject piece)
    {
        var group = piece.transform.parent;
        if (group == null) return;
        if (group.childCount > 3)
        {
            Drop(piece, group.parent);
            return;
        }
        foreach (var child in Enumerable.Range(0, group.childCount).Select(group.GetChild).ToArray()) Drop(child.gameObject, group.parent);
        stonePieces.Remove(group.gameObject);
        group.gameObject.Destroy();
        if (stonePieces.Count == 0 && GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
    }

    /// <summary>A piece leaves its group, falls under its own body and is flung a little up and aside.</summary>
    void Drop(GameObject piece, Transform? under)
    {
        piece.transform.SetParent(under, worldPositionStays: true);
        piece.name = "stoneCollided";
        var body = piece.GetComponent<Rigidbody2D>() ?? piece.AddComponent<Rigidbody2D>();
        body.gravityScale = 5f;
        var random = World.Current.Random;
        float r = -0.2f + (float)random.NextDouble() * 0.4f;
        float f = 10f + (float)random.NextDouble() * 5f;
        body.AddForce(new Vector2(r * f, f), ForceMode2D.Impulse);
    }

    // --- the driving levels' other pairs

    void WireBattery(GameObject terminal, int child)
    {
        if (terminal.GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
        ChildOf(terminal.transform.parent?.gameObject, child)?.SetActive(false);
        var parent = transform.parent;
        if (parent == null) return;
        if (parent.GetComponent<BoxCollider2D>() is { } own) own.enabled = false;
        var animated = parent.GetComponentsInChildren<Animator>(includeInactive: true).FirstOrDefault()?.transform;
        if (animated != null)
        {
            animated.LocalRotateTo(new Vector3(0, 0, -3.365f), 0.5f);
            for (int i = 0; i < 2 && i < animated.childCount; i++)
                animated.GetChild(i).GetComponentInChildren<Image>()?.FadeTo(1f, 0.5f);
        }
        if (parent.GetComponent<DragScript>() is { } handler)
        {
            handler.transform.LocalMoveTo(new Vector3(-254.2f, 236.5f, -1130.24f), 0.5f);
            handler.Destroy();
        }
    }

    void PickCornPlant(GameObject plant, float turn)
    {
        isBackedStart = true;
        plant.GetComponent<TweenAnimation>()?.Destroy();
        plant.tag = "Untagged";
        if (plant.transform.parent is { } parent)
        {
            parent.LocalRotateTo(new Vector3(0, 0, turn), 0.5f, RotateMode.FastBeyond360);
            parent.ScaleTo(Vector3.Zero, 0.5f);
        }
    }

    void PickBud(GameObject bud)
    {
        isBackedStart = true;
        var grandparent = bud.transform.parent?.parent;
        var effects = grandparent?.GetComponentsInChildren<ParticleSystem>() ?? [];
        if (effects.Length > 0) effects[0].Play();
        if (bud.transform.parent is { } stalk)
        {
            stalk.gameObject.tag = "cornPlant";
            if (stalk.GetComponent<CircleCollider2D>() is { } area)
            {
                area.isTrigger = true;
                area.radius = 10f;
            }
        }
        bud.tag = "Untagged";
        if (effects.Length > 1) effects[1].Play();
        if (World.Current.Find("pickingpoint") is { } point)
        {
            bud.transform.SetParent(point.transform, worldPositionStays: true);
            bud.transform.LocalMoveTo(Vector3.Zero, 1f);
            bud.transform.ScaleTo(Vector3.Zero, 1f);
        }
    }

    void GrowCorn(GameObject plant)
    {
        isBackedStart = true;
        plant.tag = "Untagged";
        if (plant.GetComponent<Image>() is { } image) image.enabled = false;
        ChildOf(plant, 0)?.SetActive(true);
        var grandchild = ChildOf(ChildOf(plant, 0), 0);
        if (grandchild == null) return;
        Tween? last = null;
        foreach (var picture in grandchild.GetComponentsInChildren<Image>()) last = picture.FadeTo(1f, 3f);
        last?.OnComplete(() =>
        {
            plant.transform.parent?.GetComponentInChildren<ParticleSystem>()?.Play();
            foreach (string id in new[] { "scaleTheCorn1", "scaleTheCorn2", "scaleTheCorn3" }) plant.RestartTween(id, includeChildren: true);
        });
    }

    static void Sprinkle(GameObject drop)
    {
        if (drop.GetComponent<CircleCollider2D>() is { } area) area.enabled = false;
        drop.transform.localScale = Vector3.Zero;
        if (drop.GetComponent<Image>() is { } image) image.alpha = 1f;
        float seconds = 3f + (float)World.Current.Random.NextDouble() * 3f;
        drop.transform.ScaleTo(Vector3.One, seconds);
    }

    ParticleSystem? ParentEffect() => transform.parent?.GetComponentInChildren<ParticleSystem>();
    SpriteRenderer? ParentSprite() => transform.parent?.GetComponentInChildren<SpriteRenderer>();

    static GameObject? ChildOf(GameObject? go, int index) =>
        go != null && index < go.transform.childCount ? go.transform.GetChild(index).gameObject : null;

    // --- spots made while a tool is dragged

    public void startGeneratingSpots()
    {
        CancelInvoke(Spawning);
        InvokeRepeating(Spawning, 0f, 0.05f);
    }

    public void stopGenratingSpots()
    {
        flag_1 = false;
        flag2 = true;
        CancelInvoke(Spawning);
    }

    public void instantiatePrefabs()
    {
        if (dragScriptController is not { isDrag: true } || colorPrefab == null || spraySpot == null) return;
        var copy = ObjectCloner.Clone(colorPrefab, clones);
        copy.transform.position = spraySpot.position;
        copy.transform.localScale = colorPrefab.transform.localScale;
        copy.SetActive(true);
    }

    public void instantiateCleanerPrefabs()
    {
        if (dirtCleanPrefab == null || wiper == null || wiper.transform.childCount == 0) return;
        var copy = ObjectCloner.Clone(dirtCleanPrefab, cleanerClones);
        copy.transform.position = wiper.transform.GetChild(0).position;
        copy.transform.localScale = new Vector3(0.3f, 0.1f, 0f);
    }

    /// <summary>A mask that wipes dirt where the tool is; enough of them and the wash is complete.</summary>
    public void generateDirtSpriteMask()
    {
        if (dirtMask == null || dirtMaskPos == null) return;
        obj = ObjectCloner.Clone(dirtMask, dirtMaskClones);
        obj.transform.position = dirtMaskPos.transform.position;
        obj.transform.localScale = dirtMaskPos.transform.lossyScale;
        obj.transform.rotation = dirtMaskPos.transform.rotation;
        if (obj.GetComponent<SpriteMask>() is { } mask) mask.enabled = true;
        count++;
        var scene = washingSceneController;
        scene?.updateTargetAmount();
        if (scene == null || scene.WaterThreshold >= count) return;
        GetComponentInChildren<SpriteMask>()?.gameObject.SetActive(false);
        scene.removeTheRemainingDirt();
        Log.Debug("CancelingInvoke");
        foreach (var p in levelCompleteParticles)
        {
            p.loop = true;
            p.Play();
        }
        scene.stopTheWaterparticles();
        scene.moveTheCar();
    }

    public void stopGenDirtSpriteMasks() => CancelInvoke(nameof(generateDirtSpriteMask));

    public void disableDirtObjects()
    {
        foreach (var o in dirtObjs) o.SetActive(false);
    }

    public void disableNozel() => isShowerNozelMove = false;

    public void enableShowerNozel()
    {
        isShowerNozelMove = true;
        flag = false;
    }

    public void startFillTheTank() => fuelFilling?.startFillingTheTank();
}
