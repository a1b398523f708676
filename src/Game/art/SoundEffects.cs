using Vorlappa.Engine;
using static Vorlappa.Engine.Waveform;

namespace Vorlappa.Game.Art;

/// <summary>
/// The game's effects, each a short recipe. Every one starts sounding at once (taps must answer
/// within 50 ms), stays below a few kHz, and is normalised to the effect level.
/// </summary>
internal static class SoundEffects
{
    /// <summary>Peak of one-shot effects.</summary>
    public const double EffectPeak = 0.7;
    /// <summary>Peak of the effect loops: they sound for a long time, so they sit at the music's level.</summary>
    public const double LoopPeak = 0.5;
    /// <summary>The hum is dense (peak only about twice its average), so it peaks lower to sit with the effects.</summary>
    public const double HumPeak = 0.4;

    public static AudioClip Click() =>
        Signal.Sweep(Sine, 1800, 900, 0.035)
              .Shape(Envelope.Pluck(0.0008, 0.034))
              .Add(Signal.Tone(Triangle, 600, 0.03, 0.4).Shape(Envelope.Pluck(0.001, 0.029)))
              .LowPass(6000)
              .Normalize(EffectPeak)
              .ToClip(SoundCatalogue.Click);

    /// <summary>A soft wooden tick, short enough for one per segment of a fast wheel.</summary>
    public static AudioClip Tick() =>
        Signal.Tone(Triangle, Signal.Glide(1400, 1000, 0.02), 0.025)
              .Shape(Envelope.Pluck(0.0005, 0.024))
              .LowPass(4000)
              .Normalize(EffectPeak)
              .ToClip(SoundCatalogue.Tick);

    public static AudioClip Pop()
    {
        var pop = Signal.Tone(Sine, Signal.Glide(280, 1000, 0.08), 0.11).Shape(Envelope.Pluck(0.002, 0.108));
        var ring = Signal.Tone(Sine, Signal.Glide(560, 2000, 0.08), 0.06, 0.12).Shape(Envelope.Pluck(0.002, 0.058));
        return pop.Add(ring).Normalize(EffectPeak).ToClip(SoundCatalogue.Pop);
    }

    public static AudioClip Whoosh()
    {
        const double length = 0.5;
        double Swell(double t) => Math.Pow(Math.Sin(Math.PI * Math.Pow(t / length, 0.8)), 2);
        return Signal.Noise(length, seed: 101)
                     .LowPass(t => 300 + 2300 * Swell(t), poles: 3)
                     .HighPass(150)
                     .Shape(Swell)
                     .Normalize(EffectPeak)
                     .ToClip(SoundCatalogue.Whoosh);
    }

    /// <summary>A spring's wobble that sinks a little: "oops", never a buzzer.</summary>
    public static AudioClip Boing()
    {
        const double length = 0.55;
        double Spring(double t) =>
            Signal.Glide(260, 190, length)(t) * (1 + 0.2 * Math.Exp(-5 * t) * Math.Sin(2 * Math.PI * 11 * t));
        return Signal.Tone(Triangle, Spring, length, 0.7)
                     .Add(Signal.Tone(Sine, Spring, length, 0.5))
                     .LowPass(1800)
                     .Shape(Envelope.Pluck(0.005, length - 0.005))
                     .Normalize(EffectPeak)
                     .ToClip(SoundCatalogue.Boing);
    }

    /// <summary>A locked choice tapped: a soft knock, then two bell notes that ask a question (G, then D above).</summary>
    public static AudioClip BadgeTap()
    {
        var sound = Signal.Silence(0.6);
        sound.Add(Signal.Tone(Triangle, Signal.Glide(700, 500, 0.03), 0.04, 0.5).Shape(Envelope.Pluck(0.001, 0.039)));
        sound.Add(Instruments.Bell(Music.MidiToHz(Music.NoteNumber("G5")), 0.2, 0.7), atSeconds: 0.03);
        sound.Add(Instruments.Bell(Music.MidiToHz(Music.NoteNumber("D6")), 0.25, 0.8), atSeconds: 0.15);
        return sound.FadeOut(0.05).Normalize(EffectPeak).ToClip(SoundCatalogue.BadgeTap);
    }

