using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// One drag handler for every tool of the truck set: pick up, move, let go, and the swipe that tells the trigger
/// responder a tool is being worked (<see cref="isDrag"/>). Flags set in the scene choose a tool's extra behaviour;
/// those live in <c>DragScript.Tools.cs</c>.
/// </summary>
public sealed partial class DragScript : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    // common
    public AudioSource? pressSound, releaseSound;
    public Vector3 offsetValue;
    /// <summary>The point that sits under the finger while the tool is held (a sprayer's nozzle), or null to keep the
    /// tool where the finger took it.</summary>
    public Transform? grip;
    public Vector3 DragScale = Vector3.One;
    public Vector3 DropScale = Vector3.One;
    public ParticleSystem? ps;
    public SpriteRenderer? spot;
    public TweenAnimation? handle;
    public GameObject? anim_parent_img;
    public AnimationClip? linearController, reverseController;
    public AudioSource? assembledSound;
    // run time
    public Vector2 startposition;
    public Vector3 offset;
    public Vector3 screenPoint;
    public Vector2 fingerDown, fingerUp;
    public bool isDrag;
    public IWiperHint? fuelSceneController;
    public WheelJoint2D? digWheel;

    // swipe
    public float SWIPE_THRESHOLD = 20f;
    public bool detectSwipeOnlyAfterRelease;

    /// <summary>Told of every press, move and release. Adding and removing is safe from any thread: the compiler's
    /// event accessors swap the list with a compare-and-exchange loop.</summary>
    public event Action? ActionDownEvent, ActionMoveEvent, ActionUpEvent;

    BoxCollider2D? Box => GetComponent<BoxCollider2D>();

    protected override void Start()
    {
        if (isSteelCrane && steelCollider != null) steelCollider.enabled = true;
        // the home position is taken once: a press while the tool flies back must not move home
        startposition = new Vector2(transform.position.X, transform.position.Y);
        var wheels = World.Current.FindObjectOfType<IWheelJoints>()?.wheelJoints;
        if (wheels is { Count: >= 3 }) digWheel ??= wheels[2];
        fuelSceneController ??= World.Current.FindObjectOfType<IWiperHint>();
    }

    // --- press

    /// <summary>A stopped clock is a paused scene (or one asking "leave?"): its tools take no presses and no drags.</summary>
    static bool Paused => Time.timeScale == 0f;

    bool pressed;

    public void OnPointerDown(PointerEvent e)
    {
        pressed = !Paused;
        if (!pressed) return;
        if (Is_Indication_OnOff) fuelSceneController?.Cancel_Invoke_Hand_Indication_Wiper();
        pressSound?.Play();
        handle?.Play();
        if (ps != null)
        {
            ps.Play();
            spot?.FadeTo(1f, 0.5f);
        }
        if (isSteelCrane && steelCraneSound != null)
        {
            steelCraneSound.Play();
            steelCraneSound.VolumeTo(1f, 1f);
        }

        transform.ScaleTo(DragScale, 0.5f);
        if (!isDrySpinner) PlayChildAnimation(linearController);

        var finger = FingerPoint(e.position - new Vector2(0, 3));
        offset = transform.position - new Vector3(finger, 0);
        if (grip != null)
        {
            // the working end comes to the finger: what the tool does lands where the child touches
            offset = transform.position - grip.position;
            transform.MoveTo(new Vector3(finger, 0) + offset + offsetValue, 0.1f);
        }
        else if (!isOilBottle && !isAirPump && !isDrySpinner) transform.MoveTo(transform.position + offsetValue, 0.1f);

        fingerUp = fingerDown = e.position;
        ActionDownEvent?.Invoke();
        if (isAirPump && GlobalCanvas != null) transform.SetParent(GlobalCanvas);
        if (isSteelCrane)
        {
            jointOffset = new Vector2(1.5f, 0);
            if (knifeTool != null) knifeTool.enabled = true;
        }
        if (isDrySpinner && GetComponent<Animator>() is { } spin) spin.enabled = true;
        if (isBatteryWires) enableTerminals();
    }

    // --- drag

    public void OnDrag(PointerEvent e)
    {
        if (!pressed || Paused) return;
        var finger = FingerPoint(e.position);
        screenPoint = new Vector3(e.position, 0);
        transform.position = isDrySpinner
            ? new Vector3(finger.X + offset.X, transform.position.Y, 0)
            : new Vector3(finger.X + offset.X + offsetValue.X, finger.Y + offset.Y + offsetValue.Y, 0);
        ActionMoveEvent?.Invoke();

        for (int i = 0; i < Input.touchCount; i++) Follow(Input.GetTouch(i));

        if (isSteelCrane)
        {
            jointOffset = Vector2.Zero;
            if (knifeTool != null) knifeTool.enabled = true;
        }
    }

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

    public float verticalMove() => MathF.Abs(fingerDown.Y - fingerUp.Y);
    public float horizontalValMove() => MathF.Abs(fingerDown.X - fingerUp.X);
    public void OnSwipeUp() => isDrag = true;
    public void OnSwipeDown() => isDrag = true;
    public void OnSwipeRight() => isDrag = true;
    public void OnSwipeLeft() => isDrag = true;

    // --- release

    public void OnPointerUp(PointerEvent e)
    {
        if (!pressed) return;
        pressed = false;
        if (Is_Indication_OnOff)
        {
            fuelSceneController?.Start_InvokeRepeating_Hand_Indication_Wiper();
            Wiper_Sound?.Stop();
        }
        if (isWiper) releaseSound?.Play();
        // the finger is off: no swipe goes on (the touch's end never reaches a drag event)
        isDrag = false;
        SetBox(false);
        pressSound?.Stop();
        if (isSteelCrane) steelCraneSound?.VolumeTo(0f, 1f);
        handle?.Pause();

        transform.ScaleTo(DropScale, 0.5f);
        if (!isDrySpinner && PlayChildAnimation(reverseController))
        {
            SetBox(false);
            After(0.5f, () => { anim_parent_img?.SetActive(true); SetBox(true); });
        }
        if (ps != null)
        {
            ps.Stop();
            if (spot != null)
            {
                Tweens.Kill(spot);
                spot.FadeTo(0f, 0.1f);
            }
        }
        if (!isOilBottle && !isAirPump && !isCraneLifter)
            transform.MoveTo(new Vector3(startposition, 0), 0.5f).OnComplete(() => SetBox(true));
        if (isDrySpinner)
        {
            if (GetComponent<Animator>() is { } spin) spin.enabled = false;
            if (GetComponent<SpriteRenderer>() is { } picture && stillSpinner != null) picture.sprite = stillSpinner;
        }
        if (isAirPump) PlaceAirPump();
        if (isOilBottle) PourOil();

        ActionUpEvent?.Invoke();
        if (isCraneLifter) HookCrane();
        if (isSteelCrane && knifeTool != null) knifeTool.enabled = false;
        if (isBatteryWires) disableTerminals();
        if (isEngineOilBottle) SetBox(false);
    }

    // --- helpers

    /// <summary>A canvas point in the units the tool moves in: canvas units under a canvas, else the world's.</summary>
    Vector2 FingerPoint(Vector2 canvasPoint) =>
        GetComponentInParent<Canvas>() != null ? canvasPoint : Camera.main?.CanvasToWorld(canvasPoint) ?? canvasPoint;

    void SetBox(bool on)
    {
        if (Box is { } box) box.enabled = on;
    }

    /// <summary>Gives a child's animator the clip and plays it from the start; false when no child animates.</summary>
    bool PlayChildAnimation(AnimationClip? clip)
    {
        var child = GetComponentsInChildren<Animator>(includeInactive: true).FirstOrDefault(a => a.gameObject != gameObject);
        if (child == null || clip == null) return false;
        anim_parent_img?.SetActive(false);
        child.AddState(clip.Name, clip);
        child.enabled = true;
        child.Play(clip.Name);
        return true;
    }
}
