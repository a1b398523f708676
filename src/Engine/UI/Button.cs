namespace Vorlappa.Engine;

/// <summary>Listeners called in the order they were added; one that throws is logged and the rest still run.</summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();

    public int listenerCount => listeners.Count;

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var a in listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { Log.Error($"Click listener {a.Method.DeclaringType?.Name}.{a.Method.Name} failed: {e}"); }
        }
    }

    /// <summary>A copy for a copied button, so listeners added to one do not reach the other.</summary>
    internal UiEvent Copy()
    {
        var c = new UiEvent();
        c.listeners.AddRange(listeners);
        return c;
    }
}

/// <summary>
/// A tappable control: a click (press and release over it) calls <see cref="onClick"/> and plays its click sound.
/// While held it is drawn a little smaller; the transform itself is never changed, so tweens on it are undisturbed.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    bool pressed, over;

    public bool interactable { get; set; } = true;
    public UiEvent onClick { get; private set; } = new();
    /// <summary>The drawn scale while held down.</summary>
    public float pressScale { get; set; } = 0.92f;
    public ISoundClip? clickSound { get; set; }
    public float clickVolume { get; set; } = 1f;

    public bool isPressed => pressed;

    /// <summary>Interactable, enabled, and not inside a group that is not interactable.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (g != null && g.enabled)
            {
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) break;
            }
        }
        return true;
    }

    /// <summary>The scale the draw list applies to this object's subtree now.</summary>
    public float visualScale => pressed && over && IsInteractable() ? pressScale : 1f;

    protected internal override void OnAttached()
    {
        onClick = onClick.Copy();
        pressed = over = false;
    }

    protected override void OnDisable() => pressed = over = false;

    public void OnPointerDown(PointerEvent e)
    {
        if (!IsInteractable()) return;
        pressed = true;
        over = true;
    }

    public void OnPointerUp(PointerEvent e) => pressed = false;
    public void OnPointerEnter(PointerEvent e) => over = true;
    public void OnPointerExit(PointerEvent e) => over = false;

    public void OnPointerClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        if (clickSound != null) World.Current.GetSystem<AudioSystem>().PlayOneShot(clickSound, clickVolume);
        onClick.Invoke();
    }
}
