using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// Drying: the spinner slides in beside the rinsed truck; swiped to and fro over it, it fills the bar and the drops
/// fade with it. Dry, the spinner leaves and the truck is done.
/// </summary>
public sealed class WashDrying : Behaviour
{
    /// <summary>Where the spinner works from, and where it goes when the truck is dry.</summary>
    public static readonly Vector3 SpinnerShown = new(790, -22.8f, 0), SpinnerAway = new(1517, -22.8f, 0);
    /// <summary>The spinner's slides in and out, and the bar's fades.</summary>
    public static readonly (float In, float Out, float BarIn, float BarOut) Slides = (1f, 2f, 1f, 0.5f);

    public washingScene? scene;
    public WashHints? hints;
    public GameObject? drySpinner, showerMachine, shower_Nozel, waterHose;
    public DragScript? spinnerDrag;
    /// <summary>The spinner's responder, which fills the bar while it works.</summary>
    public SpinnerResponder? spinner;
    public Image? progressBar;
    public ParticleSystem? Completion_Particles_Center;
    public AudioSource? Completion_Particles_Sound, showerSound, spinnerSound;

    public bool IsDrying { get; private set; }

    washTruckItems Truck => scene!.truck;

    public void showDrySpinner()
    {
        FadeBar(0f, Slides.BarOut);
        Completion_Particles_Center?.Play();
        if (Alive(Completion_Particles_Sound)) Completion_Particles_Sound!.Play();
        shower_Nozel?.SetActive(false);
        waterHose?.SetActive(false);
        if (Alive(showerSound)) showerSound!.Stop();
        if (drySpinner == null) return;
        drySpinner.SetActive(true);
        drySpinner.transform.LocalMoveTo(SpinnerShown, Slides.In).SetEase(Ease.OutQuad).OnComplete(SpinnerArrived);
    }

    void FadeBar(float alpha, float seconds)
    {
        if (progressBar == null) return;
        progressBar.FadeTo(alpha, seconds);
        progressBar.transform.parent?.GetComponent<Image>()?.FadeTo(alpha, seconds);
    }

    void SpinnerArrived()
    {
        Truck.soapPartsParent?.SetActive(false);
        Truck.dirtPartsParent?.SetActive(false);
        showerMachine?.SetActive(false);
        if (spinnerDrag != null)
        {
            // the spinner goes home to where it stands now, not to where it waited off the screen
            spinnerDrag.startposition = new Vector2(spinnerDrag.transform.position.X, spinnerDrag.transform.position.Y);
            spinnerDrag.enabled = true;
        }
        WashTools.SetToolTouch(drySpinner, true);
        IsDrying = true;
        if (progressBar != null) progressBar.fillAmount = 0f;
        FadeBar(1f, Slides.BarIn);
        hints?.StartSpinnerHints();
    }

    /// <summary>The drops fade as the bar fills; gone, the spinner leaves and the truck is done.</summary>
    public void disableWaterDrops(float fill)
    {
        float alpha = 1f - fill;
        var drops = Truck.waterDropsObject;
        if (drops.Count > 0 && drops[0].transform.parent?.GetComponent<CanvasGroup>() is { } group) group.alpha = alpha;
        if (alpha < 0.5f)
            for (int i = 1; i < drops.Count && i <= 2; i++) drops[i].GetComponent<ParticleSystem>()?.Stop();
        if (alpha > 0f || scene is null or { IsCompleted: true }) return;

        IsDrying = false;
        FadeBar(0f, Slides.BarOut);
        if (drySpinner != null)
        {
            if (drySpinner.GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
            if (Alive(spinnerSound)) spinnerSound!.Stop();
            spinnerDrag?.Destroy();
            drySpinner.GetComponent<Animator>()?.Destroy();
            WashTools.SetToolTouch(drySpinner, false);
        }
        hints?.CloseSpinnerHint();
        scene.moveTheCar();
        drySpinner?.transform.LocalMoveTo(SpinnerAway, Slides.Out).SetEase(Ease.InQuad).OnComplete(() =>
        {
            scene.Disable_Skip_Options();
            hints?.CloseSpinnerHint();
        });
    }
}
