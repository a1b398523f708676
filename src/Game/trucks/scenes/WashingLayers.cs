using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Game.Trucks.Scenes;

/// <summary>
/// One layer over the truck whose pixels the tools change: the dirt that the soap wipes off, or the foam that the
/// soap lays on and the water rinses away. It knows the disc of every spot, so the scene can tell when a tool has
/// wiped a spot mostly clean: what is counted is what was really wiped.
/// </summary>
public sealed class WashingLayer
{
    /// <summary>Layer pixels per canvas unit of the truck: enough for soft edges, few enough to change every frame.</summary>
    public const float PixelsPerUnit = 0.5f;
    /// <summary>A spot counts as wiped when less than this share of what it held is left.</summary>
    public const float ClearedBelow = 0.35f;

    readonly Dictionary<GameObject, Spot> spots = new();
    /// <summary>The pixels over the truck itself, where brushing may lay on; null lets the whole layer take it.</summary>
    bool[]? onTruck;

    sealed class Spot(int[] pixels)
    {
        public readonly int[] Pixels = pixels;
        public int Reference = 1;
    }

    public WashingLayer(string name, Vector2 size, Color colour, float alpha)
    {
        int w = Math.Max(1, (int)MathF.Round(size.X * PixelsPerUnit)), h = Math.Max(1, (int)MathF.Round(size.Y * PixelsPerUnit));
        var data = PixelData.Solid(w, h, colour.WithAlpha(alpha));
        Layer = new PixelLayer(name, data, size);
    }

    public PixelLayer Layer { get; }
    /// <summary>The picture that draws the layer; set when the scene places it.</summary>
    public Image? Picture { get; set; }
    PixelData Pixels => Layer.Pixels;

