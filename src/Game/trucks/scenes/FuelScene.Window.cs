using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The amount of a body wash: each soap spot adds one share; the wash is done at 0.98, so a share lost to rounding
/// never keeps the last spot from ending it.
/// </summary>
public sealed class SoapAmount
{
    public const float Full = 0.98f;
    public float Share;
    public float Amount { get; private set; }

    public static SoapAmount For(int spots) => new() { Share = spots > 0 ? 1f / spots : 1f };

    /// <summary>One more spot; true once the amount is full.</summary>
    public bool Add()
    {
        Amount += Share;
        return IsFull;
    }

    public bool IsFull => Amount >= Full;
    public void Reset() => Amount = 0f;
}

// The window phase: the view zooms onto the window (or onto the body, on a truck that has its body washed), the soap
// and then the wiper are passed over the spots, each with its looks to choose and a hand that shows where to rub;
// then the view zooms back and the truck leaves.
public sealed partial class FuelScene
{
    /// <summary>The play field that zooms onto the window, and by how much.</summary>
    public Transform? zoomObject;
    public float zoomScale = 1.8f;
    public Transform? windowCentre;
    /// <summary>The window's spots: each a dirt picture, with the foam the soap puts on it.</summary>
    public List<Transform> Window_Spots = new();
    public WindowTool? Shower_Object, Wiper_Object;
    public GameObject? gridItems;
    /// <summary>The prompt for a truck whose muddy body is washed instead of its window.</summary>
    public AudioSource? firstWashTheBody;
    public AudioSource? firstCleanTheWindow, zoomSound, Soap_Window_Sound, wiperSound, soapParticlesSound;
    /// <summary>A tool's step ends at this many spots.</summary>
    public const int SpotsPerStep = 16;
    readonly Dictionary<Transform, int> spotState = new();
    public int Bubbles_Counter { get; private set; }
    public bool IsWindowClean { get; private set; }
    public bool IsZoomedIn { get; private set; }

    // the body wash
    /// <summary>The mud on the truck's body, and the spots of foam the soap puts on it (their children).</summary>
    public Transform? dirtParts, soapParts;
    public SoapAmount p_amount = new();
    /// <summary>The truck has its body washed instead of its window.</summary>
    public bool IsBodySoap => soapParts is { childCount: > 0 };

    public IReadOnlyList<Transform> Soap_Spots
    {
        get
        {
            var list = new List<Transform>();
            if (soapParts != null) for (int i = 0; i < soapParts.childCount; i++) list.Add(soapParts.GetChild(i));
            return list;
        }
    }

    /// <summary>What the tools pass over: the body's soap spots, or the window's.</summary>
    public IReadOnlyList<Transform> CleaningSpots => IsBodySoap ? Soap_Spots : Window_Spots;

    // the tools' looks: the plain tools are free, the others open with a video
    public Image? Shower_Zuldar, Wiper_Zuldar;
    public Sprite? Shower_Sprite_01, Shower_Sprite_02, Wiper_Sprite_01;
    /// <summary>The rows of look buttons, one for each tool, shown during its step.</summary>
    public GameObject? Rewarded_Shower_Buttons, Rewarded_Wiper_Buttons;
    public Button? Parent_Shower_Button_01, Parent_Shower_Button_02, Parent_Wiper_Button_01;
    public GameObject? Rewarded_Icon_Shower_Button_01, Rewarded_Icon_Shower_Button_02, Rewarded_Icon_Wiper_Button_01;
    public ParticleSystem? Button_Click_Particles_Shower_01, Button_Click_Particles_Shower_02, Button_Click_Particles_Wiper_01;

    /// <summary>The hands that show where to rub; each stops for good at the child's first touch of its tool.</summary>
    public Image? Shower_Hand_Indication, Wiper_Hand_Indication;
    public int HandsShown { get; private set; }

    public static string ShowerFlag(int choice) => choice switch
    {
        1 => PrefKeys.Shower_Bottle_01,
        2 => PrefKeys.Shower_Bottle_02,
        _ => "",
    };

    public static bool IsLookOpen(string flag) => flag.Length > 0 && Prefs.GetInt(flag) == 1;

