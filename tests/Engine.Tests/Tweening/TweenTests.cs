/*
 * Exercises the tween engine itself: single tweens, sequences, loops, lookups by id or target,
 * time scale, callbacks and clean-up when targets or scenes go away. Each test gets a fresh host
 * and a box, makes tweens, then calls Seconds, which rounds a time to whole frames and steps the
 * host. Most expected values are plain arithmetic on linear motion, so a wrong start time or start
 * value shows up as a wrong position. Tweens live in a registry shared through the static Tweens
 * class, which is why several tests finish by checking its counts.
 */
using System.Collections;
using System.Numerics;

namespace Vorlappa.Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    /// <summary>
    /// The field initialiser runs before the constructor body, so the host exists by the time box
    /// is created.
    /// </summary>
    readonly HeadlessHost host = new(seed: 7);
    readonly GameObject box;

    public TweenTests() { box = new GameObject("Box"); }

    public void Dispose() => host.Dispose();

    float X => box.transform.localPosition.X;

    // 60 frames a second: the tween made before a step first runs on that step
    void Seconds(float s) => host.Step((int)MathF.Round(s * 60f));

    [Fact]
    public void Start_value_is_taken_when_the_tween_first_runs_after_its_delay()
    {
        int starts = 0;
        box.transform.LocalMoveX(100f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => starts++);

        // Still inside the half-second delay: no start callback and no movement yet.
        Seconds(0.25f);
        Assert.Equal(0f, X);
        Assert.Equal(0, starts);
        box.transform.localPosition = new Vector3(50f, 0, 0); // moved while the tween waits

        Seconds(0.5f); // 0.25 s into the tween
        Assert.Equal(1, starts);
        // The start is the moved position: 50 + (100 - 50) × 0.25 = 62.5. Had it been taken when
        // the tween was made, X would be 25.
        Assert.Equal(62.5f, X, 1);
    }

    [Theory]
    [InlineData(Ease.Linear, 1.5f)]
    [InlineData(Ease.InQuad, 1.25f)]
    [InlineData(Ease.OutQuad, 1.75f)]
    public void Delay_then_eased_midpoint(Ease ease, float expected)
    {
        box.transform.ScaleTo(2f, 1f).SetDelay(0.5f).SetEase(ease);
        // Half a second of delay and half of tween. Scale goes from 1 to 2, so in-quad gives 1 +
        // 0.25 and out-quad 1 + 0.75.
        Seconds(1f);
        Assert.Equal(expected, box.transform.localScale.X, 2);
        Seconds(1f);
        Assert.Equal(new Vector3(2f), box.transform.localScale);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        box.transform.LocalMoveX(100f, 1f);
        Seconds(0.5f);
        // 1 - 0.5² = 0.75 of the way. Tests that leave the ease out get this curve, so they can't
        // expect linear midpoints.
        Assert.Equal(75f, X, 1);
    }

    /// <summary>
    /// At 1.25 s the second pass is a quarter done. Restart begins again from 0 and gives 25, yoyo
    /// runs back from 100 and gives 75, and incremental carries on from 100 and gives 125.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 25f, 100f)]
    [InlineData(LoopType.Yoyo, 75f, 0f)]
    [InlineData(LoopType.Incremental, 125f, 200f)]
    public void Loops(LoopType type, float at1_25, float atEnd)
    {
        int steps = 0, completes = 0;
        var t = box.transform.LocalMoveX(100f, 1f).SetEase(Ease.Linear).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        Seconds(1.25f);
        Assert.Equal(at1_25, X, 1);
        Assert.Equal(1, steps);
        Seconds(1f);
        Assert.Equal(atEnd, X, 3);
        // Each pass reports a step, the last one included, but completion comes once for the whole
        // tween.
        Assert.Equal((2, 1), (steps, completes));
        Assert.False(t.IsActive); // killed itself
    }

    [Fact]
    public void Endless_loops_keep_going()
    {
        int steps = 0;
        var t = box.transform.LocalMoveX(100f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        // 10.25 s hold 20 whole passes of 0.5 s and half of the next, hence 20 steps and a
        // position midway.
        Seconds(10.25f);
        Assert.Equal(20, steps);
        Assert.Equal(50f, X, 1);
        Assert.True(t.IsPlaying);
    }

    [Fact]
    public void Sequence_places_appended_joined_and_inserted_tweens_and_fires_callbacks_in_time_order()
    {
        var log = new List<string>();
        var tr = box.transform;
        var seq = new Sequence()
            .Append(tr.LocalMoveX(100f, 1f).SetEase(Ease.Linear))
            .Join(tr.LocalMoveY(50f, 0.5f).SetEase(Ease.Linear))
            .Append(tr.LocalMoveX(0f, 1f).SetEase(Ease.Linear))
            .Insert(0.25f, tr.ScaleTo(2f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("end"))
            .InsertCallback(0.5f, () => log.Add("half"))
            .OnComplete(() => log.Add("complete"));
        // Append starts at the current end, Join at the start of the tween appended before it,
        // Insert at the given time. So X runs 0 to 1 s and 1 to 2 s, Y 0 to 0.5 s and scale 0.25
        // to 0.75 s, which makes 2 s in all.
        Assert.Equal(2f, seq.Duration);

        Seconds(0.5f);
        Assert.Equal(new Vector3(50f, 50f, 0), tr.localPosition, new Near(0.1f));
        // The scale has run for 0.25 s of its 0.5 s, so it is half way from 1 to 2.
        Assert.Equal(1.5f, tr.localScale.X, 1);
        Assert.Equal(["half"], log);

        Seconds(1f);
        // the second move took its start (100) when the sequence reached it, not when it was made (0)
        Assert.Equal(50f, X, 1);
        Assert.Equal(2f, tr.localScale.X);

        Seconds(0.6f);
        Assert.Equal(0f, X);
        // "half" was added after "end" but fires first, as time decides and not the order of
        // calls. The callback at the very end still comes before the sequence's own completion.
        Assert.Equal(["half", "end", "complete"], log);
        Assert.False(seq.IsActive);
        Assert.Equal(0, Tweens.ActiveCount); // the nested tweens went with it
    }

    [Fact]
    public void Sequence_intervals_and_restart_loops_replay_children_and_callbacks()
    {
        int begins = 0;
        var seq = new Sequence()
            .AppendCallback(() => begins++)
            .Append(box.transform.LocalMoveX(100f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .PrependInterval(0.5f)
            .SetLoops(2);
        // The prepended interval pushes the move to 0.5 to 1.5 s, and the appended one fills the
        // time up to 2 s.
        Assert.Equal(2f, seq.Duration);

        Seconds(1f);
        Assert.Equal(50f, X, 1);
        Seconds(1.5f); // 0.5 s into the second pass
        Assert.Equal(2, begins);
        // The second pass has only just reached the move, so X must be back at 0 instead of
        // staying at the 100 where the first pass left it.
        Assert.Equal(0f, X, 1);
        Seconds(0.5f);
        Assert.Equal(50f, X, 1);
    }

    [Fact]
    public void Then_plays_steps_one_after_another_each_from_where_the_last_left_off_and_completes_at_the_end()
    {
        int done = 0;
        // Then joins the steps into one chain, so OnComplete at the end belongs to the whole 1.5 s
        // and not to the last move alone.
        var chain = box.transform.LocalMoveX(100f, 0.5f).SetEase(Ease.Linear)
            .Then(box.transform.LocalMoveX(40f, 0.5f).SetEase(Ease.Linear))
            .Then(box.transform.LocalMoveY(30f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => done++);

        Seconds(0.5f);
        Assert.Equal(100f, X, 1);
        Seconds(0.25f); // the second step took its start value (100) when it began
        // 100 + (40 - 100) × 0.5 = 70. A start value taken at creation would have given 20.
        Assert.Equal(70f, X, 1);
        Assert.Equal(0, done);
        Seconds(0.75f);
        Assert.Equal((40f, 30f), (X, box.transform.localPosition.Y));
        Assert.Equal(1, done);
        Assert.Equal(1.5f, chain.Duration, 3);
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_children_backwards()
    {
        var tr = box.transform;
        int steps = 0;
        new Sequence()
            .Append(tr.LocalMoveX(100f, 1f).SetEase(Ease.Linear))
            .Append(tr.LocalMoveY(100f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo)
            .OnStepComplete(() => steps++);
        // Half a second into the way back, which mirrors the forward time 1.5 s: X is done at 100
        // and Y is half way. One second later the mirrored time is 0.5 s, so Y is back at 0 and X
        // is at 50.
        Seconds(2.5f);
        Assert.Equal(new Vector3(100f, 50f, 0), tr.localPosition, new Near(0.1f));
        Seconds(1f);
        Assert.Equal(new Vector3(50f, 0f, 0), tr.localPosition, new Near(0.1f));
        Seconds(0.6f);
        Assert.Equal(Vector3.Zero, tr.localPosition);
        Assert.Equal(2, steps);
    }

    [Fact]
    public void A_paused_sequence_holding_a_paused_tween_plays_when_told()
    {
        // The child is paused before it goes in. Once nested it follows the sequence, so playing
        // the sequence alone must set it moving.
        var move = box.transform.LocalMoveX(100f, 1f).SetEase(Ease.Linear).Pause();
        var seq = new Sequence().Append(move).Pause();
        Seconds(0.5f);
        Assert.Equal(0f, X);
        Assert.False(seq.IsPlaying);

        seq.Play();
        Seconds(0.5f);
        Assert.Equal(50f, X, 1);
        Assert.True(move.IsPlaying);
        seq.Pause();
        Seconds(0.5f);
        Assert.Equal(50f, X, 1);
    }

    [Fact]
    public void Lookups_by_id_pause_play_restart_with_delay_and_kill()
    {
        // With auto-kill off, the tween stays registered after completion, which the later restart
        // relies on.
        var t = box.transform.LocalMoveX(100f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).SetId("hint").SetAutoKill(false);
        Seconds(1f);
        Assert.Equal(50f, X, 1);

        // Returns the number of tweens affected. Pausing keeps the tween but takes it out of
        // PlayingCount.
        Assert.Equal(1, Tweens.Pause("hint"));
        Seconds(0.5f);
        Assert.Equal(50f, X, 1);
        Assert.Equal(0, Tweens.PlayingCount);
        Tweens.Play("hint");
        Seconds(0.25f);
        Assert.Equal(75f, X, 1);

        Assert.Equal(1, Tweens.Restart("hint"));
        Assert.Equal(0f, X); // back at the start value at once
        Seconds(0.25f);
        Assert.Equal(0f, X); // the delay plays again
        // 0.75 s since the restart, less the 0.5 s delay, leaves a quarter of the move.
        Seconds(0.5f);
        Assert.Equal(25f, X, 1);

        Seconds(1f); // complete but kept
        Assert.Equal(100f, X);
        Assert.True(t.IsActive);
        // Complete but kept means IsActive without IsTweening: it can be restarted, but it is not
        // at work.
        Assert.False(Tweens.IsTweening("hint"));
        Tweens.Restart("hint");
        Seconds(1f);
        Assert.Equal(50f, X, 1);

        Assert.Equal(1, Tweens.Kill("hint"));
        Assert.False(t.IsActive);
        // A plain kill leaves the value where it was, neither finished nor put back.
        Seconds(0.5f);
        Assert.Equal(50f, X, 1);
        Assert.Equal(0, Tweens.Restart("hint"));
    }

    [Fact]
    public void Lookups_by_target_take_the_object_for_all_its_components()
    {
        var other = new GameObject("Other");
        box.transform.LocalMoveX(100f, 1f);
        box.transform.ScaleTo(2f, 1f);
        var kept = other.transform.LocalMoveX(100f, 1f);
        Seconds(0.1f);

        Assert.True(Tweens.IsTweening(box));
        Assert.True(Tweens.IsTweening(box.transform));
        // Both tweens target the transform, yet the game object finds them too, so the count is 2.
        // The other box's tween must not be touched.
        Assert.Equal(2, Tweens.Kill(box));
        Assert.False(Tweens.IsTweening(box.transform));
        Assert.True(kept.IsPlaying);
        Assert.Equal(1, Tweens.PlayingCount);
    }

    [Fact]
    public void Complete_and_kill_with_complete_land_on_the_end_and_call_back()
    {
        int done = 0, killed = 0;
        var a = box.transform.LocalMoveX(100f, 1f).OnComplete(() => done++).OnKill(() => killed++);
        var b = box.transform.LocalMoveY(30f, 1f).SetDelay(5f).OnComplete(() => done++);
        Seconds(0.1f);
        a.Complete();
        // This one is still in its 5 s delay and has not started, yet completing it writes the end
        // value and calls back.
        b.Kill(complete: true);
        Assert.Equal(new Vector3(100f, 30f, 0), box.transform.localPosition);
        // Both tweens completed, but only the first has a kill callback. It fires since completing
        // also removes an auto-killed tween.
        Assert.Equal((2, 1), (done, killed));
        Assert.False(a.IsActive || b.IsActive);
    }

    [Fact]
    public void A_destroyed_target_kills_its_tweens_quietly_and_a_sequence_goes_on_without_it()
    {
        var doomed = new GameObject("Doomed");
        // If this ran, its exception would end up in the host's errors, which must be empty at the
        // end.
        var alone = doomed.transform.LocalMoveX(100f, 1f).OnComplete(() => throw new Exception("must not run"));
        int seqDone = 0;
        var seq = new Sequence()
            .Append(doomed.transform.ScaleTo(3f, 1f))
            .Join(box.transform.LocalMoveX(100f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => seqDone++);
        Seconds(0.25f);

        doomed.Destroy();
        Seconds(1f);

        Assert.False(alone.IsActive);
        Assert.False(Tweens.IsTweening(doomed));
        Assert.Equal(100f, X);
        Assert.Equal(1, seqDone);
        Assert.Empty(host.Errors);
        Assert.True(host.LogLines.Count(l => l.Message.Contains("Doomed")) <= 1);
    }

    [Fact]
    public void Destroying_only_the_target_component_stops_the_tween_with_one_line()
    {
        var sprite = box.AddComponent<Marker>();
        float alpha = 1f;
        // The setter writes a local variable and would go on working without the component, so
        // only the target check can stop this tween. The game object itself stays alive.
        var fade = Tween.To(() => alpha, a => alpha = a, 0f, 1f).SetTarget(sprite);
        Seconds(0.25f);
        sprite.Destroy();
        Seconds(1f);
        Assert.False(fade.IsActive);
        // Strictly between the ends: the fade had begun, then froze without being completed.
        Assert.InRange(alpha, 0.01f, 0.99f);
        Assert.Empty(host.Errors);
        Assert.Single(host.LogLines, l => l.Message.Contains("target"));
    }

    [Fact]
    public void A_scene_load_ends_the_old_scenes_tweens_but_not_those_of_survivors()
    {
        Tween? inScene = null, targetless = null, survivor = null;
        float counter = 0;
        GameObject? keeper = null;
        host.Register("Level", () =>
        {
            // Builds only on the first load. The second load runs the same callback but adds
            // nothing, as the keeper has survived, so what plays afterwards comes from the first
            // load.
            if (keeper == null)
            {
                keeper = new GameObject("Keeper");
                keeper.DontDestroyOnLoad();
                survivor = keeper.transform.LocalMoveX(100f, 10f);
                inScene = new GameObject("Thing").transform.LocalMoveX(100f, 10f);
                // With no target to die, this tween can only be ended by the change of scene
                // itself.
                targetless = Tween.Float(0f, 10f, 10f, v => counter = v);
            }
        });
        host.Load("Level");
        Seconds(0.5f);
        Assert.True(inScene!.IsPlaying && targetless!.IsPlaying);

        host.Scenes.Load("Level");
        Seconds(0.5f);

        Assert.False(inScene.IsActive);
        Assert.False(targetless.IsActive);
        Assert.True(survivor!.IsPlaying);
        float frozen = counter;
        Seconds(0.5f);
        // Checks the value as well as the flag: an inactive tween must also stop calling its
        // setter.
        Assert.Equal(frozen, counter);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Time_scale_0_freezes_game_time_tweens_and_realtime_ones_carry_on()
    {
        var other = new GameObject("Other");
        box.transform.LocalMoveX(100f, 1f).SetEase(Ease.Linear);
        other.transform.LocalMoveX(100f, 1f).SetEase(Ease.Linear).SetRealtime(true);
        Seconds(0.25f);
        Time.timeScale = 0f;
        // Half a second of frames with game time stopped: the box stays at 25, while the realtime
        // tween goes from 25 to 75.
        Seconds(0.5f);
        Assert.Equal(25f, X, 1);
        Assert.Equal(75f, other.transform.localPosition.X, 1);
        Time.timeScale = 2f;
        // A quarter second at double speed is 0.5 s of game time, so 25 + 50 = 75.
        Seconds(0.25f);
        Assert.Equal(75f, X, 1);
    }

    /// <summary>
    /// FastBeyond360 turns by the full amount asked for, so 720 is two turns with its middle at
    /// 360. Fast takes the shorter way: 350 to 10 is +20 and passes 360, 10 to 350 is -20 and
    /// passes 0, and 0 to 270 becomes -90 with its middle at -45.
    /// </summary>
    [Theory]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 360f)]
    [InlineData(0f, -360f, RotateMode.FastBeyond360, -180f)]
    [InlineData(350f, 10f, RotateMode.Fast, 360f)]
    [InlineData(10f, 350f, RotateMode.Fast, 0f)]
    [InlineData(0f, 270f, RotateMode.Fast, -45f)]
    public void Rotation_modes(float from, float to, RotateMode mode, float mid)
    {
        box.transform.localEulerAngles = new Vector3(0, 0, from);
        var seen = new List<float>();
        box.transform.LocalRotateTo(new Vector3(0, 0, to), 1f, mode).SetEase(Ease.Linear)
            .OnUpdate(() => seen.Add(box.transform.localEulerAngles.Z));
        Seconds(0.5f);
        Assert.Equal(mid, box.transform.localEulerAngles.Z, 1);
        Seconds(0.5f);
        // The end is read from what was seen and not from the requested angle, as Fast may stop at
        // an equivalent one: 10 to 350 ends at -10.
        float end = seen[^1];
        Assert.Equal(mid, (from + end) / 2f, 1); // went the way it said, monotonically
        // Each frame's change must have the sign of the whole turn, which rules out a jump at the
        // 360 boundary.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => MathF.Sign(p.Second - p.First) == MathF.Sign(end - from)));
    }

    [Fact]
    public void World_rotation_and_moves_work_under_a_parent()
    {
        var parent = new GameObject("Parent");
        parent.transform.localPosition = new Vector3(100f, 0, 0);
        parent.transform.localEulerAngles = new Vector3(0, 0, 90f);
        box.transform.SetParent(parent.transform, false);
        // The targets are in world space while the parent is shifted and turned by 90 degrees. A
        // world angle of 180 therefore has to come out as a local 90.
        box.transform.MoveTo(new Vector3(100f, 50f, 0), 1f);
        box.transform.RotateTo(new Vector3(0, 0, 180f), 1f);
        Seconds(1f);
        Assert.Equal(new Vector3(100f, 50f, 0), box.transform.position, new Near(0.01f));
        Assert.Equal(180f, box.transform.eulerAngles.Z, 2);
        Assert.Equal(90f, box.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Spin_turns_at_its_rate_without_end_and_stays_within_a_turn()
    {
        var spin = box.transform.SpinZ(90f);
        Seconds(1f);
        Assert.Equal(90f, box.transform.localEulerAngles.Z, 1);
        Seconds(4f);
        // After 5 s the box has turned 450 degrees, which reads as 90 since spin wraps the angle
        // instead of letting it grow.
        Assert.Equal(90f, box.transform.localEulerAngles.Z, 1);
        Assert.True(spin.IsPlaying);
        box.transform.SpinZ(-180f);
    }

    [Fact]
    public void Jump_hops_up_and_lands_on_the_end()
    {
        box.transform.LocalJumpTo(new Vector3(100f, 0, 0), jumpPower: 50f, numJumps: 2, duration: 1f).SetEase(Ease.Linear);
        // Two jumps in one second take 0.5 s each. The first is at its full height of 50 at 0.25 s
        // and touches the ground at 0.5 s, while X moves on evenly.
        Seconds(0.25f);
        Assert.Equal(new Vector3(25f, 50f, 0), box.transform.localPosition, new Near(0.1f));
        Seconds(0.25f);
        Assert.Equal(new Vector3(50f, 0f, 0), box.transform.localPosition, new Near(0.1f));
        Seconds(0.6f);
        Assert.Equal(new Vector3(100f, 0, 0), box.transform.localPosition);
    }

    static List<Vector3> ShakePath(int seed)
    {
        // A host of its own per call starts the random numbers from the given seed, so two calls
        // can be compared.
        using var h = new HeadlessHost(seed);
        var go = new GameObject("Jug");
        go.transform.localPosition = new Vector3(10f, 20f, 0);
        var path = new List<Vector3>();
        go.transform.ShakePosition(0.5f, strength: 7f, vibrato: 20, randomness: 20f).OnUpdate(() => path.Add(go.transform.localPosition));
        // 40 frames are longer than the 0.5 s shake, so the last recorded point is the settled
        // one.
        h.Step(40);
        return path;
    }

    [Fact]
    public void Shake_stays_within_its_strength_comes_back_to_the_start_and_repeats_with_the_seed()
    {
        var path = ShakePath(3);
        var start = new Vector3(10f, 20f, 0);
        Assert.Equal(start, path[^1]);
        float widest = path.Max(p => Vector3.Distance(p, start));
        // The lower bound proves that it really shakes; the extra 0.001 on the strength of 7
        // allows for float rounding.
        Assert.InRange(widest, 2f, 7.001f);
        Assert.Equal(path, ShakePath(3));
        Assert.NotEqual(path, ShakePath(4));
    }

    [Fact]
    public void Punch_kicks_towards_the_punch_and_settles_on_the_start()
    {
        var seen = new List<float>();
        box.transform.PunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f, vibrato: 10, elasticity: 0f)
            .OnUpdate(() => seen.Add(box.transform.localScale.X));
        Seconds(0.6f);
        Assert.Equal(Vector3.One, box.transform.localScale);
        // The full punch would reach 1 + 0.5 = 1.5. The peak may fall somewhat short of it but
        // must not go beyond.
        Assert.InRange(seen.Max(), 1.35f, 1.5f);
        Assert.True(seen.Min() >= 1f - 1e-5f); // no elasticity: never swings past the start
    }

    [Fact]
    public void A_routine_waits_for_completion_and_a_kill_releases_it()
    {
        var waiter = box.AddComponent<Waiter>();
        var t = box.transform.LocalMoveX(100f, 1f);
        // Endless, so its waiting routine can be released only by the kill below.
        var endless = box.transform.ScaleTo(2f, 1f).SetLoops(-1);
        waiter.StartCoroutine(waiter.WaitFor(t, "move"));
        waiter.StartCoroutine(waiter.WaitFor(endless, "endless"));

        Seconds(0.9f);
        Assert.Empty(waiter.Done);
        Seconds(0.2f);
        Assert.Equal(["move"], waiter.Done);
        // The routine resumes after the final value has been written, so code behind the wait can
        // rely on the end position.
        Assert.Equal(100f, waiter.XWhenDone);
        endless.Kill();
        // A routine is resumed by the host's frame and not inside Kill, hence the step before the
        // check.
        host.Step();
        Assert.Equal(["move", "endless"], waiter.Done);
    }

    [Fact]
    public void Callback_exceptions_are_logged_and_the_tween_still_finishes()
    {
        int after = 0;
        var seq = new Sequence()
            .AppendCallback(() => throw new InvalidOperationException("boom"))
            .Append(box.transform.LocalMoveX(100f, 0.5f).OnUpdate(() => throw new Exception("each frame")))
            .AppendCallback(() => after++);
        Seconds(1f);
        Assert.Equal(100f, X);
        Assert.Equal(1, after);
        Assert.Contains(host.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_throwing_setter_kills_its_tween_with_an_error_and_others_run_on()
    {
        // Unlike a throwing callback, a throwing setter ends the tween. The single error at the
        // end shows that it was not tried again on later frames.
        var bad = Tween.To(() => 0f, _ => throw new Exception("setter"), 1f, 1f);
        box.transform.LocalMoveX(100f, 1f);
        Seconds(1f);
        Assert.False(bad.IsActive);
        Assert.Equal(100f, X);
        Assert.Single(host.Errors);
    }

    [Fact]
    public void Generic_tweens_for_floats_vectors_and_colours_and_relative_ends()
    {
        float f = 1f;
        Vector2 v2 = Vector2.Zero;
        Vector4 colour = new(1, 1, 1, 0);
        // Relative turns the end into an offset from the start: 1 + 2 = 3, so the midpoint is 2.
        // The box's move likewise ends at 5 + 10 = 15 in X.
        Tween.To(() => f, x => f = x, 2f, 1f).SetRelative().SetEase(Ease.Linear);
        Tween.To(() => v2, x => v2 = x, new Vector2(10, 20), 1f).SetEase(Ease.Linear);
        Tween.To(() => colour, x => colour = x, new Vector4(1, 0, 0, 1), 1f).SetEase(Ease.Linear);
        box.transform.localPosition = new Vector3(5, 0, 0);
        box.transform.LocalMoveTo(new Vector3(10, 10, 0), 1f).SetRelative();
        Seconds(0.5f);
        Assert.Equal(2f, f, 2);
        Assert.Equal(new Vector2(5, 10), v2, new Near2(0.05f));
        Assert.Equal(new Vector4(1, 0.5f, 0.5f, 0.5f), colour, new Near4(0.01f));
        Seconds(0.6f);
        Assert.Equal(3f, f);
        Assert.Equal(new Vector3(15, 10, 0), box.transform.localPosition);
    }

    [Fact]
    public void Completion_callbacks_may_start_the_next_leg_or_restart_the_same_tween()
    {
        int legs = 0;
        void Right() => box.transform.LocalMoveX(100f, 0.5f).SetEase(Ease.Linear).OnComplete(() => { legs++; Left(); });
        void Left() => box.transform.LocalMoveX(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => { legs++; Right(); });
        // Each leg makes the next from inside its completion callback, so the registry gains a
        // tween while it is being updated.
        Right();

        int passes = 0;
        var other = new GameObject("Other");
        Tween again = null!;
        // Restarting in the completion callback must win over the automatic kill. The third pass
        // doesn't restart, so the tween is then removed.
        again = other.transform.LocalMoveY(10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => { if (++passes < 3) again.Restart(); });

        // Four legs take 2 s; the other 0.1 s leaves six frames for the hand-overs from one tween
        // to the next.
        Seconds(2.1f);
        Assert.Equal(4, legs);
        Assert.Equal(3, passes);
        Assert.False(again.IsActive);
        Assert.Equal(10f, other.transform.localPosition.Y);
        Assert.Equal(1, Tweens.ActiveCount); // the current leg only
    }

    [Fact]
    public void Delayed_call_is_a_tween_on_game_time()
    {
        int calls = 0;
        var t = Tween.DelayedCall(0.5f, () => calls++).SetId("later");
        // 0.4 s is before the call is due, and the 0.6 s reached below is after it, so the exact
        // frame doesn't matter.
        Seconds(0.4f);
        Assert.Equal(0, calls);
        Assert.True(Tweens.IsTweening("later"));
        Seconds(0.2f);
        Assert.Equal(1, calls);
        Assert.False(t.IsActive);
    }

    /// <summary>
    /// Has no behaviour of its own; it only gives a tween a target that can be destroyed while the
    /// box lives on.
    /// </summary>
    sealed class Marker : Behaviour { }

    sealed class Waiter : Behaviour
    {
        public readonly List<string> Done = new();
        public float XWhenDone;

        public IEnumerator WaitFor(Tween t, string name)
        {
            yield return t.WaitForCompletion();
            Done.Add(name);
            // Taken at the moment the routine resumes, as a later read from the test could hide a
            // wait that ended too early.
            if (name == "move") XWhenDone = transform.localPosition.X;
        }
    }
}

/// <summary>
/// Compares by the distance between the points, not by component, so errors on several axes add up
/// against one tolerance.
/// </summary>
sealed class Near(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Values that count as equal must share a hash, and closeness gives no way to group them, so
    /// one constant serves for them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}

/// <summary>
/// The same distance rule for two components, used for the generic vector tween.
/// </summary>
sealed class Near2(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector2 v) => 0;
}

/// <summary>
/// The same rule for colours held as four components, alpha included.
/// </summary>
sealed class Near4(float tolerance) : IEqualityComparer<Vector4>
{
    public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector4 v) => 0;
}
