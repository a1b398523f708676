using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// Rinsing: the water tank and its nozzle come in; the water rinses the foam and what dirt is left, each soaped spot
/// rinsed moves the bar, and past 99 % the truck is rinsed, its drops show and the spinner comes.
/// </summary>
public sealed class WashRinsing : Behaviour
{
    public washingScene? scene;
    public WashTools? tools;
    public WashHints? hints;
    public WashDrying? drying;
    /// <summary>The water tool and its working end, the tank with its hose.</summary>
    public GameObject? shower_Nozel, showerMachine, waterHose;
    public RinseTip? Water_Tip;
    public Image? progressBar;
    public ParticleSystem? Water_Particles_to_be_Positioned;
    public float progressAmount, targetAmountWater;
    public AudioSource? showerSound, levelCompleteSound, levelCompleteSound_1;
    /// <summary>The soaping's cheers, which stop as the water comes.</summary>
    public List<ParticleSystem> levelCompleteParticles = new();
    /// <summary>The cheers stop this long after the water comes.</summary>
    public const float CheersStopAfter = 3f;
    /// <summary>The water hose's bones, from the tank's tap to the nozzle.</summary>
    public List<boneRopeEffect> bones = new();

    washTruckItems Truck => scene!.truck;

    public bool IsRinsing => shower_Nozel is { activeInHierarchy: true } && Water_Tip != null && WashTools.ToolReady(shower_Nozel) && !IsRinsed;
    public bool IsRinsed { get; private set; }

    /// <summary>Each bone of the hose but the last (the nozzle's) follows the next one.</summary>
    public void FormTheHose()
    {
        for (int i = 0; i < bones.Count - 1; i++) bones[i].target = bones[i + 1].transform;
    }

    /// <summary>The soaped spots still to be rinsed.</summary>
    public IReadOnlyList<GameObject> SpotsLeft => Truck.soapParts.Where(s => s.GetComponent<CircleCollider2D>() is { enabled: true }).ToList();

    /// <summary>The water rinses the foam and what dirt is left.</summary>
    public void Working(Vector2 at)
    {
        if (!IsRinsing || scene == null) return;
        var soaping = scene.Soaping;
        float reach = soaping?.toolReach ?? 70f, wipe = soaping?.wipePerFrame ?? 0.22f;
        int rinsed = Truck.foam?.BrushAt(at, reach, -wipe) ?? 0;
        Truck.dirt?.BrushAt(at, reach, -wipe);
        if (rinsed > 0 && Alive(showerSound) && !showerSound!.isPlaying) showerSound.Play();
    }

    /// <summary>The tank, its hose and the nozzle come in, and the water's card after them.</summary>
    public void showShowerMachine()
    {
        showerMachine?.SetActive(true);
        showerMachine?.RestartTween("showShowerMachine");
        shower_Nozel?.SetActive(true);
        waterHose?.SetActive(true);
        if (hints?.waterHand != null) hints.waterHand.alpha = 0f;
        Log.Debug("Coming Shower In scene");
        tools?.WaterNext();
        After(CheersStopAfter, () =>
        {
            if (Alive(levelCompleteSound)) levelCompleteSound!.Stop();
            if (Alive(levelCompleteSound_1)) levelCompleteSound_1!.Stop();
            foreach (var p in levelCompleteParticles) p.Stop();
        });
    }

    /// <summary>One soap spot rinsed: the bar moves on, its foam picture goes; past 99 % the truck is rinsed.</summary>
    public void Spot_Rinsed(GameObject spot)
    {
        if (IsRinsed || spot.GetComponent<CircleCollider2D>() is not { enabled: true } area) return;
        area.enabled = false;
        updateTargetAmount_water();
        FadeSpot(spot, 0.5f);
        if (!isWashingComplete()) return;
        IsRinsed = true;
        removeTheRemainingDirt();
        scene?.Bubbles?.stopTheWaterparticles();
        foreach (var drops in Truck.waterDropsObject) drops.SetActive(true);
        if (Truck.waterDropsObject.Count > 0) Truck.waterDropsObject[0].RestartTween("waterDrops", includeChildren: true);
        drying?.showDrySpinner();
    }

    /// <summary>Rinsing ends when the bar is past 99 %.</summary>
    public static bool RinseDone(float fill) => fill > 0.99f;

    public void updateTargetAmount_water()
    {
        targetAmountWater += progressAmount;
        Log.Debug("target-Amount: " + targetAmountWater);
        if (progressBar != null) progressBar.fillAmount = targetAmountWater;
    }

    public bool isWashingComplete()
    {
        if (progressBar == null || !RinseDone(progressBar.fillAmount)) return false;
        hints?.stopTuto();
        Water_Particles_to_be_Positioned?.Stop();
        if (Alive(showerSound)) showerSound!.Stop();
        return true;
    }

    static void FadeSpot(GameObject spot, float seconds)
    {
        if (spot.GetComponent<Image>() is { } picture) picture.FadeTo(0f, seconds);
        if (WashSoaping.FoamOf(spot)?.GetComponent<Image>() is { } foam) foam.FadeTo(0f, seconds);
    }

    public void removeTheRemainingDirt()
    {
        foreach (var spot in Truck.soapParts) FadeSpot(spot, 1f);
        Truck.foam?.Picture?.FadeTo(0f, 1f);
        Truck.dirt?.Picture?.FadeTo(0f, 1f);
    }
}
