using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// One pointer (a finger or the mouse) in canvas units, the back key and a horizontal axis. Hosts feed raw
/// changes at any time; each frame turns them into this frame's presses and releases.
/// </summary>
public sealed class InputState
{
    readonly Queue<(bool down, Vector2 at)> changes = new();
    bool rawHeld;
    Vector2 rawPosition;
    bool backQueued;
    readonly Dictionary<string, float> axes = new();

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    public bool BackPressed { get; private set; }
    /// <summary>Whether any pointer is present this frame (a mouse always is; a finger only while touching).</summary>
    public bool PointerPresent { get; private set; } = true;

    public void MovePointer(Vector2 canvasPosition) => rawPosition = canvasPosition;

    public void PressPointer(Vector2 canvasPosition)
    {
        rawPosition = canvasPosition;
        changes.Enqueue((true, canvasPosition));
        rawHeld = true;
    }

    public void ReleasePointer(Vector2 canvasPosition)
    {
        rawPosition = canvasPosition;
        changes.Enqueue((false, canvasPosition));
        rawHeld = false;
    }

    public void PressBack() => backQueued = true;

    public void SetAxis(string name, float value) => axes[name] = Math.Clamp(value, -1f, 1f);
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    internal void BeginFrame()
    {
        PointerDown = PointerUp = false;
        // a press and release inside one frame still count: the release waits for the next frame
        if (changes.Count > 0)
        {
            var (down, at) = changes.Dequeue();
            PointerPosition = at;
            if (down) { PointerDown = true; PointerHeld = true; }
            else { PointerUp = PointerHeld; PointerHeld = false; }
            if (changes.Count == 0) PointerPosition = rawPosition;
        }
        else
        {
            PointerPosition = rawPosition;
            PointerHeld = rawHeld;
        }
        BackPressed = backQueued;
        backQueued = false;
    }
}

/// <summary>The current world's input, as game code reads it.</summary>
public static class Input
{
    static InputState S => World.Current.Input;

    public static Vector2 pointerPosition => S.PointerPosition;
    public static bool GetPointerDown() => S.PointerDown;
    public static bool GetPointer() => S.PointerHeld;
    public static bool GetPointerUp() => S.PointerUp;
    public static bool BackPressed => S.BackPressed;
    public static float GetAxis(string name) => S.GetAxis(name);
    /// <summary>One pointer only; kept for code that switches multi-touch off.</summary>
    public static bool multiTouchEnabled { get; set; }
}
