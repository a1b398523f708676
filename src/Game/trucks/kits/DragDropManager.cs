using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Kits;

/// <summary>
/// The registry of one scene area's drop places and draggable objects: which object lies on which panel, the
/// pointer rules, the canvases, and whether positions are kept in the save.
/// </summary>
public sealed class DragDropManager : Behaviour
{
    public Platforms TargetPlatform = Platforms.PC;
    public DragModes DraggingModes = DragModes.ChangeToMousePos;
    public PanelSettings[] AllPanels = [];
    /// <summary>The draggable objects; an entry is emptied once its object has been assembled.</summary>
    public ObjectSettings?[] AllObjects = [];
    public Canvas? FirstCanvas;
    /// <summary>The top layer a dragged object moves to, so it is drawn over everything.</summary>
    public Transform? SecondCanvas;
    public bool SaveStates;

    /// <summary>Per panel, the id of the object on it, or "" when it is free.</summary>
    public List<string> IdManager = new();
    public List<ObjectSettings> ObjectsOrder = new();

    public bool IsReady { get; private set; }
    /// <summary>The hint that shows its first move; placed by the builder beside the manager.</summary>
    public PartHint? Hint;
    /// <summary>The hint of one of its objects is showing.</summary>
    public bool TutorialRunning => Hint?.Running ?? false;

    protected override void Start() => Setup();

    /// <summary>Builds the registry once; objects that start first call it so they never see it half made.</summary>
    public void Setup()
    {
        if (IsReady) return;
        IsReady = true;
        Hint ??= GetComponent<PartHint>();
        IdManager.Clear();
        foreach (var _ in AllPanels) IdManager.Add("");
        ObjectsOrder = AllObjects.OfType<ObjectSettings>().OrderBy(o => o.transform.GetSiblingIndex()).ToList();

        // stored positions first, so the registry follows where the objects are put back
        if (SaveStates) RestorePositions();
        foreach (var obj in ObjectsOrder)
        {
            obj.FirstPos = obj.transform.position;
            obj.FirstScale = obj.transform.localScale;
            for (int i = 0; i < AllPanels.Length; i++)
            {
                var panel = AllPanels[i];
                if (!panel.Contains(obj.transform.position)) continue;
                obj.transform.ScaleTo(obj.DropScale, 0.3f);
                obj.Dropped = true;
                obj.DefaultPanel = true;
                if (panel.IsMultiObject && SaveStates && HasStoredList(panel)) break;
                Register(obj, i, save: false);
                break;
            }
        }
        if (SaveStates) RestoreLists();
    }

    // --- the registry

    /// <summary>The index of the panel the object lies on, or -1.</summary>
    public int PanelOf(ObjectSettings obj)
    {
        for (int i = 0; i < AllPanels.Length && i < IdManager.Count; i++)
        {
            var panel = AllPanels[i];
            if (panel.IsMultiObject ? panel.PanelIdManager.Contains(obj.Id) : IdManager[i] == obj.Id && obj.Id != "")
                return i;
        }
        return -1;
    }

    public int IndexOf(PanelSettings panel) => Array.IndexOf(AllPanels, panel);

    /// <summary>The panel the object is meant for: the first active one not yet used that it may go on.</summary>
    public PanelSettings? PanelFor(ObjectSettings obj) =>
        AllPanels.FirstOrDefault(p => p.gameObject.activeInHierarchy && p.Id != PanelSettings.Used
                                      && (!obj.FilterPanels || obj.AllowedPanels.Contains(p.Id)));

    /// <summary>The object (other than the given one) that the panel holds, if any.</summary>
    public ObjectSettings? HolderOf(int panelIndex, ObjectSettings besides)
    {
        if (panelIndex < 0 || panelIndex >= IdManager.Count || IdManager[panelIndex] == "") return null;
        var id = IdManager[panelIndex];
        if (id == besides.Id) return null;
        foreach (var o in AllObjects) if (o != null && !o.IsDestroyed && o != besides && o.Id == id) return o;
        return null;
    }

    public void Register(ObjectSettings obj, int panelIndex, bool save = true)
    {
        var panel = AllPanels[panelIndex];
        if (panel.IsMultiObject)
        {
            panel.PanelIdManager.Add(obj.Id);
            IdManager[panelIndex] = panel.PanelIdManager[^1];
            if (save && SaveStates) StoreList(panel);
        }
        else IdManager[panelIndex] = obj.Id;
    }

    public void Unregister(ObjectSettings obj, int panelIndex)
    {
        if (panelIndex < 0) return;
        var panel = AllPanels[panelIndex];
        if (panel.IsMultiObject)
        {
            if (!panel.PanelIdManager.Remove(obj.Id)) return;
            IdManager[panelIndex] = panel.PanelIdManager.Count > 0 ? panel.PanelIdManager[^1] : "";
            if (SaveStates)
            {
                Prefs.DeleteKey(ListKey(panel, panel.PanelIdManager.Count));
                StoreList(panel);
            }
        }
        else if (IdManager[panelIndex] == obj.Id) IdManager[panelIndex] = "";
    }

    // --- the save

    public static string XKey(string id) => id + "X";
    public static string YKey(string id) => id + "Y";
    public static string ListKey(PanelSettings panel, int index) => panel.Id + "&&" + index;

    public void StorePosition(ObjectSettings obj, Vector3 position)
    {
        if (!SaveStates) return;
        Prefs.SetFloat(XKey(obj.Id), position.X);
        Prefs.SetFloat(YKey(obj.Id), position.Y);
    }

    void RestorePositions()
    {
        foreach (var obj in ObjectsOrder)
        {
            if (!Prefs.HasKey(XKey(obj.Id))) continue;
            var z = obj.transform.position.Z;
            obj.transform.position = new Vector3(Prefs.GetFloat(XKey(obj.Id)), Prefs.GetFloat(YKey(obj.Id)), z);
        }
    }

    static bool HasStoredList(PanelSettings panel) => Prefs.HasKey(ListKey(panel, 0));

    void StoreList(PanelSettings panel)
    {
        for (int i = 0; i < panel.PanelIdManager.Count; i++) Prefs.SetString(ListKey(panel, i), panel.PanelIdManager[i]);
    }

    void RestoreLists()
    {
        for (int i = 0; i < AllPanels.Length; i++)
        {
            var panel = AllPanels[i];
            if (!panel.IsMultiObject || !HasStoredList(panel)) continue;
            panel.PanelIdManager.Clear();
            for (int n = 0; Prefs.HasKey(ListKey(panel, n)); n++) panel.PanelIdManager.Add(Prefs.GetString(ListKey(panel, n)));
            IdManager[i] = panel.PanelIdManager.Count > 0 ? panel.PanelIdManager[^1] : "";
        }
    }

    // --- the pointer

    /// <summary>Whether this frame's pointer event counts: the left button on PC, exactly one finger on Mobile.</summary>
    public bool AcceptsPointer() => TargetPlatform switch
    {
        Platforms.Mobile => Input.touchCount == 1,
        _ => true,
    };

    /// <summary>The pointer in the units the object moves in: canvas units under a canvas, else through the main camera.</summary>
    public Vector2 PointerPoint(Transform obj)
    {
        var p = TargetPlatform == Platforms.Mobile && Input.touchCount > 0 ? Input.GetTouch(0).position : Input.pointerPosition;
        bool onCanvas = (FirstCanvas != null && FirstCanvas.mode == CanvasMode.Overlay) || obj.GetComponentInParent<Canvas>() != null;
        return onCanvas ? p : Camera.main?.CanvasToWorld(p) ?? p;
    }
}
