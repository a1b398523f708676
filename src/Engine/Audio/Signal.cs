namespace Vorlappa.Engine;

public enum Waveform { Sine, Triangle, Square, Saw, Noise }

/// <summary>How <see cref="Signal.Loop"/> blends the end into the start.</summary>
public enum Crossfade
{
    /// <summary>Keeps the level of material that repeats in phase (a steady tone).</summary>
    Linear,
    /// <summary>Keeps the level of unrelated material (noise, rain, bubbles).</summary>
    EqualPower,
}

/// <summary>
/// A mono buffer at <see cref="SampleRate"/> with the synthesiser's operations. Generators make a
/// new signal; processing changes the signal in place and returns it, so steps chain:
/// <c>Signal.Sweep(Waveform.Sine, 300, 900, 0.1).Shape(Envelope.Pluck(0.002, 0.09)).LowPass(4000)</c>.
/// </summary>
public sealed class Signal
{
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>The samples themselves, for processing the toolkit does not offer.</summary>
    public float[] Samples { get; }
    public int Frames => Samples.Length;
    public double Length => (double)Samples.Length / SampleRate;

    public Signal(int frames) => Samples = new float[Math.Max(0, frames)];
    public Signal(float[] samples) => Samples = samples;

    public static int ToFrames(double seconds) => (int)Math.Round(Math.Max(0, seconds) * SampleRate);

    public static Signal Silence(double seconds) => new(ToFrames(seconds));

    // ---- generators ----

    /// <summary>A steady tone. Phase 0 starts sine, triangle and saw at zero.</summary>
    public static Signal Tone(Waveform wave, double hz, double seconds, double amplitude = 1, int seed = 1) =>
        Tone(wave, _ => hz, seconds, amplitude, seed, steady: hz);

    /// <summary>A tone whose frequency follows <paramref name="hzAt"/> (seconds → Hz): sweeps, vibrato, wobbles.</summary>
    public static Signal Tone(Waveform wave, Func<double, double> hzAt, double seconds, double amplitude = 1, int seed = 1) =>
        Tone(wave, hzAt, seconds, amplitude, seed, steady: null);

    /// <summary>An exponential glide from one frequency to another over the whole length.</summary>
    public static Signal Sweep(Waveform wave, double fromHz, double toHz, double seconds, double amplitude = 1) =>
        Tone(wave, Glide(fromHz, toHz, seconds), seconds, amplitude);

    /// <summary>A frequency curve for <see cref="Tone(Waveform, Func{double, double}, double, double, int)"/>:
    /// exponential from one pitch to another over <paramref name="seconds"/>, then held.</summary>
    public static Func<double, double> Glide(double fromHz, double toHz, double seconds) =>
        t => fromHz * Math.Pow(toHz / fromHz, Math.Clamp(t / seconds, 0, 1));

    /// <summary>White noise, repeatable by seed.</summary>
    public static Signal Noise(double seconds, int seed, double amplitude = 1)
    {
        var s = Silence(seconds);
        var random = new SynthRandom(seed);
        for (int i = 0; i < s.Frames; i++) s.Samples[i] = (float)(random.NextSample() * amplitude);
        return s;
    }

