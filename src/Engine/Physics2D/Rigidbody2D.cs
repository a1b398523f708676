/*
 * Ties an engine object to an Aether physics body and keeps both poses matched. Settings live in
 * plain fields, so they can change before a body exists; the first OnEnable creates the body, then
 * applies settings and queued motion. Around a step, PushTransformIfMoved carries outside
 * transform changes into the body, BeforeStep sets up requested moves, scaled gravity and frozen
 * axes, and AfterStep restores borrowed velocities and holds those axes. MovedInStep compares the
 * body with the last matched pose, and WriteTransform copies the body's pose back. MarkSeen must
 * follow that write, so the next push does not take it for an outside move.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vorlappa.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>
/// Force acts over the length of a step, while Impulse changes velocity at once. On a 2 kg dynamic
/// body, an impulse of 6 adds 3 m/s; a force of 6 over a 0.02 s step adds 0.06 m/s.
/// </summary>
public enum ForceMode2D { Force, Impulse }

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    /// <summary>
    /// Equals 3, so testing a value against it with &amp; and != 0 is true when either axis is
    /// frozen; each axis then needs its own test.
    /// </summary>
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A physics body for its object and the colliders on it and below it. A dynamic body moves its transform;
/// a kinematic or static one follows its transform when code moves it (a kinematic one also moves by its
/// velocity). Units are metres: <see cref="position"/>, <see cref="velocity"/> (m/s), forces (N), impulses (N·s),
/// torque (N·m); angles and <see cref="angularVelocity"/> are degrees. <see cref="centerOfMass"/> is in the
/// object's local canvas units, like the collider shapes.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    /// <summary>
    /// Public angles are degrees and Aether's are radians; these factors convert wherever a value
    /// crosses between the two.
    /// </summary>
    const float Deg = 180f / MathF.PI, Rad = MathF.PI / 180f;

    RigidbodyType2D typeValue = RigidbodyType2D.Dynamic;
    bool simulatedValue = true;
    float gravityScaleValue = 1f, massValue = 1f, dragValue, angularDragValue = 0.05f;
    Vector2? centerOfMassValue;
    RigidbodyConstraints2D constraintsValue;

    // runtime state, fresh for every copy (see OnAttached)
    internal PhysicsWorld2D? system;
    internal Body? body;
    internal List<Collider2D> attachedColliders = new();
    /// <summary>
    /// Raised when the mass is set and cleared by ApplyMass, even for a body that is not dynamic.
    /// </summary>
    internal bool massDirty;
    /// <summary>
    /// The transform version last matched with the body; -1 means none has been matched yet.
    /// </summary>
    int seenVersion = -1;
    /// <summary>
    /// With lastAngle (radians), the body pose at the last match. MovedInStep and WriteTransform
    /// compare against it exactly, so every path that matches the two sides must update it.
    /// </summary>
    AVec lastPosition;
    float lastAngle;
    /// <summary>
    /// Motion requested while there is no body. Velocities replace each other, forces and impulses
    /// add up, and OnEnable hands them over once and zeroes them.
    /// </summary>
    Vector2 pendingVelocity, pendingForce, pendingImpulse;
    float pendingAngularVelocity, pendingTorque, pendingAngularImpulse;
    /// <summary>
    /// Waits for the next BeforeStep that finds an enabled body; a second request before then
    /// replaces the first.
    /// </summary>
    Vector2? moveTarget;
    float? rotateTarget;
    /// <summary>
    /// Set when a kinematic move borrows the body's velocity; while it is set, the two saved fields
    /// hold what AfterStep must put back.
    /// </summary>
    bool restoreVelocity;
    AVec savedVelocity;
    float savedAngularVelocity;
    /// <summary>
    /// Body position taken in BeforeStep, from which AfterStep restores the frozen axes.
    /// </summary>
    AVec frozenAt;

    public RigidbodyType2D bodyType
    {
        get => typeValue;
        set
        {
            if (typeValue == value) return;
            typeValue = value;
            if (body == null) return;
            // The mass is applied again after the type changes because ApplyMass skips bodies that
            // are not dynamic, so one that has just become dynamic still needs its set mass and
            // inertia.
            body.BodyType = ToAether(value);
            ApplySettings();
            ApplyMass();
        }
    }

    public bool isKinematic
    {
        get => typeValue == RigidbodyType2D.Kinematic;
        // Setting false gives Dynamic whatever the type was before, so a Static body becomes
        // Dynamic too.
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>When off, the body and its colliders take no part in physics: no motion, contacts, triggers or hits.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set
        {
            if (simulatedValue == value) return;
            simulatedValue = value;
            if (body == null) return;
            // Both this flag and the component's active state must be on. A flag changed while the
            // component is off is picked up by OnEnable.
            body.Enabled = value && isActiveAndEnabled;
            if (!body.Enabled) system?.Disabled(this);
        }
    }

    public float gravityScale
    {
        get => gravityScaleValue;
        set { gravityScaleValue = value; if (body != null) ApplySettings(); }
    }

    /// <summary>Mass in kilograms (1 unless set); the colliders only spread it.</summary>
    public float mass
    {
        get => massValue;
        // The floor keeps the mass above zero, since ApplyMass and impulses depend on dividing by
        // it: setting 0 stores 0.0001.
        set { massValue = MathF.Max(value, 1e-4f); massDirty = true; if (body != null) ApplyMass(); }
    }

    /// <summary>Centre of mass in the object's local canvas units; the middle of the shapes unless set.</summary>
    public Vector2 centerOfMass
    {
        get
        {
            if (centerOfMassValue is { } c) return c;
            if (body == null) return Vector2.Zero;
            // The computed centre goes from body space to world metres, then to canvas units, then
            // into the object's local space, which undoes the conversion ApplyMass makes for a set
            // centre.
            var w = body.GetWorldPoint(body.LocalCenter);
            var local = transform.InverseTransformPoint(new Vector3(w.X * PhysicsWorld2D.UnitsPerMetre, w.Y * PhysicsWorld2D.UnitsPerMetre, transform.position.Z));
            return new Vector2(local.X, local.Y);
        }
        set { centerOfMassValue = value; if (body != null) ApplyMass(); }
    }

    /// <summary>The centre of mass in the world, in metres.</summary>
    public Vector2 worldCenterOfMass => body != null ? V(body.WorldCenter) : position;

    /// <summary>Linear damping (0 unless set).</summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = value; if (body != null) body.LinearDamping = value; }
    }

    /// <summary>Angular damping (0.05 unless set).</summary>
    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = value; if (body != null) body.AngularDamping = value; }
    }

    /// <summary>Velocity of the centre of mass in metres per second.</summary>
    public Vector2 velocity
    {
        get => body != null ? V(body.LinearVelocity) : pendingVelocity;
        set { if (body != null) body.LinearVelocity = A(value); else pendingVelocity = value; }
    }

    /// <summary>Turning speed in degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => body != null ? body.AngularVelocity * Deg : pendingAngularVelocity;
        set { if (body != null) body.AngularVelocity = value * Rad; else pendingAngularVelocity = value; }
    }

    /// <summary>The body's origin (its object's position) in metres. Setting it moves the body and the object at once.</summary>
    public Vector2 position
    {
        get => body != null ? V(body.Position) : Physics2D.ToMetres(transform.position);
        set
        {
            // Without a body the transform alone holds the pose, and OnEnable reads it from there
            // when it creates the body.
            if (body == null) { SetTransformPosition(value); return; }
            var p = A(value);
            body.SetTransformIgnoreContacts(ref p, body.Rotation);
            WriteTransform();
            MarkSeen();
        }
    }

    /// <summary>The body's turn in degrees, counter-clockwise positive.</summary>
    public float rotation
    {
        get => body != null ? body.Rotation * Deg : transform.eulerAngles.Z;
        set
        {
            if (body == null) { var e = transform.eulerAngles; transform.eulerAngles = new Vector3(e.X, e.Y, value); return; }
            var p = body.Position;
            body.SetTransformIgnoreContacts(ref p, value * Rad);
            WriteTransform();
            MarkSeen();
        }
    }

    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? constraintsValue | RigidbodyConstraints2D.FreezeRotation : constraintsValue & ~RigidbodyConstraints2D.FreezeRotation;
    }

    /// <summary>Axes the body may not move or turn along. Frozen positions are held after each step.</summary>
    public RigidbodyConstraints2D constraints
    {
        get => constraintsValue;
        // Settings go first because ApplyMass reads FixedRotation to decide whether to set the
        // inertia.
        set { constraintsValue = value; if (body != null) { ApplySettings(); ApplyMass(); } }
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        // Queued requests merge: forces (1, 0) and (0, 2) made before the first enable become a
        // single (1, 2).
        if (body == null)
        {
            if (mode == ForceMode2D.Force) pendingForce += force; else pendingImpulse += force;
            return;
        }
        // Acting through the centre of mass gives no turning effect.
        if (mode == ForceMode2D.Force) body.ApplyForce(A(force), body.WorldCenter);
        else body.ApplyLinearImpulse(A(force));
    }

    /// <summary>A force or impulse at a world point in metres, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 point, ForceMode2D mode = ForceMode2D.Force)
    {
        // Without a body only the force is queued; the point is not kept.
        if (body == null) { AddForce(force, mode); return; }
        if (mode == ForceMode2D.Force) body.ApplyForce(A(force), A(point));
        else body.ApplyLinearImpulse(A(force), A(point));
    }

    /// <summary>A torque in N·m (or an angular impulse), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (body == null)
        {
            if (mode == ForceMode2D.Force) pendingTorque += torque; else pendingAngularImpulse += torque;
            return;
        }
        if (mode == ForceMode2D.Force) body.ApplyTorque(torque);
        else body.ApplyAngularImpulse(torque);
    }

    /// <summary>Moves the body to a point in metres during the next step (a kinematic body sweeps there, pushing what it meets).</summary>
    public void MovePosition(Vector2 target) => moveTarget = target;

    /// <summary>Turns the body to an angle in degrees during the next step.</summary>
    public void MoveRotation(float degrees) => rotateTarget = degrees;

    /// <summary>
    /// Without a body this and IsAwake both return false, so neither is simply the opposite of the
    /// other.
    /// </summary>
    public bool IsSleeping() => body != null && !body.Awake;
    public bool IsAwake() => body != null && body.Awake;
    public void WakeUp() { if (body != null && typeValue != RigidbodyType2D.Static) body.Awake = true; }
    public void Sleep() { if (body != null) body.Awake = false; }

    // --- lifecycle

    protected internal override void OnAttached()
    {
        system = null;
        body = null;
        // A new list instead of Clear, so that a copy holding the same list reference cannot empty
        // the other component's list.
        attachedColliders = new List<Collider2D>();
        massDirty = false;
        seenVersion = -1;
        moveTarget = null;
        rotateTarget = null;
        restoreVelocity = false;
    }

    protected override void OnEnable()
    {
        system ??= gameObject.world.GetSystem<PhysicsWorld2D>();
        // Later enables reuse the body, because OnDisable only switches it off.
        if (body == null)
        {
            var (p, a) = Pose();
            body = system.CreateBody(p, a, ToAether(typeValue), this);
            ApplySettings();
            ApplyMass();
            // Order matters: mass must be in place before an impulse is divided by it, and
            // assigning velocity after the impulse would erase it. With velocity 2, impulse 6 and
            // mass 3 the body starts at 4 m/s.
            body.LinearVelocity = A(pendingVelocity);
            body.AngularVelocity = pendingAngularVelocity * Rad;
            if (pendingImpulse != Vector2.Zero) body.ApplyLinearImpulse(A(pendingImpulse));
            if (pendingAngularImpulse != 0f) body.ApplyAngularImpulse(pendingAngularImpulse);
            if (pendingForce != Vector2.Zero) body.ApplyForce(A(pendingForce), body.WorldCenter);
            if (pendingTorque != 0f) body.ApplyTorque(pendingTorque);
            pendingVelocity = pendingForce = pendingImpulse = Vector2.Zero;
            pendingAngularVelocity = pendingTorque = pendingAngularImpulse = 0f;
            MarkSeen();
        }
        body.Enabled = simulatedValue;
        system.Add(this);
    }

    protected override void OnDisable()
    {
        if (body == null) return;
        body.Enabled = false;
        system?.Disabled(this);
    }

    /// <summary>
    /// The system is null if the component was never enabled, and then there is no body to remove.
    /// </summary>
    protected override void OnDestroy() => system?.Destroy(this);

    // --- the step, driven by PhysicsWorld2D

    (Vector2 Position, float Radians) Pose() =>
        (Physics2D.ToMetres(transform.position), transform.eulerAngles.Z * Rad);

    /// <summary>
    /// Takes an outside change of the transform into the body. The version test skips untouched
    /// transforms cheaply.
    /// </summary>
    internal void PushTransformIfMoved()
    {
        if (body == null || !body.Enabled) return;
        int version = transform.Version;
        if (version == seenVersion) return;
        seenVersion = version;
        var (p, a) = Pose();
        var at = A(p);
        // Differences below a millionth of a metre or radian are ignored, so rounding from the
        // unit conversion neither shifts nor wakes the body.
        if (MathF.Abs(at.X - body.Position.X) < 1e-6f && MathF.Abs(at.Y - body.Position.Y) < 1e-6f && MathF.Abs(a - body.Rotation) < 1e-6f) return;
        body.SetTransformIgnoreContacts(ref at, a);
        if (typeValue != RigidbodyType2D.Static) body.Awake = true;
        // Recording the pushed pose keeps MovedInStep from reporting this push as motion made by
        // the simulation.
        lastPosition = at;
        lastAngle = a;
    }

    /// <summary>
    /// Runs before the solver. Move targets come first and frozen axes last, so a freeze also
    /// cancels a kinematic sweep along its axis, while a dynamic body placed by MovePosition is
    /// held at its new place.
    /// </summary>
    internal void BeforeStep(float dt)
    {
        if (body == null || !body.Enabled) return;
        if (moveTarget is { } target)
        {
            moveTarget = null;
            if (typeValue == RigidbodyType2D.Kinematic) SweepTo(target, dt);
            else { var p = A(target); body.SetTransformIgnoreContacts(ref p, body.Rotation); }
        }
        if (rotateTarget is { } degrees)
        {
            rotateTarget = null;
            if (typeValue == RigidbodyType2D.Kinematic)
            {
                // SweepTo may already have saved both velocities this step; saving again would
                // store the sweep velocity as the one to restore.
                if (!restoreVelocity) { restoreVelocity = true; savedVelocity = body.LinearVelocity; savedAngularVelocity = body.AngularVelocity; }
                body.AngularVelocity = (degrees * Rad - body.Rotation) / dt;
            }
            else { var p = body.Position; body.SetTransformIgnoreContacts(ref p, degrees * Rad); }
        }
        // Scale 1 uses the world's own gravity and scale 0 needs none; ApplySettings turns world
        // gravity off for every scale but 1. Sleeping bodies are skipped because applying a force
        // would wake them.
        if (typeValue == RigidbodyType2D.Dynamic && gravityScaleValue != 1f && gravityScaleValue != 0f && body.Awake)
        {
            var g = system!.gravity * (gravityScaleValue * body.Mass);
            body.ApplyForce(A(g), body.WorldCenter);
        }
        if ((constraintsValue & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            frozenAt = body.Position;
            var v = body.LinearVelocity;
            if ((constraintsValue & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
            if ((constraintsValue & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
            body.LinearVelocity = v;
        }
    }

    /// <summary>
    /// Picks the velocity that covers the distance in one step: from x = 2 to x = 3 with dt 0.02
    /// gives 50 m/s. Moving by velocity rather than by a jump lets the solver push what lies in the
    /// way.
    /// </summary>
    void SweepTo(Vector2 target, float dt)
    {
        if (!restoreVelocity) { restoreVelocity = true; savedVelocity = body!.LinearVelocity; savedAngularVelocity = body.AngularVelocity; }
        var p = body!.Position;
        body.LinearVelocity = new AVec((target.X - p.X) / dt, (target.Y - p.Y) / dt);
    }

    internal void AfterStep(float dt)
    {
        if (body == null || !body.Enabled) return;
        if (restoreVelocity)
        {
            restoreVelocity = false;
            body.LinearVelocity = savedVelocity;
            body.AngularVelocity = savedAngularVelocity;
        }
        // Zeroing velocity beforehand is not enough, since forces and contacts during the step can
        // add it back.
        if ((constraintsValue & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = body.Position;
            if ((constraintsValue & RigidbodyConstraints2D.FreezePositionX) != 0) p.X = frozenAt.X;
            if ((constraintsValue & RigidbodyConstraints2D.FreezePositionY) != 0) p.Y = frozenAt.Y;
            body.SetTransformIgnoreContacts(ref p, body.Rotation);
        }
    }

    internal bool MovedInStep()
    {
        if (body == null || !body.Enabled || typeValue == RigidbodyType2D.Static) return false;
        var p = body.Position;
        return p.X != lastPosition.X || p.Y != lastPosition.Y || body.Rotation != lastAngle;
    }

    /// <summary>
    /// Needs a body. Keeps the object's world Z and its X and Y angles, and leaves the angles alone
    /// when the turn is unchanged. It does not update seenVersion; MarkSeen does that.
    /// </summary>
    internal void WriteTransform()
    {
        var b = body!;
        var p = b.Position;
        var t = transform;
        var now = t.position;
        t.position = new Vector3(p.X * PhysicsWorld2D.UnitsPerMetre, p.Y * PhysicsWorld2D.UnitsPerMetre, now.Z);
        if (b.Rotation != lastAngle)
        {
            var e = t.eulerAngles;
            t.eulerAngles = new Vector3(e.X, e.Y, b.Rotation * Deg);
        }
        lastPosition = p;
        lastAngle = b.Rotation;
    }

    /// <summary>Records that the transforms of this body and its colliders now match the simulation.</summary>
    internal void MarkSeen()
    {
        seenVersion = transform.Version;
        if (body != null) { lastPosition = body.Position; lastAngle = body.Rotation; }
        // Colliders keep their own versions, which must be read after the transform writes to
        // count as matched.
        foreach (var c in attachedColliders) c.seenVersion = c.transform.Version;
    }

    /// <summary>
    /// Counts ancestors: a root object gives 0, its grandchild 2.
    /// </summary>
    internal int Depth()
    {
        int d = 0;
        for (var t = transform.parent; t != null; t = t.parent) d++;
        return d;
    }

    void SetTransformPosition(Vector2 metres)
    {
        var z = transform.position.Z;
        transform.position = new Vector3(metres * PhysicsWorld2D.UnitsPerMetre, z);
    }

    void ApplySettings()
    {
        var b = body!;
        b.LinearDamping = dragValue;
        b.AngularDamping = angularDragValue;
        b.IgnoreGravity = gravityScaleValue != 1f;
        b.FixedRotation = (constraintsValue & RigidbodyConstraints2D.FreezeRotation) != 0;
    }

    /// <summary>Gives the body its set mass, spread over its shapes as their areas would.</summary>
    internal void ApplyMass()
    {
        massDirty = false;
        var b = body;
        if (b == null || b.BodyType != BodyType.Dynamic) return;
        b.ResetMassData();
        float shapesMass = b.Mass;
        var lc = b.LocalCenter;
        // Aether's Inertia is about the body origin, so the parallel-axis term is removed to get
        // inertia about the centre. Shape mass 2, centre (1, 0) and inertia 5 give 5 - 2 = 3.
        float centralInertia = b.Inertia - shapesMass * (lc.X * lc.X + lc.Y * lc.Y);
        b.Mass = massValue;
        if (centerOfMassValue is { } com)
        {
            var w = transform.TransformPoint(new Vector3(com, 0f));
            b.LocalCenter = b.GetLocalPoint(new AVec(w.X / PhysicsWorld2D.UnitsPerMetre, w.Y / PhysicsWorld2D.UnitsPerMetre));
        }
        // Scales the central inertia by the mass ratio and shifts it back to the origin, using the
        // centre set above. Continuing with mass 4 and the same centre: 3 * 4 / 2 + 4 * 1 = 10.
        // Without shapes the inertia is 0 and this is skipped.
        if (centralInertia > 0f && !b.FixedRotation)
        {
            var c = b.LocalCenter;
            b.Inertia = centralInertia * massValue / shapesMass + massValue * (c.X * c.X + c.Y * c.Y);
        }
    }

    static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    static AVec A(Vector2 v) => new(v.X, v.Y);
    static Vector2 V(AVec v) => new(v.X, v.Y);
}
