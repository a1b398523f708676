using System.Collections;
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>A scene that stops a truck at its fuel pump.</summary>
public interface IStopsForFuel { void stopTheTruckForFueling(); }

/// <summary>A scene that stops a truck in its wash bay.</summary>
public interface IStopsForWashing { void stopTheTruckForWashing(); }

/// <summary>
/// Drives a truck's main body on its wheel joints: the rear wheel's motor pushes it along the ground, a ray straight
/// down says whether it stands on the ground, torque tilts it, the engine's pitch follows the pedal (or the speed),
/// and areas placed in the scenes stop, slow or remove it. Steering comes from the gas and brake buttons
/// (<see cref="Acceleration"/>, <see cref="Brake"/>, <see cref="GasBrakeRelease"/>), or from the horizontal axis
/// unless <see cref="isMobile"/>. Speeds are metres per second, motor speeds degrees per second.
/// </summary>
public sealed partial class CarController : Behaviour
{
    public Transform? centerOfMass;
    public WheelJoint2D? motorWheel;
    public float motorPower = 1400f;
    public float brakePower = -14f;
    public float decelerationSpeed = 0.3f;
    public float maxSpeed = 14f;
    /// <summary>Metres: ground closer than this below the body counts as standing on it.</summary>
    public float groundDistance = 2.1f;
    public float camFollowSpeed = 5f;
    public float RotateForce = 140f;
    public bool isMobile;
    public bool isDrivingScene;
    public bool isAutoMove;
    public bool applyInstantBrake;
    public bool isReverseMove;
    public ParticleSystem? wheelParticle;
    public Transform? particlePosition;
    public bool useSmoke;
    public ParticleSystem? smoke;
    public float smokeTargetSpeed = 17f;
    public float Multiplyer = 3f, minP = 1f, maxP = 2.4f;
    /// <summary>The layers the ground ray sees: every layer but the truck's own, so its wheels are never the ground.</summary>
    public int groundMask = Physics2D.AllLayers;
    /// <summary>The camera the driver moves itself in a driving scene; none when a camera follower does it.</summary>
    public Transform? cam;

    public const float ProbeLength = 10f; // 1000 canvas units
    public const float DustBelowSpeed = 4.3f;

    // run-time
    public float speed { get; private set; }
    public bool isGrounded { get; private set; }
    public bool canRotate { get; private set; }
    public JointMotor2D motorTemp;
    public float powerTemp, def_powerTemp;
    public int HoriTemp;
    public bool isApplyBrakeSlowly;
    public bool isAccelerateTheCar;
    public Vector3 camDefPos;
    /// <summary>The point the driver's own camera follows, on the body; given by the builder.</summary>
    public Transform? camPos;
    public Rigidbody2D? Player;
    public bool isOrigional;
    public AudioSource? EngineSoundS;

    bool SteeringForward => Input.GetAxis(HorizontalAxis) > 0f || HoriTemp > 0;
    bool SteeringBack => Input.GetAxis(HorizontalAxis) < 0f || HoriTemp < 0;

    public const string HorizontalAxis = Pedals.Horizontal;

    protected override void Awake()
    {
        var parent = transform.parent;
        string parentName = parent?.name ?? "";
        // "orig" marks the truck that owns the engine sound when copies of it stand in a work scene
        if (parentName.Contains("orig") && !isDrivingScene) Silence(parent);
        else isOrigional = true;
        if (parentName.Contains("test")) Silence(parent);
    }

    static void Silence(Transform? parent)
    {
        if (parent?.GetComponent<AudioSource>() is { } sound) sound.mute = true;
    }

    protected override void Start()
    {
        if (cam != null) camDefPos = cam.position;
        Player = GetComponent<Rigidbody2D>();
        if (Player != null && centerOfMass != null)
        {
            var local = transform.InverseTransformPoint(centerOfMass.position);
            Player.centerOfMass = new Vector2(local.X, local.Y);
        }
        if (motorWheel != null) motorTemp = motorWheel.motor;
        EngineSoundS = GetComponent<AudioSource>();
        if (EngineSoundS != null)
        {
            EngineSoundS.volume = 0.25f;
            // the same mark as at wake: the one spelling decides both
            if (transform.parent?.name.Contains("orig") == true && !isDrivingScene) EngineSoundS.enabled = false;
        }
        powerTemp = def_powerTemp = motorPower;
        wheelParticle?.Stop();
        smoke?.Stop();
    }

    // --- operations bound to buttons or called by the scenes

    public void applyGas()
    {
        isReverseMove = false;
        isApplyBrakeSlowly = false;
        isAutoMove = true;
    }

    public void applyBrake() => isAutoMove = false;

    public void reverseMove()
    {
        isApplyBrakeSlowly = false;
        camFollowSpeed = 12f;
        isAutoMove = true;
        isReverseMove = true;
    }

    public void ApplyBrakeSlowly()
    {
        isAutoMove = false;
        if (isGrounded) Towards(0f, Math.Min(Time.deltaTime, 1f));
    }

    public void dissableApplyInstantBrake()
    {
        isAutoMove = true;
        applyInstantBrake = false;
    }

    /// <summary>How often the power grows while it is being raised, and by how much.</summary>
    public const float PowerStepEvery = 0.1f, PowerStep = 3f;
    Coroutine? raising;

