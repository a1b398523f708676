// Design note: units, triggers and the step.
//
// Units. Transforms and collider geometry are in canvas units (100 to the metre); everything physics measures
// or takes is in metres inside this facade: body positions, velocities (m/s), forces (N), impulses (N·s),
// torques (N·m), ray origins, hit points and distances, overlap points and contact points. Angles are degrees
// wherever the game sees them (rotation, angular velocity, motor speed); radians stay inside Aether.
// Places on an object (collider offset and size, centre of mass, joint anchors) are in that object's local
// canvas units and scale with its transform. Physics2D.ToMetres / ToCanvas convert.
//
// Triggers. Box2D makes no contact between two bodies that are not dynamic, yet the game moves triggers by
// tweens on both sides (a held fruit against the blender's blades, UI objects carrying triggers). So triggers
// never go through Box2D contacts at all (sensor pairs are filtered out): after each step every trigger queries
// the broad phase with its own boxes and tests the shapes exactly. That covers every pair the same way, whatever
// the body types, and makes "stay" fall out of it: a pair found on a step where it was already known stays.
// Solid collisions do come from Box2D's contacts; those arrive per fixture and are counted per collider pair, so
// a collider made of several fixtures enters once and exits once.
//
// A collider with no Rigidbody2D on itself or a parent gets a static body of its own that follows its transform
// (checked through Transform.Version, so still objects cost nothing).
//
// The step. Transforms are pushed into bodies, Aether steps, dynamic bodies are written back to transforms
// (parents before children), then the events of the step are sent. No game code runs while Aether is stepping,
// so whatever a callback does (destroying, disabling, moving, adding bodies) lands on an unlocked world and
// takes effect from the next step. Disabling or destroying a collider (or its object) ends its touches at once:
// every pair that had entered gets its exit there and then, on both sides that can still run, and is forgotten,
// so flags that an enter set are cleared and enabling it again while it overlaps gives a fresh enter.

using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Vorlappa.Engine;

/// <summary>The 2D physics of one world: bodies, colliders, joints, trigger and collision events, queries.</summary>
public sealed class PhysicsWorld2D : EngineSystem, IWorldHitTest
{
    public const float UnitsPerMetre = 100f;
    const float MetresPerUnit = 1f / UnitsPerMetre;
    const float MaxRayDistance = 100_000f;

    internal readonly AWorld aether;
    // Aether's chain shapes keep scratch edges shared by every Aether world (one for contacts, one for rays), so
    // worlds with chains on several threads take turns inside the library; only the step and rays reach those edges
    static readonly Lock ChainScratch = new();
    bool holdsChains;
    readonly List<Rigidbody2D> bodies = new();
    readonly List<Collider2D> colliders = new();
    readonly List<Joint2D> joints = new();
    readonly Dictionary<long, TriggerPair> triggerPairs = new();
    readonly Dictionary<long, ContactPair> contactPairs = new();
    readonly List<ContactPair> changedContacts = new();
    readonly List<PhysicsEvent> events = new();
    readonly List<long> scratchKeys = new();
    readonly List<Rigidbody2D> scratchBodies = new();
    readonly List<Shape> scratchShapes = new();
    Body? ground;
    int nextId;
    int stepIndex;
    Vector2 gravityValue = new(0f, -9.81f);

    // query state, kept in fields so the Aether callbacks are cached delegates and allocate nothing
    readonly QueryReportFixtureDelegate triggerQuery, pointQuery;
    readonly RayCastReportFixtureDelegate rayQuery;
    Collider2D? queryCollider;
    Fixture? queryFixture;
    int queryChild;
    AABB queryBox;
    int queryMask;
    AVec queryPoint;
    Collider2D? pointFound;
    List<Collider2D>? pointAll;
    Collider2D? rayCollider;
    AVec rayPoint, rayNormal;
    float rayFraction;

