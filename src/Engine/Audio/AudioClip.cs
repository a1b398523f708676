namespace Vorlappa.Engine;

/// <summary>
/// A sound held in memory: interleaved float samples in [-1, 1]. Immutable once made, so one clip
/// can be shared by every source that plays it.
/// </summary>
public sealed class AudioClip : ISoundClip
{
    public const int DefaultSampleRate = 44100;

    readonly float[] samples;

    public string Name { get; }
    public int SampleRate { get; }
    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }
    /// <summary>A hint to whoever plays it: this clip was made to repeat seamlessly.</summary>
    public bool Loop { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => samples.Length / Channels;
    /// <summary>Duration in seconds.</summary>
    public double Length => (double)Frames / SampleRate;

    float ISoundClip.Length => (float)Length;
    /// <summary>All samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Samples => samples;

    AudioClip(string name, float[] samples, int channels, int sampleRate, bool loop)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Loop = loop;
    }

    /// <summary>Makes a clip from float samples; they are copied, clamped to [-1, 1], and NaN becomes 0.</summary>
    public static AudioClip FromPcm(string name, ReadOnlySpan<float> samples, int channels = 1,
                                    int sampleRate = DefaultSampleRate, bool loop = false)
    {
        Check(name, samples.Length, channels, sampleRate);
        var copy = new float[samples.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = Clean(samples[i]);
        return new AudioClip(name, copy, channels, sampleRate, loop);
    }

    /// <summary>Makes a clip from signed 16-bit samples.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int channels = 1,
                                      int sampleRate = DefaultSampleRate, bool loop = false)
    {
        Check(name, samples.Length, channels, sampleRate);
        var data = new float[samples.Length];
        for (int i = 0; i < data.Length; i++) data[i] = Math.Max(-1f, samples[i] / 32768f);
        return new AudioClip(name, data, channels, sampleRate, loop);
    }

    /// <summary>Takes ownership of a buffer the caller will not touch again (the synthesiser's output).</summary>
    public static AudioClip Adopt(string name, float[] samples, int channels, int sampleRate, bool loop)
    {
        Check(name, samples.Length, channels, sampleRate);
        for (int i = 0; i < samples.Length; i++) samples[i] = Clean(samples[i]);
        return new AudioClip(name, samples, channels, sampleRate, loop);
    }

    /// <summary>A mono clip of silence: the stand-in for a sound that could not be found or read.</summary>
    public static AudioClip Silent(string name, double seconds = 0.05, int sampleRate = DefaultSampleRate) =>
        new(name, new float[Math.Max(1, (int)Math.Round(seconds * sampleRate))], 1, sampleRate, false);

    /// <summary>The same sound under another name or loop hint.</summary>
    public AudioClip With(string? name = null, bool? loop = null) =>
        new(name ?? Name, samples, Channels, SampleRate, loop ?? Loop);

    /// <summary>The sample of one channel at one frame.</summary>
    public float this[int frame, int channel = 0] => samples[frame * Channels + channel];

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    /// <summary>Root mean square over all samples.</summary>
    public double Rms()
    {
        if (samples.Length == 0) return 0;
        double sum = 0;
        foreach (float s in samples) sum += (double)s * s;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The samples as signed 16-bit values, rounded, for hosts that upload 16-bit audio.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        WritePcm16(pcm);
        return pcm;
    }

    /// <summary>The samples as signed 16-bit values into a buffer of at least that many (native memory, say).</summary>
    public void WritePcm16(Span<short> into)
    {
        if (into.Length < samples.Length) throw new ArgumentException($"Clip '{Name}' needs {samples.Length} samples.", nameof(into));
        for (int i = 0; i < samples.Length; i++) into[i] = ToShort(samples[i]);
    }

    internal static short ToShort(float s) => (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);

    public override string ToString() =>
        $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")}, {SampleRate} Hz{(Loop ? ", loop" : "")})";

    static float Clean(float s) => float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);

    static void Check(string name, int sampleCount, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, $"Clip '{name}': channels must be 1 or 2.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, $"Clip '{name}': sample rate must be positive.");
        if (sampleCount % channels != 0)
            throw new ArgumentException($"Clip '{name}': {sampleCount} samples do not split into {channels} channels.");
    }
}
