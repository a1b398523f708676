using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>
/// Draws a hose made of bones (<see cref="boneRopeEffect"/>): from the fixed first bone it hangs in a curve that lies
/// on the floor where it reaches it, then runs smoothly through the loose bones to the last, which the held tool
/// carries. The bones move the hose; this only draws it, as a coloured line in its outline.
/// </summary>
public sealed class BoneHose : Behaviour
{
    public readonly List<Transform> bones = new();
    public LineRenderer? lineRenderer, outline;
    /// <summary>How far below the floor the hanging stretch's curve aims, as a part of its reach: more lies flat on the floor.</summary>
    public float sag = 0.3f;
    /// <summary>No part of the hose sinks below this height (the bay's floor, in the holder's parent), when set.</summary>
    public float? floorY;
    /// <summary>Drawn points for the hanging stretch, and between two loose bones.</summary>
    public int hangPoints = 24, pointsPerBone = 4;

    readonly List<Vector2> path = new();

    protected override void LateUpdate() => DrawHose();

    public void DrawHose()
    {
        if (lineRenderer == null || bones.Count < 2) return;
        path.Clear();
        Hang(Flat(bones[0].position), Flat(bones[1].position));
        for (int i = 1; i < bones.Count - 1; i++)
        {
            var p0 = Flat(bones[Math.Max(1, i - 1)].position);
            var p1 = Flat(bones[i].position);
            var p2 = Flat(bones[i + 1].position);
            var p3 = Flat(bones[Math.Min(bones.Count - 1, i + 2)].position);
            for (int k = 0; k < pointsPerBone; k++) path.Add(CatmullRom(p0, p1, p2, p3, k / (float)pointsPerBone));
        }
        path.Add(Flat(bones[^1].position));
        Apply(lineRenderer);
        if (outline != null) Apply(outline);
    }

    /// <summary>
    /// The stretch from the fixed end to the first loose bone: a curve that leaves the loose bones the way they run,
    /// dips towards the floor and comes up into the fixed end from its side, lying flat where it reaches the floor.
    /// </summary>
    void Hang(Vector2 from, Vector2 to)
    {
        // level out of the loose bones, the way they run, so a swing of theirs never throws the long stretch about
        var next = Flat(bones[Math.Min(2, bones.Count - 1)].position);
        var away = new Vector2(to.X >= next.X ? 1f : -1f, 0f);
        float span = Vector2.Distance(from, to);
        float reach = Math.Clamp(span * 0.4f, 80f, 400f);
        float? floor = Floor;
        float low = (floor ?? MathF.Min(from.Y, to.Y) - reach) - sag * reach;
        // drawn from the fixed end: its control comes in low from the side the hose runs to
        var c1 = new Vector2(from.X + (to.X < from.X ? -reach : reach), low);
        var c2 = to + away * reach;
        for (int k = 0; k < hangPoints; k++)
        {
            float t = k / (float)hangPoints, u = 1f - t;
            var at = u * u * u * from + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * to;
            if (floor is { } f && at.Y < f) at.Y = f;
            path.Add(at);
        }
    }

    void Apply(LineRenderer line)
    {
        line.useWorldSpace = true;
        line.positionCount = path.Count;
        for (int i = 0; i < path.Count; i++) line.SetPosition(i, new Vector3(path[i], 0));
    }

    float? Floor => floorY is { } y ? (transform.parent != null ? transform.parent.TransformPoint(new Vector3(0, y, 0)).Y : y) : null;

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
