/*
 * Gives the physics tests a component that logs its callbacks and short builders for boxes and
 * balls. A test adds a Recorder to an object, runs the host and then counts events or compares
 * their step numbers, or sets a hook to act from inside a callback. Positions and sizes passed to
 * the builders are in canvas units.
 */
using System.Numerics;

namespace Vorlappa.Engine.Tests.Physics;

/// <summary>Counts the physics callbacks its object receives, with the step each came on.</summary>
sealed class Recorder : Behaviour
{
    public readonly List<(string Event, string Other, int Step)> Events = new();
    public Action<Collider2D>? TriggerEntered;
    public Action<Collision2D>? CollisionEntered;
    /// <summary>
    /// Null until the first hit; a later hit replaces it and the end of a contact does not clear
    /// it.
    /// </summary>
    public Collision2D? LastCollision;

    /// <summary>
    /// Read at the moment of the callback, so events from one physics step share a number.
    /// </summary>
    int Step => gameObject.world.GetSystem<PhysicsWorld2D>().StepCount;
    public int Count(string e) => Events.Count(x => x.Event == e);
    public int Count(string e, string other) => Events.Count(x => x.Event == e && x.Other == other);

    /// <summary>
    /// The event is logged before the hook runs, so a hook that destroys or changes something still
    /// finds its own event in the list.
    /// </summary>
    protected internal override void OnTriggerEnter2D(Collider2D other) { Events.Add(("enter", other.name, Step)); TriggerEntered?.Invoke(other); }
    protected internal override void OnTriggerStay2D(Collider2D other) => Events.Add(("stay", other.name, Step));
    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add(("exit", other.name, Step));

    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        LastCollision = c;
        Events.Add(("hit", c.collider.name, Step));
        CollisionEntered?.Invoke(c);
    }

    protected internal override void OnCollisionExit2D(Collision2D c) => Events.Add(("unhit", c.collider.name, Step));
}

static class Make
{
    public static PhysicsWorld2D Physics(this HeadlessHost host) => host.World.GetSystem<PhysicsWorld2D>();

    /// <summary>
    /// The position is relative to the parent, if there is one. The box has no Rigidbody2D, so it
    /// stays put until Body gives it one.
    /// </summary>
    public static GameObject Box(string name, Vector2 at, Vector2 size, bool trigger = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = new Vector3(at, 0f);
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    public static Rigidbody2D Ball(string name, Vector2 at, float radius, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>().radius = radius;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// Adds a new component instead of looking for one, so it is meant for objects such as those
    /// from Box; a Ball already has its own.
    /// </summary>
    public static Rigidbody2D Body(this GameObject go, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = type;
        return rb;
    }
}
