using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// The visible part of a filled image as a polygon in the image's unit square (0..1 from the bottom-left), fanned
/// from its first point; texture coordinates are the same numbers. Radial fills sweep from a start direction:
/// Radial360 from the origin's side of the centre (bottom, right, top, left); Radial180 from one end of the half-disc
/// around the middle of the origin edge; Radial90 from one edge around the origin corner. Clockwise turns the sweep
/// the way a clock's hands go.
/// </summary>
public static class FillGeometry
{
    public const int MaxPoints = 7;

    /// <summary>Writes the polygon into <paramref name="into"/> (at least <see cref="MaxPoints"/> long); returns its point count, 0 when nothing shows.</summary>
    public static int Compute(FillMethod method, int origin, float amount, bool clockwise, Span<Vector2> into)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
                return origin == FillOrigin.Right ? Box(1 - amount, 0, 1, 1, into) : Box(0, 0, amount, 1, into);
            case FillMethod.Vertical:
                return origin == FillOrigin.Top ? Box(0, 1 - amount, 1, 1, into) : Box(0, 0, 1, amount, into);
        }

        Vector2 centre;
        float start, sweep, sign = clockwise ? -1f : 1f;
        if (method == FillMethod.Radial360)
        {
            centre = new Vector2(0.5f, 0.5f);
            start = (origin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
            sweep = 360f * amount * sign;
        }
        else if (method == FillMethod.Radial180)
        {
            (centre, float axis) = (origin & 3) switch
            {
                1 => (new Vector2(0f, 0.5f), 0f),
                2 => (new Vector2(0.5f, 1f), -90f),
                3 => (new Vector2(1f, 0.5f), 180f),
                _ => (new Vector2(0.5f, 0f), 90f),
            };
            start = axis - 90f * sign;
            sweep = 180f * amount * sign;
        }
        else
        {
            (centre, float axis) = (origin & 3) switch
            {
                1 => (new Vector2(0f, 1f), -45f),
                2 => (new Vector2(1f, 1f), -135f),
                3 => (new Vector2(1f, 0f), 135f),
                _ => (new Vector2(0f, 0f), 45f),
            };
            start = axis - 45f * sign;
            sweep = 90f * amount * sign;
        }

        int n = 0;
        into[n++] = centre;
        into[n++] = Edge(centre, start);

        // the square's corners that the sweep passes, in sweep order
        Span<float> rel = stackalloc float[4];
        Span<Vector2> corner = stackalloc Vector2[4];
        int k = 0;
        float span = MathF.Abs(sweep);
        for (int i = 0; i < 4; i++)
        {
            var q = new Vector2(i == 1 || i == 2 ? 1 : 0, i >= 2 ? 1 : 0);
            if (Vector2.DistanceSquared(q, centre) < 1e-8f) continue;
            float a = MathF.Atan2(q.Y - centre.Y, q.X - centre.X) * (180f / MathF.PI);
            float r = ((a - start) * sign % 360f + 360f) % 360f;
            if (r <= 1e-3f || r >= span - 1e-3f) continue;
            int j = k++;
            while (j > 0 && rel[j - 1] > r) { rel[j] = rel[j - 1]; corner[j] = corner[j - 1]; j--; }
            rel[j] = r;
            corner[j] = q;
        }
        for (int i = 0; i < k; i++) into[n++] = corner[i];
        into[n++] = Edge(centre, start + sweep);
        return n;
    }

    /// <summary>Whether a point of the unit square is inside the visible part.</summary>
    public static bool Contains(FillMethod method, int origin, float amount, bool clockwise, Vector2 point)
    {
        Span<Vector2> poly = stackalloc Vector2[MaxPoints];
        int n = Compute(method, origin, amount, clockwise, poly);
        for (int i = 1; i + 1 < n; i++)
            if (InTriangle(point, poly[0], poly[i], poly[i + 1])) return true;
        return false;
    }

    /// <summary>The visible share of the square's area.</summary>
    public static float Area(FillMethod method, int origin, float amount, bool clockwise)
    {
        Span<Vector2> poly = stackalloc Vector2[MaxPoints];
        int n = Compute(method, origin, amount, clockwise, poly);
        float area = 0;
        for (int i = 1; i + 1 < n; i++)
        {
            var a = poly[i] - poly[0];
            var b = poly[i + 1] - poly[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    static int Box(float x0, float y0, float x1, float y1, Span<Vector2> into)
    {
        into[0] = new Vector2(x0, y0);
        into[1] = new Vector2(x1, y0);
        into[2] = new Vector2(x1, y1);
        into[3] = new Vector2(x0, y1);
        return 4;
    }

    /// <summary>Where a ray from the centre at that angle leaves the unit square.</summary>
    static Vector2 Edge(Vector2 c, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        if (MathF.Abs(d.X) < 1e-6f) d.X = 0;
        if (MathF.Abs(d.Y) < 1e-6f) d.Y = 0;
        float t = float.MaxValue;
        if (d.X > 0) t = MathF.Min(t, (1 - c.X) / d.X);
        else if (d.X < 0) t = MathF.Min(t, -c.X / d.X);
        if (d.Y > 0) t = MathF.Min(t, (1 - c.Y) / d.Y);
        else if (d.Y < 0) t = MathF.Min(t, -c.Y / d.Y);
        var p = c + d * t;
        return new Vector2(Math.Clamp(p.X, 0f, 1f), Math.Clamp(p.Y, 0f, 1f));
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        float d1 = Cross(p, a, b), d2 = Cross(p, b, c), d3 = Cross(p, c, a);
        bool neg = d1 < -1e-6f || d2 < -1e-6f || d3 < -1e-6f;
        bool pos = d1 > 1e-6f || d2 > 1e-6f || d3 > 1e-6f;
        return !(neg && pos);
    }
}
