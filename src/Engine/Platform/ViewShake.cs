using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// Vibration on a machine that cannot vibrate: the whole view shakes for as long as the vibration would last, its
/// swing fading out. Real time, so a paused game still shakes.
/// </summary>
public sealed class ViewShake : IVibration
{
    /// <summary>Largest swing in canvas units, reached by vibrations of 100 ms and more.</summary>
    public const float MaxAmplitude = 14f;
    const float Frequency = 30f;

    double remaining, length;
    float amplitude;
    double phase;

    public bool Shaking => remaining > 0;

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        double seconds = milliseconds / 1000.0;
        // a longer buzz is stronger as well as longer, up to a point
        amplitude = Math.Max(amplitude, MaxAmplitude * (float)Math.Min(1.0, seconds / 0.1));
        remaining = length = Math.Max(remaining, seconds);
    }

    /// <summary>Moves the shake on by real seconds and returns the view's offset now.</summary>
    public Vector2 Advance(double realSeconds)
    {
        if (remaining <= 0) { amplitude = 0; return Vector2.Zero; }
        remaining -= realSeconds;
        phase += realSeconds * Frequency * Math.PI * 2;
        if (remaining <= 0) { amplitude = 0; return Vector2.Zero; }
        float fade = (float)(remaining / length) * amplitude;
        return new Vector2((float)Math.Sin(phase) * fade, (float)Math.Cos(phase * 1.3) * fade * 0.6f);
    }
}
