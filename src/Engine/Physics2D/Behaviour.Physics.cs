using System.Collections.Concurrent;
using System.Reflection;

namespace Vorlappa.Engine;

public abstract partial class Behaviour
{
    /// <summary>A collider of this object (or of this body) began to overlap another, one of them a trigger.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>Every physics step after the enter while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    /// <summary>The overlap ended. Not sent when either side is disabled or destroyed.</summary>
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    /// <summary>Every physics step after the enter while the two stay in contact.</summary>
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    /// <summary>The contact ended. Not sent when either side is disabled or destroyed.</summary>
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
}

/// <summary>Which physics callbacks a behaviour type overrides, so the rest are never called.</summary>
internal static class PhysicsCallbackTable
{
    static readonly ConcurrentDictionary<Type, int> Cache = new();

    public static int Flag(EventKind kind) => 1 << (int)kind;

    public static int For(Type t) => Cache.GetOrAdd(t, Scan);

    static int Scan(Type t)
    {
        int flags = 0;
        Check(nameof(Behaviour.OnTriggerEnter2D), typeof(Collider2D), EventKind.TriggerEnter);
        Check(nameof(Behaviour.OnTriggerStay2D), typeof(Collider2D), EventKind.TriggerStay);
        Check(nameof(Behaviour.OnTriggerExit2D), typeof(Collider2D), EventKind.TriggerExit);
        Check(nameof(Behaviour.OnCollisionEnter2D), typeof(Collision2D), EventKind.CollisionEnter);
        Check(nameof(Behaviour.OnCollisionStay2D), typeof(Collision2D), EventKind.CollisionStay);
        Check(nameof(Behaviour.OnCollisionExit2D), typeof(Collision2D), EventKind.CollisionExit);
        return flags;

        void Check(string name, Type arg, EventKind kind)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, [arg]);
            if (m != null && m.DeclaringType != typeof(Behaviour)) flags |= Flag(kind);
        }
    }
}
