using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;
using Vorlappa.Game.Trucks.Kits;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The fuel nozzle at the pump's foot and its hints: it takes no touches until the truck has stopped and a price is
/// chosen; then a hand waits on it and, every few seconds, a see-through copy glides with the kit's hand to the tank.
/// Once the tank is full it goes back to the pump.
/// </summary>
public sealed class FuelNozzle : Behaviour
{
    /// <summary>The hint's beat once a price is chosen, and again once a nozzle let go short came back.</summary>
    public static readonly (float First, float Every) Hint = (2f, 8f), HintAgain = (5f, 15f);
    /// <summary>The nozzle's puff when the child touches the wrong place: touches wait, it swells, touches come back.</summary>
    public static readonly (float Wait, float Punch) Highlight = (0.5f, 0.3f);

    public FuelScene? scene;
    public ObjectSettings? Fuel_Nozzel_Red_Zuldar;
    /// <summary>The nozzle's trigger, which knows its spout.</summary>
    public collisionScript? trigger;
    /// <summary>The tank's drop target.</summary>
    public PanelSettings? Tank;
    public GameObject? Hand_Indication_Fuel_Nozel_Red;
    /// <summary>The kit's moving hand.</summary>
    public GameObject? tutoHand;
    public readonly List<GameObject> fuelNozzelList = new();
    public AudioSource? dragThePumpVoice, tapSound, assembleSound;
    /// <summary>What the kit shows when the nozzle lands in the wrong place, and when it lands in the tank.</summary>
    public AudioSource? wrongSoundEffect;
    public TweenAnimation? showWrongImage;
    public ParticleSystem? workDoneParticles;

    Repeating? hints;
    Repeating Hints => hints ??= new Repeating(this, showTutoFast);

    /// <summary>The point of the nozzle that has to be over the tank.</summary>
    public Transform? Spout => trigger?.spout;

    /// <summary>The nozzle can be dragged now: the price is chosen and the nozzle is not yet in the tank.</summary>
    public bool NozzleFree => Fuel_Nozzel_Red_Zuldar is { } n && n.GetComponent<ObjectEvents>() is { enabled: true }
        && n.GetComponent<Image>() is { raycastTarget: true } && !n.isFuelNozelAssemble && !n.OnReturning && scene is { Arrived: true };

    bool TankFull => scene?.Pump is { IsTankFull: true };

    /// <summary>The nozzle is picked up.</summary>
    public void enableTapSound()
    {
        if (Alive(tapSound)) tapSound!.Play();
    }

    /// <summary>The nozzle is in the tank.</summary>
    public void enableAssembledSound()
    {
        if (Alive(assembleSound)) assembleSound!.Play();
    }

    /// <summary>Until a price is chosen the nozzle ignores touches.</summary>
    public void Lock() => SetEvents(false);

    /// <summary>A price is chosen: the nozzle takes touches, the waiting hand shows and the hints start.</summary>
    public void Free()
    {
        SetEvents(true);
        Hand_Indication_Fuel_Nozel_Red?.SetActive(true);
        Hints.Start(Hint.First, Hint.Every);
    }

    void SetEvents(bool on)
    {
        if (Fuel_Nozzel_Red_Zuldar?.GetComponent<ObjectEvents>() is { } events) events.enabled = on;
    }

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
                if (!nozzle.isFuelNozelAssemble && !nozzle.PDown && !TankFull) waiting.SetActive(true);
            });
        }
        nozzle.TutorialEnded += Back;
    }

    /// <summary>A nozzle let go short came back: the hints start again, more slowly.</summary>
    public void startTheTutoInvoke()
    {
        if (TankFull) return;
        Hints.Start(HintAgain.First, HintAgain.Every);
    }

    public void StopHints() => Hints.Stop();

    public void highlightTheNozel() => StartCoroutine(HighlightTheNozel());

    IEnumerator HighlightTheNozel()
    {
        var touches = scene?.canvasGroup;
        if (touches != null) touches.blocksRaycasts = false;
        yield return new WaitForSeconds(Highlight.Wait);
        Fuel_Nozzel_Red_Zuldar?.transform.PunchScale(new Vector3(0.15f, 0.15f, 0), Highlight.Punch);
        yield return new WaitForSeconds(Highlight.Punch);
        if (touches != null) touches.blocksRaycasts = true;
    }

    public void dissbaleTheHand()
    {
        Hand_Indication_Fuel_Nozel_Red?.SetActive(false);
        tutoHand?.SetActive(false);
    }

    public void deactivateAllNozels() => SetTouch(false);

    public void Enable_FuelNozzel_RayCast() => SetTouch(true);

    void SetTouch(bool on)
    {
        foreach (var n in fuelNozzelList)
            if (n.GetComponent<Image>() is { } image) image.raycastTarget = on;
    }

    public void dissableAllFuelNozels()
    {
        foreach (var n in fuelNozzelList) n.GetComponent<ObjectEvents>()?.Destroy();
    }

    /// <summary>The tank is full: the nozzle goes back to its place at the pump, upright.</summary>
    public void ReturnToPump(float seconds)
    {
        var nozzle = Fuel_Nozzel_Red_Zuldar;
        if (nozzle == null) return;
        if (nozzle.thisParent != null) nozzle.transform.SetParent(nozzle.thisParent);
        nozzle.transform.MoveTo(nozzle.defTrans, seconds);
        nozzle.transform.LocalRotateTo(Vector3.Zero, seconds);
    }
}
