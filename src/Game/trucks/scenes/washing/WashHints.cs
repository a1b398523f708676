using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The washing scene's hints: a hand that leads from the soap machine (then the water nozzle) onto the truck with
/// its prompt, never while a tool is in the hand, and later a hand that shows the spinner's swipe.
/// </summary>
public sealed class WashHints : Behaviour
{
    /// <summary>The tool hand's beat and glide; the spinner hand's beat, glide and fades.</summary>
    public static readonly (float First, float Every, float Glide) ToolHand = (2f, 8f, 2f);
    public static readonly (float First, float Every, float Glide, float Fade) SpinnerHand = (2f, 10f, 2f, 0.3f);

    public WashTools? tools;
    public WashSoaping? soaping;
    public WashRinsing? rinsing;
    public Image? soapHand, waterHand, spinnerHand;
    public AudioSource? grabSoap, grabTheWater;
    public Vector3 spinnerHandPos, spinnerTarget;
    /// <summary>Where the soap and water hints lead the finger: onto the truck.</summary>
    public Vector3 handTarget = new(-850, 150, 0);

    Repeating? toolHints, spinnerHints;
    Repeating ToolHints => toolHints ??= new Repeating(this, showHandTutorial);
    Repeating SpinnerHints => spinnerHints ??= new Repeating(this, showSpinnerHint);

    public void StartToolHints() => ToolHints.Start(ToolHand.First, ToolHand.Every);

    public void showHandTutorial()
    {
        // a tool in the hand needs no hint
        if (soaping?.Soap_Tip is { IsHeld: true } || rinsing?.Water_Tip is { IsHeld: true }) return;
        bool soap = soaping is { IsSoaping: true } || tools is { SoapChoice: 0 } || soaping?.soapMachine is { activeSelf: true };
        var hand = soap ? soapHand : waterHand;
        if (hand == null) return;
        VoicePrompts.Say(soap ? grabSoap : grabTheWater);
        var home = hand.transform.localPosition;
        hand.gameObject.SetActive(true);
        hand.FadeTo(1f, 0.1f);
        hand.transform.LocalMoveTo(handTarget, ToolHand.Glide).SetEase(Ease.InOutSine)
            .Then(hand.FadeTo(0f, 0.5f))
            .SetTarget(hand.transform)
            .OnComplete(() => hand.transform.localPosition = home);
    }

    public void stopTuto() => ToolHints.Stop();

    public void dissableHand()
    {
        soapHand?.FadeTo(0f, 0.3f);
        waterHand?.FadeTo(0f, 0.3f);
    }

    /// <summary>Back from the pause while soaping: the soap's hand is there again.</summary>
    public void AfterPause()
    {
        if (soapHand != null && soaping is { IsSoaping: true }) soapHand.gameObject.SetActive(true);
    }

    public void StartSpinnerHints() => SpinnerHints.Start(SpinnerHand.First, SpinnerHand.Every);

    public void showSpinnerHint()
    {
        if (spinnerHand == null) return;
        spinnerHand.gameObject.SetActive(true);
        spinnerHand.transform.localPosition = spinnerHandPos;
        spinnerHand.alpha = 0f;
        spinnerHand.FadeTo(1f, SpinnerHand.Fade);
        spinnerHand.GetComponent<AudioSource>()?.Play();
        spinnerHand.transform.LocalMoveTo(spinnerTarget, SpinnerHand.Glide).SetEase(Ease.InOutSine)
            .Then(spinnerHand.FadeTo(0f, SpinnerHand.Fade))
            .SetTarget(spinnerHand.transform);
    }

    public void CloseSpinnerHint()
    {
        SpinnerHints.Stop();
        spinnerHand?.FadeTo(0f, SpinnerHand.Fade);
    }
}
