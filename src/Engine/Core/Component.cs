/*
 * Links components to their game object and drives the lifecycle of behaviours. GameObject calls
 * Activate, Deactivate and Teardown as its state in the hierarchy changes; the enabled setter goes
 * straight to GoLive or GoDead. Those two keep the live flag, the world's updating list and the
 * OnEnable and OnDisable calls in step. Awake runs at the first activation, and OnDestroy follows
 * only if Awake was reached.
 */
namespace Vorlappa.Engine;

/// <summary>Something attached to a game object. Plain components hold data; behaviours take frame calls.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until Attach, and again after ResetForClone; gameObject and the members that go through
    /// it throw while it is null.
    /// </summary>
    GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    internal void Attach(GameObject go) => owner = go;
    internal override GameObject? OwnerObject => owner;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called once when the component is attached, before any lifecycle call; for setting defaults.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when its object's active state in the hierarchy changes (for data components that hosts track).</summary>
    protected internal virtual void OnActiveChanged(bool active) { }

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        // A transform cannot go alone: destroying it destroys the whole object, which marks this
        // component on the way.
        if (this is Transform) { owner?.DestroyNow(); return; }
        if (this is Behaviour b) b.Teardown();
        else OnActiveChanged(false);
        // Set after the teardown, so OnDisable and OnDestroy still see a component that is not
        // destroyed.
        IsDestroyed = true;
        owner?.RemoveComponent(this);
    }

    /// <summary>A shallow copy for cloning objects; references are remapped by the caller.</summary>
    internal Component CloneShallow() => (Component)MemberwiseClone();

    /// <summary>
    /// The member-wise copy carries over the source's owner and destruction flags; they are cleared
    /// so the clone can be attached and woken as a new component.
    /// </summary>
    internal void ResetForClone()
    {
        owner = null;
        IsDestroyed = false;
        destroyQueued = false;
        if (this is Behaviour b) b.ResetLifecycle();
    }

    public override string ToString() => $"{GetType().Name} on '{owner?.name}'";
}

/// <summary>A component with a lifecycle: Awake, OnEnable, Start, the frame calls, OnDisable, OnDestroy.</summary>
public abstract partial class Behaviour : Component
{
    bool enabledSelf = true;
    internal bool awoken, started, live, listed;
    Callbacks flags;

    internal Callbacks Flags => flags;

    public bool enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            // On an inactive object, or before Awake, only the value is stored; Activate reads it
            // later and decides whether to go live.
            if (OwnerObject is { activeInHierarchy: true } && awoken && !IsDestroyed)
            {
                if (value) GoLive(); else GoDead();
            }
        }
    }

    public bool isActiveAndEnabled => enabledSelf && OwnerObject is { activeInHierarchy: true } && !IsDestroyed;

    internal bool CanRun => live && !IsDestroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>
    /// Gives engine code a way to the protected methods. Pass a single flag: a combination such as
    /// Update | LateUpdate (40) matches no case and runs nothing.
    /// </summary>
    internal void Dispatch(Callbacks which)
    {
        switch (which)
        {
            case Callbacks.Awake: Awake(); break;
            case Callbacks.OnEnable: OnEnable(); break;
            case Callbacks.Start: Start(); break;
            case Callbacks.Update: Update(); break;
            case Callbacks.FixedUpdate: FixedUpdate(); break;
            case Callbacks.LateUpdate: LateUpdate(); break;
            case Callbacks.OnDisable: OnDisable(); break;
            case Callbacks.OnDestroy: OnDestroy(); break;
        }
    }

    /// <summary>Its object became active in the hierarchy (or it was added to an active object).</summary>
    internal void Activate()
    {
        if (IsDestroyed) return;
        if (!awoken)
        {
            // Set before the call, so that an Awake which switches its object off and on again
            // does not start a second Awake.
            awoken = true;
            flags = CallbackTable.For(GetType());
            World.Guard(this, Callbacks.Awake);
            // Awake may have destroyed or deactivated its own object; in that case OnEnable must
            // not follow.
            if (IsDestroyed || OwnerObject is not { activeInHierarchy: true }) return;
        }
        OnActiveChanged(true);
        if (enabledSelf) GoLive();
    }

    /// <summary>Its object stopped being active in the hierarchy.</summary>
    internal void Deactivate()
    {
        if (!awoken) return;
        // Runs even for a disabled behaviour, whose routines may still be going. The enabled
        // setter does not pass through here.
        World.Current.Coroutines.StopFor(this);
        if (live) GoDead();
        OnActiveChanged(false);
    }

    void GoLive()
    {
        if (live) return;
        // Set before OnEnable, so that an OnEnable which disables its own behaviour reaches GoDead
        // with live true and gets the matching OnDisable.
        live = true;
        World.Current.AddUpdating(this);
        World.Guard(this, Callbacks.OnEnable);
    }

    void GoDead()
    {
        if (!live) return;
        live = false;
        World.Current.RemoveUpdating(this);
        World.Guard(this, Callbacks.OnDisable);
    }

    internal void Teardown()
    {
        // Applies when a single component is destroyed. When the whole object goes,
        // GameObject.DestroyNow has already deactivated it and cleared the active state, so
        // OnDisable is not repeated.
        if (OwnerObject is { activeInHierarchy: true }) Deactivate();
        var world = World.CurrentOrNull;
        world?.RemoveUpdating(this);
        world?.Scheduler.CancelFor(this);
        world?.Coroutines.StopFor(this);
        if (awoken) World.Guard(this, Callbacks.OnDestroy);
    }

    internal void ResetLifecycle()
    {
        // The enabled value is kept, so a clone starts enabled or disabled like its source. The
        // callback flags are filled again at the next first activation.
        awoken = started = live = listed = false;
    }
}
