using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// Keeps its camera on a target, easing towards it so that a bump of the target does not jolt the view, and never
/// showing beyond the bounds (world units): a driving level's road. Runs after the target has moved.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? target { get; set; }
    /// <summary>Where the target sits from the view's centre.</summary>
    public Vector2 offset { get; set; }
    /// <summary>Seconds to close most (about 63 %) of the gap; 0 follows at once.</summary>
    public float smoothTime { get; set; } = 0.25f;
    /// <summary>The world area the view may show; null leaves it free.</summary>
    public (Vector2 Min, Vector2 Max)? bounds { get; set; }

    /// <summary>Moves to the target at once (a level's start).</summary>
    public void Snap()
    {
        if (target == null) return;
        Place(Clamp(Goal()));
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        var now = new Vector2(transform.position.X, transform.position.Y);
        var goal = Goal();
        float k = smoothTime <= 0 ? 1f : 1f - MathF.Exp(-Time.deltaTime / smoothTime);
        Place(Clamp(Vector2.Lerp(now, goal, k)));
    }

    Vector2 Goal() => new Vector2(target!.position.X, target.position.Y) + offset;

    /// <summary>The centre kept far enough inside the bounds that the view's edges stay in them (centred where they are too small).</summary>
    Vector2 Clamp(Vector2 centre)
    {
        if (bounds is not var (min, max)) return centre;
        var camera = GetComponent<Camera>();
        var canvas = World.Current.Scenes.ActiveCanvas;
        float halfH = camera?.orthographicSize ?? canvas.HalfHeight;
        float halfW = halfH * canvas.Width / canvas.Height;
        return new Vector2(Axis(centre.X, min.X + halfW, max.X - halfW), Axis(centre.Y, min.Y + halfH, max.Y - halfH));
    }

    static float Axis(float v, float low, float high) => low > high ? (low + high) * 0.5f : Math.Clamp(v, low, high);

    void Place(Vector2 p) => transform.position = new Vector3(p.X, p.Y, transform.position.Z);
}
