using System.Numerics;

namespace Vorlappa.Engine;

/// <summary>
/// A picture whose pixels the game changes while it plays: a layer of dirt or soap that a sponge wipes away
/// where it passes. Drawn through its <see cref="Sprite"/> like any other; the host uploads only the rows
/// that changed since the last frame (<see cref="TakeChanges"/>).
/// </summary>
public sealed class PixelLayer
{
    PixelRect? changed;
    int opaque;
    bool recount;

    /// <param name="pixels">The starting picture; the layer changes it in place.</param>
    /// <param name="size">Its size in canvas units.</param>
    public PixelLayer(string name, PixelData pixels, Vector2 size, Vector2? pivot = null)
    {
        Pixels = pixels;
        Sprite = new Sprite(name, size, pivot, () => pixels) { Layer = this };
        Version = 1;
        changed = new PixelRect(0, 0, pixels.Width, pixels.Height);
        OpaqueAtStart = opaque = CountOpaque(pixels);
    }

    public PixelData Pixels { get; }
    public Sprite Sprite { get; }

    /// <summary>Goes up with every change, so a host can tell its texture is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>Pixels that were at least half opaque when the layer was made.</summary>
    public int OpaqueAtStart { get; }

    /// <summary>The rectangle (rows from the top) changed since the last call, or null; the host uploads it.</summary>
    public PixelRect? TakeChanges()
    {
        var r = changed;
        changed = null;
        return r;
    }

    /// <summary>Changes the alpha of every pixel within <paramref name="radius"/> (pixels) of a point given in
    /// 0..1 across the picture (v from the bottom), most at the centre and fading to nothing at the rim.
    /// A negative <paramref name="amount"/> wipes, a positive one lays on; 1 is a full stroke. Returns how
    /// many pixels changed.</summary>
    public int Brush(Vector2 uv, float radius, float amount)
    {
        if (!(radius > 0) || amount == 0 || !float.IsFinite(uv.X) || !float.IsFinite(uv.Y)) return 0;
        float cx = uv.X * Pixels.Width, cy = (1f - uv.Y) * Pixels.Height; // centre in pixels, rows from the top
        int x0 = Math.Max(0, (int)MathF.Floor(cx - radius)), x1 = Math.Min(Pixels.Width - 1, (int)MathF.Ceiling(cx + radius));
        int y0 = Math.Max(0, (int)MathF.Floor(cy - radius)), y1 = Math.Min(Pixels.Height - 1, (int)MathF.Ceiling(cy + radius));
        if (x0 > x1 || y0 > y1) return 0;
        byte[] rgba = Pixels.Rgba;
        int count = 0;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy) / radius;
                if (d >= 1f) continue;
                float strength = amount * (1f - d * d); // soft rim
                int i = (y * Pixels.Width + x) * 4 + 3;
                int a = rgba[i];
                int next = Math.Clamp((int)MathF.Round(a + strength * 255f), 0, 255);
                if (next == a) continue;
                rgba[i] = (byte)next;
                if (a >= 128 != next >= 128) opaque += next >= 128 ? 1 : -1;
                count++;
            }
        }
        if (count > 0) MarkChanged(new PixelRect(x0, y0, x1 - x0 + 1, y1 - y0 + 1));
        return count;
    }

    /// <summary><see cref="Brush"/> at a world point, through the renderer that draws this layer (its
    /// position, rotation, scale and the sprite's pivot); the radius is in canvas units.</summary>
    public int BrushAt(SpriteRenderer renderer, Vector2 worldPoint, float radius, float amount)
    {
        var local = renderer.transform.InverseTransformPoint(new Vector3(worldPoint, 0));
        var size = Sprite.size;
        if (size.X <= 0 || size.Y <= 0) return 0;
        var uv = new Vector2(local.X / size.X + Sprite.pivot.X, local.Y / size.Y + Sprite.pivot.Y);
        float pixelsPerUnit = Pixels.Width / size.X;
        var scale = renderer.transform.lossyScale;
        return Brush(uv, radius * pixelsPerUnit / MathF.Max(1e-6f, MathF.Abs(scale.X)), amount);
    }

    /// <summary>How much of what was opaque at the start still is: 1 untouched, 0 wiped clean.</summary>
    public float Remaining
    {
        get
        {
            if (recount) { opaque = CountOpaque(Pixels); recount = false; }
            return OpaqueAtStart == 0 ? 0f : Math.Min(1f, opaque / (float)OpaqueAtStart);
        }
    }

    /// <summary>Marks a rectangle as changed after writing to <see cref="Pixels"/> directly.</summary>
    public void Changed(PixelRect r)
    {
        recount = true;
        MarkChanged(r);
    }

    void MarkChanged(PixelRect r)
    {
        Version++;
        changed = changed is { } c ? Union(c, r) : r;
    }

    static PixelRect Union(PixelRect a, PixelRect b)
    {
        int x0 = Math.Min(a.X, b.X), y0 = Math.Min(a.Y, b.Y);
        int x1 = Math.Max(a.X + a.Width, b.X + b.Width), y1 = Math.Max(a.Y + a.Height, b.Y + b.Height);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    static int CountOpaque(PixelData p)
    {
        int n = 0;
        for (int i = 3; i < p.Rgba.Length; i += 4) if (p.Rgba[i] >= 128) n++;
        return n;
    }
}
