/*
 * Holds the tool-specific half of the drag handler: the scene-set flags and references, the
 * per-frame motion of the hooked wheel and the crane joint, and what happens when certain tools
 * are let go. The press and release handlers in the other half call in here, so the release steps
 * run after the shared release work has begun. Placing, pouring and hooking are chains of tweens
 * in which each step starts from the previous one's completion. A missing picture is replaced by
 * an empty delayed call of equal length, so the chain still reaches its end.
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Flow;

namespace Vorlappa.Game.Trucks.Components;

public sealed partial class DragScript
{
    // fuelling wiper
    public bool isWiper;
    public bool Is_Indication_OnOff;
    public GameObject? Hand_Indication;
    public AudioSource? Wiper_Sound;

    // drying spinner
    public bool isDrySpinner;
    public Sprite? stillSpinner;

    // oil bottle
    public bool isOilBottle;
    public Transform? radiaterCap;
    public Transform? oilDropPos;
    public Image? oilFuild;
    public Image? radiaterFillingLayer;
    public AudioSource? raditorOilSound;

    // air pump
    public bool isAirPump;
    public GameObject? pumpDropPos;
    public Transform? GlobalCanvas;

    // crane lifter
    public bool isCraneLifter;
    public bool craneDrag;
    public Transform? hookPos;
    public Transform? craneTool;
    public Graphic? craneTool_hint;
    public Vector3 offsetCranePos;

    // steel crane
    public bool isSteelCrane;
    public bool steelCraneDrag;
    public AudioSource? steelCraneSound;
    public Transform? steelCraneOtherJoint;
    public Collider2D? steelCollider;
    public Behaviour? knifeTool;
    public float craneToolSpeed = 1f;
    public Transform? otherJoint;
    /// <summary>
    /// A press sets this to (1.5, 0) and a drag sets it to zero, so the joint leads the tool until
    /// the finger moves and then lines up with it.
    /// </summary>
    public Vector2 jointOffset;

    // digging
    public Collider2D? digHole;
    public CircleCollider2D? diggedWheel;
    public bool isHooked;
    public float timeToLift = 1f;

    // battery
    public bool isBatteryWires;
    public Collider2D? batteryTerminal_1, batteryTerminal_2;

    // flags with no behaviour of their own here
    public bool isFireExtinguisher, isAirBlore, isSteelGrinder, isPaitingGun, isEngineOilBottle;

    /// <summary>The radiator fill of the oil bottle, while it runs.</summary>
    Tween? radiatorFill;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        // The crane hook's routine sets this flag just after it makes digHole solid, so the lift
        // does not begin before the hook has arrived.
        if (isHooked)
        {
            // The share of the remaining distance covered this frame: at 0.02 s and a timeToLift
            // of 1 it is 0.02. The clamp keeps a long frame from overshooting the target.
            float k = Math.Clamp(dt * timeToLift, 0f, 1f);
            if (digHole != null) digHole.offset = Vector2.Lerp(digHole.offset, new Vector2(2.8f, -103.26f), k);
            if (digWheel != null) digWheel.anchor = Vector2.Lerp(digWheel.anchor, new Vector2(14.34f, -9.85f), k);
            // Unlike the two eased values above, the radius changes at a steady rate and lands
            // exactly on 1.2.
            if (diggedWheel != null) diggedWheel.radius = MoveTowards(diggedWheel.radius, 1.2f, dt * timeToLift);
        }
        if (isSteelCrane && otherJoint != null)
        {
            float k = Math.Clamp(dt * craneToolSpeed, 0f, 1f);
            var at = otherJoint.position;
            // X chases the tool while Y starts from the joint's own height, so with a zero Y
            // offset the joint only slides sideways. With the tool at X 3 just after a press, the
            // goal is 4.5.
            var goal = new Vector3(transform.position.X + jointOffset.X, at.Y + jointOffset.Y, 0);
            otherJoint.position = new Vector3(Vector2.Lerp(new Vector2(at.X, at.Y), new Vector2(goal.X, goal.Y), k), 0);
        }
    }

    /// <summary>
    /// Steps without passing the target: from 2 to 1.2 with a step of 0.5 gives 1.5, then 1.2,
    /// because the 0.3 left is within the step.
    /// </summary>
    static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    public void goBackToDefPos()
    {
        pressSound?.Stop();
        transform.MoveTo(new Vector3(startposition, 0), 0.5f);
        if (isSteelCrane)
        {
            steelCraneOtherJoint?.LocalMoveTo(new Vector3(-1.21f, 4.18f, 0), 0.5f);
            otherJoint?.LocalMoveX(-1.21f, 0.5f);
        }
    }

    public void GetBackAirPumpToDefPos() => pumpDropPos?.GetComponent<CanvasGroup>()?.FadeTo(0f, 0.5f);

    public void increaseTheRope()
    {
        // The routine is started on the rope's own behaviour, so the rope hosts it rather than
        // this tool. With no rope in the scene nothing happens.
        if (World.Current.FindObjectOfType<IHookRope>() is { } rope and Behaviour owner) owner.StartCoroutine(rope.hookedTheTruck());
    }

    /// <summary>Starts the scene the child is in again (not the build's first scene, the juice game's splash).</summary>
    public void restartScene() => SceneRoute.ReloadActive();

    public void enableTerminals() => SetTerminals(true);
    public void disableTerminals() => SetTerminals(false);

    void SetTerminals(bool on)
    {
        if (batteryTerminal_1 != null) batteryTerminal_1.enabled = on;
        if (batteryTerminal_2 != null) batteryTerminal_2.enabled = on;
    }

    public void engineRepairingIndicators_pointerDown() { }
    public void engineRepairingIndicators_pointerUp() { }

    // --- tools placed on release

    void PlaceAirPump()
    {
        if (pumpDropPos == null) return;
        transform.MoveTo(pumpDropPos.transform.position, 0.5f).OnComplete(() =>
        {
            SetBox(true);
            assembledSound?.Play();
            var image = GetComponent<Image>();
            Tween fade = image != null ? image.FadeTo(0f, 0.5f) : Tween.DelayedCall(0.5f, () => { });
            fade.OnComplete(() =>
            {
                // The placed pump must be active before its group fades in; the dragged picture
                // has already faded out by now.
                pumpDropPos.SetActive(true);
                var group = pumpDropPos.GetComponent<CanvasGroup>();
                Tween show = group != null ? group.FadeTo(1f, 0.5f) : Tween.DelayedCall(0.5f, () => { });
                show.OnComplete(() =>
                {
                    if (image != null) image.raycastTarget = false;
                    Box?.Destroy();
                    World.Current.FindObjectOfType<IRepeatingHint>()?.cancelTheTutoInvoke();
                });
            });
        });
    }

    void PourOil()
    {
        if (oilDropPos == null) return;
        transform.MoveTo(oilDropPos.position, 0.5f).OnComplete(() =>
        {
            SetBox(false);
            radiaterCap?.LocalRotateTo(new Vector3(0, 0, -90f), 0.5f);
            transform.LocalRotateTo(new Vector3(0, 0, -90f), 1f).OnComplete(() =>
            {
                Tween pour = oilFuild != null ? oilFuild.FillTo(1f, 0.5f) : Tween.DelayedCall(0.5f, () => { });
                pour.OnComplete(FillRadiator);
            });
        });
    }

    void FillRadiator()
    {
        raditorOilSound?.Play();
        if (oilFuild != null)
        {
            oilFuild.fillOrigin = 2;
            oilFuild.GetComponent<TweenAnimation>()?.Restart();
        }
        radiatorFill = radiaterFillingLayer?.FillTo(1f, 10f);
        // Nine seconds falls inside the ten-second fill, so the tween is still held in
        // radiatorFill when TakeBottleBack kills it.
        After(9f, TakeBottleBack);
    }

    /// <summary>The radiator fill is cut short: the layer fades, the oil stops, and the bottle goes home.</summary>
    void TakeBottleBack()
    {
        radiatorFill?.Kill();
        radiatorFill = null;
        radiaterFillingLayer?.FadeTo(0f, 1f).OnComplete(() => raditorOilSound?.VolumeTo(0f, 0.5f));
        Tween empty = oilFuild != null ? oilFuild.FillTo(0f, 0.5f) : Tween.DelayedCall(0.5f, () => { });
        empty.OnComplete(() => transform.LocalRotateTo(Vector3.Zero, 1f).OnComplete(() =>
        {
            // Stored as well as applied, because each release scales the tool to DropScale; a
            // later one then keeps the bottle at 0.7.
            DropScale = new Vector3(0.7f, 0.7f, 0.7f);
            transform.ScaleTo(DropScale, 0.5f);
            if (transform.childCount > 0 && transform.GetChild(0).GetComponent<Graphic>() is { } label) label.FadeTo(0.3f, 0.5f);
            goBackToDefPos();
            radiaterCap?.LocalRotateTo(Vector3.Zero, 0.5f);
        }));
    }

    void HookCrane()
    {
        if (hookPos != null) transform.MoveTo(hookPos.position + offsetCranePos, 0.5f);
        craneTool?.LocalRotateTo(new Vector3(0, 0, 9.54f), 1f);
        // The rope routine waits for the hint's one-second fade, or starts at once when there is
        // no hint.
        if (craneTool_hint != null) craneTool_hint.FadeTo(0f, 1f).OnComplete(increaseTheRope);
        else increaseTheRope();
        SetBox(false);
    }
}
