/*
 * Checks that a cloned button shares no changeable state with its source: listeners, rect size and
 * particle bursts added or set on the copy must leave the original as it was. The scene is built
 * and cloned once, then only the copy is edited, and the outcome is read through taps, draw
 * commands and particle counts.
 */
using System.Numerics;

namespace Vorlappa.Engine.Tests.UI;

public class CloneTests
{
    [Fact]
    public void A_copied_object_gets_its_own_listeners_particles_and_rect()
    {
        using var host = new HeadlessHost();
        int originalClicks = 0, copyClicks = 0;
        var original = host.Build(() =>
        {
            var canvas = Make.Canvas();
            var b = Make.Button(canvas, "Fruit", new Vector2(-200, 0), new Vector2(100, 100), () => originalClicks++);
            var ps = b.gameObject.AddComponent<ParticleSystem>();
            ps.bursts.Add(new ParticleBurst(0, 3));
            return b;
        });

        var copy = ObjectCloner.Clone(original.gameObject, original.transform.parent);
        // Both lookups below go by name, and ToDictionary throws on a duplicate key, so the copy
        // needs a name of its own first.
        copy.name = "Fruit_Copy";
        copy.transform.localPosition = new Vector3(200, 0, 0);
        copy.GetComponent<Button>()!.onClick.AddListener(() => copyClicks++);
        copy.GetComponent<RectSize>()!.size = new Vector2(50, 50);
        copy.GetComponent<ParticleSystem>()!.bursts.Add(new ParticleBurst(0, 4));

        host.TapObject("Fruit_Copy");
        // the copy keeps the listener it was copied with, and its own new one stays its own
        Assert.Equal((1, 1), (originalClicks, copyClicks));
        host.TapObject("Fruit");
        Assert.Equal((2, 1), (originalClicks, copyClicks));

        var drawn = host.Drawn().ToArray().Where(c => c.Kind == DrawKind.Sprite).ToDictionary(c => c.ObjectName, c => c.Size);
        Assert.Equal(new Vector2(100, 100), drawn["Fruit"]);
        Assert.Equal(new Vector2(50, 50), drawn["Fruit_Copy"]);
        Assert.Single(original.GetComponent<ParticleSystem>()!.bursts);

        // Only the original plays: its single burst gives 3 particles, while the copy, holding
        // bursts of 3 and 4, stays at 0.
        original.GetComponent<ParticleSystem>()!.Play();
        host.Step();
        Assert.Equal(3, original.GetComponent<ParticleSystem>()!.particleCount);
        Assert.Equal(0, copy.GetComponent<ParticleSystem>()!.particleCount);
    }
}
