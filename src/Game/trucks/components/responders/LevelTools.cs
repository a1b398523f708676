using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>The driving level's car driver as the digging pair stops it.</summary>
public interface IDiggingCar
{
    bool applyInstantBrake { get; set; }
    void stopIncreaseSpeed();
}

/// <summary>
/// The steel crane's knife: a stone piece (named "stoneSmaalPieces") it hits leaves its group; a group of three or
/// fewer falls apart at once and goes. With no group left, the knife's box switches off.
/// </summary>
public sealed class StoneCrusher : TriggerResponder
{
    /// <summary>The groups of stone pieces the knife breaks up.</summary>
    public List<GameObject> stonePieces = new();

    protected override bool Meets(GameObject other) => other.name == "stoneSmaalPieces";

    protected override void Met(GameObject piece)
    {
        var group = piece.transform.parent;
        if (group == null) return;
        if (group.childCount > 3)
        {
            Drop(piece, group.parent);
            return;
        }
        foreach (var child in Enumerable.Range(0, group.childCount).Select(group.GetChild).ToArray()) Drop(child.gameObject, group.parent);
        stonePieces.Remove(group.gameObject);
        group.gameObject.Destroy();
        if (stonePieces.Count == 0 && GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
    }

    /// <summary>A piece leaves its group, falls under its own body and is flung a little up and aside.</summary>
    static void Drop(GameObject piece, Transform? under)
    {
        piece.transform.SetParent(under, worldPositionStays: true);
        piece.name = "stoneCollided";
        var body = piece.GetComponent<Rigidbody2D>() ?? piece.AddComponent<Rigidbody2D>();
        body.gravityScale = 5f;
        var random = World.Current.Random;
        float r = -0.2f + (float)random.NextDouble() * 0.4f;
        float f = 10f + (float)random.NextDouble() * 5f;
        body.AddForce(new Vector2(r * f, f), ForceMode2D.Impulse);
    }
}

/// <summary>The digging wheel over a hole ("digHole"): the car brakes at once and stops speeding up.</summary>
public sealed class DigWheelBrake : TriggerResponder
{
    public IDiggingCar? car;

    protected override bool Meets(GameObject other) => other.CompareTag("digHole");

    protected override void Met(GameObject other)
    {
        if (car == null) return;
        car.applyInstantBrake = true;
        car.stopIncreaseSpeed();
    }
}

/// <summary>
/// A battery wire on its terminal: the terminal's cover goes, the wire clips on (its handler leaves it where it is)
/// and its pictures fade in. Blue ("blueTerminal") hides the terminal's child 1, red ("redTerminal") its child 0.
/// </summary>
public sealed class BatteryWire : TriggerResponder
{
    public string terminalTag = "blueTerminal";
    public int terminalChild = 1;

    protected override bool Meets(GameObject other) => other.CompareTag(terminalTag);

    protected override void Met(GameObject terminal)
    {
        if (terminal.GetComponent<BoxCollider2D>() is { } box) box.enabled = false;
        ChildOf(terminal.transform.parent?.gameObject, terminalChild)?.SetActive(false);
        var parent = transform.parent;
        if (parent == null) return;
        if (parent.GetComponent<BoxCollider2D>() is { } own) own.enabled = false;
        var animated = parent.GetComponentsInChildren<Animator>(includeInactive: true).FirstOrDefault()?.transform;
        if (animated != null)
        {
            animated.LocalRotateTo(new Vector3(0, 0, -3.365f), 0.5f);
            for (int i = 0; i < 2 && i < animated.childCount; i++)
                animated.GetChild(i).GetComponentInChildren<Image>()?.FadeTo(1f, 0.5f);
        }
        if (parent.GetComponent<DragScript>() is { } handler)
        {
            handler.transform.LocalMoveTo(new Vector3(-254.2f, 236.5f, -1130.24f), 0.5f);
            handler.Destroy();
        }
    }
}

/// <summary>A tool over a rusted part ("rustedPart"): the blade's sparks fly while it is there.</summary>
public class RustBlade : TriggerResponder
{
    protected override bool Meets(GameObject other) => other.CompareTag("rustedPart");
    protected override void Met(GameObject other) => ParentEffect()?.Play();
    protected override void Parted(GameObject other) => ParentEffect()?.Stop();

    protected ParticleSystem? ParentEffect() => transform.parent?.GetComponentInChildren<ParticleSystem>();
    protected SpriteRenderer? ParentSprite() => transform.parent?.GetComponentInChildren<SpriteRenderer>();
}

/// <summary>The paint over a rusted part: the engine counts as under repair, the paint shows, and its spots stop on leaving.</summary>
public sealed class RustPaint : RustBlade
{
    public bool isCollided_engineRepair;
    SpotSpawning? spots;
    public SpotSpawning Spots => spots ??= new SpotSpawning(this);

    protected override void Met(GameObject other)
    {
        isCollided_engineRepair = true;
        ParentEffect()?.Play();
        ParentSprite()?.FadeTo(1f, 0.5f);
    }

    protected override void Parted(GameObject other)
    {
        isCollided_engineRepair = false;
        ParentEffect()?.Stop();
        ParentSprite()?.FadeTo(0f, 0.5f);
        Spots.Stop();
    }

    protected override void OnDisable()
    {
        isCollided_engineRepair = false;
        spots?.Stop();
    }
}

/// <summary>The fire remover or the air blower on the engine ("engineBoundry"): the repair counts, and its bar shows.</summary>
public sealed class EngineRepairTool : TriggerResponder
{
    public Image? progressBar;
    public bool isCollided_engineRepair;

    protected override bool Meets(GameObject other) => other.CompareTag("engineBoundry");

    protected override void Met(GameObject other)
    {
        isCollided_engineRepair = true;
        if (progressBar?.transform.parent is { } bar && !bar.gameObject.activeSelf) bar.gameObject.SetActive(true);
    }

    protected override void Parted(GameObject other) => isCollided_engineRepair = false;

    protected override void OnDisable() => isCollided_engineRepair = false;
}
