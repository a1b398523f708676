using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Juice;

namespace Vorlappa.Game.App;

/// <summary>The juice game's scenes, by the names the game loads them with; the app opens the first one.</summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string GamePlay = "GamePlay";

    /// <summary>The scene the app opens first.</summary>
    public const string First = Splash;

    public static void Register(SceneManager scenes, GameContext context)
    {
        scenes.Register(Splash, () => { SplashScene.Build(context); SaveProblemNotice.Build(context); });
        scenes.Register(GamePlay, () => { GamePlayScene.Build(context); SaveProblemNotice.Build(context); });
    }
}
