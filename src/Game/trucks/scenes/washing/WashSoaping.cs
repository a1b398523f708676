using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// Soaping: the spray wipes the dirt off where it passes and leaves foam there; each dirt spot wiped clean moves the
/// bar and pops up its bubble, and with few enough left the soap machine goes, the cheers play and the water comes.
/// </summary>
public sealed class WashSoaping : Behaviour
{
    public washingScene? scene;
    public WashRinsing? rinsing;
    public WashHints? hints;
    /// <summary>The soap tool and its working end.</summary>
    public GameObject? soapMachine;
    public SoapTip? Soap_Tip;
    public ParticleSystem? Soap_Particles_to_be_Positioned;
    public Image? progressBar;
    /// <summary>How far around its working end a tool wipes and lays on, in canvas units, and how much a frame does.</summary>
    public float toolReach = 70f, wipePerFrame = 0.22f, foamPerFrame = 0.3f;
    public float progressAmount, targetAmount;
    public bool isThresholdValueAchieve, isProgressbarEnable;
    public AudioSource? soapGunSound, soapDoneSound;
    /// <summary>The cheers when the soaping is done.</summary>
    public List<ParticleSystem> levelCompleteParticles = new();

    washTruckItems Truck => scene!.truck;

    public bool IsSoaping => soapMachine is { activeInHierarchy: true } && Soap_Tip != null && WashTools.ToolReady(soapMachine);

    /// <summary>The dirt spots still to be sprayed clean.</summary>
    public IReadOnlyList<GameObject> SpotsLeft => Truck.soapBubbles;

    protected override void Start() => progressAmount = 1f / Math.Max(1, Truck.soapParts.Count - Truck.thresholdValue);

    /// <summary>The spray wipes the dirt where it is and leaves foam.</summary>
    public void Working(Vector2 at)
    {
        if (!IsSoaping) return;
        int wiped = Truck.dirt?.BrushAt(at, toolReach, -wipePerFrame) ?? 0;
        Truck.foam?.BrushAt(at, toolReach * 0.9f, foamPerFrame);
        if (wiped > 0 && Alive(soapGunSound) && !soapGunSound!.isPlaying) soapGunSound.Play();
    }

    /// <summary>One dirt spot sprayed clean: the bar moves on, the foam pops up, and with few enough left the soaping ends.</summary>
    public void Spot_Soaped(GameObject spot)
    {
        if (!Truck.soapBubbles.Contains(spot)) return;
        if (spot.GetComponent<CircleCollider2D>() is { } area) area.enabled = false;
        Truck.soapBubbles.Remove(spot);
        updateTargetAmount();
        float size = 0.5f + (float)World.Current.Random.NextDouble() * 0.1f;
        FoamOf(spot)?.ScaleTo(new Vector3(size, size, size), 0.3f);
        if (!isThresholdValueAchieve && SoapingDone(Truck.soapBubbles.Count, Truck.thresholdValue) && soapMachine is { activeSelf: true })
        {
            showRestOfTheSoap();
            isThresholdValueAchieve = true;
            Truck.dirt?.Picture?.FadeTo(0f, 3f);
            hints?.stopTuto();
            foreach (var p in levelCompleteParticles) p.Play();
            rinsing?.showShowerMachine();
        }
    }

    /// <summary>Soaping ends when no more than the truck's threshold of spots is left unsprayed: the bar is full then.</summary>
    public static bool SoapingDone(int spotsLeft, int threshold) => spotsLeft <= threshold;

    public void updateTargetAmount()
    {
        targetAmount += progressAmount;
        Log.Debug("target-Amount: " + targetAmount);
        enableTheProgressBar();
        if (progressBar != null) progressBar.fillAmount = targetAmount;
    }

    public void showRestOfTheSoap()
    {
        Truck.foam?.FillSpots();
        foreach (var spot in Truck.soapBubbles) FoamOf(spot)?.ScaleTo(new Vector3(0.6f, 0.6f, 0.6f), 0.5f);
    }

    /// <summary>The foam picture of a spot: it grows on the spot, which keeps its size so its touch area does too.</summary>
    public static Transform? FoamOf(GameObject spot) => spot.transform.childCount > 0 ? spot.transform.GetChild(0) : null;

    protected override void Update()
    {
        if (!isThresholdValueAchieve) return;
        // soaping is done: the soap tool goes, the bar starts again for the water, every spot takes the water
        isThresholdValueAchieve = false;
        targetAmount = 0f;
        if (Alive(soapDoneSound)) soapDoneSound!.Play();
        if (Alive(soapGunSound)) soapGunSound!.Stop();
        Soap_Tip?.GetComponent<CircleCollider2D>()?.Destroy();
        HideSoapBar();
        soapMachine?.transform.ScaleTo(Vector3.Zero, 0.3f).OnComplete(() =>
        {
            soapMachine?.SetActive(false);
            enableSoapColliders();
        });
    }

    void HideSoapBar()
    {
        if (progressBar == null) return;
        progressBar.FadeTo(0f, 0.5f);
        progressBar.transform.parent?.GetComponent<Image>()?.FadeTo(0f, 0.5f).OnComplete(() =>
        {
            // the water counts the spots the soap reached
            if (rinsing != null) rinsing.progressAmount = 1f / Math.Max(1, Truck.soapParts.Count - Truck.soapBubbles.Count);
            progressBar.fillAmount = 0f;
            progressBar.FadeTo(1f, 0.1f);
        });
    }

    public void enableSoapColliders()
    {
        foreach (var spot in Truck.soapParts)
            if (spot.GetComponent<CircleCollider2D>() is { } area) area.enabled = true;
    }

    public void enableTheProgressBar()
    {
        if (isProgressbarEnable) return;
        isProgressbarEnable = true;
        progressBar?.transform.parent?.GetComponent<Image>()?.FadeTo(1f, 0.5f);
    }
}
