using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// A held tool's swipe tracking: a finger that travels past the threshold along its main axis means the tool is being
/// worked (<see cref="isDrag"/>), which the trigger responder reads. Fed every touch by the tool's drag handler.
/// </summary>
public sealed class DragSwipe
{
    public Vector2 fingerDown, fingerUp;
    public bool isDrag;
    public float SWIPE_THRESHOLD = 20f;
    public bool detectSwipeOnlyAfterRelease;

    /// <summary>Swipe tracking for one touch.</summary>
    public void Follow(Touch touch)
    {
        switch (touch.phase)
        {
            case TouchPhase.Began:
                fingerUp = touch.position;
                fingerDown = touch.position;
                break;
            case TouchPhase.Moved when !detectSwipeOnlyAfterRelease:
                fingerDown = touch.position;
                checkSwipe();
                break;
            case TouchPhase.Ended:
                isDrag = false;
                fingerDown = touch.position;
                break;
        }
    }

    /// <summary>A move past the threshold along its main axis is a swipe: the tool is being worked.</summary>
    public void checkSwipe()
    {
        float vertical = verticalMove(), horizontal = horizontalValMove();
        if (vertical > SWIPE_THRESHOLD && vertical > horizontal)
        {
            float dy = fingerDown.Y - fingerUp.Y;
            if (dy > 0) OnSwipeUp();
            else if (dy < 0) OnSwipeDown();
            fingerUp = fingerDown;
        }
        else if (horizontal > SWIPE_THRESHOLD && horizontal > vertical)
        {
            float dx = fingerDown.X - fingerUp.X;
            if (dx > 0) OnSwipeRight();
            else if (dx < 0) OnSwipeLeft();
            fingerUp = fingerDown;
        }
        else isDrag = false;
    }

    /// <summary>A press starts a new swipe from the finger.</summary>
    public void Begin(Vector2 at) => fingerUp = fingerDown = at;

    public float verticalMove() => MathF.Abs(fingerDown.Y - fingerUp.Y);
    public float horizontalValMove() => MathF.Abs(fingerDown.X - fingerUp.X);
    public void OnSwipeUp() => isDrag = true;
    public void OnSwipeDown() => isDrag = true;
    public void OnSwipeRight() => isDrag = true;
    public void OnSwipeLeft() => isDrag = true;
}
