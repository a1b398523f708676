using System.Numerics;

namespace Vorlappa.Engine;

public sealed partial class HeadlessHost
{
    const float CanvasHalfWidth = 540f, CanvasHalfHeight = 960f;

    /// <summary>Taps the middle of an active object, as a finger would; fails if a child could not tap it there.</summary>
    public HeadlessHost TapObject(string name)
    {
        var at = TapPoint(name);
        return Tap(at);
    }

    public HeadlessHost PressObject(string name) => PointerDown(TapPoint(name));

    /// <summary>Lifts the pointer over the middle of the object (which may be elsewhere than where it went down).</summary>
    public HeadlessHost ReleaseObject(string name) => PointerUp(CentreOnCanvas(ActiveObject(name)));

    public HeadlessHost HoldObject(string name, float seconds) => Hold(TapPoint(name), seconds);

    /// <summary>Presses on the object and drags to a canvas point in even steps, one a frame, then lets go there.</summary>
    public HeadlessHost DragObject(string name, Vector2 to, int steps = 10)
    {
        var from = TapPoint(name);
        steps = Math.Max(1, steps);
        var path = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++) path[i] = Vector2.Lerp(from, to, i / (float)steps);
        return Drag(path);
    }

    /// <summary>
    /// Where on the canvas a finger would touch the object, checked: on screen, and what the pointer would hit there
    /// is the object (or a part of it, or the control it belongs to) with something that takes pointer events.
    /// </summary>
    public Vector2 TapPoint(string name)
    {
        MakeCurrent();
        var go = ActiveObject(name);
        var at = CentreOnCanvas(go);
        if (MathF.Abs(at.X) > CanvasHalfWidth || MathF.Abs(at.Y) > CanvasHalfHeight)
            throw new InvalidOperationException($"'{name}' is off screen at ({at.X:0.#}, {at.Y:0.#}).");

        var events = World.GetSystem<UiEvents>();
        var hit = events.Pick(at);
        if (hit == null)
            throw new InvalidOperationException($"'{name}' at ({at.X:0.#}, {at.Y:0.#}) is not tappable: nothing there takes pointer input (no raycast target, rect with a handler, or collider).");
        bool related = hit == go || hit.transform.IsChildOf(go.transform) || go.transform.IsChildOf(hit.transform);
        if (!related)
            throw new InvalidOperationException($"'{name}' at ({at.X:0.#}, {at.Y:0.#}) is covered by '{PathOf(hit)}'.");
        if (UiEvents.HandlerOf<IPointerHandler>(hit) == null)
            throw new InvalidOperationException($"'{name}' is hit at ({at.X:0.#}, {at.Y:0.#}) but nothing on '{PathOf(hit)}' or above it handles pointers.");
        return at;
    }

    GameObject ActiveObject(string name)
    {
        var go = Object(name);
        if (!go.activeInHierarchy) throw new InvalidOperationException($"'{name}' is not active, so it cannot be touched.");
        return go;
    }

    /// <summary>The middle of what the object shows or catches pointers with, in canvas units.</summary>
    public Vector2 CentreOnCanvas(GameObject go)
    {
        MakeCurrent();
        var m = UiGeometry.Flat(go.transform.localToWorldMatrix);
        var graphic = go.GetComponent<Graphic>();
        var rect = go.GetComponent<RectSize>();
        if (graphic != null || rect != null)
        {
            var size = graphic?.size ?? rect!.size;
            var pivot = graphic?.pivot ?? rect!.pivot;
            var local = (new Vector2(0.5f) - pivot) * size;
            var p = Vector2.Transform(local, m);
            return go.GetComponentInParent<Canvas>() != null ? p : WorldToCanvas(p);
        }
        var sr = go.GetComponent<SpriteRenderer>();
        var worldPoint = sr != null && sr.sprite != null ? Vector2.Transform(sr.localCenter, m) : new Vector2(m.M31, m.M32);
        return go.GetComponentInParent<Canvas>() != null ? worldPoint : WorldToCanvas(worldPoint);
    }

    Vector2 WorldToCanvas(Vector2 p) => World.GetSystem<RenderSystem>().MainCamera?.WorldToCanvas(p) ?? p;

    static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
