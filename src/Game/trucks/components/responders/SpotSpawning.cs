using Vorlappa.Engine;
using Vorlappa.Game.Kit;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>What the wiper's spot spawning needs of the fuelling scene: that it is there.</summary>
public interface IBodySoaping { }

/// <summary>
/// Spots made while a tool is dragged: a copy of the template at the spray spot at once and then every 0.05 s, as
/// long as the drag goes on, put under the container when there is one.
/// </summary>
public sealed class SpotSpawning(Behaviour owner)
{
    public const float Every = 0.05f;

    public DragScript? drag;
    public GameObject? colorPrefab;
    public Transform? spraySpot, clones;
    Repeating? spawning;

    public bool IsRunning => spawning?.IsRunning ?? false;

    public void Start() => (spawning ??= new Repeating(owner, instantiatePrefabs)).Start(0f, Every);

    public void Stop() => spawning?.Stop();

    public void instantiatePrefabs()
    {
        if (drag is not { isDrag: true } || colorPrefab == null || spraySpot == null) return;
        var copy = ObjectCloner.Clone(colorPrefab, clones);
        copy.transform.position = spraySpot.position;
        copy.transform.localScale = colorPrefab.transform.localScale;
        copy.SetActive(true);
    }
}

/// <summary>
/// The fuelling scene's wiper in its boundary (tag "soapWiperBoundry"): while it is dragged there it lays spots;
/// out of the boundary, or let go, it stops.
/// </summary>
public sealed class WiperSpots : DraggedTool
{
    public IBodySoaping? fuelSceneController;
    /// <summary>The wiper inside its boundary.</summary>
    public bool isCollided;
    public bool flag_1, flag2;
    SpotSpawning? spots;
    public SpotSpawning Spots => spots ??= new SpotSpawning(this) { drag = dragScriptController };

    protected override void Start()
    {
        base.Start();
        Spots.drag = dragScriptController;
    }

    protected override bool Meets(GameObject other) => other.CompareTag("soapWiperBoundry");
    protected override void Met(GameObject other) => isCollided = true;

    protected override void Parted(GameObject other)
    {
        isCollided = false;
        stopGenratingSpots();
    }

    protected override void Forget()
    {
        isCollided = false;
        Spots.Stop();
    }

    protected override void Update()
    {
        if (dragScriptController is not { } drag || fuelSceneController == null) return;
        if (drag.isDrag && isCollided && !flag_1)
        {
            flag_1 = true;
            flag2 = false;
            startGeneratingSpots();
        }
        else if (!drag.isDrag && !flag2) stopGenratingSpots();
    }

    public void startGeneratingSpots() => Spots.Start();

    public void stopGenratingSpots()
    {
        flag_1 = false;
        flag2 = true;
        Spots.Stop();
    }
}
