using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// A rope (the hose): a chain of points in world units, moved by gravity each fixed step and pulled back to their
/// segment length by a few constraint passes; its first point is held at its object, its last one optionally at an
/// end. A <see cref="LineRenderer"/> on the same object draws it.
/// </summary>
public sealed class Rope : Behaviour
{
    Vector2[] points = [], previous = [];

    /// <summary>The rope's length in canvas units, and how many segments make it up.</summary>
    public float length { get; set; } = 400f;
    public int segments { get; set; } = 16;
    public int passes { get; set; } = 12;
    /// <summary>Canvas units a second squared, downwards.</summary>
    public float gravity { get; set; } = 980f;
    /// <summary>Where the last point is held, or null to let it hang.</summary>
    public Transform? end { get; set; }

    public IReadOnlyList<Vector2> Points => points;
    float SegmentLength => length / Math.Max(1, segments);

    protected override void Start()
    {
        var a = Anchor();
        points = new Vector2[Math.Max(1, segments) + 1];
        for (int i = 0; i < points.Length; i++) points[i] = a - new Vector2(0, i * SegmentLength);
        previous = (Vector2[])points.Clone();
        Draw();
    }

    protected override void FixedUpdate()
    {
        if (points.Length == 0) return;
        float dt = Time.fixedDeltaTime;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            points[i] += (p - previous[i]) * 0.99f + new Vector2(0, -gravity * dt * dt);
            previous[i] = p;
        }
        for (int pass = 0; pass < passes; pass++)
        {
            points[0] = Anchor();
            if (end != null) points[^1] = new Vector2(end.position.X, end.position.Y);
            for (int i = 0; i < points.Length - 1; i++)
            {
                var d = points[i + 1] - points[i];
                float have = d.Length();
                if (have < 1e-5f) continue;
                var fix = d * ((have - SegmentLength) / have);
                bool firstHeld = i == 0, lastHeld = end != null && i + 1 == points.Length - 1;
                if (firstHeld && !lastHeld) points[i + 1] -= fix;
                else if (lastHeld && !firstHeld) points[i] += fix;
                else if (!firstHeld) { points[i] += fix * 0.5f; points[i + 1] -= fix * 0.5f; }
            }
        }
        Draw();
    }

    Vector2 Anchor() => new(transform.position.X, transform.position.Y);

    void Draw()
    {
        if (GetComponent<LineRenderer>() is not { } line) return;
        line.useWorldSpace = true;
        line.SetPositions(points);
    }
}