    static Signal Tone(Waveform wave, Func<double, double> hzAt, double seconds, double amplitude, int seed, double? steady)
    {
        if (wave == Waveform.Noise) return Noise(seconds, seed, amplitude);
        var s = Silence(seconds);
        var x = s.Samples;
        if (wave == Waveform.Sine && steady is { } hz)
        {
            // A rotating phasor: the same sine as Math.Sin, several times cheaper per sample.
            double w = 2 * Math.PI * hz / SampleRate, c = Math.Cos(w), sn = Math.Sin(w), re = 1, im = 0;
            for (int i = 0; i < x.Length; i++)
            {
                x[i] = (float)(amplitude * im);
                (re, im) = (re * c - im * sn, re * sn + im * c);
            }
            return s;
        }
        double phase = 0, step = (steady ?? 0) / SampleRate;
        for (int i = 0; i < x.Length; i++)
        {
            if (steady is null) step = hzAt((double)i / SampleRate) / SampleRate;
            x[i] = (float)(amplitude * Oscillate(wave, phase, step));
            phase += step;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    static double Oscillate(Waveform wave, double phase, double step)
    {
        switch (wave)
        {
            case Waveform.Sine:
                return Math.Sin(2 * Math.PI * phase);
            case Waveform.Triangle:
            {
                double p = phase + 0.25;
                p -= Math.Floor(p);
                return 1 - 4 * Math.Abs(p - 0.5);
            }
            case Waveform.Saw:
            {
                double p = phase + 0.5;
                p -= Math.Floor(p);
                return 2 * p - 1 - Blep(p, step);
            }
            default: // square
            {
                double half = phase + 0.5;
                half -= Math.Floor(half);
                return (phase < 0.5 ? 1 : -1) + Blep(phase, step) - Blep(half, step);
            }
        }
    }

    // Polynomial band-limited step: rounds off each jump over two samples, which removes most of the
    // aliasing that makes naive squares and saws sound harsh.
    static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    // ---- shaping ----

    /// <summary>Multiplies by an envelope; a note is taken as held until its release fits before the end.</summary>
    public Signal Shape(Envelope envelope, double? heldSeconds = null)
    {
        double held = heldSeconds ?? Math.Max(0, Length - envelope.Release);
        for (int i = 0; i < Frames; i++)
            Samples[i] *= (float)envelope.LevelAt((double)i / SampleRate, held);
        return this;
    }

    /// <summary>Multiplies by any gain curve (seconds → gain): tremolo, swells, custom fades.</summary>
    public Signal Shape(Func<double, double> gainAt)
    {
        for (int i = 0; i < Frames; i++) Samples[i] *= (float)gainAt((double)i / SampleRate);
        return this;
    }

    public Signal Gain(double gain)
    {
        for (int i = 0; i < Frames; i++) Samples[i] *= (float)gain;
        return this;
    }

    /// <summary>Scales so the largest sample is <paramref name="peak"/>; silence stays silent.</summary>
    public Signal Normalize(double peak)
    {
        float max = Peak();
        return max > 0 ? Gain(peak / max) : this;
    }

    public float Peak()
    {
        float max = 0;
        foreach (float s in Samples) max = Math.Max(max, Math.Abs(s));
        return max;
    }

    /// <summary>A rising quarter-sine over the first <paramref name="seconds"/>.</summary>
    public Signal FadeIn(double seconds)
    {
        int n = Math.Min(Frames, ToFrames(seconds));
        for (int i = 0; i < n; i++) Samples[i] *= (float)Math.Sin(0.5 * Math.PI * i / n);
        return this;
    }

    /// <summary>A falling quarter-sine over the last <paramref name="seconds"/>, ending at zero.</summary>
    public Signal FadeOut(double seconds)
    {
        int n = Math.Min(Frames, ToFrames(seconds));
        for (int i = 0; i < n; i++) Samples[Frames - 1 - i] *= (float)Math.Sin(0.5 * Math.PI * i / n);
        return this;
    }

    // ---- filters ----

    /// <summary>One-pole low-pass; more poles make the slope steeper (6 dB per octave each).</summary>
    public Signal LowPass(double cutoffHz, int poles = 1)
    {
        for (int p = 0; p < poles; p++) OnePole(cutoffHz, highPass: false);
        return this;
    }

    public Signal LowPass(Func<double, double> cutoffAt, int poles = 1)
    {
        for (int p = 0; p < poles; p++) OnePole(cutoffAt, highPass: false);
        return this;
    }

    /// <summary>One-pole high-pass: what the low-pass of the same cutoff takes away.</summary>
    public Signal HighPass(double cutoffHz, int poles = 1)
    {
        for (int p = 0; p < poles; p++) OnePole(cutoffHz, highPass: true);
        return this;
    }

    public Signal HighPass(Func<double, double> cutoffAt, int poles = 1)
    {
        for (int p = 0; p < poles; p++) OnePole(cutoffAt, highPass: true);
        return this;
    }

    // One pole by the bilinear transform: exactly -3 dB at the cutoff, and the low-pass reaches full
    // silence at the top of the band while the high-pass passes it whole. x = low + high.
    void OnePole(Func<double, double> cutoffAt, bool highPass)
    {
        double x1 = 0, y1 = 0;
        for (int i = 0; i < Frames; i++)
        {
            double k = Warp(cutoffAt((double)i / SampleRate));
            double x = Samples[i];
            double y = (highPass ? x - x1 : k * (x + x1)) / (1 + k) - (k - 1) / (k + 1) * y1;
            x1 = x;
            y1 = y;
            Samples[i] = (float)y;
        }
    }

    void OnePole(double cutoffHz, bool highPass)
    {
        double k = Warp(cutoffHz), g = 1 / (1 + k), feedback = (k - 1) / (k + 1), x1 = 0, y1 = 0;
        var x = Samples;
        for (int i = 0; i < x.Length; i++)
        {
            double xi = x[i];
            double y = (highPass ? xi - x1 : k * (xi + x1)) * g - feedback * y1;
            x1 = xi;
            y1 = y;
            x[i] = (float)y;
        }
    }

    static double Warp(double cutoffHz) => Math.Tan(Math.PI * Math.Clamp(cutoffHz, 1, 0.49 * SampleRate) / SampleRate);

    /// <summary>A feedback echo: each repeat <paramref name="delaySeconds"/> later and
    /// <paramref name="feedback"/> times quieter; <paramref name="wet"/> is the level of the first repeat.
    /// Repeats past the end are lost, so leave room (or <see cref="Fold"/> afterwards).</summary>
    public Signal Echo(double delaySeconds, double feedback, double wet)
    {
        // in place: only the last delay's worth of the dry signal and of the echo line is kept, not a copy of the whole
        int d = Math.Max(1, ToFrames(delaySeconds));
        var dry = new float[Math.Min(d, Frames)];
        var line = new float[dry.Length];
        for (int i = 0; i < Frames; i++)
        {
            int slot = i % d;
            float echo = i < d ? 0f : (float)(dry[slot] + feedback * line[slot]);
            dry[slot] = Samples[i];
            line[slot] = echo;
            Samples[i] += (float)(wet * echo);
        }
        return this;
    }

    // ---- mixing ----

    /// <summary>Adds another signal starting <paramref name="atSeconds"/> in. What falls past the end is
    /// dropped, or with <paramref name="wrap"/> continues from the start (for loops).</summary>
    public Signal Add(Signal other, double atSeconds = 0, double gain = 1, bool wrap = false) =>
        AddAt(other, (int)Math.Round(atSeconds * SampleRate), gain, wrap);

    public Signal AddAt(Signal other, int atFrame, double gain = 1, bool wrap = false)
    {
        float g = (float)gain;
        if (wrap && Frames > 0)
        {
            int at = ((atFrame % Frames) + Frames) % Frames;
            for (int i = 0; i < other.Frames; i++) Samples[(at + i) % Frames] += g * other.Samples[i];
            return this;
        }
        int start = Math.Max(0, -atFrame), end = Math.Min(other.Frames, Frames - atFrame);
        if (end > start) AddScaled(Samples.AsSpan(atFrame + start, end - start), other.Samples.AsSpan(start, end - start), g);
        return this;
    }

    /// <summary>
    /// <paramref name="into"/>[i] += <paramref name="gain"/> × <paramref name="from"/>[i], several samples a step: mixing a
    /// song's notes is most of the time its synthesis takes, and it runs at start-up, before the code has warmed up.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static void AddScaled(Span<float> into, ReadOnlySpan<float> from, float gain)
    {
        int n = Math.Min(into.Length, from.Length), i = 0;
        if (System.Numerics.Vector.IsHardwareAccelerated)
        {
            var g = new System.Numerics.Vector<float>(gain);
            int width = System.Numerics.Vector<float>.Count;
            for (; i <= n - width; i += width)
                (new System.Numerics.Vector<float>(into[i..]) + g * new System.Numerics.Vector<float>(from[i..])).CopyTo(into[i..]);
        }
        for (; i < n; i++) into[i] += gain * from[i];
    }

    /// <summary>The sum of several signals, as long as the longest.</summary>
    public static Signal Mix(params Signal[] parts)
    {
        var mix = new Signal(parts.Length == 0 ? 0 : parts.Max(p => p.Frames));
        foreach (var part in parts) mix.AddAt(part, 0);
        return mix;
    }

    /// <summary>This signal followed by silence up to <paramref name="seconds"/> more.</summary>
    public Signal Pad(double seconds)
    {
        var longer = new Signal(Frames + ToFrames(seconds));
        Array.Copy(Samples, longer.Samples, Frames);
        return longer;
    }

    public Signal Copy() => new((float[])Samples.Clone());

    /// <summary>The first <paramref name="frames"/> frames as a new signal.</summary>
    public Signal Cut(int frames)
    {
        var cut = new float[Math.Clamp(frames, 0, Frames)];
        Array.Copy(Samples, cut, cut.Length);
        return new Signal(cut);
    }

    /// <summary>Frames up to the last sample louder than <paramref name="threshold"/> (default about -60 dB).</summary>
    public int AudibleFrames(double threshold = 0.001)
    {
        int last = Frames - 1;
        while (last >= 0 && Math.Abs(Samples[last]) <= threshold) last--;
        return last + 1;
    }

    // ---- loops ----

    /// <summary>
    /// A seamless loop: the last <paramref name="crossfadeSeconds"/> are blended over the start and cut
    /// off, so the result is that much shorter and its end runs straight into its start.
    /// </summary>
    public Signal Loop(double crossfadeSeconds, Crossfade shape = Crossfade.EqualPower)
    {
        int x = ToFrames(crossfadeSeconds);
        if (x <= 0 || 2 * x > Frames)
            throw new ArgumentOutOfRangeException(nameof(crossfadeSeconds), crossfadeSeconds,
                "The crossfade must be positive and at most half the signal.");
        int n = Frames - x;
        var loop = new float[n];
        Array.Copy(Samples, loop, n);
        for (int i = 0; i < x; i++)
        {
            double u = (double)i / x;
            (double fadeIn, double fadeOut) = shape == Crossfade.Linear
                ? (u, 1 - u)
                : (Math.Sin(0.5 * Math.PI * u), Math.Cos(0.5 * Math.PI * u));
            loop[i] = (float)(Samples[i] * fadeIn + Samples[n + i] * fadeOut);
        }
        return new Signal(loop);
    }

    /// <summary>
    /// Cuts to <paramref name="loopSeconds"/> and sums everything beyond back over the start, as it
    /// sounds when the loop repeats: ringing notes and echoes from the end carry into the beginning.
    /// The signal should start from silence (a rendered sequence does).
    /// </summary>
    public Signal Fold(double loopSeconds) => FoldFrames(ToFrames(loopSeconds));

    public Signal FoldFrames(int loopFrames)
    {
        if (loopFrames <= 0) throw new ArgumentOutOfRangeException(nameof(loopFrames));
        var loop = new Signal(loopFrames);
        for (int i = 0; i < Frames; i++) loop.Samples[i % loopFrames] += Samples[i];
        return loop;
    }

    // ---- clips ----

    public AudioClip ToClip(string name, bool loop = false) =>
        AudioClip.Adopt(name, (float[])Samples.Clone(), 1, SampleRate, loop);

    /// <summary>A stereo clip from two signals of equal length.</summary>
    public static AudioClip ToStereoClip(string name, Signal left, Signal right, bool loop = false)
    {
        if (left.Frames != right.Frames)
            throw new ArgumentException($"Clip '{name}': left has {left.Frames} frames, right {right.Frames}.");
        var data = new float[left.Frames * 2];
        for (int i = 0; i < left.Frames; i++)
        {
            data[2 * i] = left.Samples[i];
            data[2 * i + 1] = right.Samples[i];
        }
        return AudioClip.Adopt(name, data, 2, SampleRate, loop);
    }
}
