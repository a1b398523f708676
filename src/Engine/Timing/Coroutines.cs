/*
 * Runs iterator methods as routines spread over many frames. Behaviour's StartCoroutine hands an
 * iterator to the current world's CoroutineRunner, which runs it at once to its first wait and
 * keeps it in a list. Each Resume call then steps the routines whose phase matches and whose wait
 * is over. What the iterator yields decides the next wait, which Step stores on the Coroutine and
 * Ready reads back.
 */
using System.Collections;

namespace Vorlappa.Engine;

/// <summary>Something a routine can wait on until it says it is done.</summary>
public interface IWait
{
    bool KeepWaiting { get; }
}

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

public sealed class WaitForFixedUpdate
{
}

public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool KeepWaiting => condition();
}

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : IWait
{
    /// <summary>
    /// The innermost iterator is on top; the ones below wait for it to end.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal Behaviour Owner = null!;
    internal double WakeAt;
    internal bool Realtime;
    internal IWait? WaitOn;
    internal bool AtEndOfFrame;
    /// <summary>
    /// The frame in which the routine paused, or -1 when it is not waiting for a later frame.
    /// </summary>
    internal int AfterFrame = -1;

    /// <summary>
    /// Cleared on finish, failure or stop alike, so a routine that waits on this one goes on in
    /// each case.
    /// </summary>
    public bool IsRunning { get; internal set; } = true;
    bool IWait.KeepWaiting => IsRunning;
}

/// <summary>Steps every routine at its turn of the frame; routines end with their object's deactivation.</summary>
public sealed class CoroutineRunner
{
    internal enum Phase { Update, EndOfFrame }

    readonly World world;
    readonly List<Coroutine> routines = new();
    readonly List<Coroutine> turn = new();

    internal CoroutineRunner(World world) { this.world = world; }

    public int Count => routines.Count;

    /// <summary>
    /// Returns null if the owner is destroyed or inactive. A routine that never has to wait is
    /// already finished when it is returned.
    /// </summary>
    public Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: '{owner.gameObject.name}' is inactive.");
            return null;
        }
        var c = new Coroutine { Owner = owner };
        c.Stack.Push(routine);
        routines.Add(c);
        Step(c); // runs up to its first wait at once
        return c;
    }

    public void Stop(Coroutine? c)
    {
        if (c == null) return;
        c.IsRunning = false;
        routines.Remove(c);
    }

    internal void StopFor(Behaviour owner)
    {
        // Goes backwards so that RemoveAt shifts only entries already checked.
        for (int i = routines.Count - 1; i >= 0; i--)
            if (routines[i].Owner == owner) { routines[i].IsRunning = false; routines.RemoveAt(i); }
    }

    internal void StopFor(GameObject go)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
            if (routines[i].Owner.OwnerObject == go) { routines[i].IsRunning = false; routines.RemoveAt(i); }
    }

    internal void Resume(Phase phase)
    {
        if (routines.Count == 0) return;
        // Steps from a copy, since a routine may start or stop others and so change the list. One
        // started during the pass is not in the copy; one stopped is skipped by its IsRunning
        // check.
        turn.Clear();
        turn.AddRange(routines);
        foreach (var c in turn)
        {
            if (!c.IsRunning) continue;
            // Reads as (phase == EndOfFrame) != AtEndOfFrame: end-of-frame waiters run only in
            // that phase, all others only in Update.
            if (phase == Phase.EndOfFrame != c.AtEndOfFrame) continue;
            if (!Ready(c)) continue;
            Step(c);
        }
    }

    /// <summary>
    /// Tests the one wait that Step left set. An end-of-frame wait sets no other field, so WakeAt
    /// is 0 and the time test passes.
    /// </summary>
    bool Ready(Coroutine c)
    {
        if (c.AfterFrame >= 0) return world.Clock.FrameCount > c.AfterFrame;
        if (c.WaitOn != null) return !c.WaitOn.KeepWaiting;
        double now = c.Realtime ? world.Clock.UnscaledTime : world.Clock.Time;
        return now >= c.WakeAt;
    }

    void Step(Coroutine c)
    {
        // Clears the old wait first, because Ready checks the fields in a fixed order and a
        // leftover AfterFrame or WaitOn would hide a new WakeAt.
        c.WaitOn = null;
        c.AtEndOfFrame = false;
        c.Realtime = false;
        c.WakeAt = 0;
        c.AfterFrame = -1;
        while (c.IsRunning)
        {
            if (c.Stack.Count == 0) { Finish(c); return; }
            var top = c.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                // A failure in a nested iterator ends the whole routine; the outer iterators do
                // not see the exception.
                Log.Error($"Routine on '{c.Owner.gameObject.name}' failed: {e}");
                Finish(c);
                return;
            }
            // The routine may have been stopped by its own code during MoveNext; what it yielded
            // is then dropped.
            if (!c.IsRunning) return;
            // The outer iterator goes on in the same step, with no frame lost.
            if (!more) { c.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    // Paused in frame 7, it is ready once FrameCount is 8, however often Resume
                    // runs in frame 7.
                    c.AfterFrame = world.Clock.FrameCount;
                    return;
                case WaitForSeconds w:
                    // At game time 10, a wait of 1.5 gives 11.5; with a time scale of 0 it does
                    // not come due.
                    c.WakeAt = world.Clock.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.Realtime = true;
                    c.WakeAt = world.Clock.UnscaledTime + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    c.AtEndOfFrame = true;
                    return;
                case WaitForFixedUpdate:
                    c.AfterFrame = world.Clock.FrameCount;
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case IWait wait:
                    // A wait already over costs no frame, so a loop that yields only such waits
                    // stays inside this step.
                    if (!wait.KeepWaiting) continue;
                    c.WaitOn = wait;
                    return;
                default:
                    c.AfterFrame = world.Clock.FrameCount;
                    return;
            }
        }
    }

    void Finish(Coroutine c)
    {
        c.IsRunning = false;
        routines.Remove(c);
    }
}

public abstract partial class Behaviour
{
    public Coroutine? StartCoroutine(IEnumerator routine) => World.Current.Coroutines.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) => World.Current.Coroutines.Stop(routine);
    /// <summary>
    /// Stops only this behaviour's routines, not those of others on the same object.
    /// </summary>
    public void StopAllCoroutines() => World.Current.Coroutines.StopFor(this);
}
