namespace Vorlappa.Engine;

/// <summary>
/// Attack–decay–sustain–release, times in seconds and sustain as a level in [0, 1]. The attack
/// rises in a straight line; decay and release fall on a cubic curve, which reads as a natural
/// ring-out and reaches silence exactly, so a note never ends on a click.
/// </summary>
public readonly record struct Envelope(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>A struck sound: rises in <paramref name="attack"/>, then rings away over <paramref name="decay"/>.</summary>
    public static Envelope Pluck(double attack, double decay) => new(attack, decay, 0, 0);

    /// <summary>The gain at <paramref name="t"/> seconds of a note held for <paramref name="held"/> seconds.</summary>
    public double LevelAt(double t, double held)
    {
        if (t < 0) return 0;
        if (t < held) return Holding(t);
        double r = t - held;
        if (Release <= 0 || r >= Release) return 0;
        return Holding(held) * Fall(r / Release);
    }

    /// <summary>How long a note held for <paramref name="held"/> seconds sounds, release included.</summary>
    public double Length(double held) =>
        Sustain <= 0 && held >= Attack + Decay ? Attack + Decay : held + Release;

    double Holding(double t)
    {
        if (t < Attack) return t / Attack;
        double d = t - Attack;
        if (Decay <= 0 || d >= Decay) return Sustain;
        return Sustain + (1 - Sustain) * Fall(d / Decay);
    }

    static double Fall(double u) { double v = 1 - u; return v * v * v; }
}
