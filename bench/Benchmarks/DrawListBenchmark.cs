/*
 * Setup fills one headless world with sprites, UI and particles, then steps it so that the
 * particle effect has run before anything is timed. The two benchmarks then ask that world's
 * systems directly, without stepping frames, so the scene stays the same from call to call. Both
 * return their result, which keeps the work from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlappa.Engine;

namespace Vorlappa.Benchmarks;

/// <summary>
/// Building the draw list of a busy scene: 2,000 world sprites over 8 sorting orders, a canvas of 200 images and
/// texts under groups, a held button, two masks and a particle effect. The goal is no allocation per build.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    HeadlessHost host = null!;
    RenderSystem render = null!;
    UiEvents events = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Build(() =>
        {
            var sprite = new Sprite("dot", new Vector2(20, 20));
            for (int i = 0; i < 2000; i++)
            {
                var go = new GameObject("S" + i);
                // Fifty sprites to a row, 20 units apart: i = 1999 lands at x = 49 * 20 - 500 =
                // 480, y = 39 * 20 - 400 = 380.
                go.transform.position = new Vector3(i % 50 * 20 - 500, i / 50 * 20 - 400, 0);
                var sr = go.AddComponent<SpriteRenderer>();
                sr.sprite = sprite;
                sr.sortingOrder = i % 8;
                if (i % 100 == 0) go.AddComponent<SpriteMask>().sprite = sprite;
                // Objects such as 0, 700 and 1400 get both a mask and the masked interaction.
                if (i % 7 == 0) sr.maskInteraction = SpriteMaskInteraction.VisibleInsideMask;
            }
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            for (int i = 0; i < 100; i++)
            {
                var panel = new GameObject("P" + i, canvas.transform);
                panel.AddComponent<CanvasGroup>().alpha = 0.9f;
                panel.AddComponent<Image>().sprite = sprite;
                var label = new GameObject("T" + i, panel.transform);
                label.AddComponent<Text>().text = "Level " + i;
                if (i == 0) panel.AddComponent<Button>();
            }
            var fx = new GameObject("Fx").AddComponent<ParticleSystem>();
            // At 200 a second with a lifetime of one second, the effect levels off near 200 live
            // particles.
            fx.rateOverTime = 200;
            fx.startLifetime = 1f;
            fx.playOnAwake = true;
            return 0;
        });
        render = host.World.GetSystem<RenderSystem>();
        events = host.World.GetSystem<UiEvents>();
        host.Step(60);
    }

    [Benchmark]
    public int BuildDrawList() => render.Build().Count;

    [Benchmark]
    public GameObject? HitTest() => events.Pick(new Vector2(0, 0));

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
