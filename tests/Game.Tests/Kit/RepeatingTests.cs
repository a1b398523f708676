/*
 * Checks Repeating, which calls an action after a first delay and then at a fixed interval until
 * it is stopped, started anew or its owner is destroyed. Stage builds a host with one owner and
 * records the game time of each call, and the tests advance the host and compare.
 */
using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Tests.Kit;

public class RepeatingTests
{
    sealed class Owner : Behaviour { }

    /// <summary>A stage with one behaviour; the calls are recorded at their game time.</summary>
    static (HeadlessHost host, Owner owner, List<double> calls, Repeating repeating) Stage()
    {
        var host = new HeadlessHost();
        Owner owner = null!;
        // The owner is created by the scene builder, so it is set only once the scene has been
        // loaded.
        host.Register("Scene", () => owner = new GameObject("Owner").AddComponent<Owner>()).Load("Scene");
        host.Step();
        var calls = new List<double>();
        var repeating = new Repeating(owner, () => calls.Add(host.World.Clock.Time));
        return (host, owner, calls, repeating);
    }

    [Fact]
    public void The_first_call_comes_after_its_delay_and_the_next_on_the_beat_until_stopped()
    {
        var (host, _, calls, repeating) = Stage();
        // A deconstructed variable cannot be declared with using, so a second name disposes the
        // host.
        using var _host = host;
        double start = host.World.Clock.Time;
        repeating.Start(2f, 1f);
        host.Advance(1.9f);
        Assert.Empty(calls);
        // 1.9 + 3.2 = 5.1 s, enough for the calls at 2, 3, 4 and 5 s.
        host.Advance(3.2f);
        Assert.Equal(4, calls.Count);
        // on the beat started with: the frames' lengths do not push the calls later
        for (int i = 0; i < calls.Count; i++) Assert.InRange(calls[i] - start, 2 + i, 2 + i + 0.05);
        repeating.Stop();
        Assert.False(repeating.IsRunning);
        host.Advance(3f);
        Assert.Equal(4, calls.Count);
    }

    [Fact]
    public void Starting_again_replaces_the_schedule_and_a_call_that_stops_it_is_the_last()
    {
        var (host, owner, calls, repeating) = Stage();
        using var _host = host;
        repeating.Start(1f, 1f);
        host.Advance(0.5f);
        repeating.Start(1f, 1f);
        // At 1.2 s the first schedule would already have called.
        host.Advance(0.7f);
        Assert.Empty(calls);
        host.Advance(2f);
        // at 1.5 and 2.5 s only: the first schedule, at 1, 2 and 3 s, is gone
        Assert.Equal(2, calls.Count);

        int once = 0;
        // Declared before it is assigned, so that the action can stop its own Repeating.
        Repeating? self = null;
        self = new Repeating(owner, () =>
        {
            once++;
            self!.Stop();
        });
        self.Start(0f, 0.1f);
        // Room for about ten calls if the stop from inside were ignored.
        host.Advance(1f);
        Assert.Equal(1, once);
        Assert.False(self.IsRunning);
    }

    [Fact]
    public void It_dies_with_its_owner()
    {
        var (host, owner, calls, repeating) = Stage();
        using var _host = host;
        repeating.Start(0.5f, 0.5f);
        host.Advance(0.6f);
        // One call has come, at 0.5 s; four more would follow in the next two seconds if the
        // schedule outlived its owner.
        owner.gameObject.Destroy();
        host.Advance(2f);
        Assert.Single(calls);
        Assert.False(repeating.IsRunning);
    }
}