    public void startIncreaseSpeed()
    {
        if (raising != null) StopCoroutine(raising);
        raising = StartCoroutine(RaisePower());
    }

    /// <summary>One step for every whole interval since the start, counted from the clock so frames never make it
    /// drift.</summary>
    IEnumerator RaisePower()
    {
        float from = Time.time;
        int steps = 0;
        while (true)
        {
            yield return null;
            for (int due = (int)((Time.time - from) / PowerStepEvery + 1e-4f); steps < due; steps++) IncreaseSpeed();
        }
    }

    public void IncreaseSpeed() => powerTemp += PowerStep;

    public void stopIncreaseSpeed()
    {
        if (raising != null) StopCoroutine(raising);
        raising = null;
        powerTemp = def_powerTemp;
    }

    public void diggedTruckSpeed() => powerTemp = def_powerTemp / 2.5f;

    public void Acceleration()
    {
        camFollowSpeed = 100f;
        HoriTemp = 1;
    }

    public void Brake()
    {
        camFollowSpeed = 100f;
        HoriTemp = -1;
    }

    public void GasBrakeRelease() => HoriTemp = 0;

    public void EngineSoundMin()
    {
        if (EngineSoundS != null && EngineSoundS.pitch > minP) EngineSoundS.pitch -= 1.4f * Time.deltaTime;
    }

    public void EngineSoundEditor()
    {
        if (EngineSoundS == null) return;
        float goal = Math.Clamp(Input.GetAxis(HorizontalAxis) * Multiplyer, minP, maxP);
        EngineSoundS.pitch += (goal - EngineSoundS.pitch) * T(5f);
    }

    // --- every frame and every step

    /// <summary>The ground probe, after everything has moved this frame.</summary>
    protected override void LateUpdate()
    {
        Probe();
        if (Player != null)
        {
            float magnitude = Player.velocity.Length();
            speed = SteeringBack ? -magnitude : magnitude;
        }
        if (isDrivingScene && cam != null && camPos != null)
        {
            float x = cam.position.X + (camPos.position.X - cam.position.X) * T(camFollowSpeed);
            cam.position = new Vector3(x, camDefPos.Y, camDefPos.Z);
        }
    }

    /// <summary>A ray 1000 units straight down from the body: grounded when it meets something within <see cref="groundDistance"/>.</summary>
    public void Probe()
    {
        var from = Physics2D.ToMetres(transform.position);
        var hit = Physics2D.Raycast(from, new Vector2(0, -1), ProbeLength, groundMask);
        isGrounded = hit && from.Y - hit.point.Y < groundDistance;
        canRotate = !isGrounded;
    }

    protected override void FixedUpdate()
    {
        float power = speed > maxSpeed ? 0f : powerTemp;
        bool forward = SteeringForward, back = SteeringBack;

        if (isAutoMove)
        {
            if (isGrounded) Towards(isReverseMove ? power : -power, T(1.4f));
            Dust();
        }
        else if (forward)
        {
            if (isGrounded) Towards(-power, T(1.4f));
            Dust();
        }
        else if (back)
        {
            if (speed < -maxSpeed && isGrounded) Towards(0f, T(3f));
            else if (isGrounded) Towards(power, T(1.4f));
            NoDust();
        }
        else
        {
            if (isGrounded) Towards(0f, T(decelerationSpeed));
            // a truck that is not pushed forward raises no dust
            NoDust();
        }

        if (motorWheel != null) motorWheel.motor = motorTemp;

        if (Player != null)
        {
            if (forward) Player.AddTorque(RotateForce);
            else if (back) Player.AddTorque(-RotateForce);
        }

        if (isOrigional && EngineSoundS != null)
        {
            float x = applyInstantBrake ? 0f : isDrivingScene ? HoriTemp : Player?.velocity.Length() ?? 0f;
            float goal = Math.Clamp(x * Multiplyer, minP, maxP);
            EngineSoundS.pitch += (goal - EngineSoundS.pitch) * T(5f);
        }

        if (!isMobile) HoriTemp = Math.Sign(Input.GetAxis(HorizontalAxis));

        if (useSmoke && smoke != null) Emit(smoke, forward && speed < smokeTargetSpeed);

        if (applyInstantBrake)
        {
            isAutoMove = false;
            motorTemp = motorTemp with { motorSpeed = 0f };
            if (motorWheel != null) motorWheel.motor = motorTemp;
        }

        if (isApplyBrakeSlowly) ApplyBrakeSlowly();
    }

    void Dust()
    {
        if (wheelParticle == null) return;
        if (particlePosition != null) wheelParticle.transform.position = particlePosition.position;
        Emit(wheelParticle, isGrounded && speed < DustBelowSpeed);
    }

    void NoDust()
    {
        if (wheelParticle != null) Emit(wheelParticle, false);
    }

    static void Emit(ParticleSystem particles, bool on)
    {
        if (on && !particles.isPlaying) particles.Play();
        else if (!on && particles.isPlaying) particles.Stop();
    }

    /// <summary>The stored motor speed moves from its value towards the target by the fraction.</summary>
    void Towards(float target, float fraction) =>
        motorTemp = motorTemp with { motorSpeed = motorTemp.motorSpeed + (target - motorTemp.motorSpeed) * fraction };

    static float T(float k) => Math.Clamp(Time.deltaTime * k, 0f, 1f);
}
