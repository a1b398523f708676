using Vorlappa.Engine;
using static Vorlappa.Engine.Waveform;

namespace Vorlappa.Game.Art;

/// <summary>The voices the game's music and jingles are played on: soft, rounded, nothing above a few kHz.</summary>
internal static class Instruments
{
    /// <summary>A warm marimba: a sine body, a short wooden knock two octaves up, rings on past the note.</summary>
    public static Signal Mallet(double hz, double held, double velocity)
    {
        double ring = Math.Clamp(held * 1.3, 0.5, 1.4);
        var body = Signal.Tone(Sine, hz, ring).Shape(Envelope.Pluck(0.003, ring - 0.003));
        var octave = Signal.Tone(Sine, hz * 2, 0.35, 0.12).Shape(Envelope.Pluck(0.002, 0.348));
        var knock = Signal.Tone(Sine, hz * 4, 0.06, 0.18).Shape(Envelope.Pluck(0.001, 0.059));
        return body.Add(octave).Add(knock).Gain(velocity);
    }

    /// <summary>An ocarina-like flute: triangle and sine, a breath of noise, vibrato that grows in.</summary>
    public static Signal Flute(double hz, double held, double velocity)
    {
        var envelope = new Envelope(0.03, 0.12, 0.75, 0.14);
        double length = envelope.Length(held);
        double Vibrato(double t) => hz * (1 + 0.005 * Math.Min(1, t / 0.35) * Math.Sin(2 * Math.PI * 5.2 * t));
        var tone = Signal.Tone(Triangle, Vibrato, length, 0.7)
                         .Add(Signal.Tone(Sine, Vibrato, length, 0.5))
                         .LowPass(2600);
        var breath = Signal.Noise(length, seed: (int)hz, amplitude: 0.05).HighPass(900).LowPass(2400);
        return tone.Add(breath).Shape(envelope, held).Gain(velocity);
    }

    /// <summary>A round bass: sine with a little triangle, plucked, short release.</summary>
    public static Signal Bass(double hz, double held, double velocity)
    {
        var envelope = new Envelope(0.006, 0.3, 0.5, 0.08);
        double hold = held * 0.92;
        double length = envelope.Length(hold);
        var tone = Signal.Tone(Sine, hz, length)
                         .Add(Signal.Tone(Triangle, hz, length, 0.35))
                         .Add(Signal.Tone(Sine, hz * 2, 0.15, 0.2).Shape(Envelope.Pluck(0.004, 0.146)))
                         .LowPass(800);
        return tone.Shape(envelope, hold).Gain(velocity);
    }

    /// <summary>A soft nylon pluck for chords.</summary>
    public static Signal Pluck(double hz, double held, double velocity)
    {
        double ring = Math.Clamp(held * 1.5, 0.3, 0.9);
        return Signal.Tone(Triangle, hz, ring)
                     .Add(Signal.Tone(Sine, hz * 2, ring, 0.25))
                     .LowPass(2000)
                     .Shape(Envelope.Pluck(0.004, ring - 0.004))
                     .Gain(velocity);
    }

    /// <summary>A slow warm pad: two slightly detuned triangles, well filtered.</summary>
    public static Signal Pad(double hz, double held, double velocity)
    {
        var envelope = new Envelope(0.25, 0.4, 0.8, 0.5);
        double length = envelope.Length(held);
        return Signal.Tone(Triangle, hz * 0.997, length, 0.5)
                     .Add(Signal.Tone(Triangle, hz * 1.003, length, 0.5))
                     .LowPass(1100, poles: 2)
                     .Shape(envelope, held)
                     .Gain(velocity);
    }

    /// <summary>A small bell for chimes and sparkles: upper partials fade first.</summary>
    public static Signal Bell(double hz, double held, double velocity)
    {
        double ring = Math.Clamp(held * 2, 0.4, 0.9);
        return Signal.Tone(Sine, hz, ring).Shape(Envelope.Pluck(0.002, ring - 0.002))
                     .Add(Signal.Tone(Sine, hz * 2, ring * 0.5, 0.35).Shape(Envelope.Pluck(0.002, ring * 0.5 - 0.002)))
                     .Add(Signal.Tone(Sine, hz * 3, ring * 0.25, 0.12).Shape(Envelope.Pluck(0.001, ring * 0.25 - 0.001)))
                     .Gain(velocity);
    }

    /// <summary>A soft kick: a sine that drops from 150 to 50 Hz.</summary>
    public static Signal Kick(double hz, double held, double velocity) =>
        Signal.Tone(Sine, Signal.Glide(150, 50, 0.09), 0.24)
              .Shape(Envelope.Pluck(0.002, 0.238))
              .Add(Signal.Noise(0.012, seed: 11, amplitude: 0.15).LowPass(1500).Shape(Envelope.Pluck(0.001, 0.011)))
              .Gain(velocity);

    /// <summary>A shaker grain: filtered noise, kept below the hiss range.</summary>
    public static Signal Shaker(double hz, double held, double velocity) =>
        Signal.Noise(0.07, seed: 23 + (int)(velocity * 10))
              .HighPass(2500, poles: 2)
              .LowPass(5000, poles: 2)
              .Shape(Envelope.Pluck(0.006, 0.064))
              .Gain(velocity);

    /// <summary>A brushed snare: mid noise with a little body.</summary>
    public static Signal Brush(double hz, double held, double velocity) =>
        Signal.Noise(0.18, seed: 37)
              .HighPass(700)
              .LowPass(3200, poles: 2)
              .Shape(Envelope.Pluck(0.004, 0.176))
              .Add(Signal.Tone(Sine, 190, 0.07, 0.3).Shape(Envelope.Pluck(0.002, 0.068)))
              .Gain(velocity);

    /// <summary>A wooden block tock.</summary>
    public static Signal Block(double hz, double held, double velocity) =>
        Signal.Tone(Sine, 880, 0.07)
              .Add(Signal.Tone(Sine, 1320, 0.07, 0.35))
              .Shape(Envelope.Pluck(0.001, 0.069))
              .Gain(velocity);

    /// <summary>A rising bubble blip: the sound of liquid.</summary>
    public static Signal Bubble(double hz, double seconds, double amplitude) =>
        Signal.Tone(Sine, Signal.Glide(hz, hz * 1.8, seconds), seconds, amplitude)
              .Shape(Envelope.Pluck(0.003, seconds - 0.003));
}
