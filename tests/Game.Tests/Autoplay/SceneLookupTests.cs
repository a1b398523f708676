using Vorlappa.Engine;
using Vorlappa.Game.Autoplay;

namespace Vorlappa.Game.Tests.Autoplay;

/// <summary>The bot's kept lookups answer as the world's own searches do, and look again once objects come or go.</summary>
public class SceneLookupTests
{
    sealed class Marker : Behaviour { }

    [Fact]
    public void Kept_answers_follow_objects_made_shown_hidden_and_destroyed()
    {
        using var host = new HeadlessHost();
        host.Register("S", () => { }).Load("S");
        var seen = new SceneLookup();
        Assert.Null(seen.Find("Panel"));
        Assert.Null(seen.Of<Marker>());

        // made after the first look: found, as the world finds it
        var (hidden, shown) = host.Build(() => (new GameObject("Panel"), new GameObject("Panel")));
        hidden.SetActive(false);
        var marker = host.Build(() => shown.AddComponent<Marker>());
        Assert.Same(host.World.Find("Panel"), seen.Find("Panel"));
        Assert.Same(shown, seen.Find("Panel"));
        Assert.Same(marker, seen.Of<Marker>());

        // the same kept objects, their state read each time
        shown.SetActive(false);
        Assert.Null(seen.Find("Panel"));
        Assert.Null(seen.Of<Marker>());
        hidden.SetActive(true);
        Assert.Same(hidden, seen.Find("Panel"));
        shown.SetActive(true);
        marker.enabled = false;
        Assert.Null(seen.Of<Marker>());

        hidden.Destroy();
        host.Step();
        Assert.Same(shown, seen.Find("Panel"));
    }
}