    void ApplyToolFlags()
    {
        if (IsLookOpen(PrefKeys.Shower_Bottle_01)) Rewarded_Icon_Shower_Button_01?.SetActive(false);
        if (IsLookOpen(PrefKeys.Shower_Bottle_02)) Rewarded_Icon_Shower_Button_02?.SetActive(false);
        if (IsLookOpen(PrefKeys.Wiper_Bottle_01)) Rewarded_Icon_Wiper_Button_01?.SetActive(false);
    }

    /// <summary>The window is cleaned when it has spots (or the body, when it has soap spots); then the truck leaves.</summary>
    public void showNextBtn() => StartCoroutine((Window_Spots.Count > 0 || IsBodySoap) && zoomObject != null ? WindowPhase() : Departure());

    /// <summary>A window's step ends at 16 spots, or at all of them on a window with fewer.</summary>
    public static int SpotsToFinish(int spots) => Math.Min(SpotsPerStep, spots);

    IEnumerator WindowPhase()
    {
        yield return new WaitForSeconds(1.25f);
        dissableTransitionBtns();
        progressBar?.FadeTo(0f, 0.5f);
        progressBar?.transform.parent?.GetComponent<Image>()?.FadeTo(0f, 1f);
        yield return new WaitForSeconds(1f);
        VoicePrompts.Say(IsBodySoap ? firstWashTheBody : firstCleanTheWindow);
        yield return new WaitForSeconds(1f);

        disableSkidMark();
        if (Alive(zoomSound)) zoomSound!.Play();
        yield return Zoom(zoomScale);
        IsZoomedIn = true;
        if (progressBar != null)
        {
            progressBar.fillAmount = 0f;
            progressBar.alpha = 1f;
            progressBar.transform.parent?.GetComponent<Image>()?.FadeTo(1f, 0.5f);
        }
        p_amount = SoapAmount.For(CleaningSpots.Count);
        foreach (var tool in new[] { Shower_Object, Wiper_Object })
            if (tool != null) tool.spots = CleaningSpots.ToList();
        gridItems?.SetActive(true);
        Rewarded_Shower_Buttons?.SetActive(true);
        Rewarded_Wiper_Buttons?.SetActive(false);
        UseTool(Shower_Object);
        Start_InvokeRepeating_Hand_Indication_Shower();
    }

    /// <summary>The field scales about the window so that the window comes to the middle of the screen.</summary>
    IEnumerator Zoom(float scale)
    {
        var field = zoomObject!;
        var centre = windowCentre != null ? field.InverseTransformPoint(windowCentre.position) : Vector3.Zero;
        var target = scale == 1f ? Vector3.Zero : new Vector3(-centre.X * scale, -centre.Y * scale, 0);
        // the field never slides so far that its edge shows: what is near the edge is seen a little off the middle
        var room = MathF.Max(0f, scale - 1f) * TruckSet.Screen / 2;
        target = new Vector3(Math.Clamp(target.X, -room.X, room.X), Math.Clamp(target.Y, -room.Y, room.Y), 0);
        field.ScaleTo(new Vector3(scale, scale, 1f), 1.5f).SetEase(Ease.InOutSine);
        bool done = false;
        field.LocalMoveTo(target, 1.5f).SetEase(Ease.InOutSine).OnComplete(() => done = true);
        while (!done) yield return null;
    }

    void UseTool(WindowTool? tool)
    {
        foreach (var t in new[] { Shower_Object, Wiper_Object })
        {
            if (t == null) continue;
            t.inUse = t == tool;
            t.GetComponent<Image>()?.FadeTo(t == tool ? 1f : 0.3f, 0.5f);
        }
    }

    // --- the looks

    /// <summary>A soap bottle's button: an open look is put on the bottle; a locked one asks for a video first.</summary>
    public void Shower_Button_Pressed(int choice)
    {
        if (Shower_Object is not { inUse: true }) return;
        string flag = ShowerFlag(choice);
        if (flag.Length == 0 || IsLookOpen(flag)) Shower_Button_Clicked_Func(choice);
        else AskForVideo(flag, () => Shower_Button_Clicked_Func(choice));
    }

    public void Wiper_Button_Pressed()
    {
        if (Wiper_Object is not { inUse: true }) return;
        if (IsLookOpen(PrefKeys.Wiper_Bottle_01)) Wiper_Button_Clicked_Func();
        else AskForVideo(PrefKeys.Wiper_Bottle_01, Wiper_Button_Clicked_Func);
    }

