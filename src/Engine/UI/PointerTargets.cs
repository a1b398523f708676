using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// Where on the canvas a finger would touch an object, and whether touching it there would reach it: for test hosts
/// and for players that drive the game through its pointer, as a person would.
/// </summary>
public static class PointerTargets
{
    /// <summary>The middle of what the object shows or catches pointers with, in canvas units.</summary>
    public static Vector2 CentreOnCanvas(GameObject go)
    {
        var m = UiGeometry.Flat(go.transform.localToWorldMatrix);
        var graphic = go.GetComponent<Graphic>();
        var rect = go.GetComponent<RectSize>();
        bool inCanvas = go.GetComponentInParent<Canvas>() != null;
        if (graphic != null || rect != null)
        {
            var size = graphic?.size ?? rect!.size;
            var pivot = graphic?.pivot ?? rect!.pivot;
            var local = (new Vector2(0.5f) - pivot) * size;
            var p = Vector2.Transform(local, m);
            return inCanvas ? p : WorldToCanvas(go.world, p);
        }
        var sr = go.GetComponent<SpriteRenderer>();
        var worldPoint = sr != null && sr.sprite != null ? Vector2.Transform(sr.localCenter, m) : new Vector2(m.M31, m.M32);
        return inCanvas ? worldPoint : WorldToCanvas(go.world, worldPoint);
    }

    /// <summary>
    /// The object's middle if a tap there would reach it: active, on screen, and what the pointer would hit there is
    /// the object (or a part of it, or the control it belongs to) with something that handles pointers. Otherwise
    /// null, with the reason.
    /// </summary>
    public static Vector2? TapPoint(GameObject go, out string problem)
    {
        problem = "";
        if (!go.activeInHierarchy)
        {
            problem = $"'{go.name}' is not active, so it cannot be touched.";
            return null;
        }
        var at = CentreOnCanvas(go);
        if (!go.world.Scenes.ActiveCanvas.Contains(at))
        {
            problem = $"'{go.name}' is off screen at ({at.X:0.#}, {at.Y:0.#}).";
            return null;
        }
        var hit = go.world.GetSystem<UiEvents>().Pick(at);
        if (hit == null)
        {
            problem = $"'{go.name}' at ({at.X:0.#}, {at.Y:0.#}) is not tappable: nothing there takes pointer input (no raycast target, rect with a handler, or collider).";
            return null;
        }
        bool related = hit == go || hit.transform.IsChildOf(go.transform) || go.transform.IsChildOf(hit.transform);
        if (!related)
        {
            problem = $"'{go.name}' at ({at.X:0.#}, {at.Y:0.#}) is covered by '{PathOf(hit)}'.";
            return null;
        }
        if (UiEvents.HandlerOf<IPointerHandler>(hit) == null)
        {
            problem = $"'{go.name}' is hit at ({at.X:0.#}, {at.Y:0.#}) but nothing on '{PathOf(hit)}' or above it handles pointers.";
            return null;
        }
        return at;
    }

    static Vector2 WorldToCanvas(World world, Vector2 p) => world.GetSystem<RenderSystem>().MainCamera?.WorldToCanvas(p) ?? p;

    public static string PathOf(GameObject go)
    {
        var parts = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join('/', parts);
    }
}
