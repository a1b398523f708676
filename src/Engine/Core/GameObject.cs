/*
 * Holds an object's components and works out whether it is active in its tree. SetActive and the
 * constructor go through RefreshActive, which caches the result in activeInTree, passes changes
 * down to the children and wakes or stops the components. While the world is deferring, waking is
 * queued and its conditions are tested again when it runs. DestroyNow takes down the children,
 * then the components, and finally the links to parent, scene and world.
 */
namespace Vorlappa.Engine;

/// <summary>An object in a scene: a name, a tag, an active state, a transform and its components.</summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> components = new();
    bool selfActive = true;
    bool activeInTree;
    /// <summary>
    /// True while a deferred activation waits, so switching off and on in the meantime does not
    /// queue a second one.
    /// </summary>
    bool activationQueued;

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; }
    public Scene scene { get; internal set; }
    public World world { get; }

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        this.name = name;
        world = World.Current;
        transform = new Transform();
        transform.Attach(this);
        // Added directly because AddComponent refuses transforms; this also makes the transform
        // the first component.
        components.Add(transform);
        scene = parent?.gameObject.scene ?? world.Scenes.BuildTarget;
        world.Register(this);
        if (parent != null) transform.SetParentRaw(parent);
        else scene.AddRoot(this);
        // Must follow the parent link, since the active state is computed from the parent.
        RefreshActive();
    }

    public bool activeSelf => selfActive;
    public bool activeInHierarchy => activeInTree;

    internal override GameObject? OwnerObject => this;

    public void SetActive(bool value)
    {
        if (IsDestroyed || selfActive == value) return;
        selfActive = value;
        RefreshActive();
    }

    /// <summary>Recomputes the hierarchy state for this subtree and runs the activation calls that follow.</summary>
    internal void RefreshActive()
    {
        var parent = transform.parent;
        bool now = selfActive && !IsDestroyed && (parent == null || parent.gameObject.activeInHierarchy);
        // Children depend on this object only through activeInTree, so an unchanged value ends the
        // walk here. With an inactive parent, SetActive(true) changes selfActive but stops at this
        // point.
        if (now == activeInTree)
        {
            return;
        }
        // Stored before the children are visited, because each child reads it through its parent.
        activeInTree = now;
        if (now)
        {
            // this object first, then children: parents are ready when children wake
            ActivateComponents();
            foreach (var child in transform.ChildrenSnapshot()) child.gameObject.RefreshActive();
        }
        else
        {
            foreach (var child in transform.ChildrenSnapshot()) child.gameObject.RefreshActive();
            // The copy is needed because these calls may add or remove components. Children have
            // already stopped, the reverse of the waking order.
            foreach (var c in components.ToArray()) if (c is Behaviour b) b.Deactivate(); else c.OnActiveChanged(false);
        }
    }

    void ActivateComponents()
    {
        if (world.Deferring)
        {
            if (activationQueued) return;
            activationQueued = true;
            // The flag is cleared first so that a later activation can queue again. The object may
            // have been switched off or destroyed while waiting, hence the second test.
            world.Defer(() => { activationQueued = false; if (activeInTree && !IsDestroyed) ActivateComponentsNow(); });
            return;
        }
        ActivateComponentsNow();
    }

    void ActivateComponentsNow()
    {
        foreach (var c in components.ToArray())
        {
            // An earlier component's callback may have switched the object off; the rest then stay
            // asleep. Likewise, a component in the copy may have been destroyed since it was
            // taken.
            if (!activeInTree) break;
            if (c.IsDestroyed) continue;
            // A behaviour that is already live, perhaps through its own deferred Wake, is not
            // activated again.
            if (c is Behaviour b) { if (!b.live) b.Activate(); }
            else c.OnActiveChanged(true);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component and lets the caller set it up before its Awake runs.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        // The setup runs right after the component is attached, inside world.Build. Awake waits
        // for it through the Deferring test in AddComponent.
        return world.Build(() => { var added = (T)AddComponent(c); setup(added); return added; });
    }

    public Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.Attach(this);
        components.Add(c);
        // Comes before any Wake, so defaults are in place when Awake or OnActiveChanged runs.
        c.OnAttached();
        if (activeInTree)
        {
            if (world.Deferring) world.Defer(() => { if (activeInTree && !c.IsDestroyed) Wake(c); });
            else Wake(c);
        }
        return c;
    }

    static void Wake(Component c)
    {
        if (c is Behaviour b) b.Activate(); else c.OnActiveChanged(true);
    }

    /// <summary>
    /// Used when one component is destroyed by itself. DestroyNow on the object only marks its
    /// components and leaves them in the list.
    /// </summary>
    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public IReadOnlyList<Component> Components => components;

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The test is repeated at each level, so an inactive object hides its whole subtree. The
        // search is depth first, with the object's own components before its children's.
        if (!includeInactive && !activeInTree) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    static void Collect<T>(GameObject go, List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.activeInTree) return;
        foreach (var c in go.components) if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in go.transform) Collect(child.gameObject, into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores active state on the way up to the root.
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Keeps this object (its root, and so the whole tree) alive across scene loads.</summary>
    public void DontDestroyOnLoad() => world.Scenes.KeepAlive(transform.root.gameObject);

    internal override void DestroyNow()
    {
        if (IsDestroyed) return;
        // children first, as a tree is taken down from its leaves
        foreach (var child in transform.ChildrenSnapshot()) child.gameObject.DestroyNow();
        if (activeInTree)
        {
            // Cleared before the callbacks, so isActiveAndEnabled reads false in OnDisable and
            // Teardown below does not deactivate a second time.
            activeInTree = false;
            foreach (var c in components.ToArray()) if (c is Behaviour b) b.Deactivate(); else c.OnActiveChanged(false);
        }
        // Runs for inactive objects too, so behaviours that woke earlier still get their
        // OnDestroy.
        foreach (var c in components.ToArray())
        {
            if (c is Behaviour b) b.Teardown();
            c.IsDestroyed = true;
        }
        IsDestroyed = true;
        // Listeners are told while the object still has its parent and scene links but already
        // counts as destroyed.
        world.NotifyDestroyed(this);
        transform.DetachForDestroy();
        scene.RemoveRoot(this);
        world.Unregister(this);
    }

    // --- static conveniences on the current world
    public static GameObject? Find(string name) => World.Current.Find(name);
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    public override string ToString() => $"GameObject '{name}'";
}
