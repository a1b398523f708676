using Vorlappa.Engine;
using Vorlappa.Game.Art;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>
/// The level scene opened straight on one of its reward screens, for looking at them in a window without playing a
/// level first: the completion screen with three perfect ratings, and the meter on its fifth glass.
/// </summary>
public static class RewardPreviews
{
    public const string Completion = "Completion_Preview";
    public const string Progression = "Progression_Preview";

    public static void Register(SceneManager scenes, GameContext context)
    {
        scenes.Register(Completion, () => Build(context, Reward_Preview.Screen.Completion));
        scenes.Register(Progression, () => Build(context, Reward_Preview.Screen.Progression));
    }

    static void Build(GameContext context, Reward_Preview.Screen screen)
    {
        GamePlayScene.Build(context);
        new GameObject("Reward_Preview").AddComponent<Reward_Preview>().screen = screen;
    }
}

/// <summary>Opens a reward screen once the level has started (its start sets the ratings back to 1).</summary>
public sealed class Reward_Preview : Behaviour
{
    public enum Screen { Completion, Progression }

    public Screen screen;

    protected override void Start() => Invoke(nameof(Open), 0.1f);

    public void Open()
    {
        var level = GamePlay.Live;
        if (level == null) { Log.Error("Reward preview: no level controller."); return; }
        if (screen == Screen.Completion)
        {
            Prefs.SetInt(PrefKeys.Ingredient_Rating, 4);
            Prefs.SetInt(PrefKeys.Decoration_Rating, 4);
            Prefs.SetInt(PrefKeys.Skills_Rating, 4);
            level.Completion_Screen_?.SetActive(true);
        }
        else
        {
            Prefs.SetInt(PrefKeys.Progression_Fill_Glass_Count, 4);
            level.Progression_Screen_?.SetActive(true);
        }
    }
}
