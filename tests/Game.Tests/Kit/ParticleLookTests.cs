using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Tests.Kit;

public class ParticleLookTests
{
    /// <summary>A system as a builder leaves it after placing one look, then another over it.</summary>
    static ParticleSystem Placed(HeadlessHost host, params ParticleLook[] looks)
    {
        ParticleSystem ps = null!;
        string scene = "Scene" + looks.Length + looks[0].GetHashCode();
        host.Register(scene, () =>
        {
            ps = new GameObject("Effect").AddComponent<ParticleSystem>();
            foreach (var look in looks) look.ApplyTo(ps);
        }).Load(scene);
        host.Step();
        return ps;
    }

    [Fact]
    public void A_burst_throws_its_count_once_and_a_look_placed_over_another_keeps_none_of_the_first()
    {
        using var host = new HeadlessHost();
        // a looping fountain first, then a one-off claim burst over it: only the claim's forty particles may come
        var ps = Placed(host, ParticleLooks.PraiseFountain with { Loop = true, Rate = 50 }, ParticleLooks.ClaimBurst);
        ps.Play();
        host.Step();
        Assert.Equal(40, ps.particleCount);
        host.Advance(0.5f);
        Assert.False(ps.isEmitting);
        Assert.True(ps.particleCount <= 40);
        Assert.Equal(ParticleSpace.Local, ps.simulationSpace);
    }

    [Fact]
    public void Fading_looks_end_each_life_transparent_and_plain_ones_keep_their_colour()
    {
        using var host = new HeadlessHost();
        var fading = Placed(host, ParticleLooks.JuiceSplash);
        Assert.True(fading.colorOverLifetime);
        Assert.Equal(0f, fading.endColor.a);
        Assert.Equal(ParticleSpace.World, fading.simulationSpace);

        // the splash's pour keeps its orange to the end, even over a fading look placed before it
        var plain = Placed(host, ParticleLooks.TitleSparkle, ParticleLooks.SplashPour);
        Assert.False(plain.colorOverLifetime);
    }
}
