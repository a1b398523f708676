using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The hands that show where to rub with the soap bottle and the wiper: each comes on its own beat during its tool's
/// step, never while the child holds the tool, and stops for good when the step ends.
/// </summary>
public sealed class WindowHints : Behaviour, IWiperHint
{
    /// <summary>The hands' beat, and one hand's glide: fade in, the wait before it moves, the move, a rub, fade out.</summary>
    public static readonly (float First, float Every) Beat = (3f, 10f);
    public static readonly (float FadeIn, float Wait, float Move, float Rub, float FadeOut) Glide = (0.7f, 0.3f, 1.25f, 0.3f, 0.7f);

    public WindowWash? window;
    public Image? Shower_Hand_Indication, Wiper_Hand_Indication;
    public int HandsShown { get; private set; }

    Repeating? shower, wiper;
    Repeating Shower => shower ??= new Repeating(this, Show_Indication_Hand_Shower);
    Repeating Wiper => wiper ??= new Repeating(this, Show_Indication_Hand_Wiper);

    public void Start_InvokeRepeating_Hand_Indication_Shower() => Shower.Start(Beat.First, Beat.Every);
    public void Start_InvokeRepeating_Hand_Indication_Wiper() => Wiper.Start(Beat.First, Beat.Every);

    public void Show_Indication_Hand_Shower() => ShowHand(Shower_Hand_Indication, window?.Shower_Object);
    public void Show_Indication_Hand_Wiper() => ShowHand(Wiper_Hand_Indication, window?.Wiper_Object);

    public void Cancel_Invoke_Hand_Indication_Shower()
    {
        Shower.Stop();
        HideHand(Shower_Hand_Indication);
    }

    public void Cancel_Invoke_Hand_Indication_Wiper()
    {
        Wiper.Stop();
        HideHand(Wiper_Hand_Indication);
    }

    /// <summary>The hand appears on the tool, glides to the spots still to do, rubs there twice and fades.</summary>
    void ShowHand(Image? hand, WindowTool? tool)
    {
        // never over a child at work: the hand waits for the next turn while the tool is held
        if (hand == null || window == null || tool is not { inUse: true } || tool.IsHeld) return;
        var spots = window.SpotsLeftFor(tool).ToList();
        if (spots.Count == 0) return;
        var t = hand.transform;
        Tweens.Kill(t);
        Tweens.Kill(hand);
        var from = tool.home == Vector3.Zero ? tool.transform.position : tool.home;
        var middle = spots.Aggregate(Vector3.Zero, (sum, s) => sum + s.position) / spots.Count;
        t.position = from;
        hand.alpha = 0f;
        hand.gameObject.SetActive(true);
        hand.GetComponentInChildren<AudioSource>(true)?.Play();
        HandsShown++;
        hand.FadeTo(1f, Glide.FadeIn);
        t.MoveTo(middle, Glide.Move).SetDelay(Glide.Wait).SetEase(Ease.InOutSine)
            .Then(t.MoveTo(middle + new Vector3(70, 30, 0), Glide.Rub).SetLoops(4, LoopType.Yoyo))
            .Then(hand.FadeTo(0f, Glide.FadeOut))
            // held by the hand's transform, so stopping the hand stops the whole glide
            .SetTarget(t)
            .OnComplete(() => t.position = from);
    }

    void HideHand(Image? hand)
    {
        if (hand == null) return;
        Tweens.Kill(hand.transform);
        Tweens.Kill(hand);
        hand.alpha = 0f;
        hand.GetComponentInChildren<AudioSource>(true)?.Stop();
        hand.gameObject.SetActive(false);
    }

    /// <summary>The child took the tool: the hand on show goes; it comes back at its next turn if the child stops
    /// before the step is done, until the step ends.</summary>
    public void Tool_Picked(WindowTool tool)
    {
        if (tool == window?.Shower_Object) HideHand(Shower_Hand_Indication);
        else if (tool == window?.Wiper_Object) HideHand(Wiper_Hand_Indication);
    }
}
