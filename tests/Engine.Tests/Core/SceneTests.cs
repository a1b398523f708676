/*
 * Checks scene loading and object lookup through a headless host that the tests step by hand.
 * TwoScenes registers two small scenes, loads the first and hands back the host; its recorders
 * write into a journal shared with the test, which later reads it to see what ran. Scenes.Load and
 * LoadAsync only ask for a change, so a test must step the host before it looks for the new scene.
 */
namespace Vorlappa.Engine.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// The caller must dispose the host it gets. Keeper asks to outlive a load, so it is the one
    /// object of One still there once Two is active.
    /// </summary>
    static HeadlessHost TwoScenes(List<string> journal)
    {
        var host = new HeadlessHost();
        host.Register("One", () =>
        {
            new GameObject("InOne").AddComponent<Recorder>().Journal = journal;
            var keeper = new GameObject("Keeper");
            keeper.AddComponent<Recorder>().Journal = journal;
            keeper.DontDestroyOnLoad();
        });
        host.Register("Two", () => new GameObject("InTwo").AddComponent<Recorder>().Journal = journal);
        return host.Load("One");
    }

    [Fact]
    public void A_host_hears_of_a_load_after_the_old_scene_is_gone_and_before_the_new_one_is_built_on_its_canvas()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.Scenes.Register("Wide", () => journal.Add("building Wide"), CanvasShape.Landscape);
        // The lookup runs inside the event, so the entry tells whether InOne existed at that very
        // moment, not after the step.
        host.Scenes.Loading += name => journal.Add($"loading {name} on {host.Scenes.ActiveCanvas}, InOne {(GameObject.Find("InOne") == null ? "gone" : "there")}");
        host.Scenes.Load("Wide");
        host.Step();
        int at = journal.FindIndex(l => l.StartsWith("loading"));
        Assert.Equal($"loading Wide on {CanvasShape.Landscape}, InOne gone", journal[at]);
        Assert.Equal("building Wide", journal[at + 1]);
    }

    [Fact]
    public void Load_takes_effect_at_end_of_frame_and_discards_invokes_and_routines_but_not_survivors()
    {
        var journal = new List<string>();
        using var host = TwoScenes(journal);
        host.Step();
        var inOne = host.Component<Recorder>("InOne");
        // Ping is due after 1 s and Tick after 0.5 s. The 2 s advance below outlasts both, so a
        // missing Ping was discarded and is not just still waiting.
        inOne.Invoke(nameof(Recorder.Ping), 1f);
        var counter = new int[1];
        inOne.StartCoroutine(inOne.Counting(counter));
        host.Component<Recorder>("Keeper").Invoke(nameof(Recorder.Tick), 0.5f);

        Assert.True(host.Scenes.Load("Two"));
        Assert.Equal("One", host.Scenes.ActiveSceneName);
        host.Step();
        Assert.Equal("Two", host.Scenes.ActiveSceneName);
        Assert.True(inOne.IsDestroyed);
        Assert.Null(GameObject.Find("InOne"));
        Assert.NotNull(GameObject.Find("Keeper"));

        // Read after the load, so counts made before or during that frame do not matter; only
        // later growth would show the routine outliving its object.
        int countAtLoad = counter[0];
        host.Advance(2f);
        Assert.Equal(countAtLoad, counter[0]);
        Assert.DoesNotContain("InOne.Ping", journal);
        Assert.Contains("Keeper.Tick", journal);
        Assert.Contains("InTwo.Start", journal);
    }

    [Fact]
    public void Unknown_scene_is_logged_and_ignored()
    {
        using var host = TwoScenes(new List<string>());
        Assert.False(host.Scenes.Load("Nowhere"));
        host.Step();
        Assert.Equal("One", host.Scenes.ActiveSceneName);
        Assert.Contains(host.Errors, e => e.Contains("'Nowhere' is not registered"));
    }

    [Fact]
    public void Background_load_reports_rising_progress_then_finishes()
    {
        using var host = TwoScenes(new List<string>());
        var op = host.Scenes.LoadAsync("Two");
        var seen = new List<float>();
        // Each step adds one reading, so three entries mean at least three steps. Comparing with a
        // sorted copy allows equal neighbours but no drop.
        while (!op.isDone) { host.Step(); seen.Add(op.progress); }
        Assert.Equal("Two", host.Scenes.ActiveSceneName);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen.Count >= 3);
        Assert.Equal(seen.OrderBy(x => x), seen);
    }

    [Fact]
    public void Lookups_by_name_tag_and_type_see_only_active_objects()
    {
        using var host = new HeadlessHost();
        host.Register("S", () =>
        {
            var a = new GameObject("Twin") { tag = "Fruit" };
            a.AddComponent<Recorder>();
            var b = new GameObject("Twin") { tag = "Fruit" };
            b.SetActive(false);
            var holder = new GameObject("Holder");
            var hidden = new GameObject("Hidden", holder.transform);
            hidden.AddComponent<Recorder>();
            hidden.SetActive(false);
        }).Load("S");

        Assert.Single(GameObject.FindGameObjectsWithTag("Fruit"));
        Assert.Null(GameObject.Find("Hidden"));
        var holder = GameObject.Find("Holder")!;
        Assert.Null(holder.GetComponentInChildren<Recorder>());
        Assert.NotNull(holder.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Equal("Hidden", holder.transform.Find("Hidden")!.gameObject.name);
        // Two recorders exist, on the active Twin and on Hidden; only the first may be found.
        Assert.Single(host.World.FindObjectsOfType<Recorder>());
    }
}
