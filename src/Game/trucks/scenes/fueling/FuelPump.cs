using System.Collections;
using System.Globalization;
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Trucks.Components;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The pump and its hose: its window lights up and counts litres while the nozzle is in the tank, and each press of
/// its button is a stroke: the reservoir drops, a drop runs along the hose, the needle turns for the price and the
/// tank fills a third. After the third the tank is full, the nozzle goes back and the cap closes.
/// </summary>
public sealed class FuelPump : Behaviour, IFuelFilling
{
    public const int Strokes = 3;

    /// <summary>A stroke's waits, in the order a child watches them.</summary>
    public static readonly (float Gulp, float Pour, float Quieten, float Fill, float BarAfter) Stroke = (0.3f, 1f, 0.7f, 0.7f, 0.3f);
    /// <summary>The hand on the pump's button: its beat, how long it shows, and its fades.</summary>
    public static readonly (float First, float Every, float Shown, float FadeIn, float FadeOut) Indicator = (2f, 10f, 3f, 0.5f, 0.5f);
    /// <summary>The litres: the first tenth after a second, then one every tenth of a second.</summary>
    public static readonly (float First, float Every) Litres = (1f, 0.1f);
    /// <summary>The pump's window fades, lit and dark, and the tank's nozzle going home.</summary>
    public const float WindowFade = 0.5f, NozzleHome = 0.6f;
    /// <summary>The pour under a stroke, low: it sounds together with the pump's press and glug, and the three
    /// together stay as loud as any other sound of the game.</summary>
    public const float PourVolume = 0.3f;

    public FuelNozzle? nozzle;
    public FuelPrices? prices;
    public TruckItems? tank;
    public RopeBridge? ropBridge;
    public Image? fuelGuageAmount_1, progressBar, fuelFillAmount;
    public GameObject? MeterNeedle;
    public Button? fuelPushBtn;
    public GameObject? fuelPumpIndicator;
    /// <summary>The pump's litres, counting up while the nozzle is in the tank.</summary>
    public Text? literText;
    /// <summary>The pump's window: dark (<see cref="pump_img"/>) until the scene starts, lit (<see cref="pump_spr"/>) while it serves.</summary>
    public Image? pump_img, pump_spr;
    /// <summary>The gulp of fuel at the pump's outlet on each stroke, and its full size.</summary>
    public Transform? pumpFuelParticle;
    public Vector3 pumpFuelParticleSize = Vector3.One;
    public ParticleSystem? fuelDoneParticles;
    public AudioSource? fuelSound, pumpPressSound, fuelReduceAmount;

    /// <summary>The litres on the pump, in tenths.</summary>
    public int LitreTenths { get; private set; }
    public int StrokesDone { get; private set; }
    public bool IsTankFull { get; private set; }

    /// <summary>Told once, when the tank is full and the nozzle is on its way home.</summary>
    public event Action? Filled;

    bool pumping, lit;
    Repeating? counter, indicator;
    Repeating Counter => counter ??= new Repeating(this, startFuelCounter);
    Repeating IndicatorHints => indicator ??= new Repeating(this, showFuelPumpIndicator);
    ScheduledCall? hiding;

    // --- the window

    /// <summary>The pump's window lights up, showing the litres.</summary>
    public void PumpOn()
    {
        if (lit) return;
        lit = true;
        if (pump_spr == null) return;
        pump_spr.gameObject.SetActive(true);
        literText?.FadeTo(1f, WindowFade);
        pump_spr.FadeTo(1f, WindowFade).OnComplete(() => pump_img?.FadeTo(0f, WindowFade));
    }

    /// <summary>The pump's work is done: its window goes dark again.</summary>
    public void PumpOff()
    {
        if (!lit) return;
        lit = false;
        if (pump_spr == null) return;
        literText?.FadeTo(0f, WindowFade);
        pump_spr.FadeTo(0f, WindowFade).OnComplete(() =>
        {
            pump_spr.gameObject.SetActive(false);
            pump_img?.FadeTo(1f, WindowFade);
        });
    }

    /// <summary>A tenth of a litre more on the pump.</summary>
    public void startFuelCounter()
    {
        LitreTenths++;
        if (literText != null) literText.text = (LitreTenths / 10f).ToString("0.0", CultureInfo.InvariantCulture);
    }

    // --- filling

    /// <summary>The nozzle is in the tank: the bar shows and the pump waits for the first press.</summary>
    public void startFillingTheTank()
    {
        nozzle?.StopHints();
        nozzle?.dissbaleTheHand();
        if (progressBar?.transform.parent?.GetComponent<Image>() is { } back) back.FadeTo(1f, 1f);
        fuelGuageAmount_1?.gameObject.SetActive(true);
        Counter.Start(Litres.First, Litres.Every);
        enablePumpBtnForFuel();
        startFuelPumpTuto();
    }

    public void enablePumpBtnForFuel()
    {
        // a stroke under way keeps it off: it comes back when the stroke is done
        if (fuelPushBtn != null && !IsTankFull && !pumping) fuelPushBtn.interactable = true;
    }

    public void startFuelPumpTuto() => IndicatorHints.Start(Indicator.First, Indicator.Every);

    public void showFuelPumpIndicator()
    {
        if (fuelPumpIndicator == null) return;
        fuelPumpIndicator.GetComponentInChildren<AudioSource>()?.Play();
        fuelPumpIndicator.SetActive(true);
        if (fuelPumpIndicator.GetComponent<Image>() is { } hand)
        {
            Tweens.Kill(hand);
            hand.FadeTo(1f, Indicator.FadeIn);
        }
        hiding?.Cancel();
        hiding = After(Indicator.Shown, hideTheIndicator);
    }

