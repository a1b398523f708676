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

    /// <summary>The held pointer as touch 0, for code that reads touches (swipes): 1 while it is down and in the frame it lifts.</summary>
    public int TouchCount => PointerHeld || PointerUp ? 1 : 0;

    /// <summary>Touch 0 this frame; throws for any other index, or when no finger is down, as a touch screen would.</summary>
    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches.");
        var phase = PointerDown ? TouchPhase.Began
            : PointerUp ? TouchPhase.Ended
            : PointerPosition != previousPosition ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch(0, PointerPosition, PointerDown ? Vector2.Zero : PointerPosition - previousPosition, phase);
    }

    Vector2 previousPosition;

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

    /// <summary>The back key has been answered this frame (a panel closed by it); nothing after sees it.</summary>
    public void UseBack() => BackPressed = false;

    internal void BeginFrame()
    {
        previousPosition = PointerPosition;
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

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger: its id, where it is in canvas units, how far it moved since the last frame, and its phase.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);

/// <summary>The current world's input, as game code reads it.</summary>
public static class Input
{
    static InputState S => World.Current.Input;

    public static Vector2 pointerPosition => S.PointerPosition;
    public static bool GetPointerDown() => S.PointerDown;
    public static bool GetPointer() => S.PointerHeld;
    public static bool GetPointerUp() => S.PointerUp;
    public static bool BackPressed => S.BackPressed;
    public static void UseBack() => S.UseBack();
    public static float GetAxis(string name) => S.GetAxis(name);
    public static int touchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
}
