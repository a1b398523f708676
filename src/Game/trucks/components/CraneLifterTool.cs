using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>The crane lifter: let go, it goes to the hook, the crane's tool turns, its hint fades, and the rope's hook
/// routine starts.</summary>
public sealed class CraneLifterTool : DragTool
{
    public bool craneDrag;
    public Transform? hookPos;
    public Transform? craneTool;
    public Graphic? craneTool_hint;
    public Vector3 offsetCranePos;
    /// <summary>The rope whose hook routine lifts the truck; looked up once when the tool starts if the builder gives
    /// none.</summary>
    public IHookRope? rope;

    public static readonly (float ToHook, float Turn, float HintOut) Steps = (0.5f, 1f, 1f);

    protected override void Mark(DragScript drag) => drag.isCraneLifter = true;

    protected override void Start() => rope ??= World.Current.FindObjectOfType<IHookRope>();

    protected override void Released()
    {
        if (hookPos != null) transform.MoveTo(hookPos.position + offsetCranePos, Steps.ToHook);
        craneTool?.LocalRotateTo(new Vector3(0, 0, 9.54f), Steps.Turn);
        if (craneTool_hint != null) craneTool_hint.FadeTo(0f, Steps.HintOut).OnComplete(increaseTheRope);
        else increaseTheRope();
        Drag.SetBox(false);
    }

    public void increaseTheRope()
    {
        if (rope is Behaviour owner) owner.StartCoroutine(rope.hookedTheTruck());
    }
}
