using Vorlappa.Engine;
using static Vorlappa.Engine.Waveform;

namespace Vorlappa.Game.Art;

/// <summary>
/// The wash bay's sounds: the soap spraying, the water rinsing and the drying spinner. Soft rushes of filtered noise
/// with a few round bubbles on top; nothing hisses sharply.
/// </summary>
internal static class SoundWashing
{
    /// <summary>Soap foaming out of the nozzle: a soft, low rush with small bubbles popping in it.</summary>
    public static AudioClip SoapSpray()
    {
        const double length = 0.9;
        var foam = Signal.Noise(length, seed: 701).LowPass(1400, poles: 3).HighPass(200).FadeIn(0.04).FadeOut(0.25);
        double[] pops = [0.08, 0.21, 0.33, 0.47, 0.6];
        for (int i = 0; i < pops.Length; i++)
        {
            double pitch = 520 + 90 * (i % 3);
            var bubble = Signal.Tone(Sine, Signal.Glide(pitch, pitch * 1.6, 0.06), 0.06, 0.5).Shape(Envelope.Pluck(0.004, 0.055));
            foam = foam.Add(bubble, pops[i]);
        }
        return foam.Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.SoapSpray);
    }

    /// <summary>Water on the truck: a fuller, brighter rush than the soap, easing in and out, with a low splash under it.</summary>
    public static AudioClip WaterSpray()
    {
        const double length = 1.1;
        var water = Signal.Noise(length, seed: 733).LowPass(2600, poles: 2).HighPass(350).FadeIn(0.05).FadeOut(0.35)
            .Shape(t => 0.8 + 0.2 * Math.Sin(2 * Math.PI * 7 * t));
        var splash = Signal.Tone(Sine, Signal.Glide(180, 120, 0.25), 0.25, 0.4).Shape(Envelope.Pluck(0.01, 0.24));
        return water.Add(splash).Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.WaterSpray);
    }

    /// <summary>The spinner's brush turning: a soft whirr that pulses with each turn, looping without a seam.</summary>
    public static AudioClip SpinnerWhirr()
    {
        const double loop = 1.0, overlap = 0.2, length = loop + overlap;
        var whirr = Signal.Noise(length, seed: 757, amplitude: 0.6).LowPass(900, poles: 3).HighPass(150)
            .Add(Signal.Tone(Triangle, 140, length, 0.25))
            .Shape(t => 0.7 + 0.3 * Math.Sin(2 * Math.PI * 5 * t))
            .Loop(overlap, Crossfade.EqualPower);
        return whirr.Normalize(SoundEffects.HumPeak).ToClip(SoundCatalogue.SpinnerWhirr, loop: true);
    }
}
