using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Kits;

namespace Vorlappa.Game.Tests.Trucks;

/// <summary>
/// A small landscape scene of the drag-and-drop kit on a headless host: panels and objects placed by the test, a
/// manager over them, and whatever scene controller stand-ins the test adds. Objects are named "Part_" + id and
/// panels "Panel_" + id, so a test drags them by name as a finger would.
/// </summary>
public sealed class KitStage : IDisposable
{
    public const string Scene = "KitStage";

    public HeadlessHost Host { get; }
    public DragDropManager Manager { get; private set; } = null!;
    public List<string> Log { get; } = new();

    public KitStage(Action<KitBuilder> build, PrefStore? prefs = null)
    {
        Host = new HeadlessHost();
        if (prefs != null) Host.World.Prefs = prefs;
        Host.Scenes.Register(Scene, () =>
        {
            var canvas = Ui.Canvas("Kit_Canvas");
            var area = Ui.Node(canvas.transform, "Kit_Area", Vector2.Zero);
            var top = Ui.Node(canvas.transform, "Kit_Top", Vector2.Zero);
            Manager = area.AddComponent<DragDropManager>();
            Manager.SecondCanvas = top.transform;
            var builder = new KitBuilder(area.transform, Log);
            build(builder);
            Manager.AllPanels = builder.Panels.ToArray();
            Manager.AllObjects = builder.Objects.ToArray();
            top.transform.SetAsLastSibling();
        }, CanvasShape.Landscape);
        Host.Load(Scene);
        Host.Step();
    }

    public ObjectSettings Part(string id) => Host.Component<ObjectSettings>("Part_" + id);
    public PanelSettings Panel(string id) => Manager.AllPanels.First(p => p.name == "Panel_" + id);
    public Vector2 At(string name) => Host.CentreOnCanvas(Host.Object(name));

    /// <summary>Drags a part by a finger to a canvas point and lets go there.</summary>
    public KitStage Drag(string id, Vector2 to)
    {
        Host.DragObject("Part_" + id, to);
        return this;
    }

    public KitStage DragOnto(string id, string panel) => Drag(id, At("Panel_" + panel));

    public Vector2 PositionOf(string id) => Flat(Part(id).transform.position);
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    public void Dispose() => Host.Dispose();
}

public sealed class KitBuilder(Transform area, List<string> log)
{
    public Transform Area { get; } = area;
    /// <summary>The manager, before its start: options that start-up reads are set here.</summary>
    public DragDropManager Manager => Area.GetComponent<DragDropManager>()!;
    public List<PanelSettings> Panels { get; } = new();
    public List<ObjectSettings> Objects { get; } = new();

    public PanelSettings Panel(string id, Vector2 at, Action<PanelSettings>? setup = null)
    {
        var image = Ui.Image(Area, "Panel_" + id, null, at, new Vector2(200, 200));
        var panel = image.gameObject.AddComponent<PanelSettings>();
        panel.Id = id;
        panel.OnObjectDropped.AddListener(() => log.Add($"dropped on {id}"));
        setup?.Invoke(panel);
        Panels.Add(panel);
        return panel;
    }

    public ObjectSettings Object(string id, Vector2 at, Action<ObjectSettings>? setup = null, Transform? parent = null)
    {
        var image = Ui.Image(parent ?? Area, "Part_" + id, null, at, new Vector2(80, 80));
        var obj = image.gameObject.AddComponent<ObjectSettings>();
        image.gameObject.AddComponent<ObjectEvents>();
        obj.Id = id;
        obj.OnDroppedSuccessfully!.AddListener(() => log.Add($"{id} placed"));
        obj.OnDragDropFailed!.AddListener(() => log.Add($"{id} failed"));
        obj.OnBeginDragging!.AddListener(() => log.Add($"{id} picked"));
        setup?.Invoke(obj);
        Objects.Add(obj);
        return obj;
    }
}
