namespace Vorlappa.Engine;

/// <summary>
/// A small seeded generator (xorshift64*) for synthesis: the same seed gives the same sound on
/// every machine and runtime, which <see cref="Random"/> does not promise.
/// </summary>
public struct SynthRandom
{
    ulong state;

    public SynthRandom(int seed)
    {
        // Spread the seed so that nearby seeds start far apart.
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        state = (z ^ (z >> 31)) | 1;
    }

    ulong Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [min, max).</summary>
    public double Range(double min, double max) => min + (max - min) * NextDouble();

    /// <summary>Uniform in [-1, 1): one sample of white noise.</summary>
    public float NextSample() => (float)(NextDouble() * 2 - 1);
}
