using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

/// <summary>
/// A draggable object of the kit: its options and the general rules of picking and dropping. What a truck scene does
/// with a released object is a component beside it (<see cref="PartPlacing"/>: a part flies onto the truck;
/// <see cref="NozzlePlacing"/>: a nozzle into the tank), and the hint is the manager's <see cref="PartHint"/>.
/// Partials by concern: picking and dragging here, the general drop in <c>.Drop</c>, returning home and the hand-overs
/// to the truck scenes in <c>.Truck</c>, the hint's requests in <c>.Tutorial</c>.
/// </summary>
public sealed partial class ObjectSettings : Behaviour
{
    public const string User = "User", AI = "AI";
    public const string GridForItems = "GridForItems";

    // identity and options
    public string Id = "";
    public bool UserControl = true;
    public bool AIControl = true;
    public bool ReturnSmoothly;
    public float ReturnSpeed = 1f;
    public bool ScaleOnDrag;
    public Vector3 DragScale = Vector3.One;
    public bool StayDroppedPos;
    public bool ScaleOnDropped;
    public Vector3 DropScale = Vector3.One;
    public bool LockObject;
    public bool ReturnObject;
    public bool ReplaceSmoothly;
    public float ReplacementSpeed = 1f;
    public bool SwitchObjects;
    public bool MoveSmoothly;
    public float MovementSpeed = 1f;
    public bool FilterPanels;
    public string[] AllowedPanels = [];

    // scene events
    public UiEvent? OnBeginDragging = new();
    public UiEvent? OnDragDropFailed = new();
    public UiEvent? OnDroppedSuccessfully = new();
    public UiEvent? OnEndDragging = new();

    // truck-set links
    public GameObject? LineRenderObj;
    public IAssemblyScene? assembleScene;
    public IFuelScene? FuelScene;
    public IWashingScene? washingScene;
    public ITankFiller? collisionScript;
    public ITruckTank? TruckItems;

    /// <summary>The manager this object belongs to; found above it, or in the scene, when not set.</summary>
    public DragDropManager? Manager;

    // run time
    public Transform? thisRT;
    public Transform? thisParent;
    public Vector3 defTrans;
    public Vector3 CurrentPos;
    public Vector3 MousePos;
    public Vector3 FirstPos;
    public Vector3 FirstScale = Vector3.One;
    public float differenceX, differenceY;
    public bool PDown;
    public bool CheckStatus;
    public bool Dropped;
    /// <summary>It lay on a panel when the scene started.</summary>
    public bool DefaultPanel;
    public bool OnReturning;
    public Vector3 targetDragPosition;
    public PanelSettings? draggedObj;
    public bool isAssembledPartPick;
    public bool isFuelNozelAssemble;

    /// <summary>Picked by the last press ("User" or "AI"), or "" when it is not held.</summary>
    string pickedBy = "";

    public string State => pickedBy;

    protected override void Start()
    {
        Application.targetFrameRate = 60;
        thisRT = transform;
        defTrans = transform.position;
        thisParent = transform.parent;
        Manager ??= GetComponentInParent<DragDropManager>() ?? World.Current.FindObjectOfType<DragDropManager>();
        Manager?.Setup();
        var world = World.Current;
        assembleScene ??= world.FindObjectOfType<IAssemblyScene>();
        FuelScene ??= world.FindObjectOfType<IFuelScene>();
        washingScene ??= world.FindObjectOfType<IWashingScene>();
        collisionScript ??= world.FindObjectOfType<ITankFiller>();
        TruckItems ??= world.FindObjectOfType<ITruckTank>();
        // a truck scene's object has its placing from its builder, or gets it now, before the first drag asks for it
        if (assembleScene != null) _ = PartPlacing;
        if (FuelScene != null) _ = NozzlePlacing;
    }

    bool InGrid => transform.parent?.name == GridForItems;

    // --- pointer down

    /// <summary>A press on the object by the child ("User") or by code ("AI", towards the named panel).</summary>
    public void PointerDown(string state, string AIPanel)
    {
        if (state == User && !UserControl) return;
        if (state == AI && !AIControl) return;
        if (Manager == null) return;
        // the child's press comes before any hint
        if (state == User) Manager.Hint?.Stop();
        PointerDownActions(state, AIPanel);
    }

    void PointerDownActions(string state, string AIPanel)
    {
        FindMatchingPanel();

        int on = Manager!.PanelOf(this);
        if (on >= 0 && !Manager.AllPanels[on].LetsPick(this)) return;
        BeginDragging(state, AIPanel);

        if (name == "soapBottleWinder") FuelScene?.hideTheScreenIndicator();
    }

