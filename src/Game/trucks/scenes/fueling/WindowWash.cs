using System.Collections;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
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

/// <summary>
/// The window phase of the fuelling scene: the view zooms onto the window (or onto the body, on a truck that has
/// its body washed), the soap and then the wiper are passed over the spots, and the view zooms back.
/// </summary>
public sealed class WindowWash : Behaviour, IWindowCleaning
{
    /// <summary>The waits on the way in: before the bar goes, before the prompt, before the zoom; the zoom itself.</summary>
    public static readonly (float Settle, float BarGone, float Prompt, float Zoom) ZoomIn = (1.25f, 1f, 1f, 1.5f);
    /// <summary>After the soap, the wait before the wiper comes; after the wiper, before the view zooms back.</summary>
    public static readonly (float NextTool, float ZoomBack) Steps = (0.5f, 0.75f);
    /// <summary>A tool's step ends at this many spots.</summary>
    public const int SpotsPerStep = 16;

    public FuelScene? scene;
    public FuelPump? pump;
    public WindowLooks? looks;
    public WindowHints? hints;
    /// <summary>The play field that zooms onto the window, and by how much.</summary>
    public Transform? zoomObject;
    public float zoomScale = 1.8f;
    public Transform? windowCentre;
    /// <summary>The window's spots: each a dirt picture, with the foam the soap puts on it.</summary>
    public List<Transform> Window_Spots = new();
    public WindowTool? Shower_Object, Wiper_Object;
    public GameObject? gridItems;
    public Image? progressBar;
    /// <summary>The mud on the truck's body, and the spots of foam the soap puts on it (their children).</summary>
    public Transform? dirtParts, soapParts;
    /// <summary>The foam of each window spot, which the soap fades in.</summary>
    public Dictionary<Transform, Image> Foams = new();
    public AudioSource? firstWashTheBody, firstCleanTheWindow, zoomSound, Soap_Window_Sound, wiperSound, soapParticlesSound;

    readonly Dictionary<Transform, int> spotState = new();
    public int Bubbles_Counter { get; private set; }
    public bool IsWindowClean { get; private set; }
    public bool IsZoomedIn { get; private set; }
    public SoapAmount p_amount = new();

    /// <summary>Told when the view has zoomed back from the clean window.</summary>
    public event Action? Cleaned;

    /// <summary>The truck has its body washed instead of its window.</summary>
    public bool IsBodySoap => soapParts is { childCount: > 0 };

    /// <summary>There is a window (or a body) to clean and a view to zoom.</summary>
    public bool HasWork => (Window_Spots.Count > 0 || IsBodySoap) && zoomObject != null;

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

    /// <summary>The tool in use now, if any.</summary>
    public WindowTool? ToolInUse => Shower_Object is { inUse: true } ? Shower_Object : Wiper_Object is { inUse: true } ? Wiper_Object : null;

    /// <summary>The spots the tool still has to pass.</summary>
    public IEnumerable<Transform> SpotsLeftFor(WindowTool tool) =>
        CleaningSpots.Where(s => spotState.GetValueOrDefault(s) == (tool.isSoap ? 0 : 1));

    /// <summary>A window's step ends at 16 spots, or at all of them on a window with fewer.</summary>
    public static int SpotsToFinish(int spots) => Math.Min(SpotsPerStep, spots);

    public void Begin() => StartCoroutine(WindowPhase());

    IEnumerator WindowPhase()
    {
        yield return new WaitForSeconds(ZoomIn.Settle);
        scene?.dissableTransitionBtns();
        progressBar?.FadeTo(0f, 0.5f);
        Bar()?.FadeTo(0f, 1f);
        yield return new WaitForSeconds(ZoomIn.BarGone);
        VoicePrompts.Say(IsBodySoap ? firstWashTheBody : firstCleanTheWindow);
        yield return new WaitForSeconds(ZoomIn.Prompt);

        scene?.disableSkidMark();
        if (Alive(zoomSound)) zoomSound!.Play();
        yield return Zoom(zoomScale);
        IsZoomedIn = true;
        if (progressBar != null)
        {
            progressBar.fillAmount = 0f;
            progressBar.alpha = 1f;
            Bar()?.FadeTo(1f, 0.5f);
        }
        p_amount = SoapAmount.For(CleaningSpots.Count);
        foreach (var tool in new[] { Shower_Object, Wiper_Object })
            if (tool != null) tool.spots = CleaningSpots.ToList();
        gridItems?.SetActive(true);
        looks?.ShowRowFor(Shower_Object);
        UseTool(Shower_Object);
        hints?.Start_InvokeRepeating_Hand_Indication_Shower();
    }

    /// <summary>The bar's own back.</summary>
    Image? Bar() => progressBar?.transform.parent?.GetComponent<Image>();

    /// <summary>The field scales about the window so that the window comes to the middle of the screen.</summary>
    IEnumerator Zoom(float scale)
    {
        var field = zoomObject!;
        var centre = windowCentre != null ? field.InverseTransformPoint(windowCentre.position) : Vector3.Zero;
        var target = scale == 1f ? Vector3.Zero : new Vector3(-centre.X * scale, -centre.Y * scale, 0);
        // the field never slides so far that its edge shows: what is near the edge is seen a little off the middle
        var room = MathF.Max(0f, scale - 1f) * TruckSet.Screen / 2;
        target = new Vector3(Math.Clamp(target.X, -room.X, room.X), Math.Clamp(target.Y, -room.Y, room.Y), 0);
        field.ScaleTo(new Vector3(scale, scale, 1f), ZoomIn.Zoom).SetEase(Ease.InOutSine);
        yield return field.LocalMoveTo(target, ZoomIn.Zoom).SetEase(Ease.InOutSine).WaitForCompletion();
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

    public void Tool_Picked(WindowTool tool) => hints?.Tool_Picked(tool);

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
            Foams.GetValueOrDefault(spot)?.FadeTo(1f, 1f);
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
            hints?.Cancel_Invoke_Hand_Indication_Shower();
            if (Alive(Soap_Window_Sound)) Soap_Window_Sound!.Stop();
            if (IsBodySoap) clearDirtFromTruck();
            After(Steps.NextTool, () =>
            {
                p_amount.Reset();
                progressBar?.FillTo(0f, 0.3f);
                looks?.ShowRowFor(Wiper_Object);
                UseTool(Wiper_Object);
                hints?.Start_InvokeRepeating_Hand_Indication_Wiper();
            });
            return;
        }
        hints?.Cancel_Invoke_Hand_Indication_Wiper();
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
        looks?.ShowRowFor(null);
        yield return new WaitForSeconds(Steps.ZoomBack);
        gridItems?.SetActive(false);
        Bar()?.FadeTo(0f, 0.5f);
        progressBar?.FadeTo(0f, 0.5f);
        // what foam the wiper left on the body goes now
        foreach (var spot in Soap_Spots) spot.GetComponent<Image>()?.FadeTo(0f, 0.5f);
        pump?.PumpOff();
        scene?.Disable_Skip_Options();
        if (Alive(zoomSound)) zoomSound!.Play();
        yield return Zoom(1f);
        IsZoomedIn = false;
        Cleaned?.Invoke();
    }
}
