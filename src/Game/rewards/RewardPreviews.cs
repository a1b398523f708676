using Vorlappa.Engine;
using Vorlappa.Game.Juice;
using Vorlappa.Game.Services;

namespace Vorlappa.Game.Rewards;

/// <summary>The names of the level scene opened straight on one of its reward screens (the app registers them).</summary>
public static class RewardPreviews
{
    public const string Completion = "Completion_Preview";
    public const string Progression = "Progression_Preview";
}

/// <summary>Opens a reward screen once the level has started (its start sets the ratings back to 1).</summary>
public sealed class RewardPreview : Behaviour
{
    public enum Screen { Completion, Progression }

    public Screen screen;
    /// <summary>The level these screens follow, handed over by whoever composes the scene.</summary>
    public IRewardHost? Level;

    /// <summary>Long enough for the level's own start to have run.</summary>
    public const float OpenAfter = 0.1f;

    protected override void Start() => After(OpenAfter, Open);

    public void Open()
    {
        var level = Level;
        if (level == null) { Log.Error("Reward preview: no level controller."); return; }
        if (screen == Screen.Completion)
        {
            Prefs.SetInt(PrefKeys.Ingredient_Rating, 4);
            Prefs.SetInt(PrefKeys.Decoration_Rating, 4);
            Prefs.SetInt(PrefKeys.Skills_Rating, 4);
            level.CompletionScreen?.SetActive(true);
        }
        else
        {
            Prefs.SetInt(PrefKeys.Progression_Fill_Glass_Count, 4);
            level.ProgressionScreen?.SetActive(true);
        }
    }
}
