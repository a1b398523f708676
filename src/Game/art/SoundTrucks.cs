using Vorlappa.Engine;
using static Vorlappa.Engine.Waveform;

namespace Vorlappa.Game.Art;

/// <summary>
/// The truck set's machine sounds: a soft engine, its start, a part snapping home and the lift's hydraulics. Low
/// and rounded, as the rest of the effects: nothing roars or hisses sharply.
/// </summary>
internal static class SoundTrucks
{
    /// <summary>
    /// An idling engine: a low filtered saw with its octave, pulsing softly like cylinders firing. Every rate fits a
    /// whole number of cycles into the two-second loop, so the seam is seamless.
    /// </summary>
    public static AudioClip EngineHum()
    {
        const double loop = 2.0, overlap = 0.25, length = loop + overlap;
        double Putt(double t) => 0.75 + 0.25 * Math.Sin(2 * Math.PI * 9 * t) + 0.06 * Math.Sin(2 * Math.PI * 1.5 * t);
        var engine = Signal.Tone(Saw, 55, length, 0.8)
                           .LowPass(420, poles: 2)
                           .Add(Signal.Tone(Sine, 110, length, 0.35))
                           .Add(Signal.Noise(length, seed: 601, amplitude: 0.08).LowPass(600, poles: 2))
                           .Shape(Putt)
                           .Loop(overlap, Crossfade.EqualPower);
        return engine.Normalize(SoundEffects.HumPeak).ToClip(SoundCatalogue.EngineHumLoop, loop: true);
    }

    /// <summary>The engine waking: a couple of low coughs, then the hum rising to its idle.</summary>
    public static AudioClip EngineStart()
    {
        const double length = 1.3;
        var start = Signal.Silence(length);
        for (int i = 0; i < 3; i++)
            start.Add(Signal.Tone(Saw, 48 + 6 * i, 0.14, 0.7).LowPass(380, poles: 2).Shape(Envelope.Pluck(0.01, 0.13)), atSeconds: 0.16 * i);
        var run = Signal.Tone(Saw, Signal.Glide(45, 62, 0.8), 0.8, 0.8)
                        .LowPass(450, poles: 2)
                        .Shape(t => 0.7 + 0.3 * Math.Sin(2 * Math.PI * 10 * t))
                        .FadeIn(0.15)
                        .FadeOut(0.3);
        start.Add(run, atSeconds: 0.48);
        return start.Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.EngineStart);
    }

    /// <summary>A part clicking into its place: a short bright tick on a round, low clunk.</summary>
    public static AudioClip Snap()
    {
        var tick = Signal.Sweep(Sine, 1400, 700, 0.03, 0.5).Shape(Envelope.Pluck(0.0008, 0.029));
        var clunk = Signal.Tone(Triangle, Signal.Glide(240, 150, 0.16), 0.16).Shape(Envelope.Pluck(0.002, 0.158));
        return clunk.Add(tick).LowPass(4000).Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.Snap);
    }

    /// <summary>The lift letting down: a soft rush of air over a low hum, swelling and easing away.</summary>
    public static AudioClip HydraulicHiss()
    {
        const double length = 1.6;
        double Swell(double t) => Math.Pow(Math.Sin(Math.PI * t / length), 1.5);
        var air = Signal.Noise(length, seed: 611).LowPass(1800, poles: 3).HighPass(300);
        var hum = Signal.Tone(Sine, Signal.Glide(95, 80, length), length, 0.5);
        return air.Add(hum).Shape(Swell).Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.HydraulicHiss);
    }

    /// <summary>Fuel running through the pump: four soft, round glugs, each a low bubble that rises as it pops.</summary>
    public static AudioClip PumpGlug()
    {
        const double length = 1.2, glug = 0.16;
        var sum = Signal.Silence(length);
        double[] starts = [0.0, 0.27, 0.52, 0.8];
        for (int i = 0; i < starts.Length; i++)
        {
            double low = 150 + 18 * (i % 2);
            var bubble = Signal.Tone(Sine, Signal.Glide(low, low * 2.1, glug), glug).Shape(Envelope.Pluck(0.01, glug - 0.01));
            sum = sum.Add(bubble, starts[i]);
        }
        return sum.LowPass(1600).Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.PumpGlug);
    }

    /// <summary>The truck's brakes: a soft air sigh that falls away, over a low rumble easing to rest.</summary>
    public static AudioClip Brake()
    {
        const double length = 0.7;
        var air = Signal.Noise(length, seed: 621).LowPass(1500, poles: 3).HighPass(250).Shape(t => Math.Exp(-4 * t) * Math.Min(1, t / 0.02));
        var rumble = Signal.Tone(Sine, Signal.Glide(90, 60, length), length, 0.5).Shape(Envelope.Pluck(0.01, length - 0.02));
        return air.Add(rumble).FadeOut(0.1).Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.Brake);
    }

    /// <summary>The finish line: a rising major arpeggio of bells and a short, soft cheer of noise that swells under it.</summary>
    public static AudioClip FinishCheer()
    {
        const double length = 1.6;
        var sum = Signal.Silence(length);
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        for (int i = 0; i < notes.Length; i++)
            sum.Add(Signal.Tone(Sine, notes[i], 0.5, 0.6).Add(Signal.Tone(Sine, notes[i] * 2, 0.5, 0.15)).Shape(Envelope.Pluck(0.005, 0.49)), atSeconds: 0.12 * i);
        var cheer = Signal.Noise(1.2, seed: 631, amplitude: 0.3).LowPass(2200, poles: 2).HighPass(400)
                          .Shape(t => Math.Sin(Math.PI * t / 1.2) * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 7 * t)));
        sum.Add(cheer, atSeconds: 0.3);
        return sum.FadeOut(0.1).Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.FinishCheer);
    }
}
