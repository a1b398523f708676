using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The blender's motor as it sounds and looks: while fruit is in the blades it labours (the hum drops, swells and
/// wobbles, the blades slow a little), and it spins back up once the blades are free.
/// </summary>
public sealed class BlenderMotor : Behaviour
{
    public AudioSource Hum = null!;
    public Animator Blades = null!;
    public Jug_Cutter_Collider Jug = null!;
    public float idleVolume = 0.45f, loadedVolume = 0.7f;

    /// <summary>0 running free, 1 chopping; it rises fast and falls back slowly, as a motor does.</summary>
    public float Load { get; private set; }

    protected override void Update()
    {
        bool chopping = World.Current.Clock.Time - Jug.LastFruitContact < 0.12;
        float rate = chopping ? 9f : 2.5f;
        float target = chopping ? 1f : 0f;
        float step = rate * Time.deltaTime;
        Load = Load < target ? MathF.Min(target, Load + step) : MathF.Max(target, Load - step);

        float wobble = 0.025f * MathF.Sin(Time.time * 23f) * Load;
        Hum.pitch = 1f - 0.15f * Load + wobble;
        Hum.volume = idleVolume + (loadedVolume - idleVolume) * Load;
        Blades.speed = 1f - 0.3f * Load;
    }
}
