using System.Collections;
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Components;

/// <summary>One point of the rope: where it is and where it was one step before.</summary>
public sealed class RopeSegment(Vector2 at)
{
    public Vector2 posNow = at;
    public Vector2 posOld = at;
}

/// <summary>
/// The fuel hose: a chain of points hung between two ends, moved by gravity each fixed step and pulled back to their
/// segment length by constraint passes, drawn as a line. On each pump stroke a drop of fuel runs along it.
/// Lengths are canvas units: a 25-unit segment (a quarter metre at 100 units to the metre), a hose 24 units thick
/// and gravity of 2,400 units/s² with 4 % of the velocity lost each step: a heavy, fuel-filled hose that swings once
/// or twice and settles in about a second. The same chain, hung from one end only, is a crane's rope with its hook
/// (<see cref="CraneHook"/>).
/// </summary>
public sealed class RopeBridge : Behaviour, IHookRope
{
    public Transform? StartPoint, EndPoint;
    public float ropeSegLen = 25f;
    /// <summary>How many points make up the hose.</summary>
    public int segmentLength = 35;
    public float lineWidth = 24f;
    /// <summary>Canvas units a second squared, downwards.</summary>
    public float gravity = 2400f;
    /// <summary>The part of each step's velocity a point keeps, so a swing dies away.</summary>
    public float damping = 0.96f;
    public int constraintPasses = 50;
    /// <summary>No point of the hose sinks below this height (the station's floor), when set.</summary>
    public float? floorY;

    /// <summary>
    /// A crane rope: it keeps the points it was made with, but only the first <see cref="CranePoints"/> hang and are
    /// drawn, and the drawn line eases after them by <see cref="ropeSpeed"/> a second.
    /// </summary>
    public bool isCrane;
    public const int CranePoints = 4;
    public float ropeSpeed = 8f;
    /// <summary>The hook at the crane rope's end, when it has one.</summary>
    public CraneHook? hook;

    public LineRenderer? lineRenderer;
    /// <summary>A wider line drawn behind the hose along the same points: its outline.</summary>
    public LineRenderer? outline;
    float outlineWidth;
    public readonly List<RopeSegment> ropeSegments = new();
    public bool isMoveParticle;

    /// <summary>The drop that moves along the line, and the picture of it that shows.</summary>
    public Image? fuelParticle, actualParticle;
    public Vector3 actualPArticleSize = Vector3.One;
    /// <summary>Seconds the drop takes from one line point to the next.</summary>
    public float dropStep = 0.025f;

