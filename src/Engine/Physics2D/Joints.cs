using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Vorlappa.Engine;

/// <summary>A joint motor: target speed in degrees per second (counter-clockwise positive) and the most torque it may use, in N·m.</summary>
public record struct JointMotor2D(float motorSpeed, float maxMotorTorque);

/// <summary>A wheel's spring: damping ratio (1 = critical), frequency in Hz (0 = rigid), and the direction it travels, in world degrees.</summary>
public record struct JointSuspension2D(float dampingRatio, float frequency, float angle);

/// <summary>How far a hinge may turn, in degrees from where it started.</summary>
public record struct JointAngleLimits2D(float min, float max);

/// <summary>
/// Holds the Rigidbody2D on its own object to <see cref="connectedBody"/> (or to the world when that is null).
/// The joint is made at the next physics step once both bodies exist, and again whenever either is replaced.
/// </summary>
public abstract class Joint2D : Behaviour
{
    protected const float Deg = 180f / MathF.PI, Rad = MathF.PI / 180f;

    Rigidbody2D? connected;
    bool collideConnected;
    bool warned;

    // runtime state, fresh for every copy (see OnAttached)
    internal Joint? joint;
    internal bool dirty = true;
    PhysicsWorld2D? system;

    public Rigidbody2D? connectedBody { get => connected; set { connected = value; dirty = true; } }

    /// <summary>Whether the two joined bodies still collide with each other (they do not unless set).</summary>
    public bool enableCollision { get => collideConnected; set { collideConnected = value; if (joint != null) joint.CollideConnected = value; } }

    public Rigidbody2D? attachedRigidbody => GetComponent<Rigidbody2D>();

    protected internal override void OnAttached()
    {
        joint = null;
        dirty = true;
        system = null;
        warned = false;
    }

    protected sealed override void OnEnable()
    {
        system = gameObject.world.GetSystem<PhysicsWorld2D>();
        system.Add(this);
    }

    protected sealed override void OnDisable() => system?.Remove(this);

    internal bool Uses(Rigidbody2D rb) => rb == connected || rb.gameObject == gameObject;

    internal void Unbuild()
    {
        if (joint?.World != null) joint.World.Remove(joint);
        joint = null;
        dirty = true;
    }

    internal void EnsureBuilt(PhysicsWorld2D world)
    {
        var own = attachedRigidbody;
        var a = own?.body;
        var b = connected == null ? world.Ground : connected.IsDestroyed ? null : connected.body;
        if (a == null || b == null || a == b)
        {
            if (joint != null) Unbuild();
            if (!warned && (own == null || own == connected))
            {
                warned = true;
                Log.Warning($"{GetType().Name} on '{gameObject.name}' needs a Rigidbody2D on its own object and a different connected body.");
            }
            return;
        }
        if (!dirty && joint?.World != null && joint.BodyA == a && joint.BodyB == b) return;
        Unbuild();
        joint = Create(a, b);
        joint.CollideConnected = collideConnected;
        world.aether.Add(joint);
        dirty = false;
    }

    internal abstract Joint Create(Body a, Body b);

    protected static AVec Metres(Vector3 canvas) => new(canvas.X / PhysicsWorld2D.UnitsPerMetre, canvas.Y / PhysicsWorld2D.UnitsPerMetre);
}

/// <summary>A joint pinned at a point on each body.</summary>
public abstract class AnchoredJoint2D : Joint2D
{
    Vector2 anchorValue, connectedAnchorValue;
    bool autoConfigure = true;

    /// <summary>The joint's point on this object, in its local canvas units.</summary>
    public Vector2 anchor { get => anchorValue; set { anchorValue = value; dirty = true; } }

    /// <summary>
    /// The joint's point on the connected object, in its local canvas units (a world canvas point when connected to
    /// the world). Worked out from <see cref="anchor"/> when the joint is made, unless auto-configuration is off.
    /// </summary>
    public Vector2 connectedAnchor { get => connectedAnchorValue; set { connectedAnchorValue = value; dirty = true; } }

    /// <summary>On unless set: the connected anchor is put where the anchor is when the joint is made.</summary>
    public bool autoConfigureConnectedAnchor { get => autoConfigure; set { autoConfigure = value; dirty = true; } }

    /// <summary>World points in metres of the two anchors.</summary>
    protected (AVec A, AVec B) Anchors()
    {
        var worldA = transform.TransformPoint(new Vector3(anchorValue, 0f));
        var other = connectedBody;
        if (autoConfigure)
        {
            var local = other != null ? other.transform.InverseTransformPoint(worldA) : worldA;
            connectedAnchorValue = new Vector2(local.X, local.Y);
            return (Metres(worldA), Metres(worldA));
        }
        var worldB = other != null ? other.transform.TransformPoint(new Vector3(connectedAnchorValue, 0f)) : new Vector3(connectedAnchorValue, 0f);
        return (Metres(worldA), Metres(worldB));
    }
}

