using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The demolition truck's own tool (the crane's ball, the bucket, the blade, the tipping bed, the breaker) as a body on
/// a motorised pin on the truck. One stroke winds it back, swings it hard into its strike and eases it home; the
/// motor only ever chases the stroke's angle with a bounded torque, so a tool that meets a wall or the ground is
/// held there, never stuck, and comes back with the stroke. The big button strokes it, and so does a touch on the tool
/// itself (<see cref="ToolGrip"/>). While it strokes the truck's body is held from turning
/// and rolling, as a crane's outriggers hold it, so the swing's kick neither tips the truck nor rolls it away from the
/// building.
/// </summary>
public sealed class TruckTool : Behaviour
{
    public const float WindUpTime = 0.35f, HoldTime = 0.12f, BackTime = 0.7f;
    /// <summary>How hard the motor chases the stroke: degrees a second per degree behind, its top speed and torque.</summary>
    public const float Gain = 14f, TopTurn = 900f, Torque = 250f;

    public HingeJoint2D joint = null!;
    /// <summary>The turn from the pose as drawn the stroke first winds back to, then the one it strikes to (degrees).</summary>
    public float windUp, strike;
    public AudioSource? sound;
    public Transform? button;
    /// <summary>The truck's front, where it meets the building.</summary>
    public Transform? front;

    float clock = -1f;

    public int Strokes { get; private set; }
    public bool Striking => clock >= 0f;
    /// <summary>The strike is quicker the shorter the swing, so every tool lands about as hard.</summary>
    public float StrikeTime => MathF.Max(0.25f, MathF.Abs(strike - windUp) / 520f);
    public float StrokeTime => WindUpTime + StrikeTime + HoldTime + BackTime;

    public void Stroke()
    {
        if (Striking || Prefs.GetInt(FinishPoint.Stop_Car) == 1) return;
        clock = 0f;
        Strokes++;
        sound?.Play();
        button?.PunchScale(new System.Numerics.Vector3(0.18f, 0.18f, 0), 0.35f);
        if (GetComponent<Rigidbody2D>() is { } body)
        {
            body.WakeUp();
            body.angularVelocity = 0f;
            body.velocity = body.velocity with { X = 0f };
            body.constraints = RigidbodyConstraints2D.FreezeRotation | RigidbodyConstraints2D.FreezePositionX;
        }
    }

    /// <summary>The stroke's angle at a time into it: eased out of the wind-up, speeding into the strike, eased home.</summary>
    public float AngleAt(float t)
    {
        if (t < 0f) return 0f;
        if (t < WindUpTime) return windUp * EaseOut(t / WindUpTime);
        t -= WindUpTime;
        if (t < StrikeTime) { float u = t / StrikeTime; return windUp + (strike - windUp) * u * u; }
        t -= StrikeTime;
        if (t < HoldTime) return strike;
        t -= HoldTime;
        if (t < BackTime) { float u = t / BackTime; return strike * (1f - (u < 0.5f ? 2 * u * u : 1 - 2 * (1 - u) * (1 - u))); }
        return 0f;
    }

    static float EaseOut(float u) => 1f - (1f - u) * (1f - u);

    protected override void FixedUpdate()
    {
        if (joint == null) return;
        float target = AngleAt(clock);
        if (Striking)
        {
            clock += Time.fixedDeltaTime;
            if (clock >= StrokeTime)
            {
                clock = -1f;
                if (GetComponent<Rigidbody2D>() is { } body) body.constraints = RigidbodyConstraints2D.None;
            }
        }
        float speed = Math.Clamp((target - joint.jointAngle) * Gain, -TopTurn, TopTurn);
        joint.motor = new JointMotor2D(speed, Torque);
    }
}
