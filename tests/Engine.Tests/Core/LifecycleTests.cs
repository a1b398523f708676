/*
 * Checks when a behaviour's callbacks run and in what order. Each test registers a scene builder
 * on its own HeadlessHost, loads it, steps frames by hand and looks at the journal that Recorder
 * components fill. Load brings Awake and OnEnable, while Start and the updates wait for a Step.
 * The builder finishes before its objects wake, so it can still set fields, switch objects off or
 * disable behaviours.
 */
namespace Vorlappa.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Calls_come_in_lifecycle_order_and_destroy_ends_with_disable_then_destroy()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Register("S", () =>
        {
            var go = new GameObject("A");
            go.AddComponent<Recorder>().Journal = journal;
        }).Load("S");

        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, journal);
        host.Step(2);
        // the first 1/60 s frame is shorter than one 0.02 s physics step, so FixedUpdate first comes in frame two
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.FixedUpdate" }, journal);

        journal.Clear();
        var a = host.Object("A");
        a.Destroy();
        Assert.Empty(journal); // destruction waits for the end of the frame
        host.Step();
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" }, journal.TakeLast(2));
        // The reference outlives the object: it can still be asked whether it was destroyed,
        // though Find no longer returns it.
        Assert.True(a.IsDestroyed);
        Assert.Null(GameObject.Find("A"));
    }

    [Fact]
    public void Builder_sets_fields_before_awake_and_children_wake_after_parents()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        string seenInAwake = "";
        host.Register("S", () =>
        {
            var parent = new GameObject("P");
            var child = new GameObject("C", parent.transform);
            // The child gets its Recorder before the parent does, so the expected order can only
            // come from the hierarchy, not from the order in which components were added.
            child.AddComponent<Recorder>().Journal = journal;
            var r = parent.AddComponent<Recorder>();
            // Set after AddComponent: had Awake already run by then, its entry would have gone to
            // the Recorder's own list and be missing from this one.
            r.Journal = journal;
            r.Seen = "set by builder";
        }).Load("S");
        seenInAwake = host.Component<Recorder>("P").Seen;

        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "C.Awake", "C.OnEnable" }, journal);
        Assert.Equal("set by builder", seenInAwake);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_subtree_and_reactivating_enables_without_a_second_awake_or_start()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Register("S", () =>
        {
            var parent = new GameObject("P");
            new GameObject("C", parent.transform).AddComponent<Recorder>().Journal = journal;
        }).Load("S").Step();

        var p = host.Object("P");
        var c = host.Object("C");
        // Only the parent's own flag changes. The child keeps activeSelf but is no longer active
        // in the hierarchy, which is what Find goes by and what triggers its OnDisable.
        p.SetActive(false);
        Assert.True(c.activeSelf);
        Assert.False(c.activeInHierarchy);
        Assert.Null(GameObject.Find("C"));
        p.SetActive(true);
        host.Step();

        // FixedUpdate is filtered out because its place depends on how frame time adds up. Update
        // ran again after the reactivation but does not show, since Recorder notes only the first
        // one.
        Assert.Equal(new[] { "C.Awake", "C.OnEnable", "C.Start", "C.Update", "C.LateUpdate", "C.OnDisable", "C.OnEnable" },
            journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void An_object_that_starts_inactive_wakes_only_when_activated()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Register("S", () =>
        {
            var go = new GameObject("Late");
            go.AddComponent<Recorder>().Journal = journal;
            // Switching the object off inside the builder comes early enough to hold back Awake,
            // although the component is already attached.
            go.SetActive(false);
        }).Load("S").Step(3);
        Assert.Empty(journal);

        host.Object("Late").SetActive(true);
        // Activation runs Awake and OnEnable at once, within the call; Start waits for the next
        // frame.
        Assert.Equal(new[] { "Late.Awake", "Late.OnEnable" }, journal);
        host.Step();
        Assert.Contains("Late.Start", journal);
    }

    [Fact]
    public void Disabled_behaviour_gets_awake_but_no_enable_start_or_update()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Register("S", () =>
        {
            var r = new GameObject("D").AddComponent<Recorder>();
            r.Journal = journal;
            // Unlike an inactive object, a disabled behaviour on an active object still gets
            // Awake.
            r.enabled = false;
        }).Load("S").Step(3);

        Assert.Equal(new[] { "D.Awake" }, journal);
        host.Component<Recorder>("D").enabled = true;
        host.Step();
        // Start was held back until the behaviour was first enabled. Only three entries are
        // compared because the updates of the same frame follow.
        Assert.Equal(new[] { "D.Awake", "D.OnEnable", "D.Start" }, journal.Take(3));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_others_go_on()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Register("S", () =>
        {
            new GameObject("Bad").AddComponent<Throwing>();
            new GameObject("Good").AddComponent<Recorder>().Journal = journal;
        }).Load("S").Step(2);

        Assert.Contains("Good.Update", journal);
        // The exception does not leave Step; it ends up in the host's error list, under the type
        // and callback that threw it.
        Assert.Contains(host.Errors, e => e.Contains("Throwing.Update"));
    }

    class Throwing : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