    public PhysicsWorld2D()
    {
        aether = new AWorld(new AVec(gravityValue.X, gravityValue.Y));
        aether.ContactManager.ContactFilter = (a, b) => !a.IsSensor && !b.IsSensor;
        aether.ContactManager.BeginContact = OnBeginContact;
        aether.ContactManager.EndContact = OnEndContact;
        triggerQuery = OnTriggerQuery;
        pointQuery = OnPointQuery;
        rayQuery = OnRayHit;
    }

    // taps on world objects reach them through their colliders when no UI lies on top
    public override void Created() => World.GetSystem<UiEvents>().AddWorldHitTest(this);

    bool IWorldHitTest.HitTest(System.Numerics.Vector2 worldPoint, out GameObject hit)
    {
        // of the colliders under the finger, the first that answers a touch: a truck's body drawn behind its tool
        // must not swallow the touch meant for the tool
        Sync();
        hitScratch.Clear();
        pointAll = hitScratch;
        QueryPoint(Physics2D.ToMetres(worldPoint), Physics2D.AllLayers);
        pointAll = null;
        pointFound = null;
        Collider2D? c = null;
        foreach (var candidate in hitScratch)
            if (UiEvents.HandlerOf<IPointerHandler>(candidate.gameObject) != null) { c = candidate; break; }
        c ??= hitScratch.Count > 0 ? hitScratch[0] : null;
        hitScratch.Clear();
        hit = c?.gameObject!;
        return c != null;
    }

    readonly List<Collider2D> hitScratch = new();

    /// <summary>Gravity in metres per second squared; (0, -9.81) unless set.</summary>
    public Vector2 gravity
    {
        get => gravityValue;
        set { gravityValue = value; aether.Gravity = new AVec(value.X, value.Y); }
    }

    /// <summary>Whether raycasts and overlap tests report triggers (they do unless switched off).</summary>
    public bool queriesHitTriggers { get; set; } = true;

    internal int BodyCount => aether.BodyList.Count;
    internal int StepCount => stepIndex;

    // --- the fixed step

    public override void FixedStep(float dt)
    {
        Sync();
        foreach (var rb in bodies) rb.BeforeStep(dt);
        if (holdsChains) lock (ChainScratch) aether.Step(dt);
        else aether.Step(dt);
        stepIndex++;
        WriteBack(dt);
        CollectContactEvents();
        FindTriggerOverlaps();
        Dispatch();
    }

    public override void SceneUnloaded(Scene scene)
    {
        // components take themselves out as they go; this only sweeps anything a failed teardown left behind
        for (int i = colliders.Count - 1; i >= 0; i--) if (colliders[i].IsDestroyed) Remove(colliders[i]);
        for (int i = joints.Count - 1; i >= 0; i--) if (joints[i].IsDestroyed) Remove(joints[i]);
        for (int i = bodies.Count - 1; i >= 0; i--) if (bodies[i].IsDestroyed) Destroy(bodies[i]);
    }

    /// <summary>Pushes code-made changes (moved transforms, new or changed colliders, joints) into the simulation.</summary>
    internal void Sync()
    {
        foreach (var rb in bodies) rb.PushTransformIfMoved();
        foreach (var c in colliders) Refresh(c);
        foreach (var rb in bodies) if (rb.massDirty) rb.ApplyMass();
        foreach (var j in joints) j.EnsureBuilt(this);
    }

    void WriteBack(float dt)
    {
        scratchBodies.Clear();
        foreach (var rb in bodies)
        {
            rb.AfterStep(dt);
            if (rb.MovedInStep()) scratchBodies.Add(rb);
        }
        // parents first, so a child's world position is not shifted again after it was written
        if (scratchBodies.Count > 1) scratchBodies.Sort(static (a, b) => a.Depth().CompareTo(b.Depth()));
        foreach (var rb in scratchBodies) rb.WriteTransform();
        foreach (var rb in scratchBodies) rb.MarkSeen();
    }

    // --- bodies

    internal void Add(Rigidbody2D rb)
    {
        if (!bodies.Contains(rb)) bodies.Add(rb);
        // colliders below it that sat on their own bodies (or on a body further up) move onto this one
        foreach (var c in colliders) if (c.transform.IsChildOf(rb.transform)) c.dirty = true;
        foreach (var j in joints) j.dirty = true;
    }

