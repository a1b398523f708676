namespace Vorlappa.Engine;

/// <summary>
/// A sound held in memory: interleaved signed 16-bit samples, which is what every device it goes to is given, so a
/// clip takes half the memory floats would (the music loops are tens of megabytes). Made from floats in [-1, 1] or
/// from 16-bit samples. Immutable once made, so one clip can be shared by every source that plays it.
/// </summary>
public sealed class AudioClip : ISoundClip
{
    public const int DefaultSampleRate = 44100;

    readonly short[] pcm;

    public string Name { get; }
    public int SampleRate { get; }
    /// <summary>1 (mono) or 2 (stereo, left first).</summary>
    public int Channels { get; }
    /// <summary>A hint to whoever plays it: this clip was made to repeat seamlessly.</summary>
    public bool Loop { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => pcm.Length / Channels;
    /// <summary>Duration in seconds.</summary>
    public double Length => (double)Frames / SampleRate;

    float ISoundClip.Length => (float)Length;
    /// <summary>All samples as signed 16-bit values, interleaved when stereo.</summary>
    public ReadOnlySpan<short> Pcm16 => pcm;
    /// <summary>How many samples the clip holds (frames times channels).</summary>
    public int SampleCount => pcm.Length;

    AudioClip(string name, short[] pcm, int channels, int sampleRate, bool loop)
    {
        Name = name;
        this.pcm = pcm;
        Channels = channels;
        SampleRate = sampleRate;
        Loop = loop;
    }

    /// <summary>Makes a clip from float samples; they are clamped to [-1, 1], NaN becomes 0, and rounded to 16 bits.</summary>
    public static AudioClip FromPcm(string name, ReadOnlySpan<float> samples, int channels = 1,
                                    int sampleRate = DefaultSampleRate, bool loop = false)
    {
        Check(name, samples.Length, channels, sampleRate);
        return new AudioClip(name, ToPcm(samples), channels, sampleRate, loop);
    }

    /// <summary>Makes a clip from signed 16-bit samples (copied).</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int channels = 1,
                                      int sampleRate = DefaultSampleRate, bool loop = false)
    {
        Check(name, samples.Length, channels, sampleRate);
        return new AudioClip(name, samples.ToArray(), channels, sampleRate, loop);
    }

    /// <summary>Takes ownership of 16-bit samples the caller will not touch again (a file read straight into them).</summary>
    public static AudioClip AdoptPcm16(string name, short[] samples, int channels, int sampleRate, bool loop)
    {
        Check(name, samples.Length, channels, sampleRate);
        return new AudioClip(name, samples, channels, sampleRate, loop);
    }

    /// <summary>Makes a clip from the synthesiser's float output (the buffer is only read).</summary>
    public static AudioClip Adopt(string name, float[] samples, int channels, int sampleRate, bool loop) =>
        FromPcm(name, samples, channels, sampleRate, loop);

    /// <summary>A mono clip of silence: the stand-in for a sound that could not be found or read.</summary>
    public static AudioClip Silent(string name, double seconds = 0.05, int sampleRate = DefaultSampleRate) =>
        new(name, new short[Math.Max(1, (int)Math.Round(seconds * sampleRate))], 1, sampleRate, false);

    /// <summary>The same sound under another name or loop hint.</summary>
    public AudioClip With(string? name = null, bool? loop = null) =>
        new(name ?? Name, pcm, Channels, SampleRate, loop ?? Loop);

    /// <summary>The sample of one channel at one frame, in [-1, 1).</summary>
    public float this[int frame, int channel = 0] => ToFloat(pcm[frame * Channels + channel]);

    /// <summary>All samples as floats in [-1, 1), interleaved when stereo: a copy, for mixing or measuring.</summary>
    public float[] ToFloats()
    {
        var floats = new float[pcm.Length];
        for (int i = 0; i < floats.Length; i++) floats[i] = ToFloat(pcm[i]);
        return floats;
    }

    /// <summary>The largest absolute sample.</summary>
    public float Peak()
    {
        int peak = 0;
        foreach (short s in pcm) peak = Math.Max(peak, Math.Abs((int)s));
        return Math.Min(1f, peak / 32768f);
    }

    /// <summary>Root mean square over all samples.</summary>
    public double Rms()
    {
        if (pcm.Length == 0) return 0;
        double sum = 0;
        foreach (short s in pcm) sum += (double)s * s;
        return Math.Sqrt(sum / pcm.Length) / 32768.0;
    }

    /// <summary>The samples as signed 16-bit values, for hosts that upload 16-bit audio (a copy).</summary>
    public short[] ToPcm16() => (short[])pcm.Clone();

    /// <summary>The samples as signed 16-bit values into a buffer of at least that many (native memory, say).</summary>
    public void WritePcm16(Span<short> into)
    {
        if (into.Length < pcm.Length) throw new ArgumentException($"Clip '{Name}' needs {pcm.Length} samples.", nameof(into));
        pcm.CopyTo(into);
    }

    internal static short ToShort(float s) => (short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767);
    static float ToFloat(short s) => Math.Max(-1f, s / 32768f);

    /// <summary>
    /// A buffer for a clip's samples. A clip lives as long as the game, so a large one goes where the collector never
    /// moves it: a full collection that gives memory back then copies megabytes of sound less.
    /// </summary>
    public static short[] NewPcm(int count) =>
        count * sizeof(short) >= 85_000 ? GC.AllocateUninitializedArray<short>(count, pinned: true) : new short[count];

    static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = NewPcm(samples.Length);
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToShort(Clean(samples[i]));
        return pcm;
    }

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
