using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The demolition truck's tool on one big button: the blade, bucket or drum thrusts forward, shoving the truck into
/// the building. A short rest between shoves keeps a tapping child from flinging the truck.
/// </summary>
public sealed class TruckShove : Behaviour
{
    /// <summary>The push, in metres a second added to the truck's speed.</summary>
    public const float Push = 5f, Rest = 0.8f;

    public AudioSource? sound;
    public Transform? button;
    float readyAt;

    public int Shoves { get; private set; }

    public void Shove()
    {
        if (Time.time < readyAt || Prefs.GetInt(FinishPoint.Stop_Car) == 1) return;
        readyAt = Time.time + Rest;
        var body = GetComponent<Rigidbody2D>();
        if (body == null) return;
        float push = Push * body.mass;
        float angle = transform.eulerAngles.Z * MathF.PI / 180f;
        body.WakeUp();
        body.AddForce(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * push, ForceMode2D.Impulse);
        Shoves++;
        sound?.Play();
        button?.PunchScale(new Vector3(0.18f, 0.18f, 0), 0.35f);
    }
}
