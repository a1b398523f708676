namespace Vorlappa.Engine;

/// <summary>Overlay: drawn after every world renderer. WithWorld: sorted among world renderers by its sorting order.</summary>
public enum CanvasMode { Overlay, WithWorld }

/// <summary>
/// The root of a piece of UI. Everything under it is drawn in hierarchy order, in canvas units, unmoved by the
/// camera; sprite renderers and particles placed under a canvas draw in that order too (their sorting order is not
/// used there). Canvases are drawn by (mode, sorting order, hierarchy). A canvas inside another one is part of its
/// parent unless it overrides sorting. Images and texts outside every canvas are not drawn.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder { get; set; }
    public CanvasMode mode { get; set; } = CanvasMode.Overlay;
    /// <summary>For a nested canvas: sort on its own instead of drawing in place inside its parent.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>
    /// Where a subtree below this canvas sorts, for drawing and for pointer hits alike: the first canvas on the way
    /// down, or a nested one that sorts on its own, starts a new place; false when it leaves the place unchanged.
    /// </summary>
    public bool Sorts(bool inCanvas, out int pass, out int order)
    {
        pass = mode == CanvasMode.Overlay ? 1 : 0;
        order = sortingOrder;
        return !inCanvas || overrideSorting;
    }
}

/// <summary>Fades, disables and lets pointers through a whole subtree.</summary>
public sealed class CanvasGroup : Behaviour
{
    float a = 1f;

    /// <summary>Multiplies the alpha of everything drawn in this subtree, and of nested groups.</summary>
    public float alpha
    {
        get => a;
        set => a = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False: buttons in the subtree stop reacting (they still block pointers).</summary>
    public bool interactable { get; set; } = true;
    /// <summary>False: nothing in the subtree is hit by pointers; they fall through to what is below.</summary>
    public bool blocksRaycasts { get; set; } = true;
    /// <summary>True: groups above this one do not apply to its subtree.</summary>
    public bool ignoreParentGroups { get; set; }
}
