using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Art;
using Vorlappa.Samples.TestCard;

namespace Vorlappa.App;

/// <summary>Every scene the app can start at, by name: the one place scenes are registered.</summary>
public static class SceneCatalogue
{
    /// <summary>Where the app starts without --scene: the game's splash.</summary>
    public const string First = GameScenes.First;

    public static void RegisterAll(World world, string assetsFolder, SoundCatalogue sounds)
    {
        GameScenes.Register(world.Scenes, GameContext.ForWorld(world, assetsFolder, sounds));
        world.Scenes.Register(TestCardScene.Name, TestCardScene.Build);
    }
}
