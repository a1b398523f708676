using System.Collections.Concurrent;
using System.Reflection;

namespace Vorlappa.Engine;

/// <summary>
/// Calls scheduled by method name on a behaviour, once or repeating, on game time. They keep running while their
/// object is inactive and end when it is destroyed.
/// </summary>
public sealed class Scheduler
{
    internal sealed class Entry
    {
        public Behaviour? Target;
        public GameObject? Owner;
        public string Name = "";
        public Action Call = null!;
        public double Due;
        public float Period; // 0: once
        public bool Cancelled;
    }

    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    readonly World world;
    readonly List<Entry> entries = new();
    readonly List<Entry> running = new();

    internal Scheduler(World world) { this.world = world; }

    public int Count => entries.Count;

    public bool Invoke(Behaviour target, string method, float delay) => Add(target, method, delay, 0f);

    public bool InvokeRepeating(Behaviour target, string method, float delay, float period)
    {
        if (period <= 0f)
        {
            Log.Error($"InvokeRepeating '{method}' on '{target.gameObject.name}' needs a period above 0; got {period}.");
            return false;
        }
        return Add(target, method, delay, period);
    }

    bool Add(Behaviour target, string method, float delay, float period)
    {
        var info = Methods.GetOrAdd((target.GetType(), method), key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (info == null)
        {
            Log.Error($"Invoke: {target.GetType().Name} on '{target.gameObject.name}' has no method '{method}' without parameters.");
            return false;
        }
        if (target.IsDestroyed) return false;
        entries.Add(new Entry
        {
            Target = target,
            Owner = target.gameObject,
            Name = method,
            Call = () => info.Invoke(target, null),
            Due = world.Clock.Time + Math.Max(0f, delay),
            Period = period,
        });
        return true;
    }

    /// <summary>Runs an action after a delay in game time; it dies with the owner, if one is given. The handle
    /// cancels it.</summary>
    public ScheduledCall After(float delay, Action action, GameObject? owner = null)
    {
        var entry = new Entry { Owner = owner, Name = "", Call = action, Due = world.Clock.Time + Math.Max(0f, delay) };
        entries.Add(entry);
        return new ScheduledCall(entry);
    }

    public void Cancel(Behaviour target, string method)
    {
        foreach (var e in entries) if (e.Target == target && e.Name == method) e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    public void CancelAll(Behaviour target)
    {
        foreach (var e in entries) if (e.Target == target) e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    public bool IsInvoking(Behaviour target, string method)
    {
        foreach (var e in entries) if (!e.Cancelled && e.Target == target && e.Name == method) return true;
        return false;
    }

    public bool IsInvoking(Behaviour target)
    {
        foreach (var e in entries) if (!e.Cancelled && e.Target == target) return true;
        return false;
    }

    internal void CancelFor(Behaviour target) => CancelAll(target);

    internal void CancelFor(GameObject go)
    {
        foreach (var e in entries) if (e.Owner == go) e.Cancelled = true;
        entries.RemoveAll(e => e.Cancelled);
    }

    internal void Run()
    {
        if (entries.Count == 0) return;
        double now = world.Clock.Time;
        running.Clear();
        foreach (var e in entries) if (e.Due <= now) running.Add(e);
        if (running.Count == 0) return;
        // earlier due first; equal due in the order they were made
        running.Sort((a, b) => a.Due.CompareTo(b.Due));
        foreach (var e in running)
        {
            if (e.Cancelled) continue;
            if (e.Owner is { IsDestroyed: true } || e.Target is { IsDestroyed: true }) { e.Cancelled = true; continue; }
            if (e.Period > 0f)
            {
                e.Due += e.Period;
                if (e.Due <= now) e.Due = now + e.Period; // a long stall does not replay missed calls in a burst
            }
            else e.Cancelled = true;
            try { e.Call(); }
            catch (TargetInvocationException tie) { Log.Error($"Invoked '{e.Name}' on '{e.Owner?.name}' failed: {tie.InnerException}"); }
            catch (Exception ex) { Log.Error($"Scheduled call '{e.Name}' on '{e.Owner?.name}' failed: {ex}"); }
        }
        entries.RemoveAll(e => e.Cancelled);
    }
}

/// <summary>A call made with <see cref="Scheduler.After"/>, to cancel before it runs.</summary>
public sealed class ScheduledCall
{
    readonly Scheduler.Entry entry;

    internal ScheduledCall(Scheduler.Entry entry) => this.entry = entry;

    /// <summary>True until it has run, been cancelled or died with its owner.</summary>
    public bool IsPending => !entry.Cancelled && entry.Owner is not { IsDestroyed: true };

    public void Cancel() => entry.Cancelled = true;
}

public abstract partial class Behaviour
{
    /// <summary>Runs an action after a delay in game time; it dies with this behaviour's object.</summary>
    public ScheduledCall After(float delay, Action action) => World.Current.Scheduler.After(delay, action, gameObject);

    /// <summary>Calls the named method of this behaviour after a delay in game time.</summary>
    public void Invoke(string methodName, float delay) => World.Current.Scheduler.Invoke(this, methodName, delay);

    public void InvokeRepeating(string methodName, float delay, float period) =>
        World.Current.Scheduler.InvokeRepeating(this, methodName, delay, period);

    public void CancelInvoke() => World.Current.Scheduler.CancelAll(this);
    public void CancelInvoke(string methodName) => World.Current.Scheduler.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => World.Current.Scheduler.IsInvoking(this, methodName);
    public bool IsInvoking() => World.Current.Scheduler.IsInvoking(this);
}
