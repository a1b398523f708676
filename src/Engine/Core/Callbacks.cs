/*
 * Finds out which frame methods a behaviour type overrides, and holds behaviours in a list that
 * can change during iteration. Behaviour.Activate asks CallbackTable for its flags, and the
 * reflection result is cached per type. BehaviourList relies on the behaviour's own listed flag,
 * so a behaviour can belong to one such list at a time.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vorlappa.Engine;

[Flags]
internal enum Callbacks
{
    None = 0,
    Awake = 1, OnEnable = 2, Start = 4, Update = 8, FixedUpdate = 16, LateUpdate = 32, OnDisable = 64, OnDestroy = 128,
}

/// <summary>Which per-frame methods a behaviour type overrides, so idle ones cost nothing per frame.</summary>
internal static class CallbackTable
{
    static readonly ConcurrentDictionary<Type, Callbacks> Cache = new();

    public static Callbacks For(Type t) => Cache.GetOrAdd(t, Scan);

    static Callbacks Scan(Type t)
    {
        var flags = Callbacks.None;
        foreach (var (name, flag) in new[] { ("Update", Callbacks.Update), ("FixedUpdate", Callbacks.FixedUpdate), ("LateUpdate", Callbacks.LateUpdate) })
        {
            // The lookup finds the most derived parameterless method, so an override inherited
            // from a class in between counts too. Only a method still declared on Behaviour itself
            // means no override.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            if (m != null && m.DeclaringType != typeof(Behaviour)) flags |= flag;
        }
        return flags;
    }
}

/// <summary>The list of behaviours that take frame calls; iteration sees a stable copy while objects come and go.</summary>
internal sealed class BehaviourList
{
    readonly List<Behaviour> items = new();
    Behaviour[] snapshot = Array.Empty<Behaviour>();
    int snapshotCount;
    bool dirty;

    public void Add(Behaviour b) { if (!b.listed) { b.listed = true; items.Add(b); dirty = true; } }
    public void Remove(Behaviour b) { if (b.listed) { b.listed = false; items.Remove(b); dirty = true; } }

    public ReadOnlySpan<Behaviour> Snapshot()
    {
        if (dirty)
        {
            if (snapshot.Length < items.Count) snapshot = new Behaviour[Math.Max(items.Count, snapshot.Length * 2)];
            items.CopyTo(snapshot);
            // Clears slots left from a longer snapshot so removed behaviours are not kept in
            // memory: going from 5 to 3 clears slots 3 and 4.
            for (int i = items.Count; i < snapshotCount; i++) snapshot[i] = null!;
            snapshotCount = items.Count;
            dirty = false;
        }
        // The span covers the reused array, so finish with one snapshot before asking for the
        // next.
        return new ReadOnlySpan<Behaviour>(snapshot, 0, snapshotCount);
    }
}
