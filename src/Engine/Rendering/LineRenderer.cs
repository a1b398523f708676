using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>A polyline through its points with a width and a colour that may change from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    List<Vector3> points = new();

    // a copied object gets its own points
    protected internal override void OnAttached() => points = new List<Vector3>(points);

    /// <summary>True: points are in canvas (world) units; false: in the object's own space.</summary>
    public bool useWorldSpace { get; set; } = true;
    public float startWidth { get; set; } = 10f;
    public float endWidth { get; set; } = 10f;
    public Color startColor { get; set; } = Color.White;
    public Color endColor { get; set; } = Color.White;
    /// <summary>Closes the line back to its first point.</summary>
    public bool loop { get; set; }

    public float width
    {
        get => startWidth;
        set { startWidth = value; endWidth = value; }
    }

    public Color color
    {
        get => startColor;
        set { startColor = value; endColor = value; }
    }

    public int positionCount
    {
        get => points.Count;
        set
        {
            if (value < 0) value = 0;
            while (points.Count > value) points.RemoveAt(points.Count - 1);
            while (points.Count < value) points.Add(Vector3.Zero);
        }
    }

    public IReadOnlyList<Vector3> positions => points;

    public Vector3 GetPosition(int index) => points[index];
    public void SetPosition(int index, Vector3 p) => points[index] = p;

    public void SetPositions(ReadOnlySpan<Vector3> ps)
    {
        points.Clear();
        foreach (var p in ps) points.Add(p);
    }

    public void SetPositions(IEnumerable<Vector2> ps)
    {
        points.Clear();
        foreach (var p in ps) points.Add(new Vector3(p, 0));
    }
}