/// <summary>
/// A wheel on a sprung axle: the connected body (the wheel) turns freely about the connected anchor, which slides
/// on a spring along the suspension direction through this body's anchor. Put <see cref="AnchoredJoint2D.anchor"/>
/// at the wheel's centre in this body's local units. The motor turns the wheel relative to this body: a negative
/// speed (clockwise) rolls a wheel on the ground towards +x.
/// </summary>
public sealed class WheelJoint2D : AnchoredJoint2D
{
    JointSuspension2D suspensionValue = new(0.7f, 2f, 90f);
    JointMotor2D motorValue = new(0f, 10000f);
    bool useMotorValue;

    public JointSuspension2D suspension { get => suspensionValue; set { suspensionValue = value; dirty = true; } }

    public bool useMotor { get => useMotorValue; set { useMotorValue = value; ApplyMotor(); } }

    /// <summary>The motor (speed in degrees per second, torque in N·m); setting it also switches the motor on.</summary>
    public JointMotor2D motor
    {
        get => motorValue;
        set { motorValue = value; useMotorValue = true; ApplyMotor(); }
    }

    /// <summary>The wheel's turning speed relative to this body, in degrees per second.</summary>
    public float jointSpeed => joint is WheelJoint w ? w.JointSpeed * Deg : 0f;

    /// <summary>How far the wheel has travelled along its suspension, in metres.</summary>
    public float jointTranslation => joint is WheelJoint w ? w.JointTranslation : 0f;

    internal override Joint Create(Body a, Body b)
    {
        var (worldA, worldB) = Anchors();
        float angle = suspensionValue.angle * Rad;
        var w = new WheelJoint(a, b, worldA, new AVec(MathF.Cos(angle), MathF.Sin(angle)), useWorldCoordinates: true);
        if (!autoConfigureConnectedAnchor) w.LocalAnchorB = b.GetLocalPoint(worldB);
        w.Frequency = suspensionValue.frequency;
        w.DampingRatio = suspensionValue.dampingRatio;
        joint = w;
        ApplyMotor();
        return w;
    }

    void ApplyMotor()
    {
        if (joint is not WheelJoint w) return;
        w.MotorEnabled = useMotorValue;
        w.MotorSpeed = motorValue.motorSpeed * Rad;
        w.MaxMotorTorque = motorValue.maxMotorTorque;
    }
}

/// <summary>A pin: the connected body turns about the shared anchor, optionally driven by a motor or held within limits.</summary>
public sealed class HingeJoint2D : AnchoredJoint2D
{
    JointMotor2D motorValue = new(0f, 10000f);
    JointAngleLimits2D limitsValue = new(0f, 359f);
    bool useMotorValue, useLimitsValue;

    public bool useMotor { get => useMotorValue; set { useMotorValue = value; Apply(); } }

    /// <summary>The motor (speed in degrees per second, torque in N·m); setting it also switches the motor on.</summary>
    public JointMotor2D motor { get => motorValue; set { motorValue = value; useMotorValue = true; Apply(); } }

    public bool useLimits { get => useLimitsValue; set { useLimitsValue = value; Apply(); } }

    public JointAngleLimits2D limits { get => limitsValue; set { limitsValue = value; Apply(); } }

    /// <summary>The connected body's turn relative to this one since the joint was made, in degrees.</summary>
    public float jointAngle => joint is RevoluteJoint r ? r.JointAngle * Deg : 0f;

    public float jointSpeed => joint is RevoluteJoint r ? r.JointSpeed * Deg : 0f;

    internal override Joint Create(Body a, Body b)
    {
        var (worldA, worldB) = Anchors();
        var r = new RevoluteJoint(a, b, worldA, useWorldCoordinates: true);
        if (!autoConfigureConnectedAnchor) r.LocalAnchorB = b.GetLocalPoint(worldB);
        joint = r;
        Apply();
        return r;
    }

    void Apply()
    {
        if (joint is not RevoluteJoint r) return;
        r.MotorEnabled = useMotorValue;
        r.MotorSpeed = motorValue.motorSpeed * Rad;
        r.MaxMotorTorque = motorValue.maxMotorTorque;
        r.LimitEnabled = useLimitsValue;
        r.SetLimits(limitsValue.min * Rad, limitsValue.max * Rad);
    }
}
