using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// Moves its object along a list of points (local to its parent, canvas units) at a steady speed, once or round and
/// round. The points are joined by straight lines; a loop closes back to the first point.
/// </summary>
public sealed class PathFollower : Behaviour
{
    Vector2[] points = [];
    float[] lengths = [];

    /// <summary>Canvas units a second along the path.</summary>
    public float speed { get; set; } = 100f;
    public bool loop { get; set; }
    /// <summary>How far along the path the object is, in canvas units.</summary>
    public float distance { get; private set; }
    public bool finished => !loop && distance >= totalLength;
    public float totalLength { get; private set; }
    public event Action? Finished;

    public IReadOnlyList<Vector2> path => points;

    /// <summary>Sets the points and starts from the first; the object jumps there.</summary>
    public void SetPath(IEnumerable<Vector2> newPoints, bool loops = false)
    {
        points = newPoints.ToArray();
        loop = loops;
        int segments = points.Length < 2 ? 0 : loop ? points.Length : points.Length - 1;
        lengths = new float[segments];
        totalLength = 0;
        for (int i = 0; i < segments; i++) totalLength += lengths[i] = Vector2.Distance(points[i], points[(i + 1) % points.Length]);
        distance = 0;
        Place();
    }

    protected override void Update()
    {
        if (points.Length == 0 || finished) return;
        distance += speed * Time.deltaTime;
        if (!loop && distance >= totalLength)
        {
            distance = totalLength;
            Place();
            Finished?.Invoke();
            return;
        }
        if (loop && totalLength > 0) distance %= totalLength;
        Place();
    }

    /// <summary>The point at a distance along the path.</summary>
    public Vector2 PointAt(float along)
    {
        if (points.Length == 0) return Vector2.Zero;
        for (int i = 0; i < lengths.Length; i++)
        {
            if (along <= lengths[i] || i == lengths.Length - 1)
            {
                float t = lengths[i] <= 0 ? 1 : Math.Clamp(along / lengths[i], 0, 1);
                return Vector2.Lerp(points[i], points[(i + 1) % points.Length], t);
            }
            along -= lengths[i];
        }
        return points[0];
    }

    void Place()
    {
        var p = PointAt(distance);
        transform.localPosition = new Vector3(p.X, p.Y, transform.localPosition.Z);
    }
}
