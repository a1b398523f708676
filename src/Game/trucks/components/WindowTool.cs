using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>What a window tool tells the fuelling scene: it passed over a spot.</summary>
public interface IWindowCleaning
{
    void Tool_Touched_Spot(WindowTool tool, Transform spot);
    /// <summary>The child took the tool.</summary>
    void Tool_Picked(WindowTool tool);
}

/// <summary>
/// The soap bottle or the wiper: picked up, it follows the finger; its working end passes over the window's spots,
/// each one reported to the scene; let go, it flies back to its place. It takes touches only while it is the tool
/// in use.
/// </summary>
public sealed class WindowTool : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public bool isSoap;
    /// <summary>The working end: the bottle's nozzle, the wiper's blade.</summary>
    public Transform? tip;
    /// <summary>How near the working end has to pass a spot, in canvas units.</summary>
    public float reach = 70f;
    public List<Transform> spots = new();
    /// <summary>What the tool reports to: the window's wash, handed over by the builder.</summary>
    public IWindowCleaning? scene;
    public AudioSource? workSound;
    public bool inUse;

    public Vector3 home;
    Vector3 offset;
    public bool IsHeld { get; private set; }

    protected override void Start()
    {
        home = transform.position;
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (!inUse) return;
        IsHeld = true;
        scene?.Tool_Picked(this);
        offset = transform.position - new Vector3(e.position, 0);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsHeld) return;
        transform.position = new Vector3(e.position, 0) + offset;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!IsHeld) return;
        IsHeld = false;
        SendHome();
    }

    public void SendHome()
    {
        IsHeld = false;
        transform.MoveTo(home, 0.3f);
    }

    protected override void Update()
    {
        if (!IsHeld || scene == null) return;
        var at = (tip ?? transform).position;
        foreach (var spot in spots.ToArray())
            if (spot != null && Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(spot.position.X, spot.position.Y)) <= reach)
                scene.Tool_Touched_Spot(this, spot);
    }
}
