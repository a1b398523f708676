/*
 * Drives tweens that are configured as components: each TweenAnimation holds an id, a kind, an end
 * value and timing, and is started by auto-play or by PlayTween on its object. Tests build the
 * objects through the host, step it by frames and compare the animated value with the linear
 * midpoint. Kinds without a transform to write to need delegates bound during setup, or a factory
 * for the custom kind. The static Tweens registry is then used to confirm that the running tweens
 * are found, counted and removed.
 */
using System.Numerics;

namespace Vorlappa.Engine.Tests.Tweening;

public class TweenAnimationTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Adds one component per tuple to the same object, so several ids can run side by side. Linear
    /// ease over one second makes 30 frames the exact midpoint.
    /// </summary>
    GameObject Layer(string name, params (string Id, TweenKind Kind, Vector3 End, bool AutoPlay)[] anims) => host.Build(() =>
    {
        var go = new GameObject(name);
        foreach (var a in anims)
            go.AddComponent<TweenAnimation>(t =>
            {
                t.id = a.Id;
                t.kind = a.Kind;
                t.endValue = a.End;
                t.duration = 1f;
                t.ease = Ease.Linear;
                t.autoPlay = a.AutoPlay;
            });
        return go;
    });

    [Fact]
    public void Plays_by_id_on_its_object_and_can_be_replayed_after_it_ends()
    {
        var layer = Layer("Layer", ("FillScale", TweenKind.Scale, new Vector3(2, 2, 1), false), ("FillRotate", TweenKind.LocalRotate, new Vector3(0, 0, 90), false));
        host.Step(30);
        Assert.Equal(Vector3.One, layer.transform.localScale); // no auto-play

        layer.transform.localScale = new Vector3(1, 0.5f, 1); // set by code just before playing: the start value
        // Returns how many animations were started. The start is read at play time, not when the
        // component was built, so half way Y is (0.5 + 2) / 2 = 1.25 rather than 1.5.
        Assert.Equal(1, layer.PlayTween("FillScale"));
        layer.PlayTween("FillRotate");
        host.Step(30);
        Assert.Equal(new Vector3(1.5f, 1.25f, 1), layer.transform.localScale, new Near(0.02f));
        Assert.Equal(45f, layer.transform.localEulerAngles.Z, 0);

        // Pausing goes by id: the scale stays at its midpoint while the rotation on the same
        // object runs on to 90.
        layer.PauseTween("FillScale");
        host.Step(30);
        Assert.Equal(1.5f, layer.transform.localScale.X, 1);
        Assert.Equal(90f, layer.transform.localEulerAngles.Z, 2);

        // Playing a paused animation resumes it. Only 30 frames remain, so 40 run past the end and
        // the exact end value must be held.
        layer.PlayTween("FillScale");
        host.Step(40);
        Assert.Equal(new Vector3(2, 2, 1), layer.transform.localScale);

        // The animation has already ended, yet its captured start is still known: the scale jumps
        // back to (1, 0.5, 1) before any step, then plays again.
        layer.RestartTween("FillScale");
        Assert.Equal(new Vector3(1, 0.5f, 1), layer.transform.localScale);
        host.Step(30);
        Assert.Equal(1.5f, layer.transform.localScale.X, 1);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Auto_play_starts_on_start_and_children_are_found_when_asked()
    {
        GameObject child = null!;
        var root = host.Build(() =>
        {
            var r = new GameObject("Root");
            child = new GameObject("Hint", r.transform);
            child.AddComponent<TweenAnimation>(t =>
            {
                t.id = "Hint";
                t.kind = TweenKind.LocalMove;
                t.endValue = new Vector3(0, 100, 0);
                t.duration = 1f;
                t.ease = Ease.Linear;
                // Endless, so the tween can't finish and vanish before the lookups below.
                t.loops = -1;
                t.loopType = LoopType.Yoyo;
            });
            return r;
        });
        host.Step(31); // first frame runs Start; the tween runs from the next
        Assert.Equal(50f, child.transform.localPosition.Y, 0);

        // The animation sits on the child. Without includeChildren only the root's own components
        // are searched, so the count is 0.
        Assert.Equal(0, root.PauseTween("Hint"));
        Assert.Equal(1, root.PauseTween("Hint", includeChildren: true));
        host.Step(10);
        Assert.Equal(50f, child.transform.localPosition.Y, 0);
        // A paused tween still counts as tweening; being paused is not the same as being gone.
        Assert.True(Tweens.IsTweening("Hint"));
    }

    [Fact]
    public void Fade_colour_and_fill_kinds_write_through_bound_delegates()
    {
        float alpha = 0f, fill = 1f;
        Vector4 colour = Vector4.One;
        var go = host.Build(() =>
        {
            var g = new GameObject("Card");
            // The three components share the id "in" but each has its own delegates. Alpha rises
            // from 0 while fill falls from 1, so both meet 0.5 half way, and a swapped start and
            // end would show up only in the direction.
            g.AddComponent<TweenAnimation>(t => { t.id = "in"; t.kind = TweenKind.Fade; t.endFloat = 1f; t.duration = 1f; t.ease = Ease.Linear; t.BindFloat(() => alpha, a => alpha = a); });
            g.AddComponent<TweenAnimation>(t => { t.id = "in"; t.kind = TweenKind.Fill; t.endFloat = 0f; t.duration = 1f; t.ease = Ease.Linear; t.BindFloat(() => fill, a => fill = a); });
            g.AddComponent<TweenAnimation>(t => { t.id = "in"; t.kind = TweenKind.Color; t.endColor = new Vector4(0, 0, 0, 1); t.duration = 1f; t.ease = Ease.Linear; t.BindColor(() => colour, c => colour = c); });
            return g;
        });
        host.Step(31);
        Assert.Equal(0.5f, alpha, 1);
        Assert.Equal(0.5f, fill, 1);
        Assert.Equal(0.5f, colour.X, 1);
        // the component is the target, so the object's tweens include them
        Assert.Equal(3, Tweens.Kill(go));
    }

    [Fact]
    public void An_animation_with_nothing_to_animate_logs_and_does_not_crash()
    {
        var go = host.Build(() =>
        {
            var g = new GameObject("Broken");
            // Fade has no value of its own to write, and no delegate is bound here. Auto-play
            // therefore fails once, with a message that names BindFloat, and is not retried over
            // the five frames.
            g.AddComponent<TweenAnimation>(t => { t.id = "x"; t.kind = TweenKind.Fade; });
            return g;
        });
        host.Step(5);
        Assert.Single(host.Errors, e => e.Contains("BindFloat"));
        // An unknown id is a warning and a count of 0, not an exception.
        Assert.Equal(0, go.PlayTween("missing"));
        Assert.Contains(host.Warnings, w => w.Contains("missing"));
    }

    [Fact]
    public void Custom_kind_and_destroy_kill_the_tween()
    {
        float v = 0;
        var go = host.Build(() =>
        {
            var g = new GameObject("Custom");
            // The factory returns a tween with no target set. It must still die with the object,
            // so the component has to tie the tween to its own life.
            g.AddComponent<TweenAnimation>(t => { t.id = "c"; t.kind = TweenKind.Custom; t.custom = () => Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear); });
            return g;
        });
        host.Step(31);
        Assert.Equal(5f, v, 1);
        go.Destroy(); // at the end of the next frame
        host.Step();
        // Read after the frame that carries out the destroy; any later change to v would mean that
        // the tween outlived its component.
        float last = v;
        host.Step(10);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(last, v);
    }
}
