/*
 * Setup gives 500 objects one tween or sequence each, spread over eight kinds by index, and steps
 * ten frames before anything is timed. Frame then advances that same world, so state carries over
 * from one call to the next. The tweens given a loop count get -1, so the load does not shrink as
 * frames pass.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorlappa.Engine;

namespace Vorlappa.Benchmarks;

/// <summary>One frame of 500 running tweens of every kind (moves, axes, scales, spins, jumps, shakes, sequences).</summary>
[MemoryDiagnoser]
public class TweenFrame
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < 500; i++)
        {
            var t = new GameObject("T" + i).transform;
            // 500 is 62 * 8 + 4, so kinds 0 to 3 get 63 objects each and the rest get 62.
            switch (i % 8)
            {
                case 0: t.MoveTo(new Vector3(i, 100, 0), 2f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.LocalMoveY(300f, 1.5f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.ScaleTo(1.5f, 0.7f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 3: t.SpinZ(90f); break;
                case 4: t.LocalJumpTo(new Vector3(200, 0, 0), 50f, 2, 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 5: t.ShakePosition(1f, 7f, 20).SetLoops(-1); break;
                case 6: t.PunchScale(new Vector3(0.3f), 0.8f).SetLoops(-1); break;
                default:
                    // One pass takes 0.5 s of move and turn together, a 0.2 s gap and 0.5 s of
                    // scaling. The static callback captures nothing, so it adds no closure.
                    new Sequence()
                        .Append(t.LocalMoveX(100f, 0.5f))
                        .Join(t.LocalRotateTo(new Vector3(0, 0, 180), 0.5f, RotateMode.FastBeyond360))
                        .AppendInterval(0.2f)
                        .AppendCallback(static () => { })
                        .Append(t.ScaleTo(2f, 0.5f).SetEase(Ease.OutBounce))
                        .SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
