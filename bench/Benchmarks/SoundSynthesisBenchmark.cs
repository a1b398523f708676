using BenchmarkDotNet.Attributes;
using Vorlappa.Game.Art;

namespace Vorlappa.Benchmarks;

/// <summary>
/// Synthesising the music loops, the longest sounds the game makes: a run waits for them at its first level
/// unless they are ready, so a headless run starts them on other cores at once.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesis
{
    [Benchmark]
    public double MusicOldLoop() => new SoundCatalogue().Get(SoundCatalogue.MusicOldLoop).Length;

    [Benchmark]
    public double MusicNewLoop() => new SoundCatalogue().Get(SoundCatalogue.MusicNewLoop).Length;
}
