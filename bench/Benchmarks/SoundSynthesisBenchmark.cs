using BenchmarkDotNet.Attributes;
using Vorlappa.Game.Art;

namespace Vorlappa.Benchmarks;

/// <summary>
/// Making the game's sounds: the music loops are the longest, and all of them together are what a first start makes
/// on other cores (mixed straight into their final buffers, so the allocations stay a small multiple of what is kept);
/// a later start reads them back from the sound cache into those buffers.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesis
{
    string cacheFolder = "";

    [GlobalSetup]
    public void FillCache()
    {
        cacheFolder = Path.Combine(Path.GetTempPath(), "vorlappa-sound-bench-" + Environment.ProcessId);
        var catalogue = new SoundCatalogue { Cache = new SoundCache(cacheFolder) };
        foreach (string name in catalogue.Names) catalogue.Get(name);
    }

    [GlobalCleanup]
    public void RemoveCache() => Directory.Delete(cacheFolder, recursive: true);

    [Benchmark]
    public double MusicOldLoop() => new SoundCatalogue().Get(SoundCatalogue.MusicOldLoop).Length;

    [Benchmark]
    public double MusicNewLoop() => new SoundCatalogue().Get(SoundCatalogue.MusicNewLoop).Length;

    /// <summary>All 28 sounds made one after another on one thread (about 31.7 MiB kept).</summary>
    [Benchmark]
    public double AllSounds() => All(new SoundCatalogue());

    /// <summary>All 28 sounds read back from the sound cache.</summary>
    [Benchmark]
    public double AllSoundsFromCache() => All(new SoundCatalogue { Cache = new SoundCache(cacheFolder) });

    static double All(SoundCatalogue catalogue) => catalogue.Names.Sum(name => catalogue.Get(name).Length);
}
