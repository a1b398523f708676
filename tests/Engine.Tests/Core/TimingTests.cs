/*
 * Steps a headless host by hand through frames and game time and checks delayed calls, fixed steps
 * and coroutines against what a Recorder component did. One() builds the scene the tests start
 * from and hands back the host, the component and the journal list that the component writes to,
 * so a test acts on the component, advances the host and then reads the journal. The test owns the
 * host it gets and disposes it through its using.
 */
using System.Collections;

namespace Vorlappa.Engine.Tests.Core;

public class TimingTests
{
    static (HeadlessHost host, Recorder rec, List<string> journal) One()
    {
        var journal = new List<string>();
        var host = new HeadlessHost();
        // The lambda's body is the assignment, so the component gets the very list that is
        // returned below and later entries show up in the test's copy of the reference.
        host.Register("S", () => new GameObject("R").AddComponent<Recorder>().Journal = journal).Load("S").Step();
        return (host, host.Component<Recorder>("R"), journal);
    }

    [Fact]
    public void Invokes_run_while_inactive_repeat_cancel_and_die_with_the_object()
    {
        var (host, rec, journal) = One();
        using var _ = host;
        rec.Invoke(nameof(Recorder.Ping), 0.4f);
        rec.InvokeRepeating(nameof(Recorder.Tick), 0.1f, 0.25f);
        // Switched off before anything is due, so both calls have to fire on an inactive object.
        rec.gameObject.SetActive(false);
        host.Advance(0.5f);
        Assert.Contains("R.Ping", journal);
        // The third tick would be due at 0.6, past the 0.5 advanced, so the repeat is still
        // pending here.
        Assert.Equal(2, journal.Count(j => j == "R.Tick")); // after 0.1 and 0.35
        Assert.True(rec.IsInvoking(nameof(Recorder.Tick)));

        rec.CancelInvoke(nameof(Recorder.Tick));
        // A further second would have held the ticks due at 0.6, 0.85, 1.1 and 1.35, so an
        // unchanged count proves the cancel.
        host.Advance(1f);
        Assert.Equal(2, journal.Count(j => j == "R.Tick"));

        rec.InvokeRepeating(nameof(Recorder.Tick), 0f, 0.1f);
        rec.gameObject.Destroy();
        host.Step(); // due at once, so it still runs in the frame that ends with the destruction
        Assert.Equal(3, journal.Count(j => j == "R.Tick"));
        host.Advance(1f);
        Assert.Equal(3, journal.Count(j => j == "R.Tick"));
        Assert.False(rec.IsInvoking());
    }

    [Fact]
    public void A_call_after_a_delay_runs_once_and_its_handle_cancels_it_or_it_dies_with_its_object()
    {
        var (host, rec, journal) = One();
        using var _ = host;
        // Both calls share one delay, so only the Cancel can account for a difference between
        // them.
        var ran = rec.After(0.3f, () => journal.Add("ran"));
        var cancelled = rec.After(0.3f, () => journal.Add("cancelled"));
        cancelled.Cancel();
        Assert.True(ran.IsPending);
        Assert.False(cancelled.IsPending);

        host.Advance(0.5f);
        // The component writes its own entries to the same journal, hence the filter; a single
        // "ran" also shows the call did not repeat.
        Assert.Equal(["ran"], journal.Where(j => j is "ran" or "cancelled"));
        Assert.False(ran.IsPending);

        // The closure writes to the test's list and needs nothing from the object, so it would
        // leave a trace if it outlived the destruction.
        var orphan = rec.After(0.3f, () => journal.Add("orphan"));
        rec.gameObject.Destroy();
        host.Advance(0.5f);
        Assert.DoesNotContain("orphan", journal);
        Assert.False(orphan.IsPending);
    }

    [Fact]
    public void Invoking_a_missing_method_is_logged_not_thrown()
    {
        var (host, rec, _) = One();
        using var __ = host;
        rec.Invoke("No_Such_Method", 0.1f);
        // Goes well past the 0.1 delay, so the call has fallen due by the time the errors are
        // read.
        host.Advance(0.5f);
        Assert.Contains(host.Errors, e => e.Contains("No_Such_Method"));
    }

