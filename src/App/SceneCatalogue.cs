using Vorlappa.Engine;
using Vorlappa.Game.App;
using Vorlappa.Game.Art;
using Vorlappa.Game.Rewards;
using Vorlappa.Samples.TestCard;

namespace Vorlappa.App;

/// <summary>Every scene the app can start at, by name: the one place scenes are registered.</summary>
public static class SceneCatalogue
{
    /// <summary>Where the app starts without --scene: the game's splash.</summary>
    public const string First = GameScenes.First;

    public static void RegisterAll(World world, string assetsFolder, SoundCatalogue sounds)
    {
        var game = GameContext.ForWorld(world, assetsFolder, sounds);
        GameScenes.Register(world.Scenes, game);
        GameScenes.RegisterRewardPreviews(world.Scenes, game);
        world.Scenes.Register(TestCardScene.Name, TestCardScene.Build);
    }

    /// <summary>Every scene name, in order, as --help lists them; nothing is built.</summary>
    public static IReadOnlyList<string> Names()
    {
        var world = new World();
        RegisterAll(world, GameApp.AssetsFolder, GameApp.Sounds);
        return world.Scenes.Registered.Order(StringComparer.Ordinal).ToArray();
    }
}
