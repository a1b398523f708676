using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>A farming tool: each of its pairs marks the field as started.</summary>
public abstract class FarmTool : TriggerResponder
{
    public bool isBackedStart;
}

/// <summary>The picker on a grown corn plant ("cornPlant"): the plant turns away (its own turn for each side) and shrinks.</summary>
public sealed class CornPicker : FarmTool
{
    /// <summary>How far the plant turns: 180 from one side, -540 from the other.</summary>
    public float turn = 180f;

    protected override bool Meets(GameObject other) => other.CompareTag("cornPlant");

    protected override void Met(GameObject plant)
    {
        isBackedStart = true;
        plant.GetComponent<TweenAnimation>()?.Destroy();
        plant.tag = "Untagged";
        if (plant.transform.parent is not { } parent) return;
        parent.LocalRotateTo(new Vector3(0, 0, turn), 0.5f, RotateMode.FastBeyond360);
        parent.ScaleTo(Vector3.Zero, 0.5f);
    }
}

/// <summary>The collider that grows a first-stage plant ("cornOneStage") into one the spray turns to corn.</summary>
public sealed class CornEnlarger : FarmTool
{
    protected override bool Meets(GameObject other) => other.CompareTag("cornOneStage");

    protected override void Met(GameObject plant)
    {
        isBackedStart = true;
        plant.tag = "convetToCorn";
        if (plant.GetComponent<Image>() is { } image) image.enabled = false;
        ChildOf(plant, 0)?.SetActive(true);
    }
}

/// <summary>
/// The picker on a small bud ("smallBuds"): its stalk becomes a plant to pick, and the bud flies into the picking
/// point and shrinks away.
/// </summary>
public sealed class BudPicker : FarmTool
{
    /// <summary>Where the picked buds go.</summary>
    public Transform? pickingPoint;

    protected override bool Meets(GameObject other) => other.CompareTag("smallBuds");

    protected override void Met(GameObject bud)
    {
        isBackedStart = true;
        var effects = bud.transform.parent?.parent?.GetComponentsInChildren<ParticleSystem>() ?? [];
        if (effects.Length > 0) effects[0].Play();
        if (bud.transform.parent is { } stalk)
        {
            stalk.gameObject.tag = "cornPlant";
            if (stalk.GetComponent<CircleCollider2D>() is { } area)
            {
                area.isTrigger = true;
                area.radius = 10f;
            }
        }
        bud.tag = "Untagged";
        if (effects.Length > 1) effects[1].Play();
        if (pickingPoint == null) return;
        bud.transform.SetParent(pickingPoint, worldPositionStays: true);
        bud.transform.LocalMoveTo(Vector3.Zero, 1f);
        bud.transform.ScaleTo(Vector3.Zero, 1f);
    }
}

/// <summary>The spray on a grown plant ("convetToCorn"): its corn fades in, then grows with a puff.</summary>
public sealed class CornSprayer : FarmTool
{
    protected override bool Meets(GameObject other) => other.CompareTag("convetToCorn");

    protected override void Met(GameObject plant)
    {
        isBackedStart = true;
        plant.tag = "Untagged";
        if (plant.GetComponent<Image>() is { } image) image.enabled = false;
        ChildOf(plant, 0)?.SetActive(true);
        var grandchild = ChildOf(ChildOf(plant, 0), 0);
        if (grandchild == null) return;
        Tween? last = null;
        foreach (var picture in grandchild.GetComponentsInChildren<Image>()) last = picture.FadeTo(1f, 3f);
        last?.OnComplete(() =>
        {
            plant.transform.parent?.GetComponentInChildren<ParticleSystem>()?.Play();
            foreach (string id in new[] { "scaleTheCorn1", "scaleTheCorn2", "scaleTheCorn3" }) plant.RestartTween(id, includeChildren: true);
        });
    }
}

/// <summary>The water machine or the plane over a drop place ("waterSprinkles"): the drop grows in, slowly, at its own pace.</summary>
public sealed class Sprinkler : FarmTool
{
    protected override bool Meets(GameObject other) => other.CompareTag("waterSprinkles");

    protected override void Met(GameObject drop)
    {
        if (drop.GetComponent<CircleCollider2D>() is { } area) area.enabled = false;
        drop.transform.localScale = Vector3.Zero;
        if (drop.GetComponent<Image>() is { } image) image.alpha = 1f;
        float seconds = 3f + (float)World.Current.Random.NextDouble() * 3f;
        drop.transform.ScaleTo(Vector3.One, seconds);
    }
}

/// <summary>The tractor on the baked ground ("bakedGroundCollider"): farming starts.</summary>
public sealed class FarmingStart : FarmTool
{
    protected override bool Meets(GameObject other) => other.CompareTag("bakedGroundCollider");

    protected override void Met(GameObject other)
    {
        Log.Debug("StartFarming");
        isBackedStart = true;
    }
}
