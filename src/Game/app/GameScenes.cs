using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Kit;
using Vorlappa.Game.Rewards;
using Vorlappa.Game.Services;
using Vorlappa.Game.Trucks.Scenes;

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
        var kit = new SceneKit(context);
        scenes.Register(Splash, () => { SplashScene.Build(kit); ReminderCardScene.BuildBooking(); EveryScene(kit); });
        scenes.Register(GamePlay, () => { GamePlayComposer.Build(kit); EveryScene(kit); DirectStart.EnsureServices(kit); });
        TruckSetScenes.Register(scenes, kit, () => { EveryScene(kit); DirectStart.EnsureServices(kit); });
    }

    /// <summary>What every scene has: the save notice, and sound that follows the grown-ups' settings.</summary>
    static void EveryScene(SceneKit kit)
    {
        SaveProblemNotice.Build(kit);
        SettingsEffects.Follow(World.Current);
    }

    /// <summary>
    /// The level scene opened straight on one of its reward screens, for looking at them in a window without playing a
    /// level first: the completion screen with three perfect ratings, and the meter on its fifth glass.
    /// </summary>
    public static void RegisterRewardPreviews(SceneManager scenes, GameContext context)
    {
        var kit = new SceneKit(context);
        scenes.Register(RewardPreviews.Completion, () => Preview(kit, RewardPreview.Screen.Completion));
        scenes.Register(RewardPreviews.Progression, () => Preview(kit, RewardPreview.Screen.Progression));
    }

    static void Preview(SceneKit kit, RewardPreview.Screen screen)
    {
        var level = GamePlayComposer.Build(kit);
        DirectStart.EnsureServices(kit);
        var preview = new GameObject("Reward_Preview").AddComponent<RewardPreview>();
        (preview.screen, preview.Level) = (screen, level);
    }
}