    void FindMatchingPanel()
    {
        draggedObj = null;
        try
        {
            if (Manager!.PanelFor(this) is not { } panel) return;
            draggedObj = panel;
            targetDragPosition = panel.transform.position;
            Log.Debug($"Matching panel: {panel.name}");
            panel.highlight?.Restart();
        }
        catch (Exception e) { Log.Debug($"Matching panel search failed: {e.Message}"); }
    }

    void BeginDragging(string state, string AIPanel)
    {
        CurrentPos = transform.position;
        if (assembleScene == null)
        {
            if (!InGrid && name != "Nozel" && Manager!.SecondCanvas != null) transform.SetParent(Manager.SecondCanvas);
            else if (!InGrid) transform.SetAsLastSibling();
        }
        else if (!InGrid) transform.SetAsLastSibling();

        pickedBy = state;
        if (state == User)
        {
            var pointer = Manager!.PointerPoint(transform);
            differenceX = transform.position.X - pointer.X;
            differenceY = transform.position.Y - pointer.Y;
            PDown = true;
        }
        else if (state == AI)
        {
            var target = Manager!.AllPanels.FirstOrDefault(p => p.Id == AIPanel);
            float speed = World.Current.FindObjectOfType<AIManager>()?.MovementSpeed ?? 1f;
            if (target != null) SmoothMove(this, target.transform.position, speed, AI);
            else PointerUp();
        }
        OnBeginDragging?.Invoke();
    }

    // --- dragging

    protected override void Update()
    {
        // while the scene is paused a held object stays where it is
        if (!PDown || Manager == null || Time.timeScale == 0f) return;
        var pointer = Manager.PointerPoint(transform);
        MousePos = new Vector3(pointer, transform.position.Z);
        var before = transform.position;
        transform.position = Manager.DraggingModes == DragModes.DoNotChange
            ? new Vector3(pointer.X + differenceX, pointer.Y + differenceY, before.Z)
            : new Vector3(pointer.X, pointer.Y, before.Z);

        bool moved = transform.position != before;
        if (assembleScene != null && ScaleOnDrag && moved && transform.localScale.Length() < DragScale.Length())
        {
            var s = transform.localScale;
            transform.localScale = new Vector3(s.X + 0.03f, s.Y + 0.03f, 1f);
        }
    }

    // --- pointer up

    /// <summary>The release: the drop, then <see cref="OnEndDragging"/>.</summary>
    public void PointerUp()
    {
        if (pickedBy == "") return;
        pickedBy = "";
        PointerUpActions();
        if (OnEndDragging == null) Log.Debug("no end dragging ");
        else OnEndDragging.Invoke();
    }

    void PointerUpActions()
    {
        PDown = false;
        int on = Manager!.PanelOf(this);
        if (on >= 0 && Manager.AllPanels[on].LetsPick(this))
        {
            Log.Debug("returned");
            CheckObjectPos();
            return;
        }

        if (assembleScene != null)
        {
            ResetPanelHighlights();
            RemoveCircleCollider();
            tag = "Untagged";
            if (draggedObj != null && !LetGoOverItsColumn()) PartPlacing.WorkDone(draggedObj);
            else
            {
                transform.ScaleTo(FirstScale, 0.3f);
                GoBackToDefaultPos();
            }
            return;
        }

        if (FuelScene != null)
        {
            if (draggedObj != null)
            {
                FuelScene.deactivateAllNozels();
                NozzlePlacing.WorkDone_Fuel(draggedObj);
                return;
            }
            if (!InGrid) NozzlePlacing.PutBackBesideFirstNozzle();
            GoBackToDefaultPos();
            return;
        }

        // the washing scene, and a scene with no truck controller, follow the general rules
        CheckObjectPos();
    }

    /// <summary>A part let go before it has left its column stays there: a tap alone builds nothing.</summary>
    bool LetGoOverItsColumn()
    {
        if (!InGrid || transform.parent!.GetComponent<RectSize>() is not { } column) return false;
        var local = transform.parent.InverseTransformPoint(transform.position);
        var min = -column.pivot * column.size;
        var max = min + column.size;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    void ResetPanelHighlights()
    {
        foreach (var panel in Manager!.AllPanels)
        {
            panel.highlight?.Pause();
            if (panel.GetComponent<Graphic>() is { } g) g.ColorTo(Color.White, 0.5f);
        }
    }

    void RemoveCircleCollider()
    {
        var circle = GetComponent<CircleCollider2D>();
        circle?.Destroy();
    }

    /// <summary>Restarts a tween animation on this object by its id.</summary>
    void RestartAnimation(string id)
    {
        foreach (var a in GetComponents<TweenAnimation>()) if (a.id == id) a.Restart();
    }
}
