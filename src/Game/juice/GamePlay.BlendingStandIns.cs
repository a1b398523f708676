using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

// The members of the blending stage that the glass phase leans on. The blending stage is built on its own branch;
// until it lands these stand in for it, and this file goes when it does.
public sealed partial class GamePlay
{
    public List<GameObject> Tick_Bar_Array = new();
    public AudioSource Pour_Sound = null!, Idle_Blender_Sound = null!, Whoosh_Sound = null!, Juice_Filled_Sound = null!;
    public ParticleSystem Pouring_Particles_Splash = null!;
    public GameObject BG_Holder = null!;
    /// <summary>The jug's burst of a perfect fill.</summary>
    public ParticleSystem? Perfect_Completion_Particles;

    public void Play_Emoji_InstantTriggers() { }

    public void Play_Perfect_Completion_Particles() => Perfect_Completion_Particles?.Play();
}