    /// <summary>The choice is kept; 1 and 2 put their bottle on the soap tool, any other changes no picture.</summary>
    public void Shower_Button_Clicked_Func(int choice)
    {
        Prefs.SetInt(PrefKeys.Shower_Selected, choice);
        if (Alive(Button_Sound)) Button_Sound!.Play();
        var sprite = choice switch { 1 => Shower_Sprite_01, 2 => Shower_Sprite_02, _ => null };
        (choice == 2 ? Button_Click_Particles_Shower_02 : choice == 1 ? Button_Click_Particles_Shower_01 : null)?.Play();
        if (sprite != null && Shower_Zuldar != null) Shower_Zuldar.sprite = sprite;
    }

    public void Wiper_Button_Clicked_Func()
    {
        if (Alive(Button_Sound)) Button_Sound!.Play();
        Button_Click_Particles_Wiper_01?.Play();
        if (Wiper_Sprite_01 != null && Wiper_Zuldar != null) Wiper_Zuldar.sprite = Wiper_Sprite_01;
    }

    // --- the hint hands

    public void Start_InvokeRepeating_Hand_Indication_Shower()
    {
        CancelInvoke(nameof(Show_Indication_Hand_Shower));
        InvokeRepeating(nameof(Show_Indication_Hand_Shower), 3f, 10f);
    }

    public void Start_InvokeRepeating_Hand_Indication_Wiper()
    {
        CancelInvoke(nameof(Show_Indication_Hand_Wiper));
        InvokeRepeating(nameof(Show_Indication_Hand_Wiper), 3f, 10f);
    }

    public void Show_Indication_Hand_Shower() => ShowHand(Shower_Hand_Indication, Shower_Object);
    public void Show_Indication_Hand_Wiper() => ShowHand(Wiper_Hand_Indication, Wiper_Object);

    public void Cancel_Invoke_Hand_Indication_Shower()
    {
        CancelInvoke(nameof(Show_Indication_Hand_Shower));
        HideHand(Shower_Hand_Indication);
    }

    public void Cancel_Invoke_Hand_Indication_Wiper()
    {
        CancelInvoke(nameof(Show_Indication_Hand_Wiper));
        HideHand(Wiper_Hand_Indication);
    }

    /// <summary>The hand appears on the tool, glides to the spots still to do, rubs there twice and fades.</summary>
    void ShowHand(Image? hand, WindowTool? tool)
    {
        // never over a child at work: the hand waits for the next turn while the tool is held
        if (hand == null || tool is not { inUse: true } || tool.IsHeld) return;
        var spots = SpotsLeftFor(tool).ToList();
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
        hand.FadeTo(1f, 0.7f);
        t.MoveTo(middle, 1.25f).SetDelay(0.3f).SetEase(Ease.InOutSine).OnComplete(() =>
            t.MoveTo(middle + new Vector3(70, 30, 0), 0.3f).SetLoops(4, LoopType.Yoyo).OnComplete(() =>
                hand.FadeTo(0f, 0.7f).OnComplete(() => t.position = from)));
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
        if (tool == Shower_Object) HideHand(Shower_Hand_Indication);
        else if (tool == Wiper_Object) HideHand(Wiper_Hand_Indication);
    }

    // --- soaping and wiping

    /// <summary>The soap puts foam on a dirty spot; the wiper takes a soaped spot away, dirt and foam.</summary>
    public void Tool_Touched_Spot(WindowTool tool, Transform spot)
    {
        if (!tool.inUse || IsWindowClean) return;
        if (IsBodySoap)
        {
            Body_Touched(tool, spot);
            return;
        }
        spotState.TryGetValue(spot, out int state);
        if (tool.isSoap && state == 0)
        {
            spotState[spot] = 1;
            spot.Find("Foam")?.GetComponent<Image>()?.FadeTo(1f, 1f);
            if (Alive(Soap_Window_Sound) && !Soap_Window_Sound!.isPlaying) Soap_Window_Sound.Play();
        }
        else if (!tool.isSoap && state == 1)
        {
            spotState[spot] = 2;
            foreach (var picture in spot.GetComponentsInChildren<Image>()) picture.FadeTo(0f, 1f);
            if (Alive(wiperSound) && !wiperSound!.isPlaying) wiperSound.Play();
        }
        else return;

        Bubbles_Counter++;
        int goal = SpotsToFinish(Window_Spots.Count);
        progressBar?.FillTo(Math.Min(1f, Bubbles_Counter / (float)goal), 0.15f);
        if (Bubbles_Counter < goal) return;
        Bubbles_Counter = 0;
        if (tool.isSoap) Log.Debug(" Bubbles Done 01 ");
        StepDone(tool);
    }

