using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// The freshly built truck's first drive: switched on when the engine has started, it rolls the truck off the lift
/// and out of the garage, gathering speed up to its top speed, with its wheels turning as it goes.
/// </summary>
public sealed class StartUpDriver : Behaviour
{
    /// <summary>Canvas units per second the truck gathers each second.</summary>
    public float acceleration = 500f;
    /// <summary>Canvas units per second, at most.</summary>
    public float topSpeed = 1000f;
    /// <summary>The wheels (or rollers) that turn, each with its radius in the truck's own units.</summary>
    public List<(Transform Wheel, float Radius)> wheels = new();

    public float speed { get; private set; }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        speed = Math.Min(topSpeed, speed + acceleration * dt);
        var p = transform.localPosition;
        transform.localPosition = p with { X = p.X + speed * dt };

        // the truck's own scale shrinks its wheels: they turn as a wheel of that size rolls
        float scale = MathF.Max(0.01f, transform.localScale.X);
        foreach (var (wheel, radius) in wheels)
        {
            if (wheel == null || radius <= 0f) continue;
            float degrees = speed * dt / (radius * scale) * 180f / MathF.PI;
            wheel.Rotate(-degrees);
        }
    }
}
