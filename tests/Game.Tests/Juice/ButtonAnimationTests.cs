/*
 * Runs Tween_Scale and Tween_Move on a HeadlessHost, in small scenes built in code instead of the
 * game's own level. Bar and Mover each register a scene, load it and hand back the objects that
 * the build callback made. The tests then move the host's clock on and read scales, positions and
 * the number of ticks played. Bar returns its bar hidden, so the animation's clock starts when a
 * test calls SetActive(true).
 */
using System.Numerics;
using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Tests.Juice;

/// <summary>The pop-in and pulse of a bar's buttons, and the slide of one object, on a bare host.</summary>
public class ButtonAnimationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scene, clock or tick count
    /// carries over.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A hidden bar of buttons with the given own scales, ticking at every pulse.</summary>
    (Tween_Scale Bar, List<GameObject> Buttons) Bar(params float[] ownScales)
    {
        // Filled inside the build callback, so the return below relies on Load having run it.
        Tween_Scale bar = null!;
        var buttons = new List<GameObject>();
        host.Register("S", () =>
        {
            var go = new GameObject("Glass Button Bar Main");
            // Switched off before Tween_Scale is added, so the pop-in waits for the test to show
            // the bar.
            go.SetActive(false);
            for (int i = 0; i < ownScales.Length; i++)
            {
                var b = new GameObject($"B{i}", go.transform);
                b.transform.localScale = new Vector3(ownScales[i], ownScales[i], 1);
                buttons.Add(b);
            }
            bar = go.AddComponent<Tween_Scale>();
            bar.All_Object_List = buttons;
            bar.isTickTick_Bool = true;
            bar.TickTick_Sound = new GameObject("Tick", go.transform).AddComponent<AudioSource>();
            bar.TickTick_Sound.clip = AudioClip.Silent("tick");
        }).Load("S");
        return (bar, buttons);
    }

    /// <summary>
    /// Counts since the host was made, so a test with earlier pulses has to compare with a saved
    /// count.
    /// </summary>
    int Ticks => host.Sounds.CountOf("tick");

    [Fact]
    public void The_buttons_pop_in_one_by_one_to_their_own_scale_then_pulse_in_waves_and_come_back_to_it()
    {
        var (bar, buttons) = Bar(1f, 0.8f, 1.2f);
        bar.gameObject.SetActive(true);
        host.Step();
        Assert.All(buttons, b => Assert.Equal(Vector3.Zero, b.transform.localScale));

        // one frame, then one every 0.2 s
        host.Advance(0.25f);
        Assert.True(buttons[0].transform.localScale.X > 0f);
        Assert.Equal(0f, buttons[1].transform.localScale.X);
        host.Advance(0.75f);
        Assert.True(bar.Popped_In);
        Assert.Equal(new[] { 1f, 0.8f, 1.2f }, buttons.Select(b => MathF.Round(b.transform.localScale.X, 4)));
        Assert.Equal(0, Ticks);

        // 1 s after the pop-in and a 1.5 s pause, one button every 0.18 s goes up by a tenth and comes back
        var top = new float[3];
        // The clock stands near 3.2 s afterwards, still inside the wait, so the ticks counted
        // below come from the 60 frames alone.
        host.Advance(2.2f);
        Assert.Equal(0, Ticks);
        for (int frame = 0; frame < 60; frame++)
        {
            host.Step();
            // The buttons peak on different frames, so the highest scale of each is kept instead
            // of sampling one moment.
            for (int i = 0; i < 3; i++) top[i] = MathF.Max(top[i], buttons[i].transform.localScale.X);
        }
        Assert.Equal(3, Ticks);
        // The pulse is a tenth of the button's own scale: 0.8 rises to 0.88 and 1.2 to 1.32, where
        // a fixed 0.1 would give 0.9 and 1.3.
        Assert.Equal(new[] { 1.1f, 0.88f, 1.32f }, top.Select(t => MathF.Round(t, 2)));
        Assert.Equal(new[] { 1f, 0.8f, 1.2f }, buttons.Select(b => MathF.Round(b.transform.localScale.X, 4)));
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), buttons[1].transform.localScale);
    }

    [Fact]
    public void Hidden_mid_wave_and_shown_again_the_bar_starts_over_and_no_old_pulse_runs_on()
    {
        var (bar, buttons) = Bar(1f, 1f);
        bar.gameObject.SetActive(true);
        host.Advance(3.8f); // in the first wave
        Assert.True(Ticks >= 1);
        bar.gameObject.SetActive(false);
        host.Advance(0.5f);
        bar.gameObject.SetActive(true);
        host.Step();
        Assert.All(buttons, b => Assert.Equal(Vector3.Zero, b.transform.localScale));
        // Saved after the restart, so a pulse left over from the first showing would appear as an
        // extra tick.
        int ticks = Ticks;

        // popped in again, and no pulse before its own 1 s and 1.5 s wait
        host.Advance(3.0f);
        Assert.Equal(ticks, Ticks);
        Assert.All(buttons, b => Assert.Equal(Vector3.One, b.transform.localScale));
        // About 3.7 s after the restart both buttons have pulsed once; an old wave still running
        // would make it more than two.
        host.Advance(0.7f);
        Assert.Equal(ticks + 2, Ticks);
    }

    [Fact]
    public void Hidden_before_its_pulse_was_due_the_bar_cancels_it()
    {
        var (bar, _) = Bar(1f);
        bar.gameObject.SetActive(true);
        host.Advance(1f); // popped in, the pulse booked
        bar.gameObject.SetActive(false);
        host.Advance(5f);
        Assert.Equal(0, Ticks);
        // Silence alone could come from the bar being hidden, so the scheduler is asked as well
        // whether the call is still booked.
        Assert.False(host.World.Scheduler.IsInvoking(bar, nameof(Tween_Scale.Start_Animate_02)));
    }

    /// <summary>
    /// The child starts at local 10, 20 under a parent at 100, 100, so local and world targets end
    /// in different places. The set callback runs last and can override the values given here.
    /// </summary>
    GameObject Mover(Action<Tween_Move> set)
    {
        GameObject go = null!;
        host.Register("M", () =>
        {
            var parent = new GameObject("Parent");
            parent.transform.localPosition = new Vector3(100, 100, 0);
            go = new GameObject("Moving", parent.transform);
            go.transform.localPosition = new Vector3(10, 20, 0);
            go.AddComponent<SpriteRenderer>();
            var move = go.AddComponent<Tween_Move>();
            move.Ending_Animation_Position = new Vector3(50, 60, 0);
            move.Time_Position_X = move.Time_Position_Y = 0.5f;
            set(move);
        }).Load("M");
        return go;
    }

    /// <summary>
    /// An axis that is off keeps its start value, 10 for x or 20 for y, as the last row shows for
    /// both.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 50f, 20f)]
    [InlineData(false, true, true, 10f, 60f)]
    [InlineData(true, true, false, -50f, -40f)] // world 50 and 60 under a parent at 100, 100
    [InlineData(false, false, false, 10f, 20f)]
    public void Each_axis_moves_only_when_switched_on_in_local_or_world_units(bool x, bool y, bool local, float endX, float endY)
    {
        var go = Mover(m =>
        {
            m.isPosition_Enable_X = x;
            m.isPosition_Enable_Y = y;
            m.IsLocal = local;
        });
        host.Advance(1f);
        Assert.Equal(endX, go.transform.localPosition.X, 0.01f);
        Assert.Equal(endY, go.transform.localPosition.Y, 0.01f);
        Assert.Contains(host.LogLines, l => l.Message.StartsWith("start scale"));
    }

    [Fact]
    public void With_loops_each_cycle_starts_again_from_the_start_after_the_delay()
    {
        var go = Mover(m =>
        {
            m.isPosition_Enable_X = true;
            m.EaseType_Position_X = Ease.Linear;
            m.DelayTime = 0.5f;
            m.Loops = 2;
        });
        host.Advance(0.5f);
        Assert.Equal(10f, go.transform.localPosition.X, 1f);
        // The clock is at 1.25 s: 0.5 s of delay, 0.5 s for the first cycle and 0.25 s of the
        // second, so x is 10 + 40 * 0.5 = 30. The delay counts once, not per cycle.
        host.Advance(0.75f); // a half into the second cycle
        Assert.Equal(30f, go.transform.localPosition.X, 2f);
        // Both cycles ended at 1.5 s, and the object stays at its end position instead of jumping
        // back.
        host.Advance(1f);
        Assert.Equal(50f, go.transform.localPosition.X, 0.01f);
        Assert.Equal(20f, go.transform.localPosition.Y);
    }
}
