using Vorlappa.Engine;
using static Vorlappa.Engine.Waveform;

namespace Vorlappa.Game.Art;

/// <summary>
/// What a piece of a building says as it breaks: bricks and blocks a round crumbling thump, wood a hollow knock,
/// glass a soft tinkle. Low and rounded like the engines: a child hears a toy crash, never a real one.
/// </summary>
internal static class SoundDemolition
{
    public static AudioClip BrickCrash()
    {
        const double length = 0.5;
        var thump = Signal.Tone(Sine, Signal.Glide(150, 60, 0.2), 0.22).Shape(Envelope.Pluck(0.003, 0.217));
        var crumble = Signal.Noise(length, seed: 701, amplitude: 0.7).LowPass(900, poles: 3).Shape(Envelope.Pluck(0.01, length - 0.01));
        return thump.Add(crumble).Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.BrickCrash);
    }

    public static AudioClip WoodKnock()
    {
        var knock = Signal.Tone(Triangle, Signal.Glide(420, 300, 0.12), 0.14).Shape(Envelope.Pluck(0.002, 0.138));
        var body = Signal.Tone(Sine, 210, 0.18, 0.5).Shape(Envelope.Pluck(0.002, 0.178));
        var crack = Signal.Noise(0.06, seed: 711, amplitude: 0.35).LowPass(2500, poles: 2).Shape(Envelope.Pluck(0.001, 0.059));
        return knock.Add(body).Add(crack).LowPass(3000).Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.WoodKnock);
    }

    public static AudioClip GlassTinkle()
    {
        const double length = 0.7;
        var tinkle = Signal.Silence(length);
        double[] notes = [1319, 1568, 1175, 1760];
        for (int i = 0; i < notes.Length; i++)
            tinkle.Add(Signal.Tone(Sine, notes[i], 0.3, 0.6).Shape(Envelope.Pluck(0.002, 0.298)), atSeconds: 0.07 * i);
        return tinkle.LowPass(3500).Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.GlassTinkle);
    }
}
