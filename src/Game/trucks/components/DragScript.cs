using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// The drag of every tool of the truck set: pick up, move, let go and fly home, with the looks and sounds of a held
/// tool and the swipe that tells the trigger responder a tool is being worked (<see cref="isDrag"/>). A tool with more
/// to do carries a component of its own beside this one (<see cref="OilBottleTool"/>, <see cref="AirPumpTool"/>,
/// <see cref="CraneLifterTool"/>, <see cref="SteelCraneTool"/>, <see cref="BatteryWiresTool"/>,
/// <see cref="DiggingLift"/>), which listens to the press, move and release and sets its flag here.
/// Order of calls: Start takes the home position; each press, drag and release does its own steps and then tells
/// the subscribers of <see cref="ActionDownEvent"/>, <see cref="ActionMoveEvent"/>, <see cref="ActionUpEvent"/>.
/// </summary>
public sealed class DragScript : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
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
    public IWiperHint? fuelSceneController;
    /// <summary>The finger's swipe while the tool is held.</summary>
    public readonly DragSwipe Swipe = new();
    /// <summary>Whether the tool is being worked (the finger swipes while it is held).</summary>
    public bool isDrag { get => Swipe.isDrag; set => Swipe.isDrag = value; }

    // fuelling wiper
    public bool isWiper;
    public bool Is_Indication_OnOff;
    public GameObject? Hand_Indication;
    public AudioSource? Wiper_Sound;

    // drying spinner
    public bool isDrySpinner;
    public Sprite? stillSpinner;

    // set by the tool's own component: these tools keep their place on press, and only the steel crane flies home
    public bool isOilBottle, isAirPump, isCraneLifter, isSteelCrane, isBatteryWires;
    // flags with no behaviour of their own (the engine oil bottle only switches its box off when let go)
    public bool isFireExtinguisher, isAirBlore, isSteelGrinder, isPaitingGun, isEngineOilBottle;

    /// <summary>Told of every press, move and release. Adding and removing is safe from any thread: the compiler's
    /// event accessors swap the list with a compare-and-exchange loop.</summary>
    public event Action? ActionDownEvent, ActionMoveEvent, ActionUpEvent;
    /// <summary>Told when the tool is sent home by <see cref="goBackToDefPos"/>.</summary>
    internal event Action? SentHome;

    internal BoxCollider2D? Box => GetComponent<BoxCollider2D>();

    protected override void Start()
    {
        // the home position is taken once: a press while the tool flies back must not move home
        startposition = new Vector2(transform.position.X, transform.position.Y);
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

        Swipe.Begin(e.position);
        ActionDownEvent?.Invoke();
        if (isDrySpinner && GetComponent<Animator>() is { } spin) spin.enabled = true;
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

        for (int i = 0; i < Input.touchCount; i++) Swipe.Follow(Input.GetTouch(i));
    }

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

        ActionUpEvent?.Invoke();
        if (isEngineOilBottle) SetBox(false);
    }

    // --- operations

    public void goBackToDefPos()
    {
        pressSound?.Stop();
        transform.MoveTo(new Vector3(startposition, 0), 0.5f);
        SentHome?.Invoke();
    }

    /// <summary>Starts the scene the child is in again (not the build's first scene, the juice game's splash).</summary>
    public void restartScene() => SceneRoute.ReloadActive();

    public void engineRepairingIndicators_pointerDown() { }
    public void engineRepairingIndicators_pointerUp() { }

    // --- helpers

    /// <summary>A canvas point in the units the tool moves in: canvas units under a canvas, else the world's.</summary>
    Vector2 FingerPoint(Vector2 canvasPoint) =>
        GetComponentInParent<Canvas>() != null ? canvasPoint : Camera.main?.CanvasToWorld(canvasPoint) ?? canvasPoint;

    internal void SetBox(bool on)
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
