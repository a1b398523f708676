using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlappa.Engine;

namespace Vorlappa.Benchmarks;

/// <summary>
/// One whole frame of a busy scene: 2,000 objects with sprites, 500 of them tweening, 50 triggers moved by tweens
/// through 50 others, and a few behaviours with frame calls. Reports time and bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class SceneFrame
{
    HeadlessHost host = null!;

    sealed class Spinner : Behaviour
    {
        public int Hits;
        protected override void Update() => transform.localEulerAngles += new Vector3(0, 0, 1);
        protected override void OnTriggerStay2D(Collider2D other) => Hits++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Register("Busy", Build).Load("Busy").Step(10);
    }

    static void Build()
    {
        var sprite = new Sprite("dot", new Vector2(32, 32));
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("O" + i);
            go.transform.localPosition = new Vector3(i % 50 * 20 - 500, i / 50 * 40 - 800, 0);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
            if (i < 500)
                go.transform.LocalMoveY(go.transform.localPosition.Y + 60, 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            if (i < 50)
            {
                var box = go.AddComponent<BoxCollider2D>();
                box.isTrigger = true;
                box.size = new Vector2(40, 40);
                go.AddComponent<Spinner>();
            }
            else if (i < 100)
            {
                go.AddComponent<BoxCollider2D>().size = new Vector2(40, 40);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
