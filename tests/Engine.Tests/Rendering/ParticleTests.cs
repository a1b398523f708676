/*
 * Runs ParticleSystem in a HeadlessHost and checks how many particles are alive, and whether the
 * system still plays, as simulated time moves on. A test builds its system, starts it with Play,
 * Emit or playOnAwake, moves time with Step or Advance, and then reads the counts and flags.
 * Expected counts come from rate, burst and lifetime arithmetic, with slack where a frame boundary
 * may shift a birth or a death. Each test owns its host, so time and objects are not shared.
 */
using System.Numerics;

namespace Vorlappa.Engine.Tests.Rendering;

public class ParticleTests
{
    static ParticleSystem Make(HeadlessHost host, Action<ParticleSystem> setup) =>
        host.Build(() => new GameObject("Effect").AddComponent<ParticleSystem>(ps =>
        {
            // Continuous emission is off before setup runs, so a test that does not set a rate
            // counts only its own bursts and Emit calls.
            ps.rateOverTime = 0;
            setup(ps);
        }));

    [Fact]
    public void Rate_emits_per_second_and_particles_die_after_their_lifetime()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.rateOverTime = 30; p.startLifetime = 0.5f; p.playOnAwake = true; });

        host.Advance(0.25f);
        // 30 per second over 0.25 s is 7.5, so either whole number is right.
        Assert.InRange(ps.particleCount, 7, 8);
        host.Advance(1f);
        // steady state: rate × lifetime
        Assert.InRange(ps.particleCount, 14, 16);
        // Stop without clear only ends emission. The live particles play out their 0.5 s, which is
        // why 0.55 s is enough to reach zero.
        ps.Stop();
        Assert.False(ps.isPlaying);
        Assert.True(ps.particleCount > 0);
        host.Advance(0.55f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_burst_fires_once_per_cycle_and_a_one_shot_effect_stops_playing_when_its_particles_are_gone()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p =>
        {
            p.loop = false;
            p.duration = 0.5f;
            p.startLifetime = 1f;
            p.bursts.Add(new ParticleBurst(0f, 12));
            // Two cycles of 5, at 0.2 and 0.3 s, add 10 to the 12 from the burst at zero, giving
            // the 22 below.
            p.bursts.Add(new ParticleBurst(0.2f, 5, cycles: 2, interval: 0.1f));
        });
        Assert.False(ps.isPlaying);

        ps.Play();
        host.Step();
        Assert.Equal(12, ps.particleCount);
        host.Advance(0.5f);
        Assert.Equal(22, ps.particleCount);
        // The 0.5 s duration is over, so nothing more is emitted, but the particles live 1 s and
        // keep the system playing. The last are born at 0.3 s and are gone by 1.3 s, before the
        // next check at about 1.5 s.
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        host.Advance(1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void A_looping_burst_repeats_every_cycle()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p =>
        {
            p.duration = 0.5f;
            // The lifetime outlasts the test, so no death can hide a missing burst: three cycles
            // of 4 give 12.
            p.startLifetime = 10f;
            p.bursts.Add(new ParticleBurst(0.1f, 4));
        });
        ps.Play();
        host.Advance(1.2f);
        Assert.Equal(12, ps.particleCount); // at 0.1, 0.6 and 1.1 s
    }

    [Fact]
    public void Play_and_stop_reach_child_systems_and_clear_empties_them()
    {
        using var host = new HeadlessHost();
        var (parent, child) = host.Build(() =>
        {
            var p = new GameObject("Emoji").AddComponent<ParticleSystem>();
            var c = new GameObject("Stars", p.transform).AddComponent<ParticleSystem>();
            foreach (var s in new[] { p, c }) { s.rateOverTime = 60; s.startLifetime = 5f; }
            return (p, c);
        });

        parent.Play();
        host.Advance(0.5f);
        Assert.True(child.isPlaying);
        // 60 per second for 0.5 s is about 30; the bound leaves room for frame timing.
        Assert.True(child.particleCount > 20);

        parent.Stop(clear: true);
        Assert.False(child.isPlaying);
        Assert.Equal(0, child.particleCount + parent.particleCount);
    }

    [Fact]
    public void Particles_take_the_start_values_move_with_gravity_and_fade()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p =>
        {
            p.shape = ParticleShape.Cone;
            // With no angle and no radius the cone shrinks to one ray from the emitter, which
            // makes the path predictable.
            p.shapeAngle = 0;
            p.shapeRadius = 0;
            p.startSpeed = 100f;
            p.startSize = 30f;
            p.startLifetime = 1f;
            p.startColor = Color.FromHex("#FF8800");
            p.gravity = 200f;
            p.FadeOut();
            p.simulationSpace = ParticleSpace.World;
        });
        ps.transform.position = new Vector3(10, 20, 0);
        ps.transform.localEulerAngles = new Vector3(0, 0, -90); // cone's up now points right
        ps.Emit(1);
        host.Advance(0.5f);

        // At half of the 1 s lifetime the alpha is near 0.5, x is near 10 + 100 × 0.5 = 60, and
        // the vertical speed is near -200 × 0.5 = -100.
        var p0 = ps.particles[0];
        Assert.Equal(30f, p0.size);
        Assert.Equal(Color.FromHex("#FF8800").r, p0.color.r);
        Assert.InRange(p0.color.a, 0.4f, 0.6f);
        Assert.InRange(p0.position.X, 10 + 45f, 10 + 55f);
        Assert.True(p0.velocity.Y < -90f, $"gravity pulled to {p0.velocity.Y}");

        // world space: moving the emitter leaves live particles where they are
        ps.transform.position = new Vector3(500, 500, 0);
        host.Step();
        // A particle that followed the emitter would now be near 550.
        Assert.InRange(ps.particles[0].position.X, 55f, 70f);
    }

    [Fact]
    public void Deactivating_the_object_stops_and_clears_and_play_on_awake_starts_again_on_activation()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.rateOverTime = 50; p.playOnAwake = true; });
        host.Advance(0.2f);
        Assert.True(ps.particleCount > 0);

        ps.gameObject.SetActive(false);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, ps.particleCount);

        // playOnAwake acts on a later activation as well as on creation, so no Play call is needed
        // here.
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Max_particles_caps_the_count()
    {
        using var host = new HeadlessHost();
        var ps = Make(host, p => { p.maxParticles = 5; p.startLifetime = 10f; });
        // Emit works without Play, and the 45 particles over the limit are dropped without an
        // error.
        ps.Emit(50);
        Assert.Equal(5, ps.particleCount);
    }
}