    protected override void Start()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        if (lineRenderer != null)
        {
            lineRenderer.sortingOrder = 500;
            lineRenderer.useWorldSpace = true;
        }
        MakePoints();
        if (isCrane) segmentLength = CranePoints;
        DrawRope(snap: true);
        StartCoroutine(ReadyForDrops());
    }

    /// <summary>The rope settles before drops run along it; a drop's end shrinks away.</summary>
    public const float SettleTime = 1f, DropShrink = 0.25f;

    IEnumerator ReadyForDrops()
    {
        yield return new WaitForSeconds(SettleTime);
        isMoveParticle = true;
    }

    /// <summary>
    /// The points hang straight down from the start, one segment apart; with an end to hold they start on the line
    /// between the two ends instead, so the hose does not whip across the screen as the scene opens.
    /// </summary>
    public void MakePoints()
    {
        ropeSegments.Clear();
        var top = StartPoint != null ? Flat(StartPoint.position) : Flat(transform.position);
        int n = Math.Max(2, segmentLength);
        for (int i = 0; i < n; i++)
        {
            var at = EndPoint != null ? Vector2.Lerp(top, Flat(EndPoint.position), i / (float)(n - 1)) : top - new Vector2(0, i * ropeSegLen);
            ropeSegments.Add(new RopeSegment(at));
        }
    }

    protected override void FixedUpdate() => Simulate(Time.fixedDeltaTime);

    protected override void LateUpdate()
    {
        DrawRope();
        FollowTheDrop();
    }

    /// <summary>
    /// The hose's own scale on the screen: a hose in a view that zooms keeps its shape, so its lengths, weight and
    /// thickness grow with the view.
    /// </summary>
    float Scale => MathF.Max(0.01f, MathF.Abs(transform.lossyScale.X));
    float Segment => ropeSegLen * Scale;
    float? Floor => floorY is { } y ? (transform.parent != null ? transform.parent.TransformPoint(new Vector3(0, y, 0)).Y : y) : null;

    /// <summary>The points that hang and are drawn: all of them, or the crane rope's first few.</summary>
    public int ActivePoints => Math.Min(Math.Max(2, segmentLength), ropeSegments.Count);

    public void Simulate(float dt)
    {
        if (ropeSegments.Count < 2) return;
        var fall = new Vector2(0, -gravity * Scale * dt * dt);
        int n = ActivePoints;
        for (int i = 1; i < n; i++)
        {
            var s = ropeSegments[i];
            var velocity = (s.posNow - s.posOld) * damping;
            s.posOld = s.posNow;
            s.posNow += velocity + fall;
        }
        for (int pass = 0; pass < constraintPasses; pass++) ApplyConstraint();
    }

    /// <summary>Both ends pinned, then each segment pulled back to its length: half each way, all of it on the pinned first point's neighbour.</summary>
    public void ApplyConstraint()
    {
        int n = ActivePoints;
        if (n < 2) return;
        PinEnds();
        float segment = Segment;
        float? floor = Floor;
        for (int i = 0; i < n - 1; i++)
        {
            var a = ropeSegments[i];
            var b = ropeSegments[i + 1];
            var d = a.posNow - b.posNow;
            float dist = d.Length();
            if (dist < 1e-5f) continue;
            float error = dist - segment;
            // towards a when too long, away from it when too short
            var change = d / dist * error;
            if (i == 0) b.posNow += change;
            else
            {
                a.posNow -= change * 0.5f;
                b.posNow += change * 0.5f;
            }
            if (floor is { } f && b.posNow.Y < f) b.posNow.Y = f;
        }
        // the last pass leaves the ends where they are held, so the drawn hose meets pump and nozzle
        PinEnds();
    }

    void PinEnds()
    {
        if (StartPoint != null) ropeSegments[0].posNow = Flat(StartPoint.position);
        if (EndPoint != null) ropeSegments[ActivePoints - 1].posNow = Flat(EndPoint.position);
    }

    public void DrawRope() => DrawRope(snap: false);

    /// <summary>The line through the points; a crane rope's line eases after them unless it is to snap there.</summary>
    void DrawRope(bool snap)
    {
        if (lineRenderer == null) return;
        if (outlineWidth == 0f && outline != null) outlineWidth = outline.width;
        int n = ActivePoints;
        bool ease = isCrane && !snap && lineRenderer.positionCount == n;
        float k = Math.Clamp(Time.deltaTime * ropeSpeed, 0f, 1f);
        lineRenderer.width = lineWidth * Scale;
        lineRenderer.positionCount = n;
        for (int i = 0; i < n; i++)
        {
            var at = new Vector3(ropeSegments[i].posNow, 0);
            lineRenderer.SetPosition(i, ease ? Vector3.Lerp(lineRenderer.GetPosition(i), at, k) : at);
        }
        if (outline == null) return;
        outline.useWorldSpace = true;
        outline.width = outlineWidth * Scale;
        outline.positionCount = n;
        for (int i = 0; i < n; i++) outline.SetPosition(i, lineRenderer.GetPosition(i));
    }

    /// <summary>The crane's hook routine: the hook takes the truck and lifts it (nothing without a hook).</summary>
    public IEnumerator hookedTheTruck()
    {
        if (hook != null) yield return hook.hookedTheTruck();
    }

    void FollowTheDrop()
    {
        if (fuelParticle == null || actualParticle == null || !fuelParticle.enabled) return;
        actualParticle.enabled = true;
        // the drop's picture stays upright: a drop reads as a drop only point down
        actualParticle.transform.position = fuelParticle.transform.position;
    }

    /// <summary>One drop from the pump to the nozzle: it swells, runs along the line point by point, and shrinks away.</summary>
    public IEnumerator moveTheParticle()
    {
        if (fuelParticle == null || actualParticle == null || lineRenderer == null) yield break;
        fuelParticle.gameObject.SetActive(true);
        actualParticle.gameObject.SetActive(true);
        fuelParticle.enabled = true;
        actualParticle.transform.localScale = Vector3.Zero;
        actualParticle.transform.ScaleTo(actualPArticleSize, 0.5f);
        var drop = fuelParticle.transform;
        drop.position = lineRenderer.GetPosition(0);
        for (int k = 1; k < lineRenderer.positionCount; k++)
        {
            // the hose moves while the drop runs: read each next point as it is now
            var next = lineRenderer.GetPosition(k);
            drop.MoveTo(next, dropStep);
            yield return new WaitForSeconds(dropStep);
        }
        actualParticle.transform.ScaleTo(Vector3.Zero, DropShrink);
        yield return new WaitForSeconds(DropShrink);
    }

    public void disableFuelParticle()
    {
        fuelParticle?.gameObject.SetActive(false);
        actualParticle?.gameObject.SetActive(false);
    }

    /// <summary>The hose's length along its points now.</summary>
    public float CurrentLength() => MeasuredLength() / Scale;

    float MeasuredLength()
    {
        float sum = 0f;
        for (int i = 0; i + 1 < ActivePoints; i++) sum += Vector2.Distance(ropeSegments[i].posNow, ropeSegments[i + 1].posNow);
        return sum;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
