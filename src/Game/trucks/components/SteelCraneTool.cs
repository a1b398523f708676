/*
 * Press, move and release switch the knife and fade the sound, while Update separately eases
 * otherJoint towards the tool's X each frame. The two meet in jointOffset, which the handlers set
 * and Update reads. The way home arrives through the drag handler's SentHome event, subscribed
 * from Awake to OnDestroy. An unset link skips only its own effect.
 */
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The steel crane: its sound swells while it is held, its knife works, and its other joint follows the tool sideways
/// every frame; sent home, the joints go back too.
/// </summary>
public sealed class SteelCraneTool : DragTool
{
    public bool steelCraneDrag;
    public AudioSource? steelCraneSound;
    public Transform? steelCraneOtherJoint;
    public Collider2D? steelCollider;
    public Behaviour? knifeTool;
    public float craneToolSpeed = 1f;
    public Transform? otherJoint;
    public Vector2 jointOffset;

    public static readonly (float SoundIn, float SoundOut, float Home) Steps = (1f, 1f, 0.5f);

    protected override void Mark(DragScript drag) => drag.isSteelCrane = true;

    protected override void Awake()
    {
        base.Awake();
        Drag.SentHome += JointsHome;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Drag.SentHome -= JointsHome;
    }

    protected override void Start()
    {
        if (steelCollider != null) steelCollider.enabled = true;
    }

    protected override void Pressed()
    {
        if (steelCraneSound != null)
        {
            steelCraneSound.Play();
            steelCraneSound.VolumeTo(1f, Steps.SoundIn);
        }
        // Leads the joint to 1.5 units beyond the tool's X until a Moved call zeroes the offset.
        jointOffset = new Vector2(1.5f, 0);
        if (knifeTool != null) knifeTool.enabled = true;
    }

    protected override void Moved()
    {
        jointOffset = Vector2.Zero;
        if (knifeTool != null) knifeTool.enabled = true;
    }

    protected override void Released()
    {
        steelCraneSound?.VolumeTo(0f, Steps.SoundOut);
        if (knifeTool != null) knifeTool.enabled = false;
    }

    protected override void Update()
    {
        if (otherJoint == null) return;
        // The share of the remaining gap closed this frame: at speed 1, a 0.02 s frame shrinks a
        // gap of 1.5 to 1.47. The clamp stops a long frame overshooting.
        float k = Math.Clamp(Time.deltaTime * craneToolSpeed, 0f, 1f);
        var at = otherJoint.position;
        // Y starts from the joint's own height, so a zero offset Y leaves it level.
        var goal = new Vector3(transform.position.X + jointOffset.X, at.Y + jointOffset.Y, 0);
        otherJoint.position = new Vector3(Vector2.Lerp(new Vector2(at.X, at.Y), new Vector2(goal.X, goal.Y), k), 0);
    }

    void JointsHome()
    {
        steelCraneOtherJoint?.LocalMoveTo(new Vector3(-1.21f, 4.18f, 0), Steps.Home);
        otherJoint?.LocalMoveX(-1.21f, Steps.Home);
    }
}