    [Fact]
    public void Time_scale_stops_game_time_invokes_but_not_real_time()
    {
        var (host, rec, journal) = One();
        using var _ = host;
        Time.timeScale = 0f;
        rec.Invoke(nameof(Recorder.Ping), 0.1f);
        double before = host.World.Clock.Time;
        host.Advance(1f);
        // Compared without a tolerance: at scale zero a frame has to add exactly nothing to game
        // time.
        Assert.Equal(before, host.World.Clock.Time);
        Assert.True(Time.unscaledTime >= 1f);
        Assert.DoesNotContain("R.Ping", journal);
        Time.timeScale = 1f;
        // The call still has its whole 0.1 of game time to wait, as none passed during the frozen
        // second.
        host.Advance(0.2f);
        Assert.Contains("R.Ping", journal);
    }

    [Fact]
    public void Fixed_step_runs_fifty_times_a_second_at_sixty_frames()
    {
        var (host, rec, _) = One();
        using var __ = host;
        int before = rec.FixedUpdates;
        // Sixty frames make one second, and steps of 0.02 s fit into it 50 times, so some frames
        // run no fixed step.
        host.Step(60);
        Assert.Equal(50, rec.FixedUpdates - before);
    }

    [Fact]
    public void Routines_wait_nest_and_stop_on_deactivation_but_not_on_disable()
    {
        var (host, rec, _) = One();
        using var __ = host;
        var log = new List<string>();
        bool gate = false;

        IEnumerator Inner()
        {
            log.Add("inner");
            yield return new WaitForSeconds(0.5f);
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            log.Add("start");
            yield return null;
            log.Add("frame");
            yield return Inner();
            // The lambda captures the variable, not its value, so setting gate later in the test
            // releases the wait.
            yield return new WaitUntil(() => gate);
            log.Add("gate");
            yield return new WaitForEndOfFrame();
            log.Add("end of frame");
        }

        rec.StartCoroutine(Outer());
        Assert.Equal(new[] { "start" }, log); // runs to its first wait at once
        host.Step();
        Assert.Equal(new[] { "start", "frame", "inner" }, log);
        // Long enough for the inner 0.5 wait; the outer routine then goes on to the gate, which is
        // still shut.
        host.Advance(0.55f);
        Assert.Contains("inner done", log);
        gate = true;
        host.Step();
        Assert.Equal(new[] { "start", "frame", "inner", "inner done", "gate", "end of frame" }, log);

        var counter = new int[1];
        // Counting reaches 1 as it starts, then gains one a frame: 1 + 2 steps = 3.
        rec.StartCoroutine(rec.Counting(counter));
        rec.enabled = false;
        host.Step(2);
        Assert.Equal(3, counter[0]); // disabling the behaviour alone does not stop it
        // Enabled again first, so that the deactivation alone is what stops the routine.
        rec.enabled = true;
        rec.gameObject.SetActive(false);
        host.Step(2);
        Assert.Equal(3, counter[0]);
        rec.gameObject.SetActive(true);
        host.Step(2);
        Assert.Equal(3, counter[0]); // stopped for good, not paused
    }

    [Fact]
    public void Stop_one_routine_leaves_the_others_and_realtime_waits_ignore_time_scale()
    {
        var (host, rec, _) = One();
        using var __ = host;
        var a = new int[1];
        var b = new int[1];
        var ra = rec.StartCoroutine(rec.Counting(a));
        rec.StartCoroutine(rec.Counting(b));
        rec.StopCoroutine(ra);
        host.Step(3);
        // The stopped routine keeps the 1 from its start, while the other reaches 1 + 3 = 4.
        Assert.Equal(1, a[0]);
        Assert.Equal(4, b[0]);

        bool done = false;
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.3f); done = true; }
        // With game time frozen, a wait measured in game time would never end, so only real time
        // can set done.
        Time.timeScale = 0f;
        rec.StartCoroutine(Real());
        host.Advance(0.4f);
        Assert.True(done);
    }
}
