using System.Numerics;

namespace Vorlappa.Engine;

public sealed partial class HeadlessHost
{
    /// <summary>Taps the middle of an active object, as a finger would; fails if a child could not tap it there.</summary>
    public HeadlessHost TapObject(string name)
    {
        var at = TapPoint(name);
        return Tap(at);
    }

    /// <summary>Taps an object found by reference, checked as <see cref="TapObject(string)"/> is.</summary>
    public HeadlessHost TapObject(GameObject go)
    {
        MakeCurrent();
        return Tap(PointerTargets.TapPoint(go, out var problem) ?? throw new InvalidOperationException(problem));
    }

    public HeadlessHost PressObject(string name) => PointerDown(TapPoint(name));

    /// <summary>Puts a finger down on an object found by reference, checked as <see cref="TapObject(string)"/> is.</summary>
    public HeadlessHost PressObject(GameObject go)
    {
        MakeCurrent();
        return PointerDown(PointerTargets.TapPoint(go, out var problem) ?? throw new InvalidOperationException(problem));
    }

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
        return PointerTargets.TapPoint(go, out var problem) ?? throw new InvalidOperationException(problem);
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
        return PointerTargets.CentreOnCanvas(go);
    }
}
