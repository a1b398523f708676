using Vorlappa.Engine;
using static Vorlappa.Engine.Waveform;

namespace Vorlappa.Game.Art;

/// <summary>
/// Each demolition truck's tool says what it does. A stroke winds back, strikes and comes home, its blow landing
/// about <see cref="Blow"/> seconds in, so every sound puts its accent there: the ball whooshes and thuds, the
/// bucket scrapes, the blade pushes and rumbles, the bed creaks up and pours, the breaker hammers. Soft and low,
/// like the engines.
/// </summary>
internal static class SoundTools
{
    /// <summary>When a stroke's blow lands, seconds after the button.</summary>
    public const double Blow = 0.6;

    static Signal Thump(double fromHz, double toHz, double length, double amplitude = 1) =>
        Signal.Tone(Sine, Signal.Glide(fromHz, toHz, length), length, amplitude).Shape(Envelope.Pluck(0.004, length - 0.004));

    /// <summary>The ball swings through the air, louder as it speeds up, and lands with a deep thud.</summary>
    public static AudioClip BallSwing()
    {
        const double length = 1.1;
        double Rush(double t) => t < Blow ? Math.Pow(t / Blow, 2.2) : Math.Max(0, 1 - (t - Blow) / 0.12);
        var air = Signal.Noise(length, seed: 801).LowPass(t => 250 + 1400 * Rush(t), poles: 3).HighPass(120).Shape(Rush);
        var thud = Thump(110, 45, 0.35);
        var rattle = Signal.Noise(0.3, seed: 802, amplitude: 0.4).LowPass(700, poles: 2).Shape(Envelope.Pluck(0.005, 0.295));
        return air.Add(thud, atSeconds: Blow).Add(rattle, atSeconds: Blow + 0.02)
                  .Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.ToolBallSwing);
    }

    /// <summary>The bucket's teeth drag over the ground: a gritty rasp that rises with the blow, then a crunch.</summary>
    public static AudioClip BucketScrape()
    {
        const double length = 1.0;
        double Drag(double t) => t < Blow - 0.15 ? 0.15 * t / (Blow - 0.15) : t < Blow + 0.25 ? 1 : Math.Max(0, 1 - (t - Blow - 0.25) / 0.2);
        // grit: noise chopped into quick grains, as teeth catching on stones
        double Grain(double t) => 0.55 + 0.45 * Math.Sin(2 * Math.PI * 23 * t) * Math.Sin(2 * Math.PI * 7 * t);
        var rasp = Signal.Noise(length, seed: 811).LowPass(1400, poles: 2).HighPass(250).Shape(t => Drag(t) * Grain(t));
        var crunch = Signal.Noise(0.18, seed: 812, amplitude: 0.8).LowPass(1100, poles: 3).Shape(Envelope.Pluck(0.003, 0.177));
        return rasp.Add(crunch, atSeconds: Blow).Add(Thump(130, 70, 0.2, 0.6), atSeconds: Blow)
                   .Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.ToolBucketScrape);
    }

    /// <summary>The blade shoves forward: a low engine-like groan that swells into the push, and a rumble of earth.</summary>
    public static AudioClip BladePush()
    {
        const double length = 1.2;
        double Push(double t) => Math.Pow(Math.Sin(Math.PI * Math.Min(1, t / length)), 1.2);
        var groan = Signal.Tone(Saw, Signal.Glide(70, 95, length), length, 0.5).LowPass(400, poles: 3).Shape(Push);
        double Earth(double t) => t < Blow ? 0 : Math.Max(0, 1 - (t - Blow) / 0.55);
        var rumble = Signal.Noise(length, seed: 821, amplitude: 0.9).LowPass(500, poles: 3).Shape(Earth);
        return groan.Add(rumble).Add(Thump(90, 50, 0.3, 0.7), atSeconds: Blow)
                    .Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.ToolBladePush);
    }

    /// <summary>The bed tips: a rising creak of its ram, then what it carried pours out in a soft rush.</summary>
    public static AudioClip BedTip()
    {
        const double length = 1.3;
        var creak = Signal.Tone(Triangle, Signal.Glide(160, 260, Blow), Blow, 0.35).LowPass(900).Shape(t => Math.Min(1, t / 0.1));
        double Pour(double t) => Math.Sin(Math.PI * Math.Clamp(t / 0.65, 0, 1));
        var pour = Signal.Noise(0.65, seed: 831).LowPass(1200, poles: 3).HighPass(150).Shape(Pour);
        return Signal.Silence(length).Add(creak).Add(pour, atSeconds: Blow).Add(Thump(100, 55, 0.25, 0.6), atSeconds: Blow + 0.1)
                     .Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.ToolBedTip);
    }

    /// <summary>The breaker lands and hammers: a quick run of round knocks, each a thump with a little clatter.</summary>
    public static AudioClip BreakerHammer()
    {
        const int knocks = 7;
        const double gap = 0.075, length = Blow + knocks * gap + 0.25;
        var sum = Signal.Silence(length);
        for (int i = 0; i < knocks; i++)
        {
            double loud = i == 0 ? 1 : 0.75 - 0.05 * i;
            sum.Add(Thump(150, 80, 0.07, loud), atSeconds: Blow + i * gap);
            sum.Add(Signal.Noise(0.04, seed: 841 + i, amplitude: 0.35 * loud).LowPass(1800, poles: 2).Shape(Envelope.Pluck(0.002, 0.038)), atSeconds: Blow + i * gap);
        }
        return sum.LowPass(2500).Normalize(SoundEffects.EffectPeak).ToClip(SoundCatalogue.ToolBreakerHammer);
    }
}
