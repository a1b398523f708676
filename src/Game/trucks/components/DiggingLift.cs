using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The dug-in truck's lift: once the rope's hook has the truck (<see cref="isHooked"/>, set by
/// <see cref="CraneHook"/>), the hole, the car driver's third wheel joint and the dug wheel ease out of the ground
/// every frame.
/// </summary>
public sealed class DiggingLift : Behaviour
{
    public Collider2D? digHole;
    public CircleCollider2D? diggedWheel;
    public bool isHooked;
    public float timeToLift = 1f;
    /// <summary>The car driver's third wheel joint; taken from the scene's driver when the builder gives none.</summary>
    public WheelJoint2D? digWheel;

    protected override void Start()
    {
        var wheels = World.Current.FindObjectOfType<IWheelJoints>()?.wheelJoints;
        if (wheels is { Count: >= 3 }) digWheel ??= wheels[2];
    }

    protected override void Update()
    {
        if (!isHooked) return;
        float dt = Time.deltaTime;
        float k = Math.Clamp(dt * timeToLift, 0f, 1f);
        if (digHole != null) digHole.offset = Vector2.Lerp(digHole.offset, new Vector2(2.8f, -103.26f), k);
        if (digWheel != null) digWheel.anchor = Vector2.Lerp(digWheel.anchor, new Vector2(14.34f, -9.85f), k);
        if (diggedWheel != null) diggedWheel.radius = MoveTowards(diggedWheel.radius, 1.2f, dt * timeToLift);
    }

    static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