    internal void Disabled(Rigidbody2D rb)
    {
        foreach (var c in rb.attachedColliders.ToArray()) EndTouches(c);
    }

    internal void Destroy(Rigidbody2D rb)
    {
        foreach (var c in rb.attachedColliders.ToArray())
        {
            EndTouches(c);
            Detach(c);
            c.dirty = true;
        }
        foreach (var j in joints)
            if (j.Uses(rb)) j.Unbuild();
        if (rb.body != null && rb.body.World == aether) aether.Remove(rb.body);
        rb.body = null;
        bodies.Remove(rb);
    }

    internal Body CreateBody(Vector2 positionMetres, float radians, BodyType type, object tag)
    {
        var body = aether.CreateBody(new AVec(positionMetres.X, positionMetres.Y), radians, type);
        body.Tag = tag;
        return body;
    }

    /// <summary>The static body that joints with no connected body hold on to.</summary>
    internal Body Ground => ground ??= aether.CreateBody(AVec.Zero, 0f, BodyType.Static);

    // --- colliders

    internal void Add(Collider2D c)
    {
        if (c.registered) return;
        if (c.id == 0) c.id = ++nextId;
        c.registered = true;
        c.dirty = true;
        colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        if (!c.registered) return;
        c.registered = false;
        EndTouches(c);
        Detach(c);
        colliders.Remove(c);
    }

    /// <summary>Brings one collider's fixtures up to date with its transform, its settings and the body it sits on.</summary>
    internal void Refresh(Collider2D c)
    {
        int version = c.transform.Version;
        if (!c.dirty && version == c.seenVersion) return;
        c.seenVersion = version;

        var rb = FindRigidbody(c);
        if (rb != c.attached || (rb == null && c.ownBody == null))
        {
            Detach(c);
            Attach(c, rb);
            c.dirty = true;
        }
        if (c.ownBody != null) MoveOwnBody(c);

        var toBody = ShapeMatrix(c);
        if (c.dirty || !Near(toBody, c.builtMatrix)) Build(c, toBody);
        c.dirty = false;
    }

