using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// What a pointer handler is told. One instance is reused for every call: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEvent
{
    /// <summary>Where the pointer is, in canvas units.</summary>
    public Vector2 position { get; internal set; }
    /// <summary>The same point in world units, through the main camera.</summary>
    public Vector2 worldPosition { get; internal set; }
    /// <summary>Movement since the last frame, in canvas units.</summary>
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The object first hit when the pointer went down.</summary>
    public GameObject? pressedObject { get; internal set; }
    /// <summary>The object under the pointer now.</summary>
    public GameObject? currentObject { get; internal set; }
    public bool dragging { get; internal set; }
}

/// <summary>Marks a component that takes pointer events; an object with one and a RectSize is a pointer target.</summary>
public interface IPointerHandler { }

public interface IPointerDownHandler : IPointerHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler : IPointerHandler { void OnPointerUp(PointerEvent e); }
/// <summary>A click is a press and a release over the same handler.</summary>
public interface IPointerClickHandler : IPointerHandler { void OnPointerClick(PointerEvent e); }
public interface IPointerEnterHandler : IPointerHandler { void OnPointerEnter(PointerEvent e); }
public interface IPointerExitHandler : IPointerHandler { void OnPointerExit(PointerEvent e); }
public interface IBeginDragHandler : IPointerHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler : IPointerHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler : IPointerHandler { void OnEndDrag(PointerEvent e); }

/// <summary>
/// Finds world objects under a point (the physics facade implements it with its colliders), so taps that hit no UI
/// reach world objects' pointer handlers.
/// </summary>
public interface IWorldHitTest
{
    bool HitTest(Vector2 worldPoint, out GameObject hit);
}
