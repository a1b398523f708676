using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// A tool's own behaviour beside its <see cref="DragScript"/>: it wakes with the handler (adding one when the object
/// has none yet), marks its kind there and is told of the handler's press, move and release, after the handler's own
/// steps.
/// </summary>
public abstract class DragTool : Behaviour
{
    protected DragScript Drag { get; private set; } = null!;

    protected override void Awake()
    {
        Drag = GetComponent<DragScript>() ?? gameObject.AddComponent<DragScript>();
        Mark(Drag);
        Drag.ActionDownEvent += Pressed;
        Drag.ActionMoveEvent += Moved;
        Drag.ActionUpEvent += Released;
    }

    protected override void OnDestroy()
    {
        Drag.ActionDownEvent -= Pressed;
        Drag.ActionMoveEvent -= Moved;
        Drag.ActionUpEvent -= Released;
    }

    /// <summary>Sets the handler's flag for this kind of tool.</summary>
    protected abstract void Mark(DragScript drag);
    protected virtual void Pressed() { }
    protected virtual void Moved() { }
    protected virtual void Released() { }
}
