/*
 * Runs an Animator on a headless host and checks the poses it writes, the states it enters and the
 * errors it logs. Make builds one object with a Listener and an Animator, and hands the Animator
 * to a setup callback that adds the states. A test then steps the host by whole frames, sixty to
 * the second, and reads the transform, the state time or the listener's calls. Nothing moves
 * between steps except through Rewind, which writes its pose at once.
 */
namespace Vorlappa.Engine.Tests.Tweening;

public class AnimatorTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    sealed class Listener : Behaviour
    {
        /// <summary>
        /// Calls keeps arrival order, so one list checks both how often events fire and in what
        /// sequence.
        /// </summary>
        public readonly List<string> Calls = new();
        /// <summary>
        /// Private on purpose of the lookup: the clip's event reaches it by name alone, with no
        /// argument, while Said takes the event's string.
        /// </summary>
        void Beat() => Calls.Add("beat");
        public void Said(string word) => Calls.Add(word);
    }

    (GameObject Go, Animator Anim, Listener Listener) Make(Action<Animator, Transform> setup) => host.Build(() =>
    {
        var go = new GameObject("Blade");
        var listener = go.AddComponent<Listener>();
        var anim = go.AddComponent<Animator>(a => setup(a, go.transform));
        return (go, anim, listener);
    });

    /// <summary>
    /// A key's ease shapes the stretch that starts at that key. From 0 to 1 s the motion is linear,
    /// so 0.5 s gives 50; from 1 to 2 s it is in-quad, so 1.5 s gives 100 + 100 × 0.25 = 125.
    /// </summary>
    static AnimationClip Sweep(Transform t, bool loop) => AnimationClip.Keyframed("Sweep", loop,
        AnimationTrack.For(t, TransformProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(1f, 100f, Ease.InQuad), new Keyframe(2f, 200f)));

    [Fact]
    public void Keyframes_interpolate_with_their_ease_and_loop()
    {
        var (go, anim, _) = Make((a, t) => a.AddState("Sweep", Sweep(t, loop: true)));
        float X() => go.transform.localPosition.X;

        host.Step(30); // the first frame enters the state and plays its time
        Assert.Equal(50f, X(), 1);
        host.Step(30);
        Assert.Equal(100f, X(), 1);
        host.Step(30); // half way into the second key, eased in-quad
        Assert.Equal(125f, X(), 1);
        host.Step(120); // 3.5 s: looped back round to 1.5 s
        Assert.Equal(1.5f, anim.StateTime, 2);
        Assert.Equal(125f, X(), 1);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_pose_and_may_exit()
    {
        var (go, anim, _) = Make((a, t) =>
        {
            a.AddState("Sweep", Sweep(t, loop: false));
            a.AddState("Idle", AnimationClip.Procedural("Idle", 1f, true, time => t.localScale = new System.Numerics.Vector3(2f)));
        });
        // 150 frames are 2.5 s, half a second past the last key, so X must be held at 200 rather
        // than extrapolated.
        host.Step(150);
        Assert.Equal(200f, go.transform.localPosition.X);
        Assert.True(anim.IsFinished);

        // Added only after the clip has finished: the exit is still taken on the next step, so the
        // finished state goes on being checked.
        anim.AddExitTransition("Sweep", "Idle");
        host.Step();
        Assert.True(anim.IsInState("Idle"));
        Assert.Equal(2f, go.transform.localScale.X);
    }

    [Fact]
    public void Events_fire_once_per_pass_and_call_methods_by_name()
    {
        var (_, _, listener) = Make((a, t) =>
        {
            var clip = AnimationClip.Procedural("Spin", 1f, true, time => t.localEulerAngles = new(0, 0, time * 360f))
                .AddEvent(0f, "Beat")
                .AddEvent(0.5f, "Said", "half");
            a.AddState("Spin", clip);
        });
        host.Step(140); // 2.33 s: into the third pass, before its half
        // Passes begin at 0, 1 and 2 s, and halves fall at 0.5 and 1.5 s, which gives three beats
        // and two halves. The event at time 0 fires on entry as well as on each loop.
        Assert.Equal(["beat", "half", "beat", "half", "beat"], listener.Calls);
    }

    [Fact]
    public void A_missing_event_method_logs_once_and_the_clip_plays_on()
    {
        var (go, _, _) = Make((a, t) => a.AddState("S", Sweep(t, loop: true).AddEvent(0.5f, "NoSuchMethod")));
        // Five seconds of a 2 s clip pass the event at 0.5, 2.5 and 4.5 s, yet a single error is
        // expected.
        host.Step(60 * 5);
        Assert.Single(host.Errors, e => e.Contains("NoSuchMethod"));
        Assert.True(go.transform.localPosition.X > 0f);
    }

    [Fact]
    public void SetBool_moves_to_the_state_its_transition_names()
    {
        var (go, anim, _) = Make((a, t) =>
        {
            a.AddState("Idle", AnimationClip.Procedural("Idle", 1f, true, _ => t.localScale = System.Numerics.Vector3.One));
            a.AddState("Cheer", AnimationClip.Procedural("Cheer", 1f, true, time => t.localScale = new(1f + time)));
            // A null source lets the transition start from whatever state is current. The next
            // line's false is the value "happy" must have for Cheer to go back to Idle.
            a.AddTransition(null, "Cheer", "happy");
            a.AddTransition("Cheer", "Idle", "happy", false);
        });
        host.Step(10);
        Assert.True(anim.IsInState("Idle"));

        anim.SetBool("happy", true);
        Assert.True(anim.GetBool("happy"));
        // About half a second into Cheer the scale is 1 + 0.5. "happy" is still true here, so if
        // the sourceless transition re-entered Cheer every frame its time would stay near 0 and
        // this would fail.
        host.Step(31);
        Assert.True(anim.IsInState("Cheer"));
        Assert.Equal(1.5f, go.transform.localScale.X, 1);

        anim.SetBool("happy", false);
        host.Step();
        Assert.True(anim.IsInState("Idle"));
    }

    [Fact]
    public void Disabled_it_stands_still_rewound_it_shows_the_first_pose_re_enabled_it_restarts()
    {
        var (go, anim, _) = Make((a, t) =>
        {
            a.AddState("Sweep", Sweep(t, loop: true));
            a.AddState("Other", AnimationClip.Procedural("Other", 1f, true, _ => t.localScale = new(3f)));
        });
        host.Step(30);
        anim.enabled = false;
        float x = go.transform.localPosition.X;
        host.Step(30);
        Assert.Equal(x, go.transform.localPosition.X);

        // Works while the component is disabled and without a step: the first pose is written
        // inside the call.
        anim.Rewind();
        Assert.Equal(0f, go.transform.localPosition.X);

        anim.Play("Other"); // asked for while off: kept when enabled
        anim.enabled = true;
        host.Step();
        Assert.True(anim.IsInState("Other"));

        // With no Play pending, switching off and on drops Other and goes back to Sweep, the state
        // added first.
        anim.enabled = false;
        anim.enabled = true;
        host.Step();
        Assert.True(anim.IsInState("Sweep"));

        anim.speed = 2f;
        // 15 frames are 0.25 s, doubled by the speed to 0.5 s of state time.
        host.Step(15);
        Assert.Equal(0.5f, anim.StateTime, 1);

        anim.Play("Nope");
        anim.Play("Nope");
        Assert.Single(host.Errors, e => e.Contains("Nope"));
    }
}