    static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            if (rb != null && rb.body != null) return rb;
        }
        return null;
    }

    void Attach(Collider2D c, Rigidbody2D? rb)
    {
        if (rb != null)
        {
            c.attached = rb;
            rb.attachedColliders.Add(c);
            rb.massDirty = true;
            return;
        }
        var (p, a) = PoseOf(c.transform);
        c.ownBody = CreateBody(p, a, BodyType.Static, c);
    }

    void Detach(Collider2D c)
    {
        var body = c.Body;
        if (body != null && body.World == aether)
            foreach (var f in c.fixtures) body.Remove(f);
        c.fixtures.Clear();
        if (c.ownBody != null)
        {
            if (c.ownBody.World == aether) aether.Remove(c.ownBody);
            c.ownBody = null;
        }
        if (c.attached != null)
        {
            c.attached.attachedColliders.Remove(c);
            c.attached.massDirty = true;
            c.attached = null;
        }
    }

    void MoveOwnBody(Collider2D c)
    {
        var body = c.ownBody!;
        var (p, a) = PoseOf(c.transform);
        var now = body.Position;
        if (MathF.Abs(now.X - p.X) < 1e-6f && MathF.Abs(now.Y - p.Y) < 1e-6f && MathF.Abs(body.Rotation - a) < 1e-6f) return;
        var at = new AVec(p.X, p.Y);
        body.SetTransformIgnoreContacts(ref at, a);
        // bodies resting on it would otherwise sleep on in the air
        for (var ce = body.ContactList; ce != null; ce = ce.Next) ce.Other.Awake = true;
    }

    /// <summary>A transform's pose as a body takes it: its origin in metres and its turn about the view axis.</summary>
    internal static (Vector2 Position, float Radians) PoseOf(Transform t)
    {
        var m = t.localToWorldMatrix;
        return (new Vector2(m.M41, m.M42) * MetresPerUnit, MathF.Atan2(m.M12, m.M11));
    }

    /// <summary>Maps the collider's local canvas units into its body's frame in metres.</summary>
    static Matrix3x2 ShapeMatrix(Collider2D c)
    {
        var w = c.transform.localToWorldMatrix;
        var local = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
        var body = c.Body!;
        var p = body.Position;
        return local
               * Matrix3x2.CreateTranslation(-p.X * UnitsPerMetre, -p.Y * UnitsPerMetre)
               * Matrix3x2.CreateRotation(-body.Rotation)
               * Matrix3x2.CreateScale(MetresPerUnit);
    }

    static bool Near(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
               && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < e && MathF.Abs(a.M32 - b.M32) < e;
    }

    void Build(Collider2D c, in Matrix3x2 toBody)
    {
        var body = c.Body!;
        foreach (var f in c.fixtures) body.Remove(f);
        c.fixtures.Clear();
        c.builtMatrix = toBody;

        scratchShapes.Clear();
        try { c.BuildShapes(toBody, scratchShapes); }
        catch (Exception e) { Log.Warning($"{c.GetType().Name} on '{c.gameObject.name}' has a shape physics cannot use: {e.Message}"); }
        foreach (var shape in scratchShapes)
        {
            holdsChains |= shape is ChainShape;
            var f = body.CreateFixture(shape);
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            f.Friction = c.friction;
            f.Restitution = c.bounciness;
            c.fixtures.Add(f);
        }
        scratchShapes.Clear();
        if (c.attached != null) c.attached.massDirty = true;
    }

    // --- joints

    internal void Add(Joint2D j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        j.dirty = true;
    }

    internal void Remove(Joint2D j)
    {
        j.Unbuild();
        joints.Remove(j);
    }

    // --- collisions: Box2D contacts, counted per collider pair

    bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        long key = Key(a, b);
        if (!contactPairs.TryGetValue(key, out var pair))
        {
            pair = a.id < b.id ? new ContactPair(a, b) : new ContactPair(b, a);
            contactPairs.Add(key, pair);
        }
        pair.count++;
        pair.begins++;
        if (pair.count == 1) pair.Capture(contact);
        changedContacts.Add(pair);
        return true;
    }

    void OnEndContact(Contact contact)
    {
        if (contact.FixtureA?.Tag is not Collider2D a || contact.FixtureB?.Tag is not Collider2D b) return;
        if (!contactPairs.TryGetValue(Key(a, b), out var pair)) return;
        if (pair.count > 0) pair.count--;
        changedContacts.Add(pair);
    }

    void CollectContactEvents()
    {
        foreach (var pair in changedContacts)
        {
            if (pair.forgotten || pair.handledStep == stepIndex) continue;
            pair.handledStep = stepIndex;
            if (!pair.reported && pair.begins > 0)
            {
                pair.reported = true;
                pair.enteredStep = stepIndex;
                events.Add(new PhysicsEvent(EventKind.CollisionEnter, pair.a, pair.b, pair));
            }
            pair.begins = 0;
            if (pair.count == 0)
            {
                if (pair.reported) events.Add(new PhysicsEvent(EventKind.CollisionExit, pair.a, pair.b, pair));
                pair.forgotten = true;
                contactPairs.Remove(Key(pair.a, pair.b));
            }
        }
        changedContacts.Clear();
        foreach (var pair in contactPairs.Values)
            if (pair.reported && pair.count > 0 && pair.enteredStep != stepIndex)
                events.Add(new PhysicsEvent(EventKind.CollisionStay, pair.a, pair.b, pair));
    }

    // --- triggers: our own overlap pass, so pairs of non-dynamic sides are found too

    void FindTriggerOverlaps()
    {
        foreach (var c in colliders)
        {
            if (!c.isTrigger || c.fixtures.Count == 0 || c.Body is not { Enabled: true }) continue;
            queryCollider = c;
            var xf = c.Body.GetTransform();
            foreach (var f in c.fixtures)
            {
                queryFixture = f;
                for (int i = 0; i < f.ProxyCount; i++)
                {
                    queryChild = i;
                    // from the shape where its body is now: a body moved by its transform keeps the box its
                    // fixture had when it was built, so that box would look for partners where it used to be
                    f.Shape.ComputeAABB(out queryBox, ref xf, i);
                    aether.QueryAABB(triggerQuery, ref queryBox);
                }
            }
        }
        queryCollider = null;
        queryFixture = null;

        scratchKeys.Clear();
        foreach (var (key, pair) in triggerPairs)
        {
            if (pair.lastStep == stepIndex)
            {
                events.Add(new PhysicsEvent(pair.entered ? EventKind.TriggerStay : EventKind.TriggerEnter, pair.a, pair.b, null));
                pair.entered = true;
            }
            else
            {
                events.Add(new PhysicsEvent(EventKind.TriggerExit, pair.a, pair.b, null));
                scratchKeys.Add(key);
            }
        }
        foreach (var key in scratchKeys) triggerPairs.Remove(key);
    }

    bool OnTriggerQuery(Fixture other)
    {
        var self = queryCollider!;
        var mine = queryFixture!;
        if (other.Tag is not Collider2D c || c == self || other.Body == mine.Body) return true;
        // shapes of one body-less object are one thing, as shapes of one body are
        if (c.attached == null && self.attached == null && c.gameObject == self.gameObject) return true;
        long key = Key(self, c);
        if (triggerPairs.TryGetValue(key, out var pair) && pair.lastStep == stepIndex) return true;

        var xfA = mine.Body.GetTransform();
        var xfB = other.Body.GetTransform();
        for (int j = 0; j < other.Shape.ChildCount; j++)
        {
            // a long edge has many children and the exact test allocates: only those near the trigger are tried
            if (other.Shape.ChildCount > 1)
            {
                other.Shape.ComputeAABB(out var childBox, ref xfB, j);
                if (!AABB.TestOverlap(ref queryBox, ref childBox)) continue;
            }
            if (!ShapeOverlap.Test(mine.Shape, queryChild, ref xfA, other.Shape, j, ref xfB)) continue;
            if (pair == null)
            {
                pair = self.id < c.id ? new TriggerPair(self, c) : new TriggerPair(c, self);
                triggerPairs.Add(key, pair);
            }
            pair.lastStep = stepIndex;
            break;
        }
        return true;
    }

    /// <summary>
    /// A collider leaves the simulation (disabled, destroyed, its object or body switched off): every pair whose enter
    /// was sent gets its exit now, then all its pairs are forgotten.
    /// </summary>
    void EndTouches(Collider2D c)
    {
        var exits = new List<PhysicsEvent>();
        foreach (var pair in triggerPairs.Values)
            if (pair.entered && (pair.a == c || pair.b == c)) exits.Add(new PhysicsEvent(EventKind.TriggerExit, pair.a, pair.b, null));
        foreach (var pair in contactPairs.Values)
            if (pair.reported && (pair.a == c || pair.b == c)) exits.Add(new PhysicsEvent(EventKind.CollisionExit, pair.a, pair.b, pair));
        Forget(c);
        foreach (var e in exits)
        {
            SendGone(e.Kind, e.A, e.B, e.Contact);
            SendGone(e.Kind, e.B, e.A, e.Contact);
        }
    }

    /// <summary>An exit for a pair one of whose colliders has just gone: sent to whichever side can still take it.</summary>
    static void SendGone(EventKind kind, Collider2D self, Collider2D other, ContactPair? contact)
    {
        Collision2D? collision = null;
        var go = self.gameObject;
        SendTo(go, kind, self, other, contact, ref collision, gone: true);
        var rb = self.attached;
        if (rb != null && rb.gameObject != go && !rb.IsDestroyed) SendTo(rb.gameObject, kind, self, other, contact, ref collision, gone: true);
    }

    /// <summary>Drops every pair a collider is in, without exits: it was disabled, destroyed or lost its body.</summary>
    void Forget(Collider2D c)
    {
        scratchKeys.Clear();
        foreach (var (key, pair) in triggerPairs) if (pair.a == c || pair.b == c) scratchKeys.Add(key);
        foreach (var key in scratchKeys) triggerPairs.Remove(key);
        scratchKeys.Clear();
        foreach (var (key, pair) in contactPairs)
            if (pair.a == c || pair.b == c) { pair.forgotten = true; scratchKeys.Add(key); }
        foreach (var key in scratchKeys) contactPairs.Remove(key);
        scratchKeys.Clear();
    }

    internal bool IsTouching(Collider2D a, Collider2D b)
    {
        long key = Key(a, b);
        return (triggerPairs.TryGetValue(key, out var t) && t.entered)
               || (contactPairs.TryGetValue(key, out var c) && c.count > 0);
    }

    /// <summary>How many fixture contacts make up the touch between two colliders (for tests).</summary>
    internal int FixtureContacts(Collider2D a, Collider2D b) => contactPairs.TryGetValue(Key(a, b), out var p) ? p.count : 0;

    static long Key(Collider2D a, Collider2D b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    // --- sending the step's events, after the step, on an unlocked world

    void Dispatch()
    {
        // callbacks never add events (only a step does), so the list can be walked as it is
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Send(e.Kind, e.A, e.B, e.Contact);
            Send(e.Kind, e.B, e.A, e.Contact);
        }
        events.Clear();
    }

    void Send(EventKind kind, Collider2D self, Collider2D other, ContactPair? contact)
    {
        // either side may have been disabled or destroyed by an earlier callback of this step
        if (!self.registered || !other.registered || self.IsDestroyed || other.IsDestroyed) return;
        Collision2D? collision = null;
        var go = self.gameObject;
        SendTo(go, kind, self, other, contact, ref collision);
        var rb = self.attached;
        if (rb != null && rb.gameObject != go && !rb.IsDestroyed) SendTo(rb.gameObject, kind, self, other, contact, ref collision);
    }

    static void SendTo(GameObject go, EventKind kind, Collider2D self, Collider2D other, ContactPair? contact, ref Collision2D? collision,
        bool gone = false)
    {
        var wanted = PhysicsCallbackTable.Flag(kind);
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.CanRun) continue;
            if ((PhysicsCallbackTable.For(b.GetType()) & wanted) == 0) continue;
            if (!gone && (!self.registered || !other.registered)) return;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: b.OnTriggerEnter2D(other); break;
                    case EventKind.TriggerStay: b.OnTriggerStay2D(other); break;
                    case EventKind.TriggerExit: b.OnTriggerExit2D(other); break;
                    default:
                        collision ??= new Collision2D(self, other, contact!);
                        if (kind == EventKind.CollisionEnter) b.OnCollisionEnter2D(collision);
                        else if (kind == EventKind.CollisionStay) b.OnCollisionStay2D(collision);
                        else b.OnCollisionExit2D(collision);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{b.GetType().Name}.{kind} on '{go.name}' failed: {e}");
            }
        }
    }

    // --- queries, in metres

    bool Accepts(Collider2D c, int layerMask) =>
        c.registered && (layerMask & (1 << c.layer)) != 0 && (queriesHitTriggers || !c.isTrigger);

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.AllLayers)
    {
        Sync();
        if (direction.LengthSquared() < 1e-12f || !(distance > 0f)) return default;
        var dir = Vector2.Normalize(direction);
        distance = MathF.Min(distance, MaxRayDistance);
        var end = origin + dir * distance;
        rayCollider = null;
        rayFraction = 1f;
        queryMask = layerMask;
        var from = new AVec(origin.X, origin.Y);
        var to = new AVec(end.X, end.Y);
        if (holdsChains) lock (ChainScratch) aether.RayCast(rayQuery, from, to);
        else aether.RayCast(rayQuery, from, to);
        var hit = rayCollider;
        rayCollider = null;
        if (hit == null) return default;
        return new RaycastHit2D(hit, new Vector2(rayPoint.X, rayPoint.Y), new Vector2(rayNormal.X, rayNormal.Y), rayFraction * distance, rayFraction);
    }

    float OnRayHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !Accepts(c, queryMask)) return -1f;
        rayCollider = c;
        rayPoint = point;
        rayNormal = normal;
        rayFraction = fraction;
        return fraction; // keep looking, but only nearer than this
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.AllLayers)
    {
        Sync();
        pointFound = null;
        pointAll = null;
        QueryPoint(point, layerMask);
        var found = pointFound;
        pointFound = null;
        return found;
    }

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Physics2D.AllLayers)
    {
        Sync();
        var all = new List<Collider2D>();
        pointAll = all;
        QueryPoint(point, layerMask);
        pointAll = null;
        pointFound = null;
        return all.ToArray();
    }

    void QueryPoint(Vector2 point, int layerMask)
    {
        queryPoint = new AVec(point.X, point.Y);
        queryMask = layerMask;
        var d = new AVec(1e-4f, 1e-4f);
        var box = new AABB(queryPoint - d, queryPoint + d);
        aether.QueryAABB(pointQuery, ref box);
    }

    bool OnPointQuery(Fixture f)
    {
        if (f.Tag is not Collider2D c || !Accepts(c, queryMask) || !f.TestPoint(ref queryPoint)) return true;
        if (pointAll == null) { pointFound = c; return false; }
        if (!pointAll.Contains(c)) pointAll.Add(c);
        return true;
    }

    internal static bool Overlaps(Collider2D c, Vector2 point)
    {
        var p = new AVec(point.X, point.Y);
        foreach (var f in c.fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>The collider's world box in canvas units, from its shapes (without Box2D's thin skin).</summary>
    internal static Bounds2D BoundsOf(Collider2D c)
    {
        var body = c.Body;
        if (body == null || c.fixtures.Count == 0) return default;
        var xf = body.GetTransform();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Add(AVec local, float r)
        {
            var w = ATransform.Multiply(ref local, ref xf);
            min = Vector2.Min(min, new Vector2(w.X - r, w.Y - r));
            max = Vector2.Max(max, new Vector2(w.X + r, w.Y + r));
        }
        foreach (var f in c.fixtures)
        {
            switch (f.Shape)
            {
                case PolygonShape p: foreach (var v in p.Vertices) Add(v, 0f); break;
                case CircleShape s: Add(s.Position, s.Radius); break;
                case EdgeShape e: Add(e.Vertex1, 0f); Add(e.Vertex2, 0f); break;
                case ChainShape ch: foreach (var v in ch.Vertices) Add(v, 0f); break;
            }
        }
        return new Bounds2D(min * UnitsPerMetre, max * UnitsPerMetre);
    }
}

