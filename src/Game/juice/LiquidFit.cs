using System.Numerics;
using System.Runtime.CompilerServices;
using Vorlappa.Engine;

namespace Vorlappa.Game.Juice;

/// <summary>
/// Stacks a glass's liquid layers inside whatever glass its mask shows: each glass has its own inside, so when the
/// mask's sprite changes the layers are spread again over the lower part of that inside, one band per liquid.
/// Layers of the one-, two- and three-liquid sets are laid out alike; which of them show is the controller's call.
/// Decorations that sit on the rim (a slice, an effect) follow the inside's top, so they rest on a low cup too.
/// </summary>
public sealed class LiquidFit : Behaviour
{
    public SpriteMask mask = null!;
    /// <summary>The sets by liquid count: element 0 holds one layer, element 1 two, element 2 three (bottom first).</summary>
    public List<List<SpriteRenderer>> layerSets = new();
    /// <summary>How much of the inside's height the liquids fill, from the bottom.</summary>
    public float fillFraction = 0.82f;
    public List<Transform> rimItems = new();
    /// <summary>How far above the inside's top the rim decorations sit.</summary>
    public float rimLift = 22f;

    // weak: a sprite nobody draws any more takes its measurements with it
    static readonly ConditionalWeakTable<Sprite, StrongBox<(float bottom, float top)>> Insides = new();
    Sprite? laidOutFor;

    protected override void LateUpdate()
    {
        if (mask.sprite == null || mask.sprite == laidOutFor) return;
        laidOutFor = mask.sprite;
        var (bottom, top) = InsideOf(mask.sprite);
        float fillTop = bottom + (top - bottom) * fillFraction;
        foreach (var set in layerSets)
        {
            float band = (fillTop - bottom) / set.Count;
            for (int i = 0; i < set.Count; i++)
            {
                var layer = set[i];
                var native = layer.sprite?.size.Y ?? 0f;
                if (native <= 0) continue;
                layer.transform.localPosition = new Vector3(0, bottom + band * (i + 0.5f), 0);
                layer.transform.localScale = new Vector3(1f, band / native, 1f);
            }
        }
        foreach (var item in rimItems)
        {
            var p = item.localPosition;
            item.localPosition = p with { Y = top + rimLift };
        }
    }

    /// <summary>The lowest and highest y (in the sprite's own units, from its pivot) where the mask lets anything through.</summary>
    static (float bottom, float top) InsideOf(Sprite s)
    {
        if (Insides.TryGetValue(s, out var known)) return known.Value;
        float y0 = -s.pivot.Y * s.size.Y;
        var result = (y0, y0 + s.size.Y);
        var px = s.pixels;
        if (px != null)
        {
            int lowest = -1, highest = -1;
            for (int y = 0; y < px.Height; y++)
            {
                bool any = false;
                for (int x = 0; x < px.Width && !any; x++) any = px.GetPixel(x, y).a > 0.5f;
                if (!any) continue;
                if (lowest < 0) lowest = y;
                highest = y;
            }
            if (lowest >= 0)
            {
                float unit = s.size.Y / px.Height;
                result = (y0 + lowest * unit, y0 + (highest + 1) * unit);
            }
        }
        Insides.AddOrUpdate(s, new(result));
        return result;
    }
}
