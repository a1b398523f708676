using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// A truck that has tipped over stands up again after a moment, lifted a little above where it lay, with its wheels
/// back under it: a driving level never ends badly.
/// </summary>
public sealed class TruckRighting : Behaviour
{
    /// <summary>Degrees from upright beyond which the truck counts as tipped.</summary>
    public float tippedBeyond = 80f;
    public float secondsBeforeRighting = 1.5f;
    /// <summary>Metres it is lifted before it drops back on its wheels.</summary>
    public float lift = 1.2f;
    public List<Rigidbody2D> wheels = new();

    Rigidbody2D? body;
    float tippedFor;
    // where each wheel sits from the body, in metres, as the truck stood at the start
    readonly List<Vector2> offsets = new();

    public int Rightings { get; private set; }

    protected override void Start()
    {
        body = GetComponent<Rigidbody2D>();
        foreach (var wheel in wheels) offsets.Add(Physics2D.ToMetres(wheel.transform.position - transform.position));
    }

    public static bool IsTipped(float degrees, float beyond) => MathF.Abs(Wrap(degrees)) > beyond;

    static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    protected override void FixedUpdate()
    {
        if (body == null) return;
        tippedFor = IsTipped(body.rotation, tippedBeyond) ? tippedFor + Time.deltaTime : 0f;
        if (tippedFor >= secondsBeforeRighting) Right();
    }

    public void Right()
    {
        if (body == null) return;
        tippedFor = 0f;
        Rightings++;
        var at = body.position + new Vector2(0, lift);
        body.rotation = 0f;
        body.position = at;
        body.velocity = Vector2.Zero;
        body.angularVelocity = 0f;
        for (int i = 0; i < wheels.Count && i < offsets.Count; i++)
        {
            var wheel = wheels[i];
            wheel.position = at + offsets[i];
            wheel.rotation = 0f;
            wheel.velocity = Vector2.Zero;
            wheel.angularVelocity = 0f;
        }
        Log.Info("The truck stands up again.");
    }
}
