using Vorlappa.Engine;

namespace Vorlappa.Game.Kit;

/// <summary>
/// A call repeated on game time until stopped: the first after a delay, then every period, on the beat it was
/// started with (a late frame does not push the next one later). Starting again replaces the running schedule, so a
/// hint is never shown twice over. It dies with its owner's object.
/// </summary>
public sealed class Repeating(Behaviour owner, Action call)
{
    ScheduledCall? next;
    double due;
    float period;

    public bool IsRunning => next is { IsPending: true };

    public void Start(float first, float every)
    {
        Stop();
        period = every;
        due = World.Current.Clock.Time + Math.Max(0f, first);
        Schedule();
    }

    public void Stop()
    {
        next?.Cancel();
        next = null;
    }

    void Schedule() => next = owner.After((float)(due - World.Current.Clock.Time), Fire);

    void Fire()
    {
        double now = World.Current.Clock.Time;
        due += period;
        // a long stall does not replay the missed calls in a burst
        if (due <= now) due = now + period;
        Schedule();
        call();
    }
}
