using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Trucks.Scenes;

namespace Vorlappa.Game.Tests.Trucks;

public class WashingLayerTests
{
    /// <summary>A 400 × 200 layer drawn at the canvas's centre, with one spot of radius 40 at (-100, 0).</summary>
    static (WashingLayer Layer, GameObject Spot, HeadlessHost Host) Layer(bool painted)
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas("Layer_Canvas");
        var layer = new WashingLayer("test_layer", new Vector2(400, 200), Color.White, 0f);
        layer.Picture = Ui.Image(canvas.transform, "Layer", layer.Layer.Sprite, Vector2.Zero, new Vector2(400, 200));
        var spot = new GameObject("Spot");
        layer.AddSpot(spot, new Vector2(-100, 0), 40f, paint: painted, seed: 1);
        return (layer, spot, host);
    }

    [Fact]
    public void A_spot_counts_as_cleared_only_once_most_of_what_it_held_is_wiped()
    {
        var (layer, spot, host) = Layer(painted: true);
        using var _ = host;
        Assert.Equal(1f, layer.Remaining(spot));

        // a wipe beside the spot leaves it whole, one over half of it leaves it half there
        layer.BrushAt(new Vector2(100, 0), 40f, -1f);
        Assert.Equal(1f, layer.Remaining(spot));
        // The brush and the spot both have radius 40 and their centres lie 40 apart, so the two
        // circles share roughly 39 % of their area. Repeating the wipe at the same place cannot
        // reach the rest of the spot.
        for (int i = 0; i < 5; i++) layer.BrushAt(new Vector2(-140, 0), 40f, -1f);
        Assert.InRange(layer.Remaining(spot), WashingLayer.ClearedBelow, 0.8f);
        Assert.False(layer.IsCleared(spot));

        for (int i = 0; i < 5; i++) layer.BrushAt(new Vector2(-100, 0), 40f, -1f);
        Assert.True(layer.IsCleared(spot));
    }

    [Fact]
    public void What_is_laid_on_stays_on_the_truck_and_filling_makes_every_spot_full()
    {
        var (layer, spot, host) = Layer(painted: false);
        using var _ = host;
        // the truck is the left half; a picture without pixels counts by its rectangle
        layer.LimitTo([(new Vector2(-100, 0), new Sprite("part", new Vector2(200, 200)))]);

        Assert.Equal(0, Opaque(layer, right: true));
        layer.BrushAt(new Vector2(100, 0), 40f, 1f);
        // The stroke at x = 100 lies wholly outside the allowed rectangle, which spans x from -200
        // to 0, so nothing may appear.
        Assert.Equal(0, Opaque(layer, right: true));
        layer.BrushAt(new Vector2(-100, 0), 40f, 1f);
        Assert.True(Opaque(layer, right: false) > 100);

        layer.FillSpots();
        Assert.Equal(1f, layer.Remaining(spot));
        // Radius 60 reaches 20 past the spot's edge all round, so no rim of the spot is left
        // outside the brush.
        for (int i = 0; i < 5; i++) layer.BrushAt(new Vector2(-100, 0), 60f, -1f);
        Assert.True(layer.IsCleared(spot));
    }

    /// <summary>A 400 × 200 part drawn only along its diagonal from bottom left to top right, like an excavator's arm.</summary>
    static Sprite Arm()
    {
        const int w = 80, h = 40;
        var pixels = PixelData.Solid(w, h, Color.Clear);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (Math.Abs(x / (float)w - y / (float)h) < 0.15f) pixels.SetPixel(x, y, Color.White);
        return new Sprite("truck_02_arm", new Vector2(400, 200), pixels);
    }

    [Fact]
    public void Mud_is_laid_only_on_the_trucks_picture_and_a_spot_off_it_moves_onto_it()
    {
        using var host = new HeadlessHost();
        var layer = new WashingLayer("dirt", new Vector2(400, 200), Color.White, 0f);
        var arm = Arm();
        layer.LimitTo([(Vector2.Zero, arm)]);
        // the empty corner above the arm's foot is wall, the middle of the band is arm
        var corner = new Vector2(-150, 70);
        Assert.False(layer.IsOnTruck(corner));
        Assert.True(layer.IsOnTruck(Vector2.Zero));
        var moved = layer.NearestOnTruck(corner, 200f);
        Assert.NotNull(moved);
        Assert.True(layer.IsOnTruck(moved!.Value));
        Assert.True(Vector2.Distance(corner, moved.Value) < 120f, "it moves to the nearest arm, not anywhere");

        // a spot laid across the band's edge paints only the arm
        layer.AddSpot(new GameObject("Spot"), new Vector2(-60, 30), 50f, paint: true, seed: 3);
        var p = layer.Layer.Pixels;
        int painted = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                if (p.Rgba[(y * p.Width + x) * 4 + 3] == 0) continue;
                painted++;
                var at = new Vector2((x + 0.5f) / p.Width * 400 - 200, 100 - (y + 0.5f) / p.Height * 200);
                Assert.True(layer.IsOnTruck(at), $"mud on the wall at {at}");
            }
        Assert.True(painted > 50);
    }

    /// <summary>
    /// Counts the pixels in one half of the layer whose alpha is at least 128. Pixels are stored
    /// row by row, four bytes each with alpha last, so the pixel at x = 3, y = 0 has its alpha at
    /// byte 15.
    /// </summary>
    static int Opaque(WashingLayer layer, bool right)
    {
        var p = layer.Layer.Pixels;
        int n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = right ? p.Width / 2 : 0; x < (right ? p.Width : p.Width / 2); x++)
                if (p.Rgba[(y * p.Width + x) * 4 + 3] >= 128) n++;
        return n;
    }
}