    /// <summary>C, E, G, C rising on a bell.</summary>
    public static AudioClip ChimeSuccess()
    {
        var chime = Signal.Silence(1.1);
        string[] notes = ["C5", "E5", "G5", "C6"];
        for (int i = 0; i < notes.Length; i++)
            chime.Add(Instruments.Bell(Music.MidiToHz(Music.NoteNumber(notes[i])), 0.4, 0.7 + 0.1 * i), atSeconds: 0.08 * i);
        return chime.FadeOut(0.05).Normalize(EffectPeak).ToClip(SoundCatalogue.ChimeSuccess);
    }

    /// <summary>The classic two-note coin, B5 then E6, on a softened square.</summary>
    public static AudioClip Coin()
    {
        static Signal Note(double hz, double seconds) =>
            Signal.Tone(Square, hz, seconds, 0.35)
                  .Add(Signal.Tone(Triangle, hz, seconds, 0.6))
                  .LowPass(3000, poles: 2)
                  .Shape(Envelope.Pluck(0.002, seconds - 0.002));
        var coin = Signal.Silence(0.46);
        coin.Add(Note(Music.MidiToHz(83), 0.1).Shape(t => t < 0.07 ? 1 : Math.Max(0, 1 - (t - 0.07) / 0.03)));
        coin.Add(Note(Music.MidiToHz(88), 0.38), atSeconds: 0.075);
        return coin.Normalize(EffectPeak).ToClip(SoundCatalogue.Coin);
    }

    /// <summary>A quick G-major sparkle with a few soft glints and a short echo.</summary>
    public static AudioClip Star()
    {
        var star = Signal.Silence(1.0);
        int[] notes = [79, 83, 86, 91];
        for (int i = 0; i < notes.Length; i++)
            star.Add(Instruments.Bell(Music.MidiToHz(notes[i]), 0.25, 0.8 + 0.05 * i), atSeconds: 0.045 * i);
        var random = new SynthRandom(7);
        for (int i = 0; i < 8; i++)
        {
            var glint = Signal.Tone(Sine, random.Range(2000, 3200), 0.08, random.Range(0.08, 0.18))
                              .Shape(Envelope.Pluck(0.002, 0.078));
            star.Add(glint, atSeconds: random.Range(0.1, 0.55));
        }
        return star.Echo(0.09, 0.3, 0.3).FadeOut(0.1).Normalize(EffectPeak).ToClip(SoundCatalogue.Star);
    }

    /// <summary>A bar filling up: a quick marimba run up the C-major pentatonic, as long as the bar takes.</summary>
    public static AudioClip BarFill()
    {
        var run = Signal.Silence(1.5);
        string[] notes = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6"];
        for (int i = 0; i < notes.Length; i++)
            run.Add(Instruments.Mallet(Music.MidiToHz(Music.NoteNumber(notes[i])), 0.2, 0.5 + 0.05 * i), atSeconds: 0.13 * i);
        return run.FadeOut(0.08).Normalize(EffectPeak).ToClip(SoundCatalogue.BarFill);
    }

    public static AudioClip Splash()
    {
        var random = new SynthRandom(211);
        var splash = Signal.Noise(0.6, seed: 212)
                           .LowPass(t => 600 + 2600 * Math.Exp(-6 * t), poles: 2)
                           .HighPass(120)
                           .Shape(new Envelope(0.004, 0.55, 0, 0), 0.6);
        splash.Add(Signal.Sweep(Sine, 420, 140, 0.12, 0.8).Shape(Envelope.Pluck(0.002, 0.118)));
        for (int i = 0; i < 7; i++)
            splash.Add(Instruments.Bubble(random.Range(400, 1000), random.Range(0.03, 0.07), random.Range(0.15, 0.35)),
                       atSeconds: random.Range(0.08, 0.5));
        return splash.Pad(0.05).Normalize(EffectPeak).ToClip(SoundCatalogue.Splash);
    }