    /// <summary>
    /// On the body each spot adds its share to the amount: the soap shows its foam (it pops up and keeps swelling),
    /// the wiper takes it away. A step ends when the bar has filled to a full amount.
    /// </summary>
    void Body_Touched(WindowTool tool, Transform spot)
    {
        spotState.TryGetValue(spot, out int state);
        if (state != (tool.isSoap ? 0 : 1)) return;
        spotState[spot] = state + 1;
        var foam = spot.GetComponent<Image>();
        if (tool.isSoap)
        {
            if (foam != null) foam.alpha = 1f;
            spot.localScale = Vector3.Zero;
            spot.ScaleTo(Vector3.One, 0.3f).OnComplete(() => spot.gameObject.RestartTween("scaleUp"));
        }
        else
        {
            spot.gameObject.KillTween("scaleUp");
            foam?.FadeTo(0f, 0.5f);
        }
        if (Alive(soapParticlesSound) && !soapParticlesSound!.isPlaying) soapParticlesSound.Play();

        bool full = p_amount.Add();
        // the tool stops counting at once; its step ends with the bar's fill
        if (full) tool.inUse = false;
        if (progressBar == null)
        {
            if (full) StepDone(tool);
            return;
        }
        progressBar.FillTo(Math.Min(1f, p_amount.Amount), 0.3f).OnComplete(() =>
        {
            if (full) StepDone(tool);
        });
    }

    /// <summary>
    /// A tool's step is done: it goes home dimmed and its hand stops. After the soap, the wiper comes (and on the body
    /// the mud is gone); after the wiper, the view zooms back.
    /// </summary>
    void StepDone(WindowTool tool)
    {
        tool.inUse = false;
        tool.SendHome();
        if (tool.isSoap)
        {
            Cancel_Invoke_Hand_Indication_Shower();
            if (Alive(Soap_Window_Sound)) Soap_Window_Sound!.Stop();
            if (IsBodySoap) clearDirtFromTruck();
            After(0.5f, () =>
            {
                p_amount.Reset();
                progressBar?.FillTo(0f, 0.3f);
                Rewarded_Shower_Buttons?.SetActive(false);
                Rewarded_Wiper_Buttons?.SetActive(true);
                UseTool(Wiper_Object);
                Start_InvokeRepeating_Hand_Indication_Wiper();
            });
            return;
        }
        Cancel_Invoke_Hand_Indication_Wiper();
        IsWindowClean = true;
        StartCoroutine(ZoomBack());
    }

    /// <summary>Every mud picture on the body fades.</summary>
    public void clearDirtFromTruck()
    {
        if (dirtParts == null) return;
        foreach (var mud in dirtParts.GetComponentsInChildren<Image>()) mud.FadeTo(0f, 0.5f);
    }

    IEnumerator ZoomBack()
    {
        UseTool(null);
        Rewarded_Wiper_Buttons?.SetActive(false);
        yield return new WaitForSeconds(0.75f);
        gridItems?.SetActive(false);
        progressBar?.transform.parent?.GetComponent<Image>()?.FadeTo(0f, 0.5f);
        progressBar?.FadeTo(0f, 0.5f);
        // what foam the wiper left on the body goes now
        foreach (var spot in Soap_Spots) spot.GetComponent<Image>()?.FadeTo(0f, 0.5f);
        PumpOff();
        Disable_Skip_Options();
        if (Alive(zoomSound)) zoomSound!.Play();
        yield return Zoom(1f);
        IsZoomedIn = false;
        yield return Departure();
    }

    /// <summary>Where the tool in use stands now, and the spots it still has to pass (for the bot).</summary>
    public WindowTool? ToolInUse => Shower_Object is { inUse: true } ? Shower_Object : Wiper_Object is { inUse: true } ? Wiper_Object : null;

    public IEnumerable<Transform> SpotsLeftFor(WindowTool tool) =>
        CleaningSpots.Where(s => spotState.GetValueOrDefault(s) == (tool.isSoap ? 0 : 1));
}
