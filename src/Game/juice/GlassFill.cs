using System.Numerics;
using System.Runtime.CompilerServices;
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>
/// The juice of the finished glass. While the glass waits in the blender the juice is the jug's, laid out by the
/// jug. Once the glass has left the blender the juice is poured into it: clipped by the glass's mask, drawn over the
/// glass's tint, and spread over the lower part of the glass's inside; again whenever another glass is chosen, since
/// every glass has its own inside. The glass's pictures fade in as it is poured.
/// </summary>
public sealed class GlassFill : Behaviour
{
    /// <summary>While the glass is under this, the juice belongs to the jug.</summary>
    public Transform blender = null!;
    public SpriteMask mask = null!;
    /// <summary>The node holding the liquid layers; a child of this object, like the mask's holder.</summary>
    public Transform liquids = null!;
    /// <summary>The glass's own pictures, hidden while it waits in the blender.</summary>
    public List<SpriteRenderer> pictures = new();
    public int liquidOrder;
    /// <summary>How much of the inside's height the juice fills, from the bottom.</summary>
    public float fillFraction = 0.8f;
    public float pourSeconds = 0.45f;

    bool poured;
    Sprite? laidOutFor;

    // weak: a sprite nobody draws any more takes its measurements with it
    static readonly ConditionalWeakTable<Sprite, StrongBox<(Vector2 min, Vector2 max)>> Insides = new();

    public bool Poured => poured;

    protected override void Start()
    {
        foreach (var p in pictures) p.alpha = 0f;
    }

    protected override void LateUpdate()
    {
        if (!poured)
        {
            if (transform.IsChildOf(blender)) return;
            Pour();
        }
        if (mask.sprite != null && mask.sprite != laidOutFor) Fit(animate: laidOutFor == null);
    }

    void Pour()
    {
        poured = true;
        foreach (var layer in liquids.GetComponentsInChildren<SpriteRenderer>(true))
        {
            layer.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            layer.sortingOrder = liquidOrder;
        }
        foreach (var p in pictures) p.FadeTo(1f, pourSeconds);
    }

    /// <summary>Moves and scales the liquids node so what its layers fill stands on the inside's floor.</summary>
    void Fit(bool animate)
    {
        laidOutFor = mask.sprite;
        if (FilledBox() is not var (fillMin, fillMax)) return;
        var (inMin, inMax) = InsideOf(mask.sprite!);
        var m = mask.transform;
        var s = new Vector2(m.localScale.X, m.localScale.Y);
        var at = new Vector2(m.localPosition.X, m.localPosition.Y);
        var bottom = at + inMin * s;
        var top = at + inMax * s;
        var size = fillMax - fillMin;
        // a little wider than the inside, so the mask, not the juice's edge, draws the sides
        var scale = new Vector3((top.X - bottom.X) * 1.1f / size.X, (top.Y - bottom.Y) * fillFraction / size.Y, 1f);
        var position = new Vector3((bottom.X + top.X) / 2f - (fillMin.X + fillMax.X) / 2f * scale.X, bottom.Y - fillMin.Y * scale.Y, 0f);
        Tweens.Kill(liquids);
        if (animate)
        {
            liquids.LocalMoveTo(position, pourSeconds).SetEase(Ease.InOutQuad);
            liquids.ScaleTo(scale, pourSeconds).SetEase(Ease.InOutQuad);
        }
        else
        {
            liquids.localPosition = position;
            liquids.localScale = scale;
        }
    }

    /// <summary>What the shown layers cover, in the liquids node's own units; null when nothing is filled.</summary>
    (Vector2 min, Vector2 max)? FilledBox()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var layer in liquids.GetComponentsInChildren<SpriteRenderer>())
        {
            if (layer.sprite == null) continue;
            var t = layer.transform;
            var (rmin, rsize) = layer.localRect;
            foreach (var corner in new[] { rmin, rmin + rsize })
            {
                var p = new Vector2(t.localPosition.X + corner.X * t.localScale.X, t.localPosition.Y + corner.Y * t.localScale.Y);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        if (max.X - min.X < 1e-3f || max.Y - min.Y < 1e-3f) return null;
        return (min, max);
    }

    /// <summary>The box, in the sprite's own units from its pivot, where the mask lets anything through.</summary>
    static (Vector2 min, Vector2 max) InsideOf(Sprite s)
    {
        if (Insides.TryGetValue(s, out var known)) return known.Value;
        var origin = -s.pivot * s.size;
        var result = (origin, origin + s.size);
        var px = s.pixels;
        if (px != null)
        {
            int x0 = px.Width, x1 = -1, y0 = px.Height, y1 = -1;
            for (int y = 0; y < px.Height; y++)
                for (int x = 0; x < px.Width; x++)
                {
                    if (px.GetPixel(x, y).a <= 0.5f) continue;
                    x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                    y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
                }
            if (x1 >= 0)
            {
                var unit = s.size / new Vector2(px.Width, px.Height);
                result = (origin + new Vector2(x0, y0) * unit, origin + new Vector2(x1 + 1, y1 + 1) * unit);
            }
        }
        Insides.AddOrUpdate(s, new(result));
        return result;
    }
}
