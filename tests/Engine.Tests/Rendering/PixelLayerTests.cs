/*
 * Checks PixelLayer, a picture whose alpha is wiped off or laid on again by round brush strokes.
 * Brush takes a centre in 0..1 of the picture, a radius in pixels and a signed amount; BrushAt
 * takes a world point and a world radius and converts them through the renderer. TakeChanges hands
 * over the changed rectangle and forgets it, so a test first takes the initial whole-picture
 * change before it looks at a stroke's own.
 */
using System.Numerics;
using Vorlappa.Engine;

namespace Vorlappa.Engine.Tests.Rendering;

public class PixelLayerTests
{
    static PixelLayer Mud(int w = 100, int h = 50) =>
        new("mud", PixelData.Solid(w, h, Color.FromHex("#8B5A2B")), new Vector2(w * 2, h * 2));

    [Fact]
    public void A_wipe_clears_within_its_radius_softly_and_reports_the_rows_that_changed()
    {
        var layer = Mud();
        Assert.NotNull(layer.TakeChanges()); // the whole picture is new to the host
        Assert.Null(layer.TakeChanges());
        int version = layer.Version;

        int changed = layer.Brush(new Vector2(0.5f, 0.5f), radius: 10, amount: -1f);

        // A full disc of radius 10 holds about 314 pixels; the lower bound allows for the soft
        // rim.
        Assert.True(changed > 250, $"{changed} pixels");
        Assert.Equal(0f, layer.Pixels.GetPixel(50, 25).a, 2); // the centre is clean
        Assert.InRange(layer.Pixels.GetPixel(58, 25).a, 0.2f, 0.9f); // the rim only thinned
        Assert.Equal(1f, layer.Pixels.GetPixel(62, 25).a); // outside untouched
        Assert.True(layer.Version > version);
        var rect = layer.TakeChanges()!.Value;
        // The rectangle has to span the disc, 40 to 60 across and 15 to 35 down, yet may exceed
        // its 20-pixel width by only 2.
        Assert.True(rect.X <= 40 && rect.X + rect.Width >= 60 && rect.Y <= 15 && rect.Y + rect.Height >= 35, rect.ToString());
        Assert.True(rect.Width <= 22 && rect.Height <= 22, rect.ToString());
        Assert.Null(layer.TakeChanges());
    }

    [Fact]
    public void Remaining_falls_as_the_layer_is_wiped_and_rises_when_it_is_laid_on_again()
    {
        var layer = Mud(40, 40);
        Assert.Equal(1f, layer.Remaining);
        for (float u = 0; u <= 1f; u += 0.05f) layer.Brush(new Vector2(u, 0.5f), 8, -1f);
        float afterStripe = layer.Remaining;
        // The stripe is at most 16 of the 40 rows high, so about 0.6 or a little more is left.
        Assert.InRange(afterStripe, 0.4f, 0.9f);
        // Strokes 4 pixels apart with a radius of 8 overlap heavily, so the far edge is cleared
        // even if float rounding drops the last step of a loop.
        for (float v = 0; v <= 1f; v += 0.1f)
            for (float u = 0; u <= 1f; u += 0.1f) layer.Brush(new Vector2(u, v), 8, -1f);
        Assert.Equal(0f, layer.Remaining);

        layer.Brush(new Vector2(0.5f, 0.5f), 8, 1f);
        Assert.True(layer.Remaining > 0f);
    }

    /// <summary>
    /// The rows miss for different reasons: a centre that is not a number, a centre outside, no
    /// radius and no amount.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.5f, 10f, -1f)]
    [InlineData(5f, 5f, 10f, -1f)] // far outside
    [InlineData(0.5f, 0.5f, 0f, -1f)]
    [InlineData(0.5f, 0.5f, 10f, 0f)]
    public void Strokes_that_touch_nothing_change_nothing(float u, float v, float radius, float amount)
    {
        var layer = Mud();
        layer.TakeChanges();
        Assert.Equal(0, layer.Brush(new Vector2(u, v), radius, amount));
        Assert.Null(layer.TakeChanges());
    }

    [Fact]
    public void A_wipe_at_a_world_point_lands_where_the_renderer_draws_that_point()
    {
        using var host = new HeadlessHost();
        var layer = Mud(100, 50); // 200 x 100 canvas units, two units a pixel
        var go = new GameObject("Mud");
        go.transform.localPosition = new Vector3(300, 100, 0);
        go.transform.localScale = new Vector3(2, 2, 1); // now drawn 400 x 200
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = layer.Sprite;

        // 100 units right of the centre is a quarter of the drawn width: u = 0.75
        layer.BrushAt(renderer, new Vector2(400, 100), radius: 20, amount: -1f);

        // Were the scale ignored, 100 units would be half the width and the stroke would land on
        // the right edge, 25 pixels from here.
        Assert.True(layer.Pixels.GetPixel(75, 25).a < 0.05f);
        Assert.Equal(1f, layer.Pixels.GetPixel(50, 25).a);
        // a 20-unit radius on a doubled sprite is 5 pixels
        Assert.Equal(1f, layer.Pixels.GetPixel(81, 25).a);
    }
}
