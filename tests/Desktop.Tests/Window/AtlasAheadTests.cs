using Vorlappa.Desktop.Tests.Art;
using Vorlappa.Engine;
using Vorlappa.Engine.Desktop;

namespace Vorlappa.Desktop.Tests.Window;

/// <summary>A scene's art is packed on other cores as soon as the scene is built; its first frame only uploads it.</summary>
[Collection(WindowCollection.Name)]
public class AtlasAheadTests
{
    [WindowFact]
    public void A_built_scene_has_what_it_shows_packed_ahead_and_a_pack_outlived_by_its_pages_is_dropped()
    {
        using var assets = new TempFolder();
        foreach (var (name, colour) in new[] { ("red", "#FF0000"), ("blue", "#0000FF"), ("green", "#00FF00") })
            assets.Write($"sprites/{name}.svg", Svgs.Square(colour));
        using var data = new TempFolder();
        var world = new World();
        World.Current = world;
        world.Prefs = new PrefStore(Path.Combine(data.Path, "prefs.json"), autoSaveDelay: 3600);
        world.Scenes.Register("Art", () =>
        {
            new GameObject("Main Camera").AddComponent<Camera>();
            var sprites = world.GetSystem<RenderSystem>().Sprites;
            foreach (string name in new[] { "red", "blue", "green" })
            {
                var go = new GameObject(name);
                go.AddComponent<SpriteRenderer>().sprite = sprites.GetSprite(name);
                go.SetActive(name != "green"); // not shown on the first frame: not packed ahead
            }
        });
        using var host = new DesktopHost(world, new DesktopHostOptions
        {
            AssetsFolder = assets.Path,
            DataFolder = data.Path,
            Audio = false,
            QuitAfterSeconds = 60,
        });
        var atlas = host.Atlas;
        var level = Log.MinimumLevel;
        Log.MinimumLevel = LogLevel.Debug;
        try
        {
            using var log = new LogCapture();
            world.Scenes.LoadNow("Art");
            Assert.Equal(2, atlas.PendingAhead);
            Assert.False(atlas.Has("red"));
            Assert.True(host.Frame());
            Assert.Equal(0, atlas.PendingAhead);
            Assert.True(atlas.Has("red") && atlas.Has("blue"));
            Assert.False(atlas.Has("green"));
            Assert.Single(log.Containing("2 sprites on 1 new pages"), l => l.Message.Contains("packed ahead"));

            // the pages are given back after the build (a resize): the pack made for them is never uploaded, and the
            // frame draws its art again at the atlas's new generation
            world.Scenes.LoadNow("Art");
            Assert.Equal(0, atlas.PendingAhead); // on a page already
            atlas.Release();
            world.Scenes.LoadNow("Art");
            Assert.Equal(2, atlas.PendingAhead);
            atlas.Release();
            Assert.Equal(0, atlas.PendingAhead);
            Assert.True(host.Frame());
            Assert.Equal(atlas.Generation, atlas.Find("red")!.Generation);
            Assert.Equal(atlas.Generation, atlas.Find("blue")!.Generation);
            Assert.Contains(log.Containing("packed on the frame"), l => l.Message.Contains("4 sprites")); // with the white square and the soft dot
        }
        finally
        {
            Log.MinimumLevel = level;
        }
    }
}