    public void hideTheIndicator() => HideIndicator(Indicator.FadeOut);

    /// <summary>The hand fades out; a fade-in still under way is stopped first, or it would win and leave the hand up.</summary>
    void HideIndicator(float seconds)
    {
        if (fuelPumpIndicator?.GetComponent<Image>() is not { } hand) return;
        Tweens.Kill(hand);
        hand.FadeTo(0f, seconds);
    }

    void StopIndicator(float fade)
    {
        HideIndicator(fade);
        IndicatorHints.Stop();
        hiding?.Cancel();
    }

    // --- strokes

    /// <summary>One stroke of the pump: the reservoir drops a quarter and a drop runs along the hose to the tank.</summary>
    public void pushPump()
    {
        if (pumping || IsTankFull || StrokesDone >= Strokes) return;
        pumping = true;
        StopIndicator(0.15f);
        if (fuelPushBtn != null)
        {
            fuelPushBtn.interactable = false;
            fuelPushBtn.transform.PunchScale(new Vector3(-0.15f, -0.15f, 0), 0.3f);
        }
        if (Alive(pumpPressSound)) pumpPressSound!.Play();
        // a gulp of fuel swells at the outlet as the pump pushes it into the hose
        pumpFuelParticle?.ScaleTo(pumpFuelParticleSize, Stroke.Gulp).SetEase(Ease.OutBack).OnComplete(() =>
        {
            if (Alive(fuelReduceAmount))
            {
                fuelReduceAmount!.volume = PourVolume;
                fuelReduceAmount.Play();
            }
            scaleDownFuelParticle();
        });
        int stroke = StrokesDone + 1;
        fuelGuageAmount_1?.FillTo(ReservoirAfter(stroke), Stroke.Pour);
        if (Alive(fuelSound)) fuelSound!.Play();
        StartCoroutine(StrokeRun(stroke));
    }

    /// <summary>The gulp has gone into the hose; the flow out of the reservoir quietens as its level settles.</summary>
    public void scaleDownFuelParticle()
    {
        pumpFuelParticle?.ScaleTo(Vector3.Zero, Stroke.Gulp);
        After(Stroke.Quieten, () =>
        {
            if (Alive(fuelReduceAmount)) fuelReduceAmount!.VolumeTo(0f, 0.2f);
        });
    }

    /// <summary>The pump's reservoir after a stroke: 0.75 full before the first, a quarter less each stroke.</summary>
    public static float ReservoirAfter(int stroke) => Math.Max(0f, 0.75f - 0.25f * stroke);

    static readonly float[] TankSteps = [0f, 0.33f, 0.66f, 1f];

    /// <summary>The tank after a stroke: a third each.</summary>
    public static float TankAfter(int stroke) => TankSteps[Math.Clamp(stroke, 0, Strokes)];

    /// <summary>The needle animation of a stroke for the price: a full sweep for 3, half for 2, a quarter for 1.</summary>
    public static string? NeedleStep(int price, int stroke) => price switch
    {
        3 => "step_" + stroke,
        2 => "half_step_" + stroke,
        1 => "quarter_step_" + stroke,
        _ => null,
    };

    /// <summary>The needle's angle after a needle step: from empty on the left over the dial to the right.</summary>
    public const float NeedleEmpty = 70f, NeedleSweep = 140f;

    public static float NeedleAngle(string step)
    {
        float share = step.StartsWith("half_") ? 0.5f : step.StartsWith("quarter_") ? 0.25f : 1f;
        int stroke = step[^1] - '0';
        return NeedleEmpty - NeedleSweep * share * stroke / Strokes;
    }

    IEnumerator StrokeRun(int stroke)
    {
        if (ropBridge != null) yield return ropBridge.moveTheParticle();
        StrokesDone = stroke;
        if (NeedleStep(prices?.Price ?? 0, stroke) is { } step) MeterNeedle?.RestartTween(step);
        float amount = TankAfter(stroke);
        fuelFillAmount?.FillTo(amount, Stroke.Fill);
        yield return new WaitForSeconds(Stroke.BarAfter);
        if (progressBar == null) yield return new WaitForSeconds(Stroke.Fill);
        else yield return progressBar.FillTo(amount, Stroke.Fill).WaitForCompletion();
        pumping = false;
        if (stroke < Strokes)
        {
            enablePumpBtnForFuel();
            startFuelPumpTuto();
            yield break;
        }
        TankIsFull();
    }

    /// <summary>The nozzle goes back to the pump, the cap closes, and the scene goes on.</summary>
    void TankIsFull()
    {
        if (IsTankFull) return;
        IsTankFull = true;
        if (fuelPushBtn != null) fuelPushBtn.interactable = false;
        StopIndicator(0.3f);
        nozzle?.ReturnToPump(NozzleHome);
        if (tank != null)
        {
            tank.isTankFill = true;
            tank.closeTankCap();
            tank.diffuseTheFuelColor();
        }
        stopTheFuelTimer();
        fuelDoneParticles?.Play();
        Filled?.Invoke();
    }

    public void stopTheFuelTimer()
    {
        Counter.Stop();
        ropBridge?.disableFuelParticle();
        if (Alive(fuelSound)) fuelSound!.Stop();
    }
}
