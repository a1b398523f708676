using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// A trigger responder: put by a builder on a tool, a truck part or a marker that it knows, it reacts when its trigger
/// area meets the one thing it is made for (<see cref="Meets"/>: the other object's tag, or its name) and when it
/// leaves it. Each tool and each pair of the play set has its own; what the object is, the builder said.
/// </summary>
public abstract class TriggerResponder : Behaviour
{
    /// <summary>Whether the other object is what this responder reacts to.</summary>
    protected abstract bool Meets(GameObject other);

    protected virtual void Met(GameObject other) { }

    protected virtual void Parted(GameObject other) { }

    protected override void OnTriggerEnter2D(Collider2D collision)
    {
        if (Meets(collision.gameObject)) Met(collision.gameObject);
    }

    protected override void OnTriggerExit2D(Collider2D collision)
    {
        if (Meets(collision.gameObject)) Parted(collision.gameObject);
    }

    protected static GameObject? ChildOf(GameObject? go, int index) =>
        go != null && index < go.transform.childCount ? go.transform.GetChild(index).gameObject : null;
}

/// <summary>
/// A responder on a tool the child drags: it follows the drag handler that moves this tool (the one on its own
/// object or a parent, never another tool's) and knows whether the finger holds it now. Switched off, it forgets its
/// contacts, so no flag outlives the touch.
/// </summary>
public abstract class DraggedTool : TriggerResponder
{
    public DragScript? dragScriptController;

    /// <summary>Whether the finger holds this tool now.</summary>
    public bool IsHeld { get; private set; }

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        dragScriptController ??= GetComponentInParent<DragScript>();
        if (dragScriptController == null) return;
        dragScriptController.ActionDownEvent += Held;
        dragScriptController.ActionUpEvent += LetGo;
    }

    protected override void OnDestroy()
    {
        if (dragScriptController == null) return;
        dragScriptController.ActionDownEvent -= Held;
        dragScriptController.ActionUpEvent -= LetGo;
    }

    void Held() => IsHeld = true;
    void LetGo() => IsHeld = false;

    protected override void OnDisable()
    {
        IsHeld = false;
        Forget();
    }

    /// <summary>What the tool's contacts set, cleared.</summary>
    protected virtual void Forget() { }
}
