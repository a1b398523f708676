using Vorlappa.Engine;
using Vorlappa.Samples.TestCard;

namespace Vorlappa.App;

/// <summary>Every scene the app can start at, by name: the one place scenes are registered.</summary>
public static class SceneCatalogue
{
    /// <summary>Where the app starts without --scene; the test card until the game's splash takes its place.</summary>
    public const string First = TestCardScene.Name;

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(TestCardScene.Name, TestCardScene.Build);
    }
}
