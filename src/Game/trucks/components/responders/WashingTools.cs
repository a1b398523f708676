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
    /// <summary>The soap (or the water) passes its working end over the truck this frame, here.</summary>
    void Tool_Working(Vector2 at, bool rinsing);
    void disableWaterDrops(float fill);
    void stopTheWaterparticles();
    void moveTheCar();
    void removeTheRemainingDirt();
    /// <summary>Spots still to be rinsed after "count" sprays: ends the wash when the truck's water threshold is passed.</summary>
    int WaterThreshold { get; }
    void updateTargetAmount();
}

/// <summary>
/// The working end of the soap machine or the water nozzle: while the finger holds the tool it sprays where it is,
/// and each soap spot (tag "soapParticles") under it counts once its dirt, or its foam, is mostly wiped off.
/// </summary>
public abstract class SprayTip : DraggedTool
{
    public const string SpotTag = "soapParticles";

    public IWashingSteps? washingSceneController;

    /// <summary>Spots the tool touches now, checked every frame until the tool's work on them is done.</summary>
    readonly List<GameObject> touching = new();
    // a copy to walk while the checks change the list, kept so a held tool makes no garbage each frame
    readonly List<GameObject> checking = new();

    /// <summary>The water rinses; the soap soaps.</summary>
    protected abstract bool Rinses { get; }

    /// <summary>The spot's work is done.</summary>
    protected abstract void Counted(IWashingSteps scene, GameObject spot);

    protected override bool Meets(GameObject other) => other.CompareTag(SpotTag);

    protected override void Met(GameObject spot)
    {
        if (washingSceneController == null) return;
        if (!touching.Contains(spot)) touching.Add(spot);
        CheckSpot(spot);
    }

    protected override void Parted(GameObject spot)
    {
        if (touching.Remove(spot)) CheckSpot(spot);
    }

    protected override void Forget() => touching.Clear();

    protected override void Update()
    {
        if (washingSceneController == null || !IsHeld) return;
        washingSceneController.Tool_Working(new Vector2(transform.position.X, transform.position.Y), Rinses);
        checking.Clear();
        checking.AddRange(touching);
        foreach (var spot in checking) CheckSpot(spot);
    }

    void CheckSpot(GameObject spot)
    {
        var scene = washingSceneController;
        if (scene == null || spot.GetComponent<CircleCollider2D>() is not { enabled: true }) return;
        if (!scene.Spot_Cleared(spot, Rinses)) return;
        touching.Remove(spot);
        Counted(scene, spot);
    }
}

/// <summary>The soap machine's nozzle: a spot wiped clean of dirt is soaped, and its bubble pops up a moment later.</summary>
public sealed class SoapTip : SprayTip
{
    public const float BubbleAfter = 0.3f;

    protected override bool Rinses => false;

    protected override void Counted(IWashingSteps scene, GameObject spot)
    {
        scene.Spot_Soaped(spot);
        After(BubbleAfter, () => { if (!spot.IsDestroyed) spot.RestartTween("bubbleAnimate", includeChildren: true); });
    }
}

/// <summary>The water nozzle: a spot rinsed of its foam is done.</summary>
public sealed class RinseTip : SprayTip
{
    protected override bool Rinses => true;

    protected override void Counted(IWashingSteps scene, GameObject spot) => scene.Spot_Rinsed(spot);
}

/// <summary>
/// The drying spinner: while it is dragged over the truck (its target, tag "drySpinnerCollider"), the bar fills at
/// its speed and the washing scene fades the drops to match.
/// </summary>
public sealed class SpinnerResponder : DraggedTool
{
    public IWashingSteps? washingSceneController;
    public Image? progressBar;
    /// <summary>Bar fill per second while the spinner is worked on its target.</summary>
    public float spinningSpeed = 0.25f;
    public float Speed;
    /// <summary>The spinner on its target.</summary>
    public bool isCollided_dry;

    protected override bool Meets(GameObject other) => other.CompareTag("drySpinnerCollider");
    protected override void Met(GameObject other) => isCollided_dry = true;
    protected override void Parted(GameObject other) => isCollided_dry = false;

    protected override void Forget()
    {
        isCollided_dry = false;
        Speed = 0f;
    }

    protected override void Update()
    {
        if (dragScriptController is not { } drag || washingSceneController == null) return;
        if (!drag.isDrag)
        {
            Speed = 0f;
            return;
        }
        Speed = spinningSpeed;
        if (!isCollided_dry || progressBar == null) return;
        progressBar.fillAmount = MathF.Min(1f, progressBar.fillAmount + Time.deltaTime * Speed);
        washingSceneController.disableWaterDrops(progressBar.fillAmount);
    }
}

/// <summary>The marker that stops the bay's water bubbles: met by its stopper, it goes and the bubbles stop.</summary>
public sealed class WaterBubblesStop : TriggerResponder
{
    public IWashingSteps? washingSceneController;

    protected override bool Meets(GameObject other) => other.CompareTag("stopTheWaterBubbles");

    protected override void Met(GameObject other)
    {
        other.GetComponent<BoxCollider2D>()?.Destroy();
        gameObject.SetActive(false);
        washingSceneController?.stopTheWaterparticles();
    }
}

/// <summary>
/// The washing's sprite masks, made one at a time where the tool is by the scene's bindings: each wipes some dirt
/// and moves the bar; past the truck's water threshold the wash is complete.
/// </summary>
public sealed class DirtMaskSpawner : Behaviour
{
    public IWashingSteps? washingSceneController;
    public GameObject? dirtMask, dirtMaskPos;
    public Transform? dirtMaskClones;
    public List<GameObject> dirtObjs = new();
    public List<ParticleSystem> levelCompleteParticles = new();
    public Transform? cleanerClones;
    public GameObject? dirtCleanPrefab, wiper;
    /// <summary>The last mask made.</summary>
    public GameObject? obj;
    public int count = 1;
    public bool isShowerNozelMove, flag;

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
}