    /// <summary>
    /// A spot of the layer: a round blob of <paramref name="radius"/> at <paramref name="at"/> (the truck's own units
    /// from its centre), laid on at full strength when <paramref name="paint"/>, else only remembered.
    /// </summary>
    public void AddSpot(GameObject spot, Vector2 at, float radius, bool paint, int seed)
    {
        var (cx, cy) = ToPixel(at);
        float r = radius * PixelsPerUnit;
        var random = new Random(seed);
        // a blob of a few soft circles, so no two spots look alike
        var lobes = Enumerable.Range(0, 4).Select(i =>
        {
            double angle = random.NextDouble() * Math.PI * 2;
            float d = r * (0.2f + 0.3f * (float)random.NextDouble());
            return (X: cx + d * (float)Math.Cos(angle), Y: cy + d * (float)Math.Sin(angle), R: r * (0.55f + 0.25f * (float)random.NextDouble()));
        }).Append((X: cx, Y: cy, R: r * 0.7f)).ToArray();

        var inside = new List<int>();
        int x0 = Math.Max(0, (int)(cx - r)), x1 = Math.Min(Pixels.Width - 1, (int)(cx + r));
        int y0 = Math.Max(0, (int)(cy - r)), y1 = Math.Min(Pixels.Height - 1, (int)(cy + r));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float cover = 0f;
                foreach (var l in lobes)
                {
                    float dx = x + 0.5f - l.X, dy = y + 0.5f - l.Y;
                    float d = MathF.Sqrt(dx * dx + dy * dy) / l.R;
                    cover = MathF.Max(cover, Math.Clamp((1f - d) * 3f, 0f, 1f)); // soft rim
                }
                if (cover <= 0f) continue;
                int i = y * Pixels.Width + x;
                // only over the truck: no mud on the wall beside it
                if (onTruck != null && !onTruck[i]) continue;
                inside.Add(i);
                if (paint) Pixels.Rgba[i * 4 + 3] = (byte)Math.Max(Pixels.Rgba[i * 4 + 3], (int)(cover * MaxAlpha));
            }
        spots[spot] = new Spot(inside.ToArray());
        if (paint) Layer.Changed(new PixelRect(x0, y0, x1 - x0 + 1, y1 - y0 + 1));
        Mark(spot);
    }

    /// <summary>How opaque a fully laid pixel is: the style's dirt and foam are a little see-through.</summary>
    public byte MaxAlpha { get; init; } = (byte)(0.85f * 255);

    /// <summary>What the spot holds now becomes its full amount.</summary>
    public void Mark(GameObject spot)
    {
        if (spots.TryGetValue(spot, out var s)) s.Reference = Math.Max(1, Opaque(s));
    }

    /// <summary>Lays every spot on at full strength (the rest of the soap) and marks it full.</summary>
    public void FillSpots()
    {
        foreach (var (spot, s) in spots)
        {
            foreach (int i in s.Pixels) Pixels.Rgba[i * 4 + 3] = Math.Max(Pixels.Rgba[i * 4 + 3], MaxAlpha);
            s.Reference = Math.Max(1, Opaque(s));
        }
        Layer.Changed(new PixelRect(0, 0, Pixels.Width, Pixels.Height));
    }

    /// <summary>The share of a spot still there: 1 as marked, 0 wiped off.</summary>
    public float Remaining(GameObject spot) =>
        spots.TryGetValue(spot, out var s) ? Math.Min(1f, Opaque(s) / (float)s.Reference) : 0f;

    public bool IsCleared(GameObject spot) => Remaining(spot) < ClearedBelow;

    int Opaque(Spot s)
    {
        int n = 0;
        foreach (int i in s.Pixels) if (Pixels.Rgba[i * 4 + 3] >= 128) n++;
        return n;
    }

    /// <summary>Wipes (negative <paramref name="amount"/>) or lays on (positive) around a canvas point, within
    /// <paramref name="radius"/> canvas units; nothing is laid beside the truck. Returns the pixels changed.</summary>
    public int BrushAt(Vector2 canvasPoint, float radius, float amount)
    {
        if (Picture == null || !Picture.gameObject.activeInHierarchy) return 0;
        var t = Picture.transform;
        var local = t.InverseTransformPoint(new Vector3(canvasPoint, 0));
        var size = Layer.Sprite.size;
        var uv = new Vector2(local.X / size.X + 0.5f, local.Y / size.Y + 0.5f);
        float scale = MathF.Max(1e-4f, MathF.Abs(t.lossyScale.X));
        float pixels = radius / scale * Pixels.Width / size.X;
        int changed = Layer.Brush(uv, pixels, amount);
        if (changed > 0 && amount > 0 && onTruck != null) ClearBeside(uv.X * Pixels.Width, (1f - uv.Y) * Pixels.Height, pixels);
        return changed;
    }

    void ClearBeside(float cx, float cy, float r)
    {
        int x0 = Math.Max(0, (int)(cx - r)), x1 = Math.Min(Pixels.Width - 1, (int)(cx + r));
        int y0 = Math.Max(0, (int)(cy - r)), y1 = Math.Min(Pixels.Height - 1, (int)(cy + r));
        if (x0 > x1 || y0 > y1) return;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (!onTruck![y * Pixels.Width + x]) Pixels.Rgba[(y * Pixels.Width + x) * 4 + 3] = 0;
        Layer.Changed(new PixelRect(x0, y0, x1 - x0 + 1, y1 - y0 + 1));
    }

    /// <summary>
    /// Keeps what the tools lay on (the foam) on the truck: only pixels over one of its parts take it, by the parts' own
    /// opaque pixels where their pictures have pixels and by their rectangles where they have none. The spots, placed
    /// on the parts, are laid whole.
    /// </summary>
    public void LimitTo(IEnumerable<(Vector2 At, Sprite Sprite)> parts)
    {
        var size = Layer.Sprite.size;
        onTruck = new bool[Pixels.Width * Pixels.Height];
        foreach (var (at, sprite) in parts)
        {
            var s = sprite.size;
            if (s.X <= 0 || s.Y <= 0) continue;
            int w = sprite.rect?.Width ?? sprite.textureWidth, h = sprite.rect?.Height ?? sprite.textureHeight;
            bool hasPixels = w > 0 && h > 0;
            for (int y = 0; y < Pixels.Height; y++)
            {
                float py = (0.5f - (y + 0.5f) / Pixels.Height) * size.Y;
                float v = (py - at.Y) / s.Y + sprite.pivot.Y;
                if (v < 0f || v >= 1f) continue;
                for (int x = 0; x < Pixels.Width; x++)
                {
                    float px = ((x + 0.5f) / Pixels.Width - 0.5f) * size.X;
                    float u = (px - at.X) / s.X + sprite.pivot.X;
                    if (u < 0f || u >= 1f) continue;
                    if (!hasPixels || sprite.GetPixel((int)(u * w), (int)(v * h)).a > 0.5f) onTruck[y * Pixels.Width + x] = true;
                }
            }
        }
    }

    /// <summary>Whether a point (the truck's own units from its centre) lies on the truck's pictures; all of the
    /// layer counts before <see cref="LimitTo"/>.</summary>
    public bool IsOnTruck(Vector2 at)
    {
        if (onTruck == null) return true;
        var (px, py) = ToPixel(at);
        int x = (int)px, y = (int)py;
        return x >= 0 && y >= 0 && x < Pixels.Width && y < Pixels.Height && onTruck[y * Pixels.Width + x];
    }

    /// <summary>The point itself when it lies on the truck, else the nearest one that does within
    /// <paramref name="within"/> units, else null.</summary>
    public Vector2? NearestOnTruck(Vector2 at, float within)
    {
        if (IsOnTruck(at)) return at;
        float step = 1f / PixelsPerUnit;
        for (float r = step; r <= within; r += step)
        {
            int around = Math.Max(8, (int)(MathF.Tau * r / step));
            for (int k = 0; k < around; k++)
            {
                float a = MathF.Tau * k / around;
                var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                if (IsOnTruck(p)) return p;
            }
        }
        return null;
    }

    (float X, float Y) ToPixel(Vector2 at)
    {
        var size = Layer.Sprite.size;
        return ((at.X / size.X + 0.5f) * Pixels.Width, (0.5f - at.Y / size.Y) * Pixels.Height);
    }

    /// <summary>Colours the layer's pixels, keeping their alpha: the foam's bubbly white and blue.</summary>
    public void Paint(Func<int, int, Color> colour)
    {
        for (int y = 0; y < Pixels.Height; y++)
            for (int x = 0; x < Pixels.Width; x++)
            {
                var c = colour(x, y);
                int i = (y * Pixels.Width + x) * 4;
                Pixels.Rgba[i] = (byte)(c.r * 255);
                Pixels.Rgba[i + 1] = (byte)(c.g * 255);
                Pixels.Rgba[i + 2] = (byte)(c.b * 255);
            }
        Layer.Changed(new PixelRect(0, 0, Pixels.Width, Pixels.Height));
    }
}