internal enum EventKind : byte { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

internal readonly record struct PhysicsEvent(EventKind Kind, Collider2D A, Collider2D B, ContactPair? Contact);

internal sealed class TriggerPair(Collider2D a, Collider2D b)
{
    public readonly Collider2D a = a, b = b;
    public int lastStep = -1;
    public bool entered;
}

/// <summary>The Box2D contacts between two colliders, counted, with what the first touch looked like.</summary>
internal sealed class ContactPair(Collider2D a, Collider2D b)
{
    public readonly Collider2D a = a, b = b;
    public int count, begins, handledStep = -1, enteredStep = -1;
    public bool reported, forgotten;
    /// <summary>Unit normal from a towards b.</summary>
    public Vector2 normal;
    public Vector2 point0, point1;
    public int pointCount;
    /// <summary>Velocity of b's body minus a's, in metres per second, as they met.</summary>
    public Vector2 relativeVelocity;

    public void Capture(Contact contact)
    {
        contact.GetWorldManifold(out var n, out var points);
        pointCount = Math.Clamp(contact.Manifold.PointCount, 0, 2);
        bool flipped = contact.FixtureA.Tag != a;
        normal = flipped ? new Vector2(-n.X, -n.Y) : new Vector2(n.X, n.Y);
        point0 = new Vector2(points[0].X, points[0].Y);
        point1 = new Vector2(points[1].X, points[1].Y);
        var va = contact.FixtureA.Body.LinearVelocity;
        var vb = contact.FixtureB.Body.LinearVelocity;
        var rel = new Vector2(vb.X - va.X, vb.Y - va.Y);
        relativeVelocity = flipped ? -rel : rel;
    }
}