    /// <summary>Four strokes of a shaker with beads that rattle inside.</summary>
    public static AudioClip Shake()
    {
        var random = new SynthRandom(307);
        var shake = Signal.Silence(0.6);
        double[] strength = [1, 0.8, 1, 0.7];
        for (int s = 0; s < strength.Length; s++)
        {
            double at = 0.13 * s;
            shake.Add(Signal.Noise(0.1, seed: 310 + s)
                            .HighPass(1500, poles: 2)
                            .LowPass(3500, poles: 3)
                            .Shape(Envelope.Pluck(0.008, 0.092)), at, strength[s]);
            for (int b = 0; b < 6; b++)
                shake.Add(Signal.Tone(Sine, random.Range(2400, 3400), 0.012, 0.25).Shape(Envelope.Pluck(0.001, 0.011)),
                          at + random.Range(0.005, 0.07), strength[s]);
        }
        return shake.Normalize(EffectPeak).ToClip(SoundCatalogue.Shake);
    }

    /// <summary>
    /// The blender's motor: a filtered saw with its whine, wobbling in pitch and load, blade swish and a
    /// little crackle. The tonal part repeats exactly every two seconds (every rate fits a whole number of
    /// cycles), the noisy part is blended end into start.
    /// </summary>
    public static AudioClip BlenderHum()
    {
        const double loop = 2.0, overlap = 0.25, length = loop + overlap;
        double Wobble(double t) => 1 + 0.01 * Math.Sin(2 * Math.PI * 0.5 * t) + 0.004 * Math.Sin(2 * Math.PI * 3 * t);
        double Load(double t) => 1 + 0.12 * Math.Sin(2 * Math.PI * 6 * t) + 0.06 * Math.Sin(2 * Math.PI * 13.5 * t);

        var motor = Signal.Tone(Saw, t => 96 * Wobble(t), length)
                          .LowPass(1400, poles: 2)
                          .Add(Signal.Tone(Sine, t => 384 * Wobble(t), length, 0.25))
                          .Shape(Load)
                          .Loop(overlap, Crossfade.Linear);

        var swish = Signal.Noise(length, seed: 401, amplitude: 0.18)
                          .HighPass(500)
                          .LowPass(2200, poles: 2)
                          .Shape(t => 0.6 + 0.4 * Math.Sin(2 * Math.PI * 24 * t));

        var random = new SynthRandom(402);
        var crackle = new Signal(Signal.ToFrames(length));
        int hold = Signal.SampleRate / 80;
        double burst = 0;
        for (int i = 0; i < crackle.Frames; i++)
        {
            if (i % hold == 0) burst = Math.Pow(random.NextDouble(), 6);
            crackle.Samples[i] = (float)burst;
        }
        crackle.LowPass(40);
        var grit = Signal.Noise(length, seed: 403, amplitude: 0.9).HighPass(900).LowPass(3000);
        for (int i = 0; i < grit.Frames; i++) grit.Samples[i] *= crackle.Samples[i];

        var noise = swish.Add(grit).LowPass(5000).Loop(overlap, Crossfade.EqualPower);
        return motor.Add(noise).Normalize(HumPeak).ToClip(SoundCatalogue.BlenderHumLoop, loop: true);
    }

    /// <summary>A stream of juice: a soft rush that swells and eases, rising bubbles, a faint trickle.</summary>
    public static AudioClip Pour()
    {
        const double loop = 2.5, overlap = 0.3, length = loop + overlap;
        var random = new SynthRandom(501);

        var swell = Signal.Noise(length, seed: 502).LowPass(4, poles: 2).Normalize(1);
        var rush = Signal.Noise(length, seed: 503, amplitude: 0.5).LowPass(1200, poles: 2).HighPass(200);
        for (int i = 0; i < rush.Frames; i++) rush.Samples[i] *= 0.7f + 0.3f * swell.Samples[i];

        var trickle = Signal.Noise(length, seed: 504, amplitude: 0.08).HighPass(1500).LowPass(4000)
                            .Shape(t => 0.6 + 0.4 * Math.Sin(2 * Math.PI * 7.3 * t + Math.Sin(2 * Math.PI * 1.1 * t)));

        var pour = rush.Add(trickle);
        for (double at = random.Range(0, 0.05); at < length; at += random.Range(0.02, 0.09))
            pour.Add(Instruments.Bubble(random.Range(350, 1100), random.Range(0.03, 0.08), random.Range(0.1, 0.35)), at);

        return pour.LowPass(5000).Loop(overlap, Crossfade.EqualPower)
                   .Normalize(LoopPeak).ToClip(SoundCatalogue.PourLoop, loop: true);
    }
}
